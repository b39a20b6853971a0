using System.Collections;
using System.Numerics;
using Advent.Platform;

namespace Advent.Games.IceStockSport;

public enum iceStockState { waitingToShoot = 0, computerShooting = 1, stocksMoving = 2, preparingNextStock = 3, gameEnding = 4 }

/// <summary>
/// One end of ice stock against the computer: turns, the player's slingshot aim, the
/// computer's shot, the box check and the score. Mini Curling runs the same match with its own
/// rules through the virtual members.
/// </summary>
public class IceStockSport_Manager : Behaviour
{
    public float minStockForce = 10f, maxStockForce = 40f;
    public float powerDistanceT;
    public iceStockState currentState = iceStockState.preparingNextStock;
    public bool isPlayersTurn;
    public IceStockSport_Stock[] playerStocks = Array.Empty<IceStockSport_Stock>();
    public IceStockSport_Stock[] computerStocks = Array.Empty<IceStockSport_Stock>();
    public GameObject? aimingArrow;
    public Vector3 minAimingArrowScale = new(0.6f, 0.6f, 1), maxAimingArrowScale = new(1.2f, 2.6f, 1);
    public int stockLayerMask, daubeLayerMask;
    public IceStockSport_Stock? nextStock;
    public GameObject? shotPosition;
    public GameObject? daubeObject;
    public Vector3 daubeInitialPosition;
    public int stocksShotCount;
    public float maxScore = 5000f, minScore = 1000f;
    public float maxDistanceToCenter = 5f;
    public Vector3 startPos;
    public Vector3 shootDirection;
    public bool needInputToStart = true;
    public Template? scoreTextTemplate;
    /// <summary>Keyboard aim: degrees per second that the up and down keys turn the shot.</summary>
    public float keyAimSpeed = 14f;
    /// <summary>Keyboard aim: the widest angle from straight down the lane, in degrees.</summary>
    public float keyMaxAngle = 10f;
    /// <summary>Keyboard aim: power per second that the right and left keys add or take.</summary>
    public float keyPowerSpeed = 0.6f;
    /// <summary>Power a keyboard shot starts from when the piece is placed.</summary>
    public float keyStartPower = 0.75f;
    /// <summary>Singular and plural word for a piece on the game-over card ("stock", "stone").</summary>
    public string pieceWord = "stock", piecesWord = "stocks";

    /// <summary>True while the player's press on this piece began after it was placed (only such a press aims and shoots).</summary>
    public bool pressBegan { get; private set; }
    /// <summary>True once the arrow keys aimed the piece on the shot position.</summary>
    public bool keyboardAiming { get; private set; }
    public float keyAngle, keyPower;

    /// <summary>Raised when a stock is placed on the shot position (the scene's board and hints listen).</summary>
    public event Action<IceStockSport_Stock>? StockPlaced;
    /// <summary>Raised when a stock is shot.</summary>
    public event Action<IceStockSport_Stock>? StockShot;
    /// <summary>Raised with each scoring stock and its points at the end.</summary>
    public event Action<IceStockSport_Stock, int>? StockScored;

    protected readonly List<Collider2D> overlapBuffer = new(16);
    readonly List<IceStockSport_Stock> scoringList = new(16);

    protected override void Start()
    {
        if (daubeObject != null) daubeInitialPosition = daubeObject.transform.position;
        if (!needInputToStart) ChooseAndPlace();
        if (aimingArrow != null) aimingArrow.SetActive(false);
    }

    protected override void Update()
    {
        if (needInputToStart)
        {
            if (StartInputThisFrame()) BeginMatch();
            return;
        }
        if (currentState == iceStockState.waitingToShoot) CheckForInput();
        else if (currentState == iceStockState.stocksMoving) CheckForMovingStocks();
    }

    /// <summary>The first input: the first piece is placed a second later.</summary>
    public void BeginMatch()
    {
        if (!needInputToStart) return;
        needInputToStart = false;
        StartCoroutine(StartAfterPause());
    }

    /// <summary>Ice stock starts on a key or mouse button going down.</summary>
    protected virtual bool StartInputThisFrame() => Input.anyKeyDown;

