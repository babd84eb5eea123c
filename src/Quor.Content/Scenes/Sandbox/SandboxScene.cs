/*
 * Assembles the sandbox in code: Build makes one Look, which paints the shared materials, and
 * passes it to the methods that lay out the walls and each room, then adds the camera, the HUD and
 * the post-processing. Solid turns box meshes into rendered objects and PointLight hangs lamps
 * under a parent, so nearly every visible thing passes through Solid. All parts share one frame in
 * metres: floors have their top at y = 0, the parlour spans x −8.5 to −2.5, the corridor −2.5 to
 * 2.5 and the kitchen 2.5 to 8.5. Those numbers are repeated as literals in the shell and
 * furniture methods, so moving a wall means moving what stands against it. At run time
 * FreeLookCamera moves the view and ClockTicker sounds the clock.
 */
using System.Numerics;
using Quor.Content.Audio;
using Quor.Content.Procedural;
using Quor.Game.Core;
using static Quor.Content.Procedural.SurfaceMaterials;
using Vantrel.Platform;

namespace Quor.Content.Scenes.Sandbox;

/// <summary>
/// The render test bed: a parlour and a kitchen joined by a corridor, built from boxes with painted planks, wallpaper,
/// tiles and plaster; a few dim lamps, fog, grain and vignette; a fly camera carrying a flashlight; a fridge that hums.
/// It stays in the build list for render checks and benchmarks.
/// </summary>
public static class SandboxScene
{
    /// <summary>The scene's name in the build list.</summary>
    public const string Name = "Sandbox";

    /// <summary>Where the camera starts: the parlour's west end.</summary>
    public static readonly Vector3 CameraStart = new(-7.9f, 1.6f, -2.6f);

    /// <summary>The camera's starting turn, degrees to the right of north: the lamp on the left, the corridor door on the right.</summary>
    public const float StartYaw = 50f;

    /// <summary>The camera's starting tilt, degrees down.</summary>
    public const float StartPitch = 8f;

    /// <summary>
    /// Heights run from the floor's top at y = 0 to the ceiling's underside. Wall is a thickness:
    /// each wall box is shifted outward by half of it so its inner face stays on the room's edge,
    /// save the doorway walls, which take their thickness out of the room.
    /// </summary>
    private const float RoomHeight = 2.8f, CorridorHeight = 2.5f, Wall = 0.2f;
    /// <summary>
    /// The opening is 1.1 m wide and 2.1 m high. It has to stay inside the corridor's
    /// cross-section, 1.8 m by CorridorHeight, or the doorway would show past the corridor's walls
    /// or ceiling.
    /// </summary>
    private const float DoorHalfWidth = 0.55f, DoorHeight = 2.1f;

    /// <summary>Builds the scene.</summary>
    public static void Build(Scene scene)
    {
        // Must come first: its field initialisers paint all the textures here, and the next four
        // calls that take it reuse those materials. No later step looks up an object that another
        // step made.
        var look = new Look();
        Environment(scene);
        Shell(look);
        Parlour(look);
        Corridor(look);
        Kitchen(look);
        CameraRig();
        Hud();
        PostProcessing();
    }

