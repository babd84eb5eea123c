using Vantrel.JsonManager;
using System.Numerics;
using Newtonsoft.Json.Linq;
using Quor.Game.Enemy;
using Vantrel.Platform;
using Vantrel.Utility;

namespace Quor.Content.Data;

/// <summary>One enemy's settings from Data/Enemies.json: its body, senses, speeds, blows, health and route options.</summary>
public sealed record EnemySettings(NpcType Type, float Radius, float Height, Vector3 Head, IReadOnlyList<int> IntelligenceByAct,
    float WalkSpeed, float RunSpeed, float SeeDistance, Vector2 AttackDamage, int Health, bool WaypointPatrol, Vector2 PatrolTime,
    IReadOnlyList<int> RandomPatrolActs)
{
    /// <summary>Its intelligence in the act (0–3); the last act's for any later one.</summary>
    public int Intelligence(int act) => IntelligenceByAct.Count == 0 ? 2 : IntelligenceByAct[Math.Clamp(act, 0, IntelligenceByAct.Count - 1)];

    /// <summary>True when it picks its route's points at random in the act.</summary>
    public bool RandomPatrol(int act) => RandomPatrolActs.Contains(act);
}

/// <summary>The enemies' settings of Data/Enemies.json, by type.</summary>
public sealed class EnemiesAsset
{
    private readonly Dictionary<NpcType, EnemySettings> _byType;

    private EnemiesAsset(Dictionary<NpcType, EnemySettings> byType) => _byType = byType;

    /// <summary>The packaged settings, read once per runtime.</summary>
    public static EnemiesAsset Load(Runtime runtime) =>
        runtime.Services.GetOrCreate(() => Parse(DataAssets.ReadText("Enemies.json", runtime.Log, "Enemies") ?? "{}", runtime.Log));

    /// <summary>The settings of the type; a type the file lacks gets the behaviour's own defaults, with an error line.</summary>
    public EnemySettings Of(NpcType type, Logger log)
    {
        if (_byType.TryGetValue(type, out var settings)) return settings;
        log.Error("[Enemies] Enemies.json has no entry for " + type + "; it keeps the behaviour's defaults.");
        return _byType[type] = Fallback(type);
    }

    /// <summary>Reads the document; an entry with a wrong type name or value is left out with an error line.</summary>
    public static EnemiesAsset Parse(string json, Logger log)
    {
        var doc = JsonAsset.ParseObject(json, log, "Enemies", "Enemies.json");
        var byType = new Dictionary<NpcType, EnemySettings>();
        foreach (var entry in (doc?["enemies"] as JArray)?.OfType<JObject>() ?? [])
        {
            var name = entry["type"]?.Type == JTokenType.String ? (string)entry["type"]! : "";
            if (!Enum.TryParse<NpcType>(name, out var type) || !Enum.IsDefined(type))
            {
                log.Error("[Enemies] \"" + name + "\" in Enemies.json is no enemy type (Dog, Rezari, Grandpa); the entry is left out.");
                continue;
            }
            try
            {
                byType[type] = new EnemySettings(type, Number(entry, "radius"), Number(entry, "height"), Vector(entry, "head"),
                    Ints(entry, "intelligenceByAct"), Number(entry, "walkSpeed"), Number(entry, "runSpeed"), Number(entry, "seeDistance"),
                    Pair(entry, "attackDamage"), (int)Number(entry, "health"), entry["waypointPatrol"]?.Type == JTokenType.Boolean && (bool)entry["waypointPatrol"]!,
                    Pair(entry, "patrolTime"), Ints(entry, "randomPatrolActs"));
            }
            catch (FormatException ex)
            {
                log.Error("[Enemies] The " + name + " entry of Enemies.json is left out: " + ex.Message);
            }
        }
        return new EnemiesAsset(byType);
    }

    private static float Number(JObject o, string key) =>
        o[key] is { Type: JTokenType.Integer or JTokenType.Float } t && (float)t is var v && v >= 0f && float.IsFinite(v)
            ? v : throw new FormatException("\"" + key + "\" is not a number of 0 or more");

    private static Vector2 Pair(JObject o, string key) =>
        o[key] is JArray { Count: 2 } a && a.All(x => x.Type is JTokenType.Integer or JTokenType.Float) && (float)a[0] <= (float)a[1]
            ? new Vector2((float)a[0], (float)a[1]) : throw new FormatException("\"" + key + "\" is not a pair [low, high]");

    private static Vector3 Vector(JObject o, string key) =>
        o[key] is JArray { Count: 3 } a && a.All(x => JsonDocumentForm.Finite(x) is not null)
            ? new Vector3(JsonDocumentForm.Finite(a[0])!.Value, JsonDocumentForm.Finite(a[1])!.Value, JsonDocumentForm.Finite(a[2])!.Value)
            : throw new FormatException("\"" + key + "\" is not a point [x, y, z]");

    // Past the int range counts as no whole number, as a word would.
    private static int[] Ints(JObject o, string key) =>
        o[key] is JArray a && a.All(x => JsonDocumentForm.WholeNumber(x) is not null) ? a.Select(x => JsonDocumentForm.WholeNumber(x)!.Value).ToArray()
            : throw new FormatException("\"" + key + "\" is not a list of whole numbers");

    // The behaviour's own field defaults.
    private static EnemySettings Fallback(NpcType type) =>
        new(type, 0.3f, type == NpcType.Dog ? 0.7f : 1.7f, new Vector3(0f, 1.6f, 0f), [2], 0.4f, 5.5f, 15f, new Vector2(20f, 30f), 100, false,
            new Vector2(1f, 2f), []);
}
