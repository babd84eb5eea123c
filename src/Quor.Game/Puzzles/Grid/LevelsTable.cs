using System.Globalization;
using Vantrel.Platform;

namespace Quor.Game.Puzzles.Grid;

/// <summary>
/// The level table of the board's mission: one button per level under its parent, each unlocked one showing its
/// number and its stars from the progress file, each locked one left as its template shows it (padlock, no press).
/// </summary>
public sealed class LevelsTable : Script
{
    /// <summary>Tag of the table's images that take the mission's colour.</summary>
    public const string TableTag = "TableLevel";

    /// <summary>Where the buttons go.</summary>
    public Transform? levelsParent;

    /// <summary>An earned star.</summary>
    public Sprite? starOn;

    /// <summary>A star not earned.</summary>
    public Sprite? starOff;

    /// <summary>A level button: a <see cref="Button"/> with children "Stars" (three stars), "Lock" and "LevelTitle".</summary>
    public Template? levelPrefab;

    /// <summary>Where a pressed button goes.</summary>
    public UIEvents? events;

    /// <summary>The table's title ("TopTitle").</summary>
    public Text? topTitle;

    /// <summary>The level buttons (class-wide).</summary>
    public static List<TableLevel> tableLevels => GridState.Current.tableLevels;

    /// <summary>The number of the level being played (class-wide).</summary>
    public static int currentLevelID
    {
        get => GridState.Current.currentLevelID;
        set => GridState.Current.currentLevelID = value;
    }

    /// <inheritdoc />
    protected override void OnEnable() => Build();

    /// <summary>Makes the buttons afresh for the wanted mission.</summary>
    public void Build()
    {
        var mission = GridState.Current.wantedMission;
        if (!mission.Exists() || levelsParent is null || levelPrefab is null)
        {
            Runtime.Log.Warning("[LevelsTable] Make sure you selected a mission");
            return;
        }
        tableLevels.Clear();
        for (int i = levelsParent.ChildCount - 1; i >= 0; i--)
        {
            var old = levelsParent.GetChild(i).GameObject;
            // Gone from the layout at once; destroyed at the frame's end.
            old.SetActive(false);
            old.Transform.SetParent(null, false);
            Destroy(old);
        }
        int count = mission!.levelsManagerComponent?.levels.Count ?? 0;
        if (count == 0) Runtime.Log.Info("[LevelsTable] There are no Levels in this Mission");
        for (int id = 1; id <= count; id++)
        {
            var obj = EngineObject.Instantiate(levelPrefab, levelsParent);
            obj.Name = "Level-" + id.ToString(CultureInfo.InvariantCulture);
            obj.Transform.LocalScale = System.Numerics.Vector3.One;
            var level = obj.GetComponent<TableLevel>() ?? obj.AddComponent<TableLevel>();
            level.ID = id;
            SetUp(obj, level, mission.ID);
            tableLevels.Add(level);
        }
        if (count > 0) Runtime.Log.Info("[LevelsTable] New levels have beeen created");
        if (topTitle.Exists()) topTitle!.Content = mission.missionTitle.Length == 0 ? "Mission Title" : mission.missionTitle;
        foreach (var image in GetComponentsInChildren<Image>(true))
            if (image.GameObject.CompareTag(TableTag)) image.Color = mission.missionColor;
    }

    private void SetUp(GameObject obj, TableLevel level, int missionID)
    {
        var data = DataManager.Current;
        var missionData = data?.missionsData.Find(m => m.ID == missionID);
        if (missionData is null)
        {
            Runtime.Log.Info("[LevelsTable] Null MissionData");
            return;
        }
        var levelData = missionData.levelsData.Find(l => l.ID == level.ID);
        if (levelData is null)
        {
            Runtime.Log.Info("[LevelsTable] Null LevelData");
            return;
        }
        level.starsNumber = levelData.starsLevel;
        if (levelData.isLocked) return;
        if (obj.GetComponent<Button>() is { } button)
        {
            button.Interactable = true;
            var events = this.events;
            button.OnClick.AddListener(() => events?.LevelButtonEvent(obj));
        }
        var t = obj.Transform;
        t.Find("Stars")?.GameObject.SetActive(true);
        t.Find("Lock")?.GameObject.SetActive(false);
        if (t.Find("LevelTitle") is { } title)
        {
            title.GameObject.SetActive(true);
            if (title.GameObject.GetComponent<Text>() is { } text) text.Content = level.ID.ToString(CultureInfo.InvariantCulture);
        }
        int stars = (int)levelData.starsLevel;
        string[] names = ["FirstStar", "SecondStar", "ThirdStar"];
        for (int i = 0; i < names.Length; i++)
            if (t.FindDeep(names[i])?.GameObject.GetComponent<Image>() is { } star) star.Sprite = i < stars ? starOn : starOff;
    }
}
