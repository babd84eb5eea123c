using System.Collections;
using Quor.Game.Interaction;
using Quor.Game.Inventory;
using Quor.Game.Persistence;
using Quor.Game.Progression;
using Quor.Game.UI;
using Vantrel.Configuration;
using Quor.Game.Enemy;
using Vantrel.Platform;
using Vantrel.Utility;

namespace Quor.Game.Core;

/// <summary>
/// The one manager of a play scene: owns the HUD and the pause state, finds the player and its scripts, reads the key
/// bindings every frame, toggles the pause menu and the inventory screen, freezes and frees the player, and shows
/// every message, prompt, bar and end panel.
/// </summary>
public sealed partial class Quor_GameManager : Singleton<Quor_GameManager>, ISceneGameManager
{
    /// <summary>Seconds the pause key is ignored after an accepted press (real time).</summary>
    public const float PauseKeyDeadTime = 0.5f;

    /// <summary>Notifications on screen at most; a further one pushes out the oldest.</summary>
    public const int MaxNotifications = 4;

    /// <summary>The configuration handler on this object (found at start).</summary>
    public ConfigHandler? configHandler;

    /// <summary>The scene's post-processing volume.</summary>
    public PostProcessVolume? postProcessing;

    /// <summary>Colour grading; its saturation drives the pause greyscale.</summary>
    public ColorGrading? colorGrading;

    /// <summary>The player object.</summary>
    public GameObject? Player;

    /// <summary>The player's camera.</summary>
    public Camera? playerCamera;

    /// <summary>Made active when the scene starts, if set.</summary>
    public GameObject? enviroment;

    /// <summary>Name of the loading scene that scene changes go through.</summary>
    public string m_sceneLoader = string.Empty;

    /// <summary>The scene's enemies; the cut scene hides the first.</summary>
    public ZombieBehaviour[] Npc = [];

    /// <summary>The save game handler on this object (found at start), or null.</summary>
    public ISaveGameHandler? saveHandler;

    /// <summary>The key bindings on this object (found at start).</summary>
    public InputController? inputManager;

    /// <summary>The inventory on this object (found at start), or null.</summary>
    public IInventory? inventoryScript;

    /// <summary>The first script manager under the player (found at start).</summary>
    public ScriptManager? scriptManager;

    /// <summary>The player's health (found at start), or null.</summary>
    public IHealthManager? healthManager;

    /// <summary>The pointer is visible from the start.</summary>
    public bool m_ShowCursor;

    /// <summary>The pause menu.</summary>
    public GameObject? PauseGamePanel;

    /// <summary>The in-game HUD.</summary>
    public GameObject? MainGamePanel;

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

    /// <summary>The HUD root; carries the screen fader.</summary>
    public GameObject? UI;

    /// <summary>The puzzle overlay.</summary>
    public GameObject? pinLockUI;

    /// <summary>Key that toggles the pause menu.</summary>
    public KeyCode ShowPauseMenuKey = KeyCode.Escape;

    /// <summary>Pausing also stops game time and tells the pause listeners.</summary>
    public bool reallyPause;

    /// <summary>Pause listeners, collected at start when <see cref="reallyPause"/> is set.</summary>
    public List<IPauseEvent> PauseEvents = new();

    /// <summary>Pausing fades the picture to grey.</summary>
    public bool useGreyscale = true;

    /// <summary>Speed factor of the greyscale fade.</summary>
    public float greyscaleFadeSpeed = 5f;

    /// <summary>The greyscale fade runs.</summary>
    public bool greyscale;

    /// <summary>Fading to grey.</summary>
    public bool greyscaleIn;

    /// <summary>Fading back to colour.</summary>
    public bool greyscaleOut;

    /// <summary>The pause menu is logically open.</summary>
    public bool isPaused;

    /// <summary>Paper-reading overlay.</summary>
    public GameObject? PaperTextUI;

    /// <summary>Text of the paper-reading overlay.</summary>
    public Text? PaperReadText;

    /// <summary>Light-level bar of hand lights; child 0 holds the icon image.</summary>
    public GameObject? LightPercentagle;

