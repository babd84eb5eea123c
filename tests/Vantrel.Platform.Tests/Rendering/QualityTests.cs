using Vantrel.Platform.Tests.Kit;

namespace Vantrel.Platform.Tests.Rendering;

public class QualityTests
{
    [Fact]
    public void Quality_levels_switch_by_index_and_name_and_bad_requests_change_nothing()
    {
        using var game = new TestGame();
        var levels = QualityLevels.Of(game.Runtime);
        levels.Define(new QualityLevel("Low") { ShadowDistance = 10 }, new QualityLevel("Medium"), new QualityLevel("High") { AntiAliasing = 8 });
        var seen = new List<int>();
        levels.Changed += seen.Add;

        QualitySettings.SetQualityLevel(0);
        Assert.Equal(0, QualitySettings.GetQualityLevel());
        Assert.Equal(10f, QualitySettings.ShadowDistance);
        levels.SetLevel("high");
        Assert.Equal(8, QualitySettings.AntiAliasing);
        QualitySettings.SetQualityLevel(7);
        levels.SetLevel("Ultra");
        Assert.Equal(2, QualitySettings.GetQualityLevel());
        Assert.Equal([0, 2], seen);
        Assert.Equal(["Low", "Medium", "High"], QualitySettings.Names);
        Assert.Equal(2, game.LogSink.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.StartsWith("[Quality]")));
    }
}
