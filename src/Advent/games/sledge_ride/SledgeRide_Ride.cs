using System.Collections;
using System.Numerics;
using Advent.Platform;

namespace Advent.Games.SledgeRide;

/// <summary>The forward travel of the view: speeds up from 13 to 30 units a second and carries along what is attached to it.</summary>
public sealed class SledgeRide_Camera : Behaviour
{
    public float speed = 13f;
    public float speedIncreasementPerSecond = 0.3f;
    public float maxSpeed = 30f;
    /// <summary>Set by the scene at the end of the game: the ride stops where the sledge crashed.</summary>
    public bool stopped;

    protected override void Update()
    {
        if (stopped) return;
        float dt = Time.deltaTime;
        if (speed < maxSpeed) speed += speedIncreasementPerSecond * dt;
        else speed = maxSpeed;
        transform.position += new Vector3(0, 0, speed * dt);
    }
}

/// <summary>The sledge: the lane it rides in, its steering towards that lane and its survival points.</summary>
public sealed class SledgeRide_Sledge : Behaviour
{
    public Transform[] sledgePositions = Array.Empty<Transform>();
    public float laneSwitchTime = 2f;
    public int currentLaneIndex;
    public float laneSwitchT;
    public Vector3 oldPosition;
    public Transform? sleighModel;
    public bool gameEnded;
    public Key keyToSwitchLane = Key.None;

    public const float MaxYaw = 20f;
    /// <summary>The model turns 5 degrees a frame at 60 frames a second (on scaled time, so it stands with the pause).</summary>
    public const float YawPerSecond = 300f;
    float yaw;
    WaitForSeconds? half;

    /// <summary>Raised with +1 or -1 when the lane index changes.</summary>
    public event Action<int>? Switched;

    protected override void Start()
    {
        half = new WaitForSeconds(0.5f);
        StartCoroutine(SurvivalScore());
    }

    IEnumerator SurvivalScore()
    {
        while (true)
        {
            yield return half;
            if (gameEnded) yield break;
            ScoreManager.Instance?.IncreaseScoreSimple(1);
        }
    }

    public void SwitchToLeftLane()
    {
        if (currentLaneIndex > 0) { currentLaneIndex--; Noted(-1); }
    }

    public void SwitchToRightLane()
    {
        if (currentLaneIndex < sledgePositions.Length - 1) { currentLaneIndex++; Noted(1); }
    }

    public void SwitchLaneOnTwoLanes()
    {
        int before = currentLaneIndex;
        currentLaneIndex = currentLaneIndex == 0 ? 1 : currentLaneIndex - 1;
        Noted(currentLaneIndex - before);
    }

    void Noted(int dir)
    {
        oldPosition = transform.position;
        laneSwitchT = Time.time;
        Switched?.Invoke(dir);
    }

    public void EndGame() => gameEnded = true;

    protected override void Update()
    {
        if (keyToSwitchLane != Key.None && Input.GetKeyDown(keyToSwitchLane)) SwitchLaneOnTwoLanes();
        if (gameEnded || sledgePositions.Length == 0) return;
        float dt = Time.deltaTime;
        var target = sledgePositions[Math.Clamp(currentLaneIndex, 0, sledgePositions.Length - 1)].position;
        var p = transform.position;
        float targetYaw = 0f;
        if (Vector3.Distance(p, target) > 0.1f)
        {
            float step = dt / laneSwitchTime * 10f;
            var d = target - p;
            float len = d.Length();
            transform.position = len <= step ? target : p + d / len * step;
            targetYaw = p.X < target.X ? MaxYaw : -MaxYaw;
        }
        if (sleighModel != null)
        {
            float maxTurn = YawPerSecond * dt;
            yaw += Math.Clamp(targetYaw - yaw, -maxTurn, maxTurn);
            sleighModel.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * Mathf.Deg2Rad);
        }
    }
}

/// <summary>Left and right keys for the sledge, and a click or tap on the left or right half of the screen.</summary>
public sealed class SledgeRide_ControllerKeyboard : Behaviour
{
    public Key keyToMoveLeft = Key.A, keyToMoveRight = Key.D;
    public Key altKeyToMoveLeft = Key.Left, altKeyToMoveRight = Key.Right;
    public SledgeRide_Sledge? sledge;
    bool armed;

    protected override void Update()
    {
        sledge ??= GetComponent<SledgeRide_Sledge>();
        if (sledge == null) return;
        var gm = GameManager.Instance;
        // The first touch starts the game; it steers nothing (nor does anything in the frame the game starts).
        if (gm != null && !gm.gameStarted) { armed = false; return; }
        if (!armed) { armed = true; return; }
        if (Input.GetKeyDown(keyToMoveLeft) || Input.GetKeyDown(altKeyToMoveLeft)) sledge.SwitchToLeftLane();
        if (Input.GetKeyDown(keyToMoveRight) || Input.GetKeyDown(altKeyToMoveRight)) sledge.SwitchToRightLane();
        if (Input.GetMouseButtonDown(0) && !GamePause.isPaused)
        {
            if (Input.mousePosition2D.X < Screen.width * 0.5f) sledge.SwitchToLeftLane();
            else sledge.SwitchToRightLane();
        }
    }
}

