using System.Numerics;
using Quor.Game.Persistence;
using Vantrel.Platform;

namespace Quor.Content.Hud;

/// <summary>One entry of the saved-games list: a selectable row with the scene's name on the left and the date on the right.</summary>
public static class SavedGameTemplate
{
    /// <summary>The row's size in the 1280×720 layout.</summary>
    public static readonly Vector2 Size = new(520f, 44f);

    /// <summary>The entry template, made once per run.</summary>
    public static Template Entry(Runtime runtime) => runtime.Services.GetOrCreate<Cache>().Entry ??= Build(runtime);

    /// <summary>
    /// A panel for the list: a title, the entries' parent (child "Content", a vertical list) and the text shown when
    /// there are no saves (child "EmptyText"); it goes under a canvas.
    /// </summary>
    public static Template List(Runtime runtime) => runtime.Services.GetOrCreate<Cache>().List ??= BuildList(runtime);

    private static Template BuildList(Runtime runtime)
    {
        var template = Template.Create<RectTransform>("SavedGames", runtime);
        var ui = new HudKit(template);
        HudKit.Place(ui.Root, new Vector2(0.5f), Vector2.Zero, new Vector2(Size.X + 40f, 420f));
        ui.Root.AddComponent<Image>().Color = HudKit.PanelColor;
        var title = ui.Label("Title", ui.Root, "SAVED GAMES", 22, TextAnchor.MiddleCenter, HudKit.AccentColor);
        HudKit.Place(title.GameObject, new Vector2(0.5f, 1f), new Vector2(0f, -12f), new Vector2(Size.X, 32f));
        var content = ui.Node("Content", ui.Root);
        HudKit.Place(content, new Vector2(0.5f, 1f), new Vector2(0f, -56f), new Vector2(Size.X, 340f));
        HudKit.List<VerticalLayoutGroup>(content, 6f, TextAnchor.UpperCenter);
        var empty = ui.Label("EmptyText", ui.Root, "No saved games", 18, TextAnchor.MiddleCenter, HudKit.DimTextColor);
        HudKit.Place(empty.GameObject, new Vector2(0.5f), Vector2.Zero, new Vector2(Size.X, 32f));
        return template;
    }

    private static Template Build(Runtime runtime)
    {
        var template = Template.Create<RectTransform>("SavedGame", runtime);
        var ui = new HudKit(template);
        HudKit.Rt(ui.Root).SizeDelta = Size;
        HudKit.Size(ui.Root, Size.X, Size.Y);
        var background = ui.Root.AddComponent<Image>();
        background.Color = HudKit.ButtonColor;
        // The row is a button so the list's focus follows the pointer and the keys, as the menu selects by focus.
        ui.Root.AddComponent<Button>().TargetGraphic = background;

        var scene = ui.Label("SceneName", ui.Root, string.Empty, 20, TextAnchor.MiddleLeft);
        Stretch(scene.GameObject, 0.04f, 0.6f);
        var date = ui.Label("DateTime", ui.Root, string.Empty, 16, TextAnchor.MiddleRight, HudKit.DimTextColor);
        Stretch(date.GameObject, 0.55f, 0.96f);

        var entry = ui.Root.AddComponent<SavedGame>();
        entry.sceneName = scene;
        entry.dateTime = date;
        return template;
    }

    private static void Stretch(GameObject obj, float from, float to)
    {
        var rt = HudKit.Rt(obj);
        rt.AnchorMin = new Vector2(from, 0f);
        rt.AnchorMax = new Vector2(to, 1f);
        rt.OffsetMin = Vector2.Zero;
        rt.OffsetMax = Vector2.Zero;
    }

    private sealed class Cache
    {
        public Template? Entry, List;
    }
}
