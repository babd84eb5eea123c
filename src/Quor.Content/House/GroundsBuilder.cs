using System.Numerics;
using Quor.Content.World;
using Vantrel.Platform;
using static Quor.Content.House.HouseLayout;

namespace Quor.Content.House;

/// <summary>
/// Outside the walls: the front lawn and its gate, the strips beside the house, the yard closed by hedges (with the
/// kennel, shed, hedge path, boathouse gate, causeway, fen and ferry landing in act 3), and the act-only pieces
/// inside: the flooded store's water (act 1) and the cage (act 3).
/// </summary>
public sealed class GroundsBuilder
{
    private const float HedgeHeight = 2.0f, HedgeDepth = 0.8f;
    private readonly HouseKit _kit;
    private readonly DoorBuilder _doors;
    private readonly int _act;
    private readonly Func<Room, GameObject> _room;
    private readonly GameObject _grounds;

    /// <summary>Builds under the grounds object, and the act pieces into the rooms.</summary>
    public GroundsBuilder(HouseKit kit, DoorBuilder doors, int act, Func<Room, GameObject> roomObject, GameObject grounds)
    {
        _kit = kit;
        _doors = doors;
        _act = act;
        _room = roomObject;
        _grounds = grounds;
    }

    private bool Act3 => _act == 3;

    /// <summary>Builds everything outside and the act pieces.</summary>
    public void Build()
    {
        Lawns();
        Hedges();
        if (Act3) Yard();
        if (_act == 1) FloodedStore();
        if (Act3) Cage();
    }

    private void Lawns()
    {
        // One grass sheet round the house, cut where the house and porch stand (their floors are their own).
        var house = new ShellBuilder.Rect(0f, 20f, 0f, 14f);
        var porch = new ShellBuilder.Rect(7f, 13f, -3f, 0f);
        foreach (var r in ShellBuilder.Subtract(new ShellBuilder.Rect(-4f, 24f, GateZ, YardHedgeZ), [house, porch]))
            _kit.Solid(_grounds, "Grass", new((r.X0 + r.X1) / 2, -0.1f, (r.Z0 + r.Z1) / 2), new(r.X1 - r.X0, 0.2f, r.Z1 - r.Z0), "Grass");
        // Gravel paths: front gate to the porch steps, back door to the yard.
        _kit.Visual(_grounds, "Gravel", new(10f, 0.005f, (GateZ - 3.4f) / 2), new(1.6f, 0.01f, -3.4f - GateZ));
        _kit.Visual(_grounds, "Gravel", new(8.5f, 0.005f, 15.5f), new(1.4f, 0.01f, 3f));
        // A stone step at the back door.
        _kit.Solid(_grounds, "Flagstones", new(8.5f, -0.04f, 14.45f), new(1.4f, 0.08f, 0.7f), "Stone");
    }

    private void Hedge(string name, float x0, float x1, float z0, float z1, float height = HedgeHeight)
    {
        var go = HouseKit.Child(_grounds, name, Vector3.Zero);
        _kit.Solid(go, "Hedge", new((x0 + x1) / 2, height / 2, (z0 + z1) / 2), new(x1 - x0, height, z1 - z0));
        // The top is ragged: a few bumps along it.
        float along = MathF.Max(x1 - x0, z1 - z0);
        for (float t = 0.8f; t < along - 0.5f; t += 2.3f)
        {
            var c = x1 - x0 > z1 - z0 ? new Vector3(x0 + t, height + 0.08f, (z0 + z1) / 2) : new Vector3((x0 + x1) / 2, height + 0.08f, z0 + t);
            var size = x1 - x0 > z1 - z0 ? new Vector3(1.2f, 0.2f, (z1 - z0) * 0.8f) : new Vector3((x1 - x0) * 0.8f, 0.2f, 1.2f);
            _kit.Visual(go, "Hedge", c, size);
        }
    }

