using System.Numerics;

namespace Vantrel.Platform;

/// <summary>What a camera clears its target to before drawing.</summary>
public enum CameraClearFlags
{
    /// <summary>The sky (the backend's sky or the background colour when it has none).</summary>
    Skybox,
    /// <summary>The background colour.</summary>
    SolidColor,
    /// <summary>Only the depth buffer; colour from cameras drawn before stays.</summary>
    Depth,
    /// <summary>Nothing.</summary>
    Nothing,
}

/// <summary>
/// A view into the scene. Matrices are in the engine's left-handed frame with row vectors: view space has +X right,
/// +Y up and +Z forward (into the screen); the projection maps view depth near…far to clip depth -1…1 (w = view z).
/// The backend mirrors Z once when it hands them to OpenGL. Screen points are pixels with the origin at the bottom-left,
/// y up; viewport points are 0…1 over the camera's rectangle; the z of either is the distance along the camera's forward.
/// </summary>
public sealed class Camera : RenderBehaviour
{
    private float _fieldOfView = 60f;
    private float _near = 0.3f;
    private float _far = 1000f;
    private float? _aspect;
    private Rect _rect = new(0f, 0f, 1f, 1f);
    private readonly float[] _layerCullDistances = new float[32];

    /// <summary>The tag that marks the main camera.</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees (1 to 179).</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = Mathf.Clamp(value, 1e-2f, 179f);
    }

    /// <summary>Distance to the near clip plane (positive).</summary>
    public float NearClipPlane
    {
        get => _near;
        set => _near = MathF.Max(1e-4f, value);
    }

    /// <summary>Distance to the far clip plane (beyond the near one).</summary>
    public float FarClipPlane
    {
        get => _far;
        set => _far = MathF.Max(value, _near + 1e-3f);
    }

    /// <summary>Draw with a parallel projection instead of a perspective one.</summary>
    public bool Orthographic { get; set; }

    /// <summary>Half the height of the view in world units, when orthographic.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Layers this camera draws.</summary>
    public LayerMask CullingMask { get; set; } = LayerMask.Everything;

    /// <summary>Draw order among cameras: lower draws first, higher draws on top.</summary>
    public float Depth { get; set; }

    /// <summary>What the camera clears before drawing.</summary>
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;

    /// <summary>The clear colour.</summary>
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 0f);

    /// <summary>Where the camera draws: a render texture, or the screen when null.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Whether post-processing volumes apply to this camera.</summary>
    public bool AllowPostProcessing { get; set; } = true;

    /// <summary>Layers whose post-processing volumes affect this camera.</summary>
    public LayerMask VolumeMask { get; set; } = LayerMask.Everything;

    /// <summary>The part of the target drawn into, normalised (0,0,1,1 is all of it).</summary>
    public Rect Rect
    {
        get => _rect;
        set
        {
            float x0 = Mathf.Clamp01(value.X), y0 = Mathf.Clamp01(value.Y);
            float x1 = Mathf.Clamp01(value.XMax), y1 = Mathf.Clamp01(value.YMax);
            _rect = Rect.MinMax(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1));
        }
    }

    /// <summary>Per-layer draw distances (0 means the far clip plane); objects farther away on that layer are culled.</summary>
    public float[] LayerCullDistances => _layerCullDistances;

    /// <summary>The part of the target drawn into, in pixels.</summary>
    public Rect PixelRect
    {
        get
        {
            var (w, h) = TargetSize;
            return new Rect(_rect.X * w, _rect.Y * h, _rect.Width * w, _rect.Height * h);
        }
    }

    /// <summary>Width of the drawn area in pixels.</summary>
    public int PixelWidth => (int)MathF.Round(PixelRect.Width);

    /// <summary>Height of the drawn area in pixels.</summary>
    public int PixelHeight => (int)MathF.Round(PixelRect.Height);

    /// <summary>Width over height; follows the drawn area unless set.</summary>
    public float Aspect
    {
        get
        {
            if (_aspect is { } a) return a;
            var r = PixelRect;
            return r.Height > 0f ? r.Width / r.Height : 1f;
        }
        set => _aspect = value > 0f ? value : null;
    }

    /// <summary>Makes the aspect follow the drawn area again.</summary>
    public void ResetAspect() => _aspect = null;

    /// <summary>World to view space (camera at the origin looking along +Z); scale of the camera's object is ignored.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            return Matrix4x4.CreateTranslation(-t.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(t.Rotation));
        }
    }

    /// <summary>View to clip space, left-handed: view depth near…far maps to clip depth -1…1, w is the view depth.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float n = _near, f = _far, aspect = Aspect;
            if (Orthographic)
            {
                float size = MathF.Max(1e-4f, OrthographicSize);
                return new Matrix4x4(
                    1f / (size * aspect), 0f, 0f, 0f,
                    0f, 1f / size, 0f, 0f,
                    0f, 0f, 2f / (f - n), 0f,
                    0f, 0f, -(f + n) / (f - n), 1f);
            }
            float y = 1f / MathF.Tan(_fieldOfView * Mathf.Deg2Rad * 0.5f);
            return new Matrix4x4(
                y / aspect, 0f, 0f, 0f,
                0f, y, 0f, 0f,
                0f, 0f, (f + n) / (f - n), 1f,
                0f, 0f, -2f * f * n / (f - n), 0f);
        }
    }

    /// <summary>World to clip space (view then projection).</summary>
    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    /// <summary>The six planes of what the camera sees.</summary>
    public Frustum Frustum => Frustum.FromViewProjection(ViewProjectionMatrix);

    /// <summary>A world point in viewport coordinates; z is its distance in front of the camera (negative behind).</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), ProjectionMatrix);
        float w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        return new Vector3(clip.X / w * 0.5f + 0.5f, clip.Y / w * 0.5f + 0.5f, view.Z);
    }

    /// <summary>A world point in screen pixels (bottom-left origin); z is its distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    /// <summary>The world point at viewport coordinates and a distance z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float x = viewport.X * 2f - 1f, y = viewport.Y * 2f - 1f, z = viewport.Z;
        Vector3 view;
        if (Orthographic)
        {
            view = new Vector3(x * OrthographicSize * Aspect, y * OrthographicSize, z);
        }
        else
        {
            float tan = MathF.Tan(_fieldOfView * Mathf.Deg2Rad * 0.5f);
            view = new Vector3(x * z * tan * Aspect, y * z * tan, z);
        }
        var t = Transform;
        return t.Position + Vector3.Transform(view, t.Rotation);
    }

    /// <summary>The world point at screen pixels and a distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>Screen pixels to viewport coordinates (z kept).</summary>
    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = PixelRect;
        return new Vector3(r.Width > 0f ? (screen.X - r.X) / r.Width : 0f, r.Height > 0f ? (screen.Y - r.Y) / r.Height : 0f, screen.Z);
    }

    /// <summary>Viewport coordinates to screen pixels (z kept).</summary>
    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var r = PixelRect;
        return new Vector3(r.X + viewport.X * r.Width, r.Y + viewport.Y * r.Height, viewport.Z);
    }

    /// <summary>The ray from the near plane through a viewport point (z ignored).</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var origin = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, _near));
        var direction = Orthographic ? Transform.Forward : origin - Transform.Position;
        return new Ray(origin, direction);
    }

    /// <summary>The ray from the near plane through a screen point in pixels (z ignored).</summary>
    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    /// <summary>The ray from the near plane through a screen point in pixels.</summary>
    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0f));

    /// <summary>The first enabled camera tagged "MainCamera" in the current runtime's loaded scenes, or null.</summary>
    public static Camera? Main => FindMain(Runtime.Current);

    /// <summary>The number of enabled cameras in the current runtime's loaded scenes.</summary>
    public static int AllCamerasCount
    {
        get
        {
            int n = 0;
            var scenes = Runtime.Current.Scenes.LoadedScenes;
            for (int i = 0; i < scenes.Count; i++) n += scenes[i].TryGetSystem<RenderSystem>()?.Cameras.Count ?? 0;
            return n;
        }
    }

    /// <summary>Every enabled camera in the current runtime's loaded scenes.</summary>
    public static Camera[] AllCameras
    {
        get
        {
            var list = new List<Camera>();
            var scenes = Runtime.Current.Scenes.LoadedScenes;
            for (int i = 0; i < scenes.Count; i++)
                if (scenes[i].TryGetSystem<RenderSystem>() is { } s) list.AddRange(s.Cameras);
            return list.ToArray();
        }
    }

    internal static Camera? FindMain(Runtime runtime)
    {
        var scenes = runtime.Scenes.LoadedScenes;
        for (int i = 0; i < scenes.Count; i++)
        {
            if (scenes[i].TryGetSystem<RenderSystem>() is not { } s) continue;
            var cams = s.Cameras;
            for (int j = 0; j < cams.Count; j++)
                if (cams[j].GameObject.CompareTag(MainCameraTag)) return cams[j];
        }
        return null;
    }

    internal (float Width, float Height) TargetSize =>
        TargetTexture is { } t ? (t.Width, t.Height) : (GameObject.Runtime.Screen.Width, GameObject.Runtime.Screen.Height);

    /// <summary>Culls a world box against the per-layer distance of a layer.</summary>
    internal bool WithinLayerDistance(int layer, in Bounds bounds, Vector3 cameraPosition)
    {
        float d = _layerCullDistances[layer];
        if (d <= 0f) return true;
        return Vector3.DistanceSquared(bounds.ClosestPoint(cameraPosition), cameraPosition) <= d * d;
    }
}
