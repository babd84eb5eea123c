using System.Collections;
using System.Numerics;
using Quor.Game.Core;
using Vantrel.Platform;

namespace Quor.Game.Puzzles.Grid;

/// <summary>
/// The board controller: builds the level's cells and pairs in the grid's plane, and turns pointer drags (a camera
/// ray onto the cells' colliders) into lines. A line may not enter a blocked cell or another pair's dot; a new line
/// erases any it crosses. When every pair is connected the board closes and its gate path shows.
/// </summary>
public sealed class GameManager : Script, IPuzzleStatus
{
    /// <summary>What the pointer did.</summary>
    public enum ClickType
    {
        /// <summary>Pressed.</summary>
        Began = 0,
        /// <summary>Moved while held.</summary>
        Moved = 1,
        /// <summary>Released.</summary>
        Ended = 2,
    }

    /// <summary>One row of blocked-cell flags.</summary>
    [Serializable]
    public sealed class MultiDimensionalInt
    {
        /// <summary>One value per column; 1 blocks the cell.</summary>
        public int[] intArray = [];
    }

    /// <summary>Seconds between the last connection and the board closing.</summary>
    public const float CloseDelay = 0.5f;

    /// <summary>The template of a cell (tagged "GridCell", with a collider and a hidden "background" child).</summary>
    public Template? gridCellPrefab;

    /// <summary>Alpha of a connected line's cell fill and of the drag marker while drawing.</summary>
    public float gridCellTopBackgroundAlpha = 0.5f;

    /// <summary>Depth of the cells in the board's frame.</summary>
    public float gridCellZPosition;

    /// <summary>The template of a line (tagged "GridLine", with a <see cref="Line"/>).</summary>
    public Template? gridLinePrefab;

    /// <summary>Depth of the lines in the board's frame (towards the viewer is negative).</summary>
    public float gridLineZPosition = -0.06f;

    /// <summary>Line width as a share of a dot's size.</summary>
    public float gridLineWidthFactor = 0.5f;

    /// <summary>The template of a dot's picture (tagged "GridCellContent", with a "Number" child).</summary>
    public Template? cellContentPrefab;

    /// <summary>A dot's size as a share of its cell.</summary>
    public float cellContentScaleFactor = 0.6f;

    /// <summary>Depth of the dots in the board's frame.</summary>
    public float cellContentZPosition = -0.1f;

    /// <summary>The template of the drag marker.</summary>
    public Template? draggingElementPrefab;

    /// <summary>Alpha of the idle drag marker.</summary>
    public float draggingElementAlpha = 0.47f;

    /// <summary>Depth of the drag marker in the board's frame.</summary>
    public float draggingElementZPosition = -0.14f;

    /// <summary>The drag marker's size as a share of a dot's.</summary>
    public float draggingElementScaleFactor = 1f;

    /// <summary>The board's frame ("Grid").</summary>
    public Transform? grid;

    /// <summary>Where the cells go ("Contents" under the grid).</summary>
    public Transform? gridContentsTransform;

    /// <summary>The board's top-left corner.</summary>
    public Transform? gridTopPivotTransform;

    /// <summary>The board's bottom-right corner.</summary>
    public Transform? gridBottomPivotTransform;

    /// <summary>Where the lines go.</summary>
    public Transform? gridLinesTransfrom;

    /// <summary>Played for each cell a line enters.</summary>
    public AudioClip? waterBubbleSFX;

    /// <summary>Played when a level cannot be opened.</summary>
    public AudioClip? levelLockedSFX;

    /// <summary>Played when a pair connects.</summary>
    public AudioClip? connectedSFX;

    /// <summary>Blocked cells, one row each.</summary>
    public MultiDimensionalInt[] BlockIndex = [];

    /// <summary>The line being drawn.</summary>
    public Line? currentLine;

    /// <summary>The cell under the pointer.</summary>
    public GridCell? currentGridCell;

