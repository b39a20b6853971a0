/*
 * Moves the player's figure over the columns, draws the jump button, follows with a camera and
 * poses the visible model. Each frame the player turns and walks from the stick, then casts a
 * short ray down; the result, isGrounded, gates jumping and helps pick the animation name, which
 * the pose component turns into bob, lean and stretch. The island builder brackets a rebuild with
 * PausePlayer and ResumePlayer; once EndGame has run, both do nothing, so a rebuild still in
 * progress cannot set him moving again.
 */
using System.Numerics;
using Advent.Platform;

namespace Advent.Games.JackFrost;

/// <summary>
/// Jack Frost: the stick (or the arrows / WASD) turns him and walks him forward and back, Space
/// or the jump button jumps while he stands on a column. An "Enemy" trigger (the sea) ends the game.
/// </summary>
public sealed class JackFrost_Player : Behaviour
{
    public float moveSpeed = 3f;
    public float rotationSpeed = 30f;
    public float jumpForce = 3f;
    public float downSpeed = 0.5f;
    public Joystick? myJoystick;
    public Rigidbody? myBody;
    public bool isGrounded;
    /// <summary>
    /// Every layer except his own (bit 8 cleared), so the ground ray cannot hit his own capsule.
    /// </summary>
    public int groundMask = ~(1 << PlayerLayer);
    /// <summary>
    /// A plain state name that JackFrost_Pose reads each frame; a name it does not know gets the
    /// resting breath.
    /// </summary>
    public string animation = "JackFrost_Idle";
    public bool gameEnded;

    public const int PlayerLayer = 8;
    /// <summary>
    /// Reach of the ground check below his feet. The ray starts 0.02 above them and is 0.22 long,
    /// so it ends 0.2 below.
    /// </summary>
    public const float GroundRay = 0.2f;

    public event Action? Jumped;

    protected override void Awake() => myBody = GetComponent<Rigidbody>();

    public void SetAnimation(string name) => animation = name;

    protected override void Update()
    {
        if (myBody == null) return;
        var d = myJoystick != null ? myJoystick.Direction : Vector2.Zero;
        float dt = Time.deltaTime;
        // Degrees to radians: at 150 degrees a second, full stick and a 1/60 s frame, this is a
        // turn of 2.5 degrees.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, d.X * rotationSpeed * dt * MathF.PI / 180f);
        transform.rotation = Quaternion.Normalize(turn * transform.rotation);
        myBody.rotation = transform.rotation;
        myBody.MovePosition(myBody.position + transform.forward * (d.Y * moveSpeed * dt));
        // Reads isGrounded from before this frame's ray, so a jump made since then keeps its
        // animation here.
        if (isGrounded) SetAnimation(d != Vector2.Zero ? "JackFrost_Run" : "JackFrost_Idle");
        isGrounded = Physics.Raycast(transform.position + new Vector3(0, 0.02f, 0), -transform.up, out var hit, GroundRay + 0.02f, groundMask, QueryTriggerInteraction.Ignore);
        // Standing on a tile freezes it too (a contact that began while he was paused raises no event).
        if (isGrounded && hit.collider != null) hit.collider.GetComponent<JackFrost_GroundToFreeze>()?.FreezeBlock();
        if (!isGrounded)
        {
            myBody.AddForce(new Vector3(0, -downSpeed * dt, 0), ForceMode.Acceleration);
            SetAnimation("JackFrost_InAir");
        }
        if (Input.GetKeyDown(Key.Space)) Jump();
    }

    public void Jump()
    {
        // The jump button calls this directly, even while this component is disabled or time
        // stands still, so those states are checked here and not left to Update.
        if (!isGrounded || !enabled || gameEnded || myBody == null || Time.timeScale <= 0f) return;
        myBody.AddForce(transform.up * jumpForce, ForceMode.Impulse);
        // Cleared at once, so Space and a tap in the same frame cannot add two impulses; a later
        // ray sets it again.
        isGrounded = false;
        SetAnimation("JackFrost_Jump");
        Jumped?.Invoke();
    }

    public void PausePlayer()
    {
        if (gameEnded) return;
        enabled = false;
        if (myBody != null) { myBody.velocity = Vector3.Zero; myBody.isKinematic = true; }
        SetAnimation("JackFrost_Idle");
    }

    public void ResumePlayer()
    {
        if (gameEnded) return;
        enabled = true;
        if (myBody != null) myBody.isKinematic = false;
    }

    public void EndGame()
    {
        gameEnded = true;
        enabled = false;
        if (myBody != null) { myBody.isKinematic = true; myBody.useGravity = false; }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // Only reports the end; JackFrost_EndWatch sees the game has ended and then calls EndGame
        // on the player.
        if (other.gameObject.CompareTag("Enemy")) GameManager.Instance?.EndGame();
    }
}

