using System.Numerics;

namespace Advent.Platform;

public enum RenderMode
{
    /// <summary>Drawn over everything in design pixels, scaled from the reference resolution.</summary>
    ScreenSpaceOverlay,
    /// <summary>Placed at the object's world position and projected by the camera (bars and labels over actors).</summary>
    WorldSpace,
}

/// <summary>
/// The root of a user-interface tree. Children with a <see cref="RectTransform"/> are laid out
/// inside the canvas box and drawn in child order (later children on top). A screen canvas
/// spans <see cref="referenceResolution"/> and is scaled to fit the design screen; a world
/// canvas is <see cref="worldSize"/> units large, faces the camera and is centred on the
/// object, with <see cref="unitsPerWorldUnit"/> canvas units per world unit.
/// </summary>
public sealed class Canvas : Renderer
{
    internal static readonly List<Canvas> canvases = new();
    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;
    public Vector2 referenceResolution = new(1280, 720);
    public Vector2 worldSize = new(200, 50);
    public float unitsPerWorldUnit = 100f;
    /// <summary>Layers (bit per object layer) whose elements take part in pointer ray casts.</summary>
    public int raycastLayerMask = -1;

    internal struct Entry
    {
        public Graphic? graphic;
        public RectTransform? clip;   // set for clip push entries
        public bool pop;
    }
    internal readonly List<Entry> entries = new(64);
    internal readonly List<Graphic> graphics = new(64);
    internal bool visible;
    RectTransform? rt;
    readonly UIDraw draw = new();

    public override RenderPass pass => renderMode == RenderMode.WorldSpace ? RenderPass.World2D : RenderPass.Screen;
    public RectTransform? rectTransform => rt;
    public Vector2 referenceSize => renderMode == RenderMode.WorldSpace ? worldSize : referenceResolution;
    /// <summary>Screen pixels per canvas unit of a screen canvas.</summary>
    public float scaleFactor => MathF.Min(Screen.width / MathF.Max(1, referenceResolution.X), Screen.height / MathF.Max(1, referenceResolution.Y));
    public bool isRootCanvas => transform.parent == null || transform.parent.gameObject.GetComponentInParent<Canvas>() == null;

    protected internal override void Awake()
    {
        rt = GetComponent<RectTransform>();
        Engine.System<EventSystem>();
    }

    protected internal override void OnEnable() { base.OnEnable(); canvases.Add(this); Engine.System<EventSystem>(); }
    protected internal override void OnDisable() { base.OnDisable(); canvases.Remove(this); }

    /// <summary>The canvas box and its map to the screen (screen = local * scale + offset).</summary>
    internal void RootPlacement(out Vector2 min, out Vector2 max, out Vector2 scale, out Vector2 offset, Camera? cam = null)
    {
        var size = referenceSize;
        min = Vector2.Zero; max = size;
        visible = true;
        if (renderMode == RenderMode.WorldSpace)
        {
            cam ??= Camera.main;
            if (cam == null) { scale = Vector2.One; offset = Vector2.Zero; visible = false; return; }
            var p = transform.position;
            var c = cam.WorldToScreenPoint(p);
            var up = cam.WorldToScreenPoint(p + cam.transform.up);
            float ppu = new Vector2(up.X - c.X, up.Y - c.Y).Length() * transform.lossyScale.Y;
            if (c.Z <= 0 && !cam.orthographic) visible = false;
            float s = ppu / MathF.Max(0.0001f, unitsPerWorldUnit);
            scale = new Vector2(s);
            offset = new Vector2(c.X, c.Y) - size * 0.5f * s;
        }
        else
        {
            float s = scaleFactor;
            scale = new Vector2(s);
            offset = new Vector2((Screen.width - size.X * s) / 2, (Screen.height - size.Y * s) / 2);
        }
        if (rt != null)
        {
            rt.boxMin = min; rt.boxMax = max; rt.mapScale = scale; rt.mapOffset = offset; rt.canvas_ = this;
        }
    }

    /// <summary>Places every element and lists what is drawn, in draw order.</summary>
    public void Layout() => Layout(null);

