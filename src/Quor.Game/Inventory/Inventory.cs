using Quor.Game.Core;
using Quor.Game.Progression;
using Quor.Game.UI;
using Vantrel.Platform;
using Vantrel.Utility;

namespace Quor.Game.Inventory;

/// <summary>
/// What the player carries: a grid of slots, each empty or holding one item widget (item, amount, custom data). Turns
/// database entries into items and applies their rules when items are added, removed, used, dropped or examined; one
/// per scene, on the game manager's object.
/// </summary>
public sealed partial class Inventory : Singleton<Inventory>, IInventory, IRunReportContributor
{
    /// <summary>A number key bound to an item.</summary>
    public sealed class ShortcutModel
    {
        /// <summary>The bound item.</summary>
        public Item item;

        /// <summary>The slot it sits in.</summary>
        public int slot;

        /// <summary>The number key.</summary>
        public KeyCode shortcutKey;

        /// <summary>A shortcut of an item in a slot to a key.</summary>
        public ShortcutModel(Item item, int slot, KeyCode shortcutKey)
        {
            this.item = item;
            this.slot = slot;
            this.shortcutKey = shortcutKey;
        }
    }

    /// <summary>The slot objects; a slot's index is its position.</summary>
    [NotCloned] public List<GameObject> Slots = new();

    /// <summary>One entry per occupied slot.</summary>
    [NotCloned] public List<InventoryItem> ItemsCache = new();

    /// <summary>One item per database entry, built at start.</summary>
    [NotCloned] public List<Item> AllItems = new();

    /// <summary>Bound number keys.</summary>
    [NotCloned] public List<ShortcutModel> Shortcuts = new();

    /// <summary>The inventory's own stash.</summary>
    [NotCloned] public List<ContainerItemData> FixedContainerData = new();

    /// <summary>The container rows shown.</summary>
    [NotCloned] public List<GameObject> ContainterItemsCache = new();

    /// <summary>The item database.</summary>
    public InventoryScriptable? inventoryDatabase;

    /// <summary>Number of slots; grows with backpacks.</summary>
    public int slotAmount;

    /// <summary>The most slots backpacks may bring the grid to.</summary>
    public int maxSlots = 16;

    /// <summary>Slots per grid row.</summary>
    public int cornerSlot;

    /// <summary>Throw strength of dropped items.</summary>
    public int itemDropStrenght = 10;

    /// <summary>Key that takes a container item back.</summary>
    public KeyCode TakeBackKey = KeyCode.Space;

    /// <summary>Containers give back one unit at a time.</summary>
    public bool ContainerTakeBackOne;

    /// <summary>Tint of slots that cannot take part.</summary>
    public Color slotDisabled = Color.White;

    /// <summary>The selected slot, −1 for none.</summary>
    public int selectedSlotID = -1;

    /// <summary>The switcher's current item, copied every frame.</summary>
    public int selectedSwitcherID = -1;

    /// <summary>False while a combine, a shortcut binding or an item pick is in progress.</summary>
    public bool canDeselect;

    /// <summary>A shortcut binding is in progress.</summary>
    public bool shortcutBind;

    /// <summary>The slot being bound.</summary>
    public int selectedBind;

    /// <summary>An item widget is being dragged.</summary>
    public bool isDragging;

    /// <summary>A container is open for storing.</summary>
    public bool isStoring;

    /// <summary>The open container is the fixed one.</summary>
    public bool isFixed;

    /// <summary>The open container.</summary>
    public Component? currentContainer;

    /// <summary>The selected container row.</summary>
    public GameObject? selectedCoItem;

    /// <summary>World object waiting for an item pick.</summary>
    public Component? selectedScript;

    /// <summary>The inventory notification is fading.</summary>
    public bool notiFade;

    /// <summary>Parent of the slots in the inventory panel.</summary>
    public Transform? SlotsPanel;

    /// <summary>Template of one slot (background, frame with amount text and shortcut badge).</summary>
    public Template? inventorySlot;

    /// <summary>Template of the item widget placed in a slot.</summary>
    public Template? inventoryItem;

    /// <summary>Frame of an empty slot.</summary>
    public Sprite? slotsNormal;

    /// <summary>Background of an occupied slot.</summary>
    public Sprite? slotWithItem;

    /// <summary>Background of the selected slot.</summary>
    public Sprite? slotItemSelect;

    /// <summary>Frame of an occupied slot.</summary>
    public Sprite? slotItemOutline;

    /// <summary>Title of the selected item.</summary>
    public Text? ItemLabel;

    /// <summary>Description of the selected item.</summary>
    public Text? ItemDescription;

    /// <summary>Panel with the selected item's title and description.</summary>
    public GameObject? InfoPanel;

    /// <summary>The slots' context menu.</summary>
    public GameObject? ContexMenu;

    /// <summary>The container's take-back button.</summary>
    public GameObject? TakeBackButton;

    /// <summary>The inventory notification: an image with its text on child 0.</summary>
    public Image? InventoryNotification;

    /// <summary>Parent of dropped items; the scene root when unset.</summary>
    public Transform? objectSpwnParent;

    [NotCloned] private Quor_GameManager? _gameManager;
    [NotCloned] private IObjectiveManager? _objectives;
    [NotCloned] private ItemSwitcher? _switcher;
    [NotCloned] private UIFader _fader = new();
    [NotCloned] private Routine? _fade;
    [NotCloned] private Text? _notificationText;
    [NotCloned] private bool _panelWasShown = true;
    [NotCloned] private readonly List<InventorySlot> _slotScripts = new();

    /// <summary>The scene game manager (found at start).</summary>
    public Quor_GameManager? GameManager => _gameManager;

