using System.Collections;
using System.Numerics;
using Advent.Platform;

namespace Advent.Games.SantaRun;

/// <summary>
/// Builds the row of houses ahead of Santa, harder the longer the row gets, with decoration
/// houses beside it while the frame rate allows.
/// </summary>
public sealed class SantaRun_HouseSpawner : Behaviour
{
    public Template[] easyHouses = Array.Empty<Template>();
    public Template[] mediumHouses = Array.Empty<Template>();
    public Template[] hardHouses = Array.Empty<Template>();
    public Template[] veryHardHouses = Array.Empty<Template>();
    public int initialHouseCount = 10;
    public Transform? nextSpawnPos;
    public Vector3 sideSpawnPos1, sideSpawnPos2;
    public int houseCount;
    public float fpsDeltaT;
    public float fpsCounter = 20f;

    public const float DecorationFps = 27f;

    public enum Difficulty { Easy, Medium, Hard, VeryHard }

    /// <summary>Raised with every house of the row (not the decoration).</summary>
    public event Action<GameObject, Difficulty>? HouseBuilt;
    public int decorationCount { get; private set; }

    protected override void Start()
    {
        SetSidePlaces();
        for (int i = 0; i < initialHouseCount; i++) SpawnNextHouse();
    }

    protected override void Update()
    {
        fpsDeltaT += (Time.unscaledDeltaTime - fpsDeltaT) * 0.1f;
        if (fpsDeltaT > 0f) fpsCounter = 1f / fpsDeltaT;
    }

    /// <summary>The difficulty of the next house, by the houses built so far and a draw r in [0, 100).</summary>
    public static Difficulty Pick(int houseCount, int r)
    {
        if (houseCount <= 2) return Difficulty.Easy;
        if (houseCount <= 4) return r < 50 ? Difficulty.Easy : Difficulty.Medium;
        if (houseCount <= 14) return r < 20 ? Difficulty.Easy : r < 50 ? Difficulty.Medium : Difficulty.Hard;
        if (houseCount <= 24) return r < 20 ? Difficulty.Easy : r < 40 ? Difficulty.Medium : r < 70 ? Difficulty.Hard : Difficulty.VeryHard;
        return r < 15 ? Difficulty.Easy : r < 30 ? Difficulty.Medium : r < 60 ? Difficulty.Hard : Difficulty.VeryHard;
    }

    public void SpawnNextHouse()
    {
        var d = Pick(houseCount, Rand.Range(0, 100));
        var set = d switch
        {
            Difficulty.Easy => easyHouses,
            Difficulty.Medium => mediumHouses,
            Difficulty.Hard => hardHouses,
            _ => veryHardHouses,
        };
        if (set.Length == 0 || nextSpawnPos == null) return;
        // From the template's pool; a house far behind Santa goes back there.
        var house = set[Rand.Range(0, set.Length)].Take(nextSpawnPos.position, Quaternion.Identity);
        var main = house.GetComponent<SantaRun_HouseMain>();
        if (main != null) main.isDecoration = false;
        if (main != null && main.nextSpawnPos != null) nextSpawnPos = main.nextSpawnPos;
        if (fpsCounter > DecorationFps)
        {
            Decoration(set, sideSpawnPos1);
            Decoration(set, sideSpawnPos2);
        }
        houseCount++;
        SetSidePlaces();
        HouseBuilt?.Invoke(house, d);
    }

    void Decoration(Template[] set, Vector3 at)
    {
        var go = set[Rand.Range(0, set.Length)].Take(at, Quaternion.Identity);
        decorationCount++;
        // Decoration only: nothing on it takes part in the game.
        var main = go.GetComponent<SantaRun_HouseMain>();
        if (main != null) main.isDecoration = true;
    }

    void SetSidePlaces()
    {
        if (nextSpawnPos == null) return;
        var p = nextSpawnPos.position;
        sideSpawnPos1 = new Vector3(p.X, p.Y, 20f);
        sideSpawnPos2 = new Vector3(p.X, p.Y, -20f);
    }
}

/// <summary>One house of the row: its colour, its points and where the next house attaches.</summary>
public sealed class SantaRun_HouseMain : Behaviour
{
    public Color[] alternativeHouseColors = Array.Empty<Color>();
    public Color chosenMaterial = Color.White;
    public Transform? nextSpawnPos;
    public bool hasTriggered;
    /// <summary>A house beside the row, for the looks only.</summary>
    public bool isDecoration;

    public const float ScoreDelay = 0.1f;

    /// <summary>Raised when the house scores (points, position of the house).</summary>
    public static event Action<float, Vector3>? Scored;

