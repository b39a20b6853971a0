using System.Numerics;
using Advent.Platform;

namespace Advent;

/// <summary>Ray casts from the camera through a screen point, shared by the tap and drag controls.</summary>
static class PointerCasts
{
    /// <summary>The object whose 3D collider the camera's ray through <paramref name="screen"/> hits first (all layers, any distance), if any.</summary>
    public static GameObject? Raycast3D(Camera cam, Vector2 screen)
    {
        var ray = cam.ScreenPointToRay(screen);
        return Physics.Raycast(ray, out var hit, float.PositiveInfinity, Physics.AllLayers) && hit.collider != null ? hit.collider.gameObject : null;
    }

    /// <summary>Where the ray meets the plane through <paramref name="point"/> with <paramref name="normal"/>; false when it runs parallel or the plane lies behind.</summary>
    public static bool RayPlane(Ray ray, Vector3 point, Vector3 normal, out Vector3 hit)
    {
        hit = default;
        float denom = Vector3.Dot(normal, ray.direction);
        if (MathF.Abs(denom) < 1e-6f) return false;
        float t = Vector3.Dot(normal, point - ray.origin) / denom;
        if (t < 0f || !float.IsFinite(t)) return false;
        hit = ray.origin + ray.direction * t;
        return true;
    }
}