    /// <inheritdoc />
    protected override void Awake()
    {
        if (inventoryDatabase is null)
        {
            Runtime.Log.Error("Inventory Database does not set!");
            return;
        }
        var entries = inventoryDatabase.ItemDatabase;
        for (int i = 0; i < entries.Count; i++) AllItems.Add(new Item(i, entries[i]));
        if (inventorySlot is null || inventoryItem is null || !SlotsPanel.Exists())
        {
            Runtime.Log.Error("[Inventory] The slot template, the item widget template or the slots panel is not set: the inventory has no slots.");
            return;
        }
        for (int i = 0; i < slotAmount; i++) CreateSlot(i);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        _gameManager = GetComponent<Quor_GameManager>();
        _objectives = FindObjectOfType<IObjectiveManager>();
        if (InventoryNotification.Exists())
        {
            _notificationText = InventoryNotification!.GetComponentInChildren<Text>(true);
            InventoryNotification.GameObject.SetActive(false);
        }
        ClearInfo();
        HideContextMenu();
        SetActive(InfoPanel, false);
        SetActive(TakeBackButton, false);
        selectedSlotID = -1;
        canDeselect = true;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        UpdateNotification();
        var switcher = GetSwitcher();
        if (switcher is not null) selectedSwitcherID = switcher.currentItem;
        UpdateShortcuts();
        bool shown = _gameManager is not null && _gameManager.IsInventoryShowing;
        if (!shown) WhilePanelHidden();
        else
        {
            UpdateKeyboard();
            UpdateContainerPanel();
        }
        _panelWasShown = shown;
    }

    /// <summary>The hand-item switcher, looked up through the player's script manager while there is none.</summary>
    public ItemSwitcher? GetSwitcher()
    {
        if (_switcher.Exists()) return _switcher;
        var scripts = _gameManager is not null ? _gameManager.scriptManager : null;
        _switcher = scripts.Exists() ? scripts!.GetScript<IItemSwitcher>() as ItemSwitcher : null;
        return _switcher;
    }

    /// <summary>A report entry per occupied slot, in slot order.</summary>
    public void Contribute(RunReport report)
    {
        var items = new List<ReportItem>();
        for (int i = 0; i < Slots.Count; i++)
            if (GetSlotItemData(i) is { } data) items.Add(new ReportItem(data.item.ID, data.item.Title, data.m_amount));
        report.Inventory = items;
        ContainerReport.Add(report, "Stash", "Stash", 0, FixedContainerData);
    }

    /// <summary>Shows the text in the inventory notification; it fades out by itself 4 seconds later.</summary>
    public void ShowNotification(string text) => StartNotification(text, 4f, UIFader.FadeOutAfter.Time);

    /// <summary>Shows the text in the inventory notification until something lets it fade out.</summary>
    public void ShowNotificationFixed(string text)
    {
        _fader.fadeOut = false;
        StartNotification(text, 3f, UIFader.FadeOutAfter.Bool);
    }

    private void StartNotification(string text, float fadeOutTime, UIFader.FadeOutAfter after)
    {
        if (!InventoryNotification.Exists())
        {
            Runtime.Log.Warning("[Inventory] There is no inventory notification to show \"" + text + "\".");
            return;
        }
        if (_notificationText is not null) _notificationText.Content = text;
        InventoryNotification!.GameObject.SetActive(true);
        notiFade = true;
        StopRoutine(_fade);
        _fade = StartRoutine(_fader.StartFadeIO(InventoryNotification.Color.A, 1.2f, 0.8f, 3f, fadeOutTime, after));
    }

    private void UpdateNotification()
    {
        var image = InventoryNotification;
        if (!image.Exists()) return;
        if (!_fader.fadeCompleted && notiFade)
        {
            float alpha = _fader.GetFadeAlpha();
            image!.Color = image.Color.WithAlpha(alpha);
            if (_notificationText is not null) _notificationText.Color = _notificationText.Color.WithAlpha(alpha);
            return;
        }
        if (image!.GameObject.ActiveSelf) image.GameObject.SetActive(false);
        notiFade = false;
    }

    // What closing the panel ends; the objectives come back once, when it closes.
    private void WhilePanelHidden()
    {
        selectedScript = null;
        if (!_panelWasShown) return;
        HideContextMenu();
        SetActive(InfoPanel, false);
        shortcutBind = false;
        isStoring = false;
        _fader.fadeOut = true;
        CloseContainerPanel();
        _objectives?.ShowObjectives(true);
        foreach (var slot in _slotScripts)
        {
            slot.isCombining = false;
            slot.contexVisible = false;
        }
        // A combine, binding or pick left open ends here; a combine result still waiting for its slot is kept.
        canDeselect = true;
        StopRoutine(_fade);
        _fade = null;
        notiFade = false;
        if (InventoryNotification.Exists()) InventoryNotification!.GameObject.SetActive(false);
    }

    private void CreateSlot(int index)
    {
        var obj = Instantiate(inventorySlot!, SlotsPanel, false);
        obj.Name = "Slot" + index;
        obj.Transform.LocalScale = System.Numerics.Vector3.One;
        var slot = obj.GetComponent<InventorySlot>() ?? obj.AddComponent<InventorySlot>();
        slot.slotID = index;
        slot.inventory = this;
        Slots.Add(obj);
        _slotScripts.Add(slot);
    }

    private void HideContextMenu() => SetActive(ContexMenu, false);

    private void ClearInfo()
    {
        if (ItemLabel.Exists()) ItemLabel!.Content = string.Empty;
        if (ItemDescription.Exists()) ItemDescription!.Content = string.Empty;
    }

    private static void SetActive(GameObject? obj, bool active)
    {
        if (obj.Exists() && obj!.ActiveSelf != active) obj.SetActive(active);
    }
}
