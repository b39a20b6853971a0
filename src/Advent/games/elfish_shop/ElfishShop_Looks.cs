/*
 * Draws the shop's screen overlay and plays its event effects. The renderer reads the live
 * customer list and the player each frame, projects points above their heads to the screen and
 * draws there, while its Update only fades the hint. The effects component works by events
 * instead: it subscribes in Start to the customers' static events and the player's own, and
 * unsubscribes in OnDestroy.
 */
using System.Numerics;
using Advent.Platform;

namespace Advent.Games.ElfishShop;

/// <summary>
/// The wish bubbles over the customers (the wanted gift, the payment and a patience ring whose
/// colour runs from green to red) and the hint line, drawn in screen space above the shop.
/// </summary>
public sealed class ElfishShop_Bubbles : Renderer
{
    public override RenderPass pass => RenderPass.Screen;
    public string hint = "";
    public ElfishShop_Player? player;
    /// <summary>
    /// hintShown is the hint's opacity, 0 to 1. sinceSale adds up play time from when the score
    /// first rises above zero; later sales don't reset it.
    /// </summary>
    float hintShown = 1f, sinceSale;

    protected override void Update()
    {
        var sm = ScoreManager.Instance;
        var gm = GameManager.Instance;
        float dt = GamePause.realDeltaTime;
        if (sm != null && sm.score > 0f) sinceSale += Time.deltaTime;
        bool gone = (gm != null && gm.gameEnded) || sinceSale > 8f;
        // Closes a share of the remaining gap each frame: at dt = 0.016 that is 6.4%, so 1 becomes
        // 0.936. The cap at 1 stops a frame longer than a quarter second from overshooting.
        hintShown += ((gone ? 0f : 1f) - hintShown) * MathF.Min(1f, dt * 4f);
    }

    public override void Render(RenderContext ctx)
    {
        var g = ctx.g;
        var cam = Camera.main;
        if (cam != null)
        {
            var list = ElfishShop_Customer.All;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                // Passes over customers on their way out and those whose wish is still -1 because
                // their visit has not begun.
                if (!c.blinkingGift || c.desiredGiftID < 0) continue;
                var s = cam.WorldToScreenPoint(c.transform.position + new Vector3(0, 2.35f, 0));
                DrawBubble(g, new Vector2(s.X, s.Y), c);
            }
            // The carried gift's kind, as a small tag over the elf.
            if (player != null && player.giftInHands != null)
            {
                var gift = player.giftInHands.GetComponent<ElfishShop_Gift>();
                var s = cam.WorldToScreenPoint(player.transform.position + new Vector3(0, 2.3f, 0));
                if (gift != null) GiftIcon(g, new Vector2(s.X, s.Y), gift.giftID, 13f);
            }
        }
        // The fade only approaches zero, so a small threshold ends the drawing.
        if (hintShown > 0.02f) HintPlate.Draw(g, hint, new Vector2(640, 28), 19f, hintShown);
    }

    static void DrawBubble(IGraphics g, Vector2 p, ElfishShop_Customer c)
    {
        float f = c.TimeFraction;
        var bar = c.BarColor;
        float r = 34f;
        // Nearly out of patience: the bubble pulses.
        float pulse = f < 0.3f ? 1f + 0.06f * MathF.Sin(c.timeLeft * 14f) : 1f;
        // Only shapes sized by r pulse, between about 32 and 36; the icon and text keep their
        // size. The phase comes from timeLeft, so the pulse stands still when patience does.
        r *= pulse;
        g.FillCircle(p + new Vector2(0, -3), r + 5, new Color(0.02f, 0.03f, 0.1f, 0.35f));
        // Offsets treat +Y as up, so the tail points down at the customer. Its base lies inside
        // the discs drawn next, which hide the seam.
        g.FillTriangle(p + new Vector2(-10, -r + 6), p + new Vector2(10, -r + 6), p + new Vector2(0, -r - 16), Color.Hex("#fffaf0"));
        g.FillCircle(p, r + 4, bar);
        g.FillCircle(p, r - 3, Color.Hex("#fffaf0"));
        // The two discs above leave a band 7 wide in the bar colour. This darker arc marks the
        // patience left on it: at f = 0.5 it runs from 90 to 270 degrees. It has to come after the
        // discs or they would cover it.
        g.FillRing(p, r - 3, r + 4, 90f, 90f + 360f * f, Color.Lerp(bar, Palette.Ink, 0.25f));
        GiftIcon(g, p + new Vector2(0, 6), c.desiredGiftID, 14f);
        g.Text(c.scoreText, p + new Vector2(0, -15), 17f, Palette.Ink, TextAlign.Center, TextVAlign.Middle);
    }

    /// <summary>A little picture of a gift kind: its paper, its ribbon and a bow.</summary>
    public static void GiftIcon(IGraphics g, Vector2 p, int kind, float h)
    {
        // An unset wish (-1) or an unknown kind draws nothing instead of failing on the colour
        // arrays.
        if (kind < 0 || kind >= ElfishShop_Art.GiftPaper.Length) return;
        var paper = ElfishShop_Art.GiftPaper[kind];
        var ribbon = ElfishShop_Art.GiftRibbon[kind];
        float w = kind == 1 ? h * 0.7f : h;
        // w and hh are half sizes. For h = 14 the tall box is 9.8 by 18.2, and the drum becomes a
        // circle of radius about 11.8.
        float hh = kind == 1 ? h * 1.3f : kind == 2 ? h * 0.8f : h;
        if (kind == 2) g.FillCircle(p, hh * 1.05f, paper);
        else g.FillRect(p - new Vector2(w, hh), new Vector2(w * 2, hh * 2), paper);
        g.FillRect(p - new Vector2(h * 0.18f, hh), new Vector2(h * 0.36f, hh * 2), ribbon);
        // Left out for the drum, where a bar reaching 14 to each side would stick out of the
        // circle.
        if (kind != 2) g.FillRect(p - new Vector2(w, h * 0.18f), new Vector2(w * 2, h * 0.36f), ribbon);
        g.FillCircle(p + new Vector2(-h * 0.35f, hh + h * 0.2f), h * 0.32f, ribbon);
        g.FillCircle(p + new Vector2(h * 0.35f, hh + h * 0.2f), h * 0.32f, ribbon);
    }
}

