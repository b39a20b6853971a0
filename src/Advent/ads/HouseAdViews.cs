/*
 * Shows the adverts that the app draws itself. The presenter tells whether a full-screen card may
 * open and forwards requests to a single HouseAdCard. The card stores the caller's callback, picks
 * a door and prepares its texts, then opens; Tick runs its timers, and OnClosing reports the
 * outcome through the callback. HouseBannerView works apart from this: it holds no banner state
 * and reads network A's list at each Render. Timing uses unscaled time, so a paused game does not
 * stop it.
 */
using System.Numerics;
using Advent.Platform;

namespace Advent;

/// <summary>
/// Draws the house adverts of both networks: full-screen cards that promote another door of
/// the calendar (an interstitial closes with its button or by itself after a few seconds; a
/// rewarded card counts down and then grants the reward) and banner strips. Cards never
/// appear while a game is running.
/// </summary>
public sealed class HouseAdPresenter : IHouseAdPresenter
{
    readonly HouseAdCard card;
    public HouseAdPresenter(HouseAdCard card) { this.card = card; }

    /// <summary>
    /// One card serves both kinds of advert, so an open card blocks the next. The two Show methods
    /// below do not repeat this test; callers ask here first.
    /// </summary>
    public bool CanShowFullScreen => card != null && !card.IsOpen && !GameRunning();

    /// <summary>A game has started and not ended yet.</summary>
    public static bool GameRunning()
    {
        // A scene without a GameManager counts as not running a game, so cards may open there.
        var gm = GameManager.Instance;
        return gm != null && gm.gameStarted && !gm.gameEnded;
    }

    public void ShowInterstitial(string network, Action closed) => card.ShowInterstitial(network, closed);
    public void ShowRewarded(string network, Action<AdShowResult> done) => card.ShowRewarded(network, done);
}

/// <summary>The full-screen house advert.</summary>
public sealed class HouseAdCard : OverlayPanel
{
    public const float InterstitialSeconds = 5f;
    public const float RewardedSeconds = 5f;
    /// <summary>A rewarded card whose reward is ready collects it by itself after this long.</summary>
    public const float CollectSeconds = 4f;

    public bool rewarded { get; private set; }
    public string network { get; private set; } = "A";
    public int promotedDay { get; private set; }
    public LevelData? promoted { get; private set; }
    /// <summary>
    /// Each showing sets one of these two callbacks and nulls the other: closed for an
    /// interstitial, done for a rewarded card. OnClosing clears both.
    /// </summary>
    Action? closed;
    Action<AdShowResult>? done;
    /// <summary>
    /// What done will receive. It starts as Skipped and turns to Finished when the countdown ends,
    /// so a card that is closed early grants nothing.
    /// </summary>
    AdShowResult result;
    bool rewardReady;
    float rewardReadyAt;
    string title = "", line1 = "", line2 = "", doorLabel = "", networkLabel = "";
    readonly OverlayButton close, skip, collect;

    public HouseAdCard()
    {
        cardSize = new Vector2(800, 420);
        dim = 0.7f;
        // Offsets are measured from the card's centre with y upwards. On the 800 by 420 card,
        // (372, 184) is 28 in from the right edge and 26 below the top.
        close = new OverlayButton("×", new Vector2(372, 184), new Vector2(56, 56), OverlayButtonStyle.Close, Close);
        // Skip and collect share one spot, so only one of them may be visible at a time; Tick
        // swaps them when the reward is ready.
        skip = new OverlayButton("Skip", new Vector2(0, -150), new Vector2(220, 60), OverlayButtonStyle.Secondary, Skip);
        collect = new OverlayButton("Collect", new Vector2(0, -150), new Vector2(240, 64), OverlayButtonStyle.Primary, Collect);
        buttons.Add(close); buttons.Add(skip); buttons.Add(collect);
    }

    public float elapsed => Time.unscaledTime - openedAt;

    public void ShowInterstitial(string net, Action onClosed)
    {
        // The mode and network must be set before Prepare, which builds the texts from them.
        rewarded = false; network = net; closed = onClosed; done = null;
        Prepare();
        close.visible = true; skip.visible = false; collect.visible = false;
        Open();
    }

    public void ShowRewarded(string net, Action<AdShowResult> onDone)
    {
        rewarded = true; network = net; done = onDone; closed = null;
        // Resets what the previous rewarded showing left behind; otherwise Tick would see the
        // reward as ready at once.
        result = AdShowResult.Skipped; rewardReady = false;
        Prepare();
        close.visible = false; skip.visible = true; collect.visible = false;
        Open();
    }

