/*
 * Checks how puzzle progress is stored in the .NET binary serialization format and what happens
 * when the stored file does not fit. Written turns missions into bytes through ProgressFile, and
 * Damaged alters such bytes in one chosen way. The tests read them back with ProgressFile or with
 * the library's NrbfDecoder, or place them in a temporary data folder before a GridBench starts,
 * because DataManager loads the file during that start. The outcome is then read both from
 * DataManager.Current and from the file on disk.
 */
using System.Formats.Nrbf;
using System.Text;
using Quor.Game.Puzzles.Grid;
using Vantrel.Platform;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Game.Tests.Puzzles.Grid;

public class GridProgressTests
{
    /// <summary>
    /// The missions differ in number of levels, and the last level has values unlike the others, so
    /// mixed-up fields or records would show.
    /// </summary>
    private static readonly List<DataManager.MissionData> Sample =
    [
        new() { ID = 0, levelsData = [new() { ID = 1, isLocked = false, starsLevel = TableLevel.StarsNumber.THREE }] },
        new() { ID = 7, levelsData = [new() { ID = 1, isLocked = false }, new() { ID = 2, isLocked = true, starsLevel = TableLevel.StarsNumber.ONE }] },
    ];

    private static byte[] Written(IReadOnlyList<DataManager.MissionData> missions)
    {
        using var stream = new MemoryStream();
        ProgressFile.Write(stream, missions);
        return stream.ToArray();
    }

    [Fact]
    public void The_format_s_own_reader_reads_our_file_record_by_record_and_so_does_ours()
    {
        var bytes = Written(Sample);
        Assert.True(NrbfDecoder.StartsWithPayloadHeader(bytes));
        // The decoder yields plain records and creates no instances of the named types, so member
        // names and values are checked independently of ProgressFile.Read.
        var root = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(bytes));
        Assert.Equal(ProgressFile.ListType, root.TypeName.FullName);
        Assert.Equal(2, root.GetInt32("_size"));
        // A list is stored as its backing array "_items" plus the count "_size", so the elements
        // are reached through that array.
        var missions = ((SZArrayRecord<SerializationRecord>)root.GetArrayRecord("_items")!).GetArray();
        var second = (ClassRecord)missions[1]!;
        Assert.Equal(7, second.GetInt32("ID"));
        var level = (ClassRecord)((SZArrayRecord<SerializationRecord>)second.GetArrayRecord("levelsData")!).GetArray()[1]!;
        Assert.Equal((2, true, 1), (level.GetInt32("ID"), level.GetBoolean("isLocked"), level.GetInt32("starsLevel")));