/// <summary>Bursts, sounds and a happy hop for each event in the shop.</summary>
public sealed class ElfishShop_Effects : Behaviour
{
    /// <summary>
    /// Each template is optional: without one its burst is skipped, but the sale and unhappy sounds
    /// still play.
    /// </summary>
    public Template? saleBurst, basketBurst, pickupBurst, sadPuff;
    public ElfishShop_Player? player;
    /// <summary>
    /// The handlers are kept in fields because unsubscribing needs the same delegates that were
    /// added; a lambda written again in OnDestroy would not match.
    /// </summary>
    Action<Vector3, int>? sold;
    Action<Vector3>? unhappy, picked, thrown;

    protected override void Start()
    {
        sold = (p, _) =>
        {
            saleBurst?.Take(p + new Vector3(0, 1.6f, 0), Quaternion.Identity);
            SoundFXManager.Play(SoundFXManager.SoundFXType.Score, p);
        };
        unhappy = p =>
        {
            sadPuff?.Take(p + new Vector3(0, 1.8f, 0), Quaternion.Identity);
            SoundFXManager.Play(SoundFXManager.SoundFXType.Wrong, p);
        };
        picked = p => pickupBurst?.Take(p + new Vector3(0, 1.0f, 0), Quaternion.Identity);
        thrown = p => basketBurst?.Take(p + new Vector3(0, 0.7f, 0), Quaternion.Identity);
        // These events are static and outlive the scene's objects, so a handler left attached
        // would keep this component alive and go on reacting.
        ElfishShop_Customer.Sold += sold;
        ElfishShop_Customer.LeftUnhappy += unhappy;
        if (player != null) { player.GiftPickedUp += picked; player.GiftThrownAway += thrown; }
    }

    protected override void OnDestroy()
    {
        ElfishShop_Customer.Sold -= sold;
        ElfishShop_Customer.LeftUnhappy -= unhappy;
        // Expects the same player as in Start. If Start never ran, the handlers are null and
        // removing them does nothing.
        if (player != null) { player.GiftPickedUp -= picked; player.GiftThrownAway -= thrown; }
    }
}
