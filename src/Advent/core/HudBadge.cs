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

        float cx = r.x + (hasIcon ? height * 0.55f * s : height * 0.35f);
        var ic = new Vector2(cx, r.center.Y);
        float isz = r.height * 0.62f;
        switch (icon)
        {
            case HudIcon.Star:
                KitPaint.Star(g, ic + new Vector2(1, -2), isz * 0.55f, isz * 0.24f, KitPaint.GoldDeep);
                KitPaint.Star(g, ic, isz * 0.55f, isz * 0.24f, iconColor);
                break;
            case HudIcon.Trophy: KitPaint.Trophy(g, ic, isz, iconColor); break;
            case HudIcon.Clock: KitPaint.Clock(g, ic, isz, KitPaint.Cream, KitPaint.Berry, Time.unscaledTime * 6f); break;
            case HudIcon.Heart: KitPaint.Heart(g, ic, isz, KitPaint.Berry.Lighter(0.1f)); break;
            case HudIcon.Snowflake: KitPaint.Snowflake(g, ic, isz * 0.45f, KitPaint.Frost); break;
        }
        float tx = r.x + iconSpace * s;
        if (caption.Length > 0)
        {
            g.Text(caption, new Vector2(tx, r.center.Y + 1), fontSize * 0.5f * s, KitPaint.Gold, TextAlign.Left, TextVAlign.Middle, 0, FontStyle.Bold);
            tx += captionWidth * s;
        }
        if (ribbon)
            KitPaint.Label(g, text_, r.center, fontSize * s, valueColor, 1f);
        else
            KitPaint.Label(g, text_, new Vector2(tx, r.center.Y), fontSize * s, valueColor, 1f, TextAlign.Left);
    }
}