        var back = ProgressFile.Read(new MemoryStream(bytes));
        // Levels are joined into text because the lists themselves would be compared by reference;
        // this way both sides compare by value.
        Assert.Equal(Sample.Select(m => (m.ID, string.Join(",", m.levelsData.Select(l => (l.ID, l.isLocked, l.starsLevel))))),
            back.Select(m => (m.ID, string.Join(",", m.levelsData.Select(l => (l.ID, l.isLocked, l.starsLevel))))));
    }

    /// <summary>
    /// These names select the cases in Damaged. A name without a case of its own falls to the
    /// default there, as "not the format" does.
    /// </summary>
    public static TheoryData<string> Damages => new() { "truncated", "foreign class", "extra member", "huge length", "not the format", "member of another type" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_refused_without_resolving_a_type_and_the_board_starts_fresh(string damage)
    {
        var bytes = Damaged(damage);
        // Assert.Throws accepts only this exact type, so Read has to report every kind of damage
        // as InvalidDataException.
        Assert.Throws<InvalidDataException>(() => ProgressFile.Read(new MemoryStream(bytes)));

        using var folder = new TempFolder();
        Directory.CreateDirectory(Path.Combine(folder.Path, "data"));
        File.WriteAllBytes(Path.Combine(folder.Path, "data", DataManager.FileName), bytes);
        using var b = new GridBench(dataRoot: folder.Path);
        var data = DataManager.Current!;
        // A fresh start holds what the scene defines: mission 0 with its single level 1, unlocked.
        Assert.Equal([(0, 1, false)], data.missionsData.SelectMany(m => m.levelsData.Select(l => (m.ID, l.ID, l.isLocked))));
        Assert.Contains(b.Game.LogSink.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("[DataManager] Exception", StringComparison.Ordinal));
        // Rewritten whole for the next start.
        Assert.Single(ProgressFile.Read(File.OpenRead(data.FilePath)));
    }

    [Fact]
    public void A_file_matching_the_scene_keeps_its_stars_a_mission_of_another_size_is_replaced_and_a_reset_relocks()
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, "data", DataManager.FileName);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, Written([new() { ID = 0, levelsData = [new() { ID = 1, isLocked = false, starsLevel = TableLevel.StarsNumber.TWO }] }]));
        // The block disposes this game before the file is replaced for the second start.
        using (var b = new GridBench(dataRoot: folder.Path))
            Assert.Equal(TableLevel.StarsNumber.TWO, DataManager.Current!.missionsData[0].levelsData[0].starsLevel);

        // Two stored levels against the scene's one make the sizes differ, so the stored mission
        // is dropped in memory and on disk.
        File.WriteAllBytes(path, Written([new() { ID = 0, levelsData = [new() { ID = 1 }, new() { ID = 2 }] }]));
        using (var b = new GridBench(dataRoot: folder.Path))
        {
            var data = DataManager.Current!;
            Assert.Single(data.missionsData[0].levelsData);
            Assert.False(data.missionsData[0].levelsData[0].isLocked);
            Assert.Single(ProgressFile.Read(File.OpenRead(path))[0].levelsData);
            data.missionsData[0].levelsData[0].starsLevel = TableLevel.StarsNumber.THREE;
            data.ResetData();
            // Reading the file shows that the reset was saved, and that THREE did not survive in
            // it.
            Assert.Equal(TableLevel.StarsNumber.ZERO, ProgressFile.Read(File.OpenRead(path))[0].levelsData[0].starsLevel);
        }
    }

    private static byte[] Damaged(string damage)
    {
        var bytes = Written(Sample);
        switch (damage)
        {
            case "truncated":
                return bytes[..(bytes.Length / 2)];
            case "foreign class":
                return Replace(bytes, ProgressFile.ListType, "Evil.Payload.Type.Runner12345");
            case "extra member":
                return Replace(bytes, "isLocked", "isLockeX");
            case "member of another type":
                // The level record's member types: three primitives, Int32 (8), Boolean (1), Int32; the ID becomes a Single (11).
                int types = IndexOf(bytes, [0, 0, 0, 8, 1, 8]);
                Assert.True(types >= 0, "the level record's member types");
                // The pattern opens with three zero bytes for the kinds of member, so offset 3 is
                // the first primitive's type code.
                bytes[types + 3] = 11;
                return bytes;
            case "huge length":
                // The first list's length: the object array record (16) of object 3.
                int at = IndexOf(bytes, [16, 3, 0, 0, 0]) + 5;
                BitConverter.GetBytes(int.MaxValue).CopyTo(bytes, at);
                return bytes;
            default:
                return Encoding.UTF8.GetBytes("{\"missions\": []}");
        }
    }

    private static byte[] Replace(byte[] bytes, string from, string to)
    {
        var a = Encoding.UTF8.GetBytes(from);
        var b = Encoding.UTF8.GetBytes(to);
        // Strings in the format carry a length prefix, so a replacement of another size would
        // break the records after it instead of changing just the name.
        Assert.Equal(a.Length, b.Length);
        var copy = (byte[])bytes.Clone();
        int at = IndexOf(copy, a);
        Assert.True(at >= 0);
        b.CopyTo(copy, at);
        return copy;
    }

    /// <summary>
    /// Gives the first match, or -1 when the bytes do not occur.
    /// </summary>
    private static int IndexOf(byte[] haystack, byte[] needle) => haystack.AsSpan().IndexOf(needle);
}
