using System.Collections;
using System.Numerics;
using Advent.Platform;

namespace Advent.Games.NicholasDay;

/// <summary>
/// One child skating about the pond: it sets off in a random direction, speeds up to its running
/// speed and then keeps exactly that speed while the bank and the holes deflect it. Each time
/// Saint Nicholas reaches it, one more child joins the game.
/// </summary>
public sealed class NicholasDay_Kid : Behaviour
{
    /// <summary>Every child on the pond.</summary>
    public static readonly List<NicholasDay_Kid> All = new();
    /// <summary>Children created since the program started; each newer one is drawn above the older ones.</summary>
    public static int kidCount;

    public float maxSpeed = 6f;
    public float acceleration = 10f;
    public bool canMove = true;
    /// <summary>Who is told when Nicholas reaches this child (the scene's spawner unless set).</summary>
    public NicholasDay_Spawner? spawner;

    /// <summary>True once the child runs at its full speed.</summary>
    public bool atFullSpeed { get; private set; }
    public int reachedCount { get; private set; }

    /// <summary>Raised when Nicholas reaches the child.</summary>
    public event Action<NicholasDay_Kid, GameObject>? Reached;

    /// <summary>Its coat and the gift it is handed, coloured anew each time the child skates on again.</summary>
    public BakedShapeRenderer? bodyArt, giftArt;
    public TrailRenderer? trail;

    Rigidbody2D? body;
    readonly List<BakedShapeRenderer> shapes = new();
    readonly List<int> baseOrders = new();
    bool skatedBefore, setOffPending;

    // The drawings once as delegates: looking up a coloured picture then builds nothing.
    static readonly Action<List<Shape>, int> kidDrawing = NicholasDay_Art.Kid, giftDrawing = NicholasDay_Art.GiftHeld;
    public static BakedShapeRenderer.Triangles BodyArt(int colour) => BakedShapeRenderer.Of("Kid", colour, kidDrawing);
    public static BakedShapeRenderer.Triangles GiftArt(int colour) => BakedShapeRenderer.Of("Gift", colour, giftDrawing);

    protected override void Awake() => body = GetComponent<Rigidbody2D>();

    protected override void OnEnable()
    {
        if (!All.Contains(this)) All.Add(this);
        if (!skatedBefore) return;
        // A child that left the pond comes back from the spawner's pool as a new one: a new
        // colour (drawn as a new copy draws it), no gift, and it sets off at its next frame.
        int colour = Rand.Range(0, NicholasDay_Art.KidColors.Length);
        if (bodyArt != null) bodyArt.triangles = BodyArt(colour);
        if (giftArt != null) giftArt.triangles = GiftArt(colour);
        if (trail != null) trail.Clear();
        reachedCount = 0;
        atFullSpeed = false;
        canMove = true;
        if (body != null) { body.velocity = Vector2.Zero; body.angularVelocity = 0f; }
        setOffPending = true;
    }

    protected override void OnDisable() => All.Remove(this);
    protected override void OnDestroy() => All.Remove(this);

    protected override void Start()
    {
        spawner ??= FindObjectOfType<NicholasDay_Spawner>();
        gameObject.GetComponentsInChildren(shapes, true);
        for (int i = 0; i < shapes.Count; i++) baseOrders.Add(shapes[i].sortingOrder);
        skatedBefore = true;
        SetOff();
    }

    protected override void Update()
    {
        if (!setOffPending) return;
        setOffPending = false;
        SetOff();
    }

    /// <summary>Off in a random direction, drawn above every child before it.</summary>
    void SetOff()
    {
        var dir = new Vector2(Rand.Range(-1f, 1f), Rand.Range(-1f, 1f));
        StartCoroutine(Accelerate(dir));
        kidCount++;
        for (int i = 0; i < shapes.Count; i++) shapes[i].sortingOrder = baseOrders[i] + kidCount * 3;
    }

    public Vector2 velocity => body != null ? body.velocity : Vector2.Zero;

    static readonly WaitForSeconds setOff = new(0.2f);

    IEnumerator Accelerate(Vector2 dir)
    {
        yield return setOff;
        if (body == null) yield break;
        body.AddForce(dir * (acceleration * Time.deltaTime), ForceMode2D.Impulse);
        yield return WaitForEndOfFrame.Instance;
        while (body.velocity.Length() < maxSpeed && canMove)
        {
            yield return WaitForEndOfFrame.Instance;
            var v = body.velocity;
            float speed = v.Length();
            // The push of a frame's force, given at once as the change of speed it makes over a
            // physics step (a force left in the body would outlive a stop).
            if (speed > 1e-6f) body.AddForce(v / speed * (acceleration * Time.deltaTime * Time.fixedDeltaTime), ForceMode2D.Impulse);
            else if (dir != Vector2.Zero) body.AddForce(dir * (acceleration * Time.deltaTime), ForceMode2D.Impulse);
            else break;
        }
        var vel = body.velocity;
        float len = vel.Length();
        body.velocity = canMove && len > 1e-6f ? vel / len * maxSpeed : Vector2.Zero;
        atFullSpeed = canMove;
    }

