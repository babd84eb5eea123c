using Vantrel.Platform;

namespace Quor.Game.Interaction;

/// <summary>What the game manager needs of the interaction ray: a switch that stops prompts and interaction.</summary>
public interface IInteractManager
{
    /// <summary>Interaction is disabled: no prompts and no use.</summary>
    bool inUse { get; set; }
}

/// <summary>The examine script: the game manager switches it off while the inventory screen shows; the inventory hands it objects.</summary>
public interface IExamineManager
{
    /// <summary>Takes a freshly made copy of an inventory item into the player's hands to look at.</summary>
    void ExamineObject(GameObject obj);
}

/// <summary>What the game manager needs of the floating icons over interactive objects.</summary>
public interface IFloatingIconManager
{
    /// <summary>Lets every existing icon show, or hides them all.</summary>
    void SetAllIconsVisible(bool state);
}
