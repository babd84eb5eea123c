using Quor.Game.Core;
using Quor.Game.UI;
using Vantrel.Platform;

namespace Quor.Content.Hud;

/// <summary>
/// The parts of one HUD copy, on its root: hands them to the scene's game manager and key bindings and wires the
/// menu buttons to the manager.
/// </summary>
public sealed class HudLayout : Script
{
    /// <summary>The in-game HUD.</summary>
    public GameObject? MainGamePanel;
    /// <summary>The pause menu.</summary>
    public GameObject? PauseGamePanel;
    /// <summary>Parent of the key-binding rows.</summary>
    public Transform? InputsContent;
    /// <summary>The game-over panel.</summary>
    public GameObject? PlayerDeadPanel;
    /// <summary>The act-complete panel.</summary>
    public GameObject? ActCompletePanal;
    /// <summary>The act-1 pop-up.</summary>
    public GameObject? act1CompletePanal;
    /// <summary>The act-1 cut-scene object.</summary>
    public GameObject? act1CompleteCutScene;
    /// <summary>The inventory screen.</summary>
    public GameObject? TabButtonPanel;
    /// <summary>The on-screen touch buttons.</summary>
    public GameObject? GameplayButtonsPanel;
    /// <summary>The puzzle overlay.</summary>
    public GameObject? pinLockUI;
    /// <summary>Paper-reading overlay and its text.</summary>
    public GameObject? PaperTextUI;
    /// <summary>Text of the paper overlay.</summary>
    public Text? PaperReadText;
    /// <summary>Light bar.</summary>
    public GameObject? LightPercentagle;
    /// <summary>Valve bar.</summary>
    public Slider? ValveSlider;
    /// <summary>Save indicator.</summary>
    public CanvasGroup? SaveNotification;
    /// <summary>Notifications container.</summary>
    public GameObject? NotificationsPanel;
    /// <summary>Parent of notification cards.</summary>
    public Transform? NotificationPanel;
    /// <summary>Examine caption box.</summary>
    public GameObject? ExamineNotification;
    /// <summary>Hint box.</summary>
    public GameObject? HintNotification;
    /// <summary>Key-prompt area of the hint box.</summary>
    public GameObject? HintMessages;
    /// <summary>Parent of the hint's key-prompt rows.</summary>
    public Transform? HintTipsPanel;
    /// <summary>The crosshair.</summary>
    public Image? Crosshair;
    /// <summary>Health read-out.</summary>
    public Text? HealthText;
    /// <summary>Ammunition display.</summary>
    public GameObject? AmmoUI;
    /// <summary>Bullets in the magazine.</summary>
    public Text? BulletsText;
    /// <summary>Spare magazines.</summary>
    public Text? MagazinesText;
    /// <summary>Interaction prompt area.</summary>
    public GameObject? InteractUI;
    /// <summary>Interaction info line.</summary>
    public GameObject? InteractInfoUI;
    /// <summary>Interaction key-prompt rows.</summary>
    public GameObject? KeyboardButton1, KeyboardButton2;
    /// <summary>Examine prompt bar.</summary>
    public GameObject? DownExamineUI;
    /// <summary>Examine key-prompt rows.</summary>
    public GameObject? ExamineButton1, ExamineButton2, ExamineButton3, ExamineButton4;
    /// <summary>Drag prompt bar.</summary>
    public GameObject? DownGrabUI;
    /// <summary>Drag key-prompt rows.</summary>
    public GameObject? GrabButton1, GrabButton2, GrabButton3;
    /// <summary>Pause menu buttons.</summary>
    public Button? ResumeButton, QuitButton;
    /// <summary>Game-over buttons.</summary>
    public Button? RetryButton, DeadMenuButton;
    /// <summary>Act-complete button.</summary>
    public Button? CompleteMenuButton;
    /// <summary>Act-1 pop-up button.</summary>
    public Button? PopupContinueButton;
    /// <summary>The scene the menu buttons go to.</summary>
    public string MenuScene = "Main";

    /// <summary>Gives the manager every HUD part, the templates and sprites, and wires the menu buttons to it.</summary>
    public void Bind(Quor_GameManager manager)
    {
        var icons = HudIcons.Of(GameObject.Runtime);
        manager.UI = GameObject;
        manager.MainGamePanel = MainGamePanel;
        manager.PauseGamePanel = PauseGamePanel;
        manager.PlayerDeadPanel = PlayerDeadPanel;
        manager.ActCompletePanal = ActCompletePanal;
        manager.act1CompletePanal = act1CompletePanal;
        manager.act1CompleteCutScene = act1CompleteCutScene;
        manager.TabButtonPanel = TabButtonPanel;
        manager.GameplayButtonsPanel = GameplayButtonsPanel;
        manager.pinLockUI = pinLockUI;
        manager.PaperTextUI = PaperTextUI;
        manager.PaperReadText = PaperReadText;
        manager.LightPercentagle = LightPercentagle;
        manager.ValveSlider = ValveSlider;
        manager.SaveNotification = SaveNotification;
        manager.NotificationsPanel = NotificationsPanel;
        manager.NotificationPanel = NotificationPanel;
        manager.NotificationPrefab = HudTemplates.NotificationCard(GameObject.Runtime);
        manager.WarningSprite = icons.Warning;
        manager.ExamineNotification = ExamineNotification;
        manager.HintNotification = HintNotification;
        manager.HintMessages = HintMessages;
        manager.HintTipsPanel = HintTipsPanel;
        manager.HintTipPrefab = HudTemplates.HintTipRow(GameObject.Runtime);
        manager.Crosshair = Crosshair;
        manager.HealthText = HealthText;
        manager.AmmoUI = AmmoUI;
        manager.BulletsText = BulletsText;
        manager.MagazinesText = MagazinesText;
        manager.InteractUI = InteractUI;
        manager.InteractInfoUI = InteractInfoUI;
        manager.KeyboardButton1 = KeyboardButton1;
        manager.KeyboardButton2 = KeyboardButton2;
        manager.DownExamineUI = DownExamineUI;
        manager.ExamineButton1 = ExamineButton1;
        manager.ExamineButton2 = ExamineButton2;
        manager.ExamineButton3 = ExamineButton3;
        manager.ExamineButton4 = ExamineButton4;
        manager.DownGrabUI = DownGrabUI;
        manager.GrabButton1 = GrabButton1;
        manager.GrabButton2 = GrabButton2;
        manager.GrabButton3 = GrabButton3;

        ResumeButton?.OnClick.AddListener(manager.Unpause);
        QuitButton?.OnClick.AddListener(() => manager.ChangeScene(MenuScene));
        RetryButton?.OnClick.AddListener(manager.Retry);
        DeadMenuButton?.OnClick.AddListener(() => manager.ChangeScene(MenuScene));
        CompleteMenuButton?.OnClick.AddListener(() => manager.ChangeScene(MenuScene));
        PopupContinueButton?.OnClick.AddListener(() => act1CompletePanal?.SetActive(false));
    }

    /// <summary>Gives the key bindings the options page's row parent and the row template.</summary>
    public void Bind(InputController bindings)
    {
        bindings.inputsContent = InputsContent;
        bindings.inputObject = HudTemplates.InputRow(GameObject.Runtime);
    }

    /// <summary>The screen fader on the HUD root.</summary>
    public UIFadePanel? ScreenFade => GetComponent<UIFadePanel>();
}
