/*
 * Writes and reads the grid puzzle's missions as hand-built binary records: a root holding an
 * array of missions, each holding an array of levels. Writing goes depth first, with each header
 * followed at once by its member values, so an array's records sit inline where the member's value
 * belongs. Reading decodes the whole record graph first, then checks type and member names before
 * taking values. Both directions share the same name constants and member arrays, so changing one
 * makes files written earlier unreadable. Bad content surfaces as InvalidDataException.
 */
using System.Formats.Nrbf;
using System.Runtime.Serialization;
using System.Text;

namespace Quor.Game.Puzzles.Grid;

/// <summary>
/// The grid puzzle's progress file in the binary object format: a root list of missions, each with its levels. We
/// write it ourselves, and read it back with the format's safe record reader, taking only the three record shapes we
/// write and never resolving a type.
/// </summary>
public static class ProgressFile
{
    /// <summary>The root list's type name.</summary>
    public const string ListType = "Quor.Puzzles.Grid.MissionList";

    /// <summary>A mission's type name.</summary>
    public const string MissionType = "Quor.Puzzles.Grid.DataManager+MissionData";

    /// <summary>A level's type name.</summary>
    public const string LevelType = "Quor.Puzzles.Grid.DataManager+LevelData";

    private const string Library = "Quor.Game";
    /// <summary>
    /// The order here is the order in which Write must emit the values; the reader fetches them by
    /// name.
    /// </summary>
    private static readonly string[] ListMembers = ["_items", "_size"];
    private static readonly string[] MissionMembers = ["ID", "levelsData"];
    private static readonly string[] LevelMembers = ["ID", "isLocked", "starsLevel"];

    private enum Record : byte
    {
        Header = 0, ClassWithMembersAndTypes = 5, ObjectNull = 10, MessageEnd = 11, BinaryLibrary = 12, ArraySingleObject = 16,
    }

    /// <summary>
    /// These bytes and those of Primitive go into the file as they are, so the values must stay
    /// those of the format.
    /// </summary>
    private enum BinaryType : byte { Primitive = 0, ObjectArray = 5 }

    private enum Primitive : byte { Boolean = 1, Int32 = 8 }

    /// <summary>Writes the missions to the stream.</summary>
    public static void Write(Stream stream, IReadOnlyList<DataManager.MissionData> missions)
    {
        // Disposing the writer flushes it, while the stream stays open for the caller.
        using var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
        int nextId = 1;
        w.Write((byte)Record.Header);
        w.Write(1); // root
        w.Write(-1);
        w.Write(1);
        w.Write(0);
        w.Write((byte)Record.BinaryLibrary);
        w.Write(2);
        w.Write(Library);
        // Ids 1 and 2 belong to the root and the library, so the rest count from 3. One mission
        // with two levels gives mission array 3, mission 4, level array 5, levels 6 and 7.
        nextId = 3;

        ClassHeader(w, 1, ListType, ListMembers, [BinaryType.ObjectArray, BinaryType.Primitive], [null, Primitive.Int32]);
        ArrayHeader(w, nextId++, missions.Count);
        foreach (var mission in missions)
        {
            ClassHeader(w, nextId++, MissionType, MissionMembers, [BinaryType.Primitive, BinaryType.ObjectArray], [Primitive.Int32, null]);
            w.Write(mission.ID);
            ArrayHeader(w, nextId++, mission.levelsData.Count);
            foreach (var level in mission.levelsData)
            {
                ClassHeader(w, nextId++, LevelType, LevelMembers, [BinaryType.Primitive, BinaryType.Primitive, BinaryType.Primitive],
                    [Primitive.Int32, Primitive.Boolean, Primitive.Int32]);
                w.Write(level.ID);
                w.Write(level.isLocked);
                w.Write((int)level.starsLevel);
            }
        }
        // This is the root's second member, so it can only follow the whole mission array with
        // everything nested in it.
        w.Write(missions.Count);
        w.Write((byte)Record.MessageEnd);
    }

