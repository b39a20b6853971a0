using System.Numerics;
using Advent.Platform;

namespace Advent.Games.SkatingToMass;

/// <summary>
/// The group of skaters: it glides forward on its own and drifts sideways; a click or a key
/// reverses the drift (A/D and the arrows pick a side directly). Each whole unit of distance
/// scores 1. The places of the formation are its children; a place is free while no skater
/// hangs under it.
/// </summary>
public sealed class SkatingToMass_PlayerManager : Behaviour
{
    public enum MoveDir { Nothing = 0, Left = 1, Right = 2 }

    public static SkatingToMass_PlayerManager? Instance;
    public readonly List<SkatingToMass_Player> currentSkaters = new();
    public readonly List<Transform> skaterPositions = new();
    public float maxSpeed = 10f;
    public float maxSideSpeed = 5f;
    public MoveDir currentDir = MoveDir.Nothing;
    public bool gameRunning;
    public int lastZValue;

    /// <summary>Raised when the drift changes (for the sound).</summary>
    public event Action<MoveDir>? DirectionChanged;

    protected override void Awake() => Instance = this;
    protected override void OnDestroy() { if (ReferenceEquals(Instance, this)) Instance = null; }
    protected override void Start() => lastZValue = (int)transform.position.Z;

    int startFrame = -1;

    /// <summary>Sets the group going. The touch that started the session does not count as a tap: the group sets off straight.</summary>
    public void StartGame() { gameRunning = true; startFrame = Time.frameCount; }

    /// <summary>Reverses the drift; before the first one the group goes left.</summary>
    public void HandleChangeDirectionInput()
        => SetDirection(currentDir == MoveDir.Left ? MoveDir.Right : MoveDir.Left);

    public void SetDirection(MoveDir d)
    {
        if (d == currentDir) return;
        currentDir = d;
        DirectionChanged?.Invoke(d);
    }

    protected override void Update()
    {
        if (!gameRunning) return;
        ReadInput();
        transform.position += GetMoveDirection();
        int z = (int)transform.position.Z;
        int d = z - lastZValue;
        if (d > 0)
        {
            var sm = ScoreManager.Instance;
            if (sm != null) sm.IncreaseScore(d, false, false);
            lastZValue = z;
        }
    }

    void ReadInput()
    {
        if (Time.frameCount == startFrame) return;
        if (Input.GetKeyDown(Key.A) || Input.GetKeyDown(Key.Left)) { SetDirection(MoveDir.Left); return; }
        if (Input.GetKeyDown(Key.D) || Input.GetKeyDown(Key.Right)) { SetDirection(MoveDir.Right); return; }
        if (Input.anyKeyDown && !Input.GetKeyDown(Key.Escape)) HandleChangeDirectionInput();
    }

    /// <summary>This frame's displacement: forward at full speed, sideways by the drift.</summary>
    public Vector3 GetMoveDirection()
    {
        float dt = Time.deltaTime;
        float side = currentDir == MoveDir.Left ? -1f : currentDir == MoveDir.Right ? 1f : 0f;
        return transform.forward * (maxSpeed * dt) + transform.right * (maxSideSpeed * dt * side);
    }

    public Transform? GetEmptyPosition()
    {
        for (int i = 0; i < skaterPositions.Count; i++)
            if (skaterPositions[i] != null && skaterPositions[i].childCount == 0) return skaterPositions[i];
        return null;
    }

    /// <summary>Gives the skater the first free place; with none nothing happens. Returns the place.</summary>
    public Transform? AddSkater(SkatingToMass_Player skater)
    {
        var place = GetEmptyPosition();
        if (place == null) return null;
        skater.targetPos = place;
        currentSkaters.Add(skater);
        return place;
    }

    public void RemovePlayer(SkatingToMass_Player player)
    {
        for (int i = currentSkaters.Count - 1; i >= 0; i--)
            if (currentSkaters[i] == player) currentSkaters.RemoveAt(i);
        if (currentSkaters.Count == 0 && gameRunning)
        {
            gameRunning = false;
            GameManager.Instance?.EndGame();
        }
    }

    public bool NotSkatersLeft() => currentSkaters.Count == 0;
}

/// <summary>
/// One skater: waiting by the street, running to its place in the group, skating in it, or dead.
/// A skater of the group who crosses the street's edge dies; touching a waiting skater recruits
/// it; touching anything tagged "Enemy" kills it.
/// </summary>
public sealed class SkatingToMass_Player : Behaviour
{
    public enum SkatingPlayerState { Waiting = 0, Joining = 1, Skating = 2, Dead = 3 }

