/*
 * Lays out a puzzle course along +Z in code, with the walkable tops at y = 0 and the platforms on
 * the route meeting edge to edge. Build places the parts in walking order, and the helpers pass on
 * the few objects that must know each other. Those links fix the order of calls: the altar bridge
 * comes before the console that reveals it, the rig before the panels taken from it, and the
 * console's board before the key that refers to it. Boxes gives each box its own slab and bridge,
 * then hands the set to a SpaceManager.
 */
using System.Numerics;
using Quor.Content.Audio;
using Quor.Content.Data;
using Quor.Content.Player;
using Quor.Content.Procedural;
using Quor.Content.Puzzles;
using Quor.Content.World;
using Quor.Game.Core;
using Quor.Game.Enemy;
using Quor.Game.HandItems;
using Quor.Game.Interaction;
using Quor.Game.Interaction.Drag;
using Quor.Game.Puzzles.Grid;
using Quor.Game.Puzzles.Space;
using Vantrel.Platform;

namespace Quor.Content.Scenes.SideScenes;

/// <summary>
/// "mystery puzzle for key": a stone walkway in a starfield. From the start pad a walkway leads to three slabs, each
/// with a box on its north edge; one box, drawn from the scene's seed, raises a light bridge to the far platform and
/// every other drops its slab. On the far platform the grid console; solved, a second bridge leads to the altar with
/// the Mirror Key and the portal home. A catch volume 3 m under the walkway offers the revive.
/// </summary>
public static class MysteryPuzzleScene
{
    /// <summary>The scene's name in the build list.</summary>
    public const string Name = "mystery puzzle for key";

    /// <summary>The seed of the good box.</summary>
    public const int BoxSeed = 4;

    /// <summary>Start point 0 (feet), facing north.</summary>
    public static readonly Vector3 Start = new(0f, 0f, -2f);

    /// <summary>The crate's spot, also where the catch volume puts it back.</summary>
    public static readonly Vector3 CrateSpot = new(2f, 0.5f, 1f);

    /// <summary>The slabs' centres, west to east.</summary>
    public static readonly float[] SlabX = [-3f, 0f, 3f];

    /// <summary>The slabs' north-south span.</summary>
    public const float SlabSouth = 8f, SlabNorth = 10.5f;

    /// <summary>The grid console's foot.</summary>
    public static readonly Vector3 ConsoleAt = new(0f, 0f, 22f);

    /// <summary>The Mirror Key on the altar.</summary>
    public static readonly Vector3 KeyAt = new(0f, 1f, 32f);

    /// <summary>The exit portal.</summary>
    public static readonly Vector3 PortalAt = new(0f, 0f, 35f);

    /// <summary>The grid mission on the console.</summary>
    public const int MissionId = 0;