    void Prepare()
    {
        ChooseDoor();
        networkLabel = "Advert · network " + network;
        var name = promoted?.ToString() ?? "the Advent calendar";
        title = rewarded ? "A Gift for Watching" : "Behind Door " + Num.ToText(promotedDay);
        // Day 0 means that no door was chosen. An interstitial would then read "Behind Door 0", so
        // its title is replaced, while a rewarded title names no door and stays.
        if (promotedDay <= 0) title = rewarded ? title : "Before Advent";
        doorLabel = promotedDay > 0 ? Num.ToText(promotedDay) : "★";
        line1 = "Have you played " + name + " yet?";
        line2 = promotedDay > 0 ? "It is waiting behind door " + Num.ToText(promotedDay) + " of the calendar." : "Play it while you wait for the first door.";
    }

    /// <summary>Picks a door to promote: an open one with a game not played yet, else any open one, else the game before Advent.</summary>
    void ChooseDoor()
    {
        promoted = null; promotedDay = 0;
        var catalogue = LevelManager.Instance;
        if (catalogue == null) return;
        var current = catalogue.loadedLevel;
        int best = -1, bestRank = -1;
        // The seed changes with the frame and the second, so that the choice varies between
        // showings.
        int seed = Time.frameCount * 7 + DateTime.Now.Second;
        for (int i = 0; i < catalogue.availableLevels.Count && i < 24; i++)
        {
            var level = catalogue.availableLevels[i];
            // The game that is loaded now is not advertised to the player who is already in it.
            if (ReferenceEquals(level, current)) continue;
            // Keys count days from 1, so index 0 reads "DayOfDecember1". A missing entry reads as
            // "locked" and rules the door out.
            var state = PlayerPrefs.GetString("DayOfDecember" + Num.ToText(i + 1), "locked");
            if (state == "locked") continue;
            bool played = false;
            // A best score on the level's board is what counts as having played it. The level's id
            // is trimmed first, so stray spaces around it do not hide a match.
            foreach (var s in OnlineServices.Games.BestScores) if (s.leaderboardId == level.leaderboardID.Trim()) { played = true; break; }
            // For a non-negative seed the remainder is at most 96, so the 100 puts any unplayed
            // game above the played ones. With seed 50, a played door 1 ranks 50 and an unplayed
            // door 3 ranks 100 + 124 % 97 = 127, so door 3 wins.
            int rank = (played ? 0 : 100) + (i * 37 + seed) % 97;
            if (rank > bestRank) { bestRank = rank; best = i; }
        }
        if (best >= 0) { promoted = catalogue.availableLevels[best]; promotedDay = best + 1; }
        else promoted = catalogue.beforeAdventGame;
    }

    protected override void Tick(float dt)
    {
        if (!rewarded)
        {
            if (elapsed >= InterstitialSeconds) Close();
            return;
        }
        // Runs once per showing, because rewardReady blocks it afterwards. From here on the reward
        // counts as earned, even if the card is then closed with back.
        if (!rewardReady && elapsed >= RewardedSeconds)
        {
            rewardReady = true;
            rewardReadyAt = Time.unscaledTime;
            result = AdShowResult.Finished;
            skip.visible = false; collect.visible = true;
        }
        // Counted from the moment the reward became ready, so an untouched rewarded card closes
        // about 9 seconds after opening.
        if (rewardReady && Time.unscaledTime - rewardReadyAt >= CollectSeconds) Collect();
    }

    /// <summary>
    /// Skip and Collect set the result before Close, because OnClosing hands it on.
    /// </summary>
    void Skip() { result = AdShowResult.Skipped; Close(); }
    void Collect() { result = AdShowResult.Finished; Close(); }

    protected override void OnBack()
    {
        // Back during the countdown counts as a skip; once the reward is ready, the Finished
        // result stands.
        if (rewarded && !rewardReady) result = AdShowResult.Skipped;
        Close();
    }

    protected override void OnClosing()
    {
        // The fields are cleared before the calls, so each callback runs once, and one that opens
        // the card again keeps the new callbacks it sets.
        var c = closed; closed = null;
        var d = done; done = null;
        c?.Invoke();
        d?.Invoke(result);
    }

