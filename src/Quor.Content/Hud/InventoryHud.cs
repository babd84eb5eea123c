using System.Numerics;
using Quor.Content.Items;
using Quor.Game.Inventory;
using Vantrel.Platform;

namespace Quor.Content.Hud;

/// <summary>
/// The inventory's part of the HUD: the slot grid in "Slots" (4 to a row), the selected item's title and description,
/// the inventory notification, and the templates of one slot and of the item widget the inventory puts in it.
/// </summary>
public static class InventoryHud
{
    /// <summary>Edge length of a slot.</summary>
    public const float SlotSize = 84f;

    /// <summary>Gap between slots.</summary>
    public const float SlotSpacing = 12f;

    /// <summary>A slot: background image, frame (amount text, shortcut badge with its number) as child 0.</summary>
    public static Template Slot(Runtime runtime) => Cache.Of(runtime).Slot ??= BuildSlot(runtime);

    /// <summary>The item widget: the icon with its <see cref="InventoryItemData"/>.</summary>
    public static Template ItemWidget(Runtime runtime) => Cache.Of(runtime).Widget ??= BuildWidget(runtime);

    /// <summary>Lays out the inventory panel's grid, item texts and notification.</summary>
    internal static void BuildPanel(HudKit ui, GameObject panel)
    {
        // First, so it lies under everything else of the panel.
        var backdrop = ui.Node("DeselectArea", panel);
        HudKit.Fill(backdrop);
        backdrop.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
        backdrop.AddComponent<InventoryDeselect>();

        float gridWidth = 4 * SlotSize + 3 * SlotSpacing;
        var slots = HudKit.Place(ui.Node("Slots", panel), new Vector2(0f, 1f), new Vector2(40f, -76f), new Vector2(gridWidth, gridWidth));
        var grid = slots.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(SlotSize);
        grid.Spacing = new Vector2(SlotSpacing);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 4;

        var info = ui.Box("InfoPanel", panel, new Color(0f, 0f, 0f, 0.25f));
        HudKit.Place(info.GameObject, new Vector2(1f), new Vector2(-36f, -76f), new Vector2(380f, 230f));
        var title = ui.Label("ItemLabel", info.GameObject, string.Empty, 26, TextAnchor.UpperLeft, HudKit.AccentColor, FontStyle.Bold);
        HudKit.Place(title.GameObject, new Vector2(0f, 1f), new Vector2(16f, -14f), new Vector2(348f, 36f));
        var description = ui.Label("ItemDescription", info.GameObject, string.Empty, 19, TextAnchor.UpperLeft);
        HudKit.Place(description.GameObject, new Vector2(0f, 1f), new Vector2(16f, -58f), new Vector2(348f, 160f));
        info.GameObject.SetActive(false);

        BuildContextMenu(ui, panel);

        var note = ui.Box("InventoryNotification", panel, HudKit.KeyColor);
        HudKit.Place(note.GameObject, new Vector2(1f, 0f), new Vector2(-36f, 24f), new Vector2(380f, 48f));
        HudKit.Fill(ui.Label("Text", note.GameObject, string.Empty, 19, TextAnchor.MiddleCenter).GameObject, 8f);
        note.GameObject.SetActive(false);
    }

    /// <summary>The names of the context menu's buttons, top to bottom.</summary>
    public static readonly string[] MenuButtons = ["Use", "Combine", "Examine", "Drop", "Shortcut", "Store"];

    // Drawn above the grid; the inventory moves it to the selected slot and shows only the buttons that apply.
    private static void BuildContextMenu(HudKit ui, GameObject panel)
    {
        var menu = ui.Box("ContexMenu", panel, new Color(0f, 0f, 0f, 0.7f));
        HudKit.Place(menu.GameObject, new Vector2(0f, 1f), Vector2.Zero, new Vector2(170f, 0f), new Vector2(0f, 1f));
        var column = menu.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 4f;
        column.ChildControlWidth = true;
        column.ChildControlHeight = true;
        column.ChildForceExpandHeight = false;
        var fit = menu.GameObject.AddComponent<ContentSizeFitter>();
        fit.VerticalFit = FitMode.PreferredSize;
        foreach (var name in MenuButtons)
        {
            var button = ui.Button("Contex" + name, menu.GameObject, name, 20);
            button.GameObject.AddComponent<LayoutElement>().PreferredHeight = 38f;
        }
        menu.GameObject.SetActive(false);
    }

    private static Template BuildSlot(Runtime runtime)
    {
        var icons = ItemIcons.Of(runtime);
        var template = Template.Create<RectTransform>("Slot", runtime);
        var ui = new HudKit(template);
        var background = ui.Root.AddComponent<Image>();
        background.Sprite = icons.SlotWithItem;
        background.RaycastTarget = true;
        ui.Root.AddComponent<InventorySlot>();
        var frame = ui.Box("Frame", ui.Root, Color.White, icons.SlotsNormal);
        HudKit.Fill(frame.GameObject);
        // An empty slot hides its background: the frame then takes the pointer, so a dragged item can be dropped in it.
        frame.RaycastTarget = true;
        var amount = ui.Label("Amount", frame.GameObject, string.Empty, 18, TextAnchor.LowerRight, HudKit.TextColor, FontStyle.Bold);
        HudKit.Fill(amount.GameObject, 6f);
        var badge = ui.Box("Shortcut", frame.GameObject, HudKit.AccentColor);
        HudKit.Place(badge.GameObject, new Vector2(0f, 1f), new Vector2(4f, -4f), new Vector2(20f, 20f));
        HudKit.Fill(ui.Label("Text", badge.GameObject, string.Empty, 14, TextAnchor.MiddleCenter, Color.Black, FontStyle.Bold).GameObject);
        badge.GameObject.SetActive(false);
        return template;
    }

    private static Template BuildWidget(Runtime runtime)
    {
        var template = Template.Create<RectTransform>("Item", runtime);
        var ui = new HudKit(template);
        var icon = ui.Root.AddComponent<Image>();
        icon.PreserveAspect = true;
        icon.RaycastTarget = true;
        var rt = HudKit.Rt(HudKit.Fill(ui.Root));
        // Clear of the amount in the lower right corner.
        rt.OffsetMin = new Vector2(10f, 16f);
        rt.OffsetMax = new Vector2(-16f, -10f);
        ui.Root.AddComponent<InventoryItemData>();
        return template;
    }

    private sealed class Cache
    {
        public Template? Slot, Widget;

        public static Cache Of(Runtime runtime) => runtime.Services.GetOrCreate<Cache>();
    }
}
