using System.Globalization;
using Vantrel.Platform;

namespace Quor.Game.Puzzles.Locks;

/// <summary>The player's lock picks: a count with its icon and counter on screen.</summary>
public sealed class Inventar : Script
{
    /// <summary>The picks' icon.</summary>
    public Image? uiTexture;

    /// <summary>The counter.</summary>
    public Text? lpCountText;

    /// <summary>Picks carried.</summary>
    public int lpCount = 3;

    /// <summary>Picks carried; setting it updates the counter.</summary>
    public int _lpCount
    {
        get => lpCount;
        set
        {
            lpCount = Math.Max(0, value);
            if (lpCountText.Exists()) lpCountText!.Content = lpCount.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (uiTexture.Exists()) uiTexture!.GameObject.SetActive(true);
        _lpCount = lpCount;
    }
}
