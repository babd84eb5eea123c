/*
 * Builds the saved-games page and wires it to a LoadManager. Build makes the hidden panel, the
 * list, the empty text, the buttons and the delete dialog, then hands the manager the parts it
 * works on, among them the list and the template for one entry. Deleting takes two steps: the
 * Delete button calls the manager, and the dialog's buttons confirm or cancel. Page makes just a
 * titled, hidden panel and can serve other menu pages too.
 */
using System.Numerics;
using Quor.Content.Hud;
using Quor.Game.Persistence;
using Quor.Game.Scenes;
using Vantrel.Platform;

namespace Quor.Content.Scenes.Menus;

/// <summary>The saved-games page of the main menu: the list, its empty text, Load, Delete (with its dialog) and Back.</summary>
internal static class SavedGamesPage
{
    /// <summary>
    /// The page comes back hidden and is not added to pages, so the caller has to do that before
    /// Show can open it.
    /// </summary>
    public static GameObject Build(HudKit ui, LoadManager manager, Func<bool, Action> goLoading, MenuPages pages)
    {
        var page = Page(ui, "SavedGamesPage", "SAVED GAMES");
        var list = HudKit.Place(ui.Node("SavedGameContent", page), MenuCanvas.Top, new Vector2(0f, -76f), new Vector2(560f, 300f));
        var group = HudKit.List<VerticalLayoutGroup>(list, 6f, TextAnchor.UpperCenter);
        // Keeps each entry at its own 44 pixels instead of stretching a few over the 300-pixel
        // list. With gaps of 6, six entries take 6 × 44 + 5 × 6 = 294 and still fit.
        group.ChildForceExpandHeight = false;
        var empty = ui.Label("EmptyText", page, "No saved games yet.", 22, TextAnchor.MiddleCenter, HudKit.DimTextColor);
        HudKit.Place(empty.GameObject, MenuCanvas.Center, new Vector2(0f, 30f), new Vector2(560f, 40f));
        empty.GameObject.SetActive(false);

        var load = ui.Button("LoadButton", page, "Load", 22);
        HudKit.Place(load.GameObject, MenuCanvas.Bottom, new Vector2(-190f, 22f), new Vector2(170f, 46f));
        var delete = ui.Button("DeleteButton", page, "Delete", 22);
        HudKit.Place(delete.GameObject, MenuCanvas.Bottom, new Vector2(0f, 22f), new Vector2(170f, 46f));
        var back = ui.Button("BackButton", page, "Back", 22);
        HudKit.Place(back.GameObject, MenuCanvas.Bottom, new Vector2(190f, 22f), new Vector2(170f, 46f));

        var (dialog, yes, no) = MenuCanvas.Dialog(ui, "DeleteDialog", "DELETE SAVE", "Delete this save for good?", "Delete", "Keep");
        yes.OnClick.AddListener(manager.ConfirmDelete);
        no!.OnClick.AddListener(manager.CancelDelete);

        manager.SavedGamePrefab = Entry(ui.Root.Runtime);
        manager.SavedGameContent = list.Transform;
        manager.EmptyText = empty.GameObject;
        manager.loadButton = load;
        manager.deleteButton = delete;
        manager.deleteDialog = dialog;
        // goLoading runs once, while the page is built; the Action it returns for false is what
        // each click then runs.
        load.OnClick.AddListener(goLoading(false));
        delete.OnClick.AddListener(manager.Delete);
        back.OnClick.AddListener(() => pages.Show(null));
        return page;
    }

    /// <summary>A page beside the menu column: a panel with its title, hidden.</summary>
    public static GameObject Page(HudKit ui, string name, string title)
    {
        var page = ui.Box(name, ui.Root, HudKit.PanelColor);
        page.RaycastTarget = true;
        HudKit.Place(page.GameObject, MenuCanvas.Center, new Vector2(190f, -10f), new Vector2(640f, 480f));
        HudKit.Place(ui.Label("Title", page.GameObject, title, 32, TextAnchor.MiddleCenter, HudKit.AccentColor, FontStyle.Bold).GameObject,
            MenuCanvas.Top, new Vector2(0f, -14f), new Vector2(600f, 48f));
        page.GameObject.SetActive(false);
        return page.GameObject;
    }

    // One entry: a button with the scene on the left and the date on the right.
    private static Template Entry(Runtime runtime)
    {
        // The HudKit made on this template draws into it and not into the menu, so the entry's
        // parts never appear on the page by themselves.
        var template = Template.Create<RectTransform>("SavedGame", runtime);
        var ui = new HudKit(template);
        var plate = ui.Root.AddComponent<Image>();
        plate.Color = HudKit.ButtonColor;
        // Sits on the root with the plate as its target, so the whole row is the button and not
        // just its texts.
        var button = ui.Root.AddComponent<Button>();
        button.TargetGraphic = plate;
        button.Colors = HudKit.ButtonColors;
        HudKit.Size(ui.Root, -1f, 44f);
        var entry = ui.Root.AddComponent<SavedGame>();
        entry.sceneName = ui.Label("Scene", ui.Root, string.Empty, 21, TextAnchor.MiddleLeft);
        HudKit.Fill(entry.sceneName.GameObject, 14f);
        entry.dateTime = ui.Label("Date", ui.Root, string.Empty, 18, TextAnchor.MiddleRight, HudKit.DimTextColor);
        HudKit.Fill(entry.dateTime.GameObject, 14f);
        return template;
    }
}
