using System.Numerics;

namespace Advent.Platform;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>
/// A label in an element's box: size in units (pixels on a screen canvas), alignment inside the
/// box, colour, an optional dark rim and drop shadow, word wrapping, and shrinking to fit.
/// Lines are measured again only when the text, size or box width change.
/// </summary>
public sealed class Text : Graphic
{
    string text_ = "";
    public string text
    {
        get => text_;
        set { value ??= ""; if (!ReferenceEquals(value, text_) && value != text_) { text_ = value; dirty = true; } }
    }
    public float fontSize = 32f;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public FontStyle fontStyle = FontStyle.Bold;
    public bool outline;
    public Color outlineColor = new(0.05f, 0.07f, 0.16f, 0.85f);
    /// <summary>Rim width in units; negative picks one from the size.</summary>
    public float outlineWidth = -1f;
    public bool shadow;
    public Color shadowColor = new(0, 0, 0, 0.35f);
    public Vector2 shadowOffset = new(2, -3);
    /// <summary>Breaks lines at spaces to fit the box width.</summary>
    public bool wrap;
    /// <summary>Shrinks the size (down to half) when the text is wider than the box.</summary>
    public bool bestFit = true;
    public float lineSpacing = 1.1f;

    bool dirty = true;
    string[] lines = { "" };
    float laidWidth = -1, laidSize = -1, fitScale = 1f;
    IGraphics? laidWith;

    public Text() { raycastTarget = false; }

    /// <summary>Sets the shown number without making new text when it did not change.</summary>
    public void SetNumber(int value)
    {
        if (lastNumber == value && text_.Length > 0 && numberShown) return;
        lastNumber = value; numberShown = true;
        text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
    int lastNumber;
    bool numberShown;

    void Relayout(IGraphics g, float width, float size)
    {
        laidWidth = width; laidSize = size; laidWith = g; dirty = false;
        if (wrap && width > 0) lines = Wrap(g, text_, width, size, fontStyle);
        else lines = text_.Contains('\n') ? text_.Split('\n') : new[] { text_ };
        fitScale = 1f;
        if (bestFit && width > 0)
        {
            float widest = 0;
            for (int i = 0; i < lines.Length; i++) widest = MathF.Max(widest, g.MeasureText(lines[i], size, fontStyle).X);
            if (widest > width) fitScale = MathF.Max(0.5f, width / widest);
        }
    }

    static string[] Wrap(IGraphics g, string s, float width, float size, FontStyle st)
    {
        var result = new List<string>();
        foreach (var para in s.Split('\n'))
        {
            var words = para.Split(' ');
            var line = "";
            foreach (var w in words)
            {
                var trial = line.Length == 0 ? w : line + " " + w;
                if (line.Length > 0 && g.MeasureText(trial, size, st).X > width) { result.Add(line); line = w; }
                else line = trial;
            }
            result.Add(line);
        }
        return result.ToArray();
    }

    protected internal override void Draw(UIDraw d)
    {
        if (text_.Length == 0) return;
        var g = d.g;
        var r = d.rect;
        float size = fontSize * d.px;
        if (size < 2f) return;
        if (dirty || laidWith != g || MathF.Abs(laidWidth - r.width) > 0.5f || MathF.Abs(laidSize - size) > 0.01f) Relayout(g, r.width, size);
        size *= fitScale;
        var col = DrawColor(d);
        int n = lines.Length;
        float lh = size * lineSpacing;
        float blockH = size + (n - 1) * lh;
        int col3 = (int)alignment % 3, row = (int)alignment / 3;
        var align = col3 == 0 ? TextAlign.Left : col3 == 1 ? TextAlign.Center : TextAlign.Right;
        float x = col3 == 0 ? r.x : col3 == 1 ? r.center.X : r.xMax;
        float top = row == 0 ? r.yMax : row == 1 ? r.center.Y + blockH / 2 : r.y + blockH;
        float ow = outlineWidth >= 0 ? outlineWidth * d.px : MathF.Max(1f, size * 0.06f);
        for (int i = 0; i < n; i++)
        {
            var p = new Vector2(x, top - i * lh - size / 2);
            if (shadow) g.Text(lines[i], p + shadowOffset * d.px, size, shadowColor.MulAlpha(col.a), align, TextVAlign.Middle, 0, fontStyle);
            if (outline) Paint.TextOutlined(g, lines[i], p, size, col, outlineColor, align, TextVAlign.Middle, ow, fontStyle);
            else g.Text(lines[i], p, size, col, align, TextVAlign.Middle, 0, fontStyle);
        }
    }
}
