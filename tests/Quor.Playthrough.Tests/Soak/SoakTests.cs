using System.Globalization;
using Quor.Content.Diagnostics;

namespace Quor.Playthrough.Tests.Soak;

/// <summary>
/// The soak's short form: a random player plays an act headless for 10,000 frames (QUOR_SOAK_FRAMES) with no error
/// line, managed memory flat within 5 % after the first tenth, and the player within the level. CI plays the first
/// act; QUOR_SOAK_ALL=1 plays every act. The long form is the benchmark program's "soak" command. Managed memory is the
/// whole process's, so the soak runs with no other test beside it.
/// </summary>
[Trait("Category", "Soak")]
[Collection(Act1.WholeActCollection.Name)]
public class SoakTests
{
    /// <summary>The first act, or every act with QUOR_SOAK_ALL=1.</summary>
    public static TheoryData<string> Acts()
    {
        var acts = SoakRun.ActScenes();
        var data = new TheoryData<string>();
        foreach (var act in Environment.GetEnvironmentVariable("QUOR_SOAK_ALL") is "1" ? acts : acts.Take(1)) data.Add(act);
        return data;
    }

    [Theory]
    [MemberData(nameof(Acts))]
    public void A_random_player_plays_an_act_without_errors_or_memory_growth(string scene)
    {
        int frames = int.TryParse(Environment.GetEnvironmentVariable("QUOR_SOAK_FRAMES"), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 100 ? n : 10_000;
        var lines = new List<string>();
        var result = SoakRun.Play(scene, frames, progress: lines.Add);
        Assert.True(result.Passed, result + "\n" + string.Join("\n", lines));
    }
}