    readonly List<SantaRun_House> parts = new(2);
    readonly List<SantaRun_Chimney> chimneys = new(2);

    protected override void Awake()
    {
        PickColor();
        gameObject.GetComponentsInChildren(parts, true);
        gameObject.GetComponentsInChildren(chimneys, true);
    }

    void PickColor()
    {
        if (alternativeHouseColors.Length > 0) chosenMaterial = alternativeHouseColors[Rand.Range(0, alternativeHouseColors.Length)];
    }

    // Taken again from its pool: a house of the row like a new one, in a colour of its own, untouched.
    protected override void OnEnable()
    {
        if (!Template.IsTakingAgain(gameObject)) return;
        PickColor();
        hasTriggered = false;
        isDecoration = false;
        for (int i = 0; i < parts.Count; i++) parts[i].ApplyColor(this);
        for (int i = 0; i < chimneys.Count; i++) chimneys[i].wasActivated = false;
    }

    public Color GetChosenHouseMaterial() => chosenMaterial;

    /// <summary>The first touch of the house (or any forced one) builds a house at the end of the row and scores.</summary>
    public void IncreaseScoreAndSpawnNewHouse(float scoreValue, bool forceScore)
    {
        if (isDecoration) return;
        if (hasTriggered && !forceScore) return;
        var spawner = FindObjectOfType<SantaRun_HouseSpawner>();
        if (spawner != null) spawner.SpawnNextHouse();
        hasTriggered = true;
        StartCoroutine(ScoreLater(scoreValue));
    }

    static readonly WaitForSeconds scoreWait = new(ScoreDelay);

    IEnumerator ScoreLater(float value)
    {
        yield return scoreWait;
        var sm = ScoreManager.Instance;
        if (sm != null) sm.IncreaseScoreSimple(value);
        Scored?.Invoke(value, transform.position);
    }
}

/// <summary>A touchable part of a house (a roof): touching it scores the house.</summary>
public sealed class SantaRun_House : Behaviour
{
    public int houseColorIndex;
    public bool changeColor = true;
    public float scoreValue = 1f;
    public bool forceScore;
    public bool forceJump;
    public Template? optionalParticles;
    /// <summary>The renderer whose colour is the house's (its colour slot).</summary>
    public MeshRenderer? colorRenderer;

    protected override void Start() => ApplyColor(GetComponentInParent<SantaRun_HouseMain>());

    /// <summary>Takes the colour of its house.</summary>
    public void ApplyColor(SantaRun_HouseMain? main)
    {
        if (!changeColor) return;
        var r = colorRenderer ?? GetComponent<MeshRenderer>();
        if (main != null && r != null) r.color = main.GetChosenHouseMaterial();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.gameObject;
        if (other == null || !other.CompareTag("Player")) return;
        var main = GetComponentInParent<SantaRun_HouseMain>();
        if (main != null) main.IncreaseScoreAndSpawnNewHouse(scoreValue, forceScore);
        var own = GetComponent<SantaRun_HouseMain>();
        if (own != null && own != main) own.IncreaseScoreAndSpawnNewHouse(scoreValue, forceScore);
        if (forceJump)
        {
            var santa = other.GetComponent<SantaRun_Santa>();
            if (santa != null) santa.JumpBonus();
            if (optionalParticles != null) optionalParticles.Take(transform.position, Quaternion.Identity);
        }
    }
}

/// <summary>A chimney: its top throws Santa up for 3 points, its side ends the game. It works once.</summary>
public sealed class SantaRun_Chimney : Behaviour
{
    public int scoreValue = 3;
    public Template? optionalParticles;
    public bool wasActivated;
    /// <summary>How far above the chimney's own position Santa's feet must be to count as on top.</summary>
    public float topMargin = 0.5f;

    public event Action<bool>? Hit;

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.gameObject;
        if (other == null || !other.CompareTag("Player")) return;
        var gm = GameManager.Instance;
        if ((gm != null && gm.gameEnded) || wasActivated) return;
        var santa = other.GetComponent<SantaRun_Santa>();
        if (other.transform.position.Y <= transform.position.Y + topMargin)
        {
            // Into its side.
            Hit?.Invoke(false);
            if (santa != null) santa.EndGame();
            return;
        }
        wasActivated = true;
        var main = GetComponentInParent<SantaRun_HouseMain>();
        if (main != null) main.IncreaseScoreAndSpawnNewHouse(scoreValue, true);
        if (santa != null) santa.JumpBonus();
        if (optionalParticles != null) optionalParticles.Take(transform.position, Quaternion.Identity);
        Hit?.Invoke(true);
    }
}
