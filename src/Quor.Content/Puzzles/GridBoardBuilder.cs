/*
 * Puts together a line-drawing puzzle as two separate object trees at the same foot and heading:
 * the console, which stands in the world with its collider and use prompt, and the board, which
 * starts switched off and holds the grid, camera, lamp, mission data and controller. Build works
 * in order, because the controller needs the finished mission, grid, camera and templates, and the
 * buttons and screens need the controller. ToLevel and Blocks turn asset boards into the form the
 * controller takes, while the template helpers make the prefabs it is given. LineDrawPuzzle on the
 * console finally links the two trees by holding the board.
 */
using System.Numerics;
using Quor.Content.Audio;
using Quor.Content.Data;
using Quor.Content.Player;
using Quor.Content.Procedural;
using Quor.Game.Core;
using Quor.Game.Interaction;
using Quor.Game.Puzzles.Grid;
using Vantrel.Platform;

namespace Quor.Content.Puzzles;

/// <summary>What <see cref="GridBoardBuilder.Build"/> made.</summary>
public sealed record GridConsole(GameObject Console, LineDrawPuzzle Puzzle, GameObject Board, GameManager Controller, Camera Camera, Transform Grid);

/// <summary>
/// A grid board embedded in the world: a stone stele whose slate face carries the board, and the board itself (cells,
/// dots, lines, its own camera) shown when the stele is used. The board stands upright facing south (−z).
/// </summary>
public static class GridBoardBuilder
{
    /// <summary>Width and height of the board's face in metres.</summary>
    public const float FaceSize = 1.0f;

    /// <summary>Height of the board's centre above the stele's foot.</summary>
    public const float FaceHeight = 1.35f;

    /// <summary>How far in front of the face the board's camera stands.</summary>
    public const float CameraDistance = 2.0f;

    /// <summary>The pairs' colours, in pair order.</summary>
    public static readonly Color[] PairColors =
    [
        new(0.86f, 0.18f, 0.16f), new(0.2f, 0.42f, 0.92f), new(0.95f, 0.76f, 0.18f), new(0.22f, 0.74f, 0.36f),
        new(0.72f, 0.3f, 0.82f), new(0.95f, 0.5f, 0.16f), new(0.2f, 0.8f, 0.82f), new(0.9f, 0.9f, 0.9f),
    ];

