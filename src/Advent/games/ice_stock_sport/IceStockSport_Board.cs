/*
 * Shows the state of a match and plays its sounds, without changing the match itself. The board
 * builds its panel once in Start and then polls the manager each frame, rewriting texts and dots
 * when the state, the turn or the leading side has changed. The sounds instead hang on events of
 * the manager and its stocks. Both classes read the manager and its stock arrays in Start, so
 * these must be set before then.
 */
using System.Numerics;
using Advent.Platform;

namespace Advent.Games.IceStockSport;

/// <summary>
/// The score board over the lane: each side's pieces still to play, whose turn it is, who lies
/// closest, and a power bar while the player aims.
/// </summary>
public sealed class IceStockSport_Board : Behaviour
{
    public IceStockSport_Manager? manager;
    public LaneSetup setup = new();
    Text? turnText, leadText, keyText;
    /// <summary>The keyboard line of the hint, shown while the player aims.</summary>
    public const string KeyHint = "Keys: Up/Down aim \u2022 Left/Right power \u2022 Space shoots";
    Image? powerBar;
    GameObject? powerBox;
    readonly List<Image> playerDots = new(), computerDots = new();
    iceStockState lastState = (iceStockState)(-1);
    /// <summary>
    /// The value -1 already means that nobody leads, so -2 makes the first comparison in Update
    /// differ and writes the opening text.
    /// </summary>
    int lastLead = -2;
    bool lastTurn;

    protected override void Start()
    {
        // Without a manager nothing is built, and turnText stays null. Update then keeps returning
        // early, even if a manager is assigned later.
        if (manager == null) return;
        var canvas = UI.Canvas("Scoreboard", 4);
        var card = UI.Panel(canvas, "Board", new Vector2(780, 112), Anchor.Bottom, new Vector2(0, 14), PanelLook.Dark);
        turnText = UI.Label(card.rectTransform!, "", 26, Palette.Snow, Anchor.Top, new Vector2(0, -10), new Vector2(720, 34));
        keyText = UI.Label(card.rectTransform!, "", 16, Palette.Ice, Anchor.Bottom, new Vector2(0, 44), new Vector2(460, 24));
        leadText = UI.Label(card.rectTransform!, "", 20, Palette.GoldLight, Anchor.Bottom, new Vector2(0, 12), new Vector2(300, 28));
        Dots(card, manager.playerStocks.Length, IceStockSport_Lane.PlayerColor, -1, playerDots, setup.playerName);
        Dots(card, manager.computerStocks.Length, IceStockSport_Lane.ComputerColor, 1, computerDots, setup.computerName);
        var bar = UI.Bar(canvas, Anchor.Top, new Vector2(0, -100), new Vector2(300, 26), Palette.Gold, 0f);
        powerBar = bar;
        // The parent is switched rather than the bar image, so that the frame disappears together
        // with the filling.
        powerBox = bar.transform.parent!.gameObject;
        powerBox.SetActive(false);
        manager.StockScored += (s, pts) => SoundFXManager.Play(SoundFXManager.SoundFXType.Pickup, s.transform.position);
    }

    /// <summary>
    /// Builds one side's name and row of dots; side is -1 for the left corner and 1 for the right.
    /// The dots are stored in the order of the stock array, which Refresh relies on.
    /// </summary>
    void Dots(Image card, int n, Color c, int side, List<Image> into, string label)
    {
        var rt = card.rectTransform!;
        UI.Label(rt, label, 18, c.Lighter(0.45f), side < 0 ? Anchor.BottomLeft : Anchor.BottomRight, new Vector2(side * -24, 48), new Vector2(110, 24));
        for (int i = 0; i < n; i++)
        {
            // Multiplying by -side makes both rows grow inwards from their corner: for i = 2 the
            // offset is 86 on the left and -86 on the right.
            var d = UI.Box(rt, "Piece", side < 0 ? Anchor.BottomLeft : Anchor.BottomRight, new Vector2(side * -(30 + i * 28), 24), new Vector2(22, 22), c, ImageShape.Circle);
            into.Add(d);
        }
    }

