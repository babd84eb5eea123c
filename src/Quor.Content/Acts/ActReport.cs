using Newtonsoft.Json.Linq;
using Vantrel.Platform;

namespace Quor.Content.Acts;

/// <summary>The act's part of a run's report: the act played, whether its task list is done, its end panels, and where its enemies are.</summary>
public sealed class ActReport : Script, IRunReportContributor
{
    /// <summary>The act scene's rig.</summary>
    public ActRig? rig;

    /// <inheritdoc />
    public void Contribute(RunReport report)
    {
        if (rig is null) return;
        var manager = rig.Manager;
        var enemies = new JArray();
        foreach (var enemy in rig.Enemies)
        {
            if (!enemy.Exists()) continue;
            var p = enemy.Transform.Position;
            enemies.Add(new JObject { ["name"] = enemy.Name, ["mode"] = enemy.Mode, ["position"] = new JArray(p.X, p.Y, p.Z) });
        }
        report.Sections["act"] = new JObject
        {
            ["act"] = rig.Act,
            ["scene"] = ActScene.NameOf(rig.Act),
            // The preference goes with the rest of the progress once the panel shows; the task list stays.
            ["completed"] = rig.Objectives.Exists() && rig.Objectives.objectiveCache.Count > 0 && rig.Objectives.objectiveCache.All(o => o.isCompleted),
            ["popup"] = manager.act1CompletePanal is { ActiveSelf: true },
            ["panel"] = manager.ActCompletePanal is { ActiveSelf: true },
            ["dead"] = manager.PlayerDeadPanel is { ActiveSelf: true },
            ["enemies"] = enemies,
        };
    }
}