    IEnumerator StartAfterPause()
    {
        yield return new WaitForSeconds(1f);
        ChooseAndPlace();
    }

    void ChooseAndPlace()
    {
        ChooseNextStock();
        if (nextStock != null) PlaceNextStockOnShotPosition();
        else CheckMatchEndScore();
    }

    // ---------------- turns ----------------

    public void ChooseNextStock()
    {
        if (stocksShotCount == 0)
        {
            isPlayersTurn = PlayerBegins(Rand.Range(0, 100));
            nextStock = isPlayersTurn ? FirstOrNull(playerStocks) : FirstOrNull(computerStocks);
            return;
        }
        ChooseSideAfterFirstShot();
        nextStock = GetAvailableStock(isPlayersTurn);
    }

    /// <summary>Who shoots first for a draw in [0, 100): the player below 50.</summary>
    public virtual bool PlayerBegins(int draw) => draw < 50;

    /// <summary>The side that does not lie closest shoots; with nobody in the box the same side again.</summary>
    protected virtual void ChooseSideAfterFirstShot()
    {
        var closest = GetClosestStock();
        if (closest != null) isPlayersTurn = closest.playerIndex == 1;
    }

    static IceStockSport_Stock? FirstOrNull(IceStockSport_Stock[] a) => a.Length > 0 ? a[0] : null;

    public IceStockSport_Stock? GetAvailableStock(bool playersTurn)
    {
        var own = playersTurn ? playerStocks : computerStocks;
        var other = playersTurn ? computerStocks : playerStocks;
        foreach (var s in own) if (s != null && !s.wasShot) return s;
        foreach (var s in other) if (s != null && !s.wasShot) return s;
        return null;
    }

    public IceStockSport_Stock? GetClosestStock()
    {
        if (daubeObject == null) return null;
        IceStockSport_Stock? best = null;
        float bestD = float.MaxValue;
        var d0 = daubeObject.transform.position.XY();
        void Consider(IceStockSport_Stock[] side)
        {
            foreach (var s in side)
            {
                if (s == null || !s.wasShot || !s.isInsideBox) continue;
                float d = Vector2.Distance(s.transform.position.XY(), d0);
                if (d < bestD) { bestD = d; best = s; }
            }
        }
        Consider(playerStocks);
        Consider(computerStocks);
        return best;
    }

    // ---------------- placing and shooting ----------------

    public void PlaceNextStockOnShotPosition()
    {
        var s = nextStock;
        if (s == null || shotPosition == null) return;
        s.transform.position = shotPosition.transform.position;
        s.transform.rotation = Quaternion.Identity;
        var b = s.body;
        if (b != null) { b.velocity = Vector2.Zero; b.angularVelocity = 0; b.position = shotPosition.transform.position.XY(); b.rotation = 0; }
        StockPlaced?.Invoke(s);
        if (s.playerIndex == 1)
        {
            currentState = iceStockState.computerShooting;
            StartCoroutine(ComputerShot());
        }
        else
        {
            powerDistanceT = 0;
            shootDirection = Vector3.Zero;
            // A press still held from before the piece was placed (during the computer's turn) is not an aim.
            pressBegan = false;
            keyboardAiming = false;
            keyAngle = 0;
            keyPower = keyStartPower;
            currentState = iceStockState.waitingToShoot;
            OnPlayerStockPlaced();
        }
    }

    /// <summary>Extra work when the player's stock is ready (curling shows a drag hint).</summary>
    protected virtual void OnPlayerStockPlaced() { }

    void CheckForInput()
    {
        if (!pressBegan && CheckForKeys()) return;
        if (Input.touchCount == 0) return;
        var t = Input.GetTouch(0);
        var cam = Camera.main;
        if (cam == null) return;
        var p = cam.ScreenToWorldPoint(new Vector3(t.position, 0));
        p.Z = 0;
        if (t.phase == TouchPhase.Began) pressBegan = true;
        else if (!pressBegan) return;
        switch (t.phase)
        {
            case TouchPhase.Began:
                startPos = p;
                shootDirection = Vector3.Zero;
                keyboardAiming = false;
                break;
            case TouchPhase.Moved:
                if (p.Y < startPos.Y) shootDirection = new Vector3(startPos.X - p.X, startPos.Y - p.Y, 0);
                powerDistanceT = MathF.Min(shootDirection.Length() * 0.25f, 1f);
                DisplayAimingArrow();
                break;
            case TouchPhase.Ended:
            case TouchPhase.Canceled:
                ShootStock();
                break;
        }
    }