/// <summary>What can touch the sledge: an obstacle ("Enemy") or a gift ("Gift"), with its half size on the track.</summary>
public sealed class SledgeRide_Thing : Behaviour
{
    public static readonly List<SledgeRide_Thing> live = new(64);
    public float halfWidth = 0.7f, halfLength = 0.6f;

    protected override void OnEnable() => live.Add(this);
    protected override void OnDisable() => live.Remove(this);
}

/// <summary>
/// The sledge's contacts: overlap with an obstacle ends the game; a gift gives 5 points and a
/// floating "+5" and goes. The track is flat, so the overlap is checked on the ground plane.
/// </summary>
public sealed class SledgeRide_Player : Behaviour
{
    public Template? risingScoreText;
    public float halfWidth = 0.55f, halfLength = 0.9f;
    public bool gameEnded;
    public event Action<Vector3>? GiftTaken;
    public event Action<Vector3>? Crashed;

    protected override void Update()
    {
        if (gameEnded) return;
        var p = transform.position;
        var things = SledgeRide_Thing.live;
        for (int i = things.Count - 1; i >= 0 && i < things.Count; i--)
        {
            var t = things[i];
            var q = t.transform.position;
            if (MathF.Abs(q.X - p.X) >= halfWidth + t.halfWidth || MathF.Abs(q.Z - p.Z) >= halfLength + t.halfLength) continue;
            Touched(t.gameObject);
            if (gameEnded) return;
        }
    }

    public void Touched(GameObject other)
    {
        if (other.CompareTag("Enemy"))
        {
            gameEnded = true;
            Crashed?.Invoke(transform.position);
            GameManager.Instance?.EndGame();
        }
        else if (other.CompareTag("Gift"))
        {
            ScoreManager.Instance?.IncreaseScore(5, false, false);
            ScoreManager.Instance?.SpawnScoreText(transform.position + new Vector3(0, 1.6f, 0.5f), 5, true);
            GiftTaken?.Invoke(other.transform.position);
            SledgeRide_Behind.Remove(other);
        }
    }
}

/// <summary>Places obstacles ahead in one or two lanes at a time, faster and faster down to the floor of the pause.</summary>
public sealed class SledgeRide_Spawner : Behaviour
{
    public Transform[] spawnPositions = Array.Empty<Transform>();
    public Template[] obstacleTemplates = Array.Empty<Template>();
    public float spawnRate = 2f;
    public bool gameEnded;
    public bool increaseSpawnRate;
    public float spawnRateReductionFactor = 1.01f;
    public float minSpawnRate = 1f;
    public int spawns;

    /// <summary>Raised after each spawn with the lanes taken (the second is -1 when there was one obstacle).</summary>
    public event Action<int, int>? Spawned;
    readonly WaitForSeconds three = new(3f);
    bool started;
    WaitForSeconds? wait;

    public void StartSpawningObjects()
    {
        if (started) return;
        started = true;
        StartCoroutine(SpawnRoutine());
        if (increaseSpawnRate) StartCoroutine(SpeedUp());
    }

    public void EndGame() => gameEnded = true;

    /// <summary>The lanes of one spawn from the draws: first lane, the chance draw in [0, 100) and the further lane draws.</summary>
    public static (int a, int b) Lanes(int lanes, int first, int chance, Func<int, int> nextLane)
    {
        if (chance >= 70 || lanes < 2) return (first, -1);
        int b = nextLane(lanes);
        while (b == first) b = nextLane(lanes);
        return (first, b);
    }

    public void SpawnOnce()
    {
        if (spawnPositions.Length == 0 || obstacleTemplates.Length == 0) return;
        Log.Info("Spawn Object");
        int n = spawnPositions.Length;
        var (a, b) = Lanes(n, Rand.Range(0, n), Rand.Range(0, 100), DrawLane);
        Place(a);
        if (b >= 0) Place(b);
        spawns++;
        Spawned?.Invoke(a, b);
    }

    static readonly Func<int, int> DrawLane = static n => Rand.Range(0, n);

    SledgeRide_Pool[] pools = Array.Empty<SledgeRide_Pool>();
    /// <summary>Copies of each obstacle made at the first spawn: enough for the busiest stretch of track.</summary>
    public const int PoolSize = 6;

    /// <summary>Makes the pools of copies (the scene does this as it loads).</summary>
    public void Prepare()
    {
        if (obstacleTemplates.Length == 0) return;
        if (pools.Length != obstacleTemplates.Length || pools[0].template != obstacleTemplates[0])
        {
            pools = new SledgeRide_Pool[obstacleTemplates.Length];
            for (int i = 0; i < pools.Length; i++) { pools[i] = new SledgeRide_Pool(obstacleTemplates[i]); pools[i].Fill(PoolSize); }
        }
    }

    void Place(int lane)
    {
        Prepare();
        pools[Rand.Range(0, pools.Length)].Get(spawnPositions[lane].position);
    }

