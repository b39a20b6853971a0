using System.Numerics;

namespace Advent.Platform;

/// <summary>
/// Builds user-interface objects in the house style in one line each: canvases, panels,
/// labels, buttons, sliders, bars and layout containers. Every method returns the component so
/// that further fields can be set; the object is <c>component.gameObject</c>.
/// </summary>
public static class UI
{
    /// <summary>A screen canvas over the design screen (1280 × 720 units).</summary>
    public static Canvas Canvas(string name = "Canvas", int sortingOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        return go.AddComponent<Canvas>(c => c.sortingOrder = sortingOrder);
    }

    /// <summary>A canvas in the world at <paramref name="position"/> (or on <paramref name="parent"/>), <paramref name="size"/> units large, <paramref name="unitsPerWorldUnit"/> units per world unit.</summary>
    public static Canvas WorldCanvas(string name, Transform? parent, Vector3 position, Vector2 size, float unitsPerWorldUnit = 100f, int sortingOrder = 100)
    {
        var go = new GameObject(name, parent);
        if (parent != null) go.transform.localPosition = position; else go.transform.position = position;
        go.AddComponent<RectTransform>();
        return go.AddComponent<Canvas>(c =>
        {
            c.renderMode = RenderMode.WorldSpace; c.worldSize = size; c.unitsPerWorldUnit = unitsPerWorldUnit; c.sortingOrder = sortingOrder;
        });
    }

    static Transform T(Component parent) => parent.transform;

