using System.Numerics;
using Advent.Platform;

namespace Advent.Games.PackGifts;

/// <summary>
/// The box's packing animation: on "isOpen" the two lid flaps swing shut with a little
/// overshoot and a snap, then the ribbon and bow pop on. Driven by scaled time, so it stands
/// still while the game is paused.
/// </summary>
public sealed class PackGifts_BoxLook : Behaviour, IIsOpenTarget
{
    public Transform? leftFlap, rightFlap, ribbon;
    public AudioClip? snapSound, ribbonSound;
    /// <summary>Angle of the open flaps (degrees from lying shut).</summary>
    public float openAngle = 115f, closeTime = 0.28f;
    public bool closing { get; private set; }
    float t;
    bool snapped, ribboned;

    protected override void Start() => Open();

    // A box taken again from its pool stands open again.
    protected override void OnEnable()
    {
        if (Template.IsTakingAgain(gameObject)) Open();
    }

    void Open()
    {
        closing = snapped = ribboned = false;
        t = 0f;
        Pose(0f);
        if (ribbon != null) ribbon.localScale = Vector3.Zero;
    }

    public void SetIsOpen(bool value)
    {
        if (value) closing = true;
    }

    protected override void Update()
    {
        if (!closing || ribboned) return;
        t += Time.deltaTime;
        float k = MathF.Min(1f, t / closeTime);
        // Ease in, then a small bounce past shut.
        float shut = k < 1f ? k * k : 1f + 0.08f * MathF.Sin(MathF.Min(1f, (t - closeTime) / 0.2f) * MathF.PI);
        Pose(shut);
        if (k >= 1f && !snapped)
        {
            snapped = true;
            SessionAudio.PlayAt(snapSound, transform.position);
        }
        if (t > closeTime + 0.12f && ribbon != null)
        {
            float s = MathF.Min(1f, (t - closeTime - 0.12f) / 0.18f);
            float pop = s < 1f ? s * 1.15f : 1f;
            ribbon.localScale = new Vector3(pop, pop, 1f);
            if (s >= 1f) { ribboned = true; SessionAudio.PlayAt(ribbonSound, transform.position); }
        }
    }

    void Pose(float shut)
    {
        float a = openAngle * (1f - MathF.Min(shut, 1.2f));
        if (leftFlap != null) leftFlap.localRotation = Quat.Euler(0, 0, a);
        if (rightFlap != null) rightFlap.localRotation = Quat.Euler(0, 0, -a);
    }
}

/// <summary>
/// The dotted arc shown while the throw charges: the first stretch of the path the present
/// would take with the power the bar shows now, fading out along the way.
/// </summary>
public sealed class PackGifts_Arc : Renderer
{
    public PackGifts_ThrowableGift? gift;
    public int dots = 11;
    public float step = 0.055f, dotRadius = 0.17f;
    public override RenderPass pass => RenderPass.World2D;
    public PackGifts_Arc() { sortingOrder = 45; }

    public override void Render(RenderContext ctx)
    {
        if (gift == null || !gift.isCharging || gift.hasShot || gift.gameEnded) return;
        var body = gift.Body;
        float mass = body != null ? body.mass : 1f;
        var dir = gift.ThrowDirection;
        var v = new Vector2(dir.X, dir.Y) * (gift.CurrentPower / mass);
        var g = Physics2D.gravity * (body != null ? body.gravityScale : 1f);
        var p0 = new Vector2(gift.transform.position.X, gift.transform.position.Y);
        for (int i = 1; i <= dots; i++)
        {
            float t = i * step * 1.6f;
            var p = p0 + v * t + 0.5f * g * t * t;
            float fade = 1f - 0.65f * (i - 1) / (float)dots;
            var c = ctx.ToScreen(p);
            float r = dotRadius * ctx.pixelsPerUnit * (0.6f + 0.4f * fade);
            ctx.g.FillCircle(c, r + 2f, Palette.Ink.WithAlpha(0.7f * fade));
            ctx.g.FillCircle(c, r, Palette.Snow.WithAlpha(fade));
        }
    }
}

