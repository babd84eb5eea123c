using Vantrel.Platform;

namespace Quor.Game.Puzzles.Grid;

/// <summary>
/// The grid puzzle's progress: per mission, which levels are unlocked and their stars, kept in "drawlines-data.bin"
/// in the data folder. The scene's missions decide the shape; a file that matches keeps its progress.
/// </summary>
public sealed class DataManager : Script
{
    /// <summary>The file's name.</summary>
    public const string FileName = "drawlines-data.bin";

    /// <summary>A mission's progress.</summary>
    public sealed class MissionData
    {
        /// <summary>The mission's number.</summary>
        public int ID;

        /// <summary>Its levels.</summary>
        public List<LevelData> levelsData = new();
    }

    /// <summary>A level's progress.</summary>
    public sealed class LevelData
    {
        /// <summary>The level's number, from 1.</summary>
        public int ID;

        /// <summary>Not yet playable.</summary>
        public bool isLocked = true;

        /// <summary>Stars earned.</summary>
        public TableLevel.StarsNumber starsLevel;
    }

    /// <summary>The progress in use.</summary>
    [NotCloned] public List<MissionData> missionsData = new();

    /// <summary>The scene's progress keeper, if it has one.</summary>
    public static DataManager? Current => FindObjectOfType<DataManager>();

    /// <summary>Where the file lives.</summary>
    public string FilePath => Path.Combine(Runtime.Folders.DataPath, FileName);

    /// <inheritdoc />
    protected override void Awake()
    {
        var scene = SceneData();
        if (scene.Count == 0) return;
        var file = ReadFile();
        if (file is null || file.Count == 0)
        {
            Runtime.Log.Info("[DataManager] Saving Missions Data");
            missionsData = scene;
            WriteFile();
            return;
        }
        bool rewrite = false;
        for (int i = 0; i < scene.Count; i++)
        {
            var stored = file.Find(m => m.ID == scene[i].ID);
            if (stored is not null && stored.levelsData.Count == scene[i].levelsData.Count) scene[i] = stored;
            else rewrite = true;
        }
        missionsData = scene;
        if (rewrite) WriteFile();
    }

    /// <summary>True when the mission's level of the number is unlocked.</summary>
    public bool IsUnlocked(int missionID, int levelID) =>
        missionsData.Find(m => m.ID == missionID)?.levelsData.Find(l => l.ID == levelID) is { isLocked: false };

    /// <summary>
    /// A level was finished with a grade: it keeps its best stars, the next level opens, and the file is written.
    /// </summary>
    public void RecordLevel(int missionID, int levelID, TableLevel.StarsNumber stars)
    {
        var mission = missionsData.Find(m => m.ID == missionID);
        var level = mission?.levelsData.Find(l => l.ID == levelID);
        if (mission is null || level is null)
        {
            Runtime.Log.Warning("[DataManager] No progress for level " + levelID + " of mission " + missionID + "; its stars are not kept.");
            return;
        }
        if (stars > level.starsLevel) level.starsLevel = stars;
        level.isLocked = false;
        if (mission.levelsData.Find(l => l.ID == levelID + 1) is { } next) next.isLocked = false;
        WriteFile();
    }

    /// <summary>Locks every level but the first, clears every star and writes the file.</summary>
    public void ResetData()
    {
        foreach (var mission in missionsData)
            foreach (var level in mission.levelsData)
            {
                level.isLocked = level.ID != 1;
                level.starsLevel = TableLevel.StarsNumber.ZERO;
            }
        WriteFile();
        Runtime.Log.Info("[DataManager] Game Data has been reset successfully");
    }

    private List<MissionData> SceneData()
    {
        var missions = FindObjectsOfType<Mission>(true).Where(m => m.GameObject.CompareTag(Mission.MissionTag)).ToList();
        if (missions.Count == 0)
        {
            Runtime.Log.Info("[DataManager] No Mission with 'Mission' tag found");
            return new();
        }
        Runtime.Log.Info("[DataManager] Loading Missions Data");
        return missions.Select(m =>
        {
            var data = new MissionData { ID = m.ID };
            int count = m.levelsManagerComponent?.levels.Count ?? 0;
            for (int id = 1; id <= count; id++) data.levelsData.Add(new LevelData { ID = id, isLocked = id != 1 });
            return data;
        }).ToList();
    }

    private List<MissionData>? ReadFile()
    {
        var path = FilePath;
        if (!File.Exists(path))
        {
            Runtime.Log.Info("[DataManager] " + path + " is not exists");
            return null;
        }
        try
        {
            using var stream = File.OpenRead(path);
            return ProgressFile.Read(stream);
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Runtime.Log.Warning("[DataManager] Exception : " + ex.Message + " The grid progress starts fresh.");
            return null;
        }
    }

    // Through a temporary file, so a crash mid-write leaves the old progress whole.
    private void WriteFile()
    {
        var path = FilePath;
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var stream = File.Create(temp)) ProgressFile.Write(stream, missionsData);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Runtime.Log.Warning("[DataManager] Exception : " + ex.Message);
        }
    }
}
