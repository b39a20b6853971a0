using System.Numerics;
using Advent.Platform;

namespace Advent.Games.CookieSnake;

/// <summary>
/// Moves a piece's drawing smoothly from its last cell to its new one over one step interval,
/// so the snake glides while its logic stays on the grid.
/// </summary>
public sealed class CookieSnake_Glide : Behaviour
{
    public CookieSnake_Snake? snake;
    Vector3 from, lastParent;
    Quaternion fromRot, lastParentRot;
    float t = 1f;
    bool placed;

    protected override void LateUpdate()
    {
        var p = transform.parent;
        if (p == null) return;
        if (!placed) { placed = true; lastParent = from = p.position; lastParentRot = fromRot = p.rotation; }
        if (p.position != lastParent || p.rotation != lastParentRot)
        {
            from = transform.position;
            fromRot = transform.rotation;
            lastParent = p.position;
            lastParentRot = p.rotation;
            t = 0f;
            // A jump of more than a cell (never in play) is not animated.
            if (Vector3.Distance(from, lastParent) > 1.5f) t = 1f;
        }
        float interval = snake != null ? snake.currentSpeedTime : 0.2f;
        t = MathF.Min(1f, t + Time.deltaTime / MathF.Max(0.05f, interval * 0.9f));
        float e = t * t * (3f - 2f * t);
        transform.position = Vector3.Lerp(from, lastParent, e) + new Vector3(0, MathF.Sin(e * MathF.PI) * 0.06f, 0);
        transform.rotation = Quaternion.Slerp(fromRot, lastParentRot, MathF.Min(1f, e * 1.6f));
    }
}

/// <summary>A cookie turns slowly and bobs, so it catches the eye.</summary>
public sealed class CookieSnake_Bob : Behaviour
{
    float phase;
    protected override void Start() => phase = transform.position.X * 1.3f + transform.position.Z;
    protected override void Update()
    {
        float tt = Time.time + phase;
        transform.localPosition = new Vector3(0, 0.08f + MathF.Sin(tt * 3f) * 0.06f, 0);
        transform.localRotation = Quat.Euler(8f * MathF.Sin(tt * 2f), tt * 50f, 0);
    }
}

/// <summary>Runs its action when the pointer goes down on it (turning must not wait for the release).</summary>
public sealed class CookieSnake_PressButton : Behaviour, IPointerDownHandler
{
    public Action? onPress;
    public void OnPointerDown(PointerEventData e) => onPress?.Invoke();
}

/// <summary>Feedback when a cookie is eaten: crumbs, a "+1" and a bounce of the head.</summary>
public sealed class CookieSnake_Effects : Behaviour
{
    public CookieSnake_SnakeHead? head;
    public ScoreManager? scoreManager;
    ParticleSystem? crumbs;

    protected override void Start()
    {
        if (head != null) head.Ate += OnAte;
        crumbs = gameObject.AddComponent<ParticleSystem>(p =>
        {
            p.startColor = Color.Hex("#d99a4e"); p.startColor2 = Color.Hex("#3b2214");
            p.startSize = new Vector2(0.1f, 0.2f); p.startLifetime = new Vector2(0.4f, 0.7f); p.startSpeed = new Vector2(2f, 4f);
            p.gravityModifier = 1f; p.rateOverTime = 0; p.planar = false; p.looping = false; p.playOnAwake = false;
            p.spreadAngle = 70f; p.look = ParticleLook.Disc;
        });
    }

    protected override void OnDestroy()
    {
        if (head != null) head.Ate -= OnAte;
    }

    void OnAte(Vector3 at)
    {
        if (crumbs != null) { crumbs.transform.position = at + new Vector3(0, 0.3f, 0); crumbs.Emit(18); }
        scoreManager?.SpawnScoreText(at + new Vector3(0, 0.9f, 0), 1, true);
    }
}
