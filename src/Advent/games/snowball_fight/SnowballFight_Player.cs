using System.Collections;
using System.Numerics;
using Advent.Platform;

namespace Advent.Games.SnowballFight;

/// <summary>
/// The kid: runs left and right by moving its transform, jumps off the ground, throws snowballs
/// straight ahead from its supply and loses a life to every snowball that hits it. The on-screen
/// buttons call the public operations through control handlers; the keyboard calls them too.
/// </summary>
public sealed class SnowballFight_Player : Behaviour
{
    public float moveSpeed = 10f;
    public float jumpPower = 20f;
    public int livesLeft = 3;
    public string enemyTag = "Enemy";
    public Template? frozenPlayerTemplate;
    public Transform? gunEnd;
    public float shootDelay = 0.3f;
    public bool canShoot = true;
    public int availableSnowballCount = 5;
    public float throwPower = 60f;
    public Template? snowballTemplate;
    public bool isMovingLeft, isMovingRight;
    public Rigidbody2D? myBody;
    public Vector3 normalScale;
    public int groundLayerMask;
    public Animator? anim;
    public bool canJump = true;
    public Component? livesTextMesh, snowballsTextMesh;
    /// <summary>The sparkle shown where a heap is picked up.</summary>
    public Template? pickupBurst;

    /// <summary>How far below the figure's centre ground must lie for a jump.</summary>
    public const float JumpRayLength = 3.3f;
    /// <summary>The extra downward force while falling, so jumps feel snappy.</summary>
    public const float FallForce = 80f;
    /// <summary>Snowballs a heap gives.</summary>
    public const int HeapSnowballs = 5;

    readonly List<Renderer> sprites = new();

    protected override void Start()
    {
        myBody = GetComponent<Rigidbody2D>();
        anim = GetComponent<Animator>();
        normalScale = transform.localScale;
        gameObject.GetComponentsInChildren(sprites, true);
        ShowLives();
        ShowSnowballs();
    }

    protected override void Update()
    {
        if (Input.GetKey(Key.Left) || Input.GetKey(Key.A)) { isMovingLeft = true; isMovingRight = false; }
        if (Input.GetKeyUp(Key.Left) || Input.GetKeyUp(Key.A)) isMovingLeft = false;
        if (Input.GetKey(Key.Right) || Input.GetKey(Key.D)) { isMovingLeft = false; isMovingRight = true; }
        if (Input.GetKeyUp(Key.Right) || Input.GetKeyUp(Key.D)) isMovingRight = false;
        if (!isMovingLeft && !isMovingRight) StopMovement();
        if (Input.GetKey(Key.Space) || Input.GetKey(Key.W) || Input.GetKey(Key.Up)) Jump();
        if (Input.GetKey(Key.F) || Input.GetKey(Key.S) || Input.GetKey(Key.Down) || Input.GetKey(Key.J) || Input.GetKey(Key.Enter)) ShootSnowball();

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
        if (myBody != null && myBody.velocity.Y < 0f) myBody.AddForce(new Vector2(0, -FallForce));
    }

    public void SetMoveLeft() { isMovingLeft = true; isMovingRight = false; }
    public void SetMoveRight() { isMovingLeft = false; isMovingRight = true; }

    public void StopMovement()
    {
        isMovingLeft = false;
        isMovingRight = false;
        anim?.SetBool("isRunning", false);
    }

    public void Jump()
    {
        if (!canJump || myBody == null) return;
        var p = transform.position;
        if (!Physics2D.Raycast(new Vector2(p.X, p.Y), new Vector2(0, -1), JumpRayLength, groundLayerMask)) return;
        myBody.velocity = Vector2.Zero;
        myBody.AddForce(new Vector2(0, jumpPower), ForceMode2D.Impulse);
        StartCoroutine(JumpDelay());
        anim?.Play("Jump");
        SoundFXManager.Play(SoundFXManager.SoundFXType.Jump, transform.position);
    }

    IEnumerator JumpDelay()
    {
        canJump = false;
        yield return jumpWait;
        canJump = true;
    }

    public void ShootSnowball()
    {
        if (availableSnowballCount <= 0 || !canShoot || snowballTemplate == null) return;
        anim?.SetBool("shoot", true);
        var at = gunEnd != null ? gunEnd.position : transform.position;
        var ball = SnowballFight_BallPool.Take(snowballTemplate, at);
        var dir = transform.localScale.X > 0 ? transform.right : -transform.right;
        ball.GetComponent<Rigidbody2D>()?.AddForce(new Vector2(dir.X, dir.Y) * throwPower, ForceMode2D.Impulse);
        StartCoroutine(ShootDelay());
        availableSnowballCount--;
        ShowSnowballs();
        SoundFXManager.Play(SoundFXManager.SoundFXType.Throw, at);
    }

    IEnumerator ShootDelay()
    {
        canShoot = false;
        if (shootWait == null || shootWait.seconds != shootDelay) shootWait = new WaitForSeconds(shootDelay);
        yield return shootWait;
        canShoot = true;
    }

    static readonly WaitForSeconds jumpWait = new(0.2f);
    WaitForSeconds? shootWait;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.CompareTag("Gift")) return;
        var heap = other.attachedRigidbody != null ? other.attachedRigidbody.gameObject : other.gameObject;
        // A heap counts once, even when two of the kid's colliders meet it in one step.
        if (!EngineObject.Alive(heap) || !heap.activeSelf) return;
        availableSnowballCount += HeapSnowballs;
        ShowSnowballs();
        Template.Return(heap);
        SoundFXManager.Play(SoundFXManager.SoundFXType.Pickup, transform.position);
        pickupBurst?.Take(heap.transform.position, Quaternion.Identity);
    }

    protected override void OnCollisionEnter2D(Collision2D collision) => anim?.Play("Idle");

    /// <summary>A snowball hit the kid. Ignored once the last life is gone (two balls can land in the same step).</summary>
    public void HitPlayer()
    {
        if (livesLeft <= 0) return;
        livesLeft--;
        StartCoroutine(SnowballFight_Flash.Run(sprites));
        ShowLives();
        SoundFXManager.Play(SoundFXManager.SoundFXType.HealthHit, transform.position);
        if (livesLeft <= 0)
        {
            frozenPlayerTemplate?.Instantiate(transform.position, Quaternion.Identity);
            GameManager.Instance?.EndGame();
            EngineObject.Destroy(gameObject);
        }
    }

    void ShowLives() => TextFields.Set(livesTextMesh, Num.ToText(livesLeft));
    void ShowSnowballs() => TextFields.Set(snowballsTextMesh, Num.ToText(availableSnowballCount));
}

/// <summary>The hit flash: the figure's sprites hide, show, hide and show again, 0.05 s apart.</summary>
public static class SnowballFight_Flash
{
    public static IEnumerator Run(List<Renderer> sprites)
    {
        Set(sprites, false);
        yield return Blink;
        Set(sprites, true);
        yield return Blink;
        Set(sprites, false);
        yield return Blink;
        Set(sprites, true);
    }

    static readonly WaitForSeconds Blink = new(0.05f);

    static void Set(List<Renderer> sprites, bool on)
    {
        for (int i = 0; i < sprites.Count; i++)
            if (EngineObject.Alive(sprites[i])) sprites[i].enabled = on;
    }
}
