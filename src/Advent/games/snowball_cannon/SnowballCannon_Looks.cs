using System.Numerics;
using Advent.Platform;

namespace Advent.Games.SnowballCannon;

/// <summary>
/// A target floats gently under its balloon; its ribbon and glints draw just above its paper.
/// Its pictures (on <see cref="look"/>) pop in; the target itself, and so its hit circle, keeps its size.
/// </summary>
public sealed class SnowballCannon_Target : Behaviour
{
    public ShapeRenderer? paper;
    public Transform? look;
    public List<ShapeRenderer> upper = new();
    Vector3 home;
    float phase, age;

    // Also for a copy taken again from the pool (placed before it switches on).
    protected override void OnEnable()
    {
        age = 0f;
        (look ?? transform).localScale = new Vector3(0.01f, 0.01f, 1f);
        placed = false;
    }

    bool placed;

    protected override void Update()
    {
        // On the first frame, once the spawner has placed it and given the paper its drawing order.
        if (!placed)
        {
            placed = true;
            home = transform.position;
            phase = Rand.Range(0f, 6.28f);
            if (paper != null) for (int i = 0; i < upper.Count; i++) upper[i].sortingOrder = paper.sortingOrder + 1;
        }
        age += Time.deltaTime;
        float k = age < 0.3f ? Easing.Evaluate(Ease.OutBack, age / 0.3f) : 1f;
        (look ?? transform).localScale = new Vector3(MathF.Max(0.01f, k), MathF.Max(0.01f, k), 1f);
        transform.position = home + new Vector3(0, MathF.Sin(phase + age * 1.6f) * 0.18f, 0);
        transform.rotation = Quat.Euler(0, 0, MathF.Sin(phase * 0.7f + age * 1.1f) * 4f);
    }
}

/// <summary>
/// A flying snowball: it bursts into a puff of snow when it lands in the snow and is removed
/// (back to its pool) once it leaves the field.
/// </summary>
public sealed class SnowballCannon_Snowball : Behaviour
{
    public Template? splatTemplate;
    public AudioClip? splatSound;
    public Rect field = new(-20f, -12f, 40f, 40f);

    protected override void Update()
    {
        var p = transform.position;
        if (p.X < field.x || p.X > field.xMax || p.Y < field.y) Template.Return(gameObject);
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        var p = transform.position;
        if (splatTemplate != null) splatTemplate.Take(new Vector3(p.X, p.Y, 0), Quaternion.Identity);
        SessionAudio.PlayAt(splatSound, p);
        Template.Return(gameObject);
    }
}

/// <summary>The cannon's looks: it kicks back and puffs snow from the muzzle when it fires, and trembles while charging.</summary>
public sealed class SnowballCannon_Recoil : Behaviour
{
    public SnowballCannon_Cannon? cannon;
    public Transform? barrelLook;
    public ParticleSystem? muzzle;
    public AudioSource? bang;
    float kick;

    public void Fired(GameObject ball)
    {
        kick = 1f;
        if (muzzle != null) muzzle.Emit(16);
        if (bang != null) bang.PlayOneShot(bang.clip!);
    }

    protected override void Update()
    {
        if (barrelLook == null) return;
        kick = MathF.Max(0f, kick - Time.deltaTime * 4f);
        float shake = cannon != null && cannon.currentState == SnowballCannon_Cannon.cannonState.ChoosingPower
            ? MathF.Sin(Time.time * 70f) * 0.025f * (0.4f + cannon.powerT) : 0f;
        barrelLook.localPosition = new Vector3(-0.45f * kick * kick, shake, 0);
    }
}

/// <summary>The power gauge beside the cannon: a rounded frame with a colour that warms up with the power, and its caption.</summary>
public sealed class SnowballCannon_Gauge : Behaviour
{
    public SnowballCannon_Cannon? cannon;
    public Image? fill;

    protected override void Update()
    {
        if (cannon == null || fill == null) return;
        var c = Color.Lerp(Palette.GreenLight, Palette.Red, cannon.powerT);
        fill.color = c.Darker(0.12f);
        fill.gradientTop = c.Lighter(0.35f);
    }
}