    /// <summary>
    /// Offsets and sizes are multiplied by s and opacities by a, so the content scales and fades
    /// together with the card. New drawing here has to do the same.
    /// </summary>
    protected override void DrawCard(RenderContext ctx, Rect r, float a, float s)
    {
        var g = ctx.g;
        FestiveCard(g, r, title, a, s, rewarded ? Color.Hex("#1f7a4a") : Berry, rewarded ? Color.Hex("#0e3f26") : BerryDark);
        var c = r.center;
        g.Text(networkLabel, new Vector2(c.X, r.y + 24 * s), 16 * s, Cream.WithAlpha(0.65f * a), TextAlign.Center, TextVAlign.Middle, 0, FontStyle.Regular);

        var e = new Vector2(r.x + 170 * s, c.Y + 8 * s);
        // At full opacity the glow pulses between 0.25 and 0.45, about once every two seconds.
        Paint.Glow(g, e, 130 * s, Gold.WithAlpha((0.35f + 0.1f * MathF.Sin(elapsed * 3f)) * a));
        LeaderboardOverlay.DrawEmblem(ctx, promoted?.aSprite, e, 170 * s, a);
        // The door number on a gold tag.
        var tag = new Vector2(e.X + 64 * s, e.Y - 70 * s);
        // Painted from back to front: a shadow, a gold disc of radius 32 and a red one of 27,
        // which leaves a gold rim 5 wide.
        g.FillCircle(tag + new Vector2(0, -3 * s), 32 * s, new Color(0, 0, 0, 0.35f * a));
        g.FillCircle(tag, 32 * s, Gold.MulAlpha(a));
        g.FillCircle(tag, 27 * s, Berry.MulAlpha(a));
        Paint.TextOutlined(g, doorLabel, tag, 32 * s, Cream.MulAlpha(a), Color.Clear);

        float x = r.x + 320 * s;
        var name = promoted?.ToString() ?? "Wintrova Advent";
        Paint.TextOutlined(g, name, new Vector2(x, c.Y + 70 * s), 46 * s, Gold.MulAlpha(a), new Color(0.15f, 0, 0.02f, 0.85f * a), TextAlign.Left);
        g.Text(line1, new Vector2(x, c.Y + 14 * s), 24 * s, Cream.MulAlpha(a), TextAlign.Left, TextVAlign.Middle, 0, FontStyle.Regular);
        g.Text(line2, new Vector2(x, c.Y - 18 * s), 22 * s, Cream.WithAlpha(0.85f * a), TextAlign.Left, TextVAlign.Middle, 0, FontStyle.Regular);

        if (!rewarded)
        {
            // The close button's ring empties as the card's seconds run out.
            float left = 1f - Mathf.Clamp01(elapsed / InterstitialSeconds);
            // Taken from the button's own offset, so the ring follows if the button is moved.
            var cc = c + close.offset * s;
            Paint.Pie(g, cc, 36 * s, left, Gold.WithAlpha(0.9f * a), 31 * s);
            g.Text("Closes by itself", new Vector2(x, c.Y - 80 * s), 18 * s, Cream.WithAlpha(0.6f * a), TextAlign.Left, TextVAlign.Middle, 0, FontStyle.Regular);
        }
        else
        {
            var ring = new Vector2(x + 330 * s, c.Y - 80 * s);
            if (!rewardReady)
            {
                float t = Mathf.Clamp01(elapsed / RewardedSeconds);
                g.FillCircle(ring, 40 * s, new Color(0, 0, 0, 0.3f * a));
                Paint.Pie(g, ring, 40 * s, 1f - t, Gold.MulAlpha(a), 30 * s);
                // Rounded up, so with 1.2 seconds gone 3.8 shows as 4. The minimum of 1 keeps a 0
                // from showing if a frame is drawn just as the time runs out.
                int secs = Math.Max(1, (int)MathF.Ceiling(RewardedSeconds - elapsed));
                Paint.TextOutlined(g, Digit(secs), ring, 34 * s, Cream.MulAlpha(a), Color.Clear);
                g.Text("Your reward is on its way...", new Vector2(x, c.Y - 80 * s), 22 * s, Cream.WithAlpha(0.85f * a), TextAlign.Left, TextVAlign.Middle, 0, FontStyle.Regular);
            }
            else
            {
                LeaderboardOverlay.Gift(g, ring, 70 * s, a);
                Paint.TextOutlined(g, "Reward earned!", new Vector2(x, c.Y - 80 * s), 30 * s, Gold.MulAlpha(a), new Color(0, 0.12f, 0.05f, 0.85f * a), TextAlign.Left);
            }
        }
    }

    static readonly string[] digits = { "0", "1", "2", "3", "4", "5", "6", "7", "8", "9" };
    /// <summary>
    /// Single digits come from the table, so the countdown builds no new string at each draw; other
    /// numbers go through Num.ToText.
    /// </summary>
    static string Digit(int n) => n >= 0 && n < digits.Length ? digits[n] : Num.ToText(n);
}

/// <summary>Draws the banner strips that network A shows: a festive band promoting the calendar, at its position.</summary>
public sealed class HouseBannerView : Renderer
{
    public static readonly Vector2 BannerSize = new(640, 72);
    public override RenderPass pass => RenderPass.Screen;

