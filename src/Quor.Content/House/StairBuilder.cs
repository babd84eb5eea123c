using System.Numerics;
using Vantrel.Platform;
using static Quor.Content.House.HouseLayout;

namespace Quor.Content.House;

/// <summary>The two staircases with their banisters, the under-stair cupboard's panels and the loft-hall ladder.</summary>
public sealed class StairBuilder
{
    private readonly HouseKit _kit;

    /// <summary>Builds with the kit.</summary>
    public StairBuilder(HouseKit kit) => _kit = kit;

    /// <summary>The main stairs in the hall: solid to the floor, except over the cupboard, where they leave 1.5 m below.</summary>
    public void MainStairs(GameObject hall, GameObject cupboard, GameObject landingRoom)
    {
        var stairs = HouseKit.Child(hall, "S1", Vector3.Zero);
        float tread = (S1Z1 - S1Z0) / S1Steps, rise = (Upper.Y - Ground.Y) / S1Steps;
        var cupboardRoom = RoomNamed("Under-stair cupboard");
        float cupboardTop = cupboardRoom.ClearHeight;
        for (int i = 0; i < S1Steps; i++)
        {
            float z0 = S1Z0 + i * tread, z1 = z0 + tread, top = (i + 1) * rise;
            float bottom = z0 >= cupboardRoom.Z0 - 0.01f ? cupboardTop : 0f;
            Step(stairs, (S1X0 + S1X1) / 2, S1X1 - S1X0, z0, z1, bottom, top);
            // A banister post on every other step, a rail over all.
            if (i % 2 == 0) _kit.Visual(stairs, "Dark wood", new(S1X0 + 0.05f, top + 0.45f, z0 + tread / 2), new(0.05f, 0.9f, 0.05f));
            _kit.Block(stairs, new(S1X0 + 0.05f, top + 0.5f, (z0 + z1) / 2), new(0.08f, 1.0f, tread));
        }
        Rail(stairs, new(S1X0 + 0.05f, rise + 0.9f, S1Z0), new(S1X0 + 0.05f, Upper.Y + 0.9f, S1Z1));
        // The stringer: a panel along the open side, under the steps.
        _kit.Visual(stairs, "Dark wood", new(S1X0 + 0.02f, 0.05f, (S1Z0 + S1Z1) / 2), new(0.04f, 0.1f, S1Z1 - S1Z0));
        Cupboard(cupboard, cupboardTop);
        // The landing's rail round the stairwell, along its open west side and its south end.
        var landing = HouseKit.Child(landingRoom, "S1 rail", Vector3.Zero);
        _kit.Solid(landing, "Dark wood", new(S1X0 - 0.05f, Upper.Y + 0.95f, (S1Z0 + S1Z1) / 2), new(0.08f, 0.08f, S1Z1 - S1Z0 + 0.1f));
        _kit.Solid(landing, "Dark wood", new((S1X0 + 13f) / 2, Upper.Y + 0.95f, S1Z0 - 0.05f), new(13f - S1X0, 0.08f, 0.08f));
        _kit.Block(landing, new(S1X0 - 0.05f, Upper.Y + 0.5f, (S1Z0 + S1Z1) / 2), new(0.06f, 1.0f, S1Z1 - S1Z0 + 0.1f));
        _kit.Block(landing, new((S1X0 + 13f) / 2, Upper.Y + 0.5f, S1Z0 - 0.05f), new(13f - S1X0, 1.0f, 0.06f));
        for (float z = S1Z0 + 0.25f; z < S1Z1; z += 0.3f) _kit.Visual(landing, "Dark wood", new(S1X0 - 0.05f, Upper.Y + 0.47f, z), new(0.04f, 0.94f, 0.04f));
        for (float x = S1X0 + 0.2f; x < 13f; x += 0.3f) _kit.Visual(landing, "Dark wood", new(x, Upper.Y + 0.47f, S1Z0 - 0.05f), new(0.04f, 0.94f, 0.04f));
    }

