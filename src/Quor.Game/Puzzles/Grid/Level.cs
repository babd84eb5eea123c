using Vantrel.Platform;

namespace Quor.Game.Puzzles.Grid;

/// <summary>One board of a mission: its pairs of dots.</summary>
[Serializable]
public sealed class Level
{
    /// <summary>One pair of dots to connect.</summary>
    [Serializable]
    public sealed class DotsPair
    {
        /// <summary>The pair is placed.</summary>
        public bool showPair = true;

        /// <summary>Tint the dot picture with <see cref="color"/>.</summary>
        public bool applyColorOnSprite = true;

        /// <summary>The dot's picture.</summary>
        public Texture2D? sprite;

        /// <summary>The dot's picture once connected.</summary>
        public Texture2D? connectSprite;

        /// <summary>The dot's colour.</summary>
        public Color color = Color.Red;

        /// <summary>The colour of the line and of the cells it fills.</summary>
        public Color lineColor = Color.Red;

        /// <summary>The first dot's cell.</summary>
        public Dot firstDot = new();

        /// <summary>The second dot's cell.</summary>
        public Dot secondDot = new();
    }

    /// <summary>A dot's place on the board.</summary>
    [Serializable]
    public sealed class Dot
    {
        /// <summary>The cell index (row × columns + column).</summary>
        public int index;
    }

    /// <summary>Listed in the level table.</summary>
    public bool showLevel = true;

    /// <summary>Draw the pair number on each dot.</summary>
    public bool showPairsNumber = true;

    /// <summary>The pairs.</summary>
    public List<DotsPair> dotsPairs = new();
}

/// <summary>The levels of a mission and their board size.</summary>
public sealed class LevelsManager : Script
{
    /// <summary>The most rows a board may have.</summary>
    public const int rowsLimit = 30;

    /// <summary>The most columns a board may have.</summary>
    public const int colsLimit = 30;

    /// <summary>The dot picture used when a pair has none.</summary>
    public Texture2D? defaultSprite;

    /// <summary>Pairs without a colour get a random one.</summary>
    public bool createRandomColor = true;

    /// <summary>Columns of the boards.</summary>
    public int numberOfCols = 5;

    /// <summary>Rows of the boards.</summary>
    public int numberOfRows = 5;

    /// <summary>The levels, numbered from 1.</summary>
    public List<Level> levels = new();
}

/// <summary>A mission: a titled set of levels of one board size (its object is tagged "Mission").</summary>
public sealed class Mission : Script
{
    /// <summary>The tag of mission objects.</summary>
    public const string MissionTag = "Mission";

    /// <summary>The mission's number in the progress file.</summary>
    public int ID = -1;

    /// <summary>The colour of its table and drag marker.</summary>
    public Color missionColor = Color.White;

    /// <summary>The title.</summary>
    public string missionTitle = "New Mission";

    /// <summary>Rows of its boards.</summary>
    public int rowsNumber = 5;

    /// <summary>Columns of its boards.</summary>
    public int colsNumber = 5;

    /// <summary>Its levels.</summary>
    public LevelsManager? levelsManagerComponent;
}

/// <summary>A level's button in the table: its number and stars.</summary>
public sealed class TableLevel : Script
{
    /// <summary>Stars earned.</summary>
    public enum StarsNumber
    {
        /// <summary>None.</summary>
        ZERO = 0,
        /// <summary>One.</summary>
        ONE = 1,
        /// <summary>Two.</summary>
        TWO = 2,
        /// <summary>Three.</summary>
        THREE = 3,
    }

    /// <summary>The level's number, from 1; −1 takes the number after the "-" in the object's name.</summary>
    public int ID = -1;

    /// <summary>Stars earned.</summary>
    public StarsNumber starsNumber;

    /// <inheritdoc />
    protected override void Awake()
    {
        if (ID != -1) return;
        var name = GameObject.Name;
        int dash = name.LastIndexOf('-');
        if (dash >= 0 && int.TryParse(name.AsSpan(dash + 1), out int id)) ID = id;
        else Runtime.Log.Warning("[TableLevel] " + name + " has no level number.");
    }
}