    /// <summary>Builds the scene.</summary>
    public static void Build(Scene scene)
    {
        var runtime = scene.Runtime;
        var paving = SideSceneKit.Paving(31);
        var trim = SideSceneKit.WallStone(32);
        var marble = SideSceneKit.Marble(33);
        // The sky's centre lies near the middle of the course, which runs from z = -3 to 37, so
        // the stars, 180 m out, look about equally far from either end. The call also sets the
        // ambient light and turns fog off.
        SideSceneKit.Starfield(11, new Vector3(0f, 0f, 16f));

        // Start pad, walkway, landing before the slabs.
        Slab("StartPad", new Vector3(0f, 0f, 0f), new Vector2(6f, 6f), paving);
        // Spans must touch or the player meets a gap: the pad ends at z = 3, the walkway covers
        // 4.5 ± 1.5, so 3 to 6, and the landing covers 6 to 8, where SlabSouth begins. Moving or
        // resizing one means adjusting its neighbours.
        Slab("Walkway", new Vector3(0f, 0f, 4.5f), new Vector2(2f, 3f), paving);
        Slab("Landing", new Vector3(0f, 0f, 7f), new Vector2(9f, 2f), paving);
        Kerbs(trim);
        // The volume is 0.2 m inside the pad's edge on each side and already contains Start. Its
        // centre is at y = 1, close to the 1.02 m that the rig adds to the start point's feet
        // position.
        SideSceneKit.Checkpoint(new Vector3(0f, 1f, 0f), new Vector3(5.6f, 2f, 5.6f), 0f);
        SideSceneKit.Brazier("BrazierWest", new Vector3(-2.6f, 0f, -2.6f), trim);
        SideSceneKit.Brazier("BrazierEast", new Vector3(2.6f, 0f, -2.6f), trim);
        SideSceneKit.Brazier("LandingWest", new Vector3(-4.1f, 0f, 6.4f), trim);
        SideSceneKit.Brazier("LandingEast", new Vector3(4.1f, 0f, 6.4f), trim);

        // The catch volume takes a Transform for the crate's return, so the spot needs an object
        // of its own; the crate's Transform would not do, because it moves with the crate.
        var crateSpot = new GameObject("BoxPosition");
        crateSpot.Transform.Position = CrateSpot;
        Crate(runtime);

        var boxes = Boxes(runtime, trim, marble);
        // Covers z = 20 to 28 and x = -4 to 4, just wide enough for the outer light bridges, which
        // are centred at x = ±3 and 2 m wide.
        var far = Slab("FarPlatform", new Vector3(0f, 0f, 24f), new Vector2(8f, 8f), paving);
        SideSceneKit.Brazier("FarWest", new Vector3(-3.5f, 0f, 20.6f), trim);
        SideSceneKit.Brazier("FarEast", new Vector3(3.5f, 0f, 20.6f), trim);

        // Solved, the board shows the second bridge to the altar and the portal beyond it.
        var altarBridge = LightBridge("AltarBridge", new Vector3(0f, 0f, 29f), new Vector2(2f, 2f));
        // While the bridge is inactive its collider is off too, so z = 28 to 30 stays a real gap
        // and not just an unseen floor.
        altarBridge.SetActive(false);
        var altarPlatform = Slab("AltarPlatform", new Vector3(0f, 0f, 33.5f), new Vector2(5f, 7f), paving);
        Altar(marble);
        Portal(trim);

        // Start is given at foot level, and Create raises the player's origin from it by 1.02 m.
        // Heading 0 faces +Z, along the course.
        var rig = SideSceneKit.Create(scene, Start, 0f);
        // If the asset yields no mission for this id, the console is built from a mission with an
        // empty list, so the builder never receives null.
        var console = GridBoardBuilder.Build(runtime, ConsoleAt, LineBoardsAsset.Load(runtime).Mission(MissionId, runtime.Log)
            ?? new LineBoardsAsset.MissionBoards(MissionId, "Board", 5, 5, []), altarBridge);
        // The puzzle and its controller each keep their own reference to the buttons panel, so
        // both must be set.
        console.Puzzle.canvasControll = rig.Manager.GameplayButtonsPanel;
        console.Controller.canvasControll = rig.Manager.GameplayButtonsPanel;
        MirrorKey(runtime, console.Board);

        // Reaches from y = -5 to -3, and 30 m each way from z = 15, so it extends well past every
        // edge of the course and a sideways fall still lands in it.
        var catchVolume = SideSceneKit.Volume("CatchVolume", new Vector3(0f, -4f, 15f), new Vector3(60f, 2f, 60f));
        var fall = catchVolume.AddComponent<ResetTriger>();
        fall.type = ResetTriger.Type.Fail;
        fall.isRevivePLayer = true;
        fall.RevivePanel = rig.RevivePanel;
        fall.boxPosition = crateSpot.Transform;
        // Raised by half its height so it stands on the floor. At 1.6 m wide it fits between the
        // posts, whose inner faces are 1.7 m apart.
        var exit = SideSceneKit.Volume("ExitPortal", PortalAt + new Vector3(0f, 1.2f, 0f), new Vector3(1.6f, 2.4f, 0.8f));
        var home = exit.AddComponent<ResetTriger>();
        home.type = ResetTriger.Type.Complete;
        _ = boxes;
        _ = far;
        _ = altarPlatform;
    }

    /// <summary>Which box index holds the gate for a seed (for scripts that know the scene's seed).</summary>
    public static int GoodBox(int seed = BoxSeed) => new Random(seed).Next(SlabX.Length);

    /// <summary>
    /// Takes the centre of the top surface, so callers can think in floor heights: with a thickness
    /// of 0.4, a top at y = 0 puts the block's centre at -0.2.
    /// </summary>
    private static GameObject Slab(string name, Vector3 topCentre, Vector2 size, Material material, string tag = "Stone")
    {
        const float thick = 0.4f;
        return SideSceneKit.Block(name, topCentre - new Vector3(0f, thick / 2f, 0f), new Vector3(size.X, thick, size.Y), material, tag);
    }

