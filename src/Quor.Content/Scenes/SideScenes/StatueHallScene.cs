/*
 * Builds the scene wholly from code: Build makes the shell and the hidden stair, then the player
 * rig, and hands that rig's manager and the stair to Puzzle, which must therefore run after both.
 * Puzzle creates the statues, spots, camera views, button panel and lectern and wires them by
 * reference; from then on the components drive the play, not this class. One index, 0 to 5, ties
 * Names, Bearings, Targets, rails, camera views and the first six buttons together, so these must
 * keep the same order and length. RailPoint and SelectStatue take the same number counted from 1.
 * Positions are world metres with north as +Z, and bearings grow towards +X.
 */
using System.Numerics;
using Quor.Content.Audio;
using Quor.Content.Hud;
using Quor.Content.Player;
using Quor.Content.Procedural;
using Quor.Game.Core;
using Quor.Game.Enemy;
using Quor.Game.HandItems;
using Quor.Game.Interaction;
using Quor.Game.Puzzles.Statue;
using Vantrel.Platform;

namespace Quor.Content.Scenes.SideScenes;

/// <summary>
/// "Statue Hall": a round stone hall open to the stars. Six statues stand on radial rails north of the lectern; the
/// lectern's use opens the statue panel, each statue with its camera view. With every statue on its hidden spot a
/// stair rises at the north wall to the door home, which records the puzzle as solved.
/// </summary>
public static class StatueHallScene
{
    /// <summary>The scene's name in the build list (the house sabre cupboard's scene and preference name).</summary>
    public const string Name = "Statue Hall";

    /// <summary>The hall's inner radius.</summary>
    public const float Radius = 9f;

    /// <summary>Start point 0 (feet), facing north.</summary>
    public static readonly Vector3 Start = new(0f, 0f, -7f);

    /// <summary>The lectern's foot.</summary>
    public static readonly Vector3 LecternAt = new(0f, 0f, -4f);

    /// <summary>The door home at the top of the stair.</summary>
    public static readonly Vector3 DoorAt = new(0f, 3f, 12f);

    /// <summary>The start point the house puts the player at.</summary>
    public const int ReturnPoint = 2;

    /// <summary>The statues, by number 1..6.</summary>
    public static readonly string[] Names = ["Ferryman", "Mother", "Child", "Dog", "Grandmother", "Grandfather"];

    /// <summary>Each statue's bearing from north, by number.</summary>
    public static readonly float[] Bearings = [-75f, -45f, -15f, 15f, 45f, 75f];

    /// <summary>Rail positions 0, 1, 2 as radii.</summary>
    public static readonly float[] RailRadius = [5f, 6f, 7f];

    /// <summary>Each statue's target position on its rail.</summary>
    public static readonly int[] Targets = [2, 1, 0, 0, 1, 2];

    /// <summary>Builds the scene.</summary>
    public static void Build(Scene scene)
    {
        var runtime = scene.Runtime;
        var paving = SideSceneKit.Paving(51);
        var wall = SideSceneKit.WallStone(52);
        var marble = SideSceneKit.Marble(53);
        SideSceneKit.Starfield(21, Vector3.Zero);
        Hall(paving, wall);
        // Centred on the start point one metre up with a height of 2, so it spans y 0 to 2 around
        // the spot where the player first stands.
        SideSceneKit.Checkpoint(new Vector3(0f, 1f, -7f), new Vector3(2f, 2f, 2f), 0f);

        var path = Stair(wall, paving);
        // Hidden only once the stair is complete. The steps, landing, door frame and door light
        // are children of this object, so they vanish together, colliders included, and come back
        // together when the path is shown.
        path.SetActive(false);
        // The rig comes before the puzzle because Puzzle reads the manager's pinLockUI and stores
        // the manager in two components.
        var rig = SideSceneKit.Create(scene, Start, 0f);
        var group = Puzzle(rig.Manager, path, marble, wall, out var statues, out _);
        HeadsTurn(group, statues);
        // The door volume is not a child of the path, so it is active from the start; the stair is
        // what leads up to it. Its centre at y 4.2 with height 2.4 puts its lower edge at y 3,
        // level with the landing, and it spans z 11.5 to 12.1.
        var exit = SideSceneKit.Volume("DoorHome", DoorAt + new Vector3(0f, 1.2f, -0.2f), new Vector3(1.4f, 2.4f, 0.6f));
        var door = exit.AddComponent<Fail_Act3>();
        door.type = Fail_Act3.Type.Complete;
        door.positionIndex = ReturnPoint;
        // The same preference name must be read by whatever checks that this puzzle is solved, so
        // it is taken from the ActiveSword constant and not typed again here.
        door.prefsString = ActiveSword.StatueSolvedPref;
        door.SceneName = "Act 2";
    }

