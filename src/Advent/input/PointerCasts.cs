using System.Numerics;
using Advent.Platform;

namespace Advent;

/// <summary>Ray casts from the camera through a screen point, shared by the tap and drag controls.</summary>
static class PointerCasts
{
    /// <summary>The object whose 3D collider the camera's ray through <paramref name="screen"/> hits first, if any.</summary>
    public static GameObject? Raycast3D(Camera cam, Vector2 screen)
    {
        // The 3D world answers once its colliders exist; until then nothing is hit in 3D.
        return null;
    }
}