/// <summary>The round jump button in the lower right corner: a click or tap on it jumps.</summary>
public sealed class JackFrost_JumpButton : Renderer
{
    public Vector2 center = new(1110, 170);
    public float radius = 80f;
    public JackFrost_Player? player;
    float pressed;
    public override RenderPass pass => RenderPass.Screen;

    protected override void Update()
    {
        // Decays in real time, from 1 to 0 in a quarter of a second, whatever the time scale.
        pressed = MathF.Max(0f, pressed - GamePause.realDeltaTime * 4f);
        var touches = Input.touches;
        for (int i = 0; i < touches.Length; i++)
        {
            // Only a new touch counts, so holding the button does not repeat the jump.
            if (touches[i].phase != TouchPhase.Began) continue;
            if (Vector2.Distance(touches[i].position, center) > radius) continue;
            pressed = 1f;
            player?.Jump();
        }
    }

    public override void Render(RenderContext ctx)
    {
        var g = ctx.g;
        var c = center + new Vector2(0, -4 * pressed);
        g.FillCircle(center + new Vector2(0, -6), radius + 5, new Color(0.02f, 0.03f, 0.1f, 0.35f));
        g.FillCircle(c, radius + 4, KitPaint.Gold);
        g.FillCircle(c, radius, Color.Hex("#2f7fd0"));
        g.FillCircle(c + new Vector2(-radius * 0.3f, radius * 0.3f), radius * 0.4f, Color.Hex("#6fb4f0").WithAlpha(0.8f));
        g.FillTriangle(c + new Vector2(0, 34), c + new Vector2(-30, -4), c + new Vector2(30, -4), KitPaint.Cream);
        g.Text("JUMP", c + new Vector2(0, -26), 22, KitPaint.Cream, TextAlign.Center, TextVAlign.Middle, 0, FontStyle.Bold);
    }
}

/// <summary>A chase camera behind and above Jack Frost, turning with him.</summary>
public sealed class JackFrost_Camera : Behaviour
{
    public Transform? target;
    public float distance = 6.5f, height = 5.5f, lag = 0.25f;
    Vector3 vel;
    Vector3 back = new(0, 0, -1);

    protected override void LateUpdate()
    {
        if (target == null) return;
        float dt = Time.deltaTime;
        var f = target.forward; f.Y = 0;
        // Looking almost straight up or down leaves no usable flat direction, so the last one is
        // kept.
        if (f.LengthSquared() > 0.01f) back = Vector3.Lerp(back, -Vector3.Normalize(f), MathF.Min(1f, dt * 3f));
        var goal = target.position + back * distance + new Vector3(0, height, 0);
        var p = transform.position;
        vel = Vector3.Zero;
        // Covers dt / lag of the remaining gap: about 7% in a 1/60 s frame. The cap at 1 stops a
        // long frame from overshooting.
        transform.position = Vector3.Lerp(p, goal, MathF.Min(1f, dt / lag));
        transform.LookAt(target.position + new Vector3(0, 0.6f, 0));
    }

    public void Snap()
    {
        if (target == null) return;
        transform.position = target.position + back * distance + new Vector3(0, height, 0);
        transform.LookAt(target.position + new Vector3(0, 0.6f, 0));
    }
}

/// <summary>Jack Frost's poses from his animation state: a bob while running, a stretch in the air, a breath at rest.</summary>
public sealed class JackFrost_Pose : Behaviour
{
    public JackFrost_Player? player;
    public Transform? look;
    float t;

    protected override void Update()
    {
        if (player == null || look == null) return;
        t += Time.deltaTime;
        float y = 0, lean = 0, sy = 1f;
        switch (player.animation)
        {
            case "JackFrost_Run": y = MathF.Abs(MathF.Sin(t * 12f)) * 0.08f; lean = 8f; break;
            case "JackFrost_Jump":
            case "JackFrost_InAir": sy = 1.08f; lean = -6f; break;
            default: sy = 1f + MathF.Sin(t * 2.5f) * 0.015f; break;
        }
        // The animation name keeps its last value after the end, so the pose is levelled here.
        if (player.gameEnded) { lean = 0; sy = 1f; y = 0; }
        look.localPosition = new Vector3(0, y, 0);
        look.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, lean * MathF.PI / 180f);
        // Width and depth shrink as height grows, keeping the volume: 1.08 tall gives about 0.96
        // across.
        look.localScale = new Vector3(1f / MathF.Sqrt(sy), sy, 1f / MathF.Sqrt(sy));
    }
}
