/*
 * Pins down the conventions of GlMatrices: a left-handed camera looking along +Z, mapped to GL
 * clip space with depth from −1 to 1. The tests push world points through view and projection with
 * the Ndc helper and check their sign, depth or winding on screen. A change of handedness or of
 * multiplication order shows up here without opening a window.
 */
using System.Numerics;
using Vantrel.Platform;
using Vantrel.Platform.Raylib;

namespace Vantrel.Platform.Raylib.Tests.Rendering;

public class GlMatricesTests
{
    /// <summary>
    /// System.Numerics multiplies row vectors, so the view stands left of the projection. The
    /// returned w is positive in front of the camera and negative behind; check it before trusting
    /// the divided coordinates, which look valid for points behind too.
    /// </summary>
    private static Vector3 Ndc(Vector3 world, Vector3 cameraPosition, Quaternion cameraRotation, out float w)
    {
        var clip = Vector4.Transform(new Vector4(world, 1), GlMatrices.View(cameraPosition, cameraRotation) * GlMatrices.Perspective(60, 16f / 9f, 0.1f, 100f));
        w = clip.W;
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 5f, 0f, 0f)]      // straight ahead: centre of the screen
    [InlineData(0f, 1f, 0f, 5f, 1f, 0f)]      // to the right: right of centre
    [InlineData(0f, 0f, 1f, 5f, 0f, 1f)]      // above: above centre
    [InlineData(90f, 0f, 0f, 0f, 0f, 0f)]     // turned right a quarter, a point east is ahead
    public void Points_land_where_a_left_handed_camera_sees_them(float yaw, float right, float up, float ahead, int signX, int signY)
    {
        var rotation = Quat.Euler(0, yaw, 0);
        // The turned case ignores the other columns and always uses a point 5 units east.
        var world = yaw == 0 ? new Vector3(right, up, ahead) : new Vector3(5, 0, 0);
        var ndc = Ndc(world, Vector3.Zero, rotation, out float w);
        Assert.True(w > 0, "in front of the camera");
        Assert.InRange(ndc.Z, -1f, 1f);
        // Rounding first turns float noise around the centre into a true 0, whose sign is 0.
        Assert.Equal(signX, Math.Sign(MathF.Round(ndc.X, 4)));
        Assert.Equal(signY, Math.Sign(MathF.Round(ndc.Y, 4)));
    }

    [Fact]
    public void Depth_runs_from_minus_one_at_near_to_one_at_far_and_behind_is_clipped()
    {
        Assert.Equal(-1f, Ndc(new Vector3(0, 0, 0.1f), Vector3.Zero, Quaternion.Identity, out _).Z, 4);
        Assert.Equal(1f, Ndc(new Vector3(0, 0, 100f), Vector3.Zero, Quaternion.Identity, out _).Z, 4);
        Ndc(new Vector3(0, 0, -3f), Vector3.Zero, Quaternion.Identity, out float w);
        Assert.True(w < 0);
    }

    [Fact]
    public void A_front_face_keeps_its_clockwise_turn_on_screen_so_uploads_reverse_it_for_GL()
    {
        // A wall 5 m ahead facing the camera (normal −Z), wound clockwise seen from the camera.
        Vector3 a = new(-1, -1, 5), b = new(-1, 1, 5), c = new(1, 1, 5);
        // Here b − a is (0, 2, 0) and c − a is (2, 2, 0); their cross product (0, 0, −4) points at
        // the camera.
        Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), -Vector3.UnitZ) > 0);
        // Twice the triangle's area, positive when the corners turn counter-clockwise with Y up.
        static float SignedArea(Vector3 p, Vector3 q, Vector3 r) => (q.X - p.X) * (r.Y - p.Y) - (r.X - p.X) * (q.Y - p.Y);
        var pa = Ndc(a, Vector3.Zero, Quaternion.Identity, out _);
        var pb = Ndc(b, Vector3.Zero, Quaternion.Identity, out _);
        var pc = Ndc(c, Vector3.Zero, Quaternion.Identity, out _);
        Assert.True(SignedArea(pa, pb, pc) < 0, "the engine's order is clockwise on screen");
        Assert.True(SignedArea(pa, pc, pb) > 0, "reversed, it is GL's counter-clockwise front face");
    }

    [Fact]
    public void Bad_projections_are_refused()
    {
        // A zero field of view and equal near and far planes would each lead to a division by zero
        // in the matrix.
        Assert.Throws<ArgumentOutOfRangeException>(() => GlMatrices.Perspective(0, 1, 0.1f, 10));
        Assert.Throws<ArgumentOutOfRangeException>(() => GlMatrices.Perspective(60, 1, 1, 1));
    }
}
