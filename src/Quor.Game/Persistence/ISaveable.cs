using Newtonsoft.Json.Linq;

namespace Quor.Game.Persistence;

/// <summary>A scene component that writes and reads its own block of the save document.</summary>
public interface ISaveable
{
    /// <summary>The block to save, or null to write none.</summary>
    Dictionary<string, object?>? OnSave();

    /// <summary>Restores the component from its saved block.</summary>
    void OnLoad(JToken token);
}

/// <summary>A hand item that writes and reads its own block inside the hand-item section of a save.</summary>
public interface ISaveableArmsItem
{
    /// <summary>The block to save, or null to write none.</summary>
    Dictionary<string, object?>? OnSave();

    /// <summary>Restores the hand item from its saved block.</summary>
    void OnLoad(JToken token);
}

/// <summary>Marks a component field that the save handler writes and reads by name.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SaveableField : Attribute
{
    /// <summary>The field's key in its block; empty means the field's name without spaces.</summary>
    public string CustomKey { get; set; } = "";
}