    /// <summary>An empty element: a box at <paramref name="position"/> from the anchor, of <paramref name="size"/>.</summary>
    public static RectTransform Element(Component parent, string name, Anchor anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, T(parent));
        var rt = go.AddComponent<RectTransform>();
        rt.SetAnchor(anchor, position, size);
        return rt;
    }

    /// <summary>An element that fills its parent, less the margins.</summary>
    public static RectTransform Stretch(Component parent, string name, float margin = 0)
    {
        var go = new GameObject(name, T(parent));
        var rt = go.AddComponent<RectTransform>();
        rt.Fill(margin, margin, margin, margin);
        return rt;
    }

    /// <summary>A rounded panel with a soft shadow and a light rim.</summary>
    public static Image Panel(Component parent, string name, Vector2 size, Anchor anchor = Anchor.Center, Vector2 position = default, PanelLook? look = null)
    {
        var l = look ?? PanelLook.Light;
        var rt = Element(parent, name, anchor, position, size);
        return rt.gameObject.AddComponent<Image>(i =>
        {
            i.shape = ImageShape.Rounded; i.cornerRadius = l.radius;
            i.color = l.bottom; i.gradientTop = l.top;
            i.outlineWidth = 3; i.outlineColor = l.rim;
            i.shadowSize = l.shadow; i.shadowOffset = new Vector2(0, -10);
            i.gloss = 0.0f;
        });
    }

    /// <summary>A ribbon banner with a title, laid across the top edge of <paramref name="parent"/>.</summary>
    public static Ribbon Ribbon(Component parent, string title, float width, float height = 62f, Color? color = null, float fontSize = 34f)
    {
        var rt = Element(parent, "Ribbon", Anchor.Top, new Vector2(0, height * 0.45f), new Vector2(width, height));
        return rt.gameObject.AddComponent<Ribbon>(r => { r.title = title; r.fontSize = fontSize; if (color.HasValue) r.color = color.Value; });
    }

    /// <summary>A switch button with a check mark; <paramref name="onChanged"/> hears the new value.</summary>
    public static Toggle Toggle(Component parent, string label, Anchor anchor, Vector2 position, bool isOn, Action<bool>? onChanged = null)
    {
        var rt = Element(parent, "Toggle " + label, anchor, position, new Vector2(260, 48));
        rt.gameObject.AddComponent<Image>(i => i.color = Color.Clear);   // the whole row takes the pointer
        var box = Box(rt, "Box", Anchor.Left, Vector2.Zero, new Vector2(44, 44), Palette.PanelBottom, ImageShape.Rounded, 10);
        box.gradientTop = Color.White; box.outlineWidth = 3; box.outlineColor = Palette.GoldDark;
        var mark = Picture(box.rectTransform!, "Check", new Sprite("check", new Rect(0, 0, 1, 1),
            Shape.Polyline(Palette.Green, 0.16f, false, new Vector2(0.2f, 0.5f), new Vector2(0.42f, 0.26f), new Vector2(0.82f, 0.78f))), Anchor.Stretch, Vector2.Zero, Vector2.Zero);
        mark.rectTransform!.Fill(6, 6, 6, 6);
        var text = Label(rt, label, Fonts.Small + 4, Color.White, Anchor.Left, new Vector2(58, 0), new Vector2(200, 44), TextAnchor.MiddleLeft);
        var t = rt.gameObject.AddComponent<Toggle>(tg => { tg.targetGraphic = box; tg.checkmark = mark; tg.extraGraphics.Add(text); });
        t.SetIsOnWithoutNotify(isOn);
        if (onChanged != null) t.onValueChanged.AddListener(onChanged);
        return t;
    }

    /// <summary>A plain image box (a rounded rectangle by default).</summary>
    public static Image Box(Component parent, string name, Anchor anchor, Vector2 position, Vector2 size, Color color, ImageShape shape = ImageShape.Rounded, float radius = 12f)
    {
        var rt = Element(parent, name, anchor, position, size);
        return rt.gameObject.AddComponent<Image>(i => { i.shape = shape; i.cornerRadius = radius; i.color = color; });
    }

    /// <summary>A picture made of shapes, fitted into the box.</summary>
    public static Image Picture(Component parent, string name, Sprite sprite, Anchor anchor, Vector2 position, Vector2 size)
    {
        var rt = Element(parent, name, anchor, position, size);
        return rt.gameObject.AddComponent<Image>(i => { i.shape = ImageShape.None; i.sprite = sprite; i.raycastTarget = false; });
    }

    /// <summary>A label in a box; <paramref name="boxSize"/> defaults to a wide single line.</summary>
    public static Text Label(Component parent, string text, float size, Color color, Anchor anchor = Anchor.Center, Vector2 position = default, Vector2? boxSize = null, TextAnchor align = TextAnchor.MiddleCenter, bool outline = false)
    {
        var rt = Element(parent, "Label", anchor, position, boxSize ?? new Vector2(900, size * 1.4f));
        return rt.gameObject.AddComponent<Text>(t =>
        {
            t.text = text; t.fontSize = size; t.color = color; t.alignment = align; t.outline = outline;
            t.shadow = !outline && color.r + color.g + color.b > 2.2f;
        });
    }

    /// <summary>A label that fills its parent (a button's caption).</summary>
    public static Text Caption(Component parent, string text, float size, Color color)
    {
        var go = new GameObject("Text", T(parent));
        var rt = go.AddComponent<RectTransform>();
        rt.Fill(10, 2, 10, 2);
        return go.AddComponent<Text>(t => { t.text = text; t.fontSize = size; t.color = color; t.shadow = color.r + color.g + color.b > 2.2f; t.shadowOffset = new Vector2(0, -2); });
    }

    /// <summary>A glossy pill button with a caption; <paramref name="onClick"/> is added as a listener.</summary>
    public static Button Button(Component parent, string label, Anchor anchor, Vector2 position, Vector2 size, ButtonLook? look = null, Action? onClick = null, float fontSize = Fonts.Button)
    {
        var l = look ?? ButtonLook.Red;
        var rt = Element(parent, "Button " + label, anchor, position, size);
        var img = rt.gameObject.AddComponent<Image>(i =>
        {
            i.shape = ImageShape.Rounded; i.cornerRadius = MathF.Min(size.Y * 0.5f, 26f);
            i.color = l.bottom; i.gradientTop = l.top;
            i.outlineWidth = 3; i.outlineColor = l.rim;
            i.shadowSize = 10; i.shadowOffset = new Vector2(0, -5);
            i.gloss = 0.28f;
        });
        var text = label.Length > 0 ? Caption(rt, label, fontSize, l.text) : null;
        var b = rt.gameObject.AddComponent<Button>(btn => { btn.targetGraphic = img; if (text != null) btn.extraGraphics.Add(text); });
        if (onClick != null) b.onClick.AddListener(onClick);
        return b;
    }

    /// <summary>A round button showing a picture.</summary>
    public static Button IconButton(Component parent, Sprite icon, Anchor anchor, Vector2 position, float diameter, ButtonLook? look = null, Action? onClick = null)
    {
        var l = look ?? ButtonLook.Ice;
        var rt = Element(parent, "Button " + icon.name, anchor, position, new Vector2(diameter, diameter));
        var img = rt.gameObject.AddComponent<Image>(i =>
        {
            i.shape = ImageShape.Circle; i.color = l.bottom; i.gradientTop = l.top;
            i.outlineWidth = 3; i.outlineColor = l.rim; i.shadowSize = 8; i.gloss = 0.25f;
            i.sprite = icon; i.spritePadding = diameter * 0.2f;
        });
        var b = rt.gameObject.AddComponent<Button>(btn => btn.targetGraphic = img);
        if (onClick != null) b.onClick.AddListener(onClick);
        return b;
    }

    /// <summary>A horizontal slider with a groove, a coloured fill and a round knob.</summary>
    public static Slider Slider(Component parent, Anchor anchor, Vector2 position, Vector2 size, float min = 0, float max = 1, float value = 0.5f, Action<float>? onChanged = null, Color? fill = null)
    {
        var rt = Element(parent, "Slider", anchor, position, size);
        var groove = rt.gameObject.AddComponent<Image>(i =>
        {
            i.shape = ImageShape.Pill; i.color = Color.Hex("#0c1740"); i.gradientTop = Color.Hex("#1a2a60");
            i.outlineWidth = 2; i.outlineColor = new Color(1, 1, 1, 0.35f);
        });
        var fillGo = new GameObject("Fill", rt.transform);
        var frt = fillGo.AddComponent<RectTransform>();
        frt.anchorMin = new Vector2(0, 0); frt.anchorMax = new Vector2(0.5f, 1); frt.pivot = new Vector2(0, 0.5f);
        frt.sizeDelta = new Vector2(0, -8); frt.anchoredPosition = new Vector2(4, 0);
        var fc = fill ?? Palette.Gold;
        fillGo.AddComponent<Image>(i => { i.shape = ImageShape.Pill; i.color = fc.Darker(0.15f); i.gradientTop = fc.Lighter(0.3f); i.raycastTarget = false; });
        var knobGo = new GameObject("Handle", rt.transform);
        var krt = knobGo.AddComponent<RectTransform>();
        float k = size.Y * 1.7f;
        krt.anchorMin = new Vector2(0.5f, 0.5f); krt.anchorMax = new Vector2(0.5f, 0.5f); krt.sizeDelta = new Vector2(k, k);
        var knob = knobGo.AddComponent<Image>(i =>
        {
            i.shape = ImageShape.Circle; i.color = Palette.PanelBottom; i.gradientTop = Color.White;
            i.outlineWidth = 3; i.outlineColor = Palette.GoldDark; i.shadowSize = 8; i.raycastTarget = false; i.gloss = 0.3f;
        });
        var s = rt.gameObject.AddComponent<Slider>(sl =>
        {
            sl.minValue = min; sl.maxValue = max; sl.fillRect = frt; sl.handleRect = krt; sl.targetGraphic = knob;
            sl.hoverScale = 1f; sl.pressedScale = 1f;
        });
        s.SetValueWithoutNotify(value);
        if (onChanged != null) s.onValueChanged.AddListener(onChanged);
        _ = groove;
        return s;
    }

    /// <summary>A bar that shows a share (0..1): a dark groove with a coloured fill image (set its <see cref="Image.fillAmount"/>).</summary>
    public static Image Bar(Component parent, Anchor anchor, Vector2 position, Vector2 size, Color fill, float amount = 1f)
    {
        var rt = Element(parent, "Bar", anchor, position, size);
        rt.gameObject.AddComponent<Image>(i => { i.shape = ImageShape.Pill; i.color = new Color(0.03f, 0.05f, 0.14f, 0.85f); i.outlineWidth = 2; i.outlineColor = new Color(1, 1, 1, 0.7f); i.raycastTarget = false; });
        var f = Stretch(rt, "Fill", 3);
        return f.gameObject.AddComponent<Image>(i =>
        {
            i.shape = ImageShape.Pill; i.color = fill.Darker(0.12f); i.gradientTop = fill.Lighter(0.35f);
            i.type = ImageType.Filled; i.fillMethod = FillMethod.Horizontal; i.fillAmount = amount; i.raycastTarget = false;
        });
    }

    /// <summary>A grid container placing children in child order in rows of <paramref name="columns"/>.</summary>
    public static GridLayoutGroup Grid(Component parent, string name, Anchor anchor, Vector2 position, Vector2 size, Vector2 cell, Vector2 spacing, int columns)
    {
        var rt = Element(parent, name, anchor, position, size);
        return rt.gameObject.AddComponent<GridLayoutGroup>(g =>
        {
            g.cellSize = cell; g.spacing = spacing; g.constraint = GridConstraint.FixedColumnCount; g.constraintCount = columns; g.childAlignment = TextAnchor.MiddleCenter;
        });
    }

    /// <summary>A vertical list container.</summary>
    public static VerticalLayoutGroup Column(Component parent, string name, Anchor anchor, Vector2 position, Vector2 size, float spacing = 12f)
    {
        var rt = Element(parent, name, anchor, position, size);
        return rt.gameObject.AddComponent<VerticalLayoutGroup>(g => g.spacing = spacing);
    }
}
