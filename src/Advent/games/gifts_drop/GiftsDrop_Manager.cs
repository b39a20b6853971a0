using System.Collections;
using System.Numerics;
using Advent.Platform;

namespace Advent.Games.GiftsDrop;

/// <summary>
/// The board: a grid of <see cref="columnCount"/> × <see cref="rowCount"/> cells, row 0 at the
/// top where each new row of gifts appears. It spawns rows, swaps neighbours of the new row,
/// drops every gift to the lowest free cell of its column, marks same-coloured groups and removes
/// them for rising points (the n-th gift of a batch scores n), and brings in a fifth colour at
/// 100 points.
/// </summary>
public sealed class GiftsDrop_Manager : Behaviour
{
    public static GiftsDrop_Manager? Instance;

    public int rowCount = 10;
    public int columnCount = 8;
    public float spacing = 1f;
    public GameObject? topCenterPosition;
    public Template? giftTemplate;
    public Template? scoreTextTemplate;
    public int highestColorID = 6;
    public int maxColorCount = 4;
    public readonly List<int> chosenColorIDs = new();
    public GiftsDrop_Gift?[,] giftMatrix = new GiftsDrop_Gift?[0, 0];
    public GiftsDrop_Gift?[] firstRow = Array.Empty<GiftsDrop_Gift?>(), secondRow = Array.Empty<GiftsDrop_Gift?>();
    public float estimatedFallTime = 2f;
    /// <summary>Seconds between marking the groups and removing them.</summary>
    public float removalDelay = 1f;

    /// <summary>Raised after two gifts swapped places (the gift that was moved, and the other).</summary>
    public event Action<GiftsDrop_Gift, GiftsDrop_Gift>? swapped;
    /// <summary>Raised after a drop with the number of gifts that fell (0 when none did).</summary>
    public event Action<int>? dropped;
    /// <summary>Raised when groups were marked, with the number of gifts marked.</summary>
    public event Action<int>? marked;
    /// <summary>Raised for each removed gift with its place in the batch (1, 2, ...) and its position.</summary>
    public event Action<int, Vector3, int>? removed;
    /// <summary>Raised when a colour joins the game.</summary>
    public event Action<int>? colorAdded;
    /// <summary>Raised when a new row has been placed.</summary>
    public event Action? rowSpawned;

    readonly List<GiftsDrop_Gift> walk = new();
    bool started;
    int markDepthLeft;

    protected override void Awake()
    {
        Instance = this;
        // The gift list and the swipe mark outlive a scene; a new board starts them empty.
        GiftsDrop_Gift.allGifts.Clear();
        GiftsDrop_Gift.markedGiftForMovement = null;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        GiftsDrop_Gift.markedGiftForMovement = null;
    }

    protected override void Start() => EnsureBoard();

    /// <summary>Builds the empty grid, chooses the colours in play and places the first row (once).</summary>
    public void EnsureBoard()
    {
        if (started) return;
        started = true;
        giftMatrix = new GiftsDrop_Gift?[columnCount, rowCount];
        firstRow = new GiftsDrop_Gift?[columnCount];
        secondRow = new GiftsDrop_Gift?[columnCount];
        chosenColorIDs.Clear();
        int wanted = Math.Min(maxColorCount, highestColorID);
        for (int i = 0; i < wanted; i++) AddNewColor();
        SpawnNewGiftRow();
    }

    void AddNewColor()
    {
        int id;
        do id = Rand.Range(0, highestColorID); while (chosenColorIDs.Contains(id));
        chosenColorIDs.Add(id);
    }

    /// <summary>One more colour in play, as long as colours are left to choose.</summary>
    public void AddAColor()
    {
        maxColorCount += 1;
        if (maxColorCount >= highestColorID || chosenColorIDs.Count >= highestColorID) return;
        AddNewColor();
        colorAdded?.Invoke(chosenColorIDs[^1]);
    }

    public Vector3 GetGiftPosition(int column, int row)
    {
        var top = topCenterPosition != null ? topCenterPosition.transform.position : transform.position;
        // The board stands upright facing the camera: rows run downwards from the top row.
        return new Vector3(top.X - spacing * (columnCount / 2 - column), top.Y - spacing * row, top.Z);
    }