    /// <summary>
    /// Keyboard play: up and down turn the shot across the lane, right and left add or take power,
    /// Space shoots. True when Space shot the piece.
    /// </summary>
    bool CheckForKeys()
    {
        float dt = Time.deltaTime;
        float turn = (Input.GetKey(Key.Up) ? 1f : 0f) - (Input.GetKey(Key.Down) ? 1f : 0f);
        float push = (Input.GetKey(Key.Right) ? 1f : 0f) - (Input.GetKey(Key.Left) ? 1f : 0f);
        bool shoot = Input.GetKeyDown(Key.Space);
        if (turn == 0 && push == 0 && !shoot) return false;
        keyAngle = Mathf.Clamp(keyAngle + turn * keyAimSpeed * dt, -keyMaxAngle, keyMaxAngle);
        keyPower = Mathf.Clamp01(keyPower + push * keyPowerSpeed * dt);
        keyboardAiming = true;
        AimByKeys();
        if (!shoot) return false;
        ShootStock();
        return true;
    }

    /// <summary>Aims as the keys would: <paramref name="angle"/> degrees across the lane and <paramref name="power"/> from 0 to 1.</summary>
    public void AimWithKeys(float angle, float power)
    {
        keyAngle = Mathf.Clamp(angle, -keyMaxAngle, keyMaxAngle);
        keyPower = Mathf.Clamp01(power);
        keyboardAiming = true;
        AimByKeys();
    }

    /// <summary>Sets the direction and power from the keyboard aim (screen up is the lane's −x).</summary>
    void AimByKeys()
    {
        float a = keyAngle * Mathf.Deg2Rad;
        // The drag that would give this shot: four units of pull are full power.
        shootDirection = new Vector3(-MathF.Sin(a), MathF.Cos(a), 0) * MathF.Max(keyPower, 0.001f) * 4f;
        powerDistanceT = keyPower;
        DisplayAimingArrow();
    }

    void DisplayAimingArrow()
    {
        if (aimingArrow == null || nextStock == null) return;
        float t = Mathf.Clamp01(powerDistanceT);
        aimingArrow.transform.position = nextStock.transform.position;
        aimingArrow.transform.localScale = Vector3.Lerp(minAimingArrowScale, maxAimingArrowScale, t);
        float angle = Vec.Angle(shootDirection, Vec.Right) - 90f;
        aimingArrow.transform.rotation = Quat.Euler(0, 0, angle);
        aimingArrow.SetActive(true);
    }

    public void ShootStock()
    {
        currentState = iceStockState.stocksMoving;
        float force = minStockForce + (maxStockForce - minStockForce) * Mathf.Clamp01(powerDistanceT);
        var s = nextStock;
        if (s != null)
        {
            // A tap without a drag has no direction: the stock stays put but counts as shot.
            var dir = shootDirection.XY().Normalized();
            if (dir != Vector2.Zero) s.body?.AddForce(dir * force, ForceMode2D.Impulse);
            s.wasShot = true;
            StockShot?.Invoke(s);
        }
        stocksShotCount++;
        if (aimingArrow != null) aimingArrow.SetActive(false);
    }

    // ---------------- the computer ----------------

    IEnumerator ComputerShot()
    {
        yield return new WaitForSeconds(Rand.Range(1f, 1.5f));
        var s = nextStock;
        if (s == null || daubeObject == null) yield break;
        startPos = s.transform.position;
        var c = GetClosestStock();
        var daube = daubeObject.transform.position;
        Vector3 target;
        if (c == null) target = daube;
        else
        {
            var cp = c.transform.position;
            float toDaube = Vector2.Distance(cp.XY(), daube.XY());
            if (toDaube < 1.8f) target = cp;
            else target = Vector3.Distance(cp, s.transform.position) < Vector3.Distance(cp, daube) ? cp : daube;
        }
        shootDirection = target - s.transform.position;
        shootDirection.Z = 0;
        shootDirection.X += Rand.Range(-ComputerSpread, ComputerSpread);
        powerDistanceT = ComputerPower(shootDirection.Y, c);
        ShootStock();
    }

