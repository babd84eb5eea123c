using Vantrel.Configuration;
using Vantrel.Platform;

namespace Quor.Game.UI;

/// <summary>Lets a panel's opacity be set through the canvas group on the same object (the configuration spinner's).</summary>
public sealed class CanvasGroupOpacity : Script, IPanelOpacity
{
    /// <inheritdoc />
    public float Alpha
    {
        get => Group()?.Alpha ?? 0f;
        set
        {
            if (Group() is { } group) group.Alpha = value;
        }
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        if (Group() is null) Runtime.Log.Warning("[CanvasGroupOpacity] " + Name + " has no canvas group; its opacity cannot change.");
    }

    private CanvasGroup? Group() => GetComponent<CanvasGroup>();
}