    /// <summary>A new gift of a random colour in play in every cell of the top row.</summary>
    public void SpawnNewGiftRow()
    {
        if (giftTemplate == null || chosenColorIDs.Count == 0) return;
        for (int c = 0; c < columnCount; c++)
        {
            int color = chosenColorIDs[Rand.Range(0, chosenColorIDs.Count)];
            var go = giftTemplate.Take(GetGiftPosition(c, 0), Quaternion.Identity);
            var gift = go.GetComponent<GiftsDrop_Gift>()!;
            gift.SetColor(color);
            gift.currentColumn = c; gift.currentRow = 0;
            gift.targetPosition = gift.startPosition = go.transform.position;
            giftMatrix[c, 0] = gift;
        }
        rowSpawned?.Invoke();
    }

    protected override void Update()
    {
        CountDownToRemoval();
        if (!started) return;
        for (int c = 0; c < columnCount; c++) { firstRow[c] = Cell(c, 0); secondRow[c] = Cell(c, 1); }

        // The fall counts as finished once its estimated time has run out (scaled time: a
        // paused game waits here).
        if (estimatedFallTime >= 0f && Time.deltaTime > 0f)
        {
            estimatedFallTime -= Time.deltaTime;
            if (estimatedFallTime <= 0f)
            {
                var sm = GiftsDrop_StateManager.Instance;
                if (sm != null && sm.currentState == GiftsDropState.GiftDropping) sm.SetState(GiftsDropState.GiftRemoving);
            }
        }
    }

    /// <summary>The gift in a cell; a removed gift's cell reads as empty.</summary>
    public GiftsDrop_Gift? Cell(int c, int r)
    {
        if (c < 0 || r < 0 || c >= columnCount || r >= rowCount) return null;
        var g = giftMatrix[c, r];
        return g != null ? g : null;
    }

    /// <summary>True when some gift sits in the second row (a new row now ends the game).</summary>
    public bool SecondRowOccupied()
    {
        for (int c = 0; c < columnCount; c++) if (Cell(c, 1) != null) return true;
        return false;
    }

    void Place(GiftsDrop_Gift g, int c, int r)
    {
        giftMatrix[c, r] = g;
        g.MoveTo(c, r, GetGiftPosition(c, r));
    }

    public bool SwitchGiftWithRightGift(GiftsDrop_Gift? g) => Switch(g, +1);
    public bool SwitchGiftWithLeftGift(GiftsDrop_Gift? g) => Switch(g, -1);

    bool Switch(GiftsDrop_Gift? g, int step)
    {
        if (g == null || g.wasDropped) return false;
        int c = g.currentColumn, r = g.currentRow, n = c + step;
        if (n < 0 || n >= columnCount) return false;
        var other = Cell(n, r);
        // Swapping with an empty cell would leave the gift in two cells: ignore it.
        if (other == null || other.wasDropped) return false;
        Place(g, n, r);
        Log.Info("other gift: " + other.gameObject.name);
        Place(other, c, r);
        swapped?.Invoke(g, other);
        return true;
    }

    /// <summary>Lets every gift fall to the lowest free cell of its column (the bottom row stays empty).</summary>
    public void MoveGiftsDown()
    {
        int count = 0, longest = 0;
        for (int col = 0; col < columnCount; col++)
        {
            for (int j = rowCount - 2; j >= 0; j--)
            {
                if (Cell(col, j + 1) != null || Cell(col, j) == null || j + 1 >= rowCount - 1) continue;
                int r = j + 1;
                while (r != rowCount - 2 && Cell(col, r + 1) == null) r++;
                var g = Cell(col, j)!;
                g.wasDropped = true;
                Place(g, col, r);
                giftMatrix[col, j] = null;
                count++;
                if (r - j > longest) longest = r - j;
            }
        }
        GiftsDrop_Gift.markedGiftForMovement = null;
        estimatedFallTime = longest / 7f;
        dropped?.Invoke(count);
    }