    internal void Layout(Camera? cam)
    {
        entries.Clear();
        graphics.Clear();
        RootPlacement(out var min, out var max, out var s, out var o, cam);
        float alpha = 1f;
        bool blocks = true, interactable = true;
        var cg = GetComponent<CanvasGroup>();
        if (cg != null && cg.enabled) { alpha = cg.alpha; blocks = cg.blocksRaycasts; interactable = cg.interactable; }
        AddGraphics(gameObject, min, max, s, o, alpha, blocks, interactable);
        Walk(transform, min, max, s, o, alpha, blocks, interactable);
    }

    void Walk(Transform t, Vector2 min, Vector2 max, Vector2 s, Vector2 o, float alpha, bool blocks, bool interactable)
    {
        var group = t.gameObject.GetComponent<LayoutGroup>();
        if (group != null && group.enabled) group.Arrange(t, min, max);
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            var go = child.gameObject;
            if (!go.activeSelf_ || go.destroyed) continue;
            var crt = go.GetComponent<RectTransform>();
            Vector2 cmin = min, cmax = max, cs = s, co = o;
            if (crt != null)
            {
                crt.Place(min, max, s, o, this);
                cmin = crt.boxMin; cmax = crt.boxMax; cs = crt.mapScale; co = crt.mapOffset;
            }
            float a = alpha; bool b = blocks, it = interactable;
            var cg = go.GetComponent<CanvasGroup>();
            if (cg != null && cg.enabled)
            {
                a *= cg.alpha;
                b &= cg.blocksRaycasts;
                it &= cg.interactable;
            }
            if (a <= 0.002f) { b = false; }
            var mask = go.GetComponent<RectMask>();
            bool clip = mask != null && mask.enabled && crt != null;
            AddGraphics(go, cmin, cmax, cs, co, a, b, it);
            if (clip) entries.Add(new Entry { clip = crt });
            Walk(child, cmin, cmax, cs, co, a, b, it);
            if (clip) entries.Add(new Entry { pop = true });
        }
    }

    void AddGraphics(GameObject go, Vector2 min, Vector2 max, Vector2 s, Vector2 o, float alpha, bool blocks, bool interactable)
    {
        var comps = go.components;
        for (int k = 0; k < comps.Count; k++)
        {
            if (comps[k] is Graphic gr && gr.enabled_ && !gr.destroyed)
            {
                var a = min * s + o; var b = max * s + o;
                gr.drawRect = new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
                gr.drawScale = s;
                gr.drawAlpha = alpha;
                gr.canRaycast = blocks;
                gr.groupInteractable = interactable;
                gr.canvas_ = this;
                entries.Add(new Entry { graphic = gr });
                graphics.Add(gr);
            }
        }
    }

    public override void Render(RenderContext ctx)
    {
        if (!isRootCanvas) return;
        Layout(ctx.camera);
        if (!visible) return;
        draw.ctx = ctx;
        draw.g = ctx.g;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e.pop) { ctx.g.PopClip(); continue; }
            if (e.clip != null) { ctx.g.PushClip(e.clip.screenRectCached); continue; }
            var gr = e.graphic!;
            if (gr.drawAlpha <= 0.002f) continue;
            draw.rect = gr.drawRect;
            draw.scale = gr.drawScale;
            draw.alpha = gr.drawAlpha;
            gr.DrawWithMaterial(draw);
        }
    }
}

/// <summary>What a graphic needs while drawing: the target, its box on the screen, pixels per unit and the inherited alpha.</summary>
public sealed class UIDraw
{
    public IGraphics g = null!;
    public RenderContext ctx = null!;
    public Rect rect;
    public Vector2 scale = Vector2.One;
    public float alpha = 1f;
    /// <summary>Pixels per canvas unit (the vertical scale).</summary>
    public float px => scale.Y;
}

/// <summary>Fades a whole subtree and switches its pointer handling.</summary>
public sealed class CanvasGroup : Behaviour
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
}

/// <summary>Clips the drawing of the element's children to its box.</summary>
public sealed class RectMask : Behaviour { }
