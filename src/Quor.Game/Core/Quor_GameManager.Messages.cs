using System.Collections;
using System.Globalization;
using Quor.Game.Interaction;
using Quor.Game.UI;
using Vantrel.Platform;

namespace Quor.Game.Core;

public sealed partial class Quor_GameManager
{
    /// <summary>Seconds a notification stays.</summary>
    public const float MessageTime = 3f;

    /// <summary>Pushes a notification card with the message.</summary>
    public void AddMessage(string message) => NewNotification()?.SetMessage(message, MessageTime, null, true);

    /// <summary>Pushes "Picked up" with the item's name.</summary>
    public void AddPickupMessage(string itemName) =>
        AddMessage(string.Format(CultureInfo.InvariantCulture, "Picked up {0}", itemName));

    /// <summary>Pushes a notification with the warning icon.</summary>
    public void WarningMessage(string warning) => NewNotification()?.SetMessage(warning, MessageTime, WarningSprite, true);

    /// <summary>Pushes a message that must not stack: nothing happens while a notification with the id is on screen.</summary>
    public void AddSingleMessage(string message, string id, bool isWarning)
    {
        foreach (var shown in Notifications)
        {
            if (!OnScreen(shown)) continue;
            var card = shown.GetComponent<Notification>();
            if (card is not null && string.Equals(card.id, id, StringComparison.Ordinal)) return;
        }
        var created = NewNotification();
        if (created is null) return;
        created.id = id;
        created.SetMessage(message, MessageTime, isWarning ? WarningSprite : null, true);
    }

    /// <summary>Shows the hint box with the text and a key-prompt row per tip; it fades out after time seconds.</summary>
    public void ShowHint(string hint, float time, MessageTip[]? messageTips)
    {
        isExamining = false;
        if (HintText.Exists()) HintText!.Content = hint;
        DestroyHintRows();
        if (messageTips is { Length: > 0 })
        {
            foreach (var tip in messageTips) AddHintRow(tip);
            SetActive(HintMessages, true);
        }
        else SetActive(HintMessages, false);

        if (!HintNotification.Exists())
        {
            Runtime.Log.Warning("[GameManager] There is no hint box to show \"" + hint + "\".");
            return;
        }
        var fade = UIFade.CreateInstance(HintNotification!, "[UIFader] HintNotification", true);
        fade.ResetGraphicsColor(0f);
        fade.ImageTextAlpha(0.8f, 1f);
        fade.FadeInOut(1f, 1.2f, 2.5f, time, false, UIFade.DisableTypeAfter.Disable, UIFade.FadeOutAfter.Time);
        _destroyHintRows ??= _ => DestroyHintRows();
        // One handler per fader, however many hints it shows.
        fade.onFadeOutEvent -= _destroyHintRows;
        fade.onFadeOutEvent += _destroyHintRows;
    }

    /// <summary>Shows the examine caption until <see cref="HideExamine"/>.</summary>
    public void ShowExamineText(string text)
    {
        if (ExamineTxt.Exists()) ExamineTxt!.Content = text;
        if (ExamineNotification.Exists())
        {
            ExamineNotification!.SetActive(true);
            var fade = UIFade.CreateInstance(ExamineNotification, "[UIFader] ExamineNotification", true);
            fade.ResetGraphicsColor(0f);
            fade.ImageTextAlpha(0.8f, 1f);
            fade.fadeOut = false;
            fade.FadeInOut(1f, 1.2f, 3f, 3f, false, UIFade.DisableTypeAfter.Disable, UIFade.FadeOutAfter.Bool);
        }
        isExamining = false;
    }

    /// <summary>Fades the examine caption out.</summary>
    public void HideExamine()
    {
        var fade = UIFade.FindUIFader(ExamineNotification);
        if (fade is not null) fade.fadeOut = true;
    }

    /// <summary>Shows the light bar at the level with the icon (the bar's own when none), or fades it away.</summary>
    public void ShowLightPercentagle(float start, bool fadeIn, Sprite? icon)
    {
        if (!LightPercentagle.Exists()) return;
        var fade = UIFade.CreateInstance(LightPercentagle!, "[UIFader] LightPercentagle", true);
        if (lightSlider.Exists()) lightSlider!.Value = PercentToValue(start);
        if (_lightIcon.Exists()) _lightIcon!.Sprite = icon ?? defaultIcon;
        if (!fadeIn)
        {
            fade.fadeOut = true;
            return;
        }
        fade.ResetGraphicsColor(0f);
        fade.SetFadeValues(lightBackground.Exists() ? [new UIFade.FadeValue { Obj = lightBackground!.GameObject, Value = 0.7f }] : null);
        // A bar put away a moment ago would otherwise fade out again as soon as it is in.
        fade.fadeOut = false;
        fade.FadeInOut(1f, 1.5f, 3f, 3f, false, UIFade.DisableTypeAfter.Disable, UIFade.FadeOutAfter.Bool);
    }

