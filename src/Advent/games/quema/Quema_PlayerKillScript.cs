using System.Numerics;
using Advent.Platform;

namespace Advent.Games.Quema;

/// <summary>
/// The player's contacts with sins, its immunity and its death. A gift sin starts a jump and
/// scores its value times the multiplier; an enemy sin ends the game unless the player is
/// immune (always-deadly sins kill even then). When the game ends the flame is replaced by its
/// remains, which fly into the centre, and its trail is left behind to fade.
/// </summary>
public sealed class Quema_PlayerKillScript : Behaviour
{
    public ParticleSystem? playerParticles;
    public Template? playerDeathTemplate;
    public float playerImmunityTimeLeft;
    public CharacterAnimationController? animController;
    /// <summary>Radius of the flame for its contacts, and the layers it meets (sins, bells and gates).</summary>
    public float contactRadius = 0.3f;
    public int contactMask = Physics2D.DefaultRaycastLayers;
    /// <summary>The demo's practice mode: enemies do nothing.</summary>
    public bool ignoreEnemies;

    /// <summary>Raised with the sin and the points when a gift is touched (for sounds and bursts).</summary>
    public static event Action<Quema_SinAndEnemyScript, int>? GiftTouched;
    /// <summary>Raised when an immune player passes through an enemy.</summary>
    public static event Action<Quema_SinAndEnemyScript>? PassedThrough;

    Quema_PlayerMovement? movement;
    bool subscribed;
    // What the flame overlapped last frame and this frame: only new meetings count.
    List<Collider2D> touching = new(8), overlapping = new(8);

    protected override void Awake() => movement = GetComponent<Quema_PlayerMovement>();

    protected override void Start()
    {
        GameManager.onGameEnded += KillPlayer;
        subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (subscribed) GameManager.onGameEnded -= KillPlayer;
        subscribed = false;
    }

    protected override void Update()
    {
        if (playerImmunityTimeLeft <= 0f) return;
        playerImmunityTimeLeft -= Time.deltaTime;
        if (playerImmunityTimeLeft < 0f)
        {
            playerImmunityTimeLeft = 0f;
            animController?.SetAnimation("Idle");
        }
    }

    // The flame is moved by its own code, not by physics: after everything moved this frame it
    // looks what it overlaps and meets what it did not overlap the frame before.
    protected override void LateUpdate()
    {
        if (Time.deltaTime <= 0f) return;
        var p = transform.position;
        overlapping.Clear();
        Physics2D.OverlapCircle(new Vector2(p.X, p.Y), contactRadius, overlapping, contactMask);
        for (int i = 0; i < overlapping.Count; i++)
        {
            var c = overlapping[i];
            if (c == null || c.gameObject == gameObject || touching.Contains(c)) continue;
            Meet(c);
            if (!gameObject.activeInHierarchy) return;   // the flame went out
        }
        (touching, overlapping) = (overlapping, touching);
        overlapping.Clear();
    }

    void Meet(Collider2D other)
    {
        var gate = other.GetComponent<Quema_PlayerScoreMultiplier>();
        if (gate != null) { gate.PlayerEntered(transform); return; }
        var bell = other.GetComponent<Quema_MultiplierActivator>();
        if (bell != null) { bell.PlayerEntered(); return; }
        var sin = other.GetComponentInParent<Quema_SinAndEnemyScript>();
        if (sin == null || !sin.isActiveAndEnabled) return;
        Touch(sin);
    }

    /// <summary>What touching <paramref name="sin"/> does (the trigger calls this).</summary>
    public void Touch(Quema_SinAndEnemyScript sin)
    {
        var gm = GameManager.Instance;
        if (gm != null && gm.gameEnded) return;
        if (sin.myType == Quema_SinAndEnemyScript.SinType.Gift)
        {
            if (movement != null) movement.Jump();
            int points = sin.scoreValue * Quema_PlayerScoreMultiplier.currentScoreMultiplier;
            GiftTouched?.Invoke(sin, points);
            sin.ActivateJumperOrEnemy(true);
            var sm = ScoreManager.Instance;
            if (sm != null)
            {
                sm.IncreaseScore(points, false, false);
                sm.SpawnScoreText(transform.position + new Vector3(0, 0, -2f), points, true);
            }
            return;
        }
        if (ignoreEnemies) return;
        if (PlayerImmune() && !sin.alwaysDeadly)
        {
            PassedThrough?.Invoke(sin);
            return;
        }
        playerImmunityTimeLeft = 0f;
        animController?.SetAnimation("Idle");
        if (gm != null) gm.EndGame();
    }

    public void AddImmuneTime(float t)
    {
        playerImmunityTimeLeft += t;
        animController?.SetAnimation("Immune");
    }

    public bool PlayerImmune() => playerImmunityTimeLeft > 0f;

    /// <summary>On the game-ended event: the flame goes out and its remains take its place (not while immune).</summary>
    public void KillPlayer()
    {
        if (PlayerImmune()) return;
        if (playerParticles != null)
        {
            // Stop every emitter of the trail; what is already in the air lives on, then the trail goes.
            var emitters = playerParticles.GetComponentsInChildren<ParticleSystem>();
            for (int i = 0; i < emitters.Length; i++) emitters[i].Stop();
            var ribbons = playerParticles.GetComponentsInChildren<TrailRenderer>();
            for (int i = 0; i < ribbons.Length; i++) ribbons[i].emitting = false;
            playerParticles.transform.SetParent(null, true);
            playerParticles.gameObject.AddComponent<WaitAndDestroy>(w => w.timeToWait = 3f);
        }
        playerDeathTemplate?.Instantiate(transform.position, Quaternion.Identity);
        Destroy(gameObject);
    }
}