    /// <summary>Half width of the computer's random aim error.</summary>
    protected virtual float ComputerSpread => 1.4f;

    /// <summary>The computer's power for a shot whose direction reaches <paramref name="dy"/> up the lane.</summary>
    protected virtual float ComputerPower(float dy, IceStockSport_Stock? closest)
    {
        float p = powerDistanceT;
        if (dy > 17f) p = 0.8f;
        if (dy > 18f) p = 0.9f;
        if (dy > 19f) p = 1f;
        if (closest != null && daubeObject != null && Vector2.Distance(closest.transform.position.XY(), daubeObject.transform.position.XY()) < 2f) p = 1f;
        return p;
    }

    // ---------------- after the shot ----------------

    void CheckForMovingStocks()
    {
        if (AnythingMoving()) return;
        currentState = iceStockState.preparingNextStock;
        AfterEverythingRests();
    }

    protected virtual bool AnythingMoving()
    {
        foreach (var s in playerStocks) if (s != null && s.wasShot && s.gameObject.activeInHierarchy && s.Speed > 0.05f) return true;
        foreach (var s in computerStocks) if (s != null && s.wasShot && s.gameObject.activeInHierarchy && s.Speed > 0.05f) return true;
        if (daubeObject != null)
        {
            var b = daubeObject.GetComponent<Rigidbody2D>();
            if (b != null && b.velocity.Length() > 0.1f) return true;
        }
        return false;
    }

    /// <summary>Ice stock: the box check as a timed routine with a pause after a take-out.</summary>
    protected virtual void AfterEverythingRests() => StartCoroutine(BoxCheck());

    static readonly WaitForSeconds afterTakeOut = new(1.5f);

    IEnumerator BoxCheck()
    {
        if (CheckStocksInsideBox()) yield return afterTakeOut;
        GetClosestStock()?.HighlightPuck();
        ChooseAndPlace();
    }

    /// <summary>Marks the stocks inside the scoring area; returns true when the table changed (a take-out or the daube put back).</summary>
    protected virtual bool CheckStocksInsideBox()
    {
        var box = GetComponent<BoxCollider2D>();
        var size = box != null ? box.size * transform.lossyScale.XY() : new Vector2(4, 4);
        var center = transform.position.XY() + (box?.offset ?? Vector2.Zero);
        overlapBuffer.Clear();
        Physics2D.OverlapBox(center, size, 0f, overlapBuffer, stockLayerMask);
        MarkInside();
        bool changed = false;
        foreach (var s in AllStocks())
            if (s.wasShot && !s.isInsideBox && s.gameObject.activeInHierarchy)
            {
                s.TakeOutStockOfGame();
                changed = true;
            }
        overlapBuffer.Clear();
        Physics2D.OverlapBox(center, size, 0f, overlapBuffer, daubeLayerMask);
        if (overlapBuffer.Count == 0 && daubeObject != null)
        {
            ResetDaube();
            changed = true;
        }
        return changed;
    }

    /// <summary>Clears every stock's inside flag and sets it on those in <see cref="overlapBuffer"/>.</summary>
    protected void MarkInside()
    {
        foreach (var s in AllStocks()) s.isInsideBox = false;
        foreach (var c in overlapBuffer)
        {
            var s = c.GetComponent<IceStockSport_Stock>() ?? c.GetComponentInParent<IceStockSport_Stock>();
            if (s != null) s.isInsideBox = true;
        }
    }

    void ResetDaube()
    {
        if (daubeObject == null) return;
        daubeObject.transform.position = daubeInitialPosition;
        daubeObject.transform.rotation = Quaternion.Identity;
        var b = daubeObject.GetComponent<Rigidbody2D>();
        if (b != null) { b.velocity = Vector2.Zero; b.angularVelocity = 0; b.position = daubeInitialPosition.XY(); b.rotation = 0; }
    }

