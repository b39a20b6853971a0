using System.Numerics;
using Advent.Platform;

namespace Advent.Games.PackGifts;

/// <summary>
/// The opening of the gift box. The first present that drops into it is packed: the lid
/// closes, the points pop up (a clean throw is a combo and "Perfect!", one that bounced off the
/// box first scores plainly), and a second later the box is flung off to the right and a new
/// one is placed. After the game has ended nothing scores and the box stays.
/// </summary>
public sealed class PackGifts_GiftTrigger : Behaviour
{
    public GameObject? myGift;
    public Template? scoreTextTemplate;
    public GameObject? packShadow;
    public string triggerTag = "Player";
    public float scoreValue = 20f;
    public bool hasTriggered;
    public PackGifts_GiftSpawner? spawner;

    /// <summary>The points the packing brought and whether it was a clean throw.</summary>
    public float lastPoints { get; private set; }
    public bool wasPerfect { get; private set; }
    /// <summary>Raised when a present is packed: the box, the points, a clean throw.</summary>
    public static event Action<PackGifts_GiftTrigger, float, bool>? Packed;

    public const string PerfectWord = "Perfect!";
    static readonly Dictionary<float, string> plainTexts = new(), perfectTexts = new();

    protected override void Start() => spawner ??= FindObjectOfType<PackGifts_GiftSpawner>();

    /// <summary>The points of a box as it was made (a clean throw's combo raises <see cref="scoreValue"/>).</summary>
    float madeScoreValue;

    protected override void Awake() => madeScoreValue = scoreValue;

    // Boxes come from their template's pool: one taken again stands open and unpacked, held still as new.
    protected override void OnEnable()
    {
        if (!Template.IsTakingAgain(gameObject)) return;
        hasTriggered = false;
        scoreValue = madeScoreValue;
        flingClock = -1f;
        flingStep = 0;
        lastPoints = 0f;
        wasPerfect = false;
        packShadow?.SetActive(true);
        var body = myGift != null ? myGift.GetComponent<Rigidbody2D>() : null;
        if (body != null)
        {
            body.simulated = true;
            body.constraints = RigidbodyConstraints2D.FreezeAll;
            body.gravityScale = 1f;
            body.velocity = Vector2.Zero;
            body.angularVelocity = 0f;
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (hasTriggered || !other.gameObject.CompareTag(triggerTag)) return;
        var gm = GameManager.Instance;
        if (gm != null && gm.gameEnded) return;
        var present = other.gameObject.GetComponent<PackGifts_ThrowableGift>();
        if (present == null || present.hasLostLife) return;
        Pack(present);
    }

    void Pack(PackGifts_ThrowableGift present)
    {
        hasTriggered = true;
        IsOpenParameter.Set(myGift, true);
        present.isPacked = true;
        var at = transform.position + new Vector3(0, 2.2f, 0);
        var pop = scoreTextTemplate?.Take(at, Quaternion.Identity);
        if (pop != null) FloatingScoreText.DrawAboveActors(pop);
        var sm = ScoreManager.Instance;
        string text;
        if (present.hasCollided)
        {
            lastPoints = sm?.IncreaseScore(scoreValue, false, false) ?? 0f;
            wasPerfect = false;
            text = Text(plainTexts, scoreValue, false);
        }
        else
        {
            scoreValue = sm?.IncreaseScore(scoreValue, true, false) ?? scoreValue;
            lastPoints = scoreValue;
            wasPerfect = true;
            text = Text(perfectTexts, scoreValue, true);
        }
        if (pop != null) TextFields.Set(TextFields.WorldTextIn(pop), text);
        packShadow?.SetActive(false);
        Packed?.Invoke(this, lastPoints, wasPerfect);
        flingClock = 0f;
        flingStep = 0;
    }

    /// <summary>Scaled seconds since the packing (negative before it) and how far the box's send-off has got.</summary>
    float flingClock = -1f;
    int flingStep;

    protected override void Update()
    {
        if (flingClock >= 0f) FlingAway(Time.deltaTime);
    }

    static string Text(Dictionary<float, string> cache, float value, bool perfect)
    {
        if (!cache.TryGetValue(value, out var s))
        {
            s = perfect ? NumberText.General(value) + "\n" + PerfectWord : NumberText.General(value);
            cache[value] = s;
        }
        return s;
    }

    /// <summary>A second after the packing the box is flung off to the right, half a second later the next one comes, a second after that this one goes.</summary>
    void FlingAway(float dt)
    {
        flingClock += dt;
        if (flingStep == 0 && flingClock >= 1f)
        {
            flingStep = 1;
            Fling();
        }
        if (flingStep == 1 && flingClock >= 1.5f)
        {
            flingStep = 2;
            spawner?.SpawnNewGift();
        }
        if (flingStep == 2 && flingClock >= 2.5f)
        {
            flingClock = -1f;
            flingStep = 3;
            if (myGift != null) Template.Return(myGift);
        }
    }

    void Fling()
    {
        var body = myGift != null ? myGift.GetComponent<Rigidbody2D>() : null;
        if (body != null)
        {
            body.simulated = true;
            body.constraints = RigidbodyConstraints2D.None;
            float a = Rand.Range(15000, 25000);
            body.AddForce(new Vector2(Rand.Range(1f, 1.2f) * a, Rand.Range(-0.6f, 1f) * a), ForceMode2D.Impulse);
            body.AddTorque(-Rand.Range(10000, 20000), ForceMode2D.Impulse);
            body.gravityScale = 3f;
        }
    }
}
