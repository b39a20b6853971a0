/*
 * Drives a physics body from a joystick and lets it carry one gift at a time. Each physics step
 * sets the horizontal velocity and stores the last walking direction, and each frame turns the
 * model towards it. Trigger contacts go to Touch, where giftInHands decides between picking up and
 * throwing away; the same field selects the walking animation.
 */
using System.Numerics;
using Advent.Platform;

namespace Advent.Games.ElfishShop;

/// <summary>
/// The elf: walks where the stick (or the arrows / WASD) points, picks up one gift at a time and
/// throws a carried gift away in the basket.
/// </summary>
public class ElfishShop_Player : Behaviour
{
    public float speed = 5f;
    public Joystick? playerJoystick;
    public Vector3 lastDirection;
    public Rigidbody? myBody;
    public GameObject? playerModel;
    public CharacterAnimationController? animController;
    public GameObject? giftInHands;
    public Transform? giftPosition;
    public SoundFXManager.SoundFXType destroyGiftSound = SoundFXManager.SoundFXType.Crunch;
    /// <summary>Raised when a gift goes into the basket (for the looks).</summary>
    public event Action<Vector3>? GiftThrownAway;
    public event Action<Vector3>? GiftPickedUp;

    protected override void Start()
    {
        myBody = GetComponent<Rigidbody>();
        animController = GetComponentInChildren<CharacterAnimationController>();
        lastDirection = transform.forward;
    }

    protected override void FixedUpdate()
    {
        var gm = GameManager.Instance;
        // Without a GameManager input is accepted; with one, only after the start and before the
        // end.
        bool playing = gm == null || (!gm.gameEnded && gm.gameStarted);
        var v = Vector3.Zero;
        if (playing && playerJoystick != null) v = new Vector3(playerJoystick.Horizontal, 0, playerJoystick.Vertical);
        // A tilt longer than 0.001 counts as full speed. Shorter input becomes zero, because
        // normalizing a zero vector gives NaN.
        if (v.LengthSquared() > 1e-6f) v = Vector3.Normalize(v); else v = Vector3.Zero;
        if (myBody != null)
        {
            // The physics step scales the speed: at 0.02 s, 0.02 × 5 × 100 gives 10 units per
            // second. Vertical velocity is kept below, so falling is not cancelled.
            var vel = v * Time.fixedDeltaTime * speed * 100f;
            myBody.velocity = new Vector3(vel.X, myBody.velocity.Y, vel.Z);
        }
        if (v != Vector3.Zero)
        {
            lastDirection = v;
            animController?.SetAnimation(giftInHands != null ? "Elf_WalkArmsFull" : "Elf_WalkArmsEmpty");
        }
        else animController?.SetAnimation("Elf_Idle");
    }

    protected override void Update()
    {
        // The yaw is measured from +Z: direction (1, 0, 0) gives Atan2(1, 0), a quarter turn.
        if (playerModel != null && lastDirection != Vector3.Zero)
            playerModel.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(lastDirection.X, lastDirection.Z));
    }

    protected override void OnTriggerEnter(Collider other) => Touch(other.gameObject);

    /// <summary>What touching <paramref name="other"/> does: pick up a waiting gift, or throw the carried one away.</summary>
    public void Touch(GameObject other)
    {
        if (other.CompareTag("Gift") && giftInHands == null)
        {
            var gift = other.GetComponent<ElfishShop_Gift>();
            if (gift == null || gift.isTaken) return;
            giftInHands = other;
            other.transform.SetParent(giftPosition != null ? giftPosition : transform, false);
            other.transform.localPosition = Vector3.Zero;
            other.transform.localRotation = Quaternion.Identity;
            gift.OnPickupGift();
            SoundFXManager.Play(SoundFXManager.SoundFXType.Pickup, transform.position);
            GiftPickedUp?.Invoke(transform.position);
        }
        else if (other.CompareTag("Basket") && giftInHands != null)
        {
            SoundFXManager.Play(destroyGiftSound, transform.position);
            var g = giftInHands;
            // Emptied before the return, so the field no longer points at the gift while
            // Template.Return handles it.
            giftInHands = null;
            Template.Return(g);
            GiftThrownAway?.Invoke(other.transform.position);
        }
    }
}
