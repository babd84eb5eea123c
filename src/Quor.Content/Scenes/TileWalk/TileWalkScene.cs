using System.Numerics;
using Quor.Content.Audio;
using Quor.Content.Player;
using Quor.Content.Procedural;
using Quor.Content.Scenes.SideScenes;
using Quor.Game.Enemy;
using Quor.Game.UI;
using Quor.Game.Core;
using Quor.Game.Interaction;
using Quor.Game.Interaction.WorldEvents;
using Quor.Game.Persistence;
using Quor.Game.Puzzles.Devices;
using Vantrel.Platform;

namespace Quor.Content.Scenes.TileWalk;

/// <summary>
/// "Tile Walk", entered from the hopscotch chest of act 2: a walkway of chalked slate over a void, three lanes, ten rows
/// in two sections between three landings. Each row has one real tile (it drops 5 s after a touch) and two painted
/// fakes with nothing under them; the lid's rhyme gives the lanes. Pebbles on each landing find the real tiles; the
/// landings' checkpoints put their section back; the void catches the fallen; the far landing leads home.
/// </summary>
public static class TileWalkScene
{
    /// <summary>The scene's name in the build list.</summary>
    public const string Name = "Tile Walk";

    /// <summary>The act it belongs to.</summary>
    public const int Act = 2;

    /// <summary>The preference the exit sets.</summary>
    public const string Prefs = "TileChestOpened";

    /// <summary>The scene the exit returns to.</summary>
    public const string HomeScene = "Act 3";

    /// <summary>The house's start point the exit returns to.</summary>
    public const int ReturnPoint = 1;

    /// <summary>Start point 0, on the start landing, facing north.</summary>
    public static readonly Vector3 Start = new(0f, 0f, -2f);

    /// <summary>Where the exit stands on the end landing.</summary>
    public static readonly Vector3 Exit = new(0f, 0f, 27f);

    /// <summary>The lanes' x: L, M, R.</summary>
    public static readonly float[] LaneX = [-2f, 0f, 2f];

    /// <summary>The rows' z, section 1 then section 2.</summary>
    public static readonly float[][] RowZ = [[1f, 3f, 5f, 7f, 9f], [15f, 17f, 19f, 21f, 23f]];

    /// <summary>The real tile's lane of each row (0 L, 1 M, 2 R): L M R M L, then R R M L M.</summary>
    public static readonly int[][] SafeLanes = [[0, 1, 2, 1, 0], [2, 2, 1, 0, 1]];

    /// <summary>Each landing's z range: start, mid, end.</summary>
    public static readonly (float From, float To)[] Landings = [(-4f, 0f), (10.5f, 14f), (24f, 28f)];

    /// <summary>Height of the catch volumes below the walkway.</summary>
    public const float CatchY = -3f;

    private const float TileSize = 1.8f;
    private const float TileThickness = 0.25f;

    /// <summary>Builds the scene.</summary>
    public static void Build(Scene scene)
    {
        GameLayers.Apply(scene.Runtime);
        Environment();
        var look = new Looks();
        Walkway(look);
        var sections = new List<Trigger>[2];
        for (int s = 0; s < 2; s++) sections[s] = Section(s, look);
        var rig = SideSceneKit.Create(scene, Start, 0f);
        var checkpoints = new SaveCheckPoint[2];
        for (int s = 0; s < 2; s++)
        {
            var (from, to) = Landings[s];
            checkpoints[s] = Volume<SaveCheckPoint>("Checkpoint " + (s + 1), new Vector3(0f, 1f, (from + to) / 2f), new Vector3(6f, 2f, to - from - 0.6f));
            checkpoints[s].Tiles = sections[s].ToArray();
        }
        for (int s = 0; s < 3; s++) Pebbles(s, look);
        Exits(rig);
        Lanterns(look);
        Sign(look);
        Ambience();
    }

