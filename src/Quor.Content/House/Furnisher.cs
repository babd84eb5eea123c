/*
 * Fills the rooms with box-built furniture when Build is called, floor by floor from the ground up
 * to the attic and then down to the cellar. The floor methods place a named object with At or P,
 * turn it with Turn, and hand it to a shape method such as Table, Cabinet or Bed, or add boxes to
 * it directly through S and V. S and V pass their boxes to the shared HouseKit, while hinged
 * leaves go to the DoorBuilder. One seeded random generator runs through the whole build, so the
 * order of the calls decides how books, bottles and pictures turn out. The act adds or leaves out
 * a few props and decides whether the fuse box is locked.
 */
using System.Numerics;
using Vantrel.Platform;
using static Quor.Content.House.HouseLayout;

namespace Quor.Content.House;

/// <summary>
/// The furniture and props of every room, each a named object at its spot (found by path, e.g.
/// "House/Upper/Bedroom/Wardrobe W2") shaped from boxes, with colliders on the parts that stand in the way; drawers and
/// lids are child objects of their own, so the world-objects issue can move them. Front faces point along local +z.
/// </summary>
public sealed class Furnisher
{
    private readonly HouseKit _kit;
    /// <summary>
    /// Compared directly with 3 for the cage room's props, turned into a bit mask by Act for the
    /// other act-bound props, and passed to Locked for the fuse box.
    /// </summary>
    private readonly int _act;
    /// <summary>
    /// Gives the object a room's furniture hangs under. Positions are written in the coordinates of
    /// the whole house, so these objects must sit unshifted and unturned at the house's origin.
    /// </summary>
    private readonly Func<Room, GameObject> _room;
    private readonly DoorBuilder _doors;
    /// <summary>
    /// The fixed seed gives the same sequence on each run, so the props look the same whenever the
    /// house is built. Books, Picture and Bottles draw from it in turn: adding, removing or moving
    /// one of those calls changes the look of what is built after it. None of the act-only props
    /// draw from it, so the acts share the same books and bottles.
    /// </summary>
    private readonly Random _rng = new(1913);

    /// <summary>Furnishes the given room objects for the act; small doors (the fuse box's) hang with the door builder.</summary>
    public Furnisher(HouseKit kit, int act, Func<Room, GameObject> roomObject, DoorBuilder doors)
    {
        // The constructor only stores what it is given; nothing is placed until Build runs.
        _kit = kit;
        _doors = doors;
        _act = act;
        _room = roomObject;
    }

    /// <summary>
    /// Takes y as a height in the house, not above the room's floor. Callers upstairs write about 3
    /// and callers in the cellar about -3 into the number themselves, so these objects don't follow
    /// if a storey's height changes, unlike those placed with At.
    /// </summary>
    private GameObject P(string room, string name, float x, float y, float z) => HouseKit.Child(_room(RoomNamed(room)), name, new Vector3(x, y, z));

    /// <summary>
    /// Heading is in degrees about the vertical axis. With fronts along local +z, 0 faces +z, 90
    /// faces +x, 180 faces −z and −90 faces −x, which is why things on a room's west wall use 90
    /// and those on its east wall −90. The object is returned so that the call can wrap its
    /// creation.
    /// </summary>
    private static GameObject Turn(GameObject go, float heading)
    {
        // A heading of 0 leaves the rotation as the object was created.
        if (heading != 0f) go.Transform.LocalRotation = Quat.Euler(0f, heading, 0f);
        return go;
    }

    /// <summary>
    /// Reads the floor height from the room's storey, so the object's origin lies on the floor and
    /// the shapes can count their heights from 0.
    /// </summary>
    private GameObject At(string room, string name, float x, float z, float heading = 0f) =>
        Turn(P(room, name, x, RoomNamed(room).Storey.Y, z), heading);

    /// <summary>
    /// x, y and z are the centre of the box, not its base, in the object's own axes; w, h and d are
    /// full sizes. A box of height h resting on the floor therefore needs y = h / 2. Use S for
    /// parts that stand in the way and V for those that are only seen.
    /// </summary>
    private void S(GameObject go, string m, float x, float y, float z, float w, float h, float d) => _kit.Solid(go, m, new(x, y, z), new(w, h, d));
    private void V(GameObject go, string m, float x, float y, float z, float w, float h, float d, Color? tint = null) => _kit.Visual(go, m, new(x, y, z), new(w, h, d), tint);

    /// <summary>Furnishes every room.</summary>
    public void Build()
    {
        // The four calls share the random sequence, so swapping them changes the books, bottles
        // and pictures. Build is meant to run once: a second run would add all the boxes again,
        // with different random sizes and colours.
        Ground();
        UpperFloor();
        AtticRoom();
        CellarRooms();
    }

    // ---- Shapes used in several rooms ----

    private void Table(GameObject go, string m, float w, float d, float h, float leg = 0.06f)
    {
        // The top's upper face lies exactly at h, so callers pass the same number as the height
        // for things on it: the dining table has h = 0.76, its top spans 0.71 to 0.76, and its
        // plates are placed at y = 0.76.
        S(go, m, 0, h - 0.025f, 0, w, 0.05f, d);
        // The leg's thickness also serves as its inset, so its outer face ends half a leg inside
        // the edge. Its height of h − 0.05 brings it from the floor up to the underside of the
        // top.
        foreach (var (sx, sz) in Corners) S(go, m, sx * (w / 2 - leg), (h - 0.05f) / 2, sz * (d / 2 - leg), leg, h - 0.05f, leg);
        V(go, m, 0, h - 0.09f, 0, w - 0.12f, 0.07f, d - 0.12f);
    }

    /// <summary>
    /// Signs for the four corners, to be multiplied by half a width and half a depth.
    /// </summary>
    private static readonly (float, float)[] Corners = [(-1, -1), (1, -1), (-1, 1), (1, 1)];

    private void Chair(GameObject go, string m = "Wood")
    {
        // The seat's upper face is at 0.47, and the back stands at −z, so whoever sits in the
        // chair looks along +z. A chair south of a table therefore needs heading 0 and one north
        // of it 180.
        S(go, m, 0, 0.45f, 0, 0.44f, 0.04f, 0.44f);
        S(go, m, 0, 0.75f, -0.2f, 0.44f, 0.55f, 0.04f);
        foreach (var (sx, sz) in Corners) V(go, m, sx * 0.19f, 0.22f, sz * 0.19f, 0.04f, 0.44f, 0.04f);
        // The thin legs are only seen; one block fills the space under the seat instead, so
        // nothing passes between them.
        _kit.Block(go, new(0, 0.22f, 0), new(0.4f, 0.44f, 0.4f));
    }

    /// <summary>
    /// Things standing on the cabinet belong at h + 0.03, since the overhanging top adds that much
    /// to the body. The dresser has h = 0.9 and carries its locket box at 0.93. With drawers = 0
    /// the loop is skipped and the front stays plain, as for the VCR cabinet.
    /// </summary>
    private void Cabinet(GameObject go, string m, float w, float d, float h, int drawers, bool drawerNamed = true)
    {
        S(go, m, 0, h / 2, 0, w, h, d);
        V(go, m, 0, h + 0.015f, 0.01f, w + 0.04f, 0.03f, d + 0.04f);
        for (int i = 0; i < drawers; i++)
        {
            // Shares the front out evenly after leaving 0.05 at the top and at the bottom. For h =
            // 0.9 and three drawers dh is about 0.267, which puts the centres at about 0.717, 0.45
            // and 0.183, counted from the top down.
            float dh = (h - 0.1f) / drawers;
            // The names are part of the path other code finds the drawer by. With drawerNamed the
            // top one is plain "Drawer" and the next ones "Drawer 2" and "Drawer 3"; without it
            // the numbering starts at "Drawer 1". The child's origin lies on the cabinet's front
            // face, so moving it along local z slides front and handle together.
            var drawer = HouseKit.Child(go, drawerNamed && i == 0 ? "Drawer" : "Drawer " + (i + 1), new Vector3(0, h - 0.05f - dh * (i + 0.5f), d / 2));
            V(drawer, m, 0, 0, 0.01f, w - 0.08f, dh - 0.03f, 0.02f, new Color(1.1f, 1.1f, 1.1f));
            V(drawer, "Brass", 0, 0, 0.03f, 0.1f, 0.025f, 0.025f);
        }
    }

