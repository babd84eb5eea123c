using System.Numerics;
using Quor.Game.Inventory;
using Vantrel.Platform;

namespace Quor.Content.Hud;

/// <summary>
/// The container panel of the inventory screen, in the task list's place (the list hides while a container is open):
/// title, a scrolling column of rows, the empty and capacity texts, and the take-back button that stands beside the
/// selected row. Also the row template.
/// </summary>
public static class ContainerHud
{
    /// <summary>Height of one row.</summary>
    public const float RowHeight = 46f;

    /// <summary>The row template: background, icon, title and count, with its <see cref="ContainerItem"/>.</summary>
    public static Template Row(Runtime runtime) => runtime.Services.GetOrCreate(() => new Holder(BuildRow(runtime))).Row;

    /// <summary>Builds the panel under the inventory screen at the given centre offset and size.</summary>
    internal static void BuildPanel(HudKit ui, GameObject screen, Vector2 position, Vector2 size)
    {
        var panel = ui.Box("ContainerPanel", screen, HudKit.PanelColor);
        HudKit.Place(panel.GameObject, new Vector2(0.5f), position, size);
        panel.RaycastTarget = true;
        var root = panel.GameObject;
        var top = new Vector2(0.5f, 1f);
        HudKit.Place(ui.Label("ContainerName", root, "CONTAINER", 26, TextAnchor.MiddleCenter, HudKit.AccentColor, FontStyle.Bold).GameObject,
            top, new Vector2(0f, -12f), new Vector2(size.X - 20f, 38f));

        // Rows on the left; the take-back button moves up and down beside them.
        var viewSize = new Vector2(size.X - 110f, size.Y - 110f);
        ui.ScrollList(root, "ContainerContent", new Vector2(0f, 1f), new Vector2(12f, -58f), viewSize);

        var empty = ui.Label("ContainerEmpty", root, string.Empty, 20, TextAnchor.MiddleCenter, HudKit.DimTextColor);
        HudKit.Place(empty.GameObject, new Vector2(0.5f), new Vector2(0f, 20f), new Vector2(size.X - 30f, 40f));
        var capacity = ui.Label("ContainerCapacity", root, string.Empty, 20, TextAnchor.MiddleCenter, HudKit.TextColor);
        HudKit.Place(capacity.GameObject, new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(size.X - 30f, 32f));

        var take = ui.Button("TakeBackButton", root, "Take", 20);
        HudKit.Place(take.GameObject, new Vector2(1f, 1f), new Vector2(-12f, -58f - RowHeight * 0.5f), new Vector2(84f, RowHeight - 6f), new Vector2(1f, 0.5f));
        take.GameObject.AddComponent<UIRaycastEvent>();
        take.GameObject.SetActive(false);
        root.SetActive(false);
    }

    private static Template BuildRow(Runtime runtime)
    {
        var template = Template.Create<RectTransform>("CoItem", runtime);
        var ui = new HudKit(template);
        var background = ui.Root.AddComponent<Image>();
        background.RaycastTarget = true;
        HudKit.Size(ui.Root, -1f, RowHeight);
        var icon = ui.Box("Icon", ui.Root, Color.White);
        icon.PreserveAspect = true;
        icon.Enabled = false;
        HudKit.Place(icon.GameObject, new Vector2(0f, 0.5f), new Vector2(6f, 0f), new Vector2(38f, 38f));
        var title = ui.Label("Title", ui.Root, string.Empty, 19, TextAnchor.MiddleLeft);
        HudKit.Place(title.GameObject, new Vector2(0f, 0.5f), new Vector2(52f, 0f), new Vector2(140f, 40f));
        var count = ui.Label("Count", ui.Root, string.Empty, 18, TextAnchor.MiddleRight, HudKit.AccentColor, FontStyle.Bold);
        HudKit.Place(count.GameObject, new Vector2(1f, 0.5f), new Vector2(-8f, 0f), new Vector2(48f, 40f));
        var row = ui.Root.AddComponent<ContainerItem>();
        row.background = background;
        row.ItemSprite = icon;
        row.ItemTitle = title;
        row.ItemCount = count;
        row.NormalColor = new Color(0.14f, 0.14f, 0.16f, 0.92f);
        row.HoverColor = new Color(0.22f, 0.22f, 0.25f, 0.95f);
        row.PressedColor = new Color(0.3f, 0.28f, 0.24f, 0.95f);
        row.HoldColor = new Color(0.5f, 0.38f, 0.12f, 0.95f);
        row.fadeColor = row.NormalColor;
        background.Color = row.NormalColor;
        return template;
    }

    private sealed class Holder(Template row)
    {
        public Template Row { get; } = row;
    }
}
