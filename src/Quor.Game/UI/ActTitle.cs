using System.Globalization;
using Vantrel.Platform;
using Vantrel.Utility;

namespace Quor.Game.UI;

/// <summary>Writes the title of an act's end panel when it shows: players see act n as "Act n+1".</summary>
public sealed class ActTitle : Script
{
    /// <summary>Act number of the last act, whose end is the end of the story.</summary>
    public const int LastAct = 3;

    /// <summary>The title text.</summary>
    public Text? Label;

    /// <summary>The mini pop-up ("ACT n COMPLETE") rather than the act-complete panel.</summary>
    public bool Popup;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (Label is null) return;
        int act = Constants.CurrentActPlaying;
        Label.Content = Popup
            ? "ACT " + (act + 1).ToString(CultureInfo.InvariantCulture) + " COMPLETE"
            : act == LastAct ? "THE END" : "You got through the night.";
    }
}
