/*
 * Takes the touch-control layout editor through edit, save, restart and reset. Editing moves
 * draggable copies while the live controls are hidden; SaveData carries the result to the live
 * controls and the preferences, from which the next editor restores it when it becomes active.
 * Both editors run in one test game, so they share those preferences.
 */
using System.Numerics;
using Quor.Game.UI;
using Vantrel.Platform;
using Vantrel.Platform.Tests.Kit;
using Vantrel.Utility;

namespace Quor.Game.Tests.UI;

public class LayoutEditorTests
{
    /// <summary>
    /// Control i and its copy start at X = 100 * i, Y = 50, and vectorPosition records that home
    /// for the reset. The object is activated last because the editor reads the arrays and stored
    /// values then.
    /// </summary>
    private static UICustomization Editor(int controls)
    {
        var obj = new GameObject("Layout");
        obj.SetActive(false);
        var editor = obj.AddComponent<UICustomization>();
        editor.uiButtons = Enumerable.Range(0, controls).Select(i =>
        {
            var live = GameObject.Create<RectTransform>("Control " + i);
            live.AddComponent<Image>();
            var copy = GameObject.Create<RectTransform>("Copy " + i);
            copy.AddComponent<Image>();
            var home = new Vector3(100f * i, 50f, 0f);
            ((RectTransform)live.Transform).AnchoredPosition3D = home;
            ((RectTransform)copy.Transform).AnchoredPosition3D = home;
            return new UICustomization.UIButtons { controllButton = (RectTransform)live.Transform, dragableButton = (RectTransform)copy.Transform, vectorPosition = home };
        }).ToArray();
        editor.drageableUICanvas = new GameObject("Editing");
        editor.playerControllCanvas = new GameObject("Controls");
        obj.SetActive(true);
        return editor;
    }

    [Fact]
    public void A_saved_layout_is_restored_at_the_next_start_and_reset_puts_it_back()
    {
        using var game = new TestGame();
        var editor = Editor(3);
        editor.CustomizeControll();
        Assert.False(editor.playerControllCanvas!.ActiveSelf);
        editor.uiButtons[2].dragableButton!.AnchoredPosition3D = new Vector3(640f, 300f, 0f);
        // Selects the control that the size change below applies to.
        editor.index = 2;
        editor.ButtonSize(1.5f);
        editor.ButtonTranparency(0.4f);
        editor.SaveData();
        Assert.True(editor.playerControllCanvas.ActiveSelf);
        Assert.Equal(new Vector3(640f, 300f, 0f), editor.uiButtons[2].controllButton!.AnchoredPosition3D);

        // The next scene's editor (four controls now: the new one has no stored keys and keeps its place).
        var next = Editor(4);
        Assert.Equal(new Vector3(640f, 300f, 0f), next.uiButtons[2].controllButton!.AnchoredPosition3D);
        Assert.Equal(new Vector3(1.5f), next.uiButtons[2].controllButton!.LocalScale);
        // Control 0 was not the selected one, yet it carries 0.4: transparency applies across
        // controls, while size and position belong to one.
        Assert.Equal(0.4f, next.uiButtons[0].controllButton!.GameObject.GetComponent<Image>()!.Color.A, 3);
        Assert.Equal(new Vector3(300f, 50f, 0f), next.uiButtons[3].controllButton!.AnchoredPosition3D);

        next.ResetData();
        // Home of control 2 is 100 * 2 = 200, not the saved 640.
        Assert.Equal(new Vector3(200f, 50f, 0f), next.uiButtons[2].controllButton!.AnchoredPosition3D);
        Assert.Equal(Vector3.One, next.uiButtons[2].controllButton!.LocalScale);
        Assert.Equal(1f, next.uiButtons[2].controllButton!.GameObject.GetComponent<Image>()!.Color.A);
        // Stored keys begin with the control's index, so reordering uiButtons would hand saved
        // values to other controls.
        Assert.Equal(1f, game.Runtime.Preferences.GetFloat("2Transparency"));
        Assert.Equal(200f, game.Runtime.Preferences.GetFloat("2positionX"));
        // The reset writes the home values as a stored layout and leaves this flag set.
        Assert.Equal(1, game.Runtime.Preferences.GetInt(Constants.LayoutChangedKey));
    }
}
