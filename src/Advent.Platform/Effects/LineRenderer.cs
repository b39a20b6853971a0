using System.Numerics;

namespace Advent.Platform;

/// <summary>
/// A thick line through points (world space, or the object's local space when
/// <see cref="useWorldSpace"/> is off), with a width and a colour that run from start to end.
/// Drawn after the 3D meshes, in sorting order with the flat shapes.
/// </summary>
public class LineRenderer : Renderer
{
    Vector3[] points = new Vector3[4];
    int count;
    public bool useWorldSpace = true;
    public bool loop;
    public float startWidth = 0.1f, endWidth = 0.1f, widthMultiplier = 1f;
    public Color startColor = Color.White, endColor = Color.White;
    /// <summary>When set, the colour along the line comes from it instead of the start and end colours.</summary>
    public Gradient? colorGradient;
    /// <summary>Round ends.</summary>
    public bool roundCaps = true;

    public int positionCount
    {
        get => count;
        set
        {
            value = Math.Max(0, value);
            if (value > points.Length) Array.Resize(ref points, Math.Max(value, points.Length * 2));
            count = value;
        }
    }

    public void SetPosition(int index, Vector3 p) { if ((uint)index < (uint)count) points[index] = p; }
    public Vector3 GetPosition(int index) => (uint)index < (uint)count ? points[index] : Vector3.Zero;

    public void SetPositions(ReadOnlySpan<Vector3> ps)
    {
        positionCount = ps.Length;
        ps.CopyTo(points);
    }
    public void SetPositions(Vector3[] ps) => SetPositions((ReadOnlySpan<Vector3>)ps);

    /// <summary>Copies the points into <paramref name="into"/>; returns how many there are.</summary>
    public int GetPositions(Vector3[] into)
    {
        int n = Math.Min(count, into.Length);
        Array.Copy(points, into, n);
        return count;
    }

    public Color ColorAt(float t) => colorGradient != null ? colorGradient.Evaluate(t) : Color.Lerp(startColor, endColor, t);

    public override void Render(RenderContext ctx)
    {
        if (count < 2 || ctx.camera is null) return;
        StripPainter.Ensure(count);
        var p = StripPainter.Points; var w = StripPainter.Widths; var c = StripPainter.Colors;
        var m = transform.localToWorldMatrix;
        var cam = ctx.camera;
        bool flat = cam.TryGetWorldToScreenMatrix(out var toScreen);
        for (int i = 0; i < count; i++)
        {
            float t = count == 1 ? 0 : i / (float)(count - 1);
            var world = useWorldSpace ? points[i] : Vector3.Transform(points[i], m);
            p[i] = flat ? Screen2D(world, toScreen) : ctx.ToScreen(world);
            float width = Mathf.LerpUnclamped(startWidth, endWidth, t) * widthMultiplier;
            w[i] = WorldWidthToPixels(ctx, cam, world, width);
            c[i] = ColorAt(t);
        }
        StripPainter.Draw(ctx.g, count, loop, roundCaps);
    }

    internal static Vector2 Screen2D(Vector3 world, in Matrix4x4 toScreen)
    {
        var s = Vector3.Transform(world, toScreen);
        return new Vector2(s.X, s.Y);
    }

    internal static float WorldWidthToPixels(RenderContext ctx, Camera cam, Vector3 world, float width)
    {
        if (cam.orthographic) return MathF.Max(1f, width * ctx.pixelsPerUnit);
        var a = cam.WorldToScreenPoint(world);
        var b = cam.WorldToScreenPoint(world + cam.transform.up * width);
        return MathF.Max(1f, new Vector2(b.X - a.X, b.Y - a.Y).Length());
    }
}

/// <summary>
/// A fading ribbon behind a moving object: it remembers where the object was for
/// <see cref="time"/> seconds and narrows and fades from the object to the tail.
/// </summary>
public class TrailRenderer : Renderer
{
    public float time = 1f;
    public float startWidth = 0.3f, endWidth = 0f, widthMultiplier = 1f;
    public Color startColor = Color.White, endColor = new(1, 1, 1, 0);
    public Gradient? colorGradient;
    /// <summary>A new point is kept once the object moved this far (world units).</summary>
    public float minVertexDistance = 0.05f;
    public bool emitting = true;
    public bool useUnscaledTime;
    const int Capacity = 256;
    readonly Vector3[] pos = new Vector3[Capacity];
    readonly float[] stamp = new float[Capacity];
    int head, n;   // ring buffer: newest at head - 1

    float Now => useUnscaledTime ? Time.unscaledTime : Time.time;
    public int positionCount => n;

    /// <summary>Forgets the trail (after a teleport, for example).</summary>
    public void Clear() { n = 0; head = 0; }

    protected internal override void OnEnable() { base.OnEnable(); Clear(); }

    protected internal override void LateUpdate()
    {
        float now = Now;
        while (n > 0 && now - stamp[(head - n + Capacity) % Capacity] > time) n--;
        if (!emitting) return;
        var p = transform.position;
        if (n > 0)
        {
            var last = pos[(head - 1 + Capacity) % Capacity];
            if ((p - last).LengthSquared() < minVertexDistance * minVertexDistance)
            {
                // Keep the head point glued to the object.
                return;
            }
        }
        pos[head] = p; stamp[head] = now;
        head = (head + 1) % Capacity;
        if (n < Capacity) n++;
    }

    public override void Render(RenderContext ctx)
    {
        if (ctx.camera is null || n < 1) return;
        int total = n + 1;
        StripPainter.Ensure(total);
        var sp = StripPainter.Points; var w = StripPainter.Widths; var c = StripPainter.Colors;
        float now = Now;
        // Point 0 is the object itself, then the remembered points from newest to oldest.
        var cur = transform.position;
        bool flat = ctx.camera.TryGetWorldToScreenMatrix(out var toScreen);
        for (int i = 0; i < total; i++)
        {
            Vector3 world; float age;
            if (i == 0) { world = cur; age = 0; }
            else { int k = (head - i + Capacity) % Capacity; world = pos[k]; age = now - stamp[k]; }
            float t = Mathf.Clamp01(age / MathF.Max(0.0001f, time));
            sp[i] = flat ? LineRenderer.Screen2D(world, toScreen) : ctx.ToScreen(world);
            w[i] = LineRenderer.WorldWidthToPixels(ctx, ctx.camera, world, Mathf.LerpUnclamped(startWidth, endWidth, t) * widthMultiplier);
            c[i] = colorGradient != null ? colorGradient.Evaluate(t) : Color.Lerp(startColor, endColor, t);
        }
        StripPainter.Draw(ctx.g, total, false, false);
    }
}