    protected override void Update()
    {
        var m = manager;
        if (m == null || turnText == null) return;
        // The dots are refreshed here too, so a stock that has been shot fades at the next change
        // of state or turn, not at the moment wasShot is set.
        if (m.currentState != lastState || m.isPlayersTurn != lastTurn)
        {
            lastState = m.currentState; lastTurn = m.isPlayersTurn;
            turnText.text = m.currentState switch
            {
                iceStockState.waitingToShoot => "Your shot: drag back from the " + (setup.house ? "stone" : "stock") + " and let go",
                iceStockState.computerShooting => setup.computerName + " is aiming…",
                iceStockState.stocksMoving => "Sliding…",
                iceStockState.gameEnding => "The end is scored!",
                _ => m.stocksShotCount == 0 ? "Get ready…" : "Measuring…",
            };
            if (keyText != null) keyText.text = m.currentState == iceStockState.waitingToShoot ? KeyHint : "";
            Refresh(m.playerStocks, playerDots);
            Refresh(m.computerStocks, computerDots);
        }
        // The leader is looked up each frame, outside the check above, because it can change while
        // the stocks are still sliding. Index 0 is the player, and no stock at all gives -1.
        var lead = m.GetClosestStock();
        int leadSide = lead == null ? -1 : lead.playerIndex;
        if (leadSide != lastLead && leadText != null)
        {
            lastLead = leadSide;
            leadText.text = leadSide < 0 ? (setup.house ? "Nobody in the house yet" : "Nobody in the box yet")
                : leadSide == 0 ? "You lie closest!" : setup.computerName + " lies closest";
        }
        // A touch counts only once the manager has accepted the press, so touching elsewhere does
        // not bring up the bar. Aiming by keyboard needs no touch.
        bool aiming = m.currentState == iceStockState.waitingToShoot && ((Input.touchCount > 0 && m.pressBegan) || m.keyboardAiming);
        if (powerBox != null && powerBox.activeSelf != aiming) powerBox.SetActive(aiming);
        if (aiming && powerBar != null) powerBar.fillAmount = m.powerDistanceT;
    }

    static void Refresh(IceStockSport_Stock[] pieces, List<Image> dots)
    {
        // Dot i belongs to stock i, and the loop stops at the shorter of the two. A missing stock
        // keeps its dot at full strength.
        for (int i = 0; i < dots.Count && i < pieces.Length; i++)
            dots[i].color = dots[i].color.WithAlpha(pieces[i] != null && pieces[i].wasShot ? 0.25f : 1f);
    }
}

/// <summary>Sounds of the match: the slide of a shot and the knocks of pieces.</summary>
public sealed class IceStockSport_Sounds : Behaviour
{
    public IceStockSport_Manager? manager;
    float lastKnock;

    protected override void Start()
    {
        if (manager == null) return;
        manager.StockShot += s => SoundFXManager.Play(SoundFXManager.SoundFXType.Whoosh, s.transform.position);
        foreach (var s in manager.playerStocks) if (s != null) s.Knocked += OnKnock;
        foreach (var s in manager.computerStocks) if (s != null) s.Knocked += OnKnock;
    }

    void OnKnock(IceStockSport_Stock s, float speed)
    {
        // Soft contacts stay silent. The time limit is shared by all stocks, so if both partners
        // of a collision report it, one sound is heard. Dropped knocks do not restart the wait:
        // after a sound at 3.00 s, one at 3.03 s is skipped and one at 3.06 s plays.
        if (speed < 0.6f || Time.time - lastKnock < 0.05f) return;
        lastKnock = Time.time;
        SoundFXManager.Play(SoundFXManager.SoundFXType.Hit, s.transform.position);
    }
}
