/*
 * Checks, without a window, how post-processing state and camera effects turn into the numbers the
 * post chain uses. Two tests set fields on a neutral state and pass an empty effect list. The
 * third steps a game once so that the draw list holds a camera's effects, then maps those over a
 * neutral state.
 */
using Vantrel.Platform;
using Vantrel.Platform.Raylib;
using Vantrel.Platform.Tests.Kit;

namespace Vantrel.Platform.Raylib.Tests.Rendering;

public class PostMappingTests
{
    /// <summary>
    /// The factor is 1 + saturation / 100 while grading is on: -100 gives 0, 50 gives 1.5. With
    /// grading off the stored saturation is ignored and the factor stays 1.
    /// </summary>
    [Theory]
    [InlineData(true, -100f, 0f)]   // the pause greyscale
    [InlineData(true, 0f, 1f)]
    [InlineData(true, 50f, 1.5f)]
    [InlineData(false, -100f, 1f)]  // grading off leaves colour alone
    public void Saturation_runs_from_grey_to_doubled(bool grading, float saturation, float factor)
    {
        var state = PostProcessState.Neutral;
        state.ColorGrading = grading;
        state.Saturation = saturation;
        Assert.Equal(factor, PostMapping.From(state, []).Saturation, 4);
    }

    [Fact]
    public void Exposure_is_in_stops_and_bloom_is_eased_for_an_8_bit_target()
    {
        var state = PostProcessState.Neutral;
        state.ColorGrading = true;
        state.PostExposure = 1f;
        state.Bloom = true;
        state.BloomIntensity = 2f;
        state.BloomThreshold = 1f;
        var p = PostMapping.From(state, []);
        // One stop doubles the light: 2 to the power 1 is 2.
        Assert.Equal(2f, p.Exposure, 4);
        // The state's threshold of 1 lies outside this range, so it has to be mapped down and not
        // passed through.
        Assert.InRange(p.BloomThreshold, 0.05f, 0.95f);
        Assert.True(p.BloomIntensity > 0f);
        state.Bloom = false;
        // BloomIntensity is still 2 in the state; the switch alone brings the result to 0.
        Assert.Equal(0f, PostMapping.From(state, []).BloomIntensity);
    }

    [Fact]
    public void Camera_effects_are_read_by_name_and_unknown_ones_are_reported()
    {
        using var game = new TestGame();
        var go = new GameObject("Camera");
        go.AddComponent<Camera>();
        var blood = go.AddComponent<CameraEffect>();
        blood.EffectName = "CameraBloodEffect";
        blood.Intensity = 0.5f;
        blood.SetFloat("_BloodAmount", 0.8f);
        blood.SetFloat("_Distortion", 2f);
        var picture = new Texture2D(4, 4);
        blood.SetTexture("_BloodTex", picture);
        var grey = go.AddComponent<CameraEffect>();
        grey.EffectName = "greyscale";
        grey.Intensity = 0.25f;
        var odd = go.AddComponent<CameraEffect>();
        odd.EffectName = "Sepia";
        var unknown = new List<string>();

        // The draw list is filled by a step, so the effects must be attached before it and read
        // after it.
        game.Step();

        var list = RenderPipeline.Of(game.Runtime).DrawList;
        var p = PostMapping.From(PostProcessState.Neutral, list.EffectsOf(list.Cameras[0]), unknown.Add);
        // Intensity scales the amount, 0.5 × 0.8 = 0.4, while the distortion of 2 comes through
        // unscaled. Greyscale at intensity 0.25 takes a quarter of the colour away, leaving 0.75.
        Assert.Equal(0.4f, p.BloodAmount, 4);
        Assert.Equal(2f, p.BloodDistortion);
        Assert.Same(picture, p.BloodTexture);
        Assert.Equal(0.75f, p.Saturation, 4);
        Assert.Equal(["Sepia"], unknown);
    }
}
