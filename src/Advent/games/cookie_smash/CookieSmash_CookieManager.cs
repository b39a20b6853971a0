using System.Numerics;
using Advent.Platform;

namespace Advent.Games.CookieSmash;

/// <summary>
/// The board: a grid of cookies, row 0 at the top. After a round the survivors fall to the
/// bottom, each row closes up towards the middle and the empty cells are refilled with new
/// cookies that fly in from above, so the board is always full when the player shoots.
/// </summary>
public sealed class CookieSmash_CookieManager : Behaviour
{
    public int rowCount = 10;
    public int columnCount = 8;
    public float spacing = 1f;
    public GameObject? topCenterPosition;
    public GameObject? cookieParent;
    public Template?[] normalCookies = Array.Empty<Template?>();
    public float[] cookiePercentages = Array.Empty<float>();
    public GameObject? fullClearText;
    public int numberOfFills;

    /// <summary>Kinds that a single fill may place only a few times: kind id and how many.</summary>
    public static readonly (int kind, int max)[] KindLimits = { (2, 1), (1, 2), (5, 2), (3, 1) };

    CookieSmash_Cookie?[,] grid = new CookieSmash_Cookie?[0, 0];
    readonly int[] placedThisFill = new int[16];
    readonly float[] allowedWeights = new float[16];

    public event Action? fullClear;

    /// <summary>Every cookie this board has made: the ones on the board and the spares.</summary>
    public readonly List<CookieSmash_Cookie> cookies = new();
    /// <summary>Crumbled cookies kept for the next fills, so a round makes no new objects.</summary>
    readonly List<CookieSmash_Cookie> spares = new();
    /// <summary>The starting values of each kind (from the first cookie made of it), to turn a spare into that kind.</summary>
    CookieSmash_Cookie.KindValues?[] kindValues = Array.Empty<CookieSmash_Cookie.KindValues?>();
    /// <summary>Where spares wait, far below the board and out of the physics.</summary>
    public static readonly Vector3 SparePlace = new(0, -80, 0);
    public int made;

    protected override void Awake()
    {
        grid = new CookieSmash_Cookie?[Math.Max(0, columnCount), Math.Max(0, rowCount)];
        kindValues = new CookieSmash_Cookie.KindValues?[normalCookies.Length];
    }

    protected override void Start()
    {
        // One of every kind made up front, so a later fill can turn any spare into any kind.
        for (int id = 0; id < normalCookies.Length; id++)
        {
            var c = Make(id, SparePlace);
            if (c != null) c.DestroyCookie();
        }
        RefillBoard();
    }

    /// <summary>A new cookie of kind <paramref name="id"/> from its template (null when the template makes none).</summary>
    CookieSmash_Cookie? Make(int id, Vector3 at)
    {
        var template = normalCookies[id];
        if (template == null) return null;
        var go = template.Instantiate(at, Quaternion.Identity, cookieParent?.transform);
        var cookie = go.GetComponent<CookieSmash_Cookie>();
        if (cookie == null) { Destroy(go); return null; }
        made++;
        cookie.kind = id;
        cookie.board = this;
        kindValues[id] ??= cookie.Values();
        cookies.Add(cookie);
        return cookie;
    }

    /// <summary>A cookie of kind <paramref name="id"/> at <paramref name="at"/>: a spare of that kind, any spare turned into it, or a new one.</summary>
    CookieSmash_Cookie? Take(int id, Vector3 at)
    {
        int pick = -1;
        for (int i = spares.Count - 1; i >= 0; i--)
            if (spares[i].kind == id) { pick = i; break; }
        if (pick < 0 && spares.Count > 0 && kindValues[id] != null) pick = spares.Count - 1;
        if (pick < 0) return Make(id, at);
        var c = spares[pick];
        spares[pick] = spares[spares.Count - 1];
        spares.RemoveAt(spares.Count - 1);
        c.Become(kindValues[id]!);
        c.transform.position = at;
        var body = c.GetComponent<Rigidbody2D>();
        if (body != null) body.simulated = true;
        return c;
    }

    /// <summary>Takes a crumbled cookie back as a spare: out of the physics and out of sight at once. False when it is not one of this board's.</summary>
    public bool Keep(CookieSmash_Cookie c)
    {
        if (c.board != this || !EngineObject.Alive(this)) return false;
        var body = c.GetComponent<Rigidbody2D>();
        if (body != null) body.simulated = false;
        c.transform.position = SparePlace;
        if (!spares.Contains(c)) spares.Add(c);
        return true;
    }

    public int SpareCount => spares.Count;

    public bool InGrid(int c, int r) => c >= 0 && r >= 0 && c < grid.GetLength(0) && r < grid.GetLength(1);

    /// <summary>The cookie in cell (c, r), or null when the cell is empty, its cookie has crumbled or the cell lies outside the grid.</summary>
    public CookieSmash_Cookie? GetCookie(int c, int r)
    {
        if (!InGrid(c, r)) return null;
        var k = grid[c, r];
        if (k == null || k.destroyed || !k.gameObject.activeInHierarchy) return null;
        return k;
    }

    public void SetCookie(int c, int r, CookieSmash_Cookie? cookie) { if (InGrid(c, r)) grid[c, r] = cookie; }

