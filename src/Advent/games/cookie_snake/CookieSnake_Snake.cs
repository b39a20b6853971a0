using System.Collections;
using System.Numerics;
using Advent.Platform;

namespace Advent.Games.CookieSnake;

/// <summary>
/// The snake: a chain of parts that steps one unit at a time in the direction the head faces.
/// Turns are applied at once, at most one per step interval; one more request waits and is
/// applied right after the next step (the latest request wins).
/// </summary>
public sealed class CookieSnake_Snake : Behaviour
{
    public enum MoveCommand { Left = 0, Right = 1, Nothing = 2 }

    /// <summary>Index 0 is the head, the last entry the tail.</summary>
    public List<GameObject> snakeParts = new();
    public Template? bodyTemplate;
    public bool hasTurned;
    public bool gameEnded;
    public float startSpeedWaitingTime = 0.25f;
    public float endSpeedWaitingTime = 0.15f;
    public float currentSpeedTime = 0.25f;
    public MoveCommand rememberedMoveCommand = MoveCommand.Nothing;
    public bool needsToAddPiece;

    /// <summary>Called after every step (the scene uses it for the body's wobble and sounds).</summary>
    public event Action? Stepped;

    protected override void Start()
    {
        currentSpeedTime = startSpeedWaitingTime;
        StartCoroutine(Stepping());
    }

    IEnumerator Stepping()
    {
        // One wait object per speed: the snake steps several times a second for minutes.
        WaitForSeconds? wait = null;
        while (true)
        {
            if (gameEnded) yield break;
            MoveSnake();
            if (wait == null || wait.seconds != currentSpeedTime) wait = new WaitForSeconds(currentSpeedTime);
            yield return wait;
        }
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.A) || Input.GetKeyDown(Key.Left)) RotateLeft();
        if (Input.GetKeyDown(Key.D) || Input.GetKeyDown(Key.Right)) RotateRight();
    }

    public void RotateLeft() => Turn(MoveCommand.Left, -90f);
    public void RotateRight() => Turn(MoveCommand.Right, 90f);

    void Turn(MoveCommand command, float degrees)
    {
        if (hasTurned || gameEnded)
        {
            rememberedMoveCommand = command;
            return;
        }
        if (snakeParts.Count == 0 || snakeParts[0] == null) return;
        var head = snakeParts[0].transform;
        head.rotation = Quat.AngleAxis(degrees, head.up) * head.rotation;
        hasTurned = true;
    }

    public void IncreaseSpeed() => currentSpeedTime = MathF.Max(endSpeedWaitingTime, currentSpeedTime - 0.003f);

    public void AddOneBodyPiece() => needsToAddPiece = true;

    public void EndGame() => gameEnded = true;

    /// <summary>True when any part lies closer than 0.8 units to <paramref name="pos"/>.</summary>
    public bool SnakeCloseToPosition(Vector3 pos)
    {
        foreach (var p in snakeParts)
            if (p != null && Vector3.Distance(p.transform.position, pos) < 0.8f) return true;
        return false;
    }

    void MoveSnake()
    {
        if (snakeParts.Count == 0 || snakeParts[0] == null) return;
        // 1. Growth: a new piece at the tail's place, just before the tail.
        if (needsToAddPiece && bodyTemplate != null && snakeParts.Count >= 2)
        {
            var tail = snakeParts[^1];
            var piece = bodyTemplate.Instantiate(tail.transform.position, Quaternion.Identity, transform);
            snakeParts.Insert(snakeParts.Count - 1, piece);
            needsToAddPiece = false;
        }
        // 2. Follow: each part takes the place of the one before it, from the tail forwards.
        for (int i = snakeParts.Count - 1; i >= 1; i--)
        {
            var prev = snakeParts[i - 1].transform;
            var t = snakeParts[i].transform;
            var d = prev.position - t.position;
            t.position = prev.position;
            if (d.LengthSquared() > 1e-6f) t.rotation = Quat.LookRotation(d);
        }
        // 3. Head: one unit forward.
        var head = snakeParts[0].transform;
        // The head only ever turns by right angles, so its forward is a unit axis; rounding it
        // keeps the snake on the grid instead of letting float error creep in over a long game.
        var f = head.forward;
        var target = head.position + new Vector3(MathF.Round(f.X), MathF.Round(f.Y), MathF.Round(f.Z));
        var body = snakeParts[0].GetComponent<Rigidbody>();
        if (body != null) body.MovePosition(target);
        head.position = target;
        // 4. Turn buffer.
        hasTurned = false;
        var remembered = rememberedMoveCommand;
        if (remembered == MoveCommand.Left) RotateLeft();
        else if (remembered == MoveCommand.Right) RotateRight();
        rememberedMoveCommand = MoveCommand.Nothing;
        Stepped?.Invoke();
    }
}
