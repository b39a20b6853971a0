using System.Numerics;
using Advent.Platform;

namespace Advent.Games.PenguinRider;

/// <summary>The penguin's one animation: while "isMoving" is on, its flipper paddles at the snow (scaled time, so it rests while paused).</summary>
public sealed class PenguinRider_Paddle : Behaviour
{
    public bool isMoving;
    public Transform? flipper;
    float phase, angle;

    protected override void Update()
    {
        if (flipper == null) return;
        float dt = Time.deltaTime;
        float wanted;
        if (isMoving) { phase += dt * 14f; wanted = -25f + 35f * MathF.Sin(phase); }
        else wanted = 8f;
        angle = Mathf.MoveTowards(angle, wanted, 600f * dt);
        flipper.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * Mathf.Deg2Rad);
    }
}

/// <summary>The camera runs with the penguin: ahead of it sideways, easing after it up and down (scaled time).</summary>
public sealed class PenguinRider_Follow : Behaviour
{
    public Transform? target;
    public float lead = 5f, rise = 1.2f, ease = 4f;

    protected override void LateUpdate()
    {
        if (target == null) return;
        var p = transform.position;
        var t = target.position;
        float k = 1f - MathF.Exp(-ease * Time.deltaTime);
        float x = p.X + (t.X + lead - p.X) * MathF.Min(1f, k * 3f);
        float y = p.Y + (t.Y + rise - p.Y) * k;
        transform.position = new Vector3(x, y, p.Z);
    }
}

/// <summary>Hides the drawing of a track piece once it is far behind or ahead of the camera, so a long ride draws only what is near.</summary>
public sealed class PenguinRider_Cull : Behaviour
{
    public float length;
    /// <summary>How far behind the left edge of the view a piece from a pool is put back.</summary>
    public const float LeftBehind = 80f;
    ShapeRenderer? look;
    Camera? cam;

    protected override void Start() { look = GetComponent<ShapeRenderer>(); cam = Camera.main; }

    protected override void LateUpdate()
    {
        if (look == null || cam == null) return;
        float half = cam.orthographicSize * 16f / 9f + 2f;
        float cx = cam.transform.position.X, x0 = transform.position.X;
        bool near = x0 < cx + half && x0 + length > cx - half;
        if (look.enabled != near) look.enabled = near;
        // Far behind the view, where the ride never comes back to: the piece goes back to its pool.
        if (x0 + length < cx - half - LeftBehind && Template.CameFromPool(gameObject)) Template.Return(gameObject);
    }
}

/// <summary>The hint line under the play field; it fades once the player has landed a flip.</summary>
public sealed class PenguinRider_Hint : Renderer
{
    public string text = "";
    public Vector2 center = new(640, 30);
    bool scored;
    float alpha = 1f;

    public override RenderPass pass => RenderPass.Screen;

    protected override void Start() => ScoreManager.onScoreGained += OnScore;
    protected override void OnDestroy() => ScoreManager.onScoreGained -= OnScore;
    void OnScore(float value) => scored = true;

    protected override void Update()
    {
        if (!scored || alpha <= 0f) return;
        alpha = MathF.Max(0f, alpha - GamePause.realDeltaTime * 0.8f);
    }

    public override void Render(RenderContext ctx)
    {
        if (alpha > 0.01f) HintPlate.Draw(ctx.g, text, center, 22f, alpha);
    }
}

/// <summary>Feedback: a snow spray and a thud on landing, a trail of powder while pushing, a chime for flips, stars and a knock on the crash.</summary>
public sealed class PenguinRider_Effects : Behaviour
{
    public PenguinRider_Penguin? penguin;
    public ParticleSystem? spray, trail, crashStars;
    public AudioSource? audioSource;
    public AudioClip? landClip, flipClip, crashClip;
    bool crashed;

    protected override void Start()
    {
        if (penguin == null) return;
        penguin.Landed += OnLanded;
        penguin.Flipped += OnFlipped;
    }

    protected override void OnDestroy()
    {
        if (penguin == null) return;
        penguin.Landed -= OnLanded;
        penguin.Flipped -= OnFlipped;
    }

    void OnLanded(float fallSpeed)
    {
        if (fallSpeed < 1.5f) return;
        spray?.Emit(Math.Clamp((int)(fallSpeed * 3f), 6, 30));
        if (audioSource != null && landClip != null) audioSource.PlayOneShot(landClip, Math.Clamp(fallSpeed / 10f, 0.3f, 1f));
    }

    void OnFlipped(int points)
    {
        if (audioSource != null && flipClip != null) audioSource.PlayOneShot(flipClip);
    }

    protected override void Update()
    {
        if (penguin == null) return;
        if (trail != null)
        {
            float rate = penguin.isGrounded && penguin.isMoving && !penguin.gameEnded ? 30f : 0f;
            if (trail.rateOverTime != rate) trail.rateOverTime = rate;
        }
        if (!crashed && penguin.gameEnded)
        {
            crashed = true;
            crashStars?.Emit(24);
            if (audioSource != null && crashClip != null) audioSource.PlayOneShot(crashClip);
        }
    }
}