/// <summary>Colours the power bar from green to red as the power rises.</summary>
public sealed class PackGifts_Gauge : Behaviour
{
    public Image? fill;

    protected override void Update()
    {
        if (fill == null) return;
        float t = fill.fillAmount;
        var c = Color.Lerp(Palette.GreenLight, Palette.Red, t);
        fill.color = c.Darker(0.12f);
        fill.gradientTop = c.Lighter(0.35f);
    }
}

/// <summary>
/// The control hint on its plate along the bottom of the screen; it fades once the player has
/// packed a few presents, and at the end.
/// </summary>
public sealed class PackGifts_Hint : Renderer
{
    public string text = "";
    public float y = 26f, fontSize = 22f, shown = 1f;
    public int learnedAfterPacks = 3;
    int packs;
    public override RenderPass pass => RenderPass.Screen;

    protected override void OnEnable() { base.OnEnable(); PackGifts_GiftTrigger.Packed += OnPacked; }
    protected override void OnDisable() { base.OnDisable(); PackGifts_GiftTrigger.Packed -= OnPacked; }
    void OnPacked(PackGifts_GiftTrigger box, float points, bool perfect) => packs++;

    protected override void Update()
    {
        var gm = GameManager.Instance;
        bool gone = (gm != null && gm.gameEnded) || packs >= learnedAfterPacks;
        shown += ((gone ? 0f : 1f) - shown) * MathF.Min(1f, GamePause.realDeltaTime * 4f);
    }

    public override void Render(RenderContext ctx)
    {
        if (shown < 0.02f) return;
        HintPlate.Draw(ctx.g, text, new Vector2(640, y + 4), fontSize, shown);
    }
}

/// <summary>
/// Sounds and particles for the throw events: a whoosh on the throw, a cardboard thud on the
/// box, a bell and confetti on packing (brighter for a clean throw), a buzz and a puff of
/// sawdust for a present that falls to the floor.
/// </summary>
public sealed class PackGifts_Effects : Behaviour
{
    public AudioClip? throwSound, bumpSound, packSound, perfectSound, lostSound;
    public ParticleSystem? confetti, dust;

    protected override void OnEnable()
    {
        PackGifts_ThrowableGift.Thrown += OnThrown;
        PackGifts_ThrowableGift.HitBox += OnBump;
        PackGifts_ThrowableGift.LostLife += OnLost;
        PackGifts_GiftTrigger.Packed += OnPacked;
    }

    protected override void OnDisable()
    {
        PackGifts_ThrowableGift.Thrown -= OnThrown;
        PackGifts_ThrowableGift.HitBox -= OnBump;
        PackGifts_ThrowableGift.LostLife -= OnLost;
        PackGifts_GiftTrigger.Packed -= OnPacked;
    }

    void OnThrown(PackGifts_ThrowableGift g) => SessionAudio.PlayAt(throwSound, g.transform.position);
    void OnBump(PackGifts_ThrowableGift g) => SessionAudio.PlayAt(bumpSound, g.transform.position);

    void OnLost(PackGifts_ThrowableGift g)
    {
        SessionAudio.PlayAt(lostSound, g.transform.position);
        if (dust != null)
        {
            var p = g.transform.position;
            dust.transform.position = new Vector3(p.X, MathF.Max(p.Y, PackGiftsScene.FloorTop), 0);
            dust.Emit(14);
        }
    }

    void OnPacked(PackGifts_GiftTrigger box, float points, bool perfect)
    {
        SessionAudio.PlayAt(perfect ? perfectSound : packSound, box.transform.position);
        if (confetti != null)
        {
            confetti.transform.position = box.transform.position + new Vector3(0, 1.2f, 0);
            confetti.Emit(perfect ? 40 : 18);
        }
    }
}