    /// <summary>The line's last cell.</summary>
    public GridCell? previousGridCell;

    /// <summary>Width and height of the board in its frame.</summary>
    public Vector2 gridSize;

    /// <summary>The drag marker shows.</summary>
    public bool drawDraggingElement;

    /// <summary>A line is being drawn.</summary>
    public bool clickMoving;

    /// <summary>The board takes input.</summary>
    public bool isRunning;

    /// <summary>The drag marker.</summary>
    public GameObject? draggingElement;

    /// <summary>Its volume is the effects' volume.</summary>
    public AudioSource? effectsAudioSource;

    /// <summary>The mission object.</summary>
    public GameObject? Missions;

    /// <summary>The level button object.</summary>
    public GameObject? level;

    /// <summary>The puzzle camera, hidden as the board closes.</summary>
    public GameObject? CameraObj;

    /// <summary>Shown as the board closes: the way on.</summary>
    public GameObject? gatePath_2;

    /// <summary>The gameplay controls, shown again as the board closes.</summary>
    public GameObject? canvasControll;

    /// <summary>The camera whose view the pointer points in.</summary>
    public Camera? boardCamera;

    /// <summary>Played with its "Running" trigger as the board closes.</summary>
    public Animator? blackOverlay;

    /// <summary>The level's clock.</summary>
    public Timer? timer;

    /// <summary>The board's screens: told when a level is done and when the board closes.</summary>
    public UIEvents? screens;

    /// <summary>The level-complete dialog.</summary>
    public AwesomeDialog? awesomeDialog;

    /// <summary>The level table, when the board has one.</summary>
    public LevelsTable? levelsTable;

    [NotCloned] private Level? _builtLevel;
    [NotCloned] private bool _closed;
    [NotCloned] private bool _held;

    /// <inheritdoc />
    public string PuzzleFamily => "grid";

    /// <inheritdoc />
    public string PuzzleState => _closed ? "solved" : isRunning ? "running, " + Connected + " of " + Lines.Length + " connected" : "idle";

    /// <summary>The board's cells.</summary>
    public static GridCell[] gridCells => GridState.Current.gridCells;

    /// <summary>Moves made on this board.</summary>
    public static int movements
    {
        get => GridState.Current.movements;
        set => GridState.Current.movements = value;
    }

    /// <summary>The board was solved and has closed for good.</summary>
    public bool IsSolved => _closed;

    /// <summary>Pairs connected now.</summary>
    public int Connected => Lines.Count(l => l is { completedLine: true });