    readonly List<IceStockSport_Stock> allStocks = new(16);

    /// <summary>Every piece of both sides (a kept list, filled anew on each call: walk it before asking again).</summary>
    protected List<IceStockSport_Stock> AllStocks()
    {
        allStocks.Clear();
        foreach (var s in playerStocks) if (s != null) allStocks.Add(s);
        foreach (var s in computerStocks) if (s != null) allStocks.Add(s);
        return allStocks;
    }

    // ---------------- the score ----------------

    void ShowPoints(Vector3 at, int pts)
    {
        if (scoreTextTemplate == null) { ScoreManager.Instance?.SpawnScoreText(at, pts, false); return; }
        // Beside the piece on the screen (the lane's −x is up), not under the next one.
        var copy = scoreTextTemplate.Take(at + new Vector3(-0.75f, 0, 0), Quaternion.Identity);
        var text = copy.GetComponentInChildren<TextMesh>();
        if (text != null) text.text = NumberText.Int(pts);
    }

    public void CheckMatchEndScore()
    {
        currentState = iceStockState.gameEnding;
        scoredPoints.Clear();
        int points = GetEndScore();
        if (points != 0) ScoreManager.Instance?.IncreaseScoreSimple(points);
        TellResult();
        GameManager.Instance?.EndGame();
    }

    readonly List<int> scoredPoints = new(8);

    /// <summary>The points of each of the player's scoring pieces at the end, nearest first.</summary>
    public IReadOnlyList<int> ScoredPoints => scoredPoints;

    /// <summary>Who won the end, in words: "You win by 2 stones (4210 + 2890)", "Computer lies closest".</summary>
    public string ResultText()
    {
        var closest = GetClosestStock();
        if (closest == null) return "Nobody reached the " + AreaWord;
        if (closest.playerIndex == 1) return "Computer lies closest";
        int n = scoredPoints.Count;
        var sb = new System.Text.StringBuilder("You win by ");
        sb.Append(Num.ToText(n)).Append(' ').Append(n == 1 ? pieceWord : piecesWord);
        if (n > 0)
        {
            sb.Append(" (");
            for (int i = 0; i < n; i++) { if (i > 0) sb.Append(" + "); sb.Append(Num.ToText(scoredPoints[i])); }
            sb.Append(')');
        }
        return sb.ToString();
    }

    /// <summary>The scoring area's name on the card.</summary>
    protected virtual string AreaWord => "box";

    void TellResult()
    {
        var panel = FindObjectOfType<GameOverPanel>();
        if (panel == null) return;
        var closest = GetClosestStock();
        panel.title = closest == null ? "A blank end" : closest.playerIndex == 0 ? "You win!" : "Computer wins";
        panel.resultLine = ResultText();
    }

    int GetEndScore()
    {
        var closest = GetClosestStock();
        if (closest == null || closest.playerIndex == 1 || daubeObject == null) return 0;
        scoringList.Clear();
        foreach (var s in AllStocks()) if (s.wasShot && s.isInsideBox) scoringList.Add(s);
        int sum = 0;
        var daube = daubeObject.transform.position;
        while (scoringList.Count > 0)
        {
            int bi = 0; float bd = float.MaxValue;
            for (int i = 0; i < scoringList.Count; i++)
            {
                float d = Vector2.Distance(scoringList[i].transform.position.XY(), daube.XY());
                if (d < bd) { bd = d; bi = i; }
            }
            var s = scoringList[bi];
            if (s.playerIndex == 1) break;
            float d3 = Vector3.Distance(s.transform.position, daube);
            // Points fall with distance; a stock lying beyond the reach of the formula scores
            // nothing rather than taking points away from the stocks in front of it.
            int pts = Math.Max(0, (int)Remap.RemapFloat(d3, 0, maxDistanceToCenter, maxScore, minScore));
            ShowPoints(s.transform.position, pts);
            s.HighlightPuck();
            StockScored?.Invoke(s, pts);
            scoredPoints.Add(pts);
            scoringList.RemoveAt(bi);
            sum += pts;
        }
        return sum;
    }
}
