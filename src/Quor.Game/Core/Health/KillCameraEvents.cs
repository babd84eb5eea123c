using Vantrel.Platform;

namespace Quor.Game.Core;

/// <summary>
/// On a kill camera, for its clip's events: "Caught" puts the capture card on the capture screen in place of the stick
/// game's legend, so the screen that follows a capture offers the retry; the cage lock's use swaps them back.
/// </summary>
public sealed class KillCameraEvents : Script
{
    /// <summary>The card "They carry you back down to the cage." with its buttons.</summary>
    public GameObject? CaughtCard;

    /// <summary>The stick game's legend.</summary>
    public GameObject? PinHelp;

    /// <summary>The clip event at the start of the kill shot: the capture card shows, the legend goes.</summary>
    public void Caught() => Swap(caught: true);

    /// <summary>The cage lock is being picked: the legend shows, the card goes.</summary>
    public void Picking() => Swap(caught: false);

    private void Swap(bool caught)
    {
        CaughtCard?.SetActive(caught);
        PinHelp?.SetActive(!caught);
    }
}
