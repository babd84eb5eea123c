/*
 * Checks that the render scale read from a preference store falls back to the default when nothing
 * or a non-finite number is stored, and is otherwise clamped between Min and Max.
 */
using Vantrel.Platform;
using Vantrel.Platform.Tests.Kit;

namespace Vantrel.Platform.Tests.Rendering;

public class RenderScalePreferenceTests
{
    [Theory]
    [InlineData(null, RenderScalePreference.Default)]
    [InlineData(0.9f, 0.9f)]
    [InlineData(0.2f, RenderScalePreference.Min)]
    [InlineData(3f, RenderScalePreference.Max)]
    [InlineData(float.NaN, RenderScalePreference.Default)]
    [InlineData(float.PositiveInfinity, RenderScalePreference.Default)]
    public void A_new_player_gets_the_default_and_a_stored_scale_is_kept_within_its_range(float? stored, float expected)
    {
        using var dir = new TempFolder();
        var store = new PreferenceStore(dir.File("prefs.json"), new Logger());
        // For null nothing is written, so the read meets a missing key.
        if (stored is { } value) store.SetFloat(RenderScalePreference.Key, value);
        Assert.Equal(expected, RenderScalePreference.Of(store));
    }
}