    private static Line?[] Lines => GridState.Current.gridLines;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (effectsAudioSource is null && GameObject.Find("AudioSources") is { } sources)
        {
            var all = sources.GetComponents<AudioSource>();
            if (all.Length > 1) effectsAudioSource = all[1];
        }
        if (_closed) return;
        var state = GridState.Current;
        if (Missions.Exists()) Missions!.SetActive(true);
        if (level.Exists()) level!.SetActive(true);
        state.wantedMission = Missions.Exists() ? Missions!.GetComponent<Mission>() : null;
        state.wantedLevel = level.Exists() ? level!.GetComponent<TableLevel>() : null;
        if (state.wantedLevel is not null) state.currentLevelID = state.wantedLevel.ID;
        // The state outlives scenes: buttons of a scene left or reloaded are gone.
        state.tableLevels.RemoveAll(t => !t.Exists());
        // With a level table its buttons are the mission's levels; without one the board's own level stands for them.
        if (levelsTable.Exists()) levelsTable!.Build();
        else if (state.wantedLevel is not null && !state.tableLevels.Contains(state.wantedLevel)) state.tableLevels.Add(state.wantedLevel);
        grid ??= Transform.Find("Grid");
        gridContentsTransform ??= grid?.Find("Contents");
        gridTopPivotTransform ??= Transform.FindDeep("GridTopPivot");
        gridBottomPivotTransform ??= Transform.FindDeep("GridBottomPivot");
        gridLinesTransfrom ??= Transform.FindDeep("GridLines");
        if (state.wantedMission is null || state.wantedLevel is null || grid is null || gridContentsTransform is null
            || gridTopPivotTransform is null || gridBottomPivotTransform is null || gridLinesTransfrom is null)
        {
            Runtime.Log.Warning("[GridBoard] Make sure you selected a level");
            return;
        }
        state.numberOfRows = Math.Clamp(state.wantedMission.rowsNumber, 1, LevelsManager.rowsLimit);
        state.numberOfColumns = Math.Clamp(state.wantedMission.colsNumber, 1, LevelsManager.colsLimit);
        var top = Local(gridTopPivotTransform.Position);
        var bottom = Local(gridBottomPivotTransform.Position);
        gridSize = new Vector2(MathF.Abs(bottom.X - top.X), MathF.Abs(bottom.Y - top.Y));
        CreateNewLevel();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!isRunning || _held || gridCells.Length == 0) return;
        if (Input.GetMouseButtonDown(0) && ButtonUnderPointer() is { } button)
        {
            button.onPress.Invoke();
            return;
        }
        if (Input.GetMouseButtonDown(0) && CellUnderPointer(out var pressed, out _))
        {
            currentGridCell = pressed;
            previousGridCell = pressed;
            ShowMarker(true);
            Press(pressed);
        }
        else if (Input.GetMouseButtonUp(0)) Release();
        else if (clickMoving && CellUnderPointer(out var over, out _)) MoveOnto(over);
        if (drawDraggingElement && draggingElement.Exists() && PointerOnBoard(out var at))
            draggingElement!.Transform.LocalPosition = at with { Z = draggingElementZPosition };
    }

    /// <summary>Builds the wanted level afresh: cells, blocks and pairs; the board then takes input.</summary>
    public void CreateNewLevel()
    {
        var state = GridState.Current;
        movements = 0;
        _closed = false;
        foreach (var cell in state.gridCells) if (cell.Exists()) Destroy(cell.GameObject);
        foreach (var line in state.gridLines) if (line.Exists()) Destroy(line!.GameObject);
        state.gridCells = [];
        state.gridLines = [];
        currentLine = null;
        currentGridCell = previousGridCell = null;
        clickMoving = false;
        var levels = state.wantedMission?.levelsManagerComponent?.levels;
        int number = state.wantedLevel?.ID ?? 0;
        if (levels is null || number < 1 || number > levels.Count)
        {
            Runtime.Log.Warning("[GridBoard] level is undefined");
            return;
        }
        if (gridCellPrefab is null || gridLinePrefab is null || cellContentPrefab is null)
        {
            Runtime.Log.Warning("[GridBoard] Make sure you selected a level");
            return;
        }
        _builtLevel = state.currentLevel = levels[number - 1];
        BuildGrid(state);
        SetupPairs(state, _builtLevel);
        isRunning = true;
        if (awesomeDialog.Exists()) awesomeDialog!.Hide();
        if (timer.Exists()) timer!.Restart();
    }

    /// <summary>Holds the board's input while a screen lies over it (the level table).</summary>
    public void HoldInput(bool held)
    {
        _held = held;
        if (held) Release();
    }

    /// <summary>A press on a cell: erases a finished line there, or starts a line from a free dot.</summary>
    public void Press(GridCell cell)
    {
        if (cell.isEmpty && !cell.currentlyUsed)
        {
            Runtime.Log.Info("[GridBoard] Current grid cell of index " + cell.index + " is Ignored [Reason : Empty,Not Currently Used]");
            return;
        }
        movements++;
        if (cell.currentlyUsed)
        {
            if (LineOf(cell) is { completedLine: true } done)
            {
                done.completedLine = false;
                Runtime.Log.Info("[GridBoard] Reset Grid cells of the Line Path of the index " + done.index);
                currentLine = done;
                Release();
            }
            return;
        }
        var line = LineOf(cell);
        if (line is null) return;
        if (draggingElement.Exists() && draggingElement!.GetComponentInChildren<MeshRenderer>()?.Material is { } m)
            m.Color = cell.topBackgroundColor with { A = gridCellTopBackgroundAlpha };
        clickMoving = true;
        cell.currentlyUsed = true;
        currentLine = line;
        currentGridCell = previousGridCell = cell;
        line.path.Add(cell.index);
        line.AddPoint(CellPoint(cell, gridLineZPosition));
    }

    /// <summary>The pointer moved onto a cell while drawing: extends, shortens or stops the line, and erases lines it crosses.</summary>
    public void MoveOnto(GridCell cell)
    {
        if (currentLine is null) { Runtime.Log.Info("[GridBoard] Current Line is undefined"); return; }
        if (previousGridCell is null) { Runtime.Log.Info("[GridBoard] Previous GridCell is undefined"); return; }
        currentGridCell = cell;
        if (cell == previousGridCell || !previousGridCell.OneOfAdjacents(cell.index)) return;
        if (cell.currentlyUsed)
        {
            var owner = LineOf(cell);
            if (owner is null) return; // blocked
            if (owner == currentLine)
            {
                currentLine.RemoveElements(cell.index);
                previousGridCell = cell;
                movements++;
                Runtime.Log.Info("[GridBoard] Remove some Elements from the Line Path of index " + currentLine.index);
                return;
            }
            owner.ClearPath();
            Runtime.Log.Info("[GridBoard] Clear the Line Path of index " + owner.index);
        }
        if (!cell.isEmpty && cell.index != Target(currentLine))
        {
            Runtime.Log.Info("[GridBoard] Current grid cell of index " + cell.index + " is Ignored [Reason : Not the wanted Traget]");
            return;
        }
        movements++;
        cell.currentlyUsed = true;
        if (cell.isEmpty)
        {
            cell.gridLineIndex = currentLine.index;
            cell.tragetIndex = Target(currentLine);
        }
        cell.topBackgroundColor = LevelPair(currentLine.index)?.lineColor ?? cell.topBackgroundColor;
        currentLine.path.Add(cell.index);
        currentLine.AddPoint(CellPoint(cell, gridLineZPosition));
        if (cell.isEmpty)
        {
            Play(waterBubbleSFX);
            previousGridCell = cell;
            return;
        }
        Connect(currentLine);
    }

    /// <summary>The pointer was released: an unfinished line is erased and the drag ends.</summary>
    public void Release()
    {
        ShowMarker(false);
        clickMoving = false;
        if (currentLine is { completedLine: false }) currentLine.ClearPath();
        currentLine = null;
        currentGridCell = previousGridCell = null;
    }

    /// <summary>Steps back from an unsolved board: the board goes, the player and the controls come back.</summary>
    public void CloseBoard()
    {
        if (_closed) return;
        Release();
        isRunning = false;
        if (canvasControll.Exists()) canvasControll!.SetActive(true);
        var manager = FindObjectOfType<Quor_GameManager>();
        if (manager is not null)
        {
            if (manager.Player.Exists()) manager.Player!.SetActive(true);
            manager.LockPlayerControls(true, true, false, 0, false, false, 0);
        }
        if (screens.Exists()) screens!.BoardClosed();
        GameObject.SetActive(false);
    }

    /// <summary>Counts a move.</summary>
    public void IncreaseMovements() => movements++;

    /// <summary>Erases every finished line and starts the count again.</summary>
    public void RefreshGrid()
    {
        movements = 0;
        foreach (var line in Lines) if (line is { completedLine: true }) line.ClearPath();
        currentLine = null;
        currentGridCell = previousGridCell = null;
    }

    /// <summary>Opens the next level when it is unlocked.</summary>
    public void NextLevel()
    {
        var state = GridState.Current;
        int count = state.tableLevels.Count;
        bool unlocked = DataManager.Current?.IsUnlocked(state.wantedMission?.ID ?? -1, state.currentLevelID + 1) ?? false;
        if (state.currentLevelID > 0 && state.currentLevelID < count && (unlocked || state.currentLevelID + 1 >= count))
        {
            state.currentLevelID++;
            state.wantedLevel = state.tableLevels[state.currentLevelID - 1];
            CreateNewLevel();
        }
        else Play(levelLockedSFX);
    }

    /// <summary>Opens the previous level.</summary>
    public void PreviousLevel()
    {
        var state = GridState.Current;
        if (state.currentLevelID > 1 && state.currentLevelID <= state.tableLevels.Count)
        {
            state.currentLevelID--;
            state.wantedLevel = state.tableLevels[state.currentLevelID - 1];
            CreateNewLevel();
        }
        else Play(levelLockedSFX);
    }

    private void BuildGrid(GridState state)
    {
        int rows = state.numberOfRows, cols = state.numberOfColumns;
        float w = gridSize.X / cols, h = gridSize.Y / rows;
        var top = Local(gridTopPivotTransform!.Position);
        state.gridCells = new GridCell[rows * cols];
        for (int r = 0; r < rows; r++)
        for (int c = 0; c < cols; c++)
        {
            int index = c + cols * r;
            var obj = EngineObject.Instantiate(gridCellPrefab!, gridContentsTransform);
            obj.Name = "GridCell-" + (index + 1);
            obj.Tag = GridCell.CellTag;
            obj.Transform.LocalPosition = new Vector3(top.X + (c + 0.5f) * w, top.Y - (r + 0.5f) * h, gridCellZPosition);
            obj.Transform.LocalScale = new Vector3(w, h, 1f);
            var cell = obj.GetComponent<GridCell>() ?? obj.AddComponent<GridCell>();
            cell.index = index;
            cell.DefineAdjacents(r, c);
            if (r < BlockIndex.Length && c < BlockIndex[r].intArray.Length && BlockIndex[r].intArray[c] == 1)
            {
                cell.currentlyUsed = true;
                cell.ShowBackground(new Color(0.05f, 0.05f, 0.07f, 1f), true);
            }
            state.gridCells[index] = cell;
        }
    }

    private void SetupPairs(GridState state, Level level)
    {
        var cells = state.gridCells;
        state.gridLines = new Line?[level.dotsPairs.Count];
        var cellScale = cells.Length > 0 ? cells[0].Transform.LocalScale : Vector3.One;
        float contentScale = MathF.Max(cellScale.X, cellScale.Y) / MathF.Min(cellScale.X, cellScale.Y) * cellContentScaleFactor;
        for (int n = 0; n < level.dotsPairs.Count; n++)
        {
            var pair = level.dotsPairs[n];
            int a = pair.firstDot.index, b = pair.secondDot.index;
            if (!pair.showPair) continue;
            if ((uint)a >= (uint)cells.Length || (uint)b >= (uint)cells.Length || a == b)
            {
                Runtime.Log.Warning("[GridBoard] Pair " + (n + 1) + " has a dot off the board (" + a + ", " + b + ").");
                continue;
            }
            Dot(cells[a], cells[b], n, pair, "-FirstElement", contentScale, level.showPairsNumber);
            Dot(cells[b], cells[a], n, pair, "-SecondElement", contentScale, level.showPairsNumber);
            var lineObj = EngineObject.Instantiate(gridLinePrefab!, gridLinesTransfrom);
            lineObj.Name = "Line " + a + "-" + b;
            lineObj.Tag = Line.LineTag;
            var line = lineObj.GetComponent<Line>() ?? lineObj.AddComponent<Line>();
            line.index = n;
            line.SetWidth(contentScale * MathF.Min(cellScale.X, cellScale.Y) * gridLineWidthFactor);
            line.SetColor(pair.lineColor);
            state.gridLines[n] = line;
        }
        if (draggingElement is null && draggingElementPrefab is not null)
        {
            draggingElement = EngineObject.Instantiate(draggingElementPrefab, grid);
            draggingElement.Name = "DraggingElement";
        }
        if (draggingElement.Exists())
        {
            float s = contentScale * MathF.Min(cellScale.X, cellScale.Y);
            draggingElement!.Transform.LocalScale = new Vector3(s * draggingElementScaleFactor, s * draggingElementScaleFactor, s);
            var mission = state.wantedMission!.missionColor;
            if (draggingElement.GetComponentInChildren<MeshRenderer>()?.Material is { } m) m.Color = mission with { A = draggingElementAlpha };
            draggingElement.SetActive(false);
        }
    }

    private void Dot(GridCell cell, GridCell other, int n, Level.DotsPair pair, string suffix, float scale, bool number)
    {
        cell.gridLineIndex = n;
        cell.elementPairIndex = n;
        cell.topBackgroundColor = pair.lineColor;
        cell.isEmpty = false;
        cell.tragetIndex = other.index;
        var content = EngineObject.Instantiate(cellContentPrefab!, cell.Transform);
        content.Name = "Pair" + (n + 1) + suffix;
        content.Tag = Line.ContentTag;
        var cellScale = cell.Transform.LocalScale;
        content.Transform.LocalPosition = new Vector3(0f, 0f, cellContentZPosition);
        // The cell is scaled to its size; the dot keeps its own round shape inside it.
        float side = scale * MathF.Min(cellScale.X, cellScale.Y);
        content.Transform.LocalScale = new Vector3(side / cellScale.X, side / cellScale.Y, 1f);
        foreach (var r in content.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (!r.GameObject.CompareTag(Line.ContentTag) || r.Material is not { } m) continue;
            m.Color = pair.applyColorOnSprite ? pair.color : Color.White;
            m.MainTexture = pair.sprite;
            m.SetColor(Material.EmissionColorProperty, pair.color * 0.15f);
        }
        if (content.Transform.Find("Number")?.GameObject.GetComponent<TextMesh>() is { } label)
        {
            label.Text = number ? (n + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) : string.Empty;
            label.Color = new Color(1f - pair.color.R, 1f - pair.color.G, 1f - pair.color.B, 1f);
        }
    }

    private void Connect(Line line)
    {
        var cells = gridCells;
        Runtime.Log.Info("[GridBoard] Two GridCells connected [GridCell " + line.GetFirstPathElement() + " with GridCell " + line.GetLastPathElement() + "]");
        line.completedLine = true;
        var color = LevelPair(line.index)?.lineColor ?? Color.White;
        foreach (int i in line.path)
        {
            var cell = cells[i];
            if (!cell.isEmpty) Line.ShowDot(cell, connected: true);
            cell.ShowBackground(color with { A = gridCellTopBackgroundAlpha }, true);
        }
        Play(connectedSFX);
        Release();
        if (Array.TrueForAll(Lines, l => l is null || l.completedLine)) LevelDone();
    }

    // Every pair is connected: the clock stops, the grade is kept, and the dialog shows it. After the mission's last
    // level the board closes onto the way on; before it, the dialog's "Next" goes on.
    private void LevelDone()
    {
        var state = GridState.Current;
        isRunning = false;
        if (timer.Exists()) timer!.Stop();
        var stars = StarsRating.GetLevelStarsRating();
        DataManager.Current?.RecordLevel(state.wantedMission?.ID ?? -1, state.currentLevelID, stars);
        if (awesomeDialog.Exists())
        {
            awesomeDialog!.Show();
            awesomeDialog.FadeStars();
        }
        int count = state.wantedMission?.levelsManagerComponent?.levels.Count ?? 0;
        if (state.currentLevelID >= count || !awesomeDialog.Exists()) StartRoutine(Close());
    }

    private IEnumerator Close()
    {
        isRunning = false;
        if (blackOverlay.Exists()) blackOverlay!.SetTrigger("Running");
        Runtime.Log.Info("[GridBoard] You completed level " + GridState.Current.currentLevelID);
        if (canvasControll.Exists()) canvasControll!.SetActive(true);
        yield return Wait.Seconds(CloseDelay);
        _closed = true;
        if (CameraObj.Exists()) CameraObj!.SetActive(false);
        if (gridContentsTransform.Exists()) gridContentsTransform!.GameObject.SetActive(false);
        if (gridLinesTransfrom.Exists()) gridLinesTransfrom!.GameObject.SetActive(false);
        if (gatePath_2.Exists()) gatePath_2!.SetActive(true);
        var manager = FindObjectOfType<Quor_GameManager>();
        if (screens.Exists()) screens!.BoardClosed();
        if (manager is null) yield break;
        if (manager.Player.Exists()) manager.Player!.SetActive(true);
        manager.LockPlayerControls(true, true, false, 0, false, false, 0);
    }

    private static Line? LineOf(GridCell cell) => (uint)cell.gridLineIndex < (uint)Lines.Length ? Lines[cell.gridLineIndex] : null;

    private static int Target(Line line)
    {
        int first = line.GetFirstPathElement();
        return first < 0 ? -1 : gridCells[first].tragetIndex;
    }

    private static Level.DotsPair? LevelPair(int n) =>
        GridState.Current.currentLevel is { } l && (uint)n < (uint)l.dotsPairs.Count ? l.dotsPairs[n] : null;

    private Vector3 CellPoint(GridCell cell, float z) => cell.Transform.LocalPosition with { Z = z };

    private Vector3 Local(Vector3 world) => grid is null ? world : grid.InverseTransformPoint(world);

    private void ShowMarker(bool shown)
    {
        drawDraggingElement = shown;
        if (draggingElement.Exists()) draggingElement!.SetActive(shown);
    }

    private BoardButton? ButtonUnderPointer()
    {
        var camera = boardCamera ?? Camera.Main;
        if (camera is null) return null;
        if (!Physics.Raycast(camera.ScreenPointToRay(Input.MousePosition), out var hit, 20f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Collide)) return null;
        return hit.Collider.GameObject.GetComponent<BoardButton>();
    }

    private bool CellUnderPointer(out GridCell cell, out Vector3 point)
    {
        cell = null!;
        point = default;
        var camera = boardCamera ?? Camera.Main;
        if (camera is null) return false;
        if (!Physics.Raycast(camera.ScreenPointToRay(Input.MousePosition), out var hit, 20f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Collide)) return false;
        if (!hit.Collider.GameObject.CompareTag(GridCell.CellTag) || hit.Collider.GameObject.GetComponent<GridCell>() is not { } found) return false;
        cell = found;
        point = hit.Point;
        return true;
    }

    private bool PointerOnBoard(out Vector3 local)
    {
        local = default;
        var camera = boardCamera ?? Camera.Main;
        if (camera is null || grid is null) return false;
        var ray = camera.ScreenPointToRay(Input.MousePosition);
        var normal = grid.Forward;
        float denom = Vector3.Dot(ray.Direction, normal);
        if (MathF.Abs(denom) < 1e-5f) return false;
        float t = Vector3.Dot(grid.Position - ray.Origin, normal) / denom;
        if (t < 0f) return false;
        local = grid.InverseTransformPoint(ray.Origin + ray.Direction * t);
        return true;
    }

    // Through the effects source when the board has one: a board stands anywhere, and a sound at the world's origin
    // would be out of hearing; each step's sound is then no new object either.
    private void Play(AudioClip? clip)
    {
        if (clip is null) return;
        if (effectsAudioSource.Exists()) effectsAudioSource!.PlayOneShot(clip);
        else AudioSource.PlayClipAtPoint(clip, Vector3.Zero);
    }
}