    /// <summary>
    /// Builds the stele at its foot point with the mission's level; <paramref name="gatePath"/> shows once it is
    /// solved. The face looks south, or along the heading's opposite when turned (180 faces north).
    /// </summary>
    public static GridConsole Build(Runtime runtime, Vector3 foot, LineBoardsAsset.MissionBoards mission, GameObject? gatePath, int level = 1, float heading = 0f)
    {
        // Both trees use this one rotation, so the offsets below are written for an unturned
        // stele, with −z as the front, and hold at any heading.
        var turn = Quat.Euler(0f, heading, 0f);
        var stone = SurfaceMaterials.Textured("SteleStone", ProceduralTextures.Masonry(128, 6, 3, new Vector3(0.42f, 0.4f, 0.38f), new Vector3(0.24f, 0.23f, 0.22f), 0.3f, 41), 1.2f);
        var slate = Visuals.Flat("BoardSlate", new Color(0.08f, 0.09f, 0.11f));
        var console = new GameObject("GridConsole") { Layer = GameLayers.Interact };
        console.Transform.SetPositionAndRotation(foot, turn);
        var plinth = Visuals.Piece(null, console, "Plinth", PrimitiveType.Cube, stone, new Vector3(0f, 0.15f, 0f), new Vector3(1.6f, 0.3f, 0.8f));
        // Layer 0 takes the plinth off the console's Interact layer, and its collider is its own,
        // apart from the console's body.
        plinth.Layer = 0;
        plinth.AddComponent<BoxCollider>().Size = Vector3.One;
        Visuals.Piece(null, console, "Stele", PrimitiveType.Cube, stone, new Vector3(0f, 1.05f, 0.15f), new Vector3(1.35f, 1.5f, 0.3f));
        // The slate's front lies at z = −0.005 − 0.01 = −0.015, just proud of the stele's front at
        // z = 0. The extra 0.1 leaves a 5 cm border round the grid.
        Visuals.Piece(null, console, "Face", PrimitiveType.Cube, slate, new Vector3(0f, FaceHeight, -0.005f), new Vector3(FaceSize + 0.1f, FaceSize + 0.1f, 0.02f));
        Visuals.Piece(null, console, "Cap", PrimitiveType.Cube, stone, new Vector3(0f, 1.88f, 0.1f), new Vector3(1.5f, 0.16f, 0.5f));
        var body = console.AddComponent<BoxCollider>();
        // Behind the face, so the board's cells in front of it take the pointer's ray.
        body.Center = new Vector3(0f, 1.1f, 0.15f);
        // A depth of 0.3 centred on z = 0.15 puts the collider's front exactly at z = 0, while the
        // grid stands at −0.03. Making it deeper without moving the centre back would bring it
        // towards the cells.
        body.Size = new Vector3(1.4f, 1.6f, 0.3f);
        var info = console.AddComponent<UIObjectInfo>();
        info.useText = "Use";
        info.objectTitle = mission.Title;
        // The cap's front is at 0.1 − 0.25 = −0.15, so the title at −0.16 stands 1 cm clear of the
        // stone.
        var title = Label(console, "Title", mission.Title, new Vector3(0f, 1.88f, -0.16f), 0.16f, new Color(0.85f, 0.8f, 0.66f));
        title.Transform.LocalRotation = Quaternion.Identity;

        // The board, inactive until the stele is used.
        var board = new GameObject("GameScene");
        // Switched off before any child or component is attached, so the board is not live while
        // it is only partly wired.
        board.SetActive(false);
        // The board is not a child of the console and needs its own placement; moving the console
        // later would leave the board behind.
        board.Transform.SetPositionAndRotation(foot, turn);
        var grid = new GameObject("Grid");
        grid.Transform.SetParent(board.Transform, false);
        // The grid's plane is 1.5 cm in front of the slate, whose front is at −0.015.
        grid.Transform.LocalPosition = new Vector3(0f, FaceHeight, -0.03f);
        Child(grid, "Contents");
        Child(grid, "GridLines");
        // The two pivots mark opposite corners about the grid's centre, (−0.5, 0.5) and (0.5,
        // −0.5), and so span FaceSize both ways.
        Child(grid, "GridTopPivot").Transform.LocalPosition = new Vector3(-FaceSize / 2f, FaceSize / 2f, 0f);
        Child(grid, "GridBottomPivot").Transform.LocalPosition = new Vector3(FaceSize / 2f, -FaceSize / 2f, 0f);

        var missionObj = Child(board, "Mission-" + mission.Id);
        missionObj.Tag = Mission.MissionTag;
        var levels = missionObj.AddComponent<LevelsManager>();
        levels.numberOfRows = mission.Rows;
        levels.numberOfCols = mission.Cols;
        // Colours are already fixed per pair by ToLevel, so random ones are turned off.
        levels.createRandomColor = false;
        var (dot, ring) = DotPictures();
        levels.defaultSprite = dot;
        // The asset's order is kept, so this list lines up with mission.Levels, from which the
        // blocked cells are picked further down. The levels share one pair of textures.
        foreach (var b in mission.Levels) levels.levels.Add(ToLevel(b, dot, ring));
        var m = missionObj.AddComponent<Mission>();
        m.ID = mission.Id;
        m.missionTitle = mission.Title;
        m.rowsNumber = mission.Rows;
        m.colsNumber = mission.Cols;
        m.missionColor = new Color(0.9f, 0.88f, 0.8f);
        m.levelsManagerComponent = levels;
        var levelObj = Child(board, "Level-" + level);
        levelObj.AddComponent<TableLevel>().ID = level;

        var camera = new GameObject("BoardCamera").AddComponent<Camera>();
        camera.Transform.SetParent(board.Transform, false);
        // A little low, so the plates under the face are in view too.
        camera.Transform.LocalPosition = new Vector3(0f, FaceHeight - 0.1f, -CameraDistance);
        // From 1.97 m off the grid, 42 degrees covers 2 × 1.97 × tan 21° ≈ 1.5 m along the axis
        // the angle is measured on, against a face of 1 m. Change it together with CameraDistance.
        camera.FieldOfView = 42f;
        camera.NearClipPlane = 0.05f;
        camera.Depth = 5f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0.01f, 0.012f, 0.03f, 1f);
        var lamp = new GameObject("BoardLamp").AddComponent<Light>();
        lamp.Transform.SetParent(board.Transform, false);
        // Above and in front of the face, with the grid's far corners about 1.6 m away, well
        // within the range of 4. As a child of the board it goes on and off with it.
        lamp.Transform.LocalPosition = new Vector3(0f, FaceHeight + 0.6f, -1.1f);
        lamp.Type = LightType.Point;
        lamp.Range = 4f;
        lamp.Intensity = 1.1f;
        lamp.Color = new Color(0.95f, 0.92f, 0.85f);