    /// <summary>The cellar stairs, descending north from the cellar door to the cellar landing between their walls.</summary>
    public void CellarStairs(GameObject corridor)
    {
        var stairs = HouseKit.Child(corridor, "S2", Vector3.Zero);
        float tread = (S2Z1 - S2Z0) / S2Steps, rise = (Ground.Y - Cellar.Y) / S2Steps;
        // The stairwell's own floor, where the last riser lands.
        _kit.Solid(stairs, "Flagstones", new(12f, Cellar.Y - 0.05f, (S2Z0 + S2Z1) / 2), new(1.8f, 0.1f, S2Z1 - S2Z0), "Stone");
        for (int i = 0; i < S2Steps; i++)
        {
            float z0 = S2Z0 + i * tread, z1 = z0 + tread, top = Ground.Y - (i + 1) * rise;
            // The last riser lands on the cellar floor.
            if (top - Cellar.Y < 0.01f) continue;
            // Wider than the opening above: in the cellar the stairwell's walls stand at x 11 and 13.
            Step(stairs, 12f, 1.8f, z0, z1, Cellar.Y, top, "Stone");
        }
        Rail(stairs, new(12.85f, -rise + 0.9f, S2Z0), new(12.85f, Cellar.Y + 0.9f, S2Z1));
    }

    private void Step(GameObject owner, float xCentre, float width, float z0, float z1, float bottom, float top, string material = "Dark planks")
    {
        string tag = material == "Stone" ? "Stone" : "Wood";
        string look = material == "Stone" ? "Flagstones" : material;
        _kit.Solid(owner, look, new(xCentre, (bottom + top) / 2, (z0 + z1) / 2), new(width, top - bottom, z1 - z0), tag);
        // A nosing on each tread, proud of the riser.
        _kit.Visual(owner, "Dark wood", new(xCentre, top - 0.015f, z0 + 0.01f), new(width, 0.03f, 0.04f));
    }

    // A hand rail from one end to the other, a slanted bar.
    private void Rail(GameObject owner, Vector3 from, Vector3 to)
    {
        var d = to - from;
        var centre = (from + to) / 2;
        float pitch = MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length());
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -pitch);
        _kit.Visual(owner, "Dark wood", centre, new(0.06f, 0.06f, d.Length()), rotation: rot);
    }

    // Panels closing the space under the high end of the stairs: the open west side (with its low door) and the north end.
    private void Cupboard(GameObject cupboard, float height)
    {
        var r = RoomNamed("Under-stair cupboard");
        var door = Openings.First(o => o.Name == "Cupboard door");
        foreach (var (z0, z1) in new[] { (r.Z0, door.From), (door.To, r.Z1) })
            _kit.Solid(cupboard, "Boards", new(r.X0 + 0.05f, height / 2, (z0 + z1) / 2), new(0.1f, height, z1 - z0));
        _kit.Solid(cupboard, "Boards", new(r.X0 + 0.05f, (door.Top + height) / 2, (door.From + door.To) / 2), new(0.1f, height - door.Top, door.Width));
        _kit.Solid(cupboard, "Boards", new((r.X0 + 12.9f) / 2, height / 2, r.Z1 - 0.05f), new(12.9f - r.X0, height, 0.1f));
        // Its ceiling, under the steps.
        _kit.Visual(cupboard, "Boards", new((r.X0 + 12.9f) / 2, height - 0.02f, (r.Z0 + r.Z1) / 2), new(12.9f - r.X0, 0.04f, r.Z1 - r.Z0));
    }

    /// <summary>The ladder from the loft hall to the attic: rails and rungs against the hatch's south edge, and its volume.</summary>
    public void Ladder(GameObject loftHall)
    {
        var ladder = HouseKit.Child(loftHall, "Ladder", new Vector3((HatchX0 + HatchX1) / 2, Upper.Y, HatchZ0));
        float h = Attic.Y - Upper.Y, half = (LadderX1 - LadderX0) / 2;
        foreach (float x in (ReadOnlySpan<float>)[-half + 0.03f, half - 0.03f])
            _kit.Visual(ladder, "Wood", new(x, h / 2 + 0.3f, 0.05f), new(0.06f, h + 0.6f, 0.08f));
        for (float y = 0.28f; y < h; y += 0.3f) _kit.Visual(ladder, "Wood", new(0f, y, 0.05f), new(2 * half - 0.06f, 0.04f, 0.05f));
        // The player climbs pressed against it.
        _kit.Block(ladder, new(0f, h / 2, 0.04f), new(2 * half + 0.1f, h, 0.08f));
        var volume = HouseKit.Child(ladder, "Ladder volume", new Vector3(0f, (LadderTop - Upper.Y) / 2, LadderDepth / 2));
        volume.Tag = "Ladder";
        // Out of the look ray's way: from above, the hatch and what lies on it are looked at through the volume.
        volume.Layer = Quor.Game.Core.GameLayers.IgnoreRaycast;
        var box = volume.AddComponent<BoxCollider>();
        box.Size = new Vector3(2 * half, LadderTop - Upper.Y, LadderDepth);
        box.IsTrigger = true;
    }
}
