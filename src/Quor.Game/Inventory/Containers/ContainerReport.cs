using Newtonsoft.Json.Linq;
using Vantrel.Platform;

namespace Quor.Game.Inventory;

/// <summary>The run report's "containers": each container (the stash too) with its title, capacity and entries in order.</summary>
internal static class ContainerReport
{
    /// <summary>Appends one container; capacity 0 or less reports none.</summary>
    public static void Add(RunReport report, string name, string title, int capacity, List<ContainerItemData> entries)
    {
        if (!report.Sections.TryGetValue("containers", out var section) || section is not JArray list)
        {
            list = new JArray();
            report.Sections["containers"] = list;
        }
        var items = new JArray();
        foreach (var e in entries)
            items.Add(new JObject { ["id"] = e.item.ID, ["title"] = e.item.Title, ["amount"] = e.amount, ["value"] = e.customData?.storedValue ?? string.Empty });
        list.Add(new JObject
        {
            ["name"] = name,
            ["title"] = title,
            ["capacity"] = capacity > 0 ? capacity : null,
            ["items"] = items,
        });
    }
}
