using System.Globalization;
using System.Numerics;
using Vantrel.Platform;
using Vantrel.Utility;

namespace Quor.Game.UI;

/// <summary>
/// The on-screen controls layout editor: each control has an editable copy the player moves, resizes and fades; Save
/// copies the layout to the live controls and keeps it in the preferences, Reset puts every control back.
/// </summary>
public sealed class UICustomization : Script, IRunReportContributor
{
    /// <summary>One on-screen control and its editable copy.</summary>
    public sealed class UIButtons
    {
        /// <summary>The live control.</summary>
        public RectTransform? controllButton;

        /// <summary>Its editable copy.</summary>
        public RectTransform? dragableButton;

        /// <summary>The default position.</summary>
        public Vector3 vectorPosition;
    }

    /// <summary>The editor of this run, or null.</summary>
    public static UICustomization? Instance => Runtime.Current.Services.Get<Holder>()?.Editor is { } e && e.Exists() ? e : null;

    /// <summary>The controls.</summary>
    public UIButtons[] uiButtons = [];

    /// <summary>The editing canvas.</summary>
    public GameObject? drageableUICanvas;

    /// <summary>The live controls' canvas.</summary>
    public GameObject? playerControllCanvas;

    /// <summary>The size and transparency sliders.</summary>
    public Slider? buttonSize, transparency;

    /// <summary>The control being edited.</summary>
    public int index;

    /// <summary>The controls' tint; its alpha is the transparency.</summary>
    public Color color = Color.White;

    private static readonly string[] Suffixes = ["positionX", "positionY", "scaleX", "scaleY", "scaleZ", "Transparency"];

    /// <inheritdoc />
    protected override void Awake()
    {
        Runtime.Services.GetOrCreate<Holder>().Editor = this;
        if (Runtime.Preferences.GetInt(Constants.LayoutChangedKey) != 1) return;
        var prefs = Runtime.Preferences;
        for (int n = 0; n < uiButtons.Length; n++)
        {
            // A control the stored layout does not know keeps its default place.
            if (!Suffixes.All(s => prefs.HasKey(Key(n, s)))) continue;
            var position = new Vector3(prefs.GetFloat(Key(n, "positionX")), prefs.GetFloat(Key(n, "positionY")), 0f);
            var scale = new Vector3(prefs.GetFloat(Key(n, "scaleX")), prefs.GetFloat(Key(n, "scaleY")), prefs.GetFloat(Key(n, "scaleZ")));
            Place(uiButtons[n].controllButton, position, scale);
            Place(uiButtons[n].dragableButton, position, scale);
            color = color with { A = prefs.GetFloat(Key(n, "Transparency"), 1f) };
        }
        TintAll();
    }

    /// <summary>Chooses the control the size slider works on, and shows its size there.</summary>
    public void Choose(int control)
    {
        if ((uint)control >= (uint)uiButtons.Length) return;
        index = control;
        if (Edited() is { } copy) buttonSize?.SetValueWithoutNotify(copy.LocalScale.X);
    }

    /// <summary>Adds "layout": whether a layout is stored, the transparency, and each control's place and size.</summary>
    public void Contribute(RunReport report) =>
        report.Sections["layout"] = new Newtonsoft.Json.Linq.JObject
        {
            ["changed"] = Runtime.Preferences.GetInt(Constants.LayoutChangedKey) == 1,
            ["transparency"] = Math.Round(color.A, 3),
            ["controls"] = new Newtonsoft.Json.Linq.JArray(uiButtons.Select(b => b.controllButton is { } c
                ? new Newtonsoft.Json.Linq.JObject { ["x"] = Math.Round(c.AnchoredPosition.X, 1), ["y"] = Math.Round(c.AnchoredPosition.Y, 1), ["scale"] = Math.Round(c.LocalScale.X, 3) }
                : null)),
        };

    /// <summary>Opens the editor: the editable copies show, the live controls hide.</summary>
    public void CustomizeControll() => ShowEditor(true);

    /// <summary>Scales the control being edited.</summary>
    public void ButtonSize(float value)
    {
        if (Edited() is { } copy) copy.LocalScale = new Vector3(value);
    }

    /// <summary>Sets the controls' transparency.</summary>
    public void ButtonTranparency(float value)
    {
        color = color with { A = Math.Clamp(value, 0f, 1f) };
        TintAll();
    }

    /// <summary>Copies the edited layout to the live controls, keeps it, and closes the editor.</summary>
    public void SaveData()
    {
        var prefs = Runtime.Preferences;
        prefs.SetInt(Constants.LayoutChangedKey, 1);
        for (int n = 0; n < uiButtons.Length; n++)
        {
            var copy = uiButtons[n].dragableButton;
            if (copy is null) continue;
            Place(uiButtons[n].controllButton, copy.AnchoredPosition3D, copy.LocalScale);
            Store(n, copy.AnchoredPosition3D, copy.LocalScale);
        }
        TintAll();
        prefs.Save();
        ShowEditor(false);
    }

    /// <summary>Puts every control back at its default place, full size and opacity, and keeps that.</summary>
    public void ResetData()
    {
        color = color with { A = 1f };
        for (int n = 0; n < uiButtons.Length; n++)
        {
            var b = uiButtons[n];
            Place(b.controllButton, b.vectorPosition, Vector3.One);
            Place(b.dragableButton, b.vectorPosition, Vector3.One);
            Store(n, b.vectorPosition, Vector3.One);
        }
        TintAll();
        Runtime.Preferences.Save();
    }

    /// <summary>Closes the editor; the live controls take the copies' places.</summary>
    public void Exit()
    {
        foreach (var b in uiButtons)
            if (b.dragableButton is { } copy) Place(b.controllButton, copy.AnchoredPosition3D, b.controllButton?.LocalScale ?? Vector3.One);
        ShowEditor(false);
    }

    private RectTransform? Edited() => (uint)index < (uint)uiButtons.Length ? uiButtons[index].dragableButton : null;

    private void Store(int n, Vector3 position, Vector3 scale)
    {
        var prefs = Runtime.Preferences;
        prefs.SetFloat(Key(n, "positionX"), position.X);
        prefs.SetFloat(Key(n, "positionY"), position.Y);
        prefs.SetFloat(Key(n, "scaleX"), scale.X);
        prefs.SetFloat(Key(n, "scaleY"), scale.Y);
        prefs.SetFloat(Key(n, "scaleZ"), scale.Z);
        prefs.SetFloat(Key(n, "Transparency"), color.A);
    }

    private void TintAll()
    {
        foreach (var b in uiButtons)
        {
            Tint(b.controllButton);
            Tint(b.dragableButton);
        }
    }

    private void Tint(RectTransform? control)
    {
        if (control is null) return;
        foreach (var image in control.GameObject.GetComponentsInChildren<Image>(true)) image.Color = color;
    }

    private void ShowEditor(bool editing)
    {
        if (drageableUICanvas.Exists()) drageableUICanvas!.SetActive(editing);
        if (playerControllCanvas.Exists()) playerControllCanvas!.SetActive(!editing);
    }

    private static void Place(RectTransform? control, Vector3 position, Vector3 scale)
    {
        if (control is null) return;
        control.AnchoredPosition3D = position;
        control.LocalScale = scale;
    }

    private static string Key(int n, string suffix) => n.ToString(CultureInfo.InvariantCulture) + suffix;

    private sealed class Holder
    {
        public UICustomization? Editor;
    }
}
