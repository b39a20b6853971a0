using System.Numerics;
using Advent.Platform;

namespace Advent;

/// <summary>The sign-in invitation shown on the first start, and the notice of a failed sign-in.</summary>
public sealed class SignInPanel : OverlayPanel
{
    public enum Kind { FirstStart, Failed }
    public Kind kind;
    string title = "", line1 = "", line2 = "";

    /// <summary>Builds a hidden panel under <paramref name="parent"/>.</summary>
    public static GameObject Create(Transform parent, Kind kind)
    {
        var go = new GameObject(kind == Kind.FirstStart ? "FirstStartCanvas" : "FailedLoginCanvas", parent);
        go.SetActive(false);
        // The invitation lies under the calendar's own panels (which may open over it, such as the
        // information panel of a new season); the failure notice answers the player and goes on top.
        go.AddComponent<SignInPanel>(p =>
        {
            p.kind = kind;
            p.sortingOrder = kind == Kind.FirstStart ? 2900 : 31000;
            p.modalLayer = kind == Kind.FirstStart ? 15 : 1000;
        });
        return go;
    }

    protected override void OnAwake()
    {
        cardSize = new Vector2(720, 430);
        waitForOtherPanels = kind == Kind.FirstStart;
        bool first = kind == Kind.FirstStart;
        title = first ? "Join the Leaderboards" : "Sign-in Failed";
        line1 = first ? "Sign in to keep your best scores on the leaderboards" : "Signing in did not work this time.";
        line2 = first ? "and to collect achievements as the doors open." : "You can play on and try again from the calendar.";
        buttons.Add(new OverlayButton(first ? "Sign in" : "Try again", new Vector2(140, -140), new Vector2(240, 64), OverlayButtonStyle.Primary, SignIn));
        buttons.Add(new OverlayButton(first ? "Not now" : "OK", new Vector2(-140, -140), new Vector2(240, 64), OverlayButtonStyle.Secondary, Close));
    }

    protected override void Tick(float dt)
    {
        // Signed in some other way meanwhile: the invitation has done its job.
        if (kind == Kind.FirstStart && SocialManager.IsSignedIn) Close();
    }

    public void SignIn()
    {
        Close();
        SocialManager.TrySignIn();
    }

    // Title, lines, stars and buttons stand still once the card is open.
    protected override bool cardStandsStill => true;
    protected override int CardVersion => HashCode.Combine(kind, title, line1, line2);

    protected override void DrawCard(RenderContext ctx, Rect r, float a, float s)
    {
        var g = ctx.g;
        bool first = kind == Kind.FirstStart;
        FestiveCard(g, r, title, a, s, first ? Berry : Color.Hex("#8a3b1c"), first ? BerryDark : Color.Hex("#4a1c0c"));
        var c = r.center;
        // A crown of stars for the invitation, a sad snowflake for the failure.
        if (first)
        {
            Paint.Glow(g, c + new Vector2(0, 62 * s), 90 * s, Gold.WithAlpha(0.35f * a));
            Paint.Star(g, c + new Vector2(0, 64 * s), 44 * s, 19 * s, Gold.MulAlpha(a));
            Paint.Star(g, c + new Vector2(-74 * s, 50 * s), 24 * s, 10 * s, Gold.WithAlpha(0.85f * a), 5, 80);
            Paint.Star(g, c + new Vector2(74 * s, 50 * s), 24 * s, 10 * s, Gold.WithAlpha(0.85f * a), 5, 100);
        }
        else
        {
            Paint.Snowflake(g, c + new Vector2(0, 62 * s), 44 * s, Cream.WithAlpha(0.9f * a), 0, 6 * s);
        }
        g.Text(line1, c + new Vector2(0, -8 * s), 25 * s, Cream.MulAlpha(a), TextAlign.Center, TextVAlign.Middle, 0, FontStyle.Regular);
        g.Text(line2, c + new Vector2(0, -44 * s), 25 * s, Cream.MulAlpha(a), TextAlign.Center, TextVAlign.Middle, 0, FontStyle.Regular);
    }
}