    /// <summary>
    /// The puzzle itself, round the origin: six statues on their rails with the spots they belong on, the views of
    /// the camera rig, the panel in the manager's <c>pinLockUI</c> and the lectern that starts it; solved, it shows
    /// <paramref name="path"/>. Returns the statues' group.
    /// </summary>
    internal static GameObject Puzzle(Quor_GameManager gameManager, GameObject path, Material marble, Material wall, out Transform[] statues, out InteractEvents lectern)
    {
        statues = new Transform[6];
        var rails = new Transform[6][];
        // Created before the loop because each spot's trigger needs a reference to it; its own
        // references are filled in after the loop, when the camera rig exists.
        var manager = new GameObject("StatueManager").AddComponent<StatueManager>();
        var group = new GameObject("Statues");
        for (int i = 0; i < 6; i++)
        {
            // The rail comes first since the statue starts on its point 0. Statues 3 and 4 have
            // target 0, so they begin on their own spots; statues 2 and 5 need one step outward, 1
            // and 6 need two.
            rails[i] = Rail(i, wall);
            statues[i] = Statue(i, rails[i][0].Position, marble);
            // The group is the root that HeadsTurn animates, and its clip paths begin with the
            // statue's name, so the statues have to be direct children of it.
            statues[i].SetParent(group.Transform, true);
            // The spot fills y 0 to 0.3, the same band as the plinth. A statue one position away
            // does not touch it: positions are 1 apart, while the plinth's half-width of 0.35 and
            // the spot's half-diagonal of about 0.25 add up to 0.6.
            var spot = SideSceneKit.Volume("Spot" + (i + 1), rails[i][Targets[i]].Position + new Vector3(0f, 0.15f, 0f), new Vector3(0.35f, 0.3f, 0.35f));
            var trigger = spot.AddComponent<StatueTrigger>();
            // The cast takes the enum value by number, so the members of Strigger must follow the
            // statues' order, starting at 0.
            trigger.trigger = (StatueTrigger.Strigger)i;
            trigger.Manager = manager;
        }
        var cameraRig = CameraRig(statues, rails);
        var synth = new SoundSynth(seed: 61);
        manager.cameraTransition = cameraRig;
        manager.Path = path;
        manager.gameManager = gameManager;
        manager.clip = synth.Stinger(1);

        // The panel is built inside pinLockUI, so the manager must have that object by now. The
        // button array comes back as six statues, then left at 6 and right at 7.
        var panel = StatuePanel(gameManager.pinLockUI!, out var buttons);
        var screen = panel.AddComponent<StatueCanvasManager>();
        screen.statue = statues;
        screen.StatuePosition_1 = rails[0];
        screen.StatuePosition_2 = rails[1];
        screen.StatuePosition_3 = rails[2];
        screen.StatuePosition_4 = rails[3];
        screen.StatuePosition_5 = rails[4];
        screen.StatuePosition_6 = rails[5];
        screen.BTN = buttons;
        screen.cameratransition = cameraRig;
        screen.lerpSpeed = 1f;
        screen.gameManager = gameManager;
        screen.clip = synth.NoiseBurst("StoneScrape", NoiseColor.Brown, 0.9f, Envelope.Percussive(0.05f, 0.8f), 0.5f);
        (screen.Normal_1, screen.highlight_1) = ButtonLooks();
        // The manager and the panel's component need each other's neighbourhood: the manager holds
        // the screen, and both hold the camera rig and the game manager.
        manager.statueCanvasManager = screen;
        for (int i = 0; i < 6; i++)
        {
            // A copy for each pass, because the lambda captures the variable and not its value.
            // With i itself captured, each button would read the loop's final 6 when clicked.
            // Button 0 passes 1, button 5 passes 6.
            int id = i + 1;
            buttons[i].OnClick.AddListener(() => screen.SelectStatue(id));
        }
        buttons[6].OnClick.AddListener(screen.MoveLeft);
        buttons[7].OnClick.AddListener(screen.MoveRight);
        // The back button is not in the array, so it is found by its object name; renaming it in
        // StatuePanel breaks this lookup when the scene is built.
        panel.Transform.FindDeep("BackButton")!.GameObject.GetComponent<Button>()!.OnClick.AddListener(screen.BackClick);
        lectern = Lectern(cameraRig, marble);
        return group;
    }

    /// <summary>Jump scare J2: where the six heads turn to the player.</summary>
    public static readonly Vector3 ScareAt = new(0f, 0f, -5f);

    /// <summary>The rail point of statue 1..6 at position 0..2.</summary>
    public static Vector3 RailPoint(int statue, int position)
    {
        // Sine goes to X and cosine to Z because the bearing is measured from north, not from the
        // X axis. Statue 2 at position 1 has bearing -45 and radius 6, giving about (-4.24, 0,
        // 4.24). The statue counts from 1 and the position from 0; values outside 1..6 or 0..2
        // throw.
        float b = Bearings[statue - 1] * MathF.PI / 180f;
        float r = RailRadius[position];
        return new Vector3(MathF.Sin(b) * r, 0f, MathF.Cos(b) * r);
    }

