using System.Numerics;
using Quor.Content.Procedural;
using Vantrel.Platform;
using static Quor.Content.House.HouseLayout;

namespace Quor.Content.House;

/// <summary>
/// The house's shell from the layout table: floors and ceilings per room with the stair and hatch holes cut out,
/// walls as two half-thickness linings (each side papered for its own room) with the openings cut out, window panes
/// and frames, the attic's gable roof and the roofs over the rest.
/// </summary>
public sealed class ShellBuilder
{
    private const float Half = WallThickness / 2;
    private const float Skin = 0.1f;
    private readonly HouseKit _kit;
    private readonly int _act;
    private readonly Func<Room, GameObject> _roomObject;
    private readonly GameObject _structure;

    /// <summary>Builds into the given room objects; what belongs to no room goes under <paramref name="structure"/>.</summary>
    public ShellBuilder(HouseKit kit, int act, Func<Room, GameObject> roomObject, GameObject structure)
    {
        _kit = kit;
        _act = act;
        _roomObject = roomObject;
        _structure = structure;
    }

    /// <summary>Rectangles on a floor plan.</summary>
    public readonly record struct Rect(float X0, float X1, float Z0, float Z1)
    {
        /// <summary>True when the two overlap with some area.</summary>
        public bool Overlaps(Rect o) => X0 < o.X1 && o.X0 < X1 && Z0 < o.Z1 && o.Z0 < Z1;
    }

    /// <summary>The parts of a rectangle outside the holes.</summary>
    public static List<Rect> Subtract(Rect r, IEnumerable<Rect> holes)
    {
        var pieces = new List<Rect> { r };
        foreach (var h in holes)
        {
            var next = new List<Rect>();
            foreach (var p in pieces)
            {
                if (!p.Overlaps(h)) { next.Add(p); continue; }
                if (h.Z0 > p.Z0) next.Add(p with { Z1 = h.Z0 });
                if (h.Z1 < p.Z1) next.Add(p with { Z0 = h.Z1 });
                float z0 = MathF.Max(p.Z0, h.Z0), z1 = MathF.Min(p.Z1, h.Z1);
                if (h.X0 > p.X0) next.Add(new Rect(p.X0, h.X0, z0, z1));
                if (h.X1 < p.X1) next.Add(new Rect(h.X1, p.X1, z0, z1));
            }
            pieces = next;
        }
        return pieces;
    }

    /// <summary>Holes in the floor of a storey (the stairwells and the hatch).</summary>
    public static IEnumerable<Rect> FloorHoles(Storey s)
    {
        if (s == Upper) yield return new Rect(S1X0, 13f, S1Z0, S1Z1);
        if (s == Ground) yield return new Rect(S2X0, 13f, S2Z0, S2Z1);
        if (s == Attic) yield return new Rect(HatchX0, HatchX1, HatchZ0, HatchZ1);
    }

    private static IEnumerable<Rect> CeilingHoles(Storey s) =>
        s == Ground ? FloorHoles(Upper) : s == Upper ? FloorHoles(Attic) : [];

    /// <summary>Builds floors, ceilings, walls, openings and roofs.</summary>
    public void Build()
    {
        FloorsAndCeilings();
        foreach (var wall in Walls) BuildWall(wall);
        foreach (var o in Openings) if (o.Kind == DoorKind.Window) Window(o);
        Roofs();
    }

    private bool InAct(int acts) => (acts & Act(_act)) != 0;

    private bool IsNested(Room r) => Rooms.Any(o => o != r && o.Storey == r.Storey && !o.Outdoor && o.Area > r.Area
        && r.X0 >= o.X0 && r.X1 <= o.X1 && r.Z0 >= o.Z0 && r.Z1 <= o.Z1);

