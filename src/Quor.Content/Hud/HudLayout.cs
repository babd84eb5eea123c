using System.Reflection;
using Quor.Content.Audio;
using Quor.Content.Items;
using Quor.Game.Core;
using Quor.Game.Interaction;
using Quor.Game.Inventory;
using Quor.Game.Progression;
using Quor.Game.UI;
using Vantrel.Platform;

namespace Quor.Content.Hud;

/// <summary>
/// The root of one HUD copy. Its objects are named after the game manager's fields ("PauseGamePanel", "HintNotification",
/// "KeyboardButton1" …), so <see cref="Bind(Quor_GameManager)"/> hands each to the field of its name; the component
/// keeps only what the manager has no field for: the menu buttons and the options page's row parent.
/// </summary>
public sealed class HudLayout : Script
{
    /// <summary>Parent of the key-binding rows.</summary>
    public Transform? InputsContent;

    /// <summary>The pause menu's Resume button.</summary>
    public Button? ResumeButton;

    /// <summary>The pause menu's Quit to menu button.</summary>
    public Button? QuitButton;

    /// <summary>The game-over panel's Try again button.</summary>
    public Button? RetryButton;

    /// <summary>The game-over panel's Main menu button.</summary>
    public Button? DeadMenuButton;

    /// <summary>The act-complete panel's Main menu button.</summary>
    public Button? CompleteMenuButton;

    /// <summary>The act pop-up's Continue button.</summary>
    public Button? PopupContinueButton;

    /// <summary>The options page's volume slider.</summary>
    public Slider? VolumeSlider;

    /// <summary>The options page's sensitivity slider.</summary>
    public Slider? SensitivitySlider;

    /// <summary>The options page's Apply button.</summary>
    public Button? OptionsApplyButton;

    /// <summary>The scene the menu buttons go to.</summary>
    public string MenuScene = "Main";

    private static readonly FieldInfo[] HudFields = typeof(Quor_GameManager)
        .GetFields(BindingFlags.Public | BindingFlags.Instance)
        .Where(f => f.FieldType == typeof(GameObject) || typeof(Component).IsAssignableFrom(f.FieldType))
        .ToArray();

    /// <summary>Gives the manager every HUD part, the templates and sprites, and wires the menu buttons to it.</summary>
    public void Bind(Quor_GameManager manager)
    {
        var runtime = GameObject.Runtime;
        foreach (var field in HudFields)
        {
            var node = Transform.FindDeep(field.Name);
            if (node is null) continue;
            object? part = field.FieldType == typeof(GameObject) ? node.GameObject
                : field.FieldType.IsInstanceOfType(node) ? node
                : node.GameObject.GetComponent(field.FieldType);
            if (part is not null) field.SetValue(manager, part);
        }
        manager.UI = GameObject;
        manager.NotificationPrefab = HudTemplates.NotificationCard(runtime);
        manager.HintTipPrefab = HudTemplates.HintTipRow(runtime);
        manager.WarningSprite = HudIcons.Of(runtime).Warning;

        ResumeButton?.OnClick.AddListener(manager.Unpause);
        QuitButton?.OnClick.AddListener(() => manager.ChangeScene(MenuScene));
        RetryButton?.OnClick.AddListener(manager.Retry);
        DeadMenuButton?.OnClick.AddListener(() => manager.ChangeScene(MenuScene));
        CompleteMenuButton?.OnClick.AddListener(() => manager.ChangeScene(MenuScene));
        PopupContinueButton?.OnClick.AddListener(() =>
        {
            if (manager.act1CompletePanal.Exists()) manager.act1CompletePanal!.SetActive(false);
        });
    }

