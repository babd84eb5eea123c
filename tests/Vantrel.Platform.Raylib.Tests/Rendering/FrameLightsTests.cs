/*
 * Checks how FrameLights turns a scene's lights and environment into the limited set a frame is
 * drawn with. Each test calls Choose first, which fills the chosen lights, fog and ambient;
 * Reaching and Lighting then answer from that choice for a box or a layer. The shadow-casting spot
 * is the special case throughout: it holds spot slot 0 even when it is dim, out of reach or masked
 * off. No window is needed, since only values are compared.
 */
using System.Numerics;
using Vantrel.Platform;
using Vantrel.Platform.Raylib;

namespace Vantrel.Platform.Raylib.Tests.Rendering;

public class FrameLightsTests
{
    /// <summary>
    /// Fog is off here; tests that need it derive a copy with a with expression. The ambient colour
    /// (0.1, 0.2, 0.3) is scaled by the last value, 0.5.
    /// </summary>
    private static readonly EnvironmentState Dark = new(false, Color.Black, FogMode.Linear, 0f, 0f, 10f, new Color(0.1f, 0.2f, 0.3f), 0.5f);

    private static LightDraw Point(Vector3 at, float intensity, float range = 5f) =>
        new() { Type = LightType.Point, Position = at, Color = Color.White, Intensity = intensity, Range = range, Direction = Vector3.UnitZ, CullingMask = LayerMask.Everything };

    /// <summary>
    /// The direction is deliberately two units long, so a test can see that Choose normalises it.
    /// </summary>
    private static LightDraw Spot(Vector3 at, float intensity, LightShadows shadows = LightShadows.None) => new()
    {
        Type = LightType.Spot, Position = at, Color = Color.White, Intensity = intensity, Range = 10f, SpotAngle = 40f,
        Direction = new Vector3(0, 0, 2), Shadows = shadows, ShadowStrength = 0.7f, CullingMask = LayerMask.Everything,
    };

    [Fact]
    public void The_shadow_casting_spot_keeps_its_place_and_the_budget_goes_to_the_lights_that_reach_the_camera()
    {
        var lights = new FrameLights();
        LightDraw[] all =
        [
            Point(new(20, 0, 0), 5f),
            Spot(new(0, 1, 0), 0.2f, LightShadows.Hard),
            Point(new(1, 0, 0), 1f),
            Spot(new(2, 0, 0), 3f),
            Point(new(4, 0, 0), 1f),
        ];
        // Five lights compete for three places. The shadow spot is the weakest at 0.2 but must
        // stay, and the point light of intensity 5 stands 20 away with a range of 5, so it cannot
        // light anything at the camera.
        lights.Choose(all, Vector3.Zero, pixelLights: 3, Dark);
        Assert.True(lights.ShadowSpot);
        Assert.Equal(0.7f, lights.ShadowStrength);
        Assert.Equal(new Vector3(0, 1, 0), lights.Spots[0].Position);
        Assert.Equal(3, lights.Points.Length + lights.Spots.Length);
        // The bright but distant point light loses to the near ones.
        Assert.DoesNotContain(lights.Points.ToArray(), p => p.Position.X == 20);
        Assert.Equal(Vector3.UnitZ, lights.Spots[0].Direction);
        // The 40 degree spot angle is the whole cone, so the outer edge lies 20 degrees off the
        // axis, a cosine of about 0.94. A larger cosine means a smaller angle, which puts the
        // inner cone inside the outer one.
        Assert.Equal(MathF.Cos(20f * MathF.PI / 180f), lights.Spots[0].CosOuter, 5);
        Assert.True(lights.Spots[0].CosInner > lights.Spots[0].CosOuter);
    }

    [Fact]
    public void The_brightest_directional_light_wins_and_dark_lights_are_skipped()
    {
        var lights = new FrameLights();
        LightDraw[] all =
        [
            new() { Type = LightType.Directional, Color = Color.White, Intensity = 0.3f, Direction = Vector3.UnitY },
            new() { Type = LightType.Directional, Color = Color.White, Intensity = 0.8f, Direction = new Vector3(0, -2, 0) },
            Point(Vector3.One, 0f),
        ];
        lights.Choose(all, Vector3.Zero, 4, Dark);
        Assert.Equal(-Vector3.UnitY, lights.DirectionalDirection);
        // Colour comes out already multiplied by intensity: white times 0.8. The other directional
        // light is not added to it.
        Assert.Equal(new Vector3(0.8f), lights.DirectionalColor);
        // There was room in the budget of 4, so the point light is dropped for its zero intensity
        // and not for lack of space.
        Assert.Equal(0, lights.Points.Length);
        Assert.False(lights.ShadowSpot);
    }

