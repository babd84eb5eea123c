using System.Numerics;

namespace Vantrel.Platform;

/// <summary>Conversions between screen points and rect transforms.</summary>
public static class RectTransformUtility
{
    /// <summary>
    /// The point of a rect transform's plane under a screen point, in its local space. Pass no camera for overlay canvases
    /// (whose world space is the screen); for world-space canvases pass the camera, and distance is along its ray.
    /// </summary>
    public static bool TryScreenPointToLocal(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 local, out float distance)
    {
        rect.SyncChain();
        var m = rect.LocalToWorldMatrix;
        distance = 0f;
        local = default;
        if (!Matrix4x4.Invert(m, out var inv)) return false;
        Vector3 world;
        if (camera is null)
        {
            world = new Vector3(screenPoint, Vector3.Transform(Vector3.Zero, m).Z);
        }
        else
        {
            var ray = camera.ScreenPointToRay(screenPoint);
            var normal = Vector3.TransformNormal(Vector3.UnitZ, m);
            var origin = Vector3.Transform(Vector3.Zero, m);
            float denom = Vector3.Dot(ray.Direction, normal);
            if (MathF.Abs(denom) < 1e-8f) return false;
            float t = Vector3.Dot(origin - ray.Origin, normal) / denom;
            if (t < 0f) return false;
            world = ray.GetPoint(t);
            distance = t;
        }
        var p = Vector3.Transform(world, inv);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>The local point under a screen point (false when the plane is not hit).</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint) =>
        TryScreenPointToLocal(rect, screenPoint, camera, out localPoint, out _);

    /// <summary>The world point of the rect's plane under a screen point.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector3 worldPoint)
    {
        worldPoint = default;
        if (!TryScreenPointToLocal(rect, screenPoint, camera, out var local, out _)) return false;
        worldPoint = rect.TransformPoint(new Vector3(local, 0f));
        return true;
    }

    /// <summary>True when a screen point falls inside the rectangle.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera = null) =>
        TryScreenPointToLocal(rect, screenPoint, camera, out var local, out _) && rect.Rect.Contains(local);

    /// <summary>A world point in screen pixels: through the camera, or unchanged (x, y) without one (overlay).</summary>
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 worldPoint)
    {
        if (camera is null) return new Vector2(worldPoint.X, worldPoint.Y);
        var s = camera.WorldToScreenPoint(worldPoint);
        return new Vector2(s.X, s.Y);
    }
}
