using System.Numerics;
using Advent.Platform;

namespace Advent.Games.FlappyDeer;

/// <summary>
/// The deer's legs gallop in the air: each swings about its hip, the pairs out of step, faster
/// for a moment after every leap. They hang still once the deer has crashed.
/// </summary>
public sealed class FlappyDeer_Gallop : Behaviour
{
    public Transform?[] legs = Array.Empty<Transform?>();
    public FlappyDeer_Deer? deer;
    public float stridesPerSecond = 2.2f;
    public float swing = 38f;
    static readonly float[] Offsets = { 0f, 3.4f, 1.2f, 4.6f };
    float phase, burst;

    protected override void Start()
    {
        if (deer != null) deer.Jumped += OnJumped;
    }

    protected override void OnDestroy()
    {
        if (deer != null) deer.Jumped -= OnJumped;
    }

    void OnJumped() => burst = 1f;

    protected override void Update()
    {
        if (deer != null && deer.gameEnded) return;
        float dt = Time.deltaTime;
        burst = MathF.Max(0f, burst - dt * 2.5f);
        phase += dt * stridesPerSecond * MathF.PI * 2f * (1f + 1.2f * burst);
        for (int i = 0; i < legs.Length; i++)
        {
            var leg = legs[i];
            if (leg == null) continue;
            // Front legs reach forward, back legs kick back.
            float bias = i % 2 == 1 ? 18f : -14f;
            float a = bias + swing * MathF.Sin(phase + Offsets[i % Offsets.Length]);
            leg.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a * Mathf.Deg2Rad);
        }
    }
}

/// <summary>Removes its object (back to its pool) once it lies behind the left edge of the view (passed formations and triggers).</summary>
public sealed class FlappyDeer_LeaveBehind : Behaviour
{
    /// <summary>How far the object reaches to the right of its position.</summary>
    public float extent = 3f;
    Camera? cam;

    protected override void Update()
    {
        cam ??= Camera.main;
        if (cam == null) return;
        float left = cam.transform.position.X - cam.orthographicSize * Screen.aspect;
        if (transform.position.X + extent < left - 1f) Template.Return(gameObject);
    }
}

/// <summary>
/// Feedback on the deer: a whoosh and a puff of snow at every leap, a trail of gold sparkles
/// while it flies, and at the crash a thud, a burst of stars and snow, dizzy stars over its
/// head and a short shake of the view.
/// </summary>
public sealed class FlappyDeer_DeerEffects : Behaviour
{
    public FlappyDeer_Deer? deer;
    public ParticleSystem? puff, sparkles, crashStars;
    public GameObject? dizzy;
    public AudioSource? myAudioSource;
    public AudioClip? leapClip, crashClip;
    public FlappyDeer_Shake? shake;

    protected override void Start()
    {
        if (deer == null) return;
        deer.Jumped += OnJumped;
        deer.Crashed += OnCrashed;
        if (dizzy != null) dizzy.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (deer == null) return;
        deer.Jumped -= OnJumped;
        deer.Crashed -= OnCrashed;
    }

    void OnJumped()
    {
        if (puff != null) puff.Emit(7);
        if (myAudioSource != null && leapClip != null) myAudioSource.PlayOneShot(leapClip, 0.55f);
    }

    void OnCrashed(GameObject what)
    {
        if (sparkles != null) sparkles.Stop();
        if (crashStars != null) crashStars.Emit(28);
        if (puff != null) puff.Emit(18);
        if (dizzy != null) dizzy.SetActive(true);
        if (myAudioSource != null && crashClip != null) myAudioSource.PlayOneShot(crashClip, 0.9f);
        if (shake != null) shake.Shake(0.35f, 0.35f);
    }
}

/// <summary>Shakes the view for a moment (real time, so it also plays out after the end; still behind the pause card).</summary>
public sealed class FlappyDeer_Shake : Behaviour
{
    float left, length = 1f, strength;
    Vector3 offset;

    public void Shake(float seconds, float size)
    {
        left = length = MathF.Max(0.01f, seconds);
        strength = size;
    }

    protected override void LateUpdate()
    {
        // Take back last frame's offset so the follower keeps working on the true position.
        transform.position -= offset;
        offset = Vector3.Zero;
        if (left <= 0f) return;
        left -= GamePause.realDeltaTime;
        float k = MathF.Max(0f, left / length) * strength;
        float t = GamePause.realTime * 60f;
        offset = new Vector3(MathF.Sin(t * 1.3f) * k, MathF.Cos(t * 1.7f) * k, 0);
        transform.position += offset;
    }
}

/// <summary>The "how to fly" line on the house hint plate over the snow bank; it fades away once the deer has passed a few formations.</summary>
public sealed class FlappyDeer_Hint : Renderer
{
    public string text = "";
    public Vector2 center = new(640, 30);
    public int pointsBeforeFading = 3;
    int points;
    float alpha = 1f;

    public override RenderPass pass => RenderPass.Screen;

    protected override void Start() => ScoreManager.onScoreGained += OnScore;
    protected override void OnDestroy() => ScoreManager.onScoreGained -= OnScore;
    void OnScore(float value) => points++;

    protected override void Update()
    {
        if (points < pointsBeforeFading || alpha <= 0f) return;
        alpha = MathF.Max(0f, alpha - GamePause.realDeltaTime * 1.5f);
    }

    public override void Render(RenderContext ctx)
    {
        if (alpha > 0.01f) HintPlate.Draw(ctx.g, text, center, 24f, alpha);
    }
}

/// <summary>Turns its object about z in real time (the dizzy stars keep circling after the end).</summary>
public sealed class FlappyDeer_Spin : Behaviour
{
    public float degreesPerSecond = 240f;
    float angle;

    protected override void Update()
    {
        angle = (angle + degreesPerSecond * GamePause.realDeltaTime) % 360f;
        transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * Mathf.Deg2Rad);
    }
}