    /// <summary>The scene's materials, each painted once.</summary>
    private sealed class Look
    {
        /// <summary>
        /// Pass the same material to Boxes and to Solid, as each call in this class does; changing
        /// only one of the two leaves the mesh built for a material it isn't drawn with.
        /// </summary>
        public readonly Material Planks = Textured("Planks", ProceduralTextures.Planks(256, 6, new Vector3(0.46f, 0.3f, 0.18f), 11), 0.9f);
        public readonly Material DarkPlanks = Textured("Dark planks", ProceduralTextures.Planks(256, 5, new Vector3(0.3f, 0.2f, 0.13f), 12), 0.8f);
        public readonly Material ParlourPaper = Textured("Parlour wallpaper",
            ProceduralTextures.Wallpaper(256, 4, new Vector3(0.34f, 0.38f, 0.28f), new Vector3(0.2f, 0.14f, 0.12f), 21), 1.2f);
        public readonly Material CorridorPaper = Textured("Corridor wallpaper",
            ProceduralTextures.Wallpaper(256, 6, new Vector3(0.42f, 0.2f, 0.17f), new Vector3(0.25f, 0.16f, 0.1f), 22), 1.0f);
        public readonly Material FloorTiles = Textured("Kitchen floor",
            ProceduralTextures.Tiles(256, 8, new Vector3(0.78f, 0.76f, 0.7f), new Vector3(0.13f, 0.13f, 0.14f), new Vector3(0.32f, 0.31f, 0.29f), true, 31), 2.4f);
        public readonly Material WallTiles = Textured("Kitchen tiles",
            ProceduralTextures.Tiles(256, 6, new Vector3(0.62f, 0.68f, 0.66f), new Vector3(0.62f, 0.68f, 0.66f), new Vector3(0.35f, 0.36f, 0.33f), false, 32), 0.9f);
        public readonly Material Plaster = Textured("Plaster", ProceduralTextures.Plaster(128, new Vector3(0.55f, 0.53f, 0.49f), 41), 1.5f);
        /// <summary>
        /// Also used for the books, which get their variety from a colour given to each box rather
        /// than from more materials.
        /// </summary>
        public readonly Material Cloth = Plain("Cloth", new Color(0.32f, 0.08f, 0.08f));
        public readonly Material Rug = Plain("Rug", new Color(0.22f, 0.12f, 0.2f));
        public readonly Material Metal = Plain("Metal", new Color(0.5f, 0.52f, 0.55f));
        public readonly Material Enamel = Plain("Enamel", new Color(0.78f, 0.78f, 0.72f));
        public readonly Material Frame = Plain("Frame", new Color(0.36f, 0.27f, 0.12f));
        public readonly Material WarmShade = Glowing("Warm shade", new Color(0.9f, 0.6f, 0.3f), new Color(0.85f, 0.5f, 0.22f));
        public readonly Material ColdBulb = Glowing("Cold bulb", new Color(0.9f, 0.95f, 1f), new Color(0.8f, 0.88f, 1f));
        public readonly Material RedBulb = Glowing("Red bulb", new Color(0.8f, 0.3f, 0.2f), new Color(0.7f, 0.18f, 0.1f));
    }

    private static void Environment(Scene scene)
    {
        // Fog and ambient light belong to the scene's render system, not to an object, so they are
        // set there directly.
        var env = scene.System<RenderSystem>().Environment;
        env.Fog = true;
        env.FogMode = FogMode.ExponentialSquared;
        // Equal to the camera's BackgroundColor in CameraRig. Change both together, or fogged
        // surfaces will stand out against the cleared background.
        env.FogColor = new Color(0.075f, 0.078f, 0.088f);
        // With the usual squared-exponential formula, exp(−(density × distance)²), a surface 8 m
        // away keeps about 40% of its own colour, since (0.12 × 8)² is 0.92, and one 17 m away,
        // the length of the whole set, keeps under 2%.
        env.FogDensity = 0.12f;
        env.AmbientLight = new Color(0.035f, 0.035f, 0.045f);
        env.AmbientIntensity = 1f;
    }