    /// <summary>Icon of the light bar as laid out in the scene (found at start).</summary>
    public Sprite? defaultIcon;

    /// <summary>The light bar's slider (found at start).</summary>
    public Slider? lightSlider;

    /// <summary>Image on child 0 of the light slider (found at start).</summary>
    public Image? lightBackground;

    /// <summary>Progress bar of valves.</summary>
    public Slider? ValveSlider;

    /// <summary>Indicator shown after a save.</summary>
    public CanvasGroup? SaveNotification;

    /// <summary>Container of the notifications, shown while the inventory screen is closed.</summary>
    public GameObject? NotificationsPanel;

    /// <summary>Parent of new notifications.</summary>
    public Transform? NotificationPanel;

    /// <summary>Notification template.</summary>
    public Template? NotificationPrefab;

    /// <summary>Icon of warning notifications.</summary>
    public Sprite? WarningSprite;

    /// <summary>Not used: the save indicator fades at a fixed speed.</summary>
    public float saveFadeSpeed;

    /// <summary>Seconds the save indicator stays fully visible.</summary>
    public float saveShowTime = 3f;

    /// <summary>Notifications on screen, oldest first.</summary>
    public List<GameObject> Notifications = new();

    /// <summary>Key-prompt rows of the current hint.</summary>
    public List<GameObject> PickupMessages = new();

    /// <summary>Examine caption box.</summary>
    public GameObject? ExamineNotification;

    /// <summary>Hint box.</summary>
    public GameObject? HintNotification;

    /// <summary>Key-prompt area of the hint box.</summary>
    public GameObject? HintMessages;

    /// <summary>Parent of the hint's key-prompt rows.</summary>
    public Transform? HintTipsPanel;

    /// <summary>Key-prompt row template (carries a <see cref="HintMessageKey"/>).</summary>
    public Template? HintTipPrefab;

    /// <summary>Text of the hint box (found at start).</summary>
    public Text? HintText;

    /// <summary>Text of the examine box (found at start).</summary>
    public Text? ExamineTxt;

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

    /// <summary>Info line of the interaction prompt.</summary>
    public GameObject? InteractInfoUI;

    /// <summary>First interaction key-prompt row.</summary>
    public GameObject? KeyboardButton1;

    /// <summary>Second interaction key-prompt row.</summary>
    public GameObject? KeyboardButton2;

    /// <summary>Examine prompt bar.</summary>
    public GameObject? DownExamineUI;

    /// <summary>Examine key-prompt row 1.</summary>
    public GameObject? ExamineButton1;

    /// <summary>Examine key-prompt row 2.</summary>
    public GameObject? ExamineButton2;

    /// <summary>Examine key-prompt row 3.</summary>
    public GameObject? ExamineButton3;

    /// <summary>Examine key-prompt row 4.</summary>
    public GameObject? ExamineButton4;

    /// <summary>Drag prompt bar.</summary>
    public GameObject? DownGrabUI;

    /// <summary>Drag key-prompt row 1.</summary>
    public GameObject? GrabButton1;

    /// <summary>Drag key-prompt row 2.</summary>
    public GameObject? GrabButton2;

    /// <summary>Drag key-prompt row 3.</summary>
    public GameObject? GrabButton3;

    /// <summary>Not used here.</summary>
    public Sprite? DefaultSprite;

    /// <summary>Something is held; suppresses the interaction prompt.</summary>
    public bool isHeld;

    /// <summary>Shared interaction state.</summary>
    public bool canGrab;

    /// <summary>Shared interaction state.</summary>
    public bool isGrabbed;

    /// <summary>Shared interaction state.</summary>
    public bool isExamining;

    /// <summary>Shared interaction state.</summary>
    public bool isLocked;

    /// <summary>Bound key of "Use".</summary>
    public KeyCode UseKey;

    /// <summary>Bound key of "Pickup".</summary>
    public KeyCode GrabKey;

    /// <summary>Bound key of "Throw".</summary>
    public KeyCode ThrowKey;