    IEnumerator SpawnRoutine()
    {
        while (!gameEnded)
        {
            SpawnOnce();
            // A new wait only when the pause has changed (every 3 s until it reaches its floor).
            if (wait == null || wait.seconds != spawnRate) wait = new WaitForSeconds(spawnRate);
            yield return wait;
        }
    }

    IEnumerator SpeedUp()
    {
        while (!gameEnded)
        {
            yield return three;
            if (gameEnded) yield break;
            spawnRate = MathF.Max(minSpawnRate, spawnRate / spawnRateReductionFactor);
        }
    }
}

/// <summary>Removes an object once the view has passed it (back to its pool when it came from one).</summary>
public sealed class SledgeRide_Behind : Behaviour
{
    public static Transform? view;
    public float behind = 12f;
    public SledgeRide_Pool? pool;

    protected override void Update()
    {
        if (view != null && transform.position.Z < view.position.Z - behind) Remove(gameObject);
    }

    /// <summary>Takes an object off the track: into its pool if it has one, else destroyed.</summary>
    public static void Remove(GameObject go)
    {
        var b = go.GetComponent<SledgeRide_Behind>();
        if (b != null && b.pool != null) b.pool.Release(go);
        else { go.SetActive(false); Destroy(go); }
    }
}

/// <summary>Copies of one template, reused as they leave the track, so a long ride builds no garbage.</summary>
public sealed class SledgeRide_Pool
{
    public readonly Template template;
    readonly Stack<GameObject> free = new(16);
    public SledgeRide_Pool(Template t) { template = t; }

    public GameObject Get(Vector3 at)
    {
        while (free.Count > 0)
        {
            var go = free.Pop();
            if (go == null) continue;
            go.transform.position = at;
            go.SetActive(true);
            return go;
        }
        var copy = template.Instantiate(at, Quaternion.Identity);
        var b = copy.GetComponent<SledgeRide_Behind>();
        if (b != null) b.pool = this;
        return copy;
    }

    /// <summary>Makes n copies ahead of need (at the start of the ride, not in the middle of it).</summary>
    public void Fill(int n)
    {
        for (int i = 0; i < n; i++)
        {
            var copy = template.Instantiate(new Vector3(0, -100f, 0), Quaternion.Identity);
            var b = copy.GetComponent<SledgeRide_Behind>();
            if (b != null) b.pool = this;
            Release(copy);
        }
    }

    public void Release(GameObject go)
    {
        go.SetActive(false);
        free.Push(go);
    }
}

/// <summary>
/// Stretches of forest (firs and snow mounds) beside the track that go round again ahead once they
/// are behind the view; a stretch takes on the look of the place it moves to, so the forest repeats
/// every <see cref="chunks"/> stretches.
/// </summary>
public sealed class SledgeRide_Scenery : Behaviour
{
    /// <summary>Rows of firs in one stretch.</summary>
    public const int ChunkRows = 2;
    public Transform? view;
    public Mesh[] chunks = Array.Empty<Mesh>();
    public float chunkLength = 10f;
    public float behind = 10f;
    readonly List<Transform> parts = new();
    readonly List<MeshRenderer> looks = new();

    protected override void Start()
    {
        for (int i = 0; i < transform.childCount; i++)
        {
            var t = transform.GetChild(i);
            parts.Add(t);
            looks.Add(t.GetComponent<MeshRenderer>()!);
        }
    }

    protected override void Update()
    {
        if (view == null || chunks.Length == 0) return;
        float z = view.position.Z - behind;
        for (int i = 0; i < parts.Count; i++)
        {
            var p = parts[i].position;
            if (p.Z + chunkLength >= z) continue;
            p.Z += parts.Count * chunkLength;
            parts[i].position = p;
            int at = (int)MathF.Round(p.Z / chunkLength) % chunks.Length;
            if (looks[i] != null) looks[i].mesh = chunks[at];
        }
    }
}

/// <summary>The spray of snow behind the runners, thicker the faster the ride.</summary>
public sealed class SledgeRide_Spray : Behaviour
{
    public SledgeRide_Camera? ride;
    public SledgeRide_Sledge? sledge;
    ParticleSystem? ps;

    protected override void Start() => ps = GetComponent<ParticleSystem>();

    protected override void Update()
    {
        if (ps == null || ride == null) return;
        bool on = !ride.stopped && (GameManager.Instance?.gameStarted ?? false);
        ps.rateOverTime = on ? ride.speed * 2.2f : 0f;
    }
}

/// <summary>A gift sways and turns slowly while it waits in its lane.</summary>
public sealed class SledgeRide_Spin : Behaviour
{
    public Transform? look;
    float t;

    protected override void Update()
    {
        if (look == null) return;
        t += Time.deltaTime;
        look.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, t * 2f);
        look.localPosition = new Vector3(0, 0.5f + MathF.Sin(t * 3f) * 0.12f, 0);
    }
}

/// <summary>A burst of particles that goes once it has played: back to its template's pool when it came from one.</summary>
public sealed class SledgeRide_OneShot : Behaviour
{
    public float life = 1.5f;
    float age;
    protected override void OnEnable() => age = 0f;
    protected override void Update()
    {
        age += Time.deltaTime;
        if (age >= life) Template.Return(gameObject);
    }
}
