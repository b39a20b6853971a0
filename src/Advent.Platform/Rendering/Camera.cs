using System.Numerics;

namespace Advent.Platform;

public enum CameraClear { Color, Gradient, Nothing }

/// <summary>
/// Looks along its forward (+z) axis. Orthographic cameras show <see cref="orthographicSize"/>
/// world units above and below the centre; perspective ones a vertical field of view in degrees.
/// Screen points are design-screen pixels, origin at the lower left.
/// </summary>
public sealed class Camera : Component
{
    static readonly List<Camera> all = new();
    public bool orthographic = true;
    public float orthographicSize = 5f;
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public Color backgroundColor = Color.Hex("#1b2a4a");
    /// <summary>With <see cref="CameraClear.Gradient"/>: the colour at the bottom of the screen (top is <see cref="backgroundColor"/>).</summary>
    public Color backgroundBottom = Color.Hex("#3b5a8a");
    public CameraClear clearFlags = CameraClear.Color;
    public float depth;
    /// <summary>Layers drawn by this camera (bit per layer).</summary>
    public int cullingMask = -1;
    /// <summary>Direction the 3D light comes from (world space), and the ambient share.</summary>
    public Vector3 lightDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.5f));
    public float ambient = 0.45f;

    public static Camera? main
    {
        get
        {
            Camera? best = null;
            foreach (var c in all)
                if (c.isActiveAndEnabled && (best == null || (c.CompareTag("MainCamera") && !best.CompareTag("MainCamera")))) best = c;
            return best;
        }
    }
    internal static List<Camera> All => all;

    protected internal override void OnEnable() { all.Add(this); }
    protected internal override void OnDisable() { all.Remove(this); }
    internal static void ResetAll() => all.Clear();

    public float aspect => (float)Screen.width / Screen.height;
    public int pixelWidth => Screen.width;
    public int pixelHeight => Screen.height;

    /// <summary>World units per screen pixel of an orthographic camera.</summary>
    public float UnitsPerPixel => orthographicSize * 2f / Screen.height;

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - transform.position, Quaternion.Inverse(transform.rotation));
        float w = Screen.width, h = Screen.height;
        if (orthographic)
        {
            float ppu = h / (2f * orthographicSize);
            return new Vector3(w / 2 + local.X * ppu, h / 2 + local.Y * ppu, local.Z);
        }
        float f = 1f / MathF.Tan(fieldOfView * Mathf.Deg2Rad / 2f);
        float z = MathF.Abs(local.Z) < 1e-5f ? 1e-5f : local.Z;
        return new Vector3(w / 2 + local.X * f / aspect / z * (w / 2), h / 2 + local.Y * f / z * (h / 2), local.Z);
    }

    /// <summary>
    /// The world-to-screen mapping of an orthographic camera as one matrix (x and y in pixels, z
    /// the distance in front of the camera, like <see cref="WorldToScreenPoint"/>), so a drawing
    /// of many points maps each with one product. False for a perspective camera.
    /// </summary>
    public bool TryGetWorldToScreenMatrix(out Matrix4x4 m)
    {
        if (!orthographic) { m = default; return false; }
        float w = Screen.width, h = Screen.height, ppu = h / (2f * orthographicSize);
        m = Matrix4x4.CreateTranslation(-transform.position)
            * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(transform.rotation))
            * Matrix4x4.CreateScale(ppu, ppu, 1f)
            * Matrix4x4.CreateTranslation(w / 2, h / 2, 0f);
        return true;
    }

    /// <summary>Screen point (x, y pixels, z distance in front of the camera) to world.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        float w = Screen.width, h = Screen.height;
        Vector3 local;
        if (orthographic)
        {
            float upp = 2f * orthographicSize / h;
            local = new Vector3((screen.X - w / 2) * upp, (screen.Y - h / 2) * upp, screen.Z);
        }
        else
        {
            float f = 1f / MathF.Tan(fieldOfView * Mathf.Deg2Rad / 2f);
            float nx = (screen.X - w / 2) / (w / 2), ny = (screen.Y - h / 2) / (h / 2);
            local = new Vector3(nx * aspect / f * screen.Z, ny / f * screen.Z, screen.Z);
        }
        return transform.position + Vector3.Transform(local, transform.rotation);
    }
    public Vector3 ScreenToWorldPoint(Vector2 screen) => ScreenToWorldPoint(new Vector3(screen, 0));

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        return new Vector3(s.X / Screen.width, s.Y / Screen.height, s.Z);
    }
    public Vector3 ViewportToWorldPoint(Vector3 vp) => ScreenToWorldPoint(new Vector3(vp.X * Screen.width, vp.Y * Screen.height, vp.Z));

    public Ray ScreenPointToRay(Vector2 screen)
    {
        if (orthographic)
        {
            var o = ScreenToWorldPoint(new Vector3(screen, 0));
            return new Ray(o, transform.forward);
        }
        var far = ScreenToWorldPoint(new Vector3(screen, 1f));
        return new Ray(transform.position, far - transform.position);
    }
    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));

    /// <summary>Half extents of the visible area of an orthographic camera, in world units.</summary>
    public Vector2 OrthoHalfExtents => new(orthographicSize * aspect, orthographicSize);
}