    /// <summary>
    /// The parts are 0.05 to 0.08 thick and the front is left to the doors. For w = 1.2, h = 2.2
    /// and d = 0.9 the room inside is 1.1 wide and reaches from 0.08 to 2.14 in height. Filling it
    /// with a single solid box, as Cabinet does, would close the hiding place.
    /// </summary>
    private void Wardrobe(GameObject go, float w, float d, float h)
    {
        // A hollow carcass (sides, back, top, floor) with two doors: the inside is the hiding place.
        S(go, "Dark wood", -w / 2 + 0.025f, h / 2, 0, 0.05f, h, d);
        S(go, "Dark wood", w / 2 - 0.025f, h / 2, 0, 0.05f, h, d);
        S(go, "Dark wood", 0, h / 2, -d / 2 + 0.025f, w, h, 0.05f);
        S(go, "Dark wood", 0, h - 0.03f, 0, w, 0.06f, d);
        S(go, "Dark wood", 0, 0.04f, 0, w, 0.08f, d);
        V(go, "Dark wood", 0, h + 0.04f, 0, w + 0.08f, 0.08f, d + 0.06f);
        // The doors open outwards with the use key, from outside or from within, and start shut.
        var doors = HouseKit.Child(go, "Doors", new Vector3(0f, 0f, d / 2));
        // Each leaf is 0.02 narrower than half the front. With w = 1.2 it is 0.58 wide and centred
        // 0.3 from its hinge, which leaves 0.01 at the hinge and a gap of 0.02 where the two
        // leaves meet.
        var leaf = new Vector3(w / 2 - 0.02f, h - 0.12f, 0.03f);
        // The hinges sit at the outer edges, and the leaves reach from them towards the middle.
        // The angles must have opposite signs for both leaves to swing out to +z; with equal signs
        // one of them would turn into the carcass.
        _doors.Make(doors,
        [
            new DoorBuilder.Leaf(new Vector3(-w / 2, 0f, 0f), leaf, new Vector3(w / 4, h / 2, -0.01f), -95f),
            new DoorBuilder.Leaf(new Vector3(w / 2, 0f, 0f), leaf, new Vector3(-w / 4, h / 2, -0.01f), 95f),
        ], "Wood", Vector3.UnitY, locked: false).IsOpen = false;
        V(go, "Metal", 0, h - 0.2f, -0.05f, w - 0.12f, 0.02f, 0.02f);
    }

    /// <summary>
    /// The back and sides are separate thin solids and the front is open, so the shelves show.
    /// shelves must be at least 1, because the shelf spacing is divided by it.
    /// </summary>
    private void Bookcase(GameObject go, float w, float h, float d, int shelves)
    {
        S(go, "Dark wood", 0, h / 2, -d / 2 + 0.02f, w, h, 0.04f);
        S(go, "Dark wood", -w / 2 + 0.02f, h / 2, 0, 0.04f, h, d);
        S(go, "Dark wood", w / 2 - 0.02f, h / 2, 0, 0.04f, h, d);
        // Spacing between boards, with 0.05 kept at each end. The study's bookcase, 2.2 high with
        // 5 shelves, gets 0.42, so its boards lie at 0.05, 0.47, 0.89, 1.31, 1.73 and 2.15.
        float step = (h - 0.1f) / shelves;
        // Runs to i <= shelves because n shelves need n + 1 boards, the last one being the top.
        for (int i = 0; i <= shelves; i++) S(go, "Dark wood", 0, 0.05f + i * step, 0, w - 0.04f, 0.03f, d);
        // Books stand just above their board, whose upper face is at 0.065 + s * step. Taking 0.08
        // off the step keeps them under the next board: at a step of 0.42 they may be 0.34 tall.
        for (int s = 0; s < shelves; s++) Books(go, -w / 2 + 0.05f, w / 2 - 0.05f, 0.07f + s * step, step - 0.08f, d - 0.06f);
    }

    /// <summary>
    /// Fills one shelf from left to right until less than 0.03 is left. A last book may run past x1
    /// by a little over 0.04, but it ends inside the bookcase's side panel, whose outer face is
    /// 0.05 beyond x1. Each step moves x on by at least 0.025, so the loop ends.
    /// </summary>
    private void Books(GameObject go, float x0, float x1, float y, float maxHeight, float depth)
    {
        for (float x = x0; x < x1 - 0.03f;)
        {
            // Widths run from 0.025 to 0.075 and heights from 0.18 to 0.32, cut to maxHeight. The
            // cut therefore only takes effect when the shelf spacing is below 0.40.
            float w = 0.025f + (float)_rng.NextDouble() * 0.05f, h = MathF.Min(maxHeight, 0.18f + (float)_rng.NextDouble() * 0.14f);
            // About one time in twelve a gap of two book widths is left instead of a book. The
            // width and height are already drawn by then, so a gap uses three random numbers and a
            // book seven.
            if (_rng.NextDouble() < 0.08) { x += w * 2; continue; }
            // Green and blue are fractions of red, at most 0.9 and 0.8 of it, so red is the
            // strongest part and the spines stay in browns and dull reds. With r = 0.5, green lies
            // between 0.2 and 0.45 and blue between 0.15 and 0.4.
            float r = 0.25f + (float)_rng.NextDouble() * 0.45f, g = r * (0.4f + (float)_rng.NextDouble() * 0.5f), b = r * (0.3f + (float)_rng.NextDouble() * 0.5f);
            V(go, "Books", x + w / 2, y + h / 2, 0.02f, w * 0.94f, h, depth * (0.8f + (float)_rng.NextDouble() * 0.2f), new Color(r, g, b));
            x += w;
        }
    }

