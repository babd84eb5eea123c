using System.Collections;
using Vantrel.Platform;
using Vantrel.Utility;

namespace Quor.Game.UI;

/// <summary>Named pop-ups: a heading and a description shown in one of several prepared panels. One lives for the whole run.</summary>
public sealed class GenericPopup : Script
{
    /// <summary>One prepared pop-up.</summary>
    public sealed class Popup
    {
        /// <summary>The name it is shown by.</summary>
        public string popupName = "null";

        /// <summary>The panel.</summary>
        public GameObject? panel;

        /// <summary>The heading text.</summary>
        public Text? heading;

        /// <summary>The description text.</summary>
        public Text? description;

        /// <summary>Played when it shows (with sound on).</summary>
        public AudioClip? audio;

        /// <summary>Hides the panel.</summary>
        public Button? btn_ok;

        /// <summary>Shown with the pop-up (the first: a copy for a second, such as a celebration effect).</summary>
        public GameObject[] additionalObjs = [];

        [NotCloned] internal Routine? Hide;
    }

    /// <summary>The pop-up service of this run, or null.</summary>
    public static GenericPopup? instance => Runtime.Current.Services.Get<Holder>()?.Popup is { } p && p.Exists() ? p : null;

    /// <summary>The prepared pop-ups.</summary>
    public Popup[] popups = [];

    /// <summary>Plays the pop-ups' sounds.</summary>
    public AudioSource? startAudioSource;

    /// <inheritdoc />
    protected override void Awake()
    {
        // The service is kept across scenes; a menu that comes back brings a copy, which goes.
        if (instance is { } other && other != this)
        {
            Destroy(GameObject);
            return;
        }
        Runtime.Services.GetOrCreate<Holder>().Popup = this;
        DontDestroyOnLoad(GameObject);
        foreach (var popup in popups)
        {
            if (popup.panel.Exists()) popup.panel!.SetActive(false);
            var panel = popup.panel;
            popup.btn_ok?.OnClick.AddListener(() => BtnOkClick(panel));
        }
    }

    /// <summary>Shows the named pop-up with the texts; with <paramref name="DisablePopup"/> it hides 3 s later. False when there is no such pop-up.</summary>
    public bool ShowPopup(string name, string heading, string description, bool DisablePopup)
    {
        var popup = Array.Find(popups, p => p.popupName == name);
        if (popup is null)
        {
            Runtime.Log.Error("popup " + name + " not available.");
            return false;
        }
        // A pop-up shown again counts its 3 s from now.
        StopRoutine(popup.Hide);
        popup.Hide = DisablePopup ? StartRoutine(HideLater(popup.panel, 3f)) : null;
        if (popup.heading.Exists()) popup.heading!.Content = heading;
        if (popup.description.Exists()) popup.description!.Content = description;
        if (popup.panel.Exists()) popup.panel!.SetActive(true);
        if (popup.additionalObjs.Length > 0 && popup.additionalObjs[0].Exists())
        {
            var effect = popup.additionalObjs[0];
            // A copy each time, so the effect is there for the next pop-up too.
            var copy = Instantiate(effect, effect.Transform.Parent);
            copy.SetActive(true);
            Destroy(copy, 1f);
        }
        if (Runtime.Preferences.GetInt(Constants.SoundKey, 1) == 1 && popup.audio is not null && startAudioSource.Exists())
            startAudioSource!.PlayOneShot(popup.audio);
        return true;
    }

    /// <summary>Hides the object.</summary>
    public void BtnOkClick(GameObject? ObjectToDisable)
    {
        if (ObjectToDisable.Exists()) ObjectToDisable!.SetActive(false);
    }

    /// <summary>Destroys the object.</summary>
    public void OnPoppersDestroy(GameObject? poppers)
    {
        if (poppers.Exists()) Destroy(poppers);
    }

    private static IEnumerator HideLater(GameObject? panel, float seconds)
    {
        yield return Wait.Seconds(seconds);
        if (panel.Exists()) panel!.SetActive(false);
    }

    private sealed class Holder
    {
        public GenericPopup? Popup;
    }
}
