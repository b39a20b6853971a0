using System.Collections;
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
        var pop = scoreTextTemplate?.Instantiate(at, Quaternion.Identity);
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
        StartCoroutine(FlingAway());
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

    IEnumerator FlingAway()
    {
        yield return new WaitForSeconds(1f);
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
        yield return new WaitForSeconds(0.5f);
        spawner?.SpawnNewGift();
        yield return new WaitForSeconds(1f);
        if (myGift != null) Destroy(myGift);
    }
}
