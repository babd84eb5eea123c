using System.Numerics;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Vantrel.Platform;

/// <summary>A game component that adds its part (player, inventory, objectives) to the end-of-run report.</summary>
public interface IRunReportContributor
{
    /// <summary>Fills its section of the report.</summary>
    void Contribute(RunReport report);
}

/// <summary>One inventory entry of the report.</summary>
public sealed record ReportItem(int Id, string Title, int Amount);

/// <summary>One objective of the report.</summary>
public sealed record ReportObjective(int Id, string Text, string Status);

/// <summary>What a run ends with: scene, frames, player, inventory, objectives, log counts and frame times.</summary>
public sealed class RunReport
{
    /// <summary>The active scene's name.</summary>
    public string Scene { get; set; } = string.Empty;

    /// <summary>Frames run.</summary>
    public int Frames { get; set; }

    /// <summary>Game seconds at the end.</summary>
    public double GameTime { get; set; }

    /// <summary>The player's position, when there is a player.</summary>
    public Vector3? PlayerPosition { get; set; }

    /// <summary>The player's health, when there is a player.</summary>
    public float? PlayerHealth { get; set; }

    /// <summary>The height of the level's floor of last resort, when the player has one.</summary>
    public float? PlayerFloor { get; set; }

    /// <summary>How often the player fell below the floor of last resort and was put back at the start point.</summary>
    public int? PlayerPutBack { get; set; }

    /// <summary>Whether the player is dead, when there is a player.</summary>
    public bool? PlayerDead { get; set; }

    /// <summary>Who dealt the player's last damage (0 the grandmother, 1 the grandfather, −1 anything else), when there is a player.</summary>
    public int? PlayerKiller { get; set; }

    /// <summary>Carried items, when there is an inventory.</summary>
    public List<ReportItem>? Inventory { get; set; }

    /// <summary>Objectives, when there are any.</summary>
    public List<ReportObjective>? Objectives { get; set; }

    /// <summary>The gamepad connected at the end, by name, or null.</summary>
    public string? Gamepad { get; set; }

    /// <summary>Further sections by name (a subsystem's own part, such as the saves), written in the order added.</summary>
    public OrderedDictionary<string, JToken> Sections { get; } = new(StringComparer.Ordinal);

    /// <summary>Log lines per level.</summary>
    public (int Info, int Warning, int Error) LogCounts { get; set; }

    /// <summary>Frame-time figures.</summary>
    public FrameTimeSummary FrameTimes { get; set; }

    /// <summary>Reads the runtime and every contributor of the loaded scenes into a report.</summary>
    public static RunReport Collect(Runtime runtime, FrameTimeStats stats)
    {
        var report = new RunReport
        {
            Scene = runtime.Scenes.ActiveScene.Name,
            Frames = runtime.Time.FrameCount,
            GameTime = runtime.Time.GameTimeExact,
            FrameTimes = stats.Summarize(),
            Gamepad = runtime.Input.GamepadConnected ? runtime.Input.GamepadName : null,
        };
        var contributors = new List<IRunReportContributor>();
        runtime.Scenes.FindAll(contributors, includeInactive: true);
        if (runtime.Services.Get<RenderPipeline>() is { } rendering) contributors.Add(rendering);
        if (runtime.Scenes.ActiveScene.TryGetSystem<NavigationSystem>() is { Mesh: not null } navigation) contributors.Add(navigation);
        foreach (var c in contributors)
        {
            try { c.Contribute(report); }
            catch (Exception ex)
            {
                runtime.Log.Error($"[Report] {c.GetType().Name} failed to report: {ex.Message}");
            }
        }
        // Counted last so the report's own errors are included.
        report.LogCounts = (runtime.Log.Count(LogLevel.Info), runtime.Log.Count(LogLevel.Warning), runtime.Log.Count(LogLevel.Error));
        return report;
    }

    /// <summary>The report as indented JSON.</summary>
    public string ToJson()
    {
        var o = new JObject
        {
            ["scene"] = Scene,
            ["frames"] = Frames,
            ["gameTime"] = Math.Round(GameTime, 4),
        };
        if (PlayerPosition is not null || PlayerHealth is not null || PlayerFloor is not null || PlayerPutBack is not null || PlayerDead is not null)
        {
            var player = new JObject();
            if (PlayerPosition is { } pos) player["position"] = new JArray(pos.X, pos.Y, pos.Z);
            if (PlayerHealth is { } h) player["health"] = h;
            if (PlayerFloor is { } floor) player["floorOfLastResort"] = floor;
            if (PlayerPutBack is { } back) player["putBackAtStart"] = back;
            if (PlayerDead is { } dead) player["dead"] = dead;
            if (PlayerKiller is { } killer) player["killer"] = killer;
            o["player"] = player;
        }
        if (Inventory is not null)
            o["inventory"] = new JArray(Inventory.Select(i => new JObject { ["id"] = i.Id, ["title"] = i.Title, ["amount"] = i.Amount }));
        if (Objectives is not null)
            o["objectives"] = new JArray(Objectives.Select(x => new JObject { ["id"] = x.Id, ["text"] = x.Text, ["status"] = x.Status }));
        o["input"] = new JObject { ["gamepad"] = Gamepad };
        foreach (var (name, section) in Sections) o[name] = section;
        o["log"] = new JObject { ["info"] = LogCounts.Info, ["warning"] = LogCounts.Warning, ["error"] = LogCounts.Error };
        o["frameTimeMs"] = new JObject
        {
            ["mean"] = Math.Round(FrameTimes.Mean, 4),
            ["median"] = Math.Round(FrameTimes.Median, 4),
            ["p99"] = Math.Round(FrameTimes.P99, 4),
            ["max"] = Math.Round(FrameTimes.Max, 4),
        };
        return o.ToString(Formatting.Indented);
    }
}
