using System.Numerics;
using Advent.Platform;

namespace Advent.Games.WinterInvasion;

/// <summary>
/// The field's small animation controller. Its bool parameter "canMove" makes the knight on the
/// field hop gently and shows a star over it, so the player sees which knights may still move.
/// It only runs while the parameter is set.
/// </summary>
public sealed class WinterInvasion_FieldAnimator : Behaviour
{
    /// <summary>The object that hops (the field's pieces).</summary>
    public Transform? target;
    /// <summary>Shown over the field while "canMove" is set (may be missing).</summary>
    public GameObject? readyMarker;
    public float hopHeight = 0.12f;
    public float hopSpeed = 5f;
    bool canMove;
    float phase;

    public bool GetBool(string name) => name == "canMove" && canMove;

    public void SetBool(string name, bool value)
    {
        if (name != "canMove") return;
        canMove = value;
        enabled = value;
        if (readyMarker != null) readyMarker.SetActive(value);
        if (!value && target != null) target.localPosition = Vector3.Zero;
    }

    protected override void Awake()
    {
        enabled = canMove;
        if (readyMarker != null) readyMarker.SetActive(canMove);
    }

    protected override void OnEnable() { phase = (transform.position.X * 0.37f + transform.position.Z * 0.61f) % 1f; }

    protected override void Update()
    {
        phase += Time.deltaTime * hopSpeed / MathF.Tau;
        float s = MathF.Abs(MathF.Sin(phase * MathF.Tau));
        if (target != null) target.localPosition = new Vector3(0, s * hopHeight, 0);
        if (readyMarker != null) readyMarker.transform.localRotation = Quat.Euler(0, Time.time * 90f, 0);
    }
}

/// <summary>A short bounce of a field when it changes hands or gets a new piece, so that the computer's quick turn can be followed.</summary>
public sealed class WinterInvasion_FieldPop : Behaviour
{
    public float duration = 0.35f;
    public float strength = 0.12f;
    float age;
    int createdFrame;

    protected override void Awake()
    {
        createdFrame = Time.frameCount;
        enabled = false;
    }

    /// <summary>Starts the bounce (not on the frame the field was made: a new board does not bounce).</summary>
    public void Pop()
    {
        if (Time.frameCount == createdFrame) return;
        age = 0;
        enabled = true;
    }

    protected override void Update()
    {
        age += Time.deltaTime;
        if (age >= duration)
        {
            transform.localScale = Vector3.One;
            enabled = false;
            return;
        }
        float a = strength * MathF.Sin(MathF.PI * age / duration);
        transform.localScale = new Vector3(1 + a, 1 + 2 * a, 1 + a);
    }
}