    public float moveSpeed = 10f;
    public Transform? targetPos;
    public float minPosX = -7.5f, maxPosX = 7.5f;
    public SkatingPlayerState currentState = SkatingPlayerState.Waiting;
    public Transform? characterModel;
    public float characterRotationSpeed = 15f;
    public Template? deathParticlesTemplate;
    public CharacterAnimationController? animations;

    /// <summary>Raised when a skater joins (for the sound and sparkle).</summary>
    public static event Action<SkatingToMass_Player>? Recruited;

    Quaternion modelRotation;
    bool begun;

    protected override void Start()
    {
        if (!begun && characterModel != null) modelRotation = characterModel.localRotation;
        begun = true;
        if (currentState is SkatingPlayerState.Joining or SkatingPlayerState.Skating) animations?.SetAnimation("Run");
        else animations?.SetAnimationRepeatable("Idle", Rand.Range(0f, 1f));
    }

    // A waiting skater taken again from its pool: waiting by the street again, facing it as it was made.
    protected override void OnEnable()
    {
        if (!begun || !Template.IsTakingAgain(gameObject)) return;
        currentState = SkatingPlayerState.Waiting;
        targetPos = null;
        if (characterModel != null) characterModel.localRotation = modelRotation;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (currentState == SkatingPlayerState.Joining && targetPos != null)
        {
            var to = targetPos.position;
            var pos = transform.position;
            float step = moveSpeed * dt, dist = Vector3.Distance(pos, to);
            transform.position = dist <= step ? to : pos + (to - pos) * (step / dist);
            Turn(to - pos + new Vector3(0, 0, 2), dt);
            if (Vector3.Distance(transform.position, to) < 0.1f) currentState = SkatingPlayerState.Skating;
        }
        else if (currentState == SkatingPlayerState.Skating)
        {
            var g = SkatingToMass_PlayerManager.Instance;
            if (g != null && dt > 0f) Turn(g.GetMoveDirection(), dt);
            float x = transform.position.X;
            if (x < minPosX || x > maxPosX) Die();
        }
    }

    void Turn(Vector3 dir, float dt)
    {
        if (characterModel == null) return;
        dir.Y = 0;
        if (dir.LengthSquared() < 1e-8f) return;
        var want = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(dir.X, dir.Z));
        characterModel.rotation = Quat.RotateTowards(characterModel.rotation, want, characterRotationSpeed * dt);
    }

    /// <summary>Joins the group (only from waiting): scores 10 even when no place is free.</summary>
    public void ActivatePlayer()
    {
        if (currentState != SkatingPlayerState.Waiting) return;
        animations?.SetAnimation("Run");
        currentState = SkatingPlayerState.Joining;
        var g = SkatingToMass_PlayerManager.Instance;
        var place = g != null ? g.AddSkater(this) : null;
        if (place != null) transform.SetParent(place, true);
        var sm = ScoreManager.Instance;
        if (sm != null)
        {
            sm.IncreaseScoreSimple(10);
            sm.SpawnScoreText(transform.position + new Vector3(0, 2.2f, 0), 10, true);
        }
        Recruited?.Invoke(this);
    }

    /// <summary>True when the skater died now, false when it was dead already.</summary>
    public bool Die()
    {
        if (currentState == SkatingPlayerState.Dead) return false;
        var g = SkatingToMass_PlayerManager.Instance;
        currentState = SkatingPlayerState.Dead;
        targetPos = null;
        var at = transform.position;
        transform.SetParent(null, true);
        // One that came from a pool (recruited by the street) goes back there; the first group is only switched off.
        if (Template.CameFromPool(gameObject)) Template.Return(gameObject);
        else gameObject.SetActive(false);
        if (deathParticlesTemplate != null) deathParticlesTemplate.Take(at, Quaternion.Identity);
        g?.RemovePlayer(this);
        return true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.activeInHierarchy) return;
        // Recruiting: a skater of the group brings in one who waits.
        if (currentState == SkatingPlayerState.Skating)
        {
            var waiting = other.GetComponentInParent<SkatingToMass_Player>();
            if (waiting != null && waiting != this) waiting.ActivatePlayer();
        }
        // Death: anything tagged "Enemy".
        if (other.CompareTag("Enemy") && currentState != SkatingPlayerState.Dead)
        {
            Die();
            var kind = other.GetComponentInParent<SkatingToMass_EnemyType>();
            if (kind != null && kind.myType == SkatingToMass_EnemyType.EnemyType.DieWhenHit) kind.Die();
        }
    }
}