    // Low stone kerbs along the start pad and walkway so the edges read in the dark.
    private static void Kerbs(Material trim)
    {
        // The pad's edge is at x = ±3 and a kerb is 0.1 wide, so a centre at 3.05 sets it just
        // outside, leaving the full floor clear. The south kerb is 6.2 long to close both corners;
        // the north side has none, as the walkway starts there.
        foreach (float x in new[] { -3.05f, 3.05f })
            Visual("PadKerb", new Vector3(x, 0.06f, 0f), new Vector3(0.1f, 0.12f, 6f), trim);
        Visual("PadKerbSouth", new Vector3(0f, 0.06f, -3.05f), new Vector3(6.2f, 0.12f, 0.1f), trim);
        foreach (float x in new[] { -1.05f, 1.05f })
            Visual("WalkKerb", new Vector3(x, 0.06f, 4.5f), new Vector3(0.1f, 0.12f, 3f), trim);
    }

    /// <summary>
    /// Scales the object itself, unlike Block, which sizes a child piece, so anything parented to
    /// it would be stretched as well.
    /// </summary>
    private static void Visual(string name, Vector3 centre, Vector3 size, Material material)
    {
        var go = new GameObject(name);
        go.Transform.Position = centre;
        Visuals.Shape(go, PrimitiveType.Cube, material);
        go.Transform.LocalScale = size;
    }

    /// <summary>
    /// CrateSpot is the crate's centre: at y = 0.5 with a half height of 0.3, it starts 0.2 m above
    /// the pad and drops onto it.
    /// </summary>
    internal static void Crate(Runtime runtime)
    {
        var wood = SurfaceMaterials.Textured("CrateWood", ProceduralTextures.Planks(128, 4, new Vector3(0.5f, 0.36f, 0.2f), 7), 0.6f);
        var crate = SideSceneKit.Block("Crate", CrateSpot, new Vector3(0.6f, 0.6f, 0.6f), wood, ResetTriger.GrabTag);
        crate.Layer = GameLayers.Interact;
        var body = crate.AddComponent<Rigidbody>();
        body.Mass = 4f;
        // Continuous detection keeps a fast-moving crate from passing through thin floors between
        // two physics steps.
        body.CollisionDetectionMode = CollisionDetectionMode.Continuous;
        crate.AddComponent<HitBox>();
        var impact = crate.AddComponent<ImpactEffect>();
        impact.impactSounds = [new SoundSynth(seed: 9).NoiseBurst("CrateKnock", NoiseColor.Brown, 0.2f, Envelope.Percussive(0.005f, 0.18f))];
        crate.AddComponent<DragSound>().dragSound = WorldSounds.Of(runtime).Drag;
    }

