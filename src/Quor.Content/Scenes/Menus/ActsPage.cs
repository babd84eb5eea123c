/*
 * Builds the menu page on which a player picks an act. Build creates the page inactive, attaches
 * an Acts component and fills its two arrays, so that index i means the same act in the scene
 * names, the row controls and the start callback. Start goes through that component with the act's
 * number, while Continue runs the caller's resume action, which receives no act number.
 */
using System.Numerics;
using Quor.Content.Hud;
using Quor.Game.Progression;
using Vantrel.Platform;

namespace Quor.Content.Scenes.Menus;

/// <summary>The act menu page: one row per act with its title, description, start or continue, lock and coming-soon badge.</summary>
public static class ActsPage
{
    /// <summary>The centre of the act's start (or continue) button, in pixels of the 1280×720 screen from the bottom left.</summary>
    public static Vector2 StartButtonAt(int act) => new(1056f, 504f - act * 88f);

    internal static GameObject Build(HudKit ui, Action resume, MenuPages pages)
    {
        var runtime = ui.Root.Runtime;
        var page = SavedGamesPage.Page(ui, "ActsPage", "ACTS");
        page.SetActive(false);
        var acts = page.AddComponent<Quor.Game.Progression.Acts>();
        acts.loadingScene = LoadingScene.Name;
        // Both arrays take their length from ActScenes.Names, and the loop reads Titles and
        // Descriptions with the same index, so a shorter list there would throw.
        acts.actScenes = new string[ActScenes.Names.Length];
        acts.actInfo = new ActInfo[ActScenes.Names.Length];
        for (int i = 0; i < ActScenes.Names.Length; i++)
        {
            var scene = ActScenes.SceneOf(runtime, i);
            // An act without a scene keeps its row: its name is stored as an empty string and
            // isActBuild becomes false.
            acts.actScenes[i] = scene ?? string.Empty;
            // Rows are 84 high and step down by 88, so act 2 sits at -64 - 176 = -240.
            // StartButtonAt repeats the 88 step and must change with it.
            var row = HudKit.Place(ui.Node("Act " + i, page), MenuCanvas.Top, new Vector2(0f, -64f - i * 88f), new Vector2(600f, 84f));
            HudKit.Fill(ui.Box("Plate", row, HudKit.TrackColor).GameObject);
            var info = new ActInfo
            {
                mainButtonGroup = row.AddComponent<CanvasGroup>(),
                actNumber = ui.Label("Title", row, ActScenes.Titles[i], 21, TextAnchor.UpperLeft, HudKit.AccentColor, FontStyle.Bold),
                description = ui.Label("Description", row, ActScenes.Descriptions[i], 15, TextAnchor.UpperLeft, new Color(0.92f, 0.91f, 0.88f, 0.5f)),
                isActBuild = scene is not null,
            };
            HudKit.Place(info.actNumber.GameObject, MenuCanvas.TopLeft, new Vector2(12f, -6f), new Vector2(420f, 28f));
            HudKit.Place(info.description.GameObject, MenuCanvas.TopLeft, new Vector2(12f, -34f), new Vector2(440f, 48f));
            info.btnStart = ui.Button("Start", row, "Start", 20);
            HudKit.Place(info.btnStart.GameObject, new Vector2(1f, 0.5f), new Vector2(-12f, 0f), new Vector2(124f, 40f));
            // The lambda needs its own copy, because a for loop shares one i, which would equal
            // Names.Length by the time of a click.
            int act = i;
            info.btnStart.OnClick.AddListener(() => acts.StartGame(act));
            info.btnContinue = ui.Button("Continue", row, "Continue", 20);
            // Same rectangle as Start, so the two overlap whenever both are active.
            HudKit.Place(info.btnContinue.GameObject, new Vector2(1f, 0.5f), new Vector2(-12f, 0f), new Vector2(124f, 40f));
            info.btnContinue.OnClick.AddListener(resume);
            info._lock = Badge(ui, row, "Lock", "Locked");
            info.CommingSoon = Badge(ui, row, "ComingSoon", "Coming soon");
            acts.actInfo[i] = info;
        }
        var back = ui.Button("BackButton", page, "Back", 22);
        HudKit.Place(back.GameObject, MenuCanvas.Bottom, new Vector2(0f, 18f), new Vector2(170f, 44f));
        back.OnClick.AddListener(() => pages.Show(null));
        return page;
    }

    private static GameObject Badge(HudKit ui, GameObject row, string name, string text)
    {
        var label = ui.Label(name, row, text, 18, TextAnchor.MiddleRight, HudKit.DimTextColor, FontStyle.Italic);
        HudKit.Place(label.GameObject, new Vector2(1f, 0.5f), new Vector2(-14f, 0f), new Vector2(124f, 40f));
        // Hidden from the start, since the badge covers nearly the same spot as the row's buttons.
        label.GameObject.SetActive(false);
        return label.GameObject;
    }
}
