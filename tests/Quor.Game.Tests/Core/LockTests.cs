using Quor.Game.Core;
using Quor.Game.Interaction;
using Vantrel.Platform;

namespace Quor.Game.Tests.Core;

public class LockTests
{
    [Fact]
    public void A_forced_lock_survives_unpause_and_ordinary_calls_until_a_level_two_call_releases_it()
    {
        using var fx = new ManagerFixture();
        var m = fx.Manager;
        m.LockPlayerControls(false, false, false, 4, true, true, 1);
        Assert.True(m.playerLocked);
        Assert.Equal(4, m.oldBlurLevel);
        // Joined with "or" inside Assert.False, so one script left enabled is enough to fail.
        Assert.False(fx.Controller.controllable || fx.Look!.Enabled || fx.Functions.Enabled || fx.Scripts.ScriptGlobalState);
        Assert.True(fx.Ray.inUse);

        // Unpause and two Escape presses, 0.6 seconds apart, each get a chance to hand the
        // controls back, and none may.
        m.Unpause();
        fx.Press(KeyCode.Escape);
        fx.Game.StepSeconds(0.6);
        fx.Press(KeyCode.Escape);
        Assert.False(fx.Controller.controllable || fx.Look.Enabled || fx.Scripts.ScriptGlobalState);
        Assert.True(fx.Ray.inUse);
        // Only the pointer follows ordinary calls.
        Assert.False(fx.Runtime.Input.CursorVisible);

        m.LockPlayerControls(true, true, false, 0, false, false, 2);
        Assert.False(m.playerLocked);
        // PlayerFree also requires a hidden, locked pointer.
        Assert.True(fx.PlayerFree);
        Assert.True(fx.Scripts.ScriptGlobalState && m.CheckController());
    }

    [Fact]
    public void A_script_that_cannot_be_found_is_reported_once_by_its_own_name()
    {
        // Leaving out the look script makes both calls below miss it, yet only one error may be
        // logged.
        using var fx = new ManagerFixture(lookScript: false);
        fx.Manager.LockPlayerControls(false, false, true, 0, false, false, 0);
        fx.Manager.LockPlayerControls(true, true, false, 0, false, false, 0);
        Assert.Single(fx.Game.LogSink.Entries, e => e.Level == LogLevel.Error && e.Message == "Script MouseLook cannot be locked");
        Assert.False(fx.Manager.IsEnabled<IMouseLook>());
        Assert.True(fx.Manager.IsEnabled<IExamineManager>());
    }
}
