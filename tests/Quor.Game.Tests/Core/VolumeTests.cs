/*
 * Changes Constants.Volume and the listener's own volume in turn to show that a step copies the
 * setting only after it changed: 0.8 set on the listener outlasts five steps, until the setting
 * moves to 0.5.
 */
using Vantrel.Platform;
using Vantrel.Utility;

namespace Quor.Game.Tests.Core;

public class VolumeTests
{
    [Fact]
    public void The_volume_setting_reaches_the_listener_when_it_changes_and_is_not_forced_every_frame()
    {
        using var fx = new ManagerFixture();
        var listener = AudioService.Of(fx.Game.Runtime).Listener;
        Constants.Volume = 0.3f;
        fx.Game.Step();
        Assert.Equal(0.3f, listener.Volume);

        listener.Volume = 0.8f; // a fade of the listener elsewhere
        fx.Game.Step(5);
        Assert.Equal(0.8f, listener.Volume);

        Constants.Volume = 0.5f;
        fx.Game.Step();
        Assert.Equal(0.5f, listener.Volume);
    }
}
