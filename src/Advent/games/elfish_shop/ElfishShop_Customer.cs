using System.Numerics;
using Advent.Platform;

namespace Advent.Games.ElfishShop;

/// <summary>
/// A customer: walks in to the counter, shows the gift kind it wants and its payment, and waits
/// (its patience running from its first frame). The right gift pays once; when paid or out of
/// patience it walks to an exit and is removed a little later. Its successor comes at once.
/// </summary>
public class ElfishShop_Customer : Behaviour
{
    /// <summary>The customers in the shop, for the wish bubbles.</summary>
    public static readonly List<ElfishShop_Customer> All = new();

    public int desiredGiftID = -1;
    /// <summary>Number of gift kinds a wish is chosen from.</summary>
    public int giftKinds = 3;
    public float moveSpeed = 3f;
    public float stopDistance = 0.05f;
    public Transform? target;
    public Vector3 lastDirection;
    public Rigidbody? myBody;
    public GameObject? playerModel;
    public CharacterAnimationController? animController;
    /// <summary>The wish shown over its head; hidden when it leaves.</summary>
    public bool blinkingGift = true;
    public GameObject? giftInHands;
    public Transform? giftPosition;
    public ElfishShop_GiftSpawner? mySpawner;
    public int minScore = 1000, maxScore = 2000;
    public int actualScore;
    public string scoreText = "";
    public float maxWaitingTime = 15f;
    public float timeLeft;
    public Color colorFullTime = Color.Hex("#5fd17a"), colorNoTime = Color.Hex("#e8433a");
    public bool hasLeft;
    /// <summary>It has been paid for its gift (it pays once).</summary>
    public bool hasPaid;
    /// <summary>Raised with the position and amount of each sale, and when one leaves unserved.</summary>
    public static event Action<Vector3, int>? Sold;
    public static event Action<Vector3>? LeftUnhappy;

    public float TimeFraction => maxWaitingTime > 0 ? Mathf.Clamp01(timeLeft / maxWaitingTime) : 0f;
    public Color BarColor => Color.Lerp(colorNoTime, colorFullTime, TimeFraction);

    // Customers come from their template's pool: one taken again walks in as a new customer.
    protected override void OnEnable()
    {
        if (!All.Contains(this)) All.Add(this);
        if (!Template.IsTakingAgain(gameObject)) return;
        // The gift the last visit carried out goes back to the gifts' pool.
        if (giftInHands != null) { Template.Return(giftInHands); giftInHands = null; }
        desiredGiftID = -1;
        hasLeft = hasPaid = false;
        blinkingGift = true;
        target = null;
        var wait = GetComponent<WaitAndDestroy>();
        if (wait != null) wait.enabled = false;
        // A new coat, as a newly made customer draws one.
        var look = playerModel != null ? playerModel.GetComponent<MeshRenderer>() : null;
        if (look != null) look.mesh = ElfishShop_Art.Customer(Rand.Range(0, ElfishShop_Art.CoatColors.Length));
        // A spare made ahead that never walked in yet gets its wish and payment from its first Start.
        if (begun) Begin();
    }

    bool begun;

    protected override void OnDisable() => All.Remove(this);
    protected override void OnDestroy() => All.Remove(this);

    protected override void Start() => Begin();

    /// <summary>A visit begins: the payment, full patience and (unless set) a wish.</summary>
    void Begin()
    {
        begun = true;
        actualScore = Rand.Range(minScore, maxScore);
        scoreText = FormatPayment(actualScore);
        timeLeft = maxWaitingTime;
        lastDirection = transform.forward;
        myBody = GetComponent<Rigidbody>();
        animController = GetComponentInChildren<CharacterAnimationController>();
        if (desiredGiftID < 0) desiredGiftID = Rand.Range(0, giftKinds);
    }

    /// <summary>1500 shows as "1.5k", 1999 as "2.0k".</summary>
    public static string FormatPayment(int amount)
    {
        // Kept: the few texts there are ("1.0k" to "2.0k") are made once.
        Span<char> buf = stackalloc char[32];
        if (!(amount / 1000f).TryFormat(buf, out int n, "0.0", Num.Culture) || n >= buf.Length) return (amount / 1000f).ToString("0.0", Num.Culture) + "k";
        buf[n++] = 'k';
        return NumberText.Kept(buf[..n]);
    }

    public void SetTargetPosition(Transform tr) => target = tr;

    protected override void FixedUpdate()
    {
        if (target == null) { animController?.SetAnimation("Elf_Idle"); return; }
        var to = target.position - transform.position; to.Y = 0;
        float d = to.Length();
        if (d < stopDistance) { target = null; return; }
        var dir = to / d;
        var next = transform.position + dir * MathF.Min(d, moveSpeed * Time.fixedDeltaTime);
        if (myBody != null) myBody.MovePosition(next); else transform.position = next;
        lastDirection = dir;
        animController?.SetAnimation(giftInHands != null ? "Elf_WalkArmsFull" : "Elf_WalkArmsEmpty");
    }

    protected override void Update()
    {
        if (timeLeft > 0f)
        {
            timeLeft -= Time.deltaTime;
            if (timeLeft <= 0f && !hasLeft)
            {
                LeftUnhappy?.Invoke(transform.position);
                OnPickupGift();
            }
        }
        if (playerModel != null && lastDirection != Vector3.Zero)
            playerModel.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(lastDirection.X, lastDirection.Z));
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        var player = other.GetComponent<ElfishShop_Player>();
        if (player != null) Serve(player);
    }

    /// <summary>The elf reaches the customer: the wanted gift is taken and paid once; anything else changes nothing.</summary>
    public void Serve(ElfishShop_Player player)
    {
        Log.Info("Player entered");
        if (hasPaid || player.giftInHands == null) return;
        Log.Info("Player has gift");
        var gift = player.giftInHands.GetComponent<ElfishShop_Gift>();
        if (gift == null || gift.isSold || gift.giftID != desiredGiftID) return;
        Log.Info("Player gift fits my need");
        hasPaid = true;
        gift.isSold = true;
        giftInHands = player.giftInHands;
        giftInHands.transform.SetParent(giftPosition != null ? giftPosition : transform, false);
        giftInHands.transform.localPosition = Vector3.Zero;
        OnPickupGift();
        var sm = ScoreManager.Instance;
        if (sm != null)
        {
            sm.IncreaseScore(actualScore, false, false);
            sm.SpawnScoreText(transform.position + new Vector3(0, 2.3f, 0), actualScore, true);
        }
        player.giftInHands = null;
        Sold?.Invoke(transform.position, actualScore);
    }

    /// <summary>Leaves: the first time only it asks its source for the next customer.</summary>
    public void OnPickupGift()
    {
        if (!hasLeft)
        {
            hasLeft = true;
            mySpawner?.SpawnNewGift();
        }
        MoveToExit();
        blinkingGift = false;
    }

    static readonly List<GameObject> exits = new();

    public void MoveToExit()
    {
        exits.Clear();
        GameObject.FindGameObjectsWithTag("Exit", exits);
        if (exits.Count > 0) target = ShuffleArray.ShuffleList(exits)[0].transform;
        exits.Clear();
        var wait = GetComponent<WaitAndDestroy>();
        if (wait != null) wait.enabled = true;
    }
}