    /// <summary>Reads the missions; throws <see cref="InvalidDataException"/> for anything but the shapes we write.</summary>
    public static List<DataManager.MissionData> Read(Stream stream)
    {
        ClassRecord root;
        try
        {
            root = NrbfDecoder.DecodeClassRecord(stream, leaveOpen: true);
        }
        catch (Exception ex) when (ex is SerializationException or NotSupportedException or EndOfStreamException or InvalidCastException
            or ArgumentException or FormatException or OverflowException or IOException)
        {
            // Failures of the stream itself also arrive here, so a caller sees one exception type
            // for unreadable and malformed files alike.
            throw new InvalidDataException(ex.Message, ex);
        }
        try
        {
            return Missions(root);
        }
        // A member of another type than ours (a flipped type byte) is refused by the record's getters this way.
        catch (Exception ex) when (ex is InvalidOperationException or InvalidCastException or KeyNotFoundException or ArgumentException or OverflowException)
        {
            throw new InvalidDataException(ex.Message, ex);
        }
    }

    private static List<DataManager.MissionData> Missions(ClassRecord root)
    {
        Expect(root, ListType, ListMembers);
        var items = Objects(root, "_items");
        int size = root.GetInt32("_size");
        // The array may be longer than the size, and entries past it are ignored: size 2 with 4
        // entries reads the first two. A larger size would run off the array.
        if (size < 0 || size > items.Length) throw new InvalidDataException("The mission list claims " + size + " of " + items.Length + " entries.");
        var missions = new List<DataManager.MissionData>(size);
        for (int i = 0; i < size; i++)
        {
            var m = items[i] as ClassRecord ?? throw new InvalidDataException("Mission " + i + " is not a record.");
            Expect(m, MissionType, MissionMembers);
            var mission = new DataManager.MissionData { ID = m.GetInt32("ID") };
            foreach (var entry in Objects(m, "levelsData"))
            {
                var l = entry as ClassRecord ?? throw new InvalidDataException("A level of mission " + mission.ID + " is not a record.");
                Expect(l, LevelType, LevelMembers);
                int stars = l.GetInt32("starsLevel");
                // Checked before the cast below, since casting an int to an enum accepts undefined
                // values.
                if (stars is < 0 or > 3) throw new InvalidDataException("A level has " + stars + " stars.");
                mission.levelsData.Add(new DataManager.LevelData { ID = l.GetInt32("ID"), isLocked = l.GetBoolean("isLocked"), starsLevel = (TableLevel.StarsNumber)stars });
            }
            missions.Add(mission);
        }
        return missions;
    }

    private static SerializationRecord?[] Objects(ClassRecord record, string member)
    {
        // A null member fails this pattern too. Null entries inside the array can still come back,
        // and the callers' casts refuse them.
        if (record.GetArrayRecord(member) is not SZArrayRecord<SerializationRecord> array)
            throw new InvalidDataException(record.TypeName.FullName + "." + member + " is not a list of records.");
        return array.GetArray();
    }

    private static void Expect(ClassRecord record, string type, string[] members)
    {
        if (record.TypeName.FullName != type) throw new InvalidDataException("Unexpected record " + record.TypeName.FullName + ".");
        var names = record.MemberNames;
        // Equal counts plus every expected name present means the same set of names; their order
        // is not checked.
        if (names.Count() != members.Length || !members.All(names.Contains)) throw new InvalidDataException(type + " has other members than " + string.Join(", ", members) + ".");
    }

    /// <summary>
    /// Writes only the description of a record; the caller must follow with one value per member,
    /// in order. All type bytes come first, then the extra byte of the primitive members alone: a
    /// mission gives 0, 5, then 8.
    /// </summary>
    private static void ClassHeader(BinaryWriter w, int id, string name, string[] members, BinaryType[] types, Primitive?[] primitives)
    {
        w.Write((byte)Record.ClassWithMembersAndTypes);
        w.Write(id);
        w.Write(name);
        w.Write(members.Length);
        foreach (var m in members) w.Write(m);
        foreach (var t in types) w.Write((byte)t);
        foreach (var p in primitives) if (p is { } v) w.Write((byte)v);
        w.Write(2); // library
    }

    /// <summary>
    /// The caller must write exactly this many records next, or the reader takes the following
    /// bytes for the wrong thing.
    /// </summary>
    private static void ArrayHeader(BinaryWriter w, int id, int length)
    {
        w.Write((byte)Record.ArraySingleObject);
        w.Write(id);
        w.Write(length);
    }
}
