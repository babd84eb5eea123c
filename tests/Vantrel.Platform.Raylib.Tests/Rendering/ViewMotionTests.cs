using System.Numerics;
using Vantrel.Platform.Raylib;

namespace Vantrel.Platform.Raylib.Tests.Rendering;

public class ViewMotionTests
{
    // From facing +Z at the origin, one 60th of a second later: turned by a yaw in degrees, moved along X in metres.
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(2f, 0f, 0.3f)]
    [InlineData(8f, 0f, ViewMotion.MaxBlend)]
    [InlineData(0f, 0.1f, 0.3f)]
    [InlineData(0f, 3f, 0f)]
    [InlineData(90f, 0f, 0f)]
    public void The_blend_follows_how_fast_the_view_turns_or_moves_and_a_cut_blurs_nothing(float yaw, float move, float expected)
    {
        var motion = new ViewMotion();
        Assert.Equal(0f, motion.Blur(Vector3.Zero, Vector3.UnitZ, 1f / 60f));
        float rad = yaw * MathF.PI / 180f;
        float blend = motion.Blur(new Vector3(move, 0, 0), new Vector3(MathF.Sin(rad), 0, MathF.Cos(rad)), 1f / 60f);
        Assert.Equal(expected, blend, 2);
    }
}
