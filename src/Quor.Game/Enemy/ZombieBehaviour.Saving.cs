/*
 * Turns one enemy's state into a saved dictionary, applies such a state again, and adds a summary
 * of the enemy to a run report. Saving and loading share their key names, so a key changed on one
 * side must change on the other. Routines are not saved: loading restores flags and positions,
 * then starts at most one movement, and Update carries on from there.
 */
using System.Numerics;
using Newtonsoft.Json.Linq;
using Quor.Game.Persistence;
using Vantrel.JsonManager;
using Vantrel.Platform;

namespace Quor.Game.Enemy;

public sealed partial class ZombieBehaviour : ISaveable, IRunReportContributor
{
    /// <inheritdoc />
    public Dictionary<string, object?>? OnSave() => new()
    {
        ["position"] = Transform.LocalPosition,
        ["patrolPointPos"] = patrolPointPos,
        ["lastSeenPos"] = lastPlayerPos,
        ["rotation"] = Transform.LocalEulerAngles.Y,
        ["isDead"] = isDead,
        // An enemy without health saves none.
        ["npcHealth"] = npcHealth?.Health,
        ["isAttracted"] = isAttracted,
        ["path"] = waypoint,
        ["patrolPending"] = patrolPending,
        ["patrol"] = patrol,
        ["playerChased"] = playerChased,
        ["turn"] = turn,
    };

    /// <inheritdoc />
    public void OnLoad(JToken token)
    {
        // While this is set, Update returns before its sight, chase and idle steps; the finally
        // block clears it on the early return and on an exception too.
        load = true;
        try
        {
            isDead = token.Value<bool?>("isDead") ?? false;
            patrolPending = token.Value<bool?>("patrolPending") ?? false;
            playerChased = token.Value<bool?>("playerChased") ?? false;
            // A turn's routine is not saved, so a loaded turn would never end.
            turn = false;
            // Kept local because the standing routine behind it is not resumed; it only holds back
            // the walk order below.
            bool savedPatrol = token.Value<bool?>("patrol") ?? false;
            if (isDead)
            {
                Destroy(GameObject);
                return;
            }
            if (JsonDocumentForm.ReadVector3(token["position"]) is { } position)
            {
                // The agent does not move the body itself, so it is warped to the new world
                // position and the body then takes the agent's own position, keeping the two
                // together.
                Transform.LocalPosition = position;
                _agent?.Warp(Transform.Position);
                if (_agent is not null) Transform.Position = _agent.NextPosition;
            }
            var angles = Transform.LocalEulerAngles;
            Transform.LocalEulerAngles = new Vector3(angles.X, JsonDocumentForm.Finite(token["rotation"]) ?? angles.Y, angles.Z);
            if (npcHealth is not null && JsonDocumentForm.WholeNumber(token["npcHealth"]) is { } health) npcHealth.Health = health;
            // A missing point becomes (0,0,0), which the hiding-spot search reads as none.
            patrolPointPos = JsonDocumentForm.ReadVector3(token["patrolPointPos"]) ?? Vector3.Zero;
            lastPlayerPos = JsonDocumentForm.ReadVector3(token["lastSeenPos"]) ?? Vector3.Zero;
            isAttracted = token.Value<bool?>("isAttracted") ?? false;
            int count = WaypointCount;
            // The route may be shorter than when saved: index 7 with 4 waypoints becomes 3, and an
            // empty route gives 0.
            waypoint = Math.Clamp(JsonDocumentForm.WholeNumber(token["path"]) ?? 0, 0, Math.Max(0, count - 1));
            // A chase goes on to where the player was last seen.
            if (playerChased) RunToDestination(lastPlayerPos);
            else if (patrolPending && !savedPatrol && !isAttracted && count > 0) WalkToDestination(WaypointPosition(waypoint));
        }
        finally
        {
            load = false;
        }
    }

    /// <inheritdoc />
    public void Contribute(RunReport report)
    {
        // Enemies append to one shared array; an entry that is absent or not an array is replaced.
        if (!report.Sections.TryGetValue("enemies", out var section) || section is not JArray list)
        {
            list = new JArray();
            report.Sections["enemies"] = list;
        }
        var p = Transform.Position;
        list.Add(new JObject
        {
            ["name"] = Name,
            ["type"] = npcTYpe.ToString(),
            ["state"] = Mode,
            ["position"] = new JArray(MathF.Round(p.X, 3), MathF.Round(p.Y, 3), MathF.Round(p.Z, 3)),
            ["target"] = playerChased ? new JArray(lastPlayerPos.X, lastPlayerPos.Y, lastPlayerPos.Z) : null,
            ["health"] = npcHealth?.Health,
        });
    }
}
