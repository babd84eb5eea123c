namespace Quor.Game.Interaction;

/// <summary>What the game manager needs of the interaction ray: a switch that stops prompts and interaction.</summary>
public interface IInteractManager
{
    /// <summary>Interaction is disabled: no prompts and no use.</summary>
    bool inUse { get; set; }
}

/// <summary>Marks the examine script, which the game manager switches off while the inventory screen shows.</summary>
public interface IExamineManager
{
}

/// <summary>What the game manager needs of the floating icons over interactive objects.</summary>
public interface IFloatingIconManager
{
    /// <summary>Lets every existing icon show, or hides them all.</summary>
    void SetAllIconsVisible(bool state);
}