    private void Hedges()
    {
        float d = HedgeDepth;
        // South, with the front gate; west and east the whole length; north, closing the yard.
        Hedge("Hedge south west", -4f - d, GateX0 - 0.2f, GateZ - d, GateZ);
        Hedge("Hedge south east", GateX1 + 0.2f, 24f + d, GateZ - d, GateZ);
        Hedge("Hedge west", -4f - d, -4f, GateZ, YardHedgeZ);
        Hedge("Hedge east", 24f, 24f + d, GateZ, YardHedgeZ);
        if (Act3)
        {
            Hedge("Hedge north west", -4f - d, D19X0 - 0.2f, YardHedgeZ, YardHedgeZ + d);
            Hedge("Hedge north east", D19X1 + 0.2f, 24f + d, YardHedgeZ, YardHedgeZ + d);
        }
        else Hedge("Hedge north", -4f - d, 24f + d, YardHedgeZ, YardHedgeZ + d);

        var gate = HouseKit.Child(_grounds, "Front gate", new Vector3((GateX0 + GateX1) / 2, 0f, GateZ - d / 2));
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
            _kit.Solid(gate, "Iron", new(s * ((GateX1 - GateX0) / 2 + 0.1f), 0.9f, 0f), new(0.15f, 1.8f, 0.15f));
        for (float x = GateX0 + 0.1f; x < GateX1; x += 0.15f) _kit.Visual(gate, "Iron", new(x - (GateX0 + GateX1) / 2, 0.7f, 0f), new(0.02f, 1.4f, 0.02f));
        _kit.Visual(gate, "Iron", new(0f, 1.35f, 0f), new(GateX1 - GateX0, 0.04f, 0.03f));
        _kit.Visual(gate, "Iron", new(0f, 0.15f, 0f), new(GateX1 - GateX0, 0.04f, 0.03f));
        _kit.Block(gate, new(0f, 0.8f, 0f), new(GateX1 - GateX0, 1.6f, 0.1f));
        // Old trees on the lawn, dark trunks against the fog.
        foreach (var (x, z, h) in new[] { (2f, -10f, 5f), (19f, -12f, 6f), (-2.5f, 24f, 5.5f), (22.5f, 29f, 6f) })
        {
            var tree = HouseKit.Child(_grounds, "Tree", new Vector3(x, 0f, z));
            _kit.Solid(tree, "Bark", new(0f, h / 2, 0f), new(0.4f, h, 0.4f));
            _kit.Visual(tree, "Bark", new(0.6f, h * 0.7f, 0f), new(1.4f, 0.15f, 0.15f), rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f));
            _kit.Visual(tree, "Hedge", new(0f, h + 0.6f, 0f), new(2.6f, 1.8f, 2.6f));
        }
    }

    private void Yard()
    {
        // Kennel, shed, the hedge path from the back door to the gate with gaps at z 24 and 28.
        var kennel = HouseKit.Child(_room(RoomNamed("Yard")), "Kennel", new Vector3(3f, 0f, 20f));
        _kit.Solid(kennel, "Boards", new(0f, 0.45f, 0f), new(1.0f, 0.9f, 1.2f));
        _kit.Visual(kennel, "Soot", new(0f, 0.35f, 0.601f), new(0.4f, 0.5f, 0.01f));
        _kit.Visual(kennel, "Iron", new(0.3f, 0.02f, 1.2f), new(0.03f, 0.03f, 1.2f));
        var shed = RoomNamed("Shed");
        var shedGo = _room(shed);
        float t = 0.1f, h = 2.4f;
        _kit.Solid(shedGo, "Boards", new(shed.X0 + t / 2, h / 2, (shed.Z0 + shed.Z1) / 2), new(t, h, shed.Z1 - shed.Z0));
        _kit.Solid(shedGo, "Boards", new(shed.X1 - t / 2, h / 2, (shed.Z0 + shed.Z1) / 2), new(t, h, shed.Z1 - shed.Z0));
        _kit.Solid(shedGo, "Boards", new((shed.X0 + shed.X1) / 2, h / 2, shed.Z1 - t / 2), new(shed.X1 - shed.X0, h, t));
        // The south side has the door (open in the yard's act).
        _kit.Solid(shedGo, "Boards", new((shed.X0 + 17.6f) / 2, h / 2, shed.Z0 + t / 2), new(17.6f - shed.X0, h, t));
        _kit.Solid(shedGo, "Boards", new((18.5f + shed.X1) / 2, h / 2, shed.Z0 + t / 2), new(shed.X1 - 18.5f, h, t));
        _kit.Solid(shedGo, "Boards", new(18.05f, 2.25f, shed.Z0 + t / 2), new(0.9f, 0.3f, t));
        _kit.Solid(shedGo, "Soot", new((shed.X0 + shed.X1) / 2, h + 0.05f, (shed.Z0 + shed.Z1) / 2), new(shed.X1 - shed.X0 + 0.3f, 0.1f, shed.Z1 - shed.Z0 + 0.3f));
        _kit.Visual(shedGo, "Dark planks", new((shed.X0 + shed.X1) / 2, 0.01f, (shed.Z0 + shed.Z1) / 2), new(shed.X1 - shed.X0 - 0.2f, 0.02f, shed.Z1 - shed.Z0 - 0.2f));
        _kit.Block(shedGo, new((shed.X0 + shed.X1) / 2, 0.01f, (shed.Z0 + shed.Z1) / 2), new(shed.X1 - shed.X0 - 0.2f, 0.02f, shed.Z1 - shed.Z0 - 0.2f), "Wood");
        // 1.2 m hedges lining the path, gaps at z 24 and 28.
        foreach (var (z0, z1) in new[] { (15.2f, 23.5f), (24.5f, 27.5f), (28.5f, YardHedgeZ) })
        {
            Hedge("Path hedge west", 7.1f, 7.5f, z0, z1, 1.2f);
            Hedge("Path hedge east", 9.5f, 9.9f, z0, z1, 1.2f);
        }
        // The boathouse gate D19 with its card reader, then the boathouse, causeway and landing.
        var gate = HouseKit.Child(_room(RoomNamed("Yard")), "D19", new Vector3((D19X0 + D19X1) / 2, 0f, YardHedgeZ + HedgeDepth / 2));
        float gw = D19X1 - D19X0;
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f]) _kit.Solid(gate, "Iron", new(s * (gw / 2 + 0.1f), 1.1f, 0f), new(0.18f, 2.2f, 0.18f));
        _doors.Make(gate, [new DoorBuilder.Leaf(new Vector3(-gw / 2, 0f, 0f), new Vector3(gw - 0.04f, 1.9f, 0.06f), new Vector3(gw / 2, 1.0f, 0f), 90f)],
            "Iron", Vector3.UnitY, Locked("D19", _act));
        var reader = HouseKit.Child(gate, "Card reader", new Vector3(gw / 2 + 0.3f, 1.2f, -HedgeDepth / 2 - 0.05f));
        _kit.Visual(reader, "Metal", Vector3.Zero, new(0.14f, 0.2f, 0.06f));
        _kit.Visual(reader, "Embers", new(0f, 0.06f, -0.031f), new(0.04f, 0.02f, 0.005f));

        var boat = RoomNamed("Boathouse");
        var bh = _room(boat);
        _kit.Solid(bh, "Porch boards", new((boat.X0 + boat.X1) / 2, -0.05f, (boat.Z0 + boat.Z1) / 2), new(boat.X1 - boat.X0, 0.1f, boat.Z1 - boat.Z0), "Wood");
        _kit.Solid(bh, "Boards", new(boat.X0 + 0.05f, 1.4f, (boat.Z0 + boat.Z1) / 2), new(0.1f, 2.8f, boat.Z1 - boat.Z0));
        _kit.Solid(bh, "Boards", new(boat.X1 - 0.05f, 1.4f, (boat.Z0 + boat.Z1) / 2), new(0.1f, 2.8f, boat.Z1 - boat.Z0));
        _kit.Solid(bh, "Soot", new((boat.X0 + boat.X1) / 2, 2.85f, (boat.Z0 + boat.Z1) / 2), new(boat.X1 - boat.X0 + 0.3f, 0.1f, boat.Z1 - boat.Z0));
        _kit.Visual(bh, "Moon pane", new(boat.X0 + 0.11f, 1.5f, 34f), new(0.01f, 0.7f, 1.0f));
        foreach (var r in new[] { RoomNamed("Causeway"), RoomNamed("Ferry landing"), RoomNamed("Jetty") })
            _kit.Solid(_room(r), r.Finish.Floor, new((r.X0 + r.X1) / 2, -0.15f, (r.Z0 + r.Z1) / 2), new(r.X1 - r.X0, 0.3f, r.Z1 - r.Z0), r.Finish.FloorTag);
        // The fen: a bed 1.2 m down either side of the causeway, under dark water.
        foreach (var r in ShellBuilder.Subtract(new ShellBuilder.Rect(FenX0, FenX1, FenZ0, FenZ1),
                     [new(7.5f, 9.5f, FenZ0, 70f), new(5f, 12f, 70f, 76f), new(7.5f, 9.5f, 76f, 80f)]))
        {
            _kit.Solid(_grounds, "Flagstones", new((r.X0 + r.X1) / 2, -FenDepth - 0.1f, (r.Z0 + r.Z1) / 2), new(r.X1 - r.X0, 0.2f, r.Z1 - r.Z0), "Stone");
            _kit.Visual(_grounds, "Water", new((r.X0 + r.X1) / 2, -0.12f, (r.Z0 + r.Z1) / 2), new(r.X1 - r.X0, 0.02f, r.Z1 - r.Z0));
        }
        var fen = HouseKit.Child(_grounds, "Fen water", new Vector3((FenX0 + FenX1) / 2, -FenDepth / 2 - 0.06f, (FenZ0 + FenZ1) / 2));
        fen.Tag = "Water";
        var volume = fen.AddComponent<BoxCollider>();
        volume.Size = new Vector3(FenX1 - FenX0, FenDepth - 0.1f, FenZ1 - FenZ0);
        volume.IsTrigger = true;
        // Waded in, with its surface at the volume's top.
        WaterEffects.Make(fen, (FenDepth - 0.1f) / 2f);
        // The fen's bank, so nobody walks off the yard's north hedge line into it elsewhere.
        _kit.Solid(_grounds, "Grass", new((FenX0 + FenX1) / 2, -0.6f, 34.5f), new(FenX1 - FenX0, 1.2f, 5f), "Grass");
    }

    private void FloodedStore()
    {
        var r = RoomNamed("Flooded store");
        var water = HouseKit.Child(_room(r), "Water", new Vector3((r.X0 + r.X1) / 2, Cellar.Y + StoreWaterDepth / 2, (r.Z0 + r.Z1) / 2));
        water.Tag = "Water";
        var box = water.AddComponent<BoxCollider>();
        box.Size = new Vector3(r.X1 - r.X0 - 0.2f, StoreWaterDepth, r.Z1 - r.Z0 - 0.2f);
        box.IsTrigger = true;
        // Waded in, with its surface at the volume's top; the act drains it.
        WaterEffects.Make(water, StoreWaterDepth / 2f);
        _kit.Visual(water, "Water", new(0f, StoreWaterDepth / 2 - 0.01f, 0f), new(r.X1 - r.X0 - 0.2f, 0.02f, r.Z1 - r.Z0 - 0.2f));
    }

    private void Cage()
    {
        var room = _room(RoomNamed("Cage room"));
        var cage = HouseKit.Child(room, "Cage", new Vector3(0f, Cellar.Y, 0f));
        cage.Layer = BarsLayer;
        const float x0 = 7.5f, x1 = 10.0f, z0 = 10.0f, z1 = 13.0f, h = 2.2f;
        void Bars(float ax, float az, float bx, float bz, float skipFrom = float.NaN, float skipTo = float.NaN)
        {
            float len = MathF.Max(MathF.Abs(bx - ax), MathF.Abs(bz - az));
            for (float t = 0f; t <= len + 1e-3f; t += 0.15f)
            {
                float x = ax + (bx - ax) * t / len, z = az + (bz - az) * t / len;
                float along = ax == bx ? z : x;
                if (along > skipFrom && along < skipTo) continue;
                _kit.Visual(cage, "Iron", new(x, h / 2, z), new(0.03f, h, 0.03f));
            }
            var c = new Vector3((ax + bx) / 2, h / 2, (az + bz) / 2);
            var size = ax == bx ? new Vector3(0.05f, h, len) : new Vector3(len, h, 0.05f);
            if (float.IsNaN(skipFrom)) _kit.Block(cage, c, size);
            else
            {
                // Collide either side of the door gap.
                float a0 = ax == bx ? az : ax;
                foreach (var (s0, s1) in new[] { (a0, skipFrom), (skipTo, ax == bx ? bz : bx) })
                {
                    var pc = ax == bx ? new Vector3(ax, h / 2, (s0 + s1) / 2) : new Vector3((s0 + s1) / 2, h / 2, az);
                    var ps = ax == bx ? new Vector3(0.05f, h, s1 - s0) : new Vector3(s1 - s0, h, 0.05f);
                    _kit.Block(cage, pc, ps);
                }
            }
        }
        Bars(x0, z0, x1, z0);
        Bars(x0, z1, x1, z1);
        Bars(x0, z0, x0, z1);
        Bars(x1, z0, x1, z1, 11f, 12f);
        _kit.Visual(cage, "Iron", new((x0 + x1) / 2, h, (z0 + z1) / 2), new(x1 - x0, 0.05f, z1 - z0));
        _kit.Block(cage, new((x0 + x1) / 2, h, (z0 + z1) / 2), new(x1 - x0, 0.05f, z1 - z0));
        var door = HouseKit.Child(room, "D18", new Vector3(x1, Cellar.Y, 11.5f));
        door.Layer = BarsLayer;
        var d = _doors.Make(door, [new DoorBuilder.Leaf(new Vector3(0f, 0f, -0.5f), new Vector3(0.04f, h - 0.05f, 0.96f), new Vector3(0f, h / 2, 0.5f), 90f)],
            "Iron", Vector3.UnitY, Locked("D18", _act));
        foreach (var t in d.hinges) t.GameObject.Layer = BarsLayer;
        var padlock = HouseKit.Child(door, "Padlock", new Vector3(0.05f, 1.0f, 0.4f));
        _kit.Visual(padlock, "Brass", Vector3.Zero, new(0.04f, 0.1f, 0.08f));
    }

    /// <summary>The cage bars' layer "Bars" (off the interaction ray's mask, so items are reached through them), named here if nothing named it yet.</summary>
    private static int BarsLayer
    {
        get
        {
            int layer = LayerMask.NameToLayer("Bars");
            if (layer >= 0) return layer;
            Runtime.Current.Layers.Define(12, "Bars");
            return 12;
        }
    }
}