    public Vector3 GetCookiePosition(int c, int r)
    {
        var top = topCenterPosition != null ? topCenterPosition.transform.position : Vector3.Zero;
        return new Vector3(top.X - spacing * (columnCount / 2 - c), top.Y - spacing * r, top.Z);
    }

    public int CountCookies()
    {
        int n = 0;
        for (int c = 0; c < grid.GetLength(0); c++)
            for (int r = 0; r < grid.GetLength(1); r++)
                if (GetCookie(c, r) != null) n++;
        return n;
    }

    public void RefillBoard()
    {
        if (numberOfFills > 0 && CountCookies() == 0)
        {
            IsOpenParameter.Set(fullClearText, true);
            fullClear?.Invoke();
        }
        Array.Clear(placedThisFill);
        // Cells of crumbled cookies let go of them first: those cookies come back as spares in this fill.
        for (int c = 0; c < grid.GetLength(0); c++)
            for (int r = 0; r < grid.GetLength(1); r++)
                if (grid[c, r] != null && GetCookie(c, r) == null) grid[c, r] = null;
        for (int c = 0; c < grid.GetLength(0); c++)
            for (int r = 0; r < grid.GetLength(1); r++)
            {
                if (GetCookie(c, r) != null) continue;
                int id = DrawKind();
                if (id < 0) continue;
                placedThisFill[id]++;
                int above = Rand.Range(14, 18);
                // The first board stands in place at once: the scene stands still until the first
                // input, so cookies flying in would leave the board empty on the start screen.
                var from = numberOfFills == 0 ? GetCookiePosition(c, r) : GetCookiePosition(c, r - above);
                var cookie = Take(id, from);
                if (cookie == null) continue;
                grid[c, r] = cookie;
                cookie.SetTarget(GetCookiePosition(c, r));
            }
        numberOfFills++;
    }

    /// <summary>
    /// Draws a kind by the weights, leaving out the kinds this fill has used up. Drawing among
    /// the allowed kinds only (instead of drawing again until an allowed one comes) always ends,
    /// even when the weights leave nothing but used-up kinds: then it falls back to kind 0.
    /// </summary>
    public int DrawKind()
    {
        int n = Math.Min(Math.Min(normalCookies.Length, cookiePercentages.Length), allowedWeights.Length);
        if (n <= 0) return -1;
        float total = 0f;
        for (int i = 0; i < n; i++)
        {
            float w = cookiePercentages[i];
            if (!float.IsFinite(w) || w < 0f || !Allowed(i)) w = 0f;
            allowedWeights[i] = w;
            total += w;
        }
        if (total <= 0f) return 0;
        return ProbabilityPicker.GetIDByProbability(WeightsView(n), 1, false);
    }

    float[] weightsCopy = Array.Empty<float>();
    float[] WeightsView(int n)
    {
        if (weightsCopy.Length != n) weightsCopy = new float[n];
        Array.Copy(allowedWeights, weightsCopy, n);
        return weightsCopy;
    }

    public bool Allowed(int kind)
    {
        for (int i = 0; i < KindLimits.Length; i++)
            if (KindLimits[i].kind == kind) return placedThisFill[kind] < KindLimits[i].max;
        return true;
    }

    /// <summary>Lets every cookie drop into the empty cells under it. True when any cookie moved.</summary>
    public bool MoveCookiesDown()
    {
        bool any = false, moved = true;
        int cols = grid.GetLength(0), rows = grid.GetLength(1);
        while (moved)
        {
            moved = false;
            for (int c = 0; c < cols; c++)
                for (int j = rows - 2; j >= 0; j--)
                {
                    var k = GetCookie(c, j);
                    if (k == null || GetCookie(c, j + 1) != null) continue;
                    grid[c, j + 1] = k; grid[c, j] = null;
                    k.SetTarget(GetCookiePosition(c, j + 1));
                    moved = any = true;
                }
        }
        return any;
    }

    readonly List<CookieSmash_Cookie> rowCookies = new();

    /// <summary>
    /// Closes every row with gaps up towards the middle. True when some row with gaps held a
    /// cookie (whether or not any of them changed column).
    /// </summary>
    public bool MoveCookiesToCenter()
    {
        bool any = false;
        int cols = grid.GetLength(0), rows = grid.GetLength(1), half = columnCount / 2;
        for (int r = 0; r < rows; r++)
        {
            int left = 0, right = 0;
            rowCookies.Clear();
            for (int c = 0; c < cols; c++)
            {
                var k = GetCookie(c, r);
                if (k == null) continue;
                rowCookies.Add(k);
                if (c < half) left++; else right++;
            }
            int gaps = cols - left - right;
            if (gaps == 0) continue;
            if (rowCookies.Count > 0) any = true;
            int first = gaps / 2 - (left > right ? 1 : 0);
            first = Math.Clamp(first, 0, cols - rowCookies.Count);
            for (int c = 0; c < cols; c++) grid[c, r] = null;
            for (int i = 0; i < rowCookies.Count; i++)
            {
                grid[first + i, r] = rowCookies[i];
                rowCookies[i].SetTarget(GetCookiePosition(first + i, r));
            }
        }
        rowCookies.Clear();
        return any;
    }
}
