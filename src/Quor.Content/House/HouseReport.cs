using Newtonsoft.Json.Linq;
using Vantrel.Platform;

namespace Quor.Content.House;

/// <summary>The house's part of a run's report: which act's house it is and the room the player stands in.</summary>
public sealed class HouseReport : Script, IRunReportContributor
{
    /// <summary>The act the house was built for.</summary>
    public int act;

    /// <inheritdoc />
    public void Contribute(RunReport report)
    {
        var player = GameObject.FindWithTag("Player");
        // The capsule's centre stands a metre above the feet.
        var room = player is null ? null : HouseLayout.RoomAt(player.Transform.Position - new System.Numerics.Vector3(0f, 1.01f, 0f), act);
        report.Sections["house"] = new JObject { ["act"] = act, ["room"] = room?.Name };
    }
}
