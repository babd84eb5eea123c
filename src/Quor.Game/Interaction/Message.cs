using Vantrel.Platform;

namespace Quor.Game.Interaction;

/// <summary>A message an object shows when the player uses it.</summary>
public sealed class Message : Script
{
    /// <summary>How the message shows (numbered apart from the item's own message types).</summary>
    public enum MessageType
    {
        /// <summary>A hint with key names.</summary>
        Hint = 0,
        /// <summary>A pick-up hint.</summary>
        PickupHint = 1,
        /// <summary>A notification.</summary>
        Message = 2,
        /// <summary>"Picked up" with the name.</summary>
        ItemName = 3,
    }

    /// <summary>How the message shows.</summary>
    public MessageType messageType;

    /// <summary>The text; a hint may name one binding in braces.</summary>
    public string message = string.Empty;

    /// <summary>Seconds a hint shows.</summary>
    public float messageTime = 3f;
}

/// <summary>A per-object crosshair shown while the player looks at it.</summary>
public sealed class CrosshairReticle : Script
{
    /// <summary>The crosshair image.</summary>
    public Sprite? interactSprite;

    /// <summary>Its edge length in UI units.</summary>
    public int size = 10;
}

/// <summary>Something that happens when an item is used.</summary>
public interface IItemEvent
{
    /// <summary>Runs the event.</summary>
    void DoEvent();
}

/// <summary>A designer's event list run when the item is used.</summary>
public sealed class ItemEvent : Script, IItemEvent
{
    /// <summary>The listeners.</summary>
    [NotCloned] public UIEvent InteractEvent = new();

    /// <summary>Stops the event; nothing sets it.</summary>
    public bool eventExecuted;

    /// <inheritdoc />
    public void DoEvent()
    {
        if (!eventExecuted) InteractEvent.Invoke();
    }
}