        var synth = new SoundSynth(seed: 22);
        var effects = board.AddComponent<AudioSource>();
        effects.PlayOnAwake = false;
        effects.SpatialBlend = 0f;
        var controller = board.AddComponent<GameManager>();
        controller.effectsAudioSource = effects;
        controller.grid = grid.Transform;
        controller.Missions = missionObj;
        controller.level = levelObj;
        controller.CameraObj = camera.GameObject;
        controller.boardCamera = camera;
        controller.gatePath_2 = gatePath;
        controller.gridCellPrefab = CellTemplate(runtime);
        controller.gridLinePrefab = LineTemplate(runtime);
        controller.cellContentPrefab = DotTemplate(runtime);
        controller.draggingElementPrefab = MarkerTemplate(runtime);
        // Smaller z is nearer the camera, so the dots stand 0.005 in front of the lines and the
        // dragged marker a further 0.025 in front of the dots.
        controller.gridLineZPosition = -0.03f;
        controller.cellContentZPosition = -0.035f;
        controller.draggingElementZPosition = -0.06f;
        // Levels count from one and the list from zero, so level 1 takes entry 0. The clamp keeps
        // the index inside the list: of three levels, level 5 takes entry 2 and level 0 takes
        // entry 0. The mission must have at least one level, since Math.Clamp throws when its
        // maximum is below its minimum.
        controller.BlockIndex = Blocks(mission.Levels[Math.Clamp(level - 1, 0, mission.Levels.Count - 1)], mission.Rows, mission.Cols);
        controller.waterBubbleSFX = synth.Tone("GridStep", 660f, 0.08f, Envelope.Percussive(0.005f, 0.07f), gain: 0.35f);
        controller.connectedSFX = synth.Tone("GridConnect", 990f, 0.35f, Envelope.Percussive(0.01f, 0.3f));
        controller.levelLockedSFX = synth.Tone("GridLocked", 200f, 0.3f, Envelope.Percussive(0.01f, 0.25f), Waveform.Square);
        board.AddComponent<DataManager>();
        // Made before the buttons and screens, which take their handlers from it, and pointed at
        // the controller those handlers serve.
        var events = board.AddComponent<UIEvents>();
        events.board = controller;
        // The plates' centres are at 1.35 − 0.5 − 0.1 = 0.75, so their tops at 0.805 clear the
        // grid's lower edge at 0.85. At x = ±0.3 and 0.34 wide, they stay within the face's width.
        BoardButton(board, "BackButton", "BACK", new Vector3(-0.3f, FaceHeight - FaceSize / 2f - 0.1f, -0.04f)).onPress.AddListener(events.LoadMainScene);
        BoardButton(board, "ResetButton", "RESET", new Vector3(0.3f, FaceHeight - FaceSize / 2f - 0.1f, -0.04f)).onPress.AddListener(events.GameRefreshButtonEvent);
        BoardScreensBuilder.Build(runtime, board, controller, events, mission.Title);