    /// <summary>Bound key of "Fire".</summary>
    public KeyCode RotateKey;

    /// <summary>Bound key of "Zoom".</summary>
    public KeyCode CursorKey;

    /// <summary>Bound key of "Inventory".</summary>
    public KeyCode InventoryKey;

    /// <summary>A forced lock is in place.</summary>
    public bool playerLocked;

    /// <summary>Blur level recorded by a forced lock.</summary>
    public int oldBlurLevel;

    /// <summary>The pause and inventory keys are accepted.</summary>
    public bool uiInteractive = true;

    /// <summary>Another screen covers the HUD; the inventory key is ignored.</summary>
    public bool isOverlapping;

    /// <summary>A pause or inventory toggle happened this frame.</summary>
    public bool isPressed;

    /// <summary>The pause key is in its dead time.</summary>
    public bool antiSpam;

    /// <summary>Not used here.</summary>
    public bool ConfigError;

    /// <summary>Start points; element 0 is the revive point.</summary>
    public Transform[] playerPosition = [];

    [NotCloned] private IPlayerController? _playerController;
    [NotCloned] private Image? _lightIcon;
    [NotCloned] private Routine? _valve;
    [NotCloned] private Routine? _saveIndicator;
    [NotCloned] private readonly HashSet<Type> _reportedScripts = new();
    [NotCloned] private UIFade.ActionDelegate? _destroyHintRows;
    [NotCloned] private bool _enteredByHandOver;
    [NotCloned] private AudioService? _audio;
    private float _appliedVolume = float.NaN; // NaN: nothing applied yet

    /// <summary>Set by a scene-exit trigger: the next manager moves the player to <see cref="playerPositionIndex"/>.</summary>
    public static bool isSpacePuzzleCompleted
    {
        get => HandOver.IsSpacePuzzleCompleted;
        set => HandOver.IsSpacePuzzleCompleted = value;
    }

    /// <summary>The start point the next manager moves the player to.</summary>
    public static int playerPositionIndex
    {
        get => HandOver.PlayerPositionIndex;
        set => HandOver.PlayerPositionIndex = value;
    }

    private static SceneHandOver HandOver => Runtime.Current.Services.GetOrCreate<SceneHandOver>();

    /// <summary>True while the inventory screen shows.</summary>
    public bool IsInventoryShowing => Showing(TabButtonPanel);

