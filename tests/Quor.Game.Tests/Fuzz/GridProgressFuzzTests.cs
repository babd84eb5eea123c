/*
 * Feeds mutated progress files to ProgressFile.Read and accepts two outcomes: a mission list, or
 * an InvalidDataException with a message. Any other exception leaves the check and fails the fuzz
 * run. Missions that were read are written and read once more, and Describe turns both lists into
 * text so they compare by value.
 */
using Quor.Game.Puzzles.Grid;
using Quor.Game.Tests.Fuzz.Kit;

namespace Quor.Game.Tests.Fuzz;

/// <summary>The grid puzzle's binary progress file, mutated from real ones: read whole, or refused as invalid data, which the puzzle's data manager logs and starts fresh from.</summary>
[Trait("Category", "Fuzz")]
public class GridProgressFuzzTests
{
    [Fact]
    public void Mutated_progress_files_are_read_or_refused_as_invalid_data()
    {
        var written = new MemoryStream();
        ProgressFile.Write(written, [Mission(1, 3), Mission(2, 5), Mission(7, 1)]);
        var kept = Corpus.Of("GridProgress");
        // Mixing in a file written now keeps the current output of ProgressFile.Write covered
        // beside the kept files; Corpus.Of throws if there are none.
        var corpus = Corpus.From([("three missions (written now)", written.ToArray()), .. kept.Names.Zip(kept.Files)]);
        Fuzzer.Run(corpus, Mutation.Tokens("\u0001", "\u0007", "\u000b", "\u00ff\u00ff\u00ff\u007f", "Quor.Puzzles.Grid.MissionList", "_items", "_size", "levelsData"), bytes =>
        {
            List<DataManager.MissionData> missions;
            try
            {
                missions = ProgressFile.Read(new MemoryStream(bytes));
            }
            catch (InvalidDataException ex)
            {
                Assert.False(string.IsNullOrWhiteSpace(ex.Message));
                return;
            }
            // What reads back writes and reads again the same.
            var again = new MemoryStream();
            ProgressFile.Write(again, missions);
            // Writing leaves the position at the end, so the second read needs a rewind.
            again.Position = 0;
            var back = ProgressFile.Read(again);
            Assert.Equal(Describe(missions), Describe(back));
        });
    }

    private static DataManager.MissionData Mission(int id, int levels)
    {
        var m = new DataManager.MissionData { ID = id };
        // Mission(2, 5) gives levels 1 to 5 with stars 1, 2, 3, 0, 1, and levels 3 to 5 locked.
        for (int i = 1; i <= levels; i++)
            m.levelsData.Add(new DataManager.LevelData { ID = i, isLocked = i > 2, starsLevel = (Quor.Game.Puzzles.Grid.TableLevel.StarsNumber)(i % 4) });
        return m;
    }

    private static string Describe(List<DataManager.MissionData> missions) =>
        string.Join(";", missions.Select(m => m.ID + ":" + string.Join(",", m.levelsData.Select(l => $"{l.ID}/{l.isLocked}/{(int)l.starsLevel}"))));
}
