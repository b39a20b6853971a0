using System.Collections;
using System.Numerics;
using Advent.Platform;

namespace Advent.Games.Stekkjastaur;

/// <summary>An obstacle: the runner that touches it falls forwards (things on the ground) or backwards (things it runs into overhead).</summary>
public sealed class Stekkjastaur_Enemy : Behaviour
{
    public bool throwPlayerFront = true;

    /// <summary>The obstacles in the scene now.</summary>
    public static readonly List<Stekkjastaur_Enemy> Live = new(32);

    protected override void Awake() => Live.Add(this);
    protected override void OnDestroy() => Live.Remove(this);

    /// <summary>Its formation taken again from the pool: standing and in the game again, as a new one.</summary>
    public void Restart()
    {
        enabled = true;
        var c = GetComponent<Collider2D>();
        if (c != null) c.enabled = true;
        standUp = true;
    }

    bool standUp;

    // Standing again on its first frame back (once its look is switched on too).
    protected override void Update()
    {
        if (!standUp) return;
        standUp = false;
        var anim = GetComponentInChildren<Animator>();
        if (anim != null) { anim.SetBool("isDead", false); anim.Play("Idle"); }
    }

    protected override void OnCollisionEnter2D(Collision2D collision) => Hit(collision.gameObject);

    protected override void OnTriggerEnter2D(Collider2D other) => Hit(other.gameObject);

    void Hit(GameObject other)
    {
        if (!enabled || other.tag != "Player") return;
        var runner = other.GetComponentInParent<Stekkjastaur_SheepAndGnome>();
        if (runner == null) return;
        runner.KillPlayer(throwPlayerFront);
        enabled = false;
        var anim = GetComponentInChildren<Animator>();
        if (anim != null) anim.SetBool("isDead", true);
    }

    /// <summary>The run is over: the obstacle takes no more part.</summary>
    public void StopGame()
    {
        var c = GetComponent<Collider2D>();
        if (c != null) c.enabled = false;
        enabled = false;
    }
}

/// <summary>Where the runner enters a formation: the next formation is placed at <see cref="nextSpawnPos"/>, once.</summary>
public sealed class Stekkjastaur_EnterTrigger : Behaviour
{
    public Transform? nextSpawnPos;
    /// <summary>The runner came through: the next formation is placed (once).</summary>
    public bool used;

    protected override void Start()
    {
        if (nextSpawnPos == null && transform.childCount > 0) nextSpawnPos = transform.GetChild(0);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (used || other.gameObject.tag != "Player") return;
        Enter();
    }

    public void Enter()
    {
        if (used) return;
        var spawner = FindObjectOfType<Stekkjastaur_FormationSpawner>();
        var at = nextSpawnPos != null ? nextSpawnPos.position : transform.position;
        if (spawner != null) spawner.SpawnNewFormation(at);
        used = true;
    }
}

/// <summary>Places the formations: easy ones first, then more and more medium and hard ones.</summary>
public sealed class Stekkjastaur_FormationSpawner : Behaviour
{
    public Template[] easyFormations = Array.Empty<Template>();
    public Template[] mediumFormations = Array.Empty<Template>();
    public Template[] hardFormations = Array.Empty<Template>();
    public int count;

    public enum Level { Easy, Medium, Hard }

    /// <summary>The level of formation number <paramref name="n"/> for the random roll <paramref name="r"/> in [0, 100).</summary>
    public static Level Choose(int n, int r)
    {
        if (n <= 1) return Level.Easy;
        if (n == 2) return r < 20 ? Level.Easy : Level.Medium;
        if (n <= 4) return r < 10 ? Level.Easy : Level.Medium;
        if (n <= 6) return r < 30 ? Level.Medium : Level.Hard;
        return r < 10 ? Level.Easy : r < 30 ? Level.Medium : Level.Hard;
    }

    public GameObject? SpawnNewFormation(Vector3 position)
    {
        count++;
        int r = Rand.Range(0, 100);
        return Choose(count, r) switch
        {
            Level.Easy => SpawnEasy(position),
            Level.Medium => SpawnMedium(position),
            _ => SpawnHard(position),
        };
    }

    public GameObject? SpawnEasy(Vector3 position) => Spawn(easyFormations, position);
    public GameObject? SpawnMedium(Vector3 position) => Spawn(mediumFormations, position);
    public GameObject? SpawnHard(Vector3 position) => Spawn(hardFormations, position);

    static GameObject? Spawn(Template[] from, Vector3 position)
    {
        if (from.Length == 0) return null;
        // From the template's pool; a formation far behind the runner goes back there.
        return from[Rand.Range(0, from.Length)].Take(position, Quaternion.Identity);
    }
}

/// <summary>The two scenery layers: near turf houses every 2 to 4 s, far mountains every 4 to 8 s, until the run ends.</summary>
public sealed class Stekkjastaur_BackgroundSpawner : Behaviour
{
    public Template[] closeBackgrounds = Array.Empty<Template>();
    public Template[] farBackgrounds = Array.Empty<Template>();
    public Transform? spawnPos, spawnPosFar;
    public bool gameEnded;

    protected override void Start()
    {
        StartCoroutine(Layer(closeBackgrounds, true, 2f, 4f));
        StartCoroutine(Layer(farBackgrounds, false, 4f, 8f));
    }

    IEnumerator Layer(Template[] templates, bool near, float min, float max)
    {
        while (!gameEnded)
        {
            var at = near ? spawnPos : spawnPosFar;
            // From the template's pool (its timed removal puts it back there).
            if (templates.Length > 0 && at != null) templates[Rand.Range(0, templates.Length)].Take(at.position, Quaternion.Identity);
            // Waits like a WaitForSeconds of that length, without making one each time.
            for (float until = Time.time + Rand.Range(min, max); Time.time < until;) yield return null;
        }
    }

    public void StopGame() => gameEnded = true;
}