    /// <summary>Moves the light bar smoothly towards the level (called every frame by the lights).</summary>
    public void UpdateLightPercent(float value)
    {
        if (!lightSlider.Exists()) return;
        float velocity = 0f;
        float dt = Time.DeltaTime;
        lightSlider!.Value = Mathf.SmoothDamp(lightSlider.Value, PercentToValue(value), ref velocity, 5f * dt, dt);
    }

    /// <summary>A percentage (above 1) as a fraction; fractions stay as they are.</summary>
    public static float PercentToValue(float value) => value > 1f ? value / 100f : value;

    /// <summary>Shows the valve bar and moves it from start to 10; a larger time is slower.</summary>
    public void NewValveSlider(float start, float time)
    {
        if (!ValveSlider.Exists()) return;
        ValveSlider!.GameObject.SetActive(true);
        StopRoutine(_valve);
        _valve = StartRoutine(ValveRoutine(start, 10f, time, 0f));
    }

    /// <summary>Hides the valve bar and stops its movement.</summary>
    public void DisableValveSlider()
    {
        StopRoutine(_valve);
        _valve = null;
        if (ValveSlider.Exists()) ValveSlider!.GameObject.SetActive(false);
    }

    /// <summary>Shows the save indicator, holds it and fades it out.</summary>
    public void ShowSaveNotification()
    {
        if (!SaveNotification.Exists()) return;
        StopRoutine(_saveIndicator);
        _saveIndicator = StartRoutine(SaveIndicator(SaveNotification!));
    }

    /// <summary>Fills a key-prompt row (child 0 mouse image, child 1 key with its text on child 0, child 2 caption).</summary>
    public void SetKey(GameObject? KeyObject, KeyCode Key, string? customName)
    {
        if (!KeyObject.Exists()) return;
        var name = KeyNames.Name(Key);
        KeyObject!.SetActive(true);
        var row = KeyObject.Transform;
        if (row.ChildCount < 3)
        {
            if (_reportedRows.Add(KeyObject))
                Runtime.Log.Warning("[GameManager] Key-prompt row " + KeyObject.Name + " needs a mouse image, a key and a caption as children.");
            return;
        }
        if (!string.IsNullOrEmpty(customName) && row.GetChild(2).GameObject.GetComponent<Text>() is { } caption) caption.Content = customName;
        var mouse = row.GetChild(0).GameObject;
        var key = row.GetChild(1).GameObject;
        if (!IsMouseKey(name))
        {
            if (key.Transform.ChildCount > 0 && key.Transform.GetChild(0).GameObject.GetComponent<Text>() is { } label) label.Content = ReadableNames.Key(Key);
            mouse.SetActive(false);
            key.SetActive(true);
            return;
        }
        if (mouse.GetComponent<Image>() is { } image) image.Sprite = GetKeySprite(name);
        mouse.SetActive(true);
        key.SetActive(false);
    }

    /// <summary>True for "Mouse0", "Mouse1" and "Mouse2".</summary>
    public static bool IsMouseKey(string keyString) => keyString is "Mouse0" or "Mouse1" or "Mouse2";

    /// <summary>The packaged image named after the key, or null.</summary>
    public Sprite? GetKeySprite(string Key) => Resources.Load<Sprite>(Key);

    /// <summary>Fills interaction row 1 or 2 with the key and caption (nothing while something is held).</summary>
    public void ShowInteractSprite(int Row, string KeyName, KeyCode Key)
    {
        if (isHeld) return;
        SetActive(InteractUI, true);
        if (Row == 1) SetKey(KeyboardButton1, Key, KeyName);
        else if (Row == 2) SetKey(KeyboardButton2, Key, KeyName);
    }

    /// <summary>Shows the interaction info line with the text.</summary>
    public void ShowInteractInfo(string info)
    {
        if (!InteractInfoUI.Exists()) return;
        InteractInfoUI!.SetActive(true);
        var text = InteractInfoUI.GetComponentInChildren<Text>(true);
        if (text is not null) text.Content = info;
    }

    /// <summary>Fills or hides each examine row (drop, use, rotate, cursor) and shows the examine bar.</summary>
    public void ShowExamineSprites(bool btn1, bool btn2, bool btn3, bool btn4, string? PutDownText = null, string? UseText = null)
    {
        FillOrHide(ExamineButton1, btn1, GrabKey, PutDownText);
        FillOrHide(ExamineButton2, btn2, UseKey, UseText);
        FillOrHide(ExamineButton3, btn3, RotateKey, null);
        FillOrHide(ExamineButton4, btn4, CursorKey, null);
        SetActive(DownExamineUI, true);
        SetActive(GameplayButtonsPanel, false);
    }

    /// <summary>Fills all four examine rows, the second with the examine key and text, and shows the examine bar.</summary>
    public void ShowExamineSprites(KeyCode ExamineKey, string ExamineText)
    {
        SetKey(ExamineButton1, GrabKey, null);
        SetKey(ExamineButton2, ExamineKey, ExamineText);
        SetKey(ExamineButton3, RotateKey, null);
        SetKey(ExamineButton4, CursorKey, null);
        SetActive(DownExamineUI, true);
        SetActive(GameplayButtonsPanel, false);
    }