        // This sits on the console because the board is inactive at first and could not take the
        // use itself.
        var puzzle = console.AddComponent<LineDrawPuzzle>();
        puzzle.linePuzzle = board;
        return new GridConsole(console, puzzle, board, controller, camera, grid.Transform);
    }

    /// <summary>The board's level made from a board of the data asset, one colour per pair.</summary>
    public static Level ToLevel(LineBoardsAsset.Board board, Texture2D? dot = null, Texture2D? ring = null)
    {
        var level = new Level();
        for (int i = 0; i < board.Pairs.Count; i++)
        {
            // The remainder wraps round the eight colours, so a ninth pair (i = 8) is red again
            // like the first.
            var color = PairColors[i % PairColors.Length];
            // Dots and line share the pair's colour. Without pictures from the caller, both
            // sprites stay null.
            level.dotsPairs.Add(new Level.DotsPair
            {
                color = color,
                lineColor = color,
                sprite = dot,
                connectSprite = ring,
                firstDot = new Level.Dot { index = board.Pairs[i].First },
                secondDot = new Level.Dot { index = board.Pairs[i].Second },
            });
        }
        return level;
    }

    /// <summary>The blocked-cell rows of a board.</summary>
    public static GameManager.MultiDimensionalInt[] Blocks(LineBoardsAsset.Board board, int rows, int cols)
    {
        var result = new GameManager.MultiDimensionalInt[rows];
        // Each row needs its own array; new arrays are all zero, which here means not blocked.
        for (int r = 0; r < rows; r++) result[r] = new GameManager.MultiDimensionalInt { intArray = new int[cols] };
        // Cells are numbered along the rows from zero: with 5 columns, 7 becomes row 7 / 5 = 1,
        // column 7 % 5 = 2. A number of rows × cols or more, or a negative one, throws; a repeated
        // one just sets the same cell again.
        foreach (int i in board.Blocked) result[i / cols].intArray[i % cols] = 1;
        return result;
    }

    private static Template CellTemplate(Runtime runtime)
    {
        var t = new Template("GridCell", runtime);
        var root = t.Root;
        root.Tag = GridCell.CellTag;
        var box = root.AddComponent<BoxCollider>();
        // The collider spans the full unit cell while the tile is 0.92 wide, so the pointer also
        // hits in the gaps between tiles.
        box.Size = new Vector3(1f, 1f, 0.04f);
        root.AddComponent<GridCell>();
        Visuals.Piece(t, root, "Tile", PrimitiveType.Cube, Visuals.Flat("GridTile", new Color(0.2f, 0.21f, 0.24f)), Vector3.Zero, new Vector3(0.92f, 0.92f, 0.02f));
        // The fill's back is at −0.013 + 0.002 = −0.011, a hair in front of the tile's face at
        // −0.01, so the two surfaces do not flicker against each other.
        var fill = Visuals.Piece(t, root, GridCell.BackgroundName, PrimitiveType.Cube, Visuals.Flat("GridFill", new Color(1f, 1f, 1f, 0.5f)),
            new Vector3(0f, 0f, -0.013f), new Vector3(0.92f, 0.92f, 0.004f));
        fill.SetActive(false);
        return t;
    }

    private static Template LineTemplate(Runtime runtime)
    {
        var t = new Template("GridLine", runtime);
        t.Root.Tag = Line.LineTag;
        var line = t.Root.AddComponent<Line>();
        // The line's pieces come from a second template, which the Line component holds, so one
        // line can be made of many pieces.
        var piece = new Template("LinePiece", runtime);
        Visuals.Shape(piece.Root, PrimitiveType.Cube, Visuals.Flat("LinePiece", Color.White));
        line.linePiecePrefab = piece;
        return t;
    }

    private static Template DotTemplate(Runtime runtime)
    {
        var t = new Template("GridDot", runtime);
        t.Root.Tag = Line.ContentTag;
        // A cylinder stands along y; the quarter turn about x lays its axis along z, so the round
        // end faces the camera.
        var disc = Visuals.Piece(t, t.Root, "Disc", PrimitiveType.Cylinder, Visuals.Flat("GridDot", Color.White), Vector3.Zero,
            new Vector3(1f, 0.02f, 1f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
        disc.Tag = Line.ContentTag;
        // Hung on the root and not on the disc, so the number escapes the disc's flattening and
        // quarter turn.
        var number = t.AddChild("Number", t.Root);
        // In front of the disc's face.
        number.Transform.LocalPosition = new Vector3(0f, 0f, -0.06f);
        var text = number.AddComponent<TextMesh>();
        text.Anchor = TextAnchor.MiddleCenter;
        // The dot is scaled to a tenth of a metre or so; the number's em is most of it.
        text.CharacterSize = 1f;
        text.FontSize = 60;
        return t;
    }

    private static Template MarkerTemplate(Runtime runtime)
    {
        var t = new Template("DraggingElement", runtime);
        // An alpha of 0.47 lets the cells and dots show through the marker.
        Visuals.Shape(t.Root, PrimitiveType.Sphere, Visuals.Flat("GridMarker", new Color(1f, 1f, 1f, 0.47f)));
        return t;
    }

    // A soft filled dot, and the same dot with a bright rim for a connected pair.
    private static (Texture2D Dot, Texture2D Ring) DotPictures()
    {
        const int size = 64;
        var dot = new uint[size * size];
        var ring = new uint[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Distance from the middle in units of the half width, taken at pixel centres:
                // near 0 in the middle, about 1 at the sides and 1.39 in the corners. The shade
                // below therefore runs from about 1 down to 0.65 and needs no clamp.
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size / 2f)) / (size / 2f);
                float shade = 0.75f + 0.25f * (1f - d);
                dot[y * size + x] = ProceduralTextures.Pack(new Vector3(shade));
                // White beyond 0.72 makes the rim and white within 0.35 the core; between them the
                // shade is dimmed by a fifth, so d = 0.5 gives 0.875 × 0.8 = 0.7.
                ring[y * size + x] = ProceduralTextures.Pack(d > 0.72f ? Vector3.One : d < 0.35f ? new Vector3(1f) : new Vector3(shade * 0.8f));
            }
        return (ProceduralTextures.ToTexture("GridDot", dot, size), ProceduralTextures.ToTexture("GridDotConnected", ring, size));
    }

    // A brass plate under the board's face that the pointer presses through the board's camera.
    private static BoardButton BoardButton(GameObject board, string name, string caption, Vector3 at)
    {
        var plate = new GameObject(name);
        plate.Transform.SetParent(board.Transform, false);
        plate.Transform.LocalPosition = at;
        // Same size as the visible plate, so the area that can be pressed is the one that is seen.
        plate.AddComponent<BoxCollider>().Size = new Vector3(0.34f, 0.11f, 0.03f);
        Visuals.Piece(null, plate, "Plate", PrimitiveType.Cube, SurfaceMaterials.Glowing("BoardButton", new Color(0.55f, 0.45f, 0.22f), new Color(0.12f, 0.09f, 0.03f)),
            Vector3.Zero, new Vector3(0.34f, 0.11f, 0.03f));
        // The plate's front is at −0.015, so the caption floats 5 mm before it.
        Label(plate, "Caption", caption, new Vector3(0f, 0f, -0.02f), 0.14f, new Color(0.1f, 0.08f, 0.05f));
        return plate.AddComponent<BoardButton>();
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        // Passing false keeps the local values, so the child starts at its parent's origin and
        // heading, and callers need only set an offset.
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }

    private static TextMesh Label(GameObject parent, string name, string content, Vector3 at, float size, Color color)
    {
        var text = new GameObject(name).AddComponent<TextMesh>();
        text.Transform.SetParent(parent.Transform, false);
        text.Transform.LocalPosition = at;
        // With this anchor, the given position is the middle of the text whatever its length.
        text.Anchor = TextAnchor.MiddleCenter;
        text.CharacterSize = size;
        text.FontSize = 40;
        text.Text = content;
        text.Color = color;
        return text;
    }
}
