using System.Numerics;
using Advent.Platform;

namespace Advent;

public enum HudIcon { None, Star, Trophy, Clock, Heart, Snowflake }

/// <summary>
/// A heads-up badge in the kit's look: a glossy pill with an icon, a small caption and a bold
/// value. It is a text field (score, best score, clock and lives components write into it) and
/// pulses when its "isOpen" parameter is set. Its object's position is the badge's anchor in
/// design pixels.
/// </summary>
public class HudBadge : Renderer, ITextField, IIsOpenTarget
{
    string text_ = "";
    public string text { get => text_; set => text_ = value ?? ""; }
    public string caption = "";
    public HudIcon icon = HudIcon.None;
    public Color face = KitPaint.Night;
    public Color valueColor = KitPaint.Cream;
    public Color iconColor = KitPaint.Gold;
    public float height = 64f;
    public float minWidth = 150f;
    public float fontSize = 40f;
    /// <summary>Left: the badge grows to the right of its anchor; Right: to the left; Center: both ways.</summary>
    public TextAlign anchor = TextAlign.Left;
    /// <summary>A ribbon (wide, no raised edge) instead of a pill.</summary>
    public bool ribbon;

    float pulse;

    public override RenderPass pass => RenderPass.Screen;

    public void SetIsOpen(bool value) { if (value) pulse = 1f; }

    protected override void Update()
    {
        if (pulse > 0f) pulse = MathF.Max(0f, pulse - Time.unscaledDeltaTime * 2.2f);
    }

    // The badge's body (shadow, pill, icon and caption) is drawn once into a picture and shown as
    // one quad: the soft shadow and the rounded layers are many triangles and blend passes, drawn
    // in every game on every frame. It is drawn again when its size or look changes; while the
    // badge pulses it is drawn as it is (its face colour and size change every frame then).
    readonly CachedPicture body = new();
    int bodyVersion;
    float bodyWidth = float.NaN, bodyFontSize, bodyHeight;
    Color bodyFace, bodyIconColor;
    HudIcon bodyIcon;
    string bodyCaption = "";
    bool bodyRibbon;

    /// <summary>How many times the body has been drawn (into its picture, or straight away while it pulses).</summary>
    public int BodyDraws { get; private set; }

    public override void Render(RenderContext ctx)
    {
        var g = ctx.g;
        var p = new Vector2(transform.position.X, transform.position.Y);
        bool hasIcon = icon != HudIcon.None;
        float iconSpace = hasIcon ? height * 0.95f : height * 0.35f;
        float captionWidth = caption.Length > 0 ? g.MeasureText(caption, fontSize * 0.5f, FontStyle.Bold).X + 12f : 0f;
        float valueWidth = g.MeasureText(text_, fontSize, FontStyle.Bold).X;
        float width = MathF.Max(minWidth, iconSpace + captionWidth + valueWidth + height * 0.45f);
        float x = anchor switch { TextAlign.Right => p.X - width, TextAlign.Center => p.X - width * 0.5f, _ => p.X };
        var r = new Rect(x, p.Y - height * 0.5f, width, height);
        float s = 1f + 0.14f * pulse * pulse;
        if (s != 1f) r = KitPaint.Scale(r, r.center, s);

        if (pulse > 0f) DrawBody(g, r, s, captionWidth);
        else
        {
            if (width != bodyWidth || fontSize != bodyFontSize || height != bodyHeight || face != bodyFace || iconColor != bodyIconColor
                || icon != bodyIcon || ribbon != bodyRibbon || !ReferenceEquals(caption, bodyCaption))
            {
                bodyVersion++;
                bodyWidth = width; bodyFontSize = fontSize; bodyHeight = height; bodyFace = face; bodyIconColor = iconColor;
                bodyIcon = icon; bodyRibbon = ribbon; bodyCaption = caption;
            }
            // The shadow reaches 20 px below and 16 px right of the pill, the rims 3-5 px round it.
            var area = new Rect(r.x - 8f, r.y - 22f, r.width + 26f, r.height + 27f);
            if (g.BeginPicture(body, area, bodyVersion)) DrawBody(g, r, s, captionWidth);
            g.EndPicture(body, Color.White);
        }

        float tx = r.x + iconSpace * s + (caption.Length > 0 ? captionWidth * s : 0f);
        if (ribbon)
            KitPaint.Label(g, text_, r.center, fontSize * s, valueColor, 1f);
        else
            KitPaint.Label(g, text_, new Vector2(tx, r.center.Y), fontSize * s, valueColor, 1f, TextAlign.Left);
        // The clock's hands turn: drawn over its face every frame (after the value, which is a
        // picture too, so that both pictures are shown with one change of blending).
        if (icon == HudIcon.Clock)
            KitPaint.ClockHands(g, IconCentre(r, s), r.height * 0.62f, KitPaint.Berry, Time.unscaledTime * 6f);
    }

    Vector2 IconCentre(Rect r, float s) => new(r.x + (icon != HudIcon.None ? height * 0.55f * s : height * 0.35f), r.center.Y);

    void DrawBody(IGraphics g, Rect r, float s, float captionWidth)
    {
        BodyDraws++;
        if (ribbon)
        {
            KitPaint.Shadow(g, r, height * 0.3f, 0.8f);
            KitPaint.RoundRect(g, KitPaint.Grow(r, 3f), height * 0.3f + 3f, KitPaint.Gold);
            KitPaint.RoundRect(g, r, height * 0.3f, face);
            KitPaint.RoundRect(g, new Rect(r.x + 10, r.y + r.height * 0.55f, r.width - 20, r.height * 0.32f), height * 0.15f, Color.White.MulAlpha(0.12f));
        }
        else
        {
            var f = pulse > 0f ? Color.Lerp(face, KitPaint.Berry, pulse * 0.8f) : face;
            KitPaint.Shadow(g, r, height * 0.5f, 0.7f);
            KitPaint.Pill(g, r, f, 1f);
        }

        bool hasIcon = icon != HudIcon.None;
        var ic = IconCentre(r, s);
        float isz = r.height * 0.62f;
        switch (icon)
        {
            case HudIcon.Star:
                KitPaint.Star(g, ic + new Vector2(1, -2), isz * 0.55f, isz * 0.24f, KitPaint.GoldDeep);
                KitPaint.Star(g, ic, isz * 0.55f, isz * 0.24f, iconColor);
                break;
            case HudIcon.Trophy: KitPaint.Trophy(g, ic, isz, iconColor); break;
            case HudIcon.Clock: KitPaint.ClockFace(g, ic, isz, KitPaint.Cream, KitPaint.Berry); break;
            case HudIcon.Heart: KitPaint.Heart(g, ic, isz, KitPaint.Berry.Lighter(0.1f)); break;
            case HudIcon.Snowflake: KitPaint.Snowflake(g, ic, isz * 0.45f, KitPaint.Frost); break;
        }
        if (caption.Length > 0)
        {
            float iconSpace = hasIcon ? height * 0.95f : height * 0.35f;
            g.Text(caption, new Vector2(r.x + iconSpace * s, r.center.Y + 1), fontSize * 0.5f * s, KitPaint.Gold, TextAlign.Left, TextVAlign.Middle, 0, FontStyle.Bold);
        }
    }

    protected override void OnDestroy()
    {
        body.Dispose();
        base.OnDestroy();
    }
}
