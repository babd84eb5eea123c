/*
 * Turns the board JSON into missions whose levels have been checked, so code that gets a Board
 * need not test its cells again. Load hands the embedded text to Parse and shares the result
 * through the runtime's services; Mission then looks up one entry by number. Parse checks each
 * mission's id and size, and ParseLevel checks each level against that size. Faults are logged and
 * cost only the mission or level they occur in.
 */
using Vantrel.JsonManager;
using Newtonsoft.Json.Linq;
using Vantrel.Platform;
using Vantrel.Utility;

namespace Quor.Content.Data;

/// <summary>The grid boards of Data/LineBoards.json: missions of levels, each level its pairs and blocked cells.</summary>
public sealed record LineBoardsAsset(IReadOnlyList<LineBoardsAsset.MissionBoards> Missions)
{
    /// <summary>A mission: its number, title, board size and levels.</summary>
    public sealed record MissionBoards(int Id, string Title, int Rows, int Cols, IReadOnlyList<Board> Levels);

    /// <summary>One level: blocked cells and pairs (cell indices).</summary>
    public sealed record Board(IReadOnlyList<int> Blocked, IReadOnlyList<(int First, int Second)> Pairs);

    /// <summary>The packaged boards; a level that does not hold together is left out with an error line.</summary>
    public static LineBoardsAsset Load(Runtime runtime) =>
        runtime.Services.GetOrCreate(() => Parse(DataAssets.ReadText("LineBoards.json", runtime.Log, "LineBoards") ?? "{}", runtime.Log));

    /// <summary>The mission of the number, or null (logged).</summary>
    public MissionBoards? Mission(int id, Logger log)
    {
        // The first match wins, so of two missions with the same id the later one can't be reached
        // here.
        foreach (var m in Missions) if (m.Id == id) return m;
        log.Error("[LineBoards] There is no mission " + id + " in LineBoards.json.");
        return null;
    }

    /// <summary>Reads and checks the document: sizes within 30 × 30, cells on the board, no cell used twice.</summary>
    public static LineBoardsAsset Parse(string json, Logger log)
    {
        var doc = JsonAsset.ParseObject(json, log, "LineBoards", "LineBoards.json");
        var missions = new List<MissionBoards>();
        // A null document ends here too, so callers get an empty mission list rather than null.
        if (doc?["missions"] is not JArray list)
        {
            log.Error("[LineBoards] LineBoards.json has no \"missions\" list.");
            return new LineBoardsAsset(missions);
        }
        foreach (var entry in list.OfType<JObject>())
        {
            // Absent or unusable numbers become values that the range check below rejects.
            int id = Int(entry["id"]) ?? -1, rows = Int(entry["rows"]) ?? 0, cols = Int(entry["cols"]) ?? 0;
            string title = entry["title"]?.Type == JTokenType.String ? (string)entry["title"]! : "Mission Title";
            if (id < 0 || rows is < 1 or > 30 || cols is < 1 or > 30)
            {
                log.Error("[LineBoards] Mission \"" + title + "\" needs an id ≥ 0 and 1–30 rows and columns.");
                continue;
            }
            var levels = new List<Board>();
            int number = 0;
            foreach (var level in (entry["levels"] as JArray)?.OfType<JObject>() ?? [])
            {
                // Counted before the check, so a rejected level still uses up its number: if level
                // 2 fails, the next is reported as level 3 though it is stored at index 1.
                number++;
                if (ParseLevel(level, rows * cols, out var board, out var fault)) levels.Add(board);
                else log.Error("[LineBoards] Level " + number + " of \"" + title + "\" is left out: " + fault + ".");
            }
            // A mission stays even when all its levels were rejected, so Levels can be empty.
            missions.Add(new MissionBoards(id, title, rows, cols, levels));
        }
        return new LineBoardsAsset(missions);
    }

    private static bool ParseLevel(JObject level, int cells, out Board board, out string fault)
    {
        board = null!;
        // Shared by blocked cells and pairs, which is how a pair ending on a blocked cell is
        // caught.
        var used = new HashSet<int>();
        var blocked = new List<int>();
        foreach (var b in (level["blocked"] as JArray) ?? [])
        {
            if (Int(b) is not { } i || i < 0 || i >= cells || !used.Add(i)) { fault = "blocked cell " + b + " is off the board or twice"; return false; }
            blocked.Add(i);
        }
        var pairs = new List<(int, int)>();
        foreach (var p in (level["pairs"] as JArray) ?? [])
        {
            // The range tests come before the Adds, which both test and claim a cell. On a 5 × 5
            // board indices run 0 to 24: [3, 25] fails the range, and [3, 3] fails at the second
            // Add.
            if (p is not JArray { Count: 2 } two || Int(two[0]) is not { } a || Int(two[1]) is not { } c
                || a < 0 || c < 0 || a >= cells || c >= cells || !used.Add(a) || !used.Add(c))
            {
                fault = "pair " + p.ToString(Newtonsoft.Json.Formatting.None) + " is not two free cells of the board";
                return false;
            }
            pairs.Add((a, c));
        }
        if (pairs.Count == 0) { fault = "it has no pairs"; return false; }
        fault = string.Empty;
        board = new Board(blocked, pairs);
        return true;
    }

    private static int? Int(JToken? t) => JsonDocumentForm.WholeNumber(t);
}