    private void FloorsAndCeilings()
    {
        foreach (var room in Rooms)
        {
            if (!InAct(room.Acts) || room.Storey == Outside || IsNested(room)) continue;
            var go = _roomObject(room);
            var s = room.Storey;
            var rect = new Rect(room.X0, room.X1, room.Z0, room.Z1);
            // The attic floor is the slab itself, so nothing shows between it and the bedroom ceilings below.
            float floorThickness = s == Attic ? 0.2f : Skin;
            // Indoors above the ground floor a floor lies on the ceiling below (cut by the same holes), and the cellar's on
            // earth: their undersides are never seen. The ground floor's show from the cellar stairs, the balcony's from the porch.
            var floorFaces = !room.Outdoor && s != Ground ? BoxFaces.All & ~BoxFaces.Bottom : BoxFaces.All;
            foreach (var p in Subtract(rect, FloorHoles(s)))
                Slab(go, room.Finish.Floor, p, s.Y - floorThickness, s.Y, room.Finish.FloorTag, floorFaces);
            if (room.Outdoor || s == Attic) continue;
            float top = s.Y + room.ClearHeight;
            // A ceiling's top lies under the floor above (or the roof): never seen.
            foreach (var p in Subtract(rect, CeilingHoles(s))) Slab(go, room.Finish.Ceiling, p, top, top + Skin, "Untagged", BoxFaces.All & ~BoxFaces.Top);
        }
    }

    private void Slab(GameObject owner, string material, Rect r, float y0, float y1, string tag, BoxFaces faces = BoxFaces.All)
    {
        var centre = new Vector3((r.X0 + r.X1) / 2, (y0 + y1) / 2, (r.Z0 + r.Z1) / 2);
        var size = new Vector3(r.X1 - r.X0, y1 - y0, r.Z1 - r.Z0);
        _kit.Visual(owner, material, centre, size, faces: faces);
        _kit.Block(owner, centre, size, tag);
    }

    /// <summary>The clear openings cut in a wall, as spans along it with their sill and top (above the storey floor).</summary>
    private List<(float From, float To, float Sill, float Top)> Cuts(Wall w) =>
        Openings.Where(o => o.Storey == w.Storey && o.Axis == w.Axis && MathF.Abs(o.Line - w.Line) < 0.01f && InAct(o.Acts)
                && o.To > w.From && o.From < w.To)
            .Select(o => (o.From, o.To, o.Sill, o.Top)).OrderBy(c => c.From).ToList();

    private void BuildWall(Wall w)
    {
        var s = w.Storey;
        float bottom = w.Exterior && s != Cellar ? s.Y - Skin : s.Y;
        float top = w.Exterior && s == Ground ? 3f : w.Exterior && s == Upper ? 6f : s.Y + s.Ceiling;
        float from = w.From - (w.Exterior ? Half : 0f), to = w.To + (w.Exterior ? Half : 0f);
        // Split along the wall at every opening edge; each span is full height, or the parts above and below a gap.
        var cuts = Cuts(w);
        var edges = new SortedSet<float> { from, to };
        foreach (var c in cuts) { edges.Add(Math.Clamp(c.From, from, to)); edges.Add(Math.Clamp(c.To, from, to)); }
        // Room edges along the wall, so each piece is papered for the room beside it.
        foreach (var r in Rooms)
            foreach (float e in w.Axis == WallAxis.AlongX ? [r.X0, r.X1] : new[] { r.Z0, r.Z1 })
                if (e > from && e < to) edges.Add(e);
        var list = edges.ToList();
        for (int i = 0; i + 1 < list.Count; i++)
        {
            float a = list[i], b = list[i + 1];
            if (b - a < 1e-3f) continue;
            float mid = (a + b) / 2;
            var gap = cuts.FirstOrDefault(c => mid > c.From && mid < c.To);
            bool isGap = gap != default;
            var solidRanges = isGap
                ? new List<(float, float)> { (bottom, s.Y + gap.Sill), (s.Y + gap.Top, top) }
                : [(bottom, top)];
            foreach (var (y0, y1) in solidRanges)
            {
                if (y1 - y0 < 1e-3f) continue;
                // A face at the wall's own foot or head lies on a floor or under a ceiling: it is never seen (on the
                // ground floor the cellar stairwell's walls stand partly over the stairs, so their feet are kept).
                bool footHidden = y0 <= bottom && (s != Ground || w.Exterior);
                var hidden = (footHidden ? BoxFaces.Bottom : BoxFaces.None) | (y1 >= top ? BoxFaces.Top : BoxFaces.None);
                WallPiece(w, a, b, y0, y1, BoxFaces.All & ~hidden);
            }
        }
    }

