using System.Numerics;
using Raylib_cs;

namespace Vantrel.Platform.Raylib;

/// <summary>
/// The yardstick for the renderer: what a plain raylib program does to show the same geometry. It draws the renderer's
/// uploaded merged chunks with the same lit shader and the same lights from one camera into a render texture of the
/// renderer's 3D size (its render scale) and shows it over the screen: no engine frame, no draw list, no culling, no
/// shadow, no post chain, no UI.
/// </summary>
public sealed class BareDrawLoop : IDisposable
{
    private readonly RaylibRenderer _renderer;
    private readonly List<(GpuMesh Mesh, MaterialState Material)> _chunks = new();
    private readonly Matrix4x4 _view, _projection;
    private readonly Vector3 _cameraPosition;
    private readonly int _width, _height, _targetWidth, _targetHeight;
    private RenderTexture2D _target;

    /// <summary>Takes the renderer's merged chunks and lights as they are now, seen from the camera.</summary>
    public BareDrawLoop(RaylibRenderer renderer, in CameraDraw camera, int width, int height)
    {
        _renderer = renderer ?? throw new ArgumentNullException(nameof(renderer));
        if (renderer.Lit is null) throw new InvalidOperationException("The lit shader did not compile; there is nothing to compare against.");
        renderer.CollectMergedChunks(_chunks);
        (_view, _projection) = GlMatrices.FromEngine(camera.View, camera.Projection);
        _cameraPosition = camera.Position;
        _width = width;
        _height = height;
        float scale = Math.Clamp(renderer.Settings.RenderScale, RenderScalePreference.Min, RenderScalePreference.Max);
        _targetWidth = Math.Max(1, (int)MathF.Round(width * scale));
        _targetHeight = Math.Max(1, (int)MathF.Round(height * scale));
        _target = Rl.LoadRenderTexture(_targetWidth, _targetHeight);
        Rl.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
    }

    /// <summary>Meshes drawn each frame.</summary>
    public int MeshCount => _chunks.Count;

    /// <summary>Draws and presents one frame.</summary>
    public void DrawFrame()
    {
        var lights = _renderer.Lights;
        // The same lit shader with the same lights and fog; the shadow is one of the extras the loop leaves out.
        var lit = _renderer.LitFor(false, _renderer.Lit!.Variant & ~ShaderSources.LitVariant.Shadow)!;
        Rl.BeginDrawing();
        Rl.BeginTextureMode(_target);
        Rl.ClearBackground(RlColor.Black);
        GlMatrices.Begin3D(_view, _projection);
        lit.SetFrame(_cameraPosition, lights.Ambient, lights.Points, lights.Spots, lights.DirectionalDirection, lights.DirectionalColor, lights.Fog);
        foreach (var (mesh, material) in _chunks)
        {
            var native = material.Native;
            native.Shader = lit.Shader;
            lit.SetMaterial(material.Emission, 0.12f, material.TextureTransform);
            Rl.DrawMesh(mesh.Native, native, Matrix4x4.Identity);
        }
        GlMatrices.End3D();
        Rl.EndTextureMode();
        Rl.DrawTexturePro(_target.Texture, new Rectangle(0, 0, _targetWidth, -_targetHeight), new Rectangle(0, 0, _width, _height), Vector2.Zero, 0f, RlColor.White);
        Rl.EndDrawing();
    }

    /// <summary>Frees the render texture.</summary>
    public void Dispose()
    {
        if (_target.Id == 0) return;
        Rl.UnloadRenderTexture(_target);
        _target = default;
    }
}
