/*
 * Checks switching between quality levels and the contents of the default ones. The first test
 * defines its own three levels, switches through both the static QualitySettings and the runtime's
 * QualityLevels, and shows that the two share one current level. The second reads a fresh
 * QualityLevels without a running game.
 */
using Vantrel.Platform.Tests.Kit;

namespace Vantrel.Platform.Tests.Rendering;

public class QualityTests
{
    [Fact]
    public void Quality_levels_switch_by_index_and_name_and_bad_requests_change_nothing()
    {
        using var game = new TestGame();
        var levels = QualityLevels.Of(game.Runtime);
        // Define replaces the default levels, which is why "Ultra" is an unknown name further
        // down.
        levels.Define(new QualityLevel("Low") { ShadowDistance = 10 }, new QualityLevel("Medium"), new QualityLevel("High") { AntiAliasing = 8 });
        var seen = new List<int>();
        levels.Changed += seen.Add;

        QualitySettings.SetQualityLevel(0);
        Assert.Equal(0, QualitySettings.GetQualityLevel());
        Assert.Equal(10f, QualitySettings.ShadowDistance);
        // Names are matched without regard to case.
        levels.SetLevel("high");
        Assert.Equal(8, QualitySettings.AntiAliasing);
        // An index out of range and an unknown name each log one warning, leave level 2 in force
        // and do not raise Changed.
        QualitySettings.SetQualityLevel(7);
        levels.SetLevel("Ultra");
        Assert.Equal(2, QualitySettings.GetQualityLevel());
        Assert.Equal([0, 2], seen);
        Assert.Equal(["Low", "Medium", "High"], QualitySettings.Names);
        Assert.Equal(2, game.LogSink.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.StartsWith("[Quality]")));
    }

    // What a software rasteriser can afford at each default level: the options menu hides what a level cannot draw.
    [Theory]
    [InlineData("Low", false, false, 0, 0)]
    [InlineData("Medium", true, false, 0, 0)]
    [InlineData("High", true, true, 1, 0)]
    [InlineData("Ultra", true, true, 2, 8)]
    public void The_default_levels_say_which_picture_extras_they_draw(string name, bool motionBlur, bool occlusion, int lampShadows, int antiAliasing)
    {
        var level = new QualityLevels().Levels.Single(l => l.Name == name);
        Assert.Equal((motionBlur, occlusion, lampShadows, antiAliasing), (level.MotionBlur, level.AmbientOcclusion, level.LampShadows, level.AntiAliasing));
        // A copy under a new name must carry over the picture extras, not fall back to defaults.
        var copy = level.Copy("Custom");
        Assert.Equal((motionBlur, occlusion, lampShadows), (copy.MotionBlur, copy.AmbientOcclusion, copy.LampShadows));
    }
}
