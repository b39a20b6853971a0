using System.Numerics;
using Advent.Platform;

namespace Advent.Games.ReindeerRun;

/// <summary>
/// The reindeer of the forest run: it stays where it is along the track while the forest comes
/// at it, and moves left or right while A / D (or the arrow keys) are held, or the left or right
/// half of the window is held down. Its model leans into the turn, up to 20°, 5° a step.
/// </summary>
public sealed class ReindeerRun_Reindeer3D : Behaviour
{
    public float minX = -7f, maxX = 7f;
    public float leftRightSpeed = 5f;
    public Transform? deerModel;
    public bool gameEnded;
    public bool inputMade;

    public const float LeanAngle = 20f, LeanStep = 5f;
    /// <summary>The model's current lean about the vertical axis, degrees (negative to the left).</summary>
    public float lean;

    public event Action? Crashed;

    protected override void Start()
    {
        StartCoroutine(ReindeerRun_Scoring.Run(() => gameEnded));
    }

    protected override void Update()
    {
        inputMade = false;
        if (Input.GetKey(Key.A) || Input.GetKey(Key.Left)) MoveLeft();
        if (Input.GetKey(Key.D) || Input.GetKey(Key.Right)) MoveRight();
        if (Input.GetMouseButton(0)) Steer(Input.mousePosition2D.X);
        if (ReindeerRun_Scoring.FirstTouchIsFinger()) Steer(Input.GetTouch(0).position.X);
        if (!inputMade) MoveStraight();
    }

    void Steer(float screenX)
    {
        if (screenX / MathF.Max(1f, Screen.width) < 0.5f) MoveLeft(); else MoveRight();
    }

    public void MoveLeft() => Move(-1f, -LeanAngle);
    public void MoveRight() => Move(1f, LeanAngle);

    void Move(float dir, float leanTo)
    {
        if (gameEnded) return;
        var p = transform.position;
        p.X += dir * leftRightSpeed * Time.deltaTime;
        if (p.X < minX || p.X > maxX)
        {
            p.X = Math.Clamp(p.X, minX, maxX);
            transform.position = p;
            return;
        }
        transform.position = p;
        inputMade = true;
        TurnTowards(leanTo);
    }

    public void MoveStraight() => TurnTowards(0f);

    void TurnTowards(float yaw)
    {
        if (gameEnded) return;
        lean += Math.Clamp(yaw - lean, -LeanStep, LeanStep);
        if (deerModel != null) deerModel.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, lean * Mathf.Deg2Rad);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Enemy")) EndGame();
    }

    public void EndGame()
    {
        if (gameEnded) return;
        var anim = GetComponentInChildren<Animator>();
        if (anim != null) anim.enabled = false;
        gameEnded = true;
        Crashed?.Invoke();
        GameManager.Instance?.EndGame();
    }
}
