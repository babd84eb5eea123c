using Vantrel.Platform;

namespace Quor.Game.Interaction.Dynamic;

/// <summary>A key object that gives its script-key door its key when picked up or used.</summary>
public sealed class DynamicKey : Script, IItemEvent
{
    /// <summary>The object it unlocks.</summary>
    public DynamicObject? dynamicObject;

    /// <summary>Run when the key item is picked up.</summary>
    public void DoEvent() => Give();

    /// <summary>Receives "UseObject".</summary>
    public void UseObject() => Give();

    private void Give()
    {
        if (dynamicObject is null)
        {
            Runtime.Log.Warning("[DynamicKey] " + Name + " unlocks nothing.");
            return;
        }
        dynamicObject.hasKey = true;
    }
}