    /// <summary>
    /// Lays the floor with its top at y 0, then sets 32 flat wall boxes round the circle. Colliders
    /// stay separate for each box while the visible stone is gathered into two meshes, which are
    /// built only after the loop has added the last box.
    /// </summary>
    private static void Hall(Material paving, Material wall)
    {
        var floor = new GameObject("HallFloor") { Tag = "Stone" };
        floor.Transform.Position = new Vector3(0f, -0.2f, 0f);
        // The collider is a square 19 wide, so it reaches 9.5 from the centre, exactly the wall's
        // outer face on the axes. Centre y -0.2 and height 0.4 put its top at y 0.
        floor.AddComponent<BoxCollider>().Size = new Vector3(Radius * 2f + 1f, 0.4f, Radius * 2f + 1f);
        Visuals.Piece(null, floor, "Disc", PrimitiveType.Cylinder, paving, Vector3.Zero, new Vector3(Radius * 2f + 0.6f, 0.2f, Radius * 2f + 0.6f));
        // A dais ring under the statues.
        var dais = new GameObject("Dais");
        dais.Transform.Position = new Vector3(0f, 0.005f, 0f);
        Visuals.Shape(dais, PrimitiveType.Cylinder, Visuals.Flat("DaisInlay", new Color(0.24f, 0.22f, 0.2f)));
        dais.Transform.LocalScale = new Vector3(3.2f, 0.005f, 3.2f);

        const int segments = 32;
        const float height = 6f;
        // One merged mesh for the wall and one for its coping; each segment keeps its own collider.
        var stones = SurfaceMaterials.Boxes(wall);
        var coping = new BoxMeshBuilder();
        // One segment's share of the circle at the wall's middle line plus 0.08 overlap, about
        // 1.90. Flat boxes part most at the outer face, where radius 9.5 needs about 1.87, so the
        // overlap closes the joints there too. It follows Radius and segments by itself.
        float width = 2f * MathF.PI * (Radius + 0.25f) / segments + 0.08f;
        for (int s = 0; s < segments; s++)
        {
            // Steps of 11.25 degrees from north; segment 8 is east, 16 south. The same rotation
            // turns both the box and the outward direction, so the box's local Z is the wall's
            // thickness.
            float bearing = s * 360f / segments;
            var rot = Quat.Euler(0f, bearing, 0f);
            var outward = Vector3.Transform(Vector3.UnitZ, rot);
            var centre = outward * (Radius + 0.25f) + new Vector3(0f, height / 2f, 0f);
            var up = Vector3.UnitY;
            if (s == 0)
            {
                // The north segment keeps an opening above the stair's top.
                Solid("WallLow", centre + up * (-height / 2f + 1.5f), new Vector3(width, 3f, 0.5f), rot, stones);
                // The low part fills y 0 to 3 and the lintel y 5.4 to 6, which leaves a gap 2.4
                // high whose sill is level with the landing. Changing the stair's height or
                // DoorAt.Y means changing these numbers as well.
                Solid("WallLintel", centre + up * (height / 2f - 0.3f), new Vector3(width, 0.6f, 0.5f), rot, stones);
            }
            else Solid("Wall" + s, centre, new Vector3(width, height, 0.5f), rot, stones);
            coping.Box(centre + up * (height / 2f + 0.08f), new Vector3(width + 0.04f, 0.16f, 0.7f), rot);
            // True for s = 4, 12, 20 and 28, the bearings 45, 135, 225 and 315, which keeps the
            // braziers off the north-south line of start, lectern and stair. Radius 8.2 lies
            // outside the outermost rail position at 7.
            if (s % 8 == 4)
                SideSceneKit.Brazier("Brazier" + s, outward * (Radius - 0.8f), wall, range: 13f);
        }
        Merged("HallWall", stones, wall);
        Merged("HallCoping", coping, Visuals.Flat("Coping", new Color(0.55f, 0.53f, 0.5f)));
    }

    /// <summary>
    /// Makes an invisible collider object and adds the same box to the shared mesh. Both must get
    /// the same centre, size and rotation, or the player would collide with something other than
    /// what is drawn.
    /// </summary>
    private static void Solid(string name, Vector3 centre, Vector3 size, Quaternion rotation, BoxMeshBuilder mesh)
    {
        var part = new GameObject(name) { Tag = "Stone" };
        part.Transform.SetPositionAndRotation(centre, rotation);
        part.AddComponent<BoxCollider>().Size = size;
        mesh.Box(centre, size, rotation);
    }