    /// <summary>
    /// Fills boxType in the order of SlabX, so index i means the same column here as in GoodBox.
    /// Changing the order in one place only would break that match.
    /// </summary>
    internal static SpaceManager Boxes(Runtime runtime, Material trim, Material marble)
    {
        var normal = SurfaceMaterials.Textured("BoxStone", ProceduralTextures.Masonry(128, 3, 2, new Vector3(0.52f, 0.5f, 0.46f), new Vector3(0.3f, 0.29f, 0.27f), 0.3f, 5), 1f);
        var red = SurfaceMaterials.Glowing("BoxWrong", new Color(0.7f, 0.12f, 0.1f), new Color(0.6f, 0.05f, 0.03f));
        var green = SurfaceMaterials.Glowing("BoxGood", new Color(0.2f, 0.75f, 0.35f), new Color(0.1f, 0.7f, 0.3f));
        var marker = SurfaceMaterials.Glowing("GoodMark", new Color(0.85f, 0.9f, 1f), new Color(0.35f, 0.4f, 0.5f));
        var holder = new GameObject("SpaceManager");
        // The holder stays inactive until the seed and the box list are set, so the manager cannot
        // start up half configured.
        holder.SetActive(false);
        var space = holder.AddComponent<SpaceManager>();
        space.seed = BoxSeed;
        var boxes = new List<SpaceManager.BoxType>();
        for (int i = 0; i < SlabX.Length; i++)
        {
            float x = SlabX[i];
            // The centre is z = 9.25 and the length 2.5, filling 8 to 10.5. Slabs 2.5 wide with
            // centres 3 apart leave 0.5 m gaps between neighbours.
            var slab = SideSceneKit.Block("Slab" + i, new Vector3(x, -0.2f, (SlabSouth + SlabNorth) / 2f), new Vector3(2.5f, 0.4f, SlabNorth - SlabSouth), trim, ResetTriger.FloorTag);
            var body = slab.AddComponent<Rigidbody>();
            // Being kinematic holds the slab in the air under the player and the box; the gate
            // below receives this body as the one to drop.
            body.IsKinematic = true;
            body.UseGravity = false;
            body.Mass = 60f;
            // One metre deep and centred at z = 10, the box ends flush with the slab's north edge,
            // leaving 0.75 m of slab free on either side of it.
            var box = SideSceneKit.Block("Box" + i, new Vector3(x, 0.5f, 10f), new Vector3(1f, 1f, 1f), normal);
            // The player's touch: a skin round the box.
            var skin = box.AddComponent<BoxCollider>();
            // Block has already added a solid 1 m collider. This second one reaches 0.15 m beyond
            // each face, so a player stopped by the solid box can still overlap the trigger.
            skin.Size = new Vector3(1.3f, 1.3f, 1.3f);
            skin.IsTrigger = true;
            // Covers 15.25 ± 4.75, from the slab's north edge at 10.5 to the far platform at 20.
            // It must start hidden, or the choice of box would not matter.
            var bridge = LightBridge("Bridge" + i, new Vector3(x, 0f, 15.25f), new Vector2(2f, 9.5f));
            bridge.SetActive(false);
            var gate = box.AddComponent<OpenGate>();
            gate.gate = bridge;
            gate.baseTofall = body;
            gate.normal = normal;
            gate.errorRed = red;
            gate.GreenSignal = green;
            // "Mesh" is the child that Block creates for the drawn cube; renaming it there would
            // make this lookup fail with a null reference.
            gate.paint = [box.Transform.Find("Mesh")!.GameObject.GetComponent<MeshRenderer>()!];
            var sign = new GameObject("Mark" + i);
            sign.Transform.SetParent(box.Transform, false);
            // The box's top is 0.5 above its centre and the mark is 0.08 thick, so at 0.56 it
            // floats 0.02 clear of the surface.
            sign.Transform.LocalPosition = new Vector3(0f, 0.56f, 0f);
            Visuals.Piece(null, sign, "Star", PrimitiveType.Cube, marker, Vector3.Zero, new Vector3(0.22f, 0.08f, 0.22f), Quat.Euler(0f, 45f, 0f));
            sign.SetActive(false);
            boxes.Add(new SpaceManager.BoxType { parentBox = box, childBox = sign });
        }
        space.boxType = boxes.ToArray();
        // Activation comes last, once every box, gate and mark exists and boxType is filled.
        holder.SetActive(true);
        _ = runtime;
        _ = marble;
        return space;
    }

    private static GameObject LightBridge(string name, Vector3 topCentre, Vector2 size)
    {
        var glow = SurfaceMaterials.Glowing("LightBridge", new Color(0.55f, 0.75f, 1f, 0.75f), new Color(0.3f, 0.5f, 0.9f));
        // The colour's alpha is 0.75, so the bridge has to be drawn after the opaque objects for
        // them to show through it.
        glow.RenderQueue = Material.TransparentQueue;
        var bridge = SideSceneKit.Block(name, topCentre - new Vector3(0f, 0.05f, 0f), new Vector3(size.X, 0.1f, size.Y), glow);
        var light = new GameObject(name + "Glow").AddComponent<Light>();
        // As a child of the bridge, the light goes on and off with it, and callers only need to
        // switch the one object.
        light.Transform.SetParent(bridge.Transform, false);
        light.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        light.Type = LightType.Point;
        light.Color = new Color(0.5f, 0.7f, 1f);
        // Scales with the longer side: a 9.5 m box bridge gets a range of 7.6, the 2 m altar
        // bridge 1.6.
        light.Range = Math.Max(size.X, size.Y) * 0.8f;
        light.Intensity = 0.9f;
        return bridge;
    }

