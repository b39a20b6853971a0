using System.Collections;
using System.Numerics;
using Advent.Platform;

namespace Advent.Games.CagaTio;

/// <summary>
/// Pours the gifts out when the collect phase begins: three per hit, never fewer than 50, all
/// within <see cref="timeToSpawnGifts"/> − 2 seconds, each at a random place around the spawn
/// point and turned a little.
/// </summary>
public sealed class CagaTio_GiftSpawner : Behaviour
{
    public GameObject? initialGifts;
    public List<Template> availableGiftTemplates = new();
    public int giftCount;
    public float timeToSpawnGifts = 8f;
    public GameObject? spawnPosition;
    public float spawnRadius = 4f;
    public const int FewestGifts = 50;

    /// <summary>Raised with every gift placed.</summary>
    public event Action<GameObject>? spawned;

    Action? onPhase;
    Coroutine? pouring;

    protected override void Start()
    {
        var gm = CagaTio_GameManager.Instance;
        if (gm == null) return;
        onPhase = () =>
        {
            var m = CagaTio_GameManager.Instance;
            if (m != null && m.gamePhase == CagaTio_GameManager.GamePhase.CollectGifts) StartSpawning(m.tapsCounted);
        };
        gm.onGamePhaseChanged += onPhase;
    }

    protected override void OnDestroy()
    {
        var gm = CagaTio_GameManager.Instance;
        if (gm != null && onPhase != null) gm.onGamePhaseChanged -= onPhase;
    }

    public static int GiftsFor(int tapsCounted) => Math.Max(FewestGifts, 3 * tapsCounted);

    public void StartSpawning(int tapsCounted)
    {
        giftCount = GiftsFor(tapsCounted);
        if (initialGifts != null) initialGifts.SetActive(true);
        if (pouring != null) StopCoroutine(pouring);
        pouring = StartCoroutine(Pour());
    }

    IEnumerator Pour()
    {
        float gap = (timeToSpawnGifts - 2f) / giftCount;
        float clock = 0f;
        for (int i = 0; i < giftCount; i++)
        {
            SpawnAGift();
            // Wait one gap of scaled time; the clock carries over, so short gaps are not rounded up to a frame each.
            clock -= gap;
            while (clock < 0f) { yield return null; clock += Time.deltaTime; }
        }
        pouring = null;
    }

    public GameObject? SpawnAGift()
    {
        if (availableGiftTemplates.Count == 0) return null;
        var t = availableGiftTemplates[Rand.Range(0, availableGiftTemplates.Count)];
        var at = spawnPosition != null ? spawnPosition.transform.position : transform.position;
        var place = at + new Vector3(Rand.Range(-spawnRadius, spawnRadius), Rand.Range(-spawnRadius, spawnRadius), Rand.Range(-spawnRadius, spawnRadius));
        var turn = Quat.Euler(new Vector3(Rand.Range(-30, 30), Rand.Range(-30, 30), Rand.Range(-30, 30)));
        // From the template's pool (the scene prepares a pile's worth), placed before it switches on.
        var copy = t.Take(place, turn);
        spawned?.Invoke(copy);
        return copy;
    }
}

/// <summary>
/// A gift of the pile: worth 20 to 29 points, shown in one of its looks; a tap in the collect
/// phase scores it, leaves a burst and removes it. Taps in any other phase do nothing.
/// </summary>
public sealed class CagaTio_Gift : Behaviour
{
    public int minValue = 20, maxValue = 30;
    public int actualValue;
    public Template? deathParticles;
    public List<GameObject> boxChildren = new();
    public List<AudioClip?> optionalAudioClips = new();
    bool taken;

    // Every switch-on is a new gift: a copy taken again from the pool draws its value and look anew.
    protected override void OnEnable()
    {
        taken = false;
        actualValue = Rand.Range(minValue, maxValue);
        if (boxChildren.Count > 0)
        {
            int k = Rand.Range(0, boxChildren.Count);
            for (int i = 0; i < boxChildren.Count; i++) if (boxChildren[i] != null) boxChildren[i].SetActive(i == k);
        }
    }

    public void HandleTap()
    {
        var gm = CagaTio_GameManager.Instance;
        if (taken || gm == null || gm.gamePhase != CagaTio_GameManager.GamePhase.CollectGifts) return;
        taken = true;
        var p = transform.position;
        if (deathParticles != null)
        {
            var fx = deathParticles.Take(new Vector3(p.X, p.Y, 0), Quaternion.Identity);
            var text = TextFields.WorldTextIn(fx);
            if (text != null) text.text = NumberText.Plus(actualValue);
        }
        var sm = ScoreManager.Instance;
        if (sm != null) sm.IncreaseScore(actualValue, false, false);
        if (optionalAudioClips.Count > 0)
        {
            var template = Resources.Load(SessionAudio.TemporaryAudioSourceResource);
            if (template != null)
            {
                var copy = template.Take(p, Quaternion.Identity);
                SessionAudio.PlayOnCopy(copy, optionalAudioClips[Rand.Range(0, optionalAudioClips.Count)]);
                var source = copy.GetComponent<AudioSource>();
                if (source != null) source.volume = 0.2f;
            }
        }
        Template.Return(gameObject);
    }
}
