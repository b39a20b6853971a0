using System.Collections;
using System.Numerics;
using Advent.Platform;

namespace Advent.Games.SnowballFight;

/// <summary>
/// A computer thrower: runs one way without stopping, looks ahead every 1 to 1.5 seconds and
/// throws when another figure is in line. Its own collider lies on a layer the look-ahead ray
/// sees, and the ray starts inside it, so one hit is always itself and two mean someone ahead.
/// The normal, fast and heavy throwers are this component with different values.
/// </summary>
public sealed class SnowballFight_Enemy : Behaviour
{
    public float moveSpeed = 15f;
    public float jumpPower = 65f;
    public float maxLives = 2f;
    public float livesLeft = 2f;
    public float scoreValue = 40f;
    public Template? scoreTextTemplate;
    public Image? healthIndicatorImage;
    public string enemyTag = "Player";
    public Template? frozenPlayerTemplate;
    public Transform? gunEnd;
    public float shootDelay = 0.3f;
    public bool canShoot = true;
    public int availableSnowballCount = 10;
    public float throwPower = 60f;
    public Template? snowballTemplate;
    public bool isMovingLeft, isMovingRight;
    public Rigidbody2D? myBody;
    public Animator? anim;
    public Vector3 normalScale;
    public int groundLayerMask;
    public int playerLayerMask;
    public bool canJump = true;

    public const float LookDistance = 60f;
    public const float JumpRayLength = 4f;
    /// <summary>Chance in percent (0 to 34 of 100) that a kill calls in a replacement.</summary>
    public const int ReplacementChance = 35;

    readonly List<Renderer> sprites = new();
    static readonly List<RaycastHit2D> hits = new(8);

    bool begun, beginPending;

    protected override void Start()
    {
        myBody = GetComponent<Rigidbody2D>();
        anim = GetComponent<Animator>();
        normalScale = transform.localScale;
        gameObject.GetComponentsInChildren(sprites, true);
        begun = true;
        Begin();
    }

    void Begin()
    {
        livesLeft = maxLives;
        if (healthIndicatorImage != null) healthIndicatorImage.fillAmount = 1f;
        if (Rand.Range(0, 100) < 50) SetMoveLeft(); else SetMoveRight();
        StartCoroutine(LookAhead());
    }

    // Taken again from its pool: a fresh thrower (its way and its looks drawn on its next frame, as a new one's in Start).
    protected override void OnEnable()
    {
        if (!begun || !Template.IsTakingAgain(gameObject)) return;
        canShoot = true; canJump = true;
        shootReadyAt = jumpReadyAt = float.PositiveInfinity;
        transform.localScale = normalScale;
        for (int i = 0; i < sprites.Count; i++) if (EngineObject.Alive(sprites[i])) sprites[i].enabled = true;
        if (myBody != null) { myBody.velocity = Vector2.Zero; myBody.angularVelocity = 0f; }
        anim?.SetBool("isRunning", false);
        anim?.SetBool("shoot", false);
        anim?.Play("Idle");
        beginPending = true;
    }

    protected override void Update()
    {
        if (beginPending) { beginPending = false; Begin(); }
        if (!canShoot && Time.time >= shootReadyAt) { canShoot = true; shootReadyAt = float.PositiveInfinity; }
        if (!canJump && Time.time >= jumpReadyAt) { canJump = true; jumpReadyAt = float.PositiveInfinity; }
        if (isMovingLeft) Run(-1f);
        if (isMovingRight) Run(1f);
    }

    void Run(float side)
    {
        transform.localScale = new Vector3(side * normalScale.X, normalScale.Y, normalScale.Z);
        transform.position += transform.right * (side * moveSpeed * Time.deltaTime);
        anim?.SetBool("isRunning", true);
    }

    protected override void FixedUpdate()
    {
        if (myBody != null && myBody.velocity.Y < 0f) myBody.AddForce(new Vector2(0, -SnowballFight_Player.FallForce));
    }

    protected override void OnCollisionEnter2D(Collision2D collision) => anim?.Play("Idle");

    IEnumerator LookAhead()
    {
        while (true)
        {
            // Waits like a WaitForSeconds of that length, without making one each time.
            for (float until = Time.time + Rand.Range(1f, 1.5f); Time.time < until;) yield return null;
            if (SeesSomeoneAhead()) ShootSnowball();
        }
    }

    /// <summary>Casts the look-ahead ray; true when it meets at least two colliders (itself and another).</summary>
    public bool SeesSomeoneAhead()
    {
        var p = transform.position;
        var r = transform.right;
        var dir = new Vector2(r.X, r.Y);
        if (isMovingLeft) dir = -dir;
        return Physics2D.RaycastAll(new Vector2(p.X, p.Y), dir, hits, LookDistance, playerLayerMask) >= 2;
    }

    public void ShootSnowball()
    {
        if (!canShoot || snowballTemplate == null) return;
        anim?.SetBool("shoot", true);
        var at = gunEnd != null ? gunEnd.position : transform.position;
        var ball = SnowballFight_BallPool.Take(snowballTemplate, at);
        var dir = transform.localScale.X > 0 ? transform.right : -transform.right;
        ball.GetComponent<Rigidbody2D>()?.AddForce(new Vector2(dir.X, dir.Y) * throwPower, ForceMode2D.Impulse);
        // Ready again after the delay (counted in Update: no routine per throw).
        canShoot = false;
        shootReadyAt = Time.time + shootDelay;
        SoundFXManager.Play(SoundFXManager.SoundFXType.Throw, at);
    }

    float shootReadyAt = float.PositiveInfinity, jumpReadyAt = float.PositiveInfinity;

    public void Jump()
    {
        if (!canJump || myBody == null) return;
        var p = transform.position;
        if (!Physics2D.Raycast(new Vector2(p.X, p.Y), new Vector2(0, -1), JumpRayLength, groundLayerMask)) return;
        myBody.AddForce(new Vector2(0, jumpPower), ForceMode2D.Impulse);
        canJump = false;
        jumpReadyAt = Time.time + 0.2f;
        anim?.Play("Jump");
    }

    public void SetMoveLeft() { isMovingLeft = true; isMovingRight = false; }
    public void SetMoveRight() { isMovingLeft = false; isMovingRight = true; }

    public void StopMovement()
    {
        isMovingLeft = false;
        isMovingRight = false;
        anim?.SetBool("isRunning", false);
    }

    /// <summary>A snowball hit this thrower. A thrower already down ignores further hits of the same step.</summary>
    public void HitEnemy(bool isPlayerBall)
    {
        if (livesLeft <= 0f) return;
        livesLeft -= 1f;
        StartCoroutine(SnowballFight_Flash.Run(sprites));
        if (livesLeft > 0f)
        {
            if (healthIndicatorImage != null) healthIndicatorImage.fillAmount = livesLeft / maxLives;
            SoundFXManager.Play(SoundFXManager.SoundFXType.Hit, transform.position);
            return;
        }
        var at = transform.position;
        if (isPlayerBall)
        {
            ScoreManager.Instance?.IncreaseScoreSimple(scoreValue);
            var label = scoreTextTemplate?.Take(at, Quaternion.Identity);
            var text = TextFields.WorldTextIn(label);
            if (text != null) text.text = Num.ToText(scoreValue);
        }
        if (Rand.Range(0, 100) < ReplacementChance)
            FindObjectOfType<SnowballFight_EnemySpawner>()?.SpawnRandomEnemy();
        frozenPlayerTemplate?.Take(at, Quaternion.Identity);
        SoundFXManager.Play(SoundFXManager.SoundFXType.Freeze, at);
        Template.Return(gameObject);
    }
}