    private static void Altar(Material marble)
    {
        // Only Z follows KeyAt. The block's top is at 0.9 and its cushion ends at 0.99, just under
        // the key, so changing KeyAt's X or Y means changing these numbers too.
        var altar = SideSceneKit.Block("Altar", new Vector3(0f, 0.45f, KeyAt.Z), new Vector3(1.2f, 0.9f, 0.8f), marble);
        Visuals.Piece(null, altar, "Cushion", PrimitiveType.Cube, Visuals.Flat("Velvet", new Color(0.35f, 0.05f, 0.08f)), new Vector3(0f, 0.5f, 0f), new Vector3(0.5f, 0.08f, 0.4f));
        SideSceneKit.Flame("AltarLight", KeyAt + new Vector3(0f, 1.6f, -0.8f), 6f, 1.2f);
    }

    private static void MirrorKey(Runtime runtime, GameObject board)
    {
        var silver = SurfaceMaterials.Glowing("MirrorSilver", new Color(0.85f, 0.88f, 0.92f), new Color(0.25f, 0.28f, 0.32f));
        var key = new GameObject("Mirror Key") { Layer = GameLayers.Interact };
        key.Transform.Position = KeyAt + new Vector3(0f, 0.04f, 0f);
        var box = key.AddComponent<BoxCollider>();
        // One box encloses all three pieces, which reach from x = -0.145 to 0.14, so the thin
        // parts need no colliders of their own.
        box.Size = new Vector3(0.3f, 0.08f, 0.12f);
        Visuals.Piece(null, key, "Bow", PrimitiveType.Cylinder, silver, new Vector3(-0.1f, 0f, 0f), new Vector3(0.09f, 0.015f, 0.09f));
        Visuals.Piece(null, key, "Shaft", PrimitiveType.Cube, silver, new Vector3(0.04f, 0f, 0f), new Vector3(0.2f, 0.02f, 0.025f));
        Visuals.Piece(null, key, "Bit", PrimitiveType.Cube, silver, new Vector3(0.12f, 0f, -0.025f), new Vector3(0.04f, 0.02f, 0.05f));
        var item = key.AddComponent<InteractiveItem>();
        item.ItemType = InteractiveItem.Type.GenericItem;
        item.messageType = InteractiveItem.MessageType.ItemName;
        item.ItemName = "Mirror Key";
        item.disableType = InteractiveItem.DisableType.Disable;
        item.PickupSound = new SoundSynth(seed: 32).Tone("KeyChime", 1760f, 0.5f, Envelope.Percussive(0.01f, 0.45f));
        var puzzle = key.AddComponent<LineDrawPuzzle>();
        puzzle.isKey = true;
        // Ties the key to the console's board, which is why Build makes the console first.
        puzzle.linePuzzle = board;
        _ = runtime;
    }

    private static void Portal(Material trim)
    {
        var arch = new GameObject("PortalArch");
        arch.Transform.Position = PortalAt;
        Visuals.Piece(null, arch, "PostWest", PrimitiveType.Cube, trim, new Vector3(-1.05f, 1.4f, 0f), new Vector3(0.4f, 2.8f, 0.5f));
        Visuals.Piece(null, arch, "PostEast", PrimitiveType.Cube, trim, new Vector3(1.05f, 1.4f, 0f), new Vector3(0.4f, 2.8f, 0.5f));
        Visuals.Piece(null, arch, "Lintel", PrimitiveType.Cube, trim, new Vector3(0f, 2.95f, 0f), new Vector3(2.5f, 0.35f, 0.55f));
        var veil = SurfaceMaterials.Glowing("PortalVeil", new Color(0.6f, 0.4f, 0.95f, 0.6f), new Color(0.45f, 0.3f, 0.85f));
        veil.RenderQueue = Material.TransparentQueue;
        // The veil is 1.7 m wide, exactly the opening between the posts' inner faces at x = ±0.85.
        Visuals.Piece(null, arch, "Veil", PrimitiveType.Cube, veil, new Vector3(0f, 1.4f, 0f), new Vector3(1.7f, 2.8f, 0.05f));
        // The posts' colliders sit on separate objects that repeat the positions and sizes of the
        // drawn posts, so both sets must change together.
        foreach (float x in new[] { -1.05f, 1.05f })
        {
            var post = new GameObject("PortalPost");
            post.Transform.Position = PortalAt + new Vector3(x, 1.4f, 0f);
            post.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 2.8f, 0.5f);
        }
        var light = new GameObject("PortalLight").AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = new Color(0.6f, 0.45f, 1f);
        light.Range = 7f;
        light.Intensity = 1.4f;
        // Set 1 m south of the arch, so the light falls on the side the player approaches from.
        light.Transform.Position = PortalAt + new Vector3(0f, 1.5f, -1f);
    }
}