    /// <summary>Marks every group to go and, after <see cref="removalDelay"/> (scaled time), removes it.</summary>
    public void MarkGiftsForRemoval()
    {
        int n = 0;
        for (int c = 0; c < columnCount; c++)
            for (int r = 0; r < rowCount; r++)
            {
                var g = GiftsDrop_Gift.GetGiftAtPosition(c, r);
                if (g != null && !g.markedForRemoval) { markDepthLeft = columnCount * rowCount * 4; MarkGift(g); }
            }
        for (int i = 0; i < GiftsDrop_Gift.allGifts.Count; i++) if (GiftsDrop_Gift.allGifts[i].markedForRemoval) n++;
        marked?.Invoke(n);
        removeIn = removalDelay;
    }

    /// <summary>Scaled seconds until the marked gifts go; negative while none wait.</summary>
    float removeIn = -1f;

    /// <summary>Counts down to the removal of the marked gifts (a timer, not a routine: nothing is made per removal).</summary>
    void CountDownToRemoval()
    {
        if (removeIn < 0f) return;
        removeIn -= Time.deltaTime;
        if (removeIn > 0f) return;
        removeIn = -1f;
        RemoveGiftsNow();
    }

    GiftsDrop_Gift? Neighbour(GiftsDrop_Gift g, int k) => k switch
    {
        0 => GiftsDrop_Gift.GetGiftAtPosition(g.currentColumn - 1, g.currentRow),
        1 => GiftsDrop_Gift.GetGiftAtPosition(g.currentColumn + 1, g.currentRow),
        2 => GiftsDrop_Gift.GetGiftAtPosition(g.currentColumn, g.currentRow - 1),
        _ => GiftsDrop_Gift.GetGiftAtPosition(g.currentColumn, g.currentRow + 1),
    };

    /// <summary>
    /// A fallen gift is marked when it touches a marked gift of its colour, or has two or more
    /// unmarked fallen neighbours of its colour (which are then looked at in turn: left, right,
    /// up, down).
    /// </summary>
    void MarkGift(GiftsDrop_Gift g)
    {
        if (!g.wasDropped || markDepthLeft-- <= 0) return;
        int collected = 0, count = 0;
        for (int k = 0; k < 4; k++)
        {
            var n = Neighbour(g, k);
            if (n == null || n.colorID != g.colorID) continue;
            if (n.markedForRemoval) g.markedForRemoval = true;
            else if (n.wasDropped) { collected |= 1 << k; count++; }
        }
        if (count > 1)
        {
            g.markedForRemoval = true;
            for (int k = 0; k < 4; k++)
            {
                if ((collected & (1 << k)) == 0) continue;
                var n = Neighbour(g, k);
                if (n != null) MarkGift(n);
            }
        }
        if (g.markedForRemoval && g.highlight != null) g.highlight.OpenPanel();
    }

    /// <summary>
    /// Removes the marked gifts in creation order, the n-th scoring n; a batch that crosses 100 or
    /// 200 points adds a colour. Then the gifts above fall again, or a new row is due.
    /// </summary>
    public void RemoveGiftsNow()
    {
        var sm = ScoreManager.Instance;
        float s0 = sm != null ? sm.score : 0f;
        int n = 0;
        // Walk a copy: removing from the list being walked would skip gifts.
        walk.Clear();
        walk.AddRange(GiftsDrop_Gift.allGifts);
        for (int i = 0; i < walk.Count; i++)
        {
            var g = walk[i];
            if (g == null || !g.markedForRemoval) continue;
            n++;
            GiftsDrop_Gift.allGifts.Remove(g);
            if (Cell(g.currentColumn, g.currentRow) == g) giftMatrix[g.currentColumn, g.currentRow] = null;
            var pos = g.transform.position;
            if (sm != null) { sm.SpawnScoreText(pos, n, true); sm.IncreaseScore(n, false, false); }
            g.SpawnParticles();
            removed?.Invoke(n, pos, g.colorID);
            g.DestroyCookie();
        }
        walk.Clear();
        var state = GiftsDrop_StateManager.Instance;
        if (n > 0)
        {
            float s1 = sm != null ? sm.score : 0f;
            if (s0 < 100f && s1 >= 100f) AddAColor();
            if (s0 < 200f && s1 >= 200f) AddAColor();
            state?.SetState(GiftsDropState.GiftDropping);
        }
        else state?.SetState(GiftsDropState.Preparing);
    }
}
