using System.Collections;
using System.Numerics;
using Advent.Platform;

namespace Advent.Games.ReindeerRun;

/// <summary>
/// The flat reindeer: it runs up the screen by itself, ever faster, and slides sideways towards
/// the pointer's x while the button (or a finger) is down. It scores one point every 0.2 s.
/// </summary>
public sealed class ReindeerRun_Reindeer : Behaviour
{
    public float deerValueT;
    public float increasementFactor = 0.04f;
    public float minSpeed = 5f, maxSpeed = 15f;
    public float leftRightSpeed = 20f;
    public Vector3 targetPosition;
    public bool gameEnded;

    public float speed => minSpeed + (maxSpeed - minSpeed) * deerValueT;

    protected override void Start()
    {
        targetPosition = transform.position;
        IsOpenParameter.Set(gameObject, true);
        StartCoroutine(ReindeerRun_Scoring.Run(() => gameEnded));
    }

    protected override void Update()
    {
        if (gameEnded) return;
        float dt = Time.deltaTime;
        var cam = Camera.main;
        if (cam != null && (Input.GetMouseButtonDown(0) || Input.GetMouseButton(0)))
            SlideTowards(cam.ScreenToWorldPoint(Input.mousePosition2D).X, dt);
        if (cam != null && ReindeerRun_Scoring.FirstTouchIsFinger())
            SlideTowards(cam.ScreenToWorldPoint(Input.GetTouch(0).position).X, dt);
        deerValueT = MathF.Min(deerValueT + dt * increasementFactor, 1f);
        var p = transform.position;
        p.Y += speed * dt;
        transform.position = p;
    }

    void SlideTowards(float x, float dt)
    {
        var p = transform.position;
        targetPosition = new Vector3(x, p.Y, 0);
        transform.position = MoveTowards(p, targetPosition, leftRightSpeed * dt);
    }

    static Vector3 MoveTowards(Vector3 from, Vector3 to, float step)
    {
        var d = to - from;
        float len = d.Length();
        return len <= step || len < 1e-6f ? to : from + d / len * step;
    }

    /// <summary>Where to slide to: the point given, at the reindeer's own height.</summary>
    public void SetNewTarget(Vector3 pos) => targetPosition = new Vector3(pos.X, transform.position.Y, pos.Z);

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.CompareTag("Enemy")) EndGame();
    }

    public void EndGame()
    {
        if (gameEnded) return;
        var anim = GetComponent<Animator>();
        if (anim != null) anim.enabled = false;
        gameEnded = true;
        GameManager.Instance?.EndGame();
    }
}

/// <summary>What both reindeer share: the point a fifth of a second.</summary>
public static class ReindeerRun_Scoring
{
    public const float Interval = 0.2f;

    public static IEnumerator Run(Func<bool> ended)
    {
        var wait = new WaitForSeconds(Interval);
        while (!ended())
        {
            yield return wait;
            if (ended()) yield break;
            ScoreManager.Instance?.IncreaseScoreSimple(1);
        }
    }

    /// <summary>
    /// Whether the first touch is a finger of its own: on a desktop the mouse button also shows
    /// as a touch, which must not move the reindeer a second time; a lifted finger is off the screen.
    /// </summary>
    public static bool FirstTouchIsFinger()
    {
        if (Input.touchCount == 0) return false;
        var t = Input.GetTouch(0);
        if (t.phase == TouchPhase.Ended || t.phase == TouchPhase.Canceled) return false;
        bool mouse = Input.GetMouseButton(0) || Input.GetMouseButtonDown(0) || Input.GetMouseButtonUp(0);
        return !(Input.simulateTouchWithMouse && mouse && t.fingerId == 0 && t.position == Input.mousePosition2D);
    }
}