    /// <inheritdoc />
    protected override void Awake()
    {
        if (enviroment.Exists()) enviroment!.SetActive(true);
        if (isSpacePuzzleCompleted)
        {
            isSpacePuzzleCompleted = false;
            MovePlayerTo(playerPositionIndex);
            playerPositionIndex = 0;
        }
        // A retry or a load within the run must not start hidden, with the grandmother asleep or the alarm on.
        Constants.ClearPlayState();
        SafeRoadPermissions.Of(Runtime).Reset();

        if (Player.Exists())
        {
            healthManager ??= Player!.GetComponent<IHealthManager>();
            scriptManager ??= Player!.GetComponentInChildren<ScriptManager>(true);
            _playerController = Player!.GetComponentInChildren<IPlayerController>(true);
        }
        if (LightPercentagle.Exists())
        {
            lightSlider ??= LightPercentagle!.GetComponentInChildren<Slider>(true);
            if (lightSlider is not null && lightSlider.Transform.ChildCount > 0)
                lightBackground ??= lightSlider.Transform.GetChild(0).GameObject.GetComponent<Image>();
            if (LightPercentagle!.Transform.ChildCount > 0)
                _lightIcon = LightPercentagle.Transform.GetChild(0).GameObject.GetComponent<Image>();
            defaultIcon ??= _lightIcon?.Sprite;
        }
        configHandler ??= GetComponent<ConfigHandler>();
        saveHandler ??= GetComponent<ISaveGameHandler>();
        inputManager ??= GetComponent<InputController>();
        inventoryScript ??= GetComponent<IInventory>();
        if (scriptManager is not null)
        {
            scriptManager.m_GameManager ??= this;
            scriptManager.m_InputController ??= inputManager;
        }
        _enteredByHandOver = Prefs.Game_LoadState() == 2;
        // Looked up once: the per-frame volume write must not allocate.
        _audio = AudioService.Of(Runtime);
        uiInteractive = true;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        SetActive(TabButtonPanel, false);
        if (SaveNotification.Exists())
        {
            SaveNotification!.Alpha = 0f;
            SaveNotification.GameObject.SetActive(false);
        }
        HideAllSprites();
        var hintText = HideBox(HintNotification);
        var examineText = HideBox(ExamineNotification);
        HintText ??= hintText;
        ExamineTxt ??= examineText;

        Unpause();
        ShowCursor(m_ShowCursor);
        if (useGreyscale && colorGrading is not null)
        {
            colorGrading.Enabled.Override(true);
            colorGrading.Saturation.Override(0f);
        }
        if (reallyPause)
        {
            PauseEvents.Clear();
            PauseEvents.AddRange(FindObjectsOfType<IPauseEvent>());
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (Transform.GetSiblingIndex() != 0) Transform.SetAsFirstSibling();
        RefreshKeys();
        ApplyVolume();
        if (!uiInteractive || PauseBlock.IsHeld(Runtime)) return;

        HandlePauseKey();
        ApplyPauseState();
        HandleInventoryKey();
        ApplyInventoryState();
        LockScript<IExamineManager>(!IsInventoryShowing);
        LimitNotifications();
        FadeGreyscale();
    }

    // Applied when the setting changes, not every frame: a volume the listener refuses is reported once, and a fade
    // of the listener by someone else is not undone a frame later.
    private void ApplyVolume()
    {
        if (_audio is null) return;
        float volume = Constants.Volume;
        if (volume == _appliedVolume) return;
        _appliedVolume = volume;
        _audio.Listener.Volume = volume;
    }

    /// <summary>
    /// Freezes or frees the player. Force level 1 locks in this state until a level-2 call; while locked, level-0
    /// calls change only the pointer. Blur arguments are kept for callers and have no effect.
    /// </summary>
    public void LockPlayerControls(bool Controller, bool Interact, bool CursorVisible, int BlurLevel, bool BlurEnable, bool ResetBlur, int ForceLockLevel)
    {
        if (ForceLockLevel == 2) playerLocked = false;
        if (!playerLocked)
        {
            if (_playerController is not null) _playerController.controllable = Controller;
            SetPlayerFunctions(Controller);
            if (scriptManager.Exists()) scriptManager!.ScriptGlobalState = Controller;
            LockScript<IMouseLook>(Controller);
            var ray = scriptManager.Exists() ? scriptManager!.GetScript<IInteractManager>() : null;
            if (ray is not null) ray.inUse = !Interact;
        }
        ShowCursor(CursorVisible);
        if (ForceLockLevel == 1)
        {
            oldBlurLevel = BlurLevel;
            playerLocked = true;
        }
    }

    /// <summary>Shows a free pointer, or hides it and locks it to the screen centre.</summary>
    public void ShowCursor(bool state)
    {
        var input = Runtime.Input;
        input.CursorVisible = state;
        input.CursorLocked = !state;
    }

    /// <summary>Closes the pause menu (and the inventory screen) and gives the player back the controls.</summary>
    public void Unpause()
    {
        SetAllIconsVisible(true);
        SetActive(TabButtonPanel, false);
        if (useGreyscale)
        {
            greyscale = true;
            greyscaleOut = true;
            greyscaleIn = false;
        }
        SetCrosshair(true);
        LockPlayerControls(true, true, false, 3, false, false, 0);
        SetActive(PauseGamePanel, false);
        SetActive(MainGamePanel, true);
        isPaused = false;
        SetTouchButtons();
        if (reallyPause)
        {
            NotifyPause(false);
            Time.TimeScale = 1f;
        }
    }

    /// <summary>Opens or closes the inventory screen (for the inventory's own actions).</summary>
    public void ShowInventory(bool show)
    {
        if (!show)
        {
            isPressed = false;
            SetActive(TabButtonPanel, false);
            SetTouchButtons();
            SetCrosshair(true);
            LockPlayerControls(true, true, false, 3, false, false, 0);
            SetAllIconsVisible(true);
            return;
        }
        isPressed = true;
        SetActive(TabButtonPanel, true);
        SetTouchButtons();
        SetCrosshair(false);
        SetAllIconsVisible(false);
        LockPlayerControls(false, false, true, 3, true, false, 0);
        HideAllSprites();
    }

    /// <summary>Starts fading the picture to grey (true) or back to colour (false).</summary>
    public void GreyscaleScreen(bool Greyscale)
    {
        greyscaleIn = Greyscale;
        greyscaleOut = !Greyscale;
        greyscale = true;
    }

    /// <summary>Another screen covers the HUD (true) or not; while it does the inventory key is ignored.</summary>
    public void UIPreventOverlap(bool State) => isOverlapping = State;

    /// <summary>Whether the player's movement takes input.</summary>
    public bool CheckController() => _playerController?.controllable ?? false;

    /// <summary>Switches a player script on or off: the script manager's one, else the first under its object.</summary>
    public void LockScript<T>(bool state) where T : class
    {
        if (FindScript<T>() is Behaviour script) script.Enabled = state;
        else if (_reportedScripts.Add(typeof(T)))
            Runtime.Log.Error("Script " + ScriptName(typeof(T)) + " cannot be locked");
    }

    /// <summary>Whether the player script is enabled (false when there is none).</summary>
    public bool IsEnabled<T>() where T : class => FindScript<T>() is Behaviour { Enabled: true };

    private T? FindScript<T>() where T : class
    {
        if (!scriptManager.Exists()) return null;
        return scriptManager!.GetScript<T>() ?? scriptManager.GameObject.GetComponentInChildren<T>(true);
    }

    // Marker interfaces stand for scripts other parts build: report them by the script's own name.
    private static string ScriptName(Type type)
    {
        var name = type.Name;
        return type.IsInterface && name.Length > 1 && name[0] == 'I' && char.IsUpper(name[1]) ? name[1..] : name;
    }

    private void RefreshKeys()
    {
        var input = inputManager;
        if (input is null || !input.HasInputs()) return;
        UseKey = input.GetInput("Use");
        GrabKey = input.GetInput("Pickup");
        ThrowKey = input.GetInput("Throw");
        RotateKey = input.GetInput("Fire");
        CursorKey = input.GetInput("Zoom");
        InventoryKey = input.GetInput("Inventory");
    }

    private void HandlePauseKey()
    {
        if (Input.GetKeyDown(ShowPauseMenuKey) && !isPressed)
        {
            if (antiSpam) return;
            isPressed = true;
            Toggle(PauseGamePanel);
            Toggle(MainGamePanel);
            SetTouchButtons();
            StartRoutine(AntiSpam());
            if (useGreyscale)
            {
                if (!greyscaleIn)
                {
                    greyscale = true;
                    greyscaleIn = true;
                    greyscaleOut = false;
                }
                else if (!greyscaleOut)
                {
                    greyscale = true;
                    greyscaleOut = true;
                    greyscaleIn = false;
                }
            }
            isPaused = !isPaused;
        }
        else if (isPressed) isPressed = false;
    }

    private void ApplyPauseState()
    {
        if (Showing(PauseGamePanel) && isPaused && isPressed)
        {
            SetCrosshair(false);
            LockPlayerControls(false, false, true, 3, true, false, 0);
            SetPlayerFunctions(false);
            SetAllIconsVisible(false);
            if (reallyPause)
            {
                NotifyPause(true);
                Time.TimeScale = 0f;
            }
        }
        else if (isPressed)
        {
            SetCrosshair(true);
            LockPlayerControls(true, true, false, 3, false, false, 0);
            SetPlayerFunctions(true);
            SetAllIconsVisible(true);
            if (IsInventoryShowing)
            {
                SetActive(TabButtonPanel, false);
                SetTouchButtons();
            }
            if (reallyPause)
            {
                NotifyPause(false);
                Time.TimeScale = 1f;
            }
        }
    }

    private void HandleInventoryKey()
    {
        if (Input.GetKeyDown(InventoryKey) && !isPressed)
        {
            if (isPaused || isOverlapping) return;
            isPressed = true;
            Toggle(TabButtonPanel);
            SetTouchButtons();
            Runtime.Services.Get<ITutorialSteps>()?.NextTutorial(6);
        }
        else if (isPressed) isPressed = false;
    }

    private void ApplyInventoryState()
    {
        bool inventory = IsInventoryShowing;
        SetActive(NotificationsPanel, !inventory);
        if (!isPressed) return;
        if (!inventory)
        {
            SetCrosshair(true);
            LockPlayerControls(true, true, false, 3, false, false, 0);
            SetAllIconsVisible(true);
            return;
        }
        SetCrosshair(false);
        SetAllIconsVisible(false);
        LockPlayerControls(false, false, true, 3, true, false, 0);
        HideAllSprites();
    }

    private void HideAllSprites()
    {
        HideSprites(hideType.Interact);
        HideSprites(hideType.Grab);
        HideSprites(hideType.Examine);
    }

    private void FadeGreyscale()
    {
        var grading = colorGrading;
        if (!greyscale || grading is null) return;
        float s = grading.Saturation.Value;
        // The fixed step, not the frame time, so the fade also runs while time is stopped.
        float step = Time.FixedDeltaTime * greyscaleFadeSpeed * 20f;
        if (greyscaleIn)
        {
            if (s <= -99f) grading.Saturation.Override(-100f);
            else grading.Saturation.Value = s - step;
        }
        if (greyscaleOut)
        {
            if (s >= -1f) grading.Saturation.Override(0f);
            else grading.Saturation.Value = s + step;
        }
    }

    private IEnumerator AntiSpam()
    {
        antiSpam = true;
        yield return Wait.RealSeconds(PauseKeyDeadTime);
        antiSpam = false;
    }

    private void NotifyPause(bool paused)
    {
        foreach (var listener in PauseEvents)
            if (listener is not EngineObject obj || obj.Exists()) listener.OnPauseEvent(paused);
    }

    private void SetPlayerFunctions(bool enabled)
    {
        if (scriptManager.Exists() && scriptManager!.GetScript<IPlayerFunctions>() is Behaviour functions) functions.Enabled = enabled;
    }

    private void SetAllIconsVisible(bool visible) => FindObjectOfType<IFloatingIconManager>()?.SetAllIconsVisible(visible);

    private void SetCrosshair(bool enabled)
    {
        if (Crosshair.Exists()) Crosshair!.Enabled = enabled;
    }

    // Touch buttons show exactly when neither the pause menu nor the inventory screen is open.
    private void SetTouchButtons() => SetActive(GameplayButtonsPanel, !Showing(PauseGamePanel) && !IsInventoryShowing);

    private static Text? HideBox(GameObject? box)
    {
        if (!box.Exists()) return null;
        box!.SetActive(false);
        var image = box.GetComponent<Image>();
        if (image is not null) image.Color = image.Color.WithAlpha(0f);
        return box.Transform.ChildCount > 0 ? box.Transform.GetChild(0).GameObject.GetComponent<Text>() : null;
    }

    private void MovePlayerTo(int index)
    {
        if (!Player.Exists()) return;
        if ((uint)index >= (uint)playerPosition.Length || !playerPosition[index].Exists())
        {
            Runtime.Log.Error("[GameManager] There is no player position " + index + " to move the player to.");
            return;
        }
        var point = playerPosition[index];
        Player!.Transform.SetPositionAndRotation(point.Position, point.Rotation);
    }

    private static bool Showing(GameObject? obj) => obj.Exists() && obj!.ActiveSelf;

    private static void SetActive(GameObject? obj, bool active)
    {
        if (obj.Exists()) obj!.SetActive(active);
    }

    private static void Toggle(GameObject? obj)
    {
        if (obj.Exists()) obj!.SetActive(!obj.ActiveSelf);
    }
}
