using Newtonsoft.Json.Linq;
using Vantrel.Platform;

namespace Quor.Game.Interaction;

/// <summary>The "world" section of a run's report, which each world object adds its own entry to.</summary>
public static class WorldReport
{
    /// <summary>The section's name.</summary>
    public const string SectionName = "world";

    /// <summary>The list of the given name in the report's world section, made on first use.</summary>
    public static JArray List(RunReport report, string name)
    {
        var world = Section(report);
        if (world[name] is not JArray list) world[name] = list = new JArray();
        return list;
    }

    /// <summary>Sets one value of the report's world section.</summary>
    public static void Set(RunReport report, string name, JToken value) => Section(report)[name] = value;

    private static JObject Section(RunReport report)
    {
        if (report.Sections.TryGetValue(SectionName, out var section) && section is JObject world) return world;
        report.Sections[SectionName] = world = new JObject();
        return world;
    }
}