    private void WallPiece(Wall w, float a, float b, float y0, float y1, BoxFaces faces)
    {
        var s = w.Storey;
        float mid = (a + b) / 2, yMid = (y0 + y1) / 2, len = b - a, h = y1 - y0;
        Vector3 Along(float along, float across, float y) =>
            w.Axis == WallAxis.AlongX ? new Vector3(along, y, w.Line + across) : new Vector3(w.Line + across, y, along);
        Vector3 Size(float thickness) => w.Axis == WallAxis.AlongX ? new Vector3(len, h, thickness) : new Vector3(thickness, h, len);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var probe = Along(mid, side * 0.35f, s.Y + 0.5f);
            var room = Indoor(probe, s);
            string material = room?.Finish.Walls ?? (s == Cellar ? "Stone wall" : "Siding");
            var owner = room is not null ? _roomObject(room) : _structure;
            _kit.Visual(owner, material, Along(mid, side * Half / 2, yMid), Size(Half), faces: faces);
            // A skirting board along the foot of papered walls.
            if (room is not null && y0 <= s.Y + 0.01f && s != Cellar && s != Attic && room.ClearHeight > 2f)
                _kit.Visual(owner, "Dark wood", Along(mid, side * (Half + 0.01f), s.Y + 0.07f),
                    w.Axis == WallAxis.AlongX ? new Vector3(len, 0.14f, 0.02f) : new Vector3(0.02f, 0.14f, len));
        }
        _kit.Block(_structure, Along(mid, 0f, yMid), Size(WallThickness));
    }

    private Room? Indoor(Vector3 p, Storey s)
    {
        Room? best = null;
        foreach (var r in Rooms)
            if (r.Storey == s && !r.Outdoor && InAct(r.Acts) && p.X > r.X0 && p.X < r.X1 && p.Z > r.Z0 && p.Z < r.Z1 && (best is null || r.Area < best.Area))
                best = r;
        return best;
    }

    private void Window(Opening o)
    {
        var room = RoomNamed(o.Room);
        var go = HouseKit.Child(_roomObject(room), o.Name, Vector3.Zero);
        float y0 = o.Storey.Y + o.Sill, y1 = o.Storey.Y + o.Top, w = o.Width, h = y1 - y0, yMid = (y0 + y1) / 2;
        var c = o.Centre;
        Vector3 P(float along, float across, float y) =>
            o.Axis == WallAxis.AlongX ? new Vector3(c.X + along, y, c.Z + across) : new Vector3(c.X + across, y, c.Z + along);
        Vector3 S(float along, float across, float height) =>
            o.Axis == WallAxis.AlongX ? new Vector3(along, height, across) : new Vector3(across, height, along);
        // The pane glows faintly with the moon; the glazing bars and frame are painted wood.
        _kit.Solid(go, "Moon pane", P(0, 0, yMid), S(w, 0.02f, h));
        _kit.Visual(go, "Painted wood", P(0, 0, yMid), S(0.04f, 0.05f, h));
        _kit.Visual(go, "Painted wood", P(0, 0, yMid), S(w, 0.05f, 0.04f));
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            _kit.Visual(go, "Painted wood", P(side * (w / 2 + 0.03f), 0, yMid), S(0.06f, WallThickness + 0.04f, h + 0.12f));
            _kit.Visual(go, "Painted wood", P(0, side * 0.02f, side < 0 ? y0 - 0.03f : y1 + 0.03f), S(w + 0.12f, WallThickness + 0.04f, 0.06f));
        }
        // A sill board on the room's side.
        float inward = Inward(o);
        _kit.Visual(go, "Painted wood", P(0, inward * (Half + 0.06f), y0 - 0.02f), S(w + 0.2f, 0.12f, 0.04f));
    }

    /// <summary>Which side of its wall (−1 or +1 across the line) an opening's room lies on.</summary>
    public static float Inward(Opening o)
    {
        var room = RoomNamed(o.Room);
        float centre = o.Axis == WallAxis.AlongX ? (room.Z0 + room.Z1) / 2 : (room.X0 + room.X1) / 2;
        return centre < o.Line ? -1f : 1f;
    }

    private void Roofs()
    {
        const string roofing = "Soot";
        float y = Attic.Y;
        // Flat roofs over the upper storey outside the attic, and over the porch (the balcony stands on it).
        foreach (var p in Subtract(new Rect(-0.1f, 20.1f, -0.1f, 14.1f), [new Rect(GableX0, GableX1, EaveZ0, EaveZ1)]))
            // 2 cm proud of the wall tops, so their faces never meet.
            _kit.Solid(_structure, roofing, new((p.X0 + p.X1) / 2, y - 0.09f, (p.Z0 + p.Z1) / 2), new(p.X1 - p.X0, 0.22f, p.Z1 - p.Z0));
        var attic = _roomObject(RoomNamed("Attic"));
        // Knee walls at the eaves and the gable ends; the gables are stepped up under the roof in courses of timber.
        foreach (float z in (ReadOnlySpan<float>)[EaveZ0, EaveZ1])
        {
            _kit.Solid(attic, "Timber", new((GableX0 + GableX1) / 2, y + EaveHeight / 2, z), new(GableX1 - GableX0 + 0.2f, EaveHeight, 0.2f));
        }
        float rise = RidgeHeight - EaveHeight, run = RidgeZ - EaveZ0;
        float slope = MathF.Atan2(rise, run);
        float length = MathF.Sqrt(rise * rise + run * run) + 0.5f;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Each pitch: a board slab turned about x, lining inside (timber) and roofing outside.
            var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitX, side * slope);
            float zc = RidgeZ + side * run / 2, yc = y + (EaveHeight + RidgeHeight) / 2;
            var normal = Vector3.Transform(Vector3.UnitY, rot);
            var size = new Vector3(GableX1 - GableX0 + 0.4f, 0.12f, length);
            var pitch = HouseKit.Child(attic, side < 0 ? "Roof south" : "Roof north", new Vector3((GableX0 + GableX1) / 2, yc, zc) + normal * 0.06f);
            pitch.Transform.LocalRotation = rot;
            _kit.Visual(pitch, "Timber", Vector3.Zero, size);
            _kit.Visual(pitch, roofing, new Vector3(0f, 0.1f, 0f), size with { Y = 0.08f });
            _kit.Block(pitch, Vector3.Zero, size);
            // Rafters under the boards every 1.2 m.
            for (float x = GableX0 + 0.6f; x < GableX1; x += 1.2f)
                _kit.Visual(pitch, "Dark wood", new Vector3(x - (GableX0 + GableX1) / 2, -0.12f, 0f), new Vector3(0.1f, 0.14f, length - 0.3f));
        }
        // Gable walls: courses of 0.2 m, each as wide as the roof leaves at its height.
        foreach (float x in (ReadOnlySpan<float>)[GableX0, GableX1])
        {
            for (float h = 0f; h < RidgeHeight; h += 0.2f)
            {
                float hm = MathF.Min(h + 0.2f, RidgeHeight);
                // Each course is as wide as the roof at its foot, so it tucks under the boards with no gap.
                float half = h < EaveHeight ? (EaveZ1 - EaveZ0) / 2 : run * (RidgeHeight - h) / rise + 0.1f;
                if (half <= 0.05f) half = 0.1f;
                // The east gable's round window: courses leave a gap round its centre.
                bool window = x == GableX1 && h >= 1.2f && h < 2.2f;
                if (window)
                {
                    foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                    {
                        float inner = 0.35f, w = half - inner;
                        if (w > 0.02f) _kit.Solid(attic, "Timber", new(x, y + (h + hm) / 2, RidgeZ + side * (inner + w / 2)), new(0.2f, hm - h, w));
                    }
                    continue;
                }
                _kit.Solid(attic, "Timber", new(x, y + (h + hm) / 2, RidgeZ), new(0.2f, hm - h, 2 * half));
            }
        }
        var round = HouseKit.Child(attic, "Round window", new Vector3(GableX1, y + 1.7f, RidgeZ));
        _kit.Solid(round, "Moon pane", Vector3.Zero, new(0.02f, 1.0f, 0.7f));
        _kit.Visual(round, "Dark wood", Vector3.Zero, new(0.06f, 1.0f, 0.05f));
        _kit.Visual(round, "Dark wood", Vector3.Zero, new(0.06f, 0.05f, 0.7f));
    }
}