    [Fact]
    public void A_draw_gets_the_lamps_that_reach_its_box_and_always_the_shadow_casting_spot()
    {
        var lights = new FrameLights();
        LightDraw[] all =
        [
            Point(new(0, 1, 0), 1f, range: 3f),
            Point(new(20, 1, 0), 1f, range: 3f),
            Spot(new(0, 1, -30), 1f, LightShadows.Hard),
        ];
        lights.Choose(all, Vector3.Zero, 8, Dark);
        var nearBox = lights.Reaching(new Vector3(-1, 0, -1), new Vector3(1, 2, 1), layer: 0);
        // The order of the chosen points is not part of the contract, so the lamp is looked up by
        // position; with two points the other index is 1 minus this one.
        int near = Array.FindIndex(lights.Points.ToArray(), p => p.Position.X == 0);
        int far = 1 - near;
        Assert.True(nearBox.HasPoint(near));
        // This lamp is 19 units from the box's nearest face but has a range of only 3.
        Assert.False(nearBox.HasPoint(far));
        Assert.True(nearBox.HasSpot(0), "the shadow spot stays first even where it cannot reach");
        // Point lights take the low bits and spots start at bit 8: two points leave bits 0 and 1,
        // one spot leaves bit 8. Bit 13 is untouched by either count.
        Assert.Equal(new LightMask(0b10_0001_0000_0011), LightMask.All.Within(points: 2, spots: 1));
    }

    [Fact]
    public void Lights_light_only_the_layers_of_their_culling_mask()
    {
        const int arms = 30;
        var lights = new FrameLights();
        var notArms = new LayerMask(~(1 << arms));
        LightDraw[] all =
        [
            Spot(new(0, 1, -1), 1f, LightShadows.Hard) with { CullingMask = notArms },
            Point(new(0, 1, 0), 1f) with { CullingMask = notArms },
            Point(new(0, 1, 1), 1f),
            new() { Type = LightType.Directional, Color = Color.White, Intensity = 0.5f, Direction = Vector3.UnitY, CullingMask = new LayerMask(1 << arms) },
        ];
        lights.Choose(all, Vector3.Zero, 8, Dark);
        int lamp = Array.FindIndex(lights.Points.ToArray(), p => p.Position.Z == 0);
        var world = lights.Lighting(0);
        var hands = lights.Lighting(arms);
        // Layer 0 is in the mask of both points and of the spot, but not in that of the
        // directional light, which names layer 30 only.
        Assert.True(world.HasPoint(lamp) && world.HasPoint(1 - lamp) && world.HasSpot(0) && !world.FirstSpotDark && !world.HasDirectional);
        Assert.True(!hands.HasPoint(lamp) && hands.HasPoint(1 - lamp) && hands.HasDirectional);
        // Holding the slot keeps the shadow spot at index 0 for every layer; FirstSpotDark is what
        // tells a draw to take no light from it.
        Assert.True(hands.HasSpot(0) && hands.FirstSpotDark, "the shadow spot keeps its slot, dark, where it does not light");
    }

    [Theory]
    [InlineData(false, FogMode.Linear, 0)]
    [InlineData(true, FogMode.Linear, 1)]
    [InlineData(true, FogMode.Exponential, 2)]
    [InlineData(true, FogMode.ExponentialSquared, 3)]
    public void Fog_and_ambient_come_from_the_environment(bool on, FogMode mode, int shaderMode)
    {
        var lights = new FrameLights();
        // An empty light list must still yield fog and ambient. Density is passed through even
        // when fog is off; only the mode drops to 0.
        lights.Choose([], Vector3.Zero, 4, Dark with { Fog = on, FogMode = mode, FogDensity = 0.2f });
        Assert.Equal(shaderMode, lights.Fog.Mode);
        Assert.Equal(0.2f, lights.Fog.Density);
        Assert.Equal(new Vector3(0.05f, 0.1f, 0.15f), lights.Ambient);
    }

    [Theory]
    [InlineData(float.PositiveInfinity, 2)]
    [InlineData(10f, 1)]
    [InlineData(1f, 0)]
    public void Lamps_beyond_the_levels_shadow_distance_cast_no_shadow(float shadowDistance, int shadowed)
    {
        var lights = new FrameLights();
        LightDraw[] all =
        [
            Point(new(4, 0, 0), 1f, 8f) with { Shadows = LightShadows.Soft, ShadowStrength = 1f },
            Point(new(0, 0, 16), 1f, 20f) with { Shadows = LightShadows.Soft, ShadowStrength = 1f },
        ];
        // The lamps stand 4 and 16 from the camera, and two shadows are allowed, so distance alone
        // decides. It is measured to the lamp itself, not to the edge of its light: at a limit of
        // 10 the second lamp is refused although its range of 20 reaches the camera.
        lights.Choose(all, Vector3.Zero, 4, Dark, lampShadows: 2, shadowDistance);
        Assert.Equal(shadowed, lights.LampShadows.Length);
    }
}
