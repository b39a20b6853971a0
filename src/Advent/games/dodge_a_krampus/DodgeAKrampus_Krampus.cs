using System.Collections;
using System.Numerics;
using Advent.Platform;

namespace Advent.Games.DodgeAKrampus;

/// <summary>
/// One Krampus: sets off in a random direction and pushes until it reaches its top speed, then
/// drifts on (the fence and the other figures deflect it). A taunt stops it, it glares for half a
/// second and then charges at the point where the kid stood.
/// </summary>
public sealed class DodgeAKrampus_Krampus : Behaviour
{
    /// <summary>Every Krampus on the field, for the kid's taunt.</summary>
    public static readonly List<DodgeAKrampus_Krampus> All = new(32);

    public float maxSpeed = 5f;
    public float acceleration = 10f;
    /// <summary>Shown from a taunt until it charges.</summary>
    public GameObject? tauntGraphic;
    /// <summary>Its own face while it glares (shown with <see cref="tauntGraphic"/>, the grin hidden).</summary>
    public GameObject? angryFace;
    public GameObject? grinFace;
    /// <summary>Chevrons that point where it is about to charge.</summary>
    public Transform? chargeArrow;
    public bool canMove = true;

    /// <summary>How long a taunted Krampus glares before it charges.</summary>
    public const float ChargeDelay = 0.5f;

    /// <summary>True from a taunt until its charge starts.</summary>
    public bool isGlaring { get; private set; }
    /// <summary>How many times it was taunted (for its looks and the tests).</summary>
    public int tauntCount { get; private set; }
    /// <summary>The point its last charge aims at.</summary>
    public Vector3 chargeTarget { get; private set; }

    Rigidbody2D? body;
    Coroutine? routine;

    protected override void Awake() => body = GetComponent<Rigidbody2D>();
    protected override void OnEnable() { if (!All.Contains(this)) All.Add(this); }
    protected override void OnDisable() => All.Remove(this);
    protected override void OnDestroy() => All.Remove(this);

    protected override void Start()
    {
        ShowTaunt(false);
        var dir = new Vector3(Rand.Range(-1f, 1f), Rand.Range(-1f, 1f), 0f);
        routine = StartCoroutine(WaitAndAccelerate(dir));
    }

    public Vector2 velocity => body != null ? body.velocity : Vector2.Zero;

    /// <summary>Stop, glare, and charge after half a second towards <paramref name="playerPosition"/>.</summary>
    public void TauntKrampus(Vector3 playerPosition)
    {
        if (body != null) body.velocity = Vector2.Zero;
        if (routine != null) StopCoroutine(routine);
        tauntCount++;
        chargeTarget = playerPosition;
        ShowTaunt(true);
        var dir = playerPosition - transform.position;
        if (chargeArrow != null)
        {
            float deg = MathF.Atan2(dir.Y, dir.X) * Mathf.Rad2Deg;
            chargeArrow.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, deg * Mathf.Deg2Rad);
        }
        routine = StartCoroutine(WaitAndAccelerate(dir, true));
    }

    public void StopKrampus()
    {
        if (body != null) body.velocity = Vector2.Zero;
    }

    static readonly WaitForSeconds chargeWait = new(ChargeDelay);

    IEnumerator WaitAndAccelerate(Vector3 dir, bool charge = false)
    {
        yield return chargeWait;
        if (charge) SoundFXManager.Play(SoundFXManager.SoundFXType.Knock, transform.position);
        Push(new Vector2(dir.X, dir.Y) * (acceleration * Time.deltaTime));
        ShowTaunt(false);
        while (true)
        {
            if (!canMove)
            {
                StopKrampus();
                yield break;
            }
            if (body == null || body.velocity.Length() >= maxSpeed) yield break;
            yield return WaitForEndOfFrame.Instance;
            var v = body.velocity;
            float speed = v.Length();
            // Standing still it has no direction of motion yet; the next push comes from the first one.
            if (speed > 1e-6f) Push(v / speed * (acceleration * Time.deltaTime));
        }
    }

    /// <summary>
    /// A continuous push for one frame. It is given to the body at once, as the change of speed
    /// the force would make over a physics step, so a push cannot linger in the body after a
    /// taunt has stopped it.
    /// </summary>
    void Push(Vector2 force)
    {
        if (body != null) body.AddForce(force * Time.fixedDeltaTime, ForceMode2D.Impulse);
    }

    void ShowTaunt(bool on)
    {
        isGlaring = on;
        if (tauntGraphic != null) tauntGraphic.SetActive(on);
        if (angryFace != null) angryFace.SetActive(on);
        if (grinFace != null) grinFace.SetActive(!on);
    }
}