    /// <summary>Fills the drag rows (grab, rotate, throw) and shows the drag bar.</summary>
    public void ShowGrabSprites()
    {
        SetKey(GrabButton1, GrabKey, null);
        SetKey(GrabButton2, RotateKey, null);
        SetKey(GrabButton3, ThrowKey, null);
        SetActive(DownGrabUI, true);
    }

    /// <summary>Hides a group of key prompts; hiding the examine bar brings the touch buttons back when no screen is open.</summary>
    public void HideSprites(hideType type)
    {
        switch (type)
        {
            case hideType.Interact:
                SetActive(KeyboardButton1, false);
                SetActive(KeyboardButton2, false);
                SetActive(InteractInfoUI, false);
                SetActive(InteractUI, false);
                break;
            case hideType.Grab:
                SetActive(DownGrabUI, false);
                break;
            case hideType.Examine:
                SetActive(DownExamineUI, false);
                if (!IsInventoryShowing && !Showing(PauseGamePanel)) SetActive(GameplayButtonsPanel, true);
                break;
        }
    }

    [NotCloned] private readonly HashSet<GameObject> _reportedRows = new();

    private void FillOrHide(GameObject? row, bool show, KeyCode key, string? text)
    {
        if (show) SetKey(row, key, text);
        else SetActive(row, false);
    }

    private Notification? NewNotification()
    {
        if (NotificationPrefab is null || !NotificationPanel.Exists())
        {
            Runtime.Log.Warning("[GameManager] There is no notification template or panel to show a message in.");
            return null;
        }
        var obj = Instantiate(NotificationPrefab, NotificationPanel, false);
        var card = obj.GetComponent<Notification>();
        if (card is null)
        {
            Runtime.Log.Error("[GameManager] The notification template " + NotificationPrefab.Name + " has no Notification component.");
            Destroy(obj);
            return null;
        }
        Notifications.Add(obj);
        return card;
    }

    private void LimitNotifications()
    {
        var list = Notifications;
        // A fifth card pushes the oldest out, so four stay on screen.
        while (list.Count > MaxNotifications)
        {
            var oldest = list[0];
            list.RemoveAt(0);
            Destroy(oldest);
        }
        for (int i = list.Count - 1; i >= 0; i--)
            if (!OnScreen(list[i])) list.RemoveAt(i);
    }

    private static bool OnScreen(GameObject? card) => card.Exists() && !card!.IsDestroyPending;

    private void AddHintRow(MessageTip tip)
    {
        if (HintTipPrefab is null || !HintTipsPanel.Exists())
        {
            Runtime.Log.Warning("[GameManager] There is no key-prompt row template or panel for the hint.");
            return;
        }
        var row = Instantiate(HintTipPrefab, HintTipsPanel, false);
        PickupMessages.Add(row);
        var keys = row.GetComponent<HintMessageKey>();
        if (keys is null)
        {
            Runtime.Log.Error("[GameManager] The key-prompt row template " + HintTipPrefab.Name + " has no HintMessageKey component.");
            return;
        }
        if (keys.MessageText.Exists()) keys.MessageText!.Content = tip.KeyMessage;
        var name = KeyNames.Name(inputManager.Exists() ? inputManager!.GetInput(tip.InputString) : KeyCode.None);
        if (!IsMouseKey(name))
        {
            if (keys.NormalKey.Exists() && keys.NormalKey!.Transform.ChildCount > 0
                && keys.NormalKey.Transform.GetChild(0).GameObject.GetComponent<Text>() is { } label)
                label.Content = ReadableNames.Key(name);
            SetActive(keys.NormalKey, true);
            SetActive(keys.MouseKey, false);
            return;
        }
        if (keys.MouseKey.Exists() && keys.MouseKey!.GetComponent<Image>() is { } image) image.Sprite = GetKeySprite(name);
        SetActive(keys.NormalKey, false);
        SetActive(keys.MouseKey, true);
    }

    private void DestroyHintRows()
    {
        foreach (var row in PickupMessages) Destroy(row);
        PickupMessages.Clear();
    }

    private IEnumerator ValveRoutine(float start, float end, float time, float T)
    {
        float t = T;
        var slider = ValveSlider!;
        while (t < 1f)
        {
            t += Time.DeltaTime / (time * 5f);
            if (slider.Exists()) slider.Value = Mathf.Lerp(start, end, t);
            yield return null;
        }
        _valve = null;
    }

    private IEnumerator SaveIndicator(CanvasGroup group)
    {
        const float speed = 3f;
        group.GameObject.SetActive(true);
        while (group.Alpha <= 0.9f)
        {
            group.Alpha += Time.FixedDeltaTime * speed;
            yield return null;
        }
        group.Alpha = 1f;
        // Real time: the indicator also shows and goes while the game is paused.
        yield return Wait.RealSeconds(saveShowTime);
        while (group.Alpha >= 0.1f)
        {
            group.Alpha -= Time.FixedDeltaTime * speed;
            yield return null;
        }
        group.Alpha = 0f;
        group.GameObject.SetActive(false);
        _saveIndicator = null;
    }
}