    /// <summary>
    /// Puts a mesh on a new root object. Leave position out when the boxes are already in world
    /// coordinates, as for the shell, or when the object is about to be parented and its boxes are
    /// relative to that parent. No collider is added, and the fly camera moves by writing its
    /// position, so it passes through everything made here.
    /// </summary>
    private static GameObject Solid(string name, Mesh mesh, Material material, Vector3 position = default, float yaw = 0f)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        if (yaw != 0f) go.Transform.Rotation = Quat.Euler(0f, yaw, 0f);
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        return go;
    }

    /// <summary>Floors, ceilings and walls of both rooms and the corridor, with the two doorways.</summary>
    private static void Shell(Look look)
    {
        // Floors and ceilings.
        Solid("Parlour floor", Boxes(look.Planks).Box(new(-5.5f, -0.05f, 0f), new(6f, 0.1f, 6f)).Build("Parlour floor"), look.Planks);
        Solid("Corridor floor", Boxes(look.DarkPlanks).Box(new(0f, -0.05f, 0f), new(5f, 0.1f, 1.8f)).Build("Corridor floor"), look.DarkPlanks);
        Solid("Kitchen floor", Boxes(look.FloorTiles).Box(new(5.5f, -0.05f, 0f), new(6f, 0.1f, 6f)).Build("Kitchen floor"), look.FloorTiles);
        // Each slab's centre is half its 0.1 m thickness above the height constant, which puts the
        // underside exactly at 2.8 m in the rooms and 2.5 m in the corridor.
        Solid("Ceilings", Boxes(look.Plaster)
            .Box(new(-5.5f, RoomHeight + 0.05f, 0f), new(6f, 0.1f, 6f))
            .Box(new(0f, CorridorHeight + 0.05f, 0f), new(5f, 0.1f, 1.8f))
            .Box(new(5.5f, RoomHeight + 0.05f, 0f), new(6f, 0.1f, 6f))
            .Build("Ceilings"), look.Plaster);

        // Parlour walls: west, north, south, and the east wall around its doorway.
        var parlour = Boxes(look.ParlourPaper);
        // The 2 × Wall of extra length carries this wall behind the ends of the north and south
        // walls, which are only as long as the room, and so closes the outer corners.
        parlour.Box(new(-8.5f - Wall / 2, RoomHeight / 2, 0f), new(Wall, RoomHeight, 6f + 2 * Wall));
        parlour.Box(new(-5.5f, RoomHeight / 2, 3f + Wall / 2), new(6f, RoomHeight, Wall));
        parlour.Box(new(-5.5f, RoomHeight / 2, -3f - Wall / 2), new(6f, RoomHeight, Wall));
        // The centre lies half a thickness inside the parlour, so the wall fills x −2.7 to −2.5
        // and the corridor keeps its full 5 m length.
        DoorWall(parlour, -2.5f - Wall / 2);
        Solid("Parlour walls", parlour.Build("Parlour walls"), look.ParlourPaper);

        // Corridor: two long walls and the strip of wall above each room's ceiling line.
        var corridor = Boxes(look.CorridorPaper);
        // The inner faces lie at z = ±0.9, the edges of the corridor floor. The corridor needs no
        // end walls of its own: the rooms' doorway walls stand across both ends and reach above
        // its ceiling.
        corridor.Box(new(0f, CorridorHeight / 2, 0.9f + Wall / 2), new(5f, CorridorHeight, Wall));
        corridor.Box(new(0f, CorridorHeight / 2, -0.9f - Wall / 2), new(5f, CorridorHeight, Wall));
        Solid("Corridor walls", corridor.Build("Corridor walls"), look.CorridorPaper);

        // Kitchen: tiles to shoulder height, plaster above.
        var kitchen = Boxes(look.WallTiles);
        // The four kitchen walls go into one mesh with one material, so the wall tiles run the
        // full RoomHeight.
        kitchen.Box(new(8.5f + Wall / 2, RoomHeight / 2, 0f), new(Wall, RoomHeight, 6f + 2 * Wall));
        kitchen.Box(new(5.5f, RoomHeight / 2, 3f + Wall / 2), new(6f, RoomHeight, Wall));
        kitchen.Box(new(5.5f, RoomHeight / 2, -3f - Wall / 2), new(6f, RoomHeight, Wall));
        DoorWall(kitchen, 2.5f + Wall / 2);
        Solid("Kitchen walls", kitchen.Build("Kitchen walls"), look.WallTiles);
    }

    /// <summary>
    /// Adds a wall across a room at the given x, with a centred doorway, to a builder the caller
    /// has yet to build. It takes three boxes: two sides and a lintel. The 3 is half the rooms' 6 m
    /// depth, so each side is 3 − 0.55 = 2.45 m and covers z from 0.55 to 3, and the lintel fills y
    /// from 2.1 to 2.8.
    /// </summary>
    private static void DoorWall(BoxMeshBuilder b, float x)
    {
        float side = (3f - DoorHalfWidth);
        b.Box(new(x, RoomHeight / 2, -DoorHalfWidth - side / 2), new(Wall, RoomHeight, side));
        b.Box(new(x, RoomHeight / 2, DoorHalfWidth + side / 2), new(Wall, RoomHeight, side));
        b.Box(new(x, (DoorHeight + RoomHeight) / 2, 0f), new(Wall, RoomHeight - DoorHeight, 2 * DoorHalfWidth));
    }

    private static void Parlour(Look look)
    {
        // The rug's top is 2 cm above the floor, which keeps the two surfaces from lying in one
        // plane and flickering.
        Solid("Rug", Boxes(look.Rug).Box(new(0f, 0.01f, 0f), new(2.6f, 0.02f, 1.8f)).Build("Rug"), look.Rug, new(-5.6f, 0f, 0.4f));
        var sofa = Boxes(look.Cloth)
            .Box(new(0f, 0.25f, 0f), new(2.1f, 0.5f, 0.9f))
            .Box(new(0f, 0.7f, 0.38f), new(2.1f, 0.5f, 0.2f))
            .Box(new(-1.0f, 0.55f, 0f), new(0.2f, 0.25f, 0.9f))
            .Box(new(1.0f, 0.55f, 0f), new(0.2f, 0.25f, 0.9f))
            .Build("Sofa");
        Solid("Sofa", sofa, look.Cloth, new(-5.6f, 0f, 2.35f), 180f);

        // Two armchairs of one mesh: the renderer instances or merges repeats.
        var chair = Boxes(look.Cloth)
            .Box(new(0f, 0.22f, 0f), new(0.8f, 0.44f, 0.8f))
            .Box(new(0f, 0.65f, 0.33f), new(0.8f, 0.45f, 0.15f))
            .Box(new(-0.35f, 0.5f, 0f), new(0.12f, 0.2f, 0.8f))
            .Box(new(0.35f, 0.5f, 0f), new(0.12f, 0.2f, 0.8f))
            .Build("Armchair");
        // The two chairs mirror each other about the low table at x = −5.6, each 1.8 m from its
        // centre, with opposite yaws. Moving the table means moving both.
        Solid("Armchair west", chair, look.Cloth, new(-7.4f, 0f, 0.6f), 90f);
        Solid("Armchair east", chair, look.Cloth, new(-3.8f, 0f, 0.6f), -90f);

        var table = Boxes(look.DarkPlanks).Box(new(0f, 0.42f, 0f), new(1.2f, 0.06f, 0.7f));
        foreach (var (x, z) in new[] { (-0.52f, -0.28f), (0.52f, -0.28f), (-0.52f, 0.28f), (0.52f, 0.28f) }) table.Box(new(x, 0.2f, z), new(0.06f, 0.4f, 0.06f));
        Solid("Low table", table.Build("Low table"), look.DarkPlanks, new(-5.6f, 0f, 0.4f));

        var shelf = Boxes(look.DarkPlanks)
            .Box(new(0f, 1.0f, 0f), new(1.4f, 2.0f, 0.05f))
            .Box(new(-0.68f, 1.0f, -0.17f), new(0.04f, 2.0f, 0.35f))
            .Box(new(0.68f, 1.0f, -0.17f), new(0.04f, 2.0f, 0.35f));
        // Boards are centred at 0.05, 0.52, 0.99, 1.46 and 1.93 m, inside the 2 m side panels. The
        // book loop below repeats the 0.47 spacing.
        for (int i = 0; i < 5; i++) shelf.Box(new(0f, 0.05f + i * 0.47f, -0.17f), new(1.36f, 0.03f, 0.35f));
        Solid("Bookshelf", shelf.Build("Bookshelf"), look.DarkPlanks, new(-4.2f, 0f, -2.95f));
        var books = Boxes(look.Cloth);
        // The fixed seed gives the same books on each build, so renders can be compared. Width,
        // height and tone are drawn in that order for each book; adding or reordering a draw
        // changes all the books after it.
        var rng = new Random(7);
        // Fills boards 1 to 3 and leaves the lowest and the top one empty. A book can start just
        // short of x = 0.55 and be at most 0.09 wide, so it ends before 0.64, clear of the side
        // panel's face at 0.66.
        for (int s = 1; s < 4; s++)
            for (float x = -0.6f; x < 0.55f;)
            {
                float w = 0.04f + (float)rng.NextDouble() * 0.05f, h = 0.26f + (float)rng.NextDouble() * 0.14f;
                var tone = 0.5f + (float)rng.NextDouble() * 0.5f;
                // A book's foot is 5 mm above its board: on board 1 that is 0.54 against 0.535.
                // The tallest, 0.4 m, ends at 0.94, under the next board at 0.975. Drawing only
                // 92% of the width leaves a thin gap between neighbours.
                books.Box(new(x + w / 2, 0.07f + s * 0.47f + h / 2, -0.2f), new(w * 0.92f, h, 0.22f), new Color(tone, tone * 0.8f, tone * 0.7f));
                x += w;
            }
        Solid("Books", books.Build("Books"), look.Cloth, new(-4.2f, 0f, -2.95f));

        // The floor lamp by the west armchair: a pole, a glowing shade and its light.
        var lamp = new GameObject("Floor lamp");
        lamp.Transform.Position = new(-7.6f, 0f, 2.2f);
        var pole = Solid("Lamp pole", Boxes(look.Metal).Box(new(0f, 0.75f, 0f), new(0.04f, 1.5f, 0.04f)).Box(new(0f, 0.02f, 0f), new(0.35f, 0.04f, 0.35f)).Build("Lamp pole"), look.Metal);
        // Parenting with false keeps the local position of zero, so the pole's boxes, given
        // relative to the lamp's foot, land at the lamp. With true the pole would stay at the
        // world origin.
        pole.Transform.SetParent(lamp.Transform, false);
        var shade = Solid("Lamp shade", Boxes(look.WarmShade).Box(new(0f, 1.55f, 0f), new(0.42f, 0.3f, 0.42f)).Build("Lamp shade"), look.WarmShade);
        shade.Transform.SetParent(lamp.Transform, false);
        // Sits inside the shade, which spans y 1.4 to 1.7.
        PointLight("Lamp light", lamp.Transform, new(0f, 1.45f, 0f), new Color(1f, 0.62f, 0.32f), 1.3f, 6.5f);

        // A clock over the sofa: the room's one steady sound.
        var clock = Solid("Clock", Boxes(look.Frame).Box(new(0f, 0f, 0f), new(0.3f, 0.4f, 0.08f)).Build("Clock"), look.Frame, new(-5.6f, 2.15f, 2.95f));
        var tick = clock.AddComponent<AudioSource>();
        // The source has no clip of its own; ClockTicker plays the beats through it as one-shots.
        tick.PlayOnAwake = false;
        tick.SpatialBlend = 1f;
        tick.MinDistance = 1f;
        tick.MaxDistance = 14f;
        // ClockTicker finds its AudioSource with GetComponent in Start, so both must be on this
        // same object; without a source it stays silent.
        var beats = clock.AddComponent<ClockTicker>();
        var synth = new SoundSynth(9);
        beats.Tick = synth.Click("Clock tick", 2600f, 0.04f, 0.6f);
        beats.Tock = synth.Click("Clock tock", 1900f, 0.04f, 0.6f);

        // Boxes are in world coordinates, with each frame's centre 1 cm in from the wall's face.
        // Being 4 cm thick, they sink 1 cm into the wall and stand 3 cm out, leaving no gap
        // behind.
        var frames = Boxes(look.Frame)
            .Box(new(-5.6f, 1.65f, -2.99f), new(0.9f, 0.65f, 0.04f))
            .Box(new(-8.49f, 1.6f, -1.0f), new(0.04f, 0.8f, 0.6f))
            .Build("Picture frames");
        Solid("Picture frames", frames, look.Frame);
    }

    private static void Corridor(Look look)
    {
        var bulb = Solid("Corridor bulb", Boxes(look.RedBulb).Box(new(0f, CorridorHeight - 0.18f, 0f), new(0.12f, 0.16f, 0.12f)).Build("Corridor bulb"), look.RedBulb);
        // The bulb's object stays at the world origin because its height is in the mesh, so this
        // offset is in effect a world position, 2.15 m up and just below the bulb. Moving the
        // object would carry both along.
        PointLight("Corridor light", bulb.Transform, new(0f, CorridorHeight - 0.35f, 0f), new Color(0.95f, 0.32f, 0.2f), 0.75f, 4.5f);
        var side = Boxes(look.DarkPlanks).Box(new(0f, 0.75f, 0f), new(0.7f, 0.04f, 0.35f)).Box(new(0f, 0.37f, 0f), new(0.62f, 0.74f, 0.3f));
        Solid("Side table", side.Build("Side table"), look.DarkPlanks, new(0.6f, 0f, 0.68f));
    }

    private static void Kitchen(Look look)
    {
        var counter = Boxes(look.Enamel)
            .Box(new(0f, 0.45f, 0f), new(0.62f, 0.9f, 4.2f))
            .Box(new(0.08f, 1.85f, 0f), new(0.38f, 0.7f, 4.2f));
        // The base ends at x = 8.46, 4 cm short of the east wall, and at z = 1.7, which leaves 0.4
        // m before the fridge begins at 2.1.
        Solid("Counter", counter.Build("Counter"), look.Enamel, new(8.15f, 0f, -0.4f));

        var table = Boxes(look.Planks).Box(new(0f, 0.76f, 0f), new(1.4f, 0.05f, 0.9f));
        foreach (var (x, z) in new[] { (-0.62f, -0.38f), (0.62f, -0.38f), (-0.62f, 0.38f), (0.62f, 0.38f) }) table.Box(new(x, 0.37f, z), new(0.06f, 0.74f, 0.06f));
        Solid("Kitchen table", table.Build("Kitchen table"), look.Planks, new(5.2f, 0f, 0.2f));

        // Four chairs of one mesh around the table.
        var chair = Boxes(look.DarkPlanks).Box(new(0f, 0.45f, 0f), new(0.44f, 0.04f, 0.44f)).Box(new(0f, 0.72f, 0.2f), new(0.44f, 0.5f, 0.04f));
        foreach (var (x, z) in new[] { (-0.18f, -0.2f), (0.18f, -0.2f), (-0.18f, 0.2f), (0.18f, 0.2f) }) chair.Box(new(x, 0.22f, z), new(0.04f, 0.44f, 0.04f));
        var chairMesh = chair.Build("Kitchen chair");
        // The seats stand 0.75 m from the table's centre along z and 1 m along x, because the top
        // is 0.9 by 1.4 m; both distances leave the same 8 cm between seat and table edge.
        Solid("Chair north", chairMesh, look.DarkPlanks, new(5.2f, 0f, 0.95f), 180f);
        Solid("Chair south", chairMesh, look.DarkPlanks, new(5.2f, 0f, -0.55f), 0f);
        Solid("Chair west", chairMesh, look.DarkPlanks, new(4.2f, 0f, 0.2f), 90f);
        Solid("Chair east", chairMesh, look.DarkPlanks, new(6.2f, 0f, 0.2f), -90f);

        var fridge = Solid("Fridge", Boxes(look.Enamel).Box(new(0f, 0.9f, 0f), new(0.7f, 1.8f, 0.7f)).Build("Fridge"), look.Enamel, new(7.9f, 0f, 2.45f));
        var hum = fridge.AddComponent<AudioSource>();
        var synth = new SoundSynth(5);
        // 60 Hz over exactly two seconds: a whole number of cycles, so the loop has no click.
        hum.Clip = synth.Tone("Fridge hum", 60f, 2f, new Envelope(0f, 0f, 1f, 0f), Waveform.Triangle, 0.2f);
        // No code here calls Play on this source, and PlayOnAwake keeps its default, so the hum's
        // start depends on that default.
        hum.Loop = true;
        hum.SpatialBlend = 1f;
        hum.MinDistance = 1f;
        hum.MaxDistance = 9f;
        hum.Volume = 0.5f;

        var bulb = Solid("Kitchen bulb", Boxes(look.ColdBulb).Box(new(0f, 0f, 0f), new(0.16f, 0.2f, 0.16f)).Build("Kitchen bulb"), look.ColdBulb, new(5.2f, 2.35f, 0.2f));
        // Runs from the bulb's centre at 2.35 m up to 2.79 m, just under the ceiling. Its length
        // has to change if the bulb's height or RoomHeight does.
        var cord = Solid("Kitchen cord", Boxes(look.Metal).Box(new(0f, 0.22f, 0f), new(0.015f, 0.44f, 0.015f)).Build("Cord"), look.Metal);
        cord.Transform.SetParent(bulb.Transform, false);
        // Unlike the corridor bulb, this one's object stands at the bulb itself, so the offset is
        // truly local and the light ends up at 2.15 m.
        PointLight("Kitchen light", bulb.Transform, new(0f, -0.2f, 0f), new Color(0.72f, 0.82f, 1f), 1.1f, 7f);
    }

    /// <summary>
    /// Hangs a point light under a parent, with the offset in that parent's space, so it follows
    /// when the parent moves. Shadows is left at the component's default.
    /// </summary>
    private static void PointLight(string name, Transform parent, Vector3 localPosition, Color color, float intensity, float range)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
        var light = go.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = color;
        light.Intensity = intensity;
        light.Range = range;
    }

    private static void CameraRig()
    {
        var go = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        go.Transform.Position = CameraStart;
        // Set on the transform because FreeLookCamera.Start reads its Yaw and Pitch from there;
        // values written to those fields here would be overwritten.
        go.Transform.Rotation = Quat.Euler(StartPitch, StartYaw, 0f);
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 70f;
        camera.NearClipPlane = 0.05f;
        camera.FarClipPlane = 60f;
        camera.CullingMask = GameLayers.MainCameraMask;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0.075f, 0.078f, 0.088f);
        go.AddComponent<AudioListener>();
        go.AddComponent<FreeLookCamera>();
        // The house's room tone: low noise everywhere, so silence is never quite silent.
        var tone = go.AddComponent<AudioSource>();
        tone.Clip = new SoundSynth(3).NoiseBurst("Room tone", NoiseColor.Brown, 4f, new Envelope(0f, 0f, 1f, 0f), 0.5f);
        tone.Loop = true;
        // Zero makes the sound non-positional, so it is equally loud wherever the camera flies,
        // unlike the clock and the fridge.
        tone.SpatialBlend = 0f;
        tone.Volume = 0.12f;

        // The flashlight: a little right of and below the eye, casting the scene's one shadow.
        var torch = new GameObject("Flashlight");
        torch.Transform.SetParent(go.Transform, false);
        // The offset matters for the picture: a light exactly at the eye would have its shadows
        // hidden behind the objects that cast them.
        torch.Transform.LocalPosition = new(0.18f, -0.12f, 0.05f);
        var light = torch.AddComponent<Light>();
        light.Type = LightType.Spot;
        light.Color = new Color(1f, 0.94f, 0.82f);
        light.Intensity = 3.4f;
        light.Range = 14f;
        light.SpotAngle = 40f;
        light.Shadows = LightShadows.Hard;
        light.ShadowStrength = 0.85f;
    }

    private static void Hud()
    {
        // Created with a RectTransform from the start, as are its children, since the casts below
        // would throw on a plain Transform.
        var canvasGo = GameObject.Create<RectTransform>("HUD");
        canvasGo.AddComponent<Canvas>();
        var scaler = canvasGo.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1280f, 720f);

        var textGo = GameObject.Create<RectTransform>("Help");
        textGo.Transform.SetParent(canvasGo.Transform, false);
        var rt = (RectTransform)textGo.Transform;
        rt.AnchorMin = new Vector2(0f, 0f);
        rt.AnchorMax = new Vector2(1f, 0f);
        rt.Pivot = new Vector2(0.5f, 0f);
        // The anchors stretch the text across the bottom edge, so the width here is a difference
        // from the parent's: −40 leaves 20 units free on each side. The height is an actual 60,
        // because both anchors share the same y.
        rt.SizeDelta = new Vector2(-40f, 60f);
        rt.AnchoredPosition = new Vector2(0f, 14f);
        var text = textGo.AddComponent<Text>();
        // Plain text, not tied to the input code: when a key changes in FreeLookCamera, change it
        // here too.
        text.Content = "<color=#c8b27a>SANDBOX</color>   W A S D move · mouse looks · E / Q up and down · Shift runs · F12 frame times · Esc frees the pointer";
        text.FontSize = 18;
        text.Alignment = TextAnchor.LowerLeft;
        text.Color = new Color(0.75f, 0.74f, 0.7f, 0.85f);

        var dotGo = GameObject.Create<RectTransform>("Crosshair");
        dotGo.Transform.SetParent(canvasGo.Transform, false);
        var dot = (RectTransform)dotGo.Transform;
        dot.AnchorMin = dot.AnchorMax = new Vector2(0.5f, 0.5f);
        // Both anchors meet at the centre, so this is the dot's actual size in canvas units.
        dot.SizeDelta = new Vector2(4f, 4f);
        dotGo.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0.6f);
    }

    private static void PostProcessing()
    {
        var go = new GameObject("Post-processing");
        var volume = go.AddComponent<PostProcessVolume>();
        // Applies the effects wherever the camera is; the object has no collider to bound a local
        // volume.
        volume.IsGlobal = true;
        var profile = volume.Profile;
        var grading = profile.AddSettings<ColorGrading>();
        grading.Saturation.Override(-18f);
        grading.ColorFilter.Override(new Color(0.95f, 0.97f, 1f));
        var vignette = profile.AddSettings<Vignette>();
        vignette.Intensity.Override(0.4f);
        vignette.Smoothness.Override(0.45f);
        profile.AddSettings<Grain>().Intensity.Override(0.22f);
        // Chromatic aberration is left at nothing: on a software rasteriser its extra reads of the whole frame cost more
        // than it gives; the post chain still draws it for scenes that ask.
        profile.AddSettings<ChromaticAberration>().Intensity.Override(0f);
        var bloom = profile.AddSettings<Bloom>();
        bloom.Intensity.Override(1.6f);
        bloom.Threshold.Override(0.9f);
    }
}
