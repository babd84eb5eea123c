/*
 * Checks the path where no IPointerInput is registered, so PointerInputs.Of has to yield an
 * InputPointerInput that reads the scripted source. The test lays out two buttons side by side and
 * steps once to settle them. It then plays input scripts, steps enough frames for each to run out,
 * and reads the click count and the selected object.
 */
using System.Numerics;
using Vantrel.Platform.Tests.Kit;

namespace Vantrel.Platform.Tests.UI;

public class InputPointerInputTests
{
    [Fact]
    public void Without_a_registered_pointer_the_event_system_reads_the_input_snapshot()
    {
        var source = new ScriptedInputSource();
        using var game = new TestGame(source);
        var canvas = GameObject.Create<RectTransform>("Canvas").AddComponent<Canvas>();
        var rt = (RectTransform)GameObject.Create<RectTransform>("Ok").Transform;
        rt.SetParent(canvas.Transform, false);
        rt.SetAnchors(Vector2.Zero, Vector2.Zero);
        rt.Pivot = Vector2.Zero;
        rt.SizeDelta = new Vector2(100, 40);
        rt.AnchoredPosition = new Vector2(100, 100);
        var ok = rt.GameObject.AddComponent<Button>();
        ok.TargetGraphic = rt.GameObject.AddComponent<Image>();
        var other = (RectTransform)EngineObject.Instantiate(rt.GameObject, canvas.Transform, false).Transform;
        other.AnchoredPosition = new Vector2(300, 100);
        new GameObject("EventSystem").AddComponent<EventSystem>();
        int clicks = 0;
        ok.OnClick.AddListener(() => clicks++);
        game.Step();

        // The pointer lands inside Ok, which spans x 100 to 200 and y 100 to 140. The click counts
        // once and selects Ok, so Return counts a second time, and RightArrow then moves the
        // selection to the copy at x 300.
        source.Play(InputScript.Create().Pointer(150, 120).Wait(1).Click(0).Wait(2).Press(KeyCode.Return).Wait(2).Press(KeyCode.RightArrow).Wait(2));
        game.Step(12);

        Assert.Equal(2, clicks);
        Assert.Same(other.GameObject, EventSystem.Current!.CurrentSelectedGameObject);
        Assert.IsType<InputPointerInput>(PointerInputs.Of(game.Runtime));

        // A gamepad works the menu too: the D-pad moves the focus back, South presses.
        source.Play(InputScript.Create().Gamepad("Pad").Press(KeyCode.GamepadDpadLeft).Wait(2).Press(KeyCode.GamepadSouth).Wait(2));
        game.Step(6);
        Assert.Same(ok.GameObject, EventSystem.Current!.CurrentSelectedGameObject);
        Assert.Equal(3, clicks);
    }
}
