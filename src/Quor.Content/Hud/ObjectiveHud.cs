using System.Numerics;
using Quor.Game.Progression;
using Vantrel.Platform;

namespace Quor.Content.Hud;

/// <summary>
/// The objectives' part of the HUD: the task list "ObjectivesUI" in the inventory screen (a titled scroll list whose
/// content area is the first child of its first child, with bands that hide entries scrolled out of view), the
/// "PushObjectivesUI" column of pushed notices, and the templates of an entry and of a notice.
/// </summary>
internal static class ObjectiveHud
{
    /// <summary>Height of one task-list entry.</summary>
    public const float EntryHeight = 58f;

    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f);

    /// <summary>Builds the task list at the position under the parent (the inventory screen).</summary>
    public static GameObject BuildTaskList(HudKit ui, GameObject parent, Vector2 position, Vector2 size)
    {
        var panel = ui.Box("ObjectivesUI", parent, HudKit.PanelColor);
        HudKit.Place(panel.GameObject, new Vector2(0.5f), position, size);
        // The plate catches the wheel and drags for the scroll view.
        panel.RaycastTarget = true;
        var list = panel.GameObject;

        var viewSize = new Vector2(size.X - 20f, size.Y - 70f);
        var contentRt = ui.ScrollList(list, "Content", Top, new Vector2(0f, -58f), viewSize);

        HudKit.Place(ui.Label("Title", list, "TASKS", 26, TextAnchor.MiddleCenter, HudKit.AccentColor, FontStyle.Bold).GameObject,
            Top, new Vector2(0f, -12f), new Vector2(size.X - 20f, 38f));

        // Entries show while they overlap the viewport and hide once a whole entry's height past either edge.
        Band(ui, list, "VisibleBand", contentRt, true, new Vector2(0f, -58f), viewSize);
        float gap = EntryHeight + 8f;
        Band(ui, list, "HiddenAbove", contentRt, false, new Vector2(0f, -58f + gap + viewSize.Y), viewSize);
        Band(ui, list, "HiddenBelow", contentRt, false, new Vector2(0f, -58f - gap - viewSize.Y), viewSize);
        return list;
    }

    /// <summary>Builds the column of pushed notices at the top right, under the save indicator; a notice holds two lines.</summary>
    public static GameObject BuildPushPanel(HudKit ui, GameObject parent)
    {
        var column = HudKit.Place(ui.Node("PushObjectivesUI", parent), TopRight, new Vector2(-28f, -80f), new Vector2(420f, 300f));
        HudKit.List<VerticalLayoutGroup>(column, 8f, TextAnchor.UpperRight);
        return column;
    }

    /// <summary>A task-list entry: child 0 the objective's text, child 1 "TASK - n", the checkbox and its <see cref="ObjectiveNotification"/>.</summary>
    public static Template BuildEntry(Runtime runtime)
    {
        var icons = HudIcons.Of(runtime);
        var template = Template.Create<RectTransform>("ObjectivePrefab", runtime);
        var ui = new HudKit(template);
        HudKit.Size(ui.Root, -1f, EntryHeight);
        var plate = ui.Root.AddComponent<Image>();
        plate.Color = new Color(1f, 1f, 1f, 0.04f);
        plate.RaycastTarget = false;

        var text = ui.Label("Text", ui.Root, string.Empty, 18, TextAnchor.MiddleLeft);
        var textRt = HudKit.Rt(HudKit.Fill(text.GameObject));
        textRt.OffsetMin = new Vector2(42f, 2f);
        textRt.OffsetMax = new Vector2(-6f, -20f);
        var task = ui.Label("Task", ui.Root, "TASK - 1", 13, TextAnchor.MiddleLeft, HudKit.AccentColor, FontStyle.Bold);
        HudKit.Place(task.GameObject, TopLeft, new Vector2(42f, -3f), new Vector2(200f, 16f));
        var box = ui.Box("Checkbox", ui.Root, Color.White, icons.Checkbox);
        HudKit.Place(box.GameObject, new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(26f));

        var entry = ui.Root.AddComponent<ObjectiveNotification>();
        entry.checkbox = box;
        entry.objectiveComplete = icons.CheckboxTicked;
        return template;
    }

    private static void Band(HudKit ui, GameObject list, string name, RectTransform entries, bool show, Vector2 position, Vector2 size)
    {
        var band = HudKit.Place(ui.Node(name, list), Top, position, size);
        var optimizer = band.AddComponent<ObjectiveUIOptimizer>();
        optimizer.onTriggerEnterStatus = show;
        optimizer.entries = entries;
    }
}