    // The far landing's way home, and the void under each section, which catches the player and the pebbles.
    private static void Exits(SideSceneRig rig)
    {
        var exit = Volume<Fail_Act3>("Exit", Exit + new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 1f));
        exit.type = Fail_Act3.Type.Complete;
        exit.positionIndex = ReturnPoint;
        exit.prefsString = Prefs;
        exit.SceneName = HomeScene;
        exit.FadePanel = rig.Manager.UI?.GetComponent<UIFadePanel>()?.GameObject;
        for (int s = 0; s < 2; s++)
        {
            // Split under the mid landing, so each section's pebbles fall back to the landing before it.
            float split = (Landings[1].From + Landings[1].To) / 2f;
            float from = s == 0 ? -20f : split, to = s == 0 ? split : 44f;
            var catcher = Volume<ResetTriger>("Catch " + (s + 1), new Vector3(0f, CatchY, (from + to) / 2f), new Vector3(60f, 2f, to - from));
            catcher.type = ResetTriger.Type.Fail;
            catcher.isRevivePLayer = true;
            catcher.RevivePanel = rig.RevivePanel;
            // A fallen pebble goes back to the landing it came from.
            var spot = new GameObject("Pebble return " + (s + 1));
            spot.Transform.Position = PebbleSpot(s, 1) + new Vector3(0f, 0.3f, 0f);
            catcher.boxPosition = spot.Transform;
        }
    }

    /// <summary>The centre of a row's tile in a lane, on its top face.</summary>
    public static Vector3 TileTop(int section, int row, int lane) => new(LaneX[lane], 0f, RowZ[section][row]);

    private sealed class Looks
    {
        public readonly Material Stone = SurfaceMaterials.Textured("Landing stone",
            ProceduralTextures.Masonry(128, 3, 3, new Vector3(0.42f, 0.41f, 0.4f), new Vector3(0.2f, 0.2f, 0.21f), 0.8f, 410), 2f);
        // Real and painted tiles look alike: only the rhyme tells them apart.
        public readonly Material Slate = SurfaceMaterials.Textured("Chalked slate",
            ProceduralTextures.Masonry(128, 1, 1, new Vector3(0.3f, 0.32f, 0.36f), new Vector3(0.85f, 0.85f, 0.8f), 0.4f, 411), 1.8f);
        public readonly Material Iron = SurfaceMaterials.Plain("Lantern iron", new Color(0.12f, 0.12f, 0.13f));
        public readonly Material Flame = SurfaceMaterials.Glowing("Lantern flame", new Color(1f, 0.8f, 0.45f), new Color(1f, 0.7f, 0.35f));
        public readonly Material Pebble = SurfaceMaterials.Plain("Pebble", new Color(0.78f, 0.76f, 0.7f));
        public readonly Material Paint = SurfaceMaterials.Plain("Sign board", new Color(0.32f, 0.22f, 0.14f));
    }

    // The kit's night sky of stars; the void below is as dark as the sky above.
    private static void Environment() => SideSceneKit.Starfield(410, new Vector3(0f, 0f, 12f));

    private static void Walkway(Looks look)
    {
        var stone = SurfaceMaterials.Boxes(look.Stone);
        foreach (var (from, to) in Landings)
        {
            var centre = new Vector3(0f, -0.3f, (from + to) / 2f);
            var size = new Vector3(6.4f, 0.6f, to - from);
            stone.Box(centre, size);
            // Each landing stands on a pillar dropping into the void.
            stone.Box(new Vector3(0f, -6f, (from + to) / 2f), new Vector3(2.2f, 10.8f, 2.2f));
            var floor = new GameObject("Landing " + from) { Tag = "Stone" };
            floor.Transform.Position = centre;
            floor.AddComponent<BoxCollider>().Size = size;
        }
        Mesh(stone.Build("Landings"), look.Stone, "Landings");
    }

    // One section: per row a real tile that falls and two painted fakes without colliders.
    private static List<Trigger> Section(int section, Looks look)
    {
        var real = new List<Trigger>();
        var fakes = SurfaceMaterials.Boxes(look.Slate);
        var root = new GameObject("Section " + (section + 1));
        var creak = new SoundSynth(seed: 420 + section).Creak("TileCreak", 0.45f, 1.5f, 0.5f);
        for (int row = 0; row < RowZ[section].Length; row++)
            for (int lane = 0; lane < 3; lane++)
            {
                var top = TileTop(section, row, lane);
                var centre = top - new Vector3(0f, TileThickness / 2f, 0f);
                if (lane != SafeLanes[section][row])
                {
                    fakes.Box(centre, new Vector3(TileSize, TileThickness, TileSize));
                    continue;
                }
                var tile = new GameObject("Tile " + (row + 1) + " " + "LMR"[lane]);
                tile.Transform.SetParent(root.Transform, false);
                tile.Transform.Position = centre;
                Visuals.Piece(null, tile, "Slate", PrimitiveType.Cube, look.Slate, Vector3.Zero, new Vector3(TileSize, TileThickness, TileSize));
                tile.AddComponent<BoxCollider>().Size = new Vector3(TileSize, TileThickness, TileSize);
                var body = tile.AddComponent<Rigidbody>();
                body.IsKinematic = true;
                body.Mass = 30f;
                var step = new GameObject("Step");
                step.Transform.SetParent(tile.Transform, false);
                step.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
                var volume = step.AddComponent<BoxCollider>();
                volume.Size = new Vector3(TileSize - 0.2f, 0.4f, TileSize - 0.2f);
                volume.IsTrigger = true;
                var trigger = tile.AddComponent<Trigger>();
                trigger.clip = creak;
                real.Add(trigger);
            }
        Mesh(fakes.Build("Painted tiles " + (section + 1)), look.Slate, "Painted tiles " + (section + 1));
        return real;
    }

    /// <summary>Where the pebbles of a landing lie.</summary>
    public static Vector3 PebbleSpot(int landing, int i) => new(-1.2f + i * 0.5f, 0.06f, Landings[landing].To - 1.2f);

    private static void Pebbles(int landing, Looks look)
    {
        for (int i = 0; i < 3; i++)
        {
            var pebble = new GameObject("Pebble " + (landing + 1) + "." + (i + 1)) { Tag = "Grab", Layer = GameLayers.Interact };
            pebble.Transform.Position = PebbleSpot(landing, i);
            Visuals.Piece(null, pebble, "Stone", PrimitiveType.Sphere, look.Pebble, Vector3.Zero, new Vector3(0.12f, 0.1f, 0.11f));
            pebble.AddComponent<SphereCollider>().Radius = 0.06f;
            var body = pebble.AddComponent<Rigidbody>();
            body.Mass = 0.3f;
            body.CollisionDetectionMode = CollisionDetectionMode.Continuous;
        }
    }

    private static void Lanterns(Looks look)
    {
        foreach (var (from, to) in Landings)
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                var post = new GameObject("Lantern post");
                post.Transform.Position = new Vector3(side * 2.9f, 0f, from + 0.4f);
                Visuals.Piece(null, post, "Post", PrimitiveType.Cube, look.Iron, new Vector3(0f, 0.9f, 0f), new Vector3(0.08f, 1.8f, 0.08f));
                Visuals.Piece(null, post, "Cage", PrimitiveType.Cube, look.Iron, new Vector3(0f, 1.9f, 0f), new Vector3(0.2f, 0.25f, 0.2f));
                Visuals.Piece(null, post, "Flame", PrimitiveType.Sphere, look.Flame, new Vector3(0f, 1.9f, 0f), new Vector3(0.1f, 0.14f, 0.1f));
                var light = new GameObject("Lantern light").AddComponent<Light>();
                light.Transform.SetParent(post.Transform, false);
                light.Transform.LocalPosition = new Vector3(0f, 1.9f, 0f);
                light.Type = LightType.Point;
                light.Color = new Color(1f, 0.75f, 0.45f);
                light.Range = 9f;
                light.Intensity = 1.1f;
            }
    }

    // The lid's rhyme again, painted on a board at the start.
    private static void Sign(Looks look)
    {
        var board = new GameObject("Rhyme board");
        board.Transform.Position = new Vector3(-2.6f, 0f, -3.6f);
        Visuals.Piece(null, board, "Board", PrimitiveType.Cube, look.Paint, new Vector3(0f, 1.3f, 0f), new Vector3(1.2f, 0.8f, 0.05f));
        Visuals.Piece(null, board, "Leg", PrimitiveType.Cube, look.Iron, new Vector3(0f, 0.45f, 0f), new Vector3(0.06f, 0.9f, 0.06f));
        var text = new GameObject("Rhyme").AddComponent<TextMesh>();
        text.Transform.SetParent(board.Transform, false);
        text.Transform.LocalPosition = new Vector3(0f, 1.3f, 0.03f);
        text.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        text.Anchor = TextAnchor.MiddleCenter;
        text.CharacterSize = 0.012f;
        text.FontSize = 40;
        text.Color = new Color(0.92f, 0.9f, 0.82f);
        text.Text = "Left for the lantern, middle for the bread,\nright for the ferry, middle for the bed,\nleft for the fen - rest your feet.\nRight, right for the river, middle for the sheet,\nleft for the lost one, middle and sleep.";
    }

    private static void Ambience()
    {
        var zone = Volume<AmbienceZone>("Ambience pit_wind", new Vector3(0f, 0f, 12f), new Vector3(20f, 12f, 40f));
        var wind = new SoundSynth(seed: 77).NoiseBurst("pit_wind", NoiseColor.Brown, 8f, new Envelope(1.5f, 0.5f, 0.9f, 1.5f), 0.5f);
        zone.Ambience = wind;
        zone.TargetVolume = 0.6f;
        zone.FadeSpeed = 0.5f;
    }

    private static T Volume<T>(string name, Vector3 centre, Vector3 size) where T : Script, new() =>
        SideSceneKit.Volume(name, centre, size).AddComponent<T>();

    private static void Mesh(Mesh mesh, Material material, string name)
    {
        var obj = new GameObject(name);
        obj.AddComponent<MeshFilter>().SharedMesh = mesh;
        obj.AddComponent<MeshRenderer>().SharedMaterial = material;
    }
}