    /// <summary>
    /// The object stays at the origin because the boxes were added in world coordinates; moving it
    /// would shift the stone away from its colliders. It adds no collider itself, so the coping has
    /// none.
    /// </summary>
    private static void Merged(string name, BoxMeshBuilder mesh, Material material)
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>().SharedMesh = mesh.Build(name);
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
    }

    /// <summary>
    /// Returns the three stops from the inside out, in the order of RailRadius. They are free
    /// objects, not children of the statue, so they stay put while the statue slides.
    /// </summary>
    private static Transform[] Rail(int i, Material stone)
    {
        var points = new Transform[3];
        for (int p = 0; p < 3; p++)
        {
            var point = new GameObject("Statue" + (i + 1) + "Position" + p);
            point.Transform.Position = RailPoint(i + 1, p);
            points[p] = point.Transform;
        }
        float b = Bearings[i];
        var groove = new GameObject("Rail" + (i + 1));
        // Centred on the middle stop and turned so that local Z runs along the rail. The 3.1
        // length then covers radii 4.45 to 7.55.
        groove.Transform.SetPositionAndRotation(RailPoint(i + 1, 1) + new Vector3(0f, 0.012f, 0f), Quat.Euler(0f, b, 0f));
        Visuals.Piece(null, groove, "Groove", PrimitiveType.Cube, Visuals.Flat("RailIron", new Color(0.12f, 0.12f, 0.13f)), Vector3.Zero, new Vector3(0.22f, 0.02f, 3.1f));
        // The studs lie at local z -1, 0 and 1, that is radii 5, 6 and 7. This fits only while
        // RailRadius has steps of 1 round its middle value; other radii need new offsets here and
        // a new groove length.
        for (int p = 0; p < 3; p++)
            Visuals.Piece(null, groove, "Stud" + p, PrimitiveType.Cylinder, Visuals.Flat("RailBrass", new Color(0.55f, 0.45f, 0.22f)),
                new Vector3(0.2f, 0.005f, p - 1f), new Vector3(0.08f, 0.01f, 0.08f));
        _ = stone;
        return points;
    }

    /// <summary>
    /// Builds one statue with its root at floor level, so moving the root to a rail point carries
    /// the plinth, figure and plaque along.
    /// </summary>
    private static Transform Statue(int i, Vector3 foot, Material marble)
    {
        var root = new GameObject("Statue" + (i + 1) + " " + Names[i]);
        // Facing the centre of the hall.
        root.Transform.SetPositionAndRotation(foot, Quat.Euler(0f, Bearings[i] + 180f, 0f));
        var body = root.AddComponent<Rigidbody>();
        // Kinematic, so the statue stands where its transform is put and is not pushed away by
        // contacts or pulled by gravity.
        body.IsKinematic = true;
        body.UseGravity = false;
        // Of the statue's parts only the plinth is given the statue tag, and its box fills y 0 to
        // 0.3 like the target spot. The figure's box begins at 1.1 - 0.8 = 0.3, just above the
        // spot.
        var plinth = new GameObject("Base") { Tag = StatueTrigger.StatueTag, Layer = GameLayers.Interact };
        plinth.Transform.SetParent(root.Transform, false);
        plinth.Transform.LocalPosition = new Vector3(0f, 0.15f, 0f);
        plinth.AddComponent<BoxCollider>().Size = new Vector3(0.7f, 0.3f, 0.7f);
        Visuals.Piece(null, plinth, "Mesh", PrimitiveType.Cube, SideSceneKit.WallStone(70 + i), Vector3.Zero, new Vector3(0.7f, 0.3f, 0.7f));
        // The name "Figure" is part of the animation path put together in HeadsTurn, so the two
        // must change together.
        var solid = new GameObject("Figure");
        solid.Transform.SetParent(root.Transform, false);
        solid.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 1.6f, 0.5f);
        solid.GetComponent<BoxCollider>()!.Center = new Vector3(0f, 1.1f, 0f);
        Figure(solid, i, marble);
        var plaque = new GameObject("Plaque").AddComponent<TextMesh>();
        plaque.Transform.SetParent(root.Transform, false);
        // The plaque faces the centre: the text's own front is its local -z.
        plaque.Transform.LocalPosition = new Vector3(0f, 0.17f, 0.36f);
        plaque.Transform.LocalRotation = Quat.Euler(0f, 180f, 0f);
        plaque.Anchor = TextAnchor.MiddleCenter;
        plaque.CharacterSize = 0.006f;
        plaque.FontSize = 40;
        plaque.Text = Names[i].ToUpperInvariant();
        plaque.Color = new Color(0.85f, 0.75f, 0.5f);
        return root.Transform;
    }

    // Each figure its own silhouette: the ferryman's pole, the child's size, the dog on four legs, the hunched
    // grandmother, the grandfather's cane.
    private static void Figure(GameObject f, int i, Material m)
    {
        // Offsets are in the figure's own space, with y counted from the floor. Piece names matter
        // for the head alone: HeadsTurn looks for "Hood" on index 0 and "Head" on the others.
        void P(string n, PrimitiveType t, Vector3 at, Vector3 size, Vector3? euler = null) =>
            Visuals.Piece(null, f, n, t, m, at, size, euler is { } e ? Quat.Euler(e.X, e.Y, e.Z) : null);
        // Each shape starts from the plinth's top at y 0.3: the Robe's offset less its Y size is
        // 0.95 - 0.65 = 0.3, the Smock's 0.66 - 0.36 = 0.3. A change of size needs a matching
        // change of offset.
        switch (i)
        {
            case 0:
                P("Robe", PrimitiveType.Cylinder, new Vector3(0f, 0.95f, 0f), new Vector3(0.42f, 0.65f, 0.42f));
                P("Hood", PrimitiveType.Sphere, new Vector3(0f, 1.75f, 0f), new Vector3(0.3f, 0.34f, 0.3f));
                P("Pole", PrimitiveType.Cylinder, new Vector3(0.25f, 1.3f, 0.05f), new Vector3(0.05f, 1.1f, 0.05f), new Vector3(0f, 0f, -12f));
                // Shares the pole's tilt and lies on its line: from the pole's centre (0.25, 1.3),
                // going 0.97 down at 12 degrees ends near (0.05, 0.35).
                P("Blade", PrimitiveType.Cube, new Vector3(0.05f, 0.35f, 0.05f), new Vector3(0.16f, 0.35f, 0.03f), new Vector3(0f, 0f, -12f));
                break;
            case 1:
                P("Dress", PrimitiveType.Cylinder, new Vector3(0f, 0.85f, 0f), new Vector3(0.46f, 0.55f, 0.46f));
                P("Bodice", PrimitiveType.Cylinder, new Vector3(0f, 1.45f, 0f), new Vector3(0.3f, 0.15f, 0.26f));
                P("Head", PrimitiveType.Sphere, new Vector3(0f, 1.76f, 0f), new Vector3(0.24f, 0.28f, 0.24f));
                P("Bun", PrimitiveType.Sphere, new Vector3(0f, 1.86f, 0.1f), new Vector3(0.13f, 0.13f, 0.13f));
                break;
            case 2:
                P("Smock", PrimitiveType.Cylinder, new Vector3(0f, 0.66f, 0f), new Vector3(0.32f, 0.36f, 0.32f));
                P("Head", PrimitiveType.Sphere, new Vector3(0f, 1.18f, 0f), new Vector3(0.22f, 0.24f, 0.22f));
                P("Doll", PrimitiveType.Sphere, new Vector3(0.14f, 0.78f, -0.16f), new Vector3(0.1f, 0.14f, 0.1f));
                break;
            case 3:
                P("Body", PrimitiveType.Cube, new Vector3(0f, 0.7f, 0f), new Vector3(0.28f, 0.26f, 0.62f));
                P("Head", PrimitiveType.Cube, new Vector3(0f, 0.92f, -0.36f), new Vector3(0.2f, 0.2f, 0.24f));
                P("Snout", PrimitiveType.Cube, new Vector3(0f, 0.86f, -0.5f), new Vector3(0.11f, 0.1f, 0.12f));
                // Legs reach from y 0.3 to 0.6 and the body starts at 0.57, so they run slightly
                // into it and no gap shows. The four share one name, which is harmless as nothing
                // looks them up.
                foreach (var (x, z) in new[] { (-0.1f, -0.22f), (0.1f, -0.22f), (-0.1f, 0.22f), (0.1f, 0.22f) })
                    P("Leg", PrimitiveType.Cube, new Vector3(x, 0.45f, z), new Vector3(0.07f, 0.3f, 0.07f));
                P("Tail", PrimitiveType.Cube, new Vector3(0f, 0.85f, 0.38f), new Vector3(0.05f, 0.05f, 0.22f), new Vector3(-35f, 0f, 0f));
                break;
            case 4:
                P("Skirt", PrimitiveType.Cylinder, new Vector3(0f, 0.78f, 0f), new Vector3(0.44f, 0.48f, 0.44f));
                P("Shawl", PrimitiveType.Sphere, new Vector3(0f, 1.35f, -0.08f), new Vector3(0.42f, 0.34f, 0.4f), new Vector3(25f, 0f, 0f));
                P("Head", PrimitiveType.Sphere, new Vector3(0f, 1.52f, -0.24f), new Vector3(0.22f, 0.25f, 0.22f));
                break;
            // Index 5, since the loop in Puzzle passes only 0 to 5.
            default:
                P("Coat", PrimitiveType.Cylinder, new Vector3(0f, 0.95f, 0f), new Vector3(0.44f, 0.65f, 0.4f));
                P("Head", PrimitiveType.Sphere, new Vector3(0f, 1.78f, 0f), new Vector3(0.25f, 0.29f, 0.25f));
                P("Beard", PrimitiveType.Sphere, new Vector3(0f, 1.66f, -0.1f), new Vector3(0.16f, 0.14f, 0.1f));
                P("Cane", PrimitiveType.Cylinder, new Vector3(0.3f, 0.75f, -0.1f), new Vector3(0.05f, 0.45f, 0.05f));
                break;
        }
    }

    // J2: the first time the player passes the scare line, every statue's head snaps round to look at him.
    private static void HeadsTurn(GameObject group, Transform[] statues)
    {
        // One clip moves the six heads at once from the group's Animation. ClampForever holds the
        // last pose, so the heads stay turned after the quarter second of movement.
        var clip = new AnimationClip("HeadsTurn", WrapMode.ClampForever);
        for (int i = 0; i < 6; i++)
        {
            var head = statues[i].FindDeep(i == 0 ? "Hood" : "Head");
            if (head is null) continue;
            // Measured from where the statues stand at build time, position 0. The angles are
            // baked into the clip and do not follow a statue that is moved later.
            var to = ScareAt - statues[i].Position;
            float toPlayer = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
            // The root's yaw is the bearing plus 180, and DeltaAngle gives the shortest signed
            // turn from there. Statue 4: yaw 195, direction to the scare point -172.5, a plain
            // difference of -367.5, so the turn is -7.5. Without the wrapping the head would spin
            // a full circle more.
            float turn = Mathf.DeltaAngle(Bearings[i] + 180f, toPlayer);
            // The path is relative to the group holding the Animation: statue, Figure, piece. It
            // has to match the object names exactly for the curve to find its head.
            string path = statues[i].GameObject.Name + "/Figure/" + head.GameObject.Name;
            var rest = head.LocalEulerAngles;
            // Keys are added to the rest angles, so the clip starts from the head's built pose and
            // does not jump at time 0.
            clip.SetLocalEulerAngles(path, CurveInterpolation.Linear, (0f, rest), (0.25f, rest + new Vector3(8f, turn, 0f)));
        }
        var animation = group.AddComponent<Animation>();
        // Must stay off, or the heads would turn as the scene starts; the volume below holds the
        // animation for its trigger.
        animation.PlayAutomatically = false;
        animation.AddClip(clip);
        animation.Clip = clip;
        // Spans z -5.3 to -4.7, across the straight way from the start at z -7 to the lectern at z
        // -4.
        var line = SideSceneKit.Volume("ScareJ2", ScareAt + new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 0.6f));
        var scare = line.AddComponent<Quor.Game.Interaction.WorldEvents.TriggerAnimation>();
        scare.AnimationObject = animation;
        scare.AnimationSound = new SoundSynth(seed: 62).Stinger(0);
        scare.Volume = 0.8f;
    }

    /// <summary>
    /// Builds the way out under one parent at the origin, so local positions equal world ones and
    /// DoorAt can be used directly. It runs between rails 3 and 4: their plinths come in to about x
    /// 0.87 at the inner stop, and the steps end at 0.7.
    /// </summary>
    private static GameObject Stair(Material wall, Material paving)
    {
        var path = new GameObject("Path");
        const int steps = 16;
        const float rise = 3f / steps, run = 0.25f, startZ = 5f, width = 1.4f;
        for (int s = 0; s < steps; s++)
        {
            // Each step is a solid block from the floor up, hence its centre at half its top. Step
            // 3 has top 0.75, centre y 0.375 and centre z 5.875; step 15 ends at y 3 and z 9.
            float top = rise * (s + 1);
            var step = new GameObject("Step" + s) { Tag = "Stone" };
            step.Transform.SetParent(path.Transform, false);
            step.Transform.LocalPosition = new Vector3(0f, top / 2f, startZ + run * (s + 0.5f));
            step.AddComponent<BoxCollider>().Size = new Vector3(width, top, run);
            Visuals.Piece(null, step, "Mesh", PrimitiveType.Cube, wall, Vector3.Zero, new Vector3(width, top, run));
        }
        float landingZ = startZ + run * steps;
        var landing = new GameObject("Landing") { Tag = "Stone" };
        landing.Transform.SetParent(path.Transform, false);
        // Runs from the last step to 0.6 past the door point: 12.6 - 9 = 3.6. With centre y 2.8
        // and height 0.4 its top is at y 3, flush with the last step and the wall's sill.
        float length = DoorAt.Z + 0.6f - landingZ;
        landing.Transform.LocalPosition = new Vector3(0f, 2.8f, landingZ + length / 2f);
        landing.AddComponent<BoxCollider>().Size = new Vector3(width + 0.4f, 0.4f, length);
        Visuals.Piece(null, landing, "Mesh", PrimitiveType.Cube, paving, Vector3.Zero, new Vector3(width + 0.4f, 0.4f, length));
        // The door home: a stone frame round a pale, glowing way through.
        var frame = new GameObject("DoorFrame");
        frame.Transform.SetParent(path.Transform, false);
        frame.Transform.LocalPosition = DoorAt + new Vector3(0f, 0f, 0.3f);
        Visuals.Piece(null, frame, "West", PrimitiveType.Cube, wall, new Vector3(-0.85f, 1.3f, 0f), new Vector3(0.3f, 2.6f, 0.4f));
        Visuals.Piece(null, frame, "East", PrimitiveType.Cube, wall, new Vector3(0.85f, 1.3f, 0f), new Vector3(0.3f, 2.6f, 0.4f));
        Visuals.Piece(null, frame, "Top", PrimitiveType.Cube, wall, new Vector3(0f, 2.75f, 0f), new Vector3(2f, 0.3f, 0.45f));
        var glow = SurfaceMaterials.Glowing("DoorLight", new Color(0.95f, 0.88f, 0.7f, 0.7f), new Color(0.9f, 0.8f, 0.55f));
        // The glow's colour has alpha 0.7, so it belongs in the transparent queue, drawn after the
        // opaque stone that shows through it.
        glow.RenderQueue = Material.TransparentQueue;
        Visuals.Piece(null, frame, "Way", PrimitiveType.Cube, glow, new Vector3(0f, 1.3f, 0.05f), new Vector3(1.4f, 2.6f, 0.04f));
        var light = new GameObject("DoorGlow").AddComponent<Light>();
        light.Transform.SetParent(frame.Transform, false);
        light.Transform.LocalPosition = new Vector3(0f, 1.6f, -1f);
        light.Type = LightType.Point;
        light.Range = 8f;
        light.Intensity = 1.3f;
        light.Color = new Color(1f, 0.88f, 0.65f);
        return path;
    }

    /// <summary>
    /// Makes the camera that looks at the statues, with one fixed view for each, indexed like the
    /// statues. It is returned inactive and reaches the player through the lectern's ActiveSword,
    /// which holds it as swordToActive.
    /// </summary>
    private static GameObject CameraRig(Transform[] statues, Transform[][] rails)
    {
        var rig = new GameObject("StatueCameraRig");
        var camera = rig.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.NearClipPlane = 0.05f;
        camera.FarClipPlane = 400f;
        // Cameras with a higher depth draw later, so this picture covers that of a camera with a
        // lower depth while the rig is active.
        camera.Depth = 5f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = SideSceneKit.Night;
        var views = new Transform[6];
        for (int i = 0; i < 6; i++)
        {
            float b = Bearings[i] * MathF.PI / 180f;
            var dir = new Vector3(MathF.Sin(b), 0f, MathF.Cos(b));
            var view = new GameObject("View" + i);
            // From inside the ring, high enough to see the whole rail and its three studs.
            var eye = dir * 2.2f + new Vector3(0f, 3.1f, 0f);
            // Aims 0.9 above the middle stop, not at the statue, so the view stays right wherever
            // the statue stands on its rail.
            var look = rails[i][1].Position + new Vector3(0f, 0.9f, 0f) - eye;
            float yaw = MathF.Atan2(look.X, look.Z) * 180f / MathF.PI;
            // The sign is turned because a positive X rotation looks down. Here the target is 3.8
            // away and 2.2 lower, which gives about +30 degrees, the same for the six views as
            // they differ only in bearing.
            float pitch = -MathF.Atan2(look.Y, new Vector2(look.X, look.Z).Length()) * 180f / MathF.PI;
            view.Transform.SetPositionAndRotation(eye, Quat.Euler(pitch, yaw, 0f));
            views[i] = view.Transform;
        }
        var transition = rig.AddComponent<cameraTransition>();
        transition.views = views;
        transition.transitionSpeed = 3f;
        // Starts at the first view, so the camera does not have to travel from the origin when it
        // is first switched on.
        rig.Transform.SetPositionAndRotation(views[0].Position, views[0].Rotation);
        rig.SetActive(false);
        _ = statues;
        return rig;
    }

    /// <summary>
    /// Joins the lectern's use to the puzzle: InteractEvents raises its event, which calls
    /// SolveStatuePuzzle on the ActiveSword of the same object. The InteractEvents is returned so
    /// that a caller of Puzzle can get at the lectern's event.
    /// </summary>
    private static InteractEvents Lectern(GameObject cameraRig, Material marble)
    {
        var lectern = new GameObject("Lectern") { Layer = GameLayers.Interact };
        lectern.Transform.Position = LecternAt;
        var box = lectern.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.6f, 0f);
        box.Size = new Vector3(0.7f, 1.2f, 0.5f);
        Visuals.Piece(null, lectern, "Stem", PrimitiveType.Cube, marble, new Vector3(0f, 0.5f, 0f), new Vector3(0.3f, 1f, 0.3f));
        // Desk, book and pages share the -20 degree tilt and are stacked by height, 1.08, 1.15 and
        // 1.18; change the tilt in the three together or they cut into each other.
        Visuals.Piece(null, lectern, "Desk", PrimitiveType.Cube, marble, new Vector3(0f, 1.08f, 0f), new Vector3(0.7f, 0.08f, 0.5f), Quat.Euler(-20f, 0f, 0f));
        Visuals.Piece(null, lectern, "Book", PrimitiveType.Cube, Visuals.Flat("BookLeather", new Color(0.3f, 0.12f, 0.08f)),
            new Vector3(0f, 1.15f, -0.01f), new Vector3(0.46f, 0.05f, 0.34f), Quat.Euler(-20f, 0f, 0f));
        Visuals.Piece(null, lectern, "Pages", PrimitiveType.Cube, Visuals.Flat("BookPages", new Color(0.86f, 0.82f, 0.7f)),
            new Vector3(0f, 1.18f, -0.02f), new Vector3(0.42f, 0.02f, 0.3f), Quat.Euler(-20f, 0f, 0f));
        var info = lectern.AddComponent<UIObjectInfo>();
        info.useText = "Read";
        info.objectTitle = "Lectern";
        var sword = lectern.AddComponent<ActiveSword>();
        sword.isSpaceEnvironment = true;
        sword.objName = Name;
        sword.swordToActive = cameraRig;
        var use = lectern.AddComponent<InteractEvents>();
        use.InteractType = InteractEvents.Type.Event;
        use.InteractEvent.AddListener(sword.SolveStatuePuzzle);
        // Placed in world coordinates from LecternAt, not as a child of the lectern, so it follows
        // the constant but not a lectern moved at run time.
        SideSceneKit.Flame("LecternCandle", LecternAt + new Vector3(0.5f, 1.6f, -0.4f), 5f, 0.9f);
        return use;
    }

    /// <summary>
    /// Builds the bar and returns its buttons in the order that Puzzle relies on for wiring. The
    /// listeners are added there, not here.
    /// </summary>
    private static GameObject StatuePanel(GameObject pinLockUI, out Button[] buttons)
    {
        var ui = new HudKit(pinLockUI);
        var bar = ui.Box("StatuePanel", pinLockUI, HudKit.PanelColor);
        HudKit.Place(bar.GameObject, new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(1120f, 150f));
        // Lets the bar itself take pointer hits, so a click between the buttons lands on the panel
        // and does not go through it.
        bar.RaycastTarget = true;
        var title = ui.Label("Hint", bar.GameObject, "Choose a statue, then slide it along its rail.", 20, TextAnchor.MiddleCenter, HudKit.DimTextColor);
        HudKit.Place(title.GameObject, new Vector2(0.5f, 1f), new Vector2(0f, -8f), new Vector2(1000f, 28f));
        // Six buttons of 150 and five gaps of 10 need 950, which fits the 960. A longer list of
        // statues would need a wider row; the shift of -60 leaves the right end to the back
        // button.
        var row = HudKit.Place(ui.Node("Statues", bar.GameObject), new Vector2(0.5f, 0f), new Vector2(-60f, 18f), new Vector2(960f, 52f));
        HudKit.List<HorizontalLayoutGroup>(row, 10f, TextAnchor.MiddleCenter);
        var list = new List<Button>();
        foreach (var name in Names)
        {
            var button = ui.Button(name + "Button", row, name, 20);
            HudKit.Size(button.GameObject, 150f, 48f);
            list.Add(button);
        }
        var left = ui.Button("LeftButton", bar.GameObject, "<", 30);
        HudKit.Place(left.GameObject, new Vector2(0.5f, 0f), new Vector2(-380f, 80f), new Vector2(90f, 40f));
        var right = ui.Button("RightButton", bar.GameObject, ">", 30);
        HudKit.Place(right.GameObject, new Vector2(0.5f, 0f), new Vector2(-270f, 80f), new Vector2(90f, 40f));
        var back = ui.Button("BackButton", bar.GameObject, "Back", 22);
        HudKit.Place(back.GameObject, new Vector2(1f, 0f), new Vector2(-16f, 18f), new Vector2(110f, 52f), new Vector2(1f, 0f));
        // Added after the names so that left is 6 and right is 7. Inserting a button before them
        // would shift the indices used in Puzzle.
        list.Add(left);
        list.Add(right);
        buttons = list.ToArray();
        return bar.GameObject;
    }

    /// <summary>
    /// Draws the two button pictures in code and returns them as normal, then highlighted, the
    /// order in which Puzzle takes them apart.
    /// </summary>
    private static (Sprite Normal, Sprite Highlight) ButtonLooks()
    {
        static Sprite Make(string name, Color fill, Color rim)
        {
            const int w = 32, h = 16;
            var texture = new Texture2D(w, h) { Name = name, FilterMode = FilterMode.Bilinear };
            // Pixels within 2 of an edge get the rim colour: x 0, 1, 30 and 31, and y 0, 1, 14 and
            // 15. The inner 28 by 12 pixels get the fill.
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                    texture.SetPixel(x, y, x < 2 || y < 2 || x >= w - 2 || y >= h - 2 ? rim : fill);
            // SetPixel changes only the texture's pixel data in memory; Apply sends it on for
            // drawing, so it has to follow the loops.
            texture.Apply();
            var sprite = Sprite.Create(texture);
            sprite.Name = name;
            return sprite;
        }
        return (Make("StatueButton", new Color(0.6f, 0.6f, 0.62f), new Color(0.4f, 0.4f, 0.42f)),
            Make("StatueButtonLit", new Color(1f, 0.85f, 0.45f), new Color(1f, 0.95f, 0.7f)));
    }
}
