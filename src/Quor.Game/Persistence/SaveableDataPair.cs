using Vantrel.Platform;

namespace Quor.Game.Persistence;

/// <summary>How a saveable block is written and read.</summary>
public enum DataBlockType
{
    /// <summary>The component writes and reads its own block.</summary>
    ISaveable = 0,
    /// <summary>The handler writes and reads the component's marked fields.</summary>
    Attribute = 1,
}

/// <summary>One saveable block of a scene: its kind, its top-level key, the component, and for attribute blocks the field names.</summary>
public sealed class SaveableDataPair
{
    /// <summary>How the block is written and read.</summary>
    public DataBlockType BlockType;

    /// <summary>The block's top-level key, unique within the scene.</summary>
    public string BlockKey;

    /// <summary>The component.</summary>
    public Component? Instance;

    /// <summary>The names of the marked fields (attribute blocks).</summary>
    public string[] FieldData;

    // The listed fields and their keys, looked up on first use: reflection once per scene, not once per save.
    internal System.Reflection.FieldInfo?[]? Fields;
    internal string[]? FieldKeys;

    /// <summary>A pair of the kind, key, component and field names.</summary>
    public SaveableDataPair(DataBlockType type, string key, Component? instance, string[] fileds)
    {
        BlockType = type;
        BlockKey = key;
        Instance = instance;
        FieldData = fileds ?? [];
    }
}
