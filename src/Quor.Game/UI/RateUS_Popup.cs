using Vantrel.Platform;
using Vantrel.Utility;

namespace Quor.Game.UI;

/// <summary>Asks now and then for a rating until the player has chosen to rate. One lives for the whole run.</summary>
public sealed class RateUS_Popup : Script, IRatePrompt
{
    /// <summary>The rate prompt of this run, or null.</summary>
    public static RateUS_Popup? instance => Runtime.Current.Services.Get<Holder>()?.Prompt is { } p && p.Exists() ? p : null;

    /// <summary>Occasions that pass before the prompt shows.</summary>
    public int displayPopupAfter = 3;

    /// <summary>The dialog.</summary>
    public GameObject? popUp;

    /// <summary>The rating page (http or https), opened after yes.</summary>
    public string rateUrl = string.Empty;

    /// <summary>Occasions counted since the prompt last showed.</summary>
    [NotCloned] public int rateUScount;

    /// <inheritdoc />
    protected override void Awake()
    {
        if (instance is { } other && other != this)
        {
            Destroy(GameObject);
            return;
        }
        Runtime.Services.GetOrCreate<Holder>().Prompt = this;
        DontDestroyOnLoad(GameObject);
    }

    /// <inheritdoc />
    public bool CheckRateUS()
    {
        if (Runtime.Preferences.GetInt(Constants.RatedKey) != 0) return false;
        if (++rateUScount <= displayPopupAfter) return false;
        rateUScount = 0;
        if (popUp.Exists()) popUp!.SetActive(true);
        return true;
    }

    /// <summary>Records that the player rated the game.</summary>
    public void SetGameAsRated() => Runtime.Preferences.SetInt(Constants.RatedKey, 1);

    /// <summary>Yes: opens the rating page, records the rating, hides the dialog.</summary>
    public void btnRateClick()
    {
        MenuLink.Open(rateUrl);
        SetGameAsRated();
        btnNoClick();
    }

    /// <summary>No: hides the dialog.</summary>
    public void btnNoClick()
    {
        if (popUp.Exists()) popUp!.SetActive(false);
    }

    private sealed class Holder
    {
        public RateUS_Popup? Prompt;
    }
}
