using Newtonsoft.Json.Linq;
using Vantrel.Platform;
using Vantrel.Utility;

namespace Quor.Game.Progression;

/// <summary>One act's objective list, as designed: each objective's number is its position in the list.</summary>
public sealed class ObjectivesScriptable
{
    /// <summary>The list's name (the act it belongs to).</summary>
    public string name = string.Empty;

    /// <summary>The objectives in order.</summary>
    public List<Objective> Objectives = new();

    /// <summary>One objective of the list.</summary>
    public sealed class Objective
    {
        /// <summary>Short name, also the analytics event sent on completion.</summary>
        public string shortName = string.Empty;

        /// <summary>The text shown; may hold {0} (steps done) and {1} (steps needed).</summary>
        public string objectiveText = string.Empty;

        /// <summary>Steps needed.</summary>
        public int completeCount = 1;

        /// <summary>The objective's number; <see cref="Reseed"/> makes it the list position.</summary>
        public int objectiveID;
    }

    /// <summary>Sets every entry's number to its index in the list.</summary>
    public void Reseed()
    {
        for (int i = 0; i < Objectives.Count; i++) Objectives[i].objectiveID = i;
    }

    /// <summary>
    /// Reads a list from JSON: <c>{ "name": "Act0", "Objectives": [ { "shortName": "…", "objectiveText": "…", "completeCount": 1 } ] }</c>.
    /// Faults are logged as errors. A bad entry keeps its place (numbers are positions) with the faulty field at its
    /// default; a bad document gives an empty list. Numbers are reseeded.
    /// </summary>
    public static ObjectivesScriptable FromJson(string json, Logger log, string source = "ObjectivesScriptable")
    {
        var list = new ObjectivesScriptable();
        var root = JsonAsset.ParseObject(json, log, "ObjectivesScriptable", source);
        if (root is null) return list;

        if (root["name"] is JValue { Type: JTokenType.String } n) list.name = n.Value<string>()!;
        if (root["Objectives"] is not JArray entries)
        {
            log.Error($"[ObjectivesScriptable] {source}: \"Objectives\" must be a list of objectives.");
            return list;
        }

        var names = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < entries.Count; i++)
        {
            var objective = new Objective();
            list.Objectives.Add(objective);
            if (entries[i] is not JObject entry)
            {
                log.Error($"[ObjectivesScriptable] {source}: entry {i} is not an object.");
                continue;
            }
            if (entry["objectiveText"] is JValue { Type: JTokenType.String } text) objective.objectiveText = text.Value<string>()!;
            else log.Error($"[ObjectivesScriptable] {source}: entry {i} has no \"objectiveText\".");

            if (entry["shortName"] is JValue { Type: JTokenType.String } shortName && !string.IsNullOrWhiteSpace(shortName.Value<string>()))
            {
                objective.shortName = shortName.Value<string>()!;
                if (!names.Add(objective.shortName))
                    log.Error($"[ObjectivesScriptable] {source}: the short name \"{objective.shortName}\" of entry {i} is used twice.");
            }
            else log.Error($"[ObjectivesScriptable] {source}: entry {i} has no \"shortName\".");

            if (entry["completeCount"] is { } count)
            {
                if (count.Type == JTokenType.Integer && count.Value<long>() is >= 1 and <= int.MaxValue) objective.completeCount = count.Value<int>();
                else log.Error($"[ObjectivesScriptable] {source}: the \"completeCount\" of entry {i} must be a whole number of 1 or more; 1 is used.");
            }
            if (entry["objectiveID"] is { } id && !(id.Type == JTokenType.Integer && id.Value<long>() == i))
                log.Error($"[ObjectivesScriptable] {source}: entry {i} gives the number {id}, but numbers are list positions; {i} is used.");
        }
        list.Reseed();
        return list;
    }
}