    public void StopKid()
    {
        if (body != null) body.velocity = Vector2.Zero;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other == null || !other.gameObject.CompareTag("Player")) return;
        reachedCount++;
        if (spawner != null) spawner.SpawnNewKid();
        Reached?.Invoke(this, other.gameObject);
    }
}

/// <summary>
/// What reaching a child gives: Saint Nicholas hands over a gift. The child scores (10 points,
/// more in a quick chain of gifts), cheers with the gift held high and skates off the pond.
/// </summary>
public sealed class NicholasDay_GiftReceiver : Behaviour
{
    public float scoreValue = 10f;
    /// <summary>A gift is part of a chain if the previous points came less than this long ago.</summary>
    public float comboMaxTimer = 2f;
    public GameObject? giftInHands;
    public GameObject? happyFace;
    public GameObject? plainFace;
    public ParticleSystem? confetti;
    public float leaveSeconds = 0.8f;
    /// <summary>The layer a child with its gift skates off on (one Nicholas does not meet).</summary>
    public int leavingLayer;

    public bool hasGift { get; private set; }

    NicholasDay_Kid? kid;
    float leaving;
    readonly List<BakedShapeRenderer> shapes = new();
    readonly List<Collider2D> colliders = new();

    int ownLayer;
    bool givenBefore;

    protected override void Awake()
    {
        kid = GetComponent<NicholasDay_Kid>();
        ownLayer = gameObject.layer;
    }

    protected override void Start()
    {
        if (kid != null) kid.Reached += OnReached;
        if (giftInHands != null) giftInHands.SetActive(false);
        if (happyFace != null) happyFace.SetActive(false);
        givenBefore = true;
    }

    // Back from the pool: empty-handed and plain-faced, on its own layer, its reach switched on.
    protected override void OnEnable()
    {
        if (!givenBefore) return;
        hasGift = false;
        leaving = 0f;
        gameObject.layer = ownLayer;
        if (giftInHands != null) giftInHands.SetActive(false);
        if (happyFace != null) happyFace.SetActive(false);
        if (plainFace != null) plainFace.SetActive(true);
        for (int i = 0; i < shapes.Count; i++) shapes[i].alpha = 1f;
        colliders.Clear();
        gameObject.GetComponentsInChildren(colliders, true);
        for (int i = 0; i < colliders.Count; i++) colliders[i].enabled = true;
        colliders.Clear();
        var look = transform.childCount > 0 ? transform.GetChild(0) : null;
        if (look != null) look.localPosition = Vector3.Zero;
    }

    protected override void OnDestroy()
    {
        if (kid != null) kid.Reached -= OnReached;
    }

    void OnReached(NicholasDay_Kid k, GameObject by)
    {
        // After the end nobody takes a gift (and nobody leaves the pond).
        var gm = GameManager.Instance;
        if (hasGift || (gm != null && gm.gameEnded)) return;
        hasGift = true;
        var sm = ScoreManager.Instance;
        float gained = 0f;
        if (sm != null)
        {
            bool chain = sm.timeSinceLastCombo < comboMaxTimer;
            gained = sm.IncreaseScore(scoreValue, chain, true);
            if (gained > 0f) sm.SpawnScoreText(transform.position + new Vector3(0, 1.6f, 0), gained, true);
        }
        if (giftInHands != null) giftInHands.SetActive(true);
        if (happyFace != null) happyFace.SetActive(true);
        if (plainFace != null) plainFace.SetActive(false);
        if (confetti != null)
        {
            confetti.transform.position = transform.position + new Vector3(0, 0.8f, 0);
            confetti.Emit(22);
        }
        SoundFXManager.Play(SoundFXManager.SoundFXType.Jingle, transform.position);
        // No second gift and no more calls: the child is done and skates away.
        gameObject.layer = leavingLayer;
        colliders.Clear();
        gameObject.GetComponentsInChildren(colliders);
        for (int i = 0; i < colliders.Count; i++)
            if (colliders[i].isTrigger) colliders[i].enabled = false;
        colliders.Clear();
        shapes.Clear();
        gameObject.GetComponentsInChildren(shapes, true);
        leaving = 0.0001f;
    }

    protected override void Update()
    {
        if (leaving <= 0f) return;
        leaving += Time.deltaTime;
        float k = leaving / leaveSeconds;
        float a = 1f - Math.Clamp((k - 0.4f) / 0.6f, 0f, 1f);
        for (int i = 0; i < shapes.Count; i++) shapes[i].alpha = a;
        float hop = MathF.Sin(MathF.Min(1f, k * 2f) * MathF.PI) * 0.5f;
        var look = transform.childCount > 0 ? transform.GetChild(0) : null;
        if (look != null) look.localPosition = new Vector3(0, hop, 0);
        // Gone from the pond; the spawner uses the copy again for a later child.
        if (k >= 1f) Template.Return(gameObject);
    }
}
