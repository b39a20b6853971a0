using System.Numerics;
using Advent.Platform;
using Advent.Games.StackGifts;

namespace Advent.Games.GiftHunt;

/// <summary>
/// One spot of the garden. While the spot runs and shows nothing, it schedules the next
/// pop-up: the first after 1 to 8 seconds, later ones after <see cref="waitingTime"/> + 0 to
/// 2 seconds. A pop-up is a gift, or one time in five a snowman, coloured at random; it
/// scores its colour's value when tapped and goes by itself after <see cref="giftLifetime"/>.
/// </summary>
public sealed class GiftHunt_Spawner : Behaviour
{
    public Template? giftTemplate, snowmanTemplate;
    public float[] colorChances = Array.Empty<float>();
    public float[] colorValues = Array.Empty<float>();
    public List<AudioClip?> colorSounds = new();
    public float waitingTime = 4f;
    public bool gameIsRunning;
    public bool isWaitingToRespawn;
    public GameObject? currentGift;
    public bool isFirstGift = true;
    /// <summary>Drawing layer name for the pop-ups. The engine draws by order alone, so only <see cref="sortIndex"/> takes effect.</summary>
    public string sortLayer = "";
    public int sortIndex = -1;
    public float giftScale = 1f;
    public float giftLifetime = 1.5f;

    /// <summary>Raised with every pop-up placed.</summary>
    public event Action<GameObject>? spawned;

    // The wait before the next pop-up runs on a scaled-time count kept here (no routine made for each one).
    bool timing;
    float waited, waitFor;
    static readonly List<TapToKillAndScore> taps = new();
    static readonly List<GiftHunt_Spawner> spots = new();

    protected override void Start() => StartGame();

    /// <summary>Arms every tap target in the scene and lets this spot run.</summary>
    public void StartGame()
    {
        taps.Clear();
        Engine.FindObjectsOfType(taps, true);
        for (int i = 0; i < taps.Count; i++) taps[i].enabled = true;
        taps.Clear();
        gameIsRunning = true;
    }

    protected override void Update()
    {
        if (timing)
        {
            waited += Time.deltaTime;
            if (waited >= waitFor) PopUp();
            return;
        }
        if (currentGift == null && !isWaitingToRespawn && gameIsRunning)
        {
            isWaitingToRespawn = true;
            waitFor = isFirstGift ? Rand.Range(1f, 8f) : waitingTime + Rand.Range(0f, 2f);
            waited = 0f;
            timing = waitFor > 0f;
            if (!timing) PopUp();
        }
    }

    /// <summary>The wait is over: the next pop-up, unless the game stopped meanwhile.</summary>
    void PopUp()
    {
        timing = false;
        isFirstGift = false;
        if (!gameIsRunning) { isWaitingToRespawn = false; return; }
        Spawn();
    }

    static readonly string[] idTexts = { "0", "1", "2", "3", "4", "5", "6", "7" };
    static string IdText(int id) => (uint)id < (uint)idTexts.Length ? idTexts[id] : Num.ToText(id);

    /// <summary>Shows a pop-up at the spot now.</summary>
    public GameObject? Spawn()
    {
        var template = Rand.Range(0, 100) < 80 ? giftTemplate : snowmanTemplate;
        isWaitingToRespawn = false;
        if (template == null) return null;
        var copy = template.Take(transform.position, Quaternion.Identity);
        int id = ProbabilityPicker.GetIDByProbability(colorChances, 1f, false);
        Log.Info(IdText(id));
        var tap = copy.GetComponent<TapToKillAndScore>();
        if (tap != null)
        {
            if (id < colorValues.Length) tap.scoreValue = colorValues[id];
            if (id < colorSounds.Count) tap.optionalAudioClip = colorSounds[id];
        }
        var color = copy.GetComponent<StackGifts_GiftColor>();
        if (color != null) color.SetColors(id);
        var sprite = copy.GetComponent<GiftHunt_PopUp>()?.main;
        if (sprite != null) sprite.sortingOrder = sortIndex;
        var life = copy.GetComponent<WaitAndDestroy>();
        if (life != null) life.timeToWait = giftLifetime;
        copy.transform.localScale = new Vector3(giftScale, giftScale, giftScale);
        currentGift = copy;
        var popUp = copy.GetComponent<GiftHunt_PopUp>();
        if (popUp != null) popUp.spot = this;
        spawned?.Invoke(copy);
        return copy;
    }

    /// <summary>For the end-of-game list: this spot stops for good, and every pop-up on screen vanishes.</summary>
    public void StopGame()
    {
        Halt();
        DestroyAllGifts();
    }

    /// <summary>For the end-of-game list: every spot of the scene stops for good, and every pop-up vanishes.</summary>
    public void StopAllSpawners()
    {
        spots.Clear();
        Engine.FindObjectsOfType(spots, true);
        for (int i = 0; i < spots.Count; i++) spots[i].Halt();
        spots.Clear();
        DestroyAllGifts();
    }

    void Halt()
    {
        gameIsRunning = false;
        timing = false;
        isWaitingToRespawn = false;
    }

    public void DestroyAllGifts()
    {
        taps.Clear();
        Engine.FindObjectsOfType(taps, true);
        for (int i = 0; i < taps.Count; i++) Destroy(taps[i].gameObject);
        taps.Clear();
    }
}
