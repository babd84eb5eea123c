using Vantrel.Platform;

namespace Quor.Game.Progression;

/// <summary>Rotates random tips in a text field, used on loading screens and menus.</summary>
public sealed class TipsManager : Script
{
    /// <summary>The tips.</summary>
    public string[] Tips = [];

    /// <summary>The text field showing the tip; the rotation stops while its object is inactive.</summary>
    public Text? TipsText;

    /// <summary>Put before each tip with ": " when not empty.</summary>
    public string TipPrefix = "";

    /// <summary>Seconds between tips.</summary>
    public float TipTime = 5f;

    /// <summary>The tip numbers shown in this cycle.</summary>
    public List<int> tipsCache = new();

    /// <summary>The random source; the runtime's seeded one when null.</summary>
    [NotCloned] public Random? random;

    private bool _warned;

    /// <inheritdoc />
    protected override void OnEnable() => ResetInvoke();

    /// <inheritdoc />
    protected override void OnDisable() => CancelInvoke(nameof(ShowTip));

    /// <summary>Restarts the rotation: a tip at once, then one every <see cref="TipTime"/> seconds.</summary>
    public void ResetInvoke()
    {
        CancelInvoke(nameof(ShowTip));
        if (TipTime > 0f) InvokeRepeating(nameof(ShowTip), 0f, TipTime);
        else
        {
            Runtime.Log.Warning("[TipsManager] TipTime must be above 0; one tip is shown.");
            ShowTip();
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (TipsText is not null && !TipsText.GameObject.ActiveInHierarchy && IsInvoking(nameof(ShowTip))) CancelInvoke(nameof(ShowTip));
    }

    /// <summary>Shows the next tip from <see cref="NextTip"/>.</summary>
    public void ShowTip()
    {
        if (Tips.Length == 0)
        {
            if (!_warned) Runtime.Log.Warning("[TipsManager] " + GameObject.Name + " has no tips to show.");
            _warned = true;
            return;
        }
        if (TipsText is null) return;
        var tip = Tips[NextTip()];
        TipsText.Content = string.IsNullOrEmpty(TipPrefix) ? tip : TipPrefix + ": " + tip;
    }

    /// <summary>
    /// The picker: after a full cycle the cache is cleared and 0 picked; a number drawn twice in a cycle gives 0
    /// (not recorded); any other is recorded and picked.
    /// </summary>
    public int NextTip()
    {
        if (tipsCache.Count >= Tips.Length)
        {
            tipsCache.Clear();
            return 0;
        }
        int n = (random ?? Runtime.Random).Next(Tips.Length);
        if (tipsCache.Contains(n)) return 0;
        tipsCache.Add(n);
        return n;
    }
}
