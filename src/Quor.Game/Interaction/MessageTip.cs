namespace Quor.Game.Interaction;

/// <summary>One key prompt of a hint: the binding whose key is shown and the text beside it.</summary>
[Serializable]
public sealed class MessageTip
{
    /// <summary>Name of the binding ("Use", "Pickup" …).</summary>
    public string InputString = string.Empty;

    /// <summary>Text shown beside the key.</summary>
    public string KeyMessage = string.Empty;
}
