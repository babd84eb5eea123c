using System.Numerics;
using Raylib_cs;

namespace Vantrel.Platform.Raylib;

/// <summary>
/// The one place where the engine's left-handed world meets OpenGL's right-handed eye space: views mirror Z,
/// projections follow the GL convention (depth −1..1). Matrices are System.Numerics row-vector matrices;
/// <see cref="ToRaylib"/> turns one into raylib's layout.
/// </summary>
public static class GlMatrices
{
    /// <summary>Mirrors Z, turning left-handed coordinates into right-handed ones (and clockwise faces into counter-clockwise).</summary>
    public static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>
    /// The GL view matrix of a camera placed by its world matrix (position, rotation, no scale): world → eye space
    /// with the camera looking down −Z, as GL expects.
    /// </summary>
    public static Matrix4x4 View(in Matrix4x4 cameraToWorld)
    {
        if (!Matrix4x4.Invert(cameraToWorld, out var worldToCamera))
            throw new ArgumentException("The camera's world matrix cannot be inverted (zero scale?).", nameof(cameraToWorld));
        return worldToCamera * MirrorZ;
    }

    /// <summary>
    /// The GL view and projection of a camera whose engine matrices look along +Z: Z is mirrored in both, so their
    /// product, and every clip position, stays as the engine computed it.
    /// </summary>
    public static (Matrix4x4 View, Matrix4x4 Projection) FromEngine(in Matrix4x4 view, in Matrix4x4 projection) =>
        (view * MirrorZ, MirrorZ * projection);

    /// <summary>The GL view matrix of a camera at a position with a rotation.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation) =>
        View(Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position));

    /// <summary>A GL perspective projection (depth −1 at near, 1 at far) from a vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        if (!(fieldOfViewDegrees > 0f && fieldOfViewDegrees < 180f))
            throw new ArgumentOutOfRangeException(nameof(fieldOfViewDegrees), fieldOfViewDegrees, "The field of view must be between 0 and 180 degrees.");
        if (!(near > 0f && far > near))
            throw new ArgumentOutOfRangeException(nameof(near), $"Clip planes must satisfy 0 < near < far, got {near} and {far}.");
        if (!(aspect > 0f)) throw new ArgumentOutOfRangeException(nameof(aspect), aspect, "The aspect ratio must be positive.");
        float f = 1f / MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f);
        float range = near - far;
        // Row-vector form of the classic glFrustum matrix.
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / range, -1f,
            0f, 0f, 2f * far * near / range, 0f);
    }

    /// <summary>A GL orthographic projection of the given half height.</summary>
    public static Matrix4x4 Orthographic(float halfHeight, float aspect, float near, float far)
    {
        if (!(halfHeight > 0f && aspect > 0f && far > near))
            throw new ArgumentOutOfRangeException(nameof(halfHeight), "An orthographic projection needs a positive size and far beyond near.");
        float w = halfHeight * aspect;
        return new Matrix4x4(
            1f / w, 0f, 0f, 0f,
            0f, 1f / halfHeight, 0f, 0f,
            0f, 0f, -2f / (far - near), 0f,
            0f, 0f, -(far + near) / (far - near), 1f);
    }

    /// <summary>Raylib stores matrices transposed relative to System.Numerics.</summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>Starts 3D drawing with these GL view and projection matrices (raylib's BeginMode3D, with ours), depth on.</summary>
    public static void Begin3D(in Matrix4x4 view, in Matrix4x4 projection)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(ToRaylib(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(ToRaylib(view));
        Rlgl.EnableDepthTest();
    }

    /// <summary>Ends what <see cref="Begin3D"/> started: flushes, restores the 2D matrices, depth off.</summary>
    public static void End3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }
}