    /// <summary>Gives the inventory its slot panel (rows of its <c>cornerSlot</c>), templates, slot sprites, item texts and notification.</summary>
    public void Bind(Inventory inventory)
    {
        var runtime = GameObject.Runtime;
        var icons = ItemIcons.Of(runtime);
        inventory.SlotsPanel = Transform.FindDeep("Slots");
        // The grid's rows hold as many slots as the inventory's row length says.
        if (inventory.SlotsPanel?.GameObject.GetComponent<GridLayoutGroup>() is { } grid && inventory.cornerSlot > 0) grid.ConstraintCount = inventory.cornerSlot;
        inventory.inventorySlot = InventoryHud.Slot(runtime);
        inventory.inventoryItem = InventoryHud.ItemWidget(runtime);
        inventory.slotsNormal = icons.SlotsNormal;
        inventory.slotWithItem = icons.SlotWithItem;
        inventory.slotItemSelect = icons.SlotItemSelect;
        inventory.slotItemOutline = icons.SlotItemOutline;
        inventory.ItemLabel = Transform.FindDeep("ItemLabel")?.GameObject.GetComponent<Text>();
        inventory.ItemDescription = Transform.FindDeep("ItemDescription")?.GameObject.GetComponent<Text>();
        inventory.InfoPanel = Transform.FindDeep("InfoPanel")?.GameObject;
        inventory.ContexMenu = Transform.FindDeep("ContexMenu")?.GameObject;
        if (Transform.FindDeep("DeselectArea")?.GameObject.GetComponent<InventoryDeselect>() is { } deselect) deselect.inventory = inventory;
        inventory.contexUse = MenuButton("ContexUse", inventory.UseSelectedItem);
        inventory.contexCombine = MenuButton("ContexCombine", inventory.CombineItem);
        inventory.contexExamine = MenuButton("ContexExamine", inventory.ExamineItem);
        inventory.contexDrop = MenuButton("ContexDrop", inventory.DropItemGround);
        inventory.contexShortcut = MenuButton("ContexShortcut", inventory.BindShortcutItem);
        inventory.contexStore = MenuButton("ContexStore", inventory.StoreSelectedItem);
        inventory.containerRow = ContainerHud.Row(runtime);
        inventory.ContainerPanel = Transform.FindDeep("ContainerPanel")?.GameObject;
        inventory.ContainerContent = Transform.FindDeep("ContainerContent");
        inventory.ContainerNameText = Transform.FindDeep("ContainerName")?.GameObject.GetComponent<Text>();
        inventory.ContainerEmptyText = Transform.FindDeep("ContainerEmpty")?.GameObject.GetComponent<Text>();
        inventory.ContainerCapacityText = Transform.FindDeep("ContainerCapacity")?.GameObject.GetComponent<Text>();
        inventory.TakeBackButton = MenuButton("TakeBackButton", inventory.TakeBackToInventory);
        inventory.InventoryNotification = Transform.FindDeep("InventoryNotification")?.GameObject.GetComponent<Image>();
    }

    private GameObject? MenuButton(string name, Action onClick)
    {
        var button = Transform.FindDeep(name)?.GameObject.GetComponent<Button>();
        if (button is null) return null;
        button.OnClick.AddListener(onClick);
        return button.GameObject;
    }

    /// <summary>Gives the floating icons their template, their parent and the layers that block their sight line.</summary>
    public void Bind(FloatingIconManager icons)
    {
        icons.FloatingIconPrefab = HudTemplates.FloatingIcon(GameObject.Runtime);
        icons.FloatingIconUI = Transform.FindDeep("FloatingIconUI");
        // Walls and interactive things; volumes on "Ignore Raycast" never hide an item.
        icons.Layer = LayerMask.GetMask("Default", "Interact");
    }

    /// <summary>Gives the objective manager the task list, the notice column, their templates and the two sounds.</summary>
    public void Bind(ObjectiveManager objectives)
    {
        var runtime = GameObject.Runtime;
        objectives.ObjectivesUI = Transform.FindDeep("ObjectivesUI")?.GameObject;
        objectives.PushObjectivesUI = Transform.FindDeep("PushObjectivesUI")?.GameObject;
        objectives.ObjectivePrefab = HudTemplates.ObjectiveEntry(runtime);
        objectives.PushObjectivePrefab = HudTemplates.ObjectiveNotice(runtime);
        var sounds = ObjectiveSounds.Of(runtime);
        objectives.newObjective = sounds.NewObjective;
        objectives.completeObjective = sounds.CompleteObjective;
    }

    /// <summary>Gives the options their sliders, Apply and the page's Back (which shows the stored values again).</summary>
    public void Bind(UICustomOptions options)
    {
        options.VolumeSlider = VolumeSlider;
        options.SensitivitySlider = SensitivitySlider;
        options.ApplyButton = OptionsApplyButton;
        options.BackButton = GetComponentInChildren<PauseMenu>(true)?.BackButton;
    }

    /// <summary>Gives the key bindings the options page's row parent and the row template.</summary>
    public void Bind(InputController bindings)
    {
        bindings.inputsContent = InputsContent;
        bindings.inputObject = HudTemplates.InputRow(GameObject.Runtime);
    }
}
