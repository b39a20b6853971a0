using System.Numerics;

namespace Advent.Platform;

public enum RenderPass
{
    /// <summary>Meshes drawn with the camera's 3D projection.</summary>
    World3D,
    /// <summary>Flat shapes in the world, projected by the camera, sorted by order.</summary>
    World2D,
    /// <summary>Screen-space drawing (user interface), after the world.</summary>
    Screen,
}

/// <summary>Something drawn every frame while enabled.</summary>
public abstract partial class Renderer : Component
{
    internal static readonly List<Renderer> all = new();
    internal int seq;
    static int nextSeq;
    /// <summary>Higher draws later (on top) within a pass.</summary>
    public int sortingOrder;
    public virtual RenderPass pass => RenderPass.World2D;
    public bool isVisible => isActiveAndEnabled;

    /// <summary>True while the renderer is in the drawing list (a subclass that overrides the enable hooks must call the base).</summary>
    public bool isDrawn => all.Contains(this);
    protected internal override void OnEnable() { seq = nextSeq++; all.Add(this); }
    protected internal override void OnDisable() { all.Remove(this); }

    /// <summary>Draws this renderer. <paramref name="ctx"/> knows the camera and converts world to screen.</summary>
    public abstract void Render(RenderContext ctx);
}

/// <summary>What a renderer needs while drawing: the graphics target and the camera.</summary>
public sealed class RenderContext
{
    public IGraphics g = null!;
    public Camera camera = null!;
    public float pixelsPerUnit;
    /// <summary>Above 0 while content is drawn into a cached picture (which may be shown elsewhere than it was drawn).</summary>
    public int recording;

    public Vector2 ToScreen(Vector3 world)
    {
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }
    public Vector2 ToScreen(Vector2 world) => ToScreen(new Vector3(world, 0));

    /// <summary>
    /// Points of an object whose local-to-world matrix is <paramref name="world"/> straight to the
    /// screen with one matrix, when the camera maps the world affinely (orthographic) or there is
    /// none (screen space). False under a perspective camera: use <see cref="ToScreen(Vector3)"/>.
    /// </summary>
    public bool TryLocalToScreen(in Matrix4x4 world, out Matrix4x4 toScreen)
    {
        if (camera is null) { toScreen = world; return true; }
        if (!camera.TryGetWorldToScreenMatrix(out var cam)) { toScreen = default; return false; }
        toScreen = world * cam;
        return true;
    }
}

/// <summary>Draws the scene: for each camera, 3D meshes, then 2D world shapes, then the screen layer.</summary>
public static class SceneRenderer
{
    static readonly List<Renderer> pass2D = new(256), passScreen = new(64);
    static readonly List<Camera> cams = new(4);
    static readonly RenderContext ctx = new();
    static readonly Comparison<Renderer> bySort = static (a, b) =>
    {
        int c = a.sortingOrder.CompareTo(b.sortingOrder);
        return c != 0 ? c : a.seq.CompareTo(b.seq);
    };
    static readonly Comparison<Camera> byDepth = static (a, b) => a.depth.CompareTo(b.depth);

    public static Color fallbackClear = Color.Hex("#0d1630");

    public static void Render(IGraphics g)
    {
        cams.Clear();
        foreach (var c in Camera.All) if (c.isActiveAndEnabled) cams.Add(c);
        cams.Sort(byDepth);
        ctx.g = g;
        if (cams.Count == 0) g.Clear(fallbackClear);
        var all = Renderer.all;
        for (int ci = 0; ci < cams.Count; ci++)
        {
            var cam = cams[ci];
            ctx.camera = cam;
            ctx.pixelsPerUnit = cam.orthographic ? Screen.height / (2f * cam.orthographicSize) : 1f;
            if (ci == 0 || cam.clearFlags != CameraClear.Nothing)
            {
                if (cam.clearFlags == CameraClear.Gradient)
                {
                    g.Clear(cam.backgroundColor);
                    g.FillRectGradient(Vector2.Zero, new Vector2(g.Width, g.Height), cam.backgroundBottom, cam.backgroundColor);
                }
                else g.Clear(cam.backgroundColor);
            }
            pass2D.Clear();
            bool any3D = false;
            for (int i = 0; i < all.Count; i++)
            {
                var r = all[i];
                if ((cam.cullingMask & (1 << r.gameObject.layer)) == 0) continue;
                switch (r.pass)
                {
                    case RenderPass.World3D: any3D = true; break;
                    case RenderPass.World2D: pass2D.Add(r); break;
                }
            }
            pass2D.Sort(bySort);
            // Flat shapes with a negative order are backdrops: drawn before the meshes.
            int k = 0;
            for (; k < pass2D.Count && pass2D[k].sortingOrder < -1000; k++) Draw(pass2D[k]);
            if (any3D)
            {
                g.Begin3D(cam);
                for (int i = 0; i < all.Count; i++)
                {
                    var r = all[i];
                    if (r.pass == RenderPass.World3D && (cam.cullingMask & (1 << r.gameObject.layer)) != 0) Draw(r);
                }
                g.End3D();
            }
            for (; k < pass2D.Count; k++) Draw(pass2D[k]);
        }
        passScreen.Clear();
        for (int i = 0; i < all.Count; i++) if (all[i].pass == RenderPass.Screen) passScreen.Add(all[i]);
        passScreen.Sort(bySort);
        if (cams.Count == 0) ctx.camera = null!;
        for (int i = 0; i < passScreen.Count; i++) Draw(passScreen[i]);
    }

    /// <summary>
    /// Set by the bench's profile (<c>ADVENT_BENCH_PROFILE=1</c>): called after each renderer has
    /// drawn, so its time (with the GPU's, when the callback waits for it) can be put on its type.
    /// </summary>
    public static Action<Renderer>? afterDraw;

    /// <summary>Set by the bench (<c>ADVENT_BENCH_SKIP=Type,Type</c>): renderers it refuses are not drawn, to see what they cost.</summary>
    public static Predicate<Renderer>? drawFilter;

    static void Draw(Renderer r)
    {
        if (drawFilter != null && !drawFilter(r)) return;
        if (afterDraw != null)
        {
            try { MaterialDraw.Draw(r, ctx); }
            catch (Exception e) { Log.Error($"Drawing {r.GetType().Name} on '{r.name}' failed: {e.Message}"); r.enabled = false; }
            afterDraw(r);
            return;
        }
        try { MaterialDraw.Draw(r, ctx); }
        catch (Exception e) { Log.Error($"Drawing {r.GetType().Name} on '{r.name}' failed: {e.Message}"); r.enabled = false; }
    }
}