    /// <summary>True while a banner sits along the bottom edge (notices move above it).</summary>
    public static bool BottomOccupied()
    {
        // Only the house network keeps a list of strips drawn here; with any other network the
        // bottom edge counts as free.
        if (OnlineServices.AdNetworkA is not HouseAdNetworkA net) return false;
        var list = net.Banners;
        for (int i = 0; i < list.Count; i++)
        {
            var p = list[i].Position;
            if (list[i].IsShown && !list[i].IsDestroyed && (p == AdPosition.Bottom || p == AdPosition.BottomLeft || p == AdPosition.BottomRight)) return true;
        }
        return false;
    }

    /// <summary>The screen box of a banner at a position.</summary>
    public static Rect Place(AdPosition p)
    {
        // The origin is at the bottom left, with a margin of 8. On a 1920 by 1080 screen, Bottom
        // gives x 640 and y 8, TopRight gives x 1272 and y 1000, and the default arm serves Top.
        float w = BannerSize.X, h = BannerSize.Y, W = Screen.width, H = Screen.height, m = 8;
        return p switch
        {
            AdPosition.Bottom => new Rect((W - w) / 2, m, w, h),
            AdPosition.TopLeft => new Rect(m, H - h - m, w, h),
            AdPosition.TopRight => new Rect(W - w - m, H - h - m, w, h),
            AdPosition.BottomLeft => new Rect(m, m, w, h),
            AdPosition.BottomRight => new Rect(W - w - m, m, w, h),
            AdPosition.Center => new Rect((W - w) / 2, (H - h) / 2, w, h),
            _ => new Rect((W - w) / 2, H - h - m, w, h),
        };
    }

    public override void Render(RenderContext ctx)
    {
        if (OnlineServices.AdNetworkA is not HouseAdNetworkA net) return;
        var list = net.Banners;
        // Uses the same shown and not destroyed test as BottomOccupied; the two must agree, or
        // notices would make room for a strip that is not drawn.
        for (int i = 0; i < list.Count; i++)
            if (list[i].IsShown && !list[i].IsDestroyed) Draw(ctx.g, Place(list[i].Position));
    }

    static void Draw(IGraphics g, Rect r)
    {
        float t = Time.unscaledTime;
        Paint.SoftShadow(g, r, 14, 10, new Vector2(0, -4), new Color(0, 0, 0, 0.4f));
        Paint.RoundedRect(g, r, 14, OverlayPanel.Gold);
        // Inset by 3 with the corner radius reduced from 14 to 11, which leaves an even gold
        // border.
        Paint.RoundedRectGradient(g, OverlayPanel.Inset(r, 3), 11, OverlayPanel.PineDark, OverlayPanel.Pine);
        // Candy-cane stripes along the bottom edge.
        for (int i = 0; i < 20; i++)
        {
            // At a width of 640 the stripes start 30.6 apart and are 15.3 wide, so each gap is as
            // wide as a stripe.
            float x = r.x + 14 + i * (r.width - 28) / 20f;
            g.FillRect(new Vector2(x, r.y + 5), new Vector2((r.width - 28) / 40f, 5), i % 2 == 0 ? Color.Hex("#e0263c") : OverlayPanel.Cream);
        }
        LeaderboardOverlay.Gift(g, new Vector2(r.x + 44, r.center.Y + 2), 42, 1f, Palette.RedDark, Palette.RedLight);
        g.Text("Wintrova Advent Calendar", new Vector2(r.x + 84, r.center.Y + 10), 24, OverlayPanel.Cream, TextAlign.Left, TextVAlign.Middle);
        g.Text("A new game behind every door!", new Vector2(r.x + 84, r.center.Y - 14), 18, OverlayPanel.Cream.WithAlpha(0.85f), TextAlign.Left, TextVAlign.Middle, 0, FontStyle.Regular);
        for (int i = 0; i < 3; i++)
        {
            // tw runs from 0.2 to 1, which takes the first star size from 5 to 13 and the second
            // from 2.3 to 5.5. The shift of 1.7 per star keeps the three from twinkling in step.
            float tw = 0.6f + 0.4f * MathF.Sin(t * 2.4f + i * 1.7f);
            Paint.Star(g, new Vector2(r.xMax - 110 + i * 30, r.center.Y + (i == 1 ? 8 : -2)), 10 * tw + 3, 4 * tw + 1.5f, OverlayPanel.Gold);
        }
        // The label below is centred on this box: 34 - 13 = 21 from the right and 22 - 8 = 14 from
        // the top. Move the two together.
        Paint.RoundedRect(g, new Rect(r.xMax - 34, r.yMax - 22, 26, 16), 4, new Color(1, 1, 1, 0.85f));
        g.Text("Ad", new Vector2(r.xMax - 21, r.yMax - 14), 12, OverlayPanel.PineDark, TextAlign.Center, TextVAlign.Middle);
    }
}