    /// <summary>
    /// deck is the height of the boards' upper face, which carries the mattress; the legs, rails
    /// and bedding are all measured from it. The rails and footboard close the space below, so the
    /// nursery's bed, which must be open underneath, is built without this method.
    /// </summary>
    private void Bed(GameObject go, float w, float l, float deck, string sheet, float headHeight)
    {
        // Length runs along local z, the head at −z.
        S(go, "Dark wood", 0, headHeight / 2, -l / 2 + 0.03f, w, headHeight, 0.06f);
        S(go, "Dark wood", 0, (deck + 0.12f) / 2, l / 2 - 0.03f, w, deck + 0.12f, 0.05f);
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f]) V(go, "Dark wood", s * (w / 2 - 0.03f), (deck + 0.3f) / 2, l / 2 - 0.03f, 0.07f, deck + 0.3f, 0.07f);
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f]) S(go, "Dark wood", s * (w / 2 - 0.03f), deck - 0.08f, 0, 0.06f, 0.14f, l);
        foreach (var (sx, sz) in Corners) S(go, "Dark wood", sx * (w / 2 - 0.04f), deck / 2, sz * (l / 2 - 0.04f), 0.08f, deck, 0.08f);
        S(go, "Wood", 0, deck - 0.02f, 0, w - 0.1f, 0.04f, l - 0.1f);
        S(go, "Linen", 0, deck + 0.1f, 0.02f, w - 0.1f, 0.16f, l - 0.16f);
        // The cover is 0.6 shorter than the bed and shifted 0.25 towards the foot, so it starts
        // 0.55 from the head end and leaves the pillow free.
        V(go, sheet, 0, deck + 0.2f, 0.25f, w - 0.04f, 0.06f, l - 0.6f);
        // A second box, 0.02 wider than the bed, makes the cover hang down the sides: it reaches
        // from deck − 0.16 to deck + 0.2 and hides the rails, whose lower edge is at deck − 0.15.
        V(go, sheet, 0, deck + 0.02f, 0.25f, w + 0.02f, 0.36f, l - 0.6f);
        V(go, "Linen", 0, deck + 0.24f, -l / 2 + 0.3f, w - 0.3f, 0.12f, 0.35f);
    }

    /// <summary>
    /// x, y and z give the picture's centre in house coordinates, so upstairs y includes the
    /// storey's height. The objects are all named "Picture", so a path can't tell two in one room
    /// apart.
    /// </summary>
    private void Picture(GameObject wall, float x, float y, float z, float w, float h, float heading)
    {
        var go = Turn(HouseKit.Child(wall, "Picture", new Vector3(x, y, z)), heading);
        V(go, "Dark wood", 0, 0, 0, w, h, 0.04f);
        // One draw sets the whole tint: red is 0.2 to 0.4, and green and blue follow at 0.95 and
        // 0.8 of it, which keeps the picture dim and slightly warm.
        float r = 0.2f + (float)_rng.NextDouble() * 0.2f;
        V(go, "Paper", 0, 0, 0.022f, w - 0.1f, h - 0.1f, 0.01f, new Color(r, r * 0.95f, r * 0.8f));
    }

    /// <summary>
    /// Hangs two panels and a rod in the room given by the caller. The boxes are placed from the
    /// window's centre in house coordinates, so the parent object stays at zero. The window's axis
    /// decides whether width runs along x or z, and inward which way the cloth stands off the wall.
    /// </summary>
    private void Curtains(string room, Opening window)
    {
        var r = RoomNamed(room);
        float inward = ShellBuilder.Inward(window);
        var c = window.Centre;
        var go = HouseKit.Child(_room(r), "Curtains " + window.Name, Vector3.Zero);
        // The window's top cancels out at the hem: top − drop is the storey's height plus 0.10, so
        // curtains end 0.10 above the floor at any window. With Top = 2.1 the cloth hangs from
        // 2.25 and is 2.15 long.
        float top = window.Storey.Y + window.Top + 0.15f, drop = window.Top + 0.1f - 0.05f;
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // A panel is 0.4 wide and its centre lies 0.12 outside the window's edge, so it covers
            // only 0.08 of the opening and leaves the rest clear.
            float along = s * (window.Width / 2 + 0.12f);
            var centre = window.Axis == WallAxis.AlongX ? new Vector3(c.X + along, top - drop / 2, c.Z + inward * 0.16f) : new Vector3(c.X + inward * 0.16f, top - drop / 2, c.Z + along);
            var size = window.Axis == WallAxis.AlongX ? new Vector3(0.4f, drop, 0.06f) : new Vector3(0.06f, drop, 0.4f);
            _kit.Visual(go, "Curtain", centre, size);
        }
        // The rod is 0.8 longer than the window is wide, so it sticks out 0.08 beyond each panel's
        // outer edge.
        var rod = window.Axis == WallAxis.AlongX ? new Vector3(c.X, top + 0.02f, c.Z + inward * 0.18f) : new Vector3(c.X + inward * 0.18f, top + 0.02f, c.Z);
        _kit.Visual(go, "Brass", rod, window.Axis == WallAxis.AlongX ? new Vector3(window.Width + 0.8f, 0.03f, 0.03f) : new Vector3(0.03f, 0.03f, window.Width + 0.8f));
    }

    /// <summary>
    /// y is the surface the bottles stand on and x the centre of the first; the others follow at
    /// 0.11 along local +x. A bottle takes three random numbers, so changing a count also changes
    /// what is built later.
    /// </summary>
    private void Bottles(GameObject go, float x, float y, float z, int count)
    {
        for (int i = 0; i < count; i++)
        {
            float h = 0.22f + (float)_rng.NextDouble() * 0.1f, bx = x + i * 0.11f;
            var tint = new Color(0.2f + (float)_rng.NextDouble() * 0.2f, 0.3f + (float)_rng.NextDouble() * 0.2f, 0.15f);
            V(go, "Enamel", bx, y + h / 2, z, 0.07f, h, 0.07f, tint);
            // The neck adds 0.08 to a body of 0.22 to 0.32, so a shelf needs 0.40 of free height.
            V(go, "Enamel", bx, y + h + 0.04f, z, 0.025f, 0.08f, 0.025f, tint);
        }
    }

    /// <summary>
    /// y is the surface below the plates. Upright ones stand side by side along x at 0.26; flat
    /// ones pile up at 0.015 each, at a single x.
    /// </summary>
    private void Plates(GameObject go, float x, float y, float z, int count, bool upright)
    {
        for (int i = 0; i < count; i++)
            if (upright) V(go, "Enamel", x + i * 0.26f, y + 0.12f, z, 0.24f, 0.24f, 0.02f);
            else V(go, "Enamel", x, y + 0.01f + i * 0.015f, z, 0.24f, 0.012f, 0.24f);
    }

    /// <summary>
    /// The layers step forward in z so that none hides in another: the case ends at 0.03, the face
    /// at 0.0345, and the hands start at 0.035. The hands are fixed boxes, so the time doesn't
    /// change.
    /// </summary>
    private void Clock(GameObject wall, float x, float y, float z, float heading)
    {
        var go = Turn(HouseKit.Child(wall, "Clock", new Vector3(x, y, z)), heading);
        V(go, "Dark wood", 0, 0, 0, 0.3f, 0.3f, 0.06f);
        V(go, "Paper", 0, 0, 0.032f, 0.24f, 0.24f, 0.005f);
        V(go, "Iron", 0, 0.04f, 0.037f, 0.012f, 0.09f, 0.004f);
        V(go, "Iron", 0.03f, 0, 0.037f, 0.07f, 0.012f, 0.004f);
    }

    /// <summary>
    /// Only seen and 0.012 thick, so it puts no edge in anyone's way.
    /// </summary>
    private void Rug(string room, float x, float z, float w, float d, string m)
    {
        var go = At(room, "Rug", x, z);
        V(go, m, 0, 0.006f, 0, w, 0.012f, d);
    }

    /// <summary>
    /// y is the crate's underside, not its centre, so a crate stacked on another takes the lower
    /// one's size as extra height.
    /// </summary>
    private void Crate(GameObject owner, string name, float x, float y, float z, float size, float heading)
    {
        var go = Turn(HouseKit.Child(owner, name, new Vector3(x, y, z)), heading);
        S(go, "Boards", 0, size / 2, 0, size, size, size);
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            V(go, "Dark wood", s * (size / 2 + 0.005f), size / 2, 0, 0.01f, size - 0.04f, 0.08f);
            V(go, "Dark wood", 0, size / 2, s * (size / 2 + 0.005f), 0.08f, size - 0.04f, 0.01f);
        }
    }

    private void Chest(GameObject go, float w, float d, float h, string m)
    {
        S(go, m, 0, h * 0.4f, 0, w, h * 0.8f, d);
        // The lid's origin is on the rear upper edge of the body, so turning the child about its x
        // axis opens it like a hinge. Its box is shifted forward by d / 2 to make up for that. In
        // a chest 0.5 high the body ends at 0.4 and the lid fills 0.4 to 0.5.
        var lid = HouseKit.Child(go, "Lid", new Vector3(0, h * 0.8f, -d / 2));
        _kit.Solid(lid, m, new(0, h * 0.1f, d / 2), new(w + 0.02f, h * 0.2f, d + 0.02f));
        V(go, "Iron", 0, h * 0.4f, 0, w + 0.02f, 0.04f, d + 0.02f);
        V(go, "Brass", 0, h * 0.7f, d / 2 + 0.015f, 0.06f, 0.08f, 0.02f);
    }

    // ---- Ground floor ----

    private void Ground()
    {
        // Porch: a bench under the front windows and the posts holding the balcony.
        var bench = At("Porch", "Bench", 11.9f, -0.35f, 180f);
        S(bench, "Wood", 0, 0.42f, 0, 1.4f, 0.05f, 0.4f);
        S(bench, "Wood", 0, 0.7f, -0.18f, 1.4f, 0.4f, 0.04f);
        foreach (float s in (ReadOnlySpan<float>)[-0.62f, 0.62f]) S(bench, "Wood", s, 0.2f, 0, 0.06f, 0.4f, 0.36f);
        // Placed at 0, 0 so that the boxes below can use house coordinates for x and z.
        var porch = At("Porch", "Posts", 0, 0);
        foreach (float x in (ReadOnlySpan<float>)[7.15f, 12.85f]) S(porch, "Painted wood", x, 1.4f, -2.85f, 0.14f, 2.8f, 0.14f);
        S(porch, "Painted wood", 10f, 2.75f, -2.85f, 6f, 0.1f, 0.14f);
        foreach (float x in (ReadOnlySpan<float>)[7.15f, 12.85f]) S(porch, "Painted wood", x, 0.5f, -1.5f, 0.06f, 1.0f, 2.8f);
        // The front steps down to the lawn path.
        V(porch, "Porch boards", 10f, -0.06f, -3.2f, 2.4f, 0.1f, 0.4f);

        // Hall.
        var coats = At("Hall", "Coat stand", 7.45f, 0.6f);
        S(coats, "Dark wood", 0, 0.9f, 0, 0.06f, 1.8f, 0.06f);
        V(coats, "Dark wood", 0, 0.02f, 0, 0.45f, 0.04f, 0.45f);
        V(coats, "Cloth green", 0.12f, 1.35f, 0, 0.3f, 0.7f, 0.22f);
        V(coats, "Leather", -0.1f, 1.5f, 0.05f, 0.25f, 0.45f, 0.18f);
        var console = At("Hall", "Console table", 7.35f, 5.4f, 90f);
        Table(console, "Dark wood", 1.1f, 0.4f, 0.8f, 0.04f);
        V(console, "Brass", 0.3f, 0.86f, 0, 0.12f, 0.1f, 0.12f);
        var tall = At("Hall", "Long-case clock", 7.35f, 7.35f, 90f);
        S(tall, "Dark wood", 0, 1.0f, 0, 0.5f, 2.0f, 0.35f);
        V(tall, "Paper", 0, 1.7f, 0.18f, 0.32f, 0.32f, 0.01f);
        V(tall, "Brass", 0, 0.9f, 0.18f, 0.06f, 0.5f, 0.01f);
        Rug("Hall", 10f, 3.5f, 1.4f, 5.0f, "Carpet red");
        var hall = _room(RoomNamed("Hall"));
        Picture(hall, 7.11f, 1.6f, 1.6f, 0.6f, 0.8f, 90f);
        Picture(hall, 7.11f, 1.7f, 6.5f, 0.5f, 0.4f, 90f);
        // First throws if no opening bears the name, so renaming a window in the layout stops the
        // whole build here, as at the other Curtains calls.
        Curtains("Hall", Openings.First(o => o.Name == "Window hall"));

        // Parlour.
        var arm = At("Parlour", "Armchair", 2.5f, 2.5f, 20f);
        S(arm, "Cloth red", 0, 0.22f, 0, 0.85f, 0.44f, 0.85f);
        S(arm, "Cloth red", 0, 0.72f, -0.35f, 0.85f, 0.6f, 0.16f);
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f]) S(arm, "Cloth red", s * 0.37f, 0.55f, 0, 0.12f, 0.22f, 0.85f);
        V(arm, "Cloth red", 0, 0.48f, 0.04f, 0.6f, 0.1f, 0.7f, new Color(1.15f, 1.1f, 1.1f));
        var sofa = At("Parlour", "Sofa", 3.5f, 4.5f, -90f);
        S(sofa, "Cloth green", 0, 0.22f, 0, 2.0f, 0.44f, 0.9f);
        S(sofa, "Cloth green", 0, 0.7f, -0.37f, 2.0f, 0.55f, 0.16f);
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f]) S(sofa, "Cloth green", s * 0.93f, 0.55f, 0, 0.14f, 0.24f, 0.9f);
        foreach (float s in (ReadOnlySpan<float>)[-0.45f, 0.45f]) V(sofa, "Cloth green", s, 0.48f, 0.05f, 0.86f, 0.1f, 0.7f, new Color(1.12f, 1.12f, 1.1f));
        var tvStand = Turn(P("Parlour", "VCR cabinet", 1.0f, 0f, 5.5f), 90f);
        Cabinet(tvStand, "Dark wood", 1.2f, 0.45f, 0.5f, 0, false);
        var vcr = HouseKit.Child(tvStand, "VCR", new Vector3(0, 0.5f, 0.03f));
        V(vcr, "Iron", 0, 0.05f, 0, 0.42f, 0.09f, 0.3f);
        V(vcr, "Screen", 0, 0.05f, 0.151f, 0.2f, 0.02f, 0.005f);
        // The TV hangs under the room, not under the cabinet, at a height that clears the VCR: the
        // VCR's top is at 0.595 and the TV's underside at 0.625. Moving the cabinet takes the VCR
        // along but leaves the TV.
        var tv = Turn(P("Parlour", "TV", 1.0f, 0.6f, 5.5f), 90f);
        S(tv, "Dark wood", 0, 0.3f, -0.05f, 0.7f, 0.55f, 0.5f);
        V(tv, "Screen", -0.06f, 0.3f, 0.205f, 0.46f, 0.38f, 0.01f);
        V(tv, "Metal", 0.26f, 0.4f, 0.205f, 0.05f, 0.05f, 0.01f);
        V(tv, "Iron", 0.05f, 0.62f, -0.05f, 0.01f, 0.3f, 0.01f);
        var fire = At("Parlour", "Fireplace", 0.35f, 1.9f, 90f);
        // The two uprights and the lintel leave a hearth 0.8 wide and 0.8 high, which the soot and
        // embers below are fitted to.
        S(fire, "Brick", -0.55f, 0.55f, 0, 0.3f, 1.1f, 0.5f);
        S(fire, "Brick", 0.55f, 0.55f, 0, 0.3f, 1.1f, 0.5f);
        S(fire, "Brick", 0, 0.95f, 0, 0.8f, 0.3f, 0.5f);
        V(fire, "Soot", 0, 0.4f, -0.2f, 0.8f, 0.8f, 0.1f);
        V(fire, "Dark wood", 0, 1.14f, 0.05f, 1.6f, 0.06f, 0.6f);
        V(fire, "Embers", 0, 0.06f, -0.05f, 0.5f, 0.06f, 0.25f);
        V(fire, "Iron", 0, 0.14f, 0.05f, 0.6f, 0.04f, 0.04f);
        // The clock belongs to the fireplace, so its position and heading are relative to it. At
        // 1.32 its lower edge is at 1.17, exactly on the mantel shelf.
        Clock(fire, 0, 1.32f, 0, 0f);
        var side = At("Parlour", "Side table", 1.2f, 1.0f);
        Table(side, "Dark wood", 0.5f, 0.5f, 0.6f, 0.04f);
        Rug("Parlour", 3.2f, 3.2f, 2.6f, 2.0f, "Carpet green");
        var lamp = At("Parlour", "Standard lamp", 5.2f, 1.8f);
        Lamp(lamp, 1.5f);
        var parlour = _room(RoomNamed("Parlour"));
        Picture(parlour, 3.5f, 1.7f, 6.89f, 0.9f, 0.6f, 180f);
        Picture(parlour, 6.89f, 1.6f, 1.5f, 0.5f, 0.7f, -90f);
        Curtains("Parlour", Openings.First(o => o.Name == "Window parlour west"));
        Curtains("Parlour", Openings.First(o => o.Name == "Window parlour south"));
        // The bottles are an object of their own at the height of the side table's top, 0.6. They
        // don't move with the table, so change both together.
        Bottles(At("Parlour", "Drinks", 1.1f, 0.95f), -0.15f, 0.6f, 0f, 2);

        // Dining room.
        var table = At("Dining room", "Dining table", 16.5f, 3.5f);
        Table(table, "Dark wood", 4f, 1.2f, 0.76f);
        for (int i = 0; i < 3; i++)
        {
            // Gives 15.2, 16.5 and 17.8, centred on the table at 16.5; the south and north chairs
            // share each x.
            float x = 15.2f + i * 1.3f;
            Chair(At("Dining room", "Chair south " + (i + 1), x, 2.55f, 0f));
            Chair(At("Dining room", "Chair north " + (i + 1), x, 4.45f, 180f));
        }
        Plates(table, -1.2f, 0.76f, -0.3f, 1, false);
        Plates(table, 1.0f, 0.76f, 0.3f, 2, false);
        V(table, "Brass", 0, 0.9f, 0, 0.08f, 0.28f, 0.08f);
        var sideboard = Turn(P("Dining room", "Sideboard", 16.5f, 0f, 0.4f), 0f);
        Cabinet(sideboard, "Dark wood", 1.8f, 0.45f, 0.9f, 1);
        Plates(sideboard, -0.6f, 0.92f, -0.15f, 3, true);
        Bottles(sideboard, 0.5f, 0.92f, 0f, 3);
        var dining = _room(RoomNamed("Dining room"));
        Picture(dining, 19.89f, 1.7f, 5.6f, 0.7f, 0.9f, -90f);
        Clock(dining, 13.11f, 2.0f, 3.5f, 90f);
        Curtains("Dining room", Openings.First(o => o.Name == "Window dining south"));
        Curtains("Dining room", Openings.First(o => o.Name == "Window dining east"));

        // Study and the hidden room behind its bookcase.
        var desk = At("Study", "Desk", 4.5f, 12.5f, 180f);
        S(desk, "Dark wood", 0, 0.76f, 0, 1.5f, 0.05f, 0.75f);
        // The pedestals leave a space 0.7 wide between them for the knees, and the drawer, 0.6
        // wide, sits at the top of it.
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f]) S(desk, "Dark wood", s * 0.55f, 0.37f, 0, 0.4f, 0.74f, 0.7f);
        var drawer = HouseKit.Child(desk, "Drawer", new Vector3(0, 0.65f, 0.35f));
        V(drawer, "Dark wood", 0, 0, 0, 0.6f, 0.12f, 0.02f, new Color(1.1f, 1.1f, 1.1f));
        V(drawer, "Brass", 0, 0, 0.02f, 0.1f, 0.025f, 0.02f);
        V(desk, "Leather", 0, 0.79f, 0.05f, 0.7f, 0.01f, 0.45f);
        V(desk, "Paper", -0.35f, 0.8f, 0.1f, 0.21f, 0.01f, 0.3f);
        Lamp(HouseKit.Child(desk, "Desk lamp", new Vector3(0.55f, 0.785f, -0.15f)), 0.45f);
        // This mask contains the bit that the keypad plate and the bell are tested with, so the
        // monitor is present whenever they are, and for one more bit besides.
        if ((0b1100 & Act(_act)) != 0)
        {
            var cctv = HouseKit.Child(desk, "CCTV monitor", new Vector3(-0.55f, 0.785f, -0.1f));
            V(cctv, "Iron", 0, 0.2f, 0, 0.42f, 0.36f, 0.36f);
            V(cctv, "Screen", 0, 0.21f, 0.181f, 0.34f, 0.27f, 0.005f);
        }
        Chair(At("Study", "Study chair", 4.5f, 11.9f, 0f), "Leather");
        var bookcase = At("Study", "Bookcase", 2.3f, 11.5f, 90f);
        Bookcase(bookcase, 2.6f, 2.2f, 0.38f, 5);
        var shelves = At("Study", "Shelves", 6.7f, 12.4f, -90f);
        Bookcase(shelves, 1.6f, 2.0f, 0.32f, 4);
        Rug("Study", 4.5f, 10.5f, 2.4f, 1.6f, "Carpet red");
        var study = _room(RoomNamed("Study"));
        Picture(study, 3.8f, 1.8f, 13.89f, 0.8f, 0.55f, 180f);
        Curtains("Study", Openings.First(o => o.Name == "Window study"));
        var glass = At("Hidden room", "Glass cupboard", 0.35f, 11.5f, 90f);
        S(glass, "Dark wood", 0, 0.9f, 0, 1.0f, 1.8f, 0.45f);
        V(glass, "Moon pane", 0, 1.1f, 0.226f, 0.8f, 1.1f, 0.01f);
        var hrShelf = At("Hidden room", "Shelf", 1.0f, 12.8f, 180f);
        S(hrShelf, "Wood", 0, 1.2f, 0, 1.2f, 0.04f, 0.3f);
        Bottles(hrShelf, -0.3f, 1.22f, 0, 3);

        // Back corridor.
        var hooks = At("Back corridor", "Coat hooks", 7.15f, 12.5f, 90f);
        V(hooks, "Dark wood", 0, 1.6f, 0, 1.2f, 0.1f, 0.03f);
        V(hooks, "Cloth red", -0.3f, 1.25f, 0.08f, 0.35f, 0.7f, 0.12f);
        V(hooks, "Leather", 0.2f, 1.3f, 0.08f, 0.3f, 0.6f, 0.1f);
        var boots = At("Back corridor", "Boots", 7.4f, 12.2f, 90f);
        V(boots, "Leather", -0.1f, 0.15f, 0, 0.12f, 0.3f, 0.28f);
        V(boots, "Leather", 0.1f, 0.15f, 0, 0.12f, 0.3f, 0.28f);
        Rug("Back corridor", 9.5f, 11f, 1.0f, 4.0f, "Carpet red");
        Picture(_room(RoomNamed("Back corridor")), 12.89f, 1.6f, 11.0f, 0.5f, 0.6f, -90f);

        // Kitchen and pantry.
        var kt = At("Kitchen", "Kitchen table", 16.5f, 10.5f);
        Table(kt, "Wood", 1.6f, 0.9f, 0.76f);
        Plates(kt, -0.3f, 0.76f, 0f, 2, false);
        Bottles(kt, 0.3f, 0.76f, 0.1f, 2);
        // The tuples hold x, z and heading, each chair turned to face the table. All three bear
        // the same name, so a path doesn't single one out.
        foreach (var (x, z, h) in new[] { (15.4f, 10.5f, 90f), (17.6f, 10.5f, -90f), (16.5f, 9.6f, 0f) })
            Chair(At("Kitchen", "Kitchen chair", x, z, h));
        var unit = At("Kitchen", "Drawer unit", 15.0f, 13.6f, 180f);
        Cabinet(unit, "Painted wood", 1.2f, 0.55f, 0.9f, 3);
        var sink = At("Kitchen", "Sink", 16.6f, 13.6f, 180f);
        S(sink, "Painted wood", 0, 0.42f, 0, 1.4f, 0.84f, 0.55f);
        V(sink, "Enamel", 0, 0.88f, 0, 1.44f, 0.08f, 0.6f);
        V(sink, "Metal", 0, 1.05f, -0.2f, 0.04f, 0.25f, 0.04f);
        var stove = At("Kitchen", "Stove", 19.55f, 8.2f, -90f);
        S(stove, "Iron", 0, 0.45f, 0, 0.9f, 0.9f, 0.7f);
        V(stove, "Metal", 0, 0.91f, 0, 0.9f, 0.02f, 0.7f);
        V(stove, "Iron", 0, 1.5f, -0.3f, 0.3f, 1.2f, 0.15f);
        var dresser = At("Kitchen", "Plate rack", 19.7f, 10.9f, -90f);
        Cabinet(dresser, "Painted wood", 1.4f, 0.45f, 0.9f, 2, false);
        S(dresser, "Painted wood", 0, 1.6f, -0.12f, 1.4f, 1.0f, 0.2f);
        Plates(dresser, -0.52f, 1.35f, -0.02f, 5, true);
        Bottles(dresser, -0.5f, 0.92f, 0f, 4);
        V(_room(RoomNamed("Kitchen")), "Paper", 13.11f, 1.5f, 12.5f, 0.01f, 0.3f, 0.22f);
        Curtains("Kitchen", Openings.First(o => o.Name == "Window kitchen east"));
        var pantry = At("Pantry", "Pantry shelf", 19.75f, 13f, -90f);
        for (int i = 0; i < 4; i++) S(pantry, "Wood", 0, 0.4f + i * 0.45f, 0, 1.7f, 0.03f, 0.4f);
        // The rows get shorter going up, with 5, 4, 3 and 2 bottles. A bottle is at most 0.40 tall
        // and starts at 0.42 on the lowest shelf, so it ends by 0.82, below the next board's
        // underside at 0.835.
        for (int i = 0; i < 4; i++) Bottles(pantry, -0.7f + i * 0.05f, 0.42f + i * 0.45f, 0f, 5 - i);
        V(pantry, "Wood", 0.85f, 0.9f, 0, 0.03f, 1.8f, 0.4f);
        V(pantry, "Wood", -0.85f, 0.9f, 0, 0.03f, 1.8f, 0.4f);
    }

    /// <summary>
    /// height is the length of the pole, with the shade on top of it. Only the pole is blocked, in
    /// a column 0.2 wide, and no light source is added. The origin is the foot, so the same shape
    /// serves on the floor and on the desk.
    /// </summary>
    private void Lamp(GameObject go, float height)
    {
        V(go, "Metal", 0, height / 2, 0, 0.03f, height, 0.03f);
        V(go, "Metal", 0, 0.015f, 0, 0.25f, 0.03f, 0.25f);
        V(go, "Warm shade", 0, height + 0.1f, 0, 0.32f, 0.22f, 0.32f);
        _kit.Block(go, new(0, height / 2, 0), new(0.2f, height, 0.2f));
    }

    // ---- Upper floor ----

    private void UpperFloor()
    {
        var small = At("Landing", "Small table", 8.0f, 6.5f);
        Table(small, "Dark wood", 0.6f, 0.45f, 0.75f, 0.04f);
        V(small, "Brass", 0, 0.8f, 0, 0.1f, 0.1f, 0.1f);
        Rug("Landing", 9.3f, 4f, 1.2f, 5.5f, "Carpet green");
        var landing = _room(RoomNamed("Landing"));
        Picture(landing, 7.11f, 4.7f, 2.5f, 0.6f, 0.8f, 90f);
        Picture(landing, 10.5f, 4.6f, 7.89f, 0.8f, 0.6f, 180f);
        Curtains("Landing", Openings.First(o => o.Name == "Window landing"));

        // Guest room ("your room").
        var bed = At("Guest room", "Bed", 1.0f, 1.5f, 180f);
        Bed(bed, 1.0f, 2.0f, 0.45f, "Cloth green", 1.0f);
        var stand = Turn(P("Guest room", "Nightstand", 0.35f, 3f, 3.0f), 90f);
        Cabinet(stand, "Dark wood", 0.45f, 0.4f, 0.55f, 1);
        V(stand, "Warm shade", 0.08f, 0.63f, -0.05f, 0.14f, 0.12f, 0.14f);
        var wdesk = At("Guest room", "Writing desk", 3.5f, 6.6f, 180f);
        Table(wdesk, "Wood", 1.1f, 0.55f, 0.76f, 0.05f);
        V(wdesk, "Paper", 0.2f, 0.77f, 0.05f, 0.21f, 0.005f, 0.29f);
        Chair(At("Guest room", "Desk chair", 3.5f, 6.0f, 0f));
        Wardrobe(At("Guest room", "Wardrobe W1", 6.2f, 0.65f, 0f), 1.2f, 0.9f, 2.2f);
        Rug("Guest room", 3.0f, 2.6f, 2.0f, 1.4f, "Carpet red");
        var guest = _room(RoomNamed("Guest room"));
        Picture(guest, 0.11f, 4.6f, 1.4f, 0.5f, 0.6f, 90f);
        Clock(guest, 4.5f, 5.1f, 0.11f, 0f);
        Curtains("Guest room", Openings.First(o => o.Name == "Window guest"));
        Curtains("Guest room", Openings.First(o => o.Name == "Window guest west"));

        // Nursery: the child's bed high enough to crawl under, the mirror, toys.
        var nb = At("Nursery", "Child's bed", (NurseryBedX0 + NurseryBedX1) / 2, (NurseryBedZ0 + NurseryBedZ1) / 2, 180f);
        float w = NurseryBedX1 - NurseryBedX0, l = NurseryBedZ1 - NurseryBedZ0, deck = NurseryBedClearance;
        // Legs at the corners only, the deck from 0.7 up: the space under it is a crawl space.
        foreach (var (sx, sz) in Corners) S(nb, "Painted wood", sx * (w / 2 - 0.04f), deck / 2, sz * (l / 2 - 0.04f), 0.07f, deck, 0.07f);
        // The deck's underside is exactly at the clearance, and the other parts except the legs
        // start at or above it. Anything solid added lower down would block the crawl space.
        S(nb, "Painted wood", 0, deck + 0.03f, 0, w, 0.06f, l);
        S(nb, "Linen", 0, deck + 0.14f, 0, w - 0.08f, 0.16f, l - 0.1f);
        V(nb, "Cloth red", 0, deck + 0.23f, 0.2f, w - 0.02f, 0.04f, l - 0.6f);
        S(nb, "Painted wood", 0, deck + 0.4f, -l / 2 + 0.03f, w, 0.8f, 0.05f);
        V(nb, "Linen", 0, deck + 0.28f, -l / 2 + 0.3f, w - 0.3f, 0.1f, 0.3f);
        // The origin is 1.0 above the floor, near the middle of the glass, and the boxes are
        // placed around it. With its centre 0.1 higher, the frame reaches from 0.05 to 2.15 above
        // the floor.
        var mirror = Turn(P("Nursery", "Mirror", 3.5f, 3f + 1.0f, 13.85f), 180f);
        V(mirror, "Dark wood", 0, 0.1f, 0.02f, 1.1f, 2.1f, 0.04f);
        V(mirror, "Mirror", 0, 0.1f, 0.045f, 0.96f, 1.96f, 0.01f);
        _kit.Block(mirror, new(0, 0.1f, 0.02f), new(1.1f, 2.1f, 0.06f));
        Chest(At("Nursery", "Toy chest", 6.0f, 13.4f, 180f), 0.8f, 0.45f, 0.5f, "Painted wood");
        var horse = At("Nursery", "Rocking horse", 5.0f, 10.0f, 90f);
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f]) V(horse, "Dark wood", s * 0.18f, 0.06f, 0, 0.04f, 0.08f, 1.0f);
        S(horse, "Painted wood", 0, 0.55f, 0, 0.25f, 0.28f, 0.7f);
        V(horse, "Painted wood", 0, 0.8f, 0.35f, 0.18f, 0.4f, 0.18f);
        V(horse, "Leather", 0, 0.72f, -0.05f, 0.27f, 0.04f, 0.25f);
        foreach (var (sx, sz) in Corners) V(horse, "Dark wood", sx * 0.12f, 0.25f, sz * 0.25f, 0.04f, 0.4f, 0.04f);
        var toys = At("Nursery", "Toy shelf", 6.85f, 11.5f, -90f);
        S(toys, "Painted wood", 0, 1.2f, 0, 1.2f, 0.03f, 0.25f);
        V(toys, "Cloth red", -0.3f, 1.32f, 0, 0.16f, 0.2f, 0.12f);
        V(toys, "Linen", 0.1f, 1.3f, 0, 0.14f, 0.16f, 0.14f);
        V(toys, "Cloth green", 0.35f, 1.28f, 0, 0.12f, 0.12f, 0.12f);
        Rug("Nursery", 3.5f, 10.5f, 2.2f, 1.6f, "Carpet blue");
        var night = At("Nursery", "Night light", 6.3f, 12.2f);
        S(night, "Painted wood", 0, 0.14f, 0, 0.24f, 0.28f, 0.24f);
        V(night, "Warm shade", 0, 0.34f, 0, 0.1f, 0.12f, 0.1f);
        Curtains("Nursery", Openings.First(o => o.Name == "Window nursery"));

        // Sewing room.
        var sew = At("Sewing room", "Sewing table", 16.0f, 2.0f);
        Table(sew, "Wood", 1.2f, 0.6f, 0.78f, 0.05f);
        V(sew, "Iron", 0.1f, 0.9f, 0, 0.4f, 0.22f, 0.18f);
        var pin = HouseKit.Child(sew, "Pin cushion", new Vector3(0f, 0.8f, 0f));
        V(pin, "Cloth red", 0, 0.03f, 0, 0.1f, 0.06f, 0.1f);
        Chair(At("Sewing room", "Sewing chair", 16.0f, 1.3f, 0f));
        var dio = At("Sewing room", "Diorama table", 19.4f, 3.5f, -90f);
        Table(dio, "Dark wood", 1.4f, 0.7f, 0.8f, 0.05f);
        var diorama = HouseKit.Child(dio, "Diorama", new Vector3(0, 0.8f, 0));
        V(diorama, "Boards", 0, 0.02f, 0, 1.2f, 0.04f, 0.6f);
        for (int i = 0; i < 6; i++)
        {
            // Six places at 60 degrees around an oval of radii 0.35 and 0.18. For i = 1 the angle
            // is about 1.047, which gives x = 0.175 and z = 0.156.
            float a = i * MathF.PI / 3f;
            V(diorama, "Linen", MathF.Cos(a) * 0.35f, 0.1f, MathF.Sin(a) * 0.18f, 0.06f, 0.14f, 0.06f);
            V(diorama, "Paper", MathF.Cos(a) * 0.35f, 0.2f, MathF.Sin(a) * 0.18f, 0.05f, 0.05f, 0.05f);
        }
        V(diorama, "Brass", 0, 0.12f, 0, 0.1f, 0.2f, 0.1f);
        var form = At("Sewing room", "Dress form", 18.6f, 6.0f, -135f);
        V(form, "Dark wood", 0, 0.6f, 0, 0.04f, 1.2f, 0.04f);
        S(form, "Linen", 0, 1.3f, 0, 0.38f, 0.6f, 0.26f);
        V(form, "Dark wood", 0, 0.02f, 0, 0.35f, 0.04f, 0.35f);
        var fabric = At("Sewing room", "Fabric shelves", 13.3f, 2.5f, 90f);
        // Uses the same shape as the study, so these shelves are also filled by Books and draw
        // from the random sequence.
        Bookcase(fabric, 1.4f, 1.8f, 0.4f, 3);
        Curtains("Sewing room", Openings.First(o => o.Name == "Window sewing"));

        // Bedroom.
        var db = At("Bedroom", "Bed", 17.5f, 12.9f, 180f);
        Bed(db, 2.0f, 2.2f, 0.5f, "Cloth red", 1.3f);
        foreach (float x in (ReadOnlySpan<float>)[16.1f, 18.9f])
        {
            // The name is chosen by which side of 17 x lies on, so it has to change with the
            // positions. Numbered drawers are asked for, so the path ends in "Drawer 1" here,
            // while the guest room's nightstand has "Drawer".
            var ns = At("Bedroom", x < 17 ? "Nightstand west" : "Nightstand east", x, 13.6f, 180f);
            Cabinet(ns, "Dark wood", 0.45f, 0.4f, 0.55f, 1, false);
        }
        var dr = Turn(P("Bedroom", "Dresser", 17.5f, 3f, 7.35f), 0f);
        Cabinet(dr, "Dark wood", 1.3f, 0.5f, 0.9f, 3);
        var locket = HouseKit.Child(dr, "Locket box", new Vector3(0.3f, 0.93f, 0f));
        V(locket, "Brass", 0, 0.04f, 0, 0.16f, 0.08f, 0.12f);
        V(dr, "Mirror", -0.2f, 1.4f, -0.2f, 0.6f, 0.8f, 0.03f);
        Wardrobe(At("Bedroom", "Wardrobe W2", 19.45f, 8.6f, -90f), 1.2f, 0.8f, 2.2f);
        Rug("Bedroom", 17.0f, 10.6f, 2.4f, 1.6f, "Carpet blue");
        var bedroom = _room(RoomNamed("Bedroom"));
        Picture(bedroom, 17.5f, 5.1f, 13.89f, 0.9f, 0.6f, 180f);
        Clock(bedroom, 13.11f, 5.0f, 11.5f, 90f);
        Curtains("Bedroom", Openings.First(o => o.Name == "Window bedroom"));

        // Upper bath.
        var tub = At("Upper bath", "Bath", 7.5f, 10.4f);
        // Four walls and a raised bottom are built as separate solids, so the tub is open on top
        // and hollow.
        S(tub, "Enamel", -0.33f, 0.28f, 0, 0.06f, 0.56f, 1.7f);
        S(tub, "Enamel", 0.33f, 0.28f, 0, 0.06f, 0.56f, 1.7f);
        S(tub, "Enamel", 0, 0.28f, -0.82f, 0.72f, 0.56f, 0.06f);
        S(tub, "Enamel", 0, 0.28f, 0.82f, 0.72f, 0.56f, 0.06f);
        S(tub, "Enamel", 0, 0.08f, 0, 0.6f, 0.1f, 1.6f);
        V(tub, "Metal", 0, 0.8f, -0.8f, 0.04f, 0.3f, 0.04f);
        var basin = Turn(P("Upper bath", "Sink cabinet", 9.5f, 3f, 13.65f), 180f);
        Cabinet(basin, "Painted wood", 0.8f, 0.45f, 0.8f, 1);
        V(basin, "Enamel", 0, 0.85f, 0, 0.7f, 0.1f, 0.45f);
        V(basin, "Mirror", 0, 1.5f, -0.2f, 0.5f, 0.6f, 0.02f);
        var wc = At("Upper bath", "Toilet", 9.6f, 12.0f, -90f);
        S(wc, "Enamel", 0, 0.2f, 0, 0.4f, 0.4f, 0.55f);
        S(wc, "Enamel", 0, 0.7f, -0.22f, 0.42f, 0.5f, 0.16f);

        // Loft hall and linen closet.
        if ((0b0100 & Act(_act)) != 0)
        {
            var plate = Turn(P("Loft hall", "Keypad plate", 12.88f, 4.3f, 9.5f), -90f);
            V(plate, "Metal", 0, 0, 0, 0.2f, 0.28f, 0.02f);
            // The cover is a child of its own, lying directly on the plate's front at 0.01, so it
            // can be moved away without the plate.
            var cover = HouseKit.Child(plate, "Battery cover", new Vector3(0, 0, 0.02f));
            V(cover, "Iron", 0, 0, 0, 0.18f, 0.26f, 0.02f);
        }
        var linen = At("Linen closet", "Linen chest", 11.5f, 13.45f, 180f);
        Chest(linen, 1.0f, 0.5f, 0.55f, "Painted wood");
        var press = At("Linen closet", "Linen shelves", 10.2f, 12.5f, 90f);
        for (int i = 0; i < 4; i++)
        {
            S(press, "Wood", 0, 0.5f + i * 0.45f, 0, 1.6f, 0.03f, 0.35f);
            V(press, "Linen", 0, 0.6f + i * 0.45f, 0, 1.3f, 0.16f, 0.3f);
        }
    }

    // ---- Attic ----

    private void AtticRoom()
    {
        var cot = At("Attic", "Cot", 6.0f, 7.0f, 90f);
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f]) V(cot, "Metal", s * 0.33f, 0.35f, 0, 0.03f, 0.03f, 1.9f);
        foreach (var (sx, sz) in Corners) V(cot, "Metal", sx * 0.3f, 0.17f, sz * 0.85f, 0.03f, 0.35f, 0.03f);
        S(cot, "Cloth green", 0, 0.36f, 0, 0.64f, 0.04f, 1.85f);
        V(cot, "Linen", 0, 0.42f, -0.7f, 0.45f, 0.08f, 0.3f);
        V(cot, "Cloth red", 0.05f, 0.4f, 0.25f, 0.66f, 0.05f, 1.0f);
        var trunk = At("Attic", "Old trunk", 14.0f, 5.0f, -90f);
        Chest(trunk, 1.0f, 0.55f, 0.6f, "Leather");
        var attic = _room(RoomNamed("Attic"));
        // The tuples hold x, z, size and heading.
        foreach (var (x, z, s, h) in new[] { (14.6f, 3.2f, 0.6f, 15f), (15.1f, 3.5f, 0.45f, -20f), (14.8f, 3.2f, 0.5f, 5f), (8.8f, 10.6f, 0.6f, 30f), (9.6f, 10.9f, 0.5f, -10f), (12.8f, 10.4f, 0.55f, 0f), (10.4f, 8.2f, 0.5f, 40f), (12.7f, 8.6f, 0.45f, -30f) })
            Crate(attic, "Crate", x, Attic.Y + (x == 14.8f ? 0.6f : 0f), z, s, h);
        // Old furniture under dust sheets.
        var sheet = At("Attic", "Covered chair", 8.0f, 3.4f, 30f);
        S(sheet, "Linen", 0, 0.45f, 0, 0.7f, 0.9f, 0.7f);
        V(sheet, "Linen", 0, 0.95f, -0.25f, 0.65f, 0.3f, 0.2f);
        var mirror = At("Attic", "Old mirror", 15.6f, 8.5f, -90f);
        V(mirror, "Dark wood", 0, 0.8f, 0, 0.7f, 1.6f, 0.05f);
        V(mirror, "Mirror", 0, 0.8f, 0.03f, 0.58f, 1.45f, 0.01f);
        var case_ = At("Attic", "Suitcases", 5.0f, 10.6f, 10f);
        V(case_, "Leather", 0, 0.12f, 0, 0.8f, 0.24f, 0.5f);
        V(case_, "Leather", 0.05f, 0.32f, 0, 0.65f, 0.18f, 0.42f, new Color(0.8f, 0.9f, 1f));
        var lantern = At("Attic", "Lantern", 6.6f, 7.9f);
        V(lantern, "Iron", 0, 0.1f, 0, 0.14f, 0.2f, 0.14f);
        V(lantern, "Warm shade", 0, 0.12f, 0, 0.09f, 0.12f, 0.09f);
        if ((0b0100 & Act(_act)) != 0)
        {
            // The origin hangs at 7.5 in house height; the beam lies above it, and the two brass
            // boxes are arranged around and below it.
            var bell = Turn(P("Attic", "Bell", 4.4f, 7.5f, 7.0f), 90f);
            V(bell, "Dark wood", 0, 0.45f, 0, 0.1f, 0.1f, 0.8f);
            V(bell, "Brass", 0, 0.1f, 0, 0.4f, 0.5f, 0.4f);
            V(bell, "Brass", 0, -0.18f, 0, 0.52f, 0.08f, 0.52f);
        }
    }

    // ---- Cellar ----

    private void CellarRooms()
    {
        var boiler = At("Boiler room", "Boiler", 17.8f, 12.4f, 180f);
        S(boiler, "Iron", 0, 0.9f, 0, 1.2f, 1.8f, 1.0f);
        V(boiler, "Embers", 0, 0.35f, 0.505f, 0.3f, 0.15f, 0.01f);
        V(boiler, "Metal", 0.3f, 2.2f, -0.2f, 0.15f, 0.8f, 0.15f);
        V(boiler, "Metal", -1.5f, 2.45f, -0.2f, 3.0f, 0.12f, 0.12f);
        V(boiler, "Brass", -0.3f, 1.4f, 0.51f, 0.16f, 0.16f, 0.02f);
        var fuse = Turn(P("Boiler room", "Fuse box", 13.15f, -1.5f, 12.0f), 90f);
        V(fuse, "Metal", 0, 0, 0, 0.5f, 0.6f, 0.12f);
        // Its door is a stand-in leaf hinged on the left, locked in act 1 (key 10).
        var fuseDoor = HouseKit.Child(fuse, "Fuse-box door", new Vector3(0, 0, 0.075f));
        // The leaf is hinged at −0.25, and its centre is 0.25 from the hinge, so when shut it lies
        // centred over the box. The angle of −100 swings it outwards. Locked looks the door up by
        // the same name the object bears, so the two strings must stay equal.
        _doors.Make(fuseDoor, [new DoorBuilder.Leaf(new Vector3(-0.25f, 0f, 0f), new Vector3(0.48f, 0.58f, 0.02f), new Vector3(0.25f, 0f, 0f), -100f)],
            "Painted wood", Vector3.UnitY, Locked("Fuse-box door", _act));
        V(fuse, "Iron", 0, 0.45f, 0, 0.04f, 0.3f, 0.04f);
        var coal = At("Boiler room", "Coal heap", 19.3f, 10.0f);
        V(coal, "Soot", 0, 0.15f, 0, 1.2f, 0.3f, 1.4f);
        V(coal, "Soot", 0.1f, 0.35f, 0.1f, 0.7f, 0.2f, 0.8f);

        var bench = At("Workshop", "Workbench", 19.55f, 6.5f, -90f);
        Table(bench, "Wood", 3.0f, 0.8f, 0.9f, 0.08f);
        V(bench, "Iron", -0.9f, 0.95f, 0.1f, 0.25f, 0.1f, 0.15f);
        V(bench, "Metal", 0.6f, 0.92f, 0.0f, 0.4f, 0.03f, 0.08f);
        var board = HouseKit.Child(bench, "Tool board", new Vector3(0, 1.5f, -0.38f));
        V(board, "Boards", 0, 0, 0, 2.4f, 0.8f, 0.03f);
        // i % 3 gives the lengths 0.3, 0.4 and 0.5 twice over, spaced 0.4 apart.
        for (int i = 0; i < 6; i++) V(board, "Metal", -1.0f + i * 0.4f, -0.05f, 0.03f, 0.04f, 0.3f + (i % 3) * 0.1f, 0.02f);
        var rack = Turn(P("Workshop", "Gun rack", 19.85f, -3f, 8.3f), -90f);
        V(rack, "Dark wood", 0, 1.5f, 0, 0.9f, 0.08f, 0.12f);
        V(rack, "Dark wood", 0, 0.9f, 0, 0.9f, 0.08f, 0.12f);
        V(rack, "Dark wood", 0, 1.2f, -0.04f, 0.9f, 0.9f, 0.03f);
        var locker = Turn(P("Workshop", "Tool locker", 14.0f, -3f, 4.4f), 0f);
        S(locker, "Metal", 0, 0.9f, 0, 0.8f, 1.8f, 0.45f);
        // The origin is at the left front edge and the door's box is shifted by 0.4, so turning
        // the child swings the door about that edge. It isn't made by the door builder, and the
        // locker behind it is one solid box.
        var lockerDoor = HouseKit.Child(locker, "Door", new Vector3(-0.4f, 0, 0.23f));
        V(lockerDoor, "Metal", 0.4f, 0.9f, 0, 0.78f, 1.76f, 0.02f, new Color(0.85f, 0.9f, 0.85f));
        V(lockerDoor, "Iron", 0.7f, 1.0f, 0.01f, 0.03f, 0.15f, 0.02f);
        var shelf = At("Workshop", "Jars", 16.5f, 4.25f);
        S(shelf, "Wood", 0, 1.4f, 0, 2.0f, 0.03f, 0.3f);
        Bottles(shelf, -0.8f, 1.42f, 0f, 8);

        var store = _room(RoomNamed("Flooded store"));
        var valve = Turn(P("Flooded store", "Valve", 7.15f, -1.8f, 6.5f), 90f);
        V(valve, "Iron", 0, 0, 0, 0.1f, 0.1f, 0.2f);
        // Two crossed bars, both centred on the valve's own z axis, form the wheel, so a turn
        // about that axis spins it in place.
        V(valve, "Iron", 0, 0, 0.15f, 0.35f, 0.04f, 0.04f, new Color(0.8f, 0.3f, 0.2f));
        V(valve, "Iron", 0, 0, 0.15f, 0.04f, 0.35f, 0.04f, new Color(0.8f, 0.3f, 0.2f));
        // Added to the room itself, so its numbers are house coordinates; x and y match the
        // valve's, which puts the valve on the pipe's line.
        V(store, "Iron", 7.15f, -1.8f, 5.5f, 0.08f, 0.08f, 2.2f);
        var sshelf = Turn(P("Flooded store", "Store shelf", 7.3f, -3f, 5.0f), 90f);
        for (int i = 0; i < 3; i++) S(sshelf, "Wood", 0, 0.6f + i * 0.6f, 0, 1.4f, 0.03f, 0.35f);
        foreach (float s in (ReadOnlySpan<float>)[-0.7f, 0.7f]) S(sshelf, "Wood", s, 0.9f, 0, 0.04f, 1.8f, 0.35f);
        Bottles(sshelf, -0.5f, 0.62f, 0f, 5);
        foreach (var (x, z, s, h) in new[] { (10.3f, 4.8f, 0.6f, 10f), (10.4f, 5.6f, 0.5f, -15f), (9.2f, 4.6f, 0.55f, 5f) })
            Crate(store, "Crate", x, Cellar.Y, z, s, h);
        var barrel = At("Flooded store", "Barrel", 10.4f, 8.3f);
        S(barrel, "Wood", 0, 0.45f, 0, 0.6f, 0.9f, 0.6f);
        V(barrel, "Iron", 0, 0.2f, 0, 0.62f, 0.04f, 0.62f);
        V(barrel, "Iron", 0, 0.7f, 0, 0.62f, 0.04f, 0.62f);
        // Tests the act number itself, not the mask from Act. In other acts neither "Cage floor"
        // nor "Outside shelf" exists, so code looking them up must expect that.
        if (_act == 3)
        {
            var hairpin = P("Cage room", "Cage floor", 8.0f, -2.95f, 12.5f);
            V(hairpin, "Metal", 0, 0.003f, 0, 0.06f, 0.006f, 0.01f);
            // The origin is just above the board's upper face, so something placed at the object's
            // zero height lies on the shelf.
            var outside = Turn(P("Cage room", "Outside shelf", 10.6f, -2.0f, 12.8f), -90f);
            S(outside, "Wood", 0, -0.02f, 0, 0.8f, 0.03f, 0.3f);
        }
        var cage = _room(RoomNamed("Cage room"));
        Crate(cage, "Crate", 7.5f, Cellar.Y, 9.5f, 0.5f, 20f);
        var pipe = At("Cage room", "Drain pipe", 7.15f, 13.5f);
        // Only seen: the pipe rises 2.8 from the floor and blocks nothing.
        V(pipe, "Iron", 0, 1.4f, 0, 0.1f, 2.8f, 0.1f);
    }
}
