/*
 * Sets up a side-on 2D scene once and then leaves it to its components. Build lays out ground,
 * walls, stacks, chimney and sleigh, and wires components together through the AddComponent
 * callbacks. SleighRun and SnowballDropper then add bodies through the factories MakePresent and
 * MakeSnowball, RemoveWhenFallen takes them away again, and ChimneyCounter reacts to what enters
 * its trigger. SnowballDropper learns from a RemoveWhenFallen callback that a ball is gone, so its
 * balls have to leave through that component.
 */
using System.Numerics;
using Advent.Platform;

namespace Advent.Demo;

/// <summary>
/// 2D physics at a glance: a tower of presents, bouncing snowballs and a chimney that counts
/// what falls into it (a trigger). Tap to drop a snowball; a sleigh flies over dropping presents.
/// </summary>
public sealed class PhysicsDemo2D : SceneBuilder
{
    public override string Name => "PhysicsDemo2D";

    static readonly Color[] wraps = { Palette.Red, Palette.Green, Palette.Purple, Palette.Teal, Palette.Pink, Palette.DeepIce };

    public override void Build()
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.position = new Vector3(0, 3.2f, -10);
        cam.AddComponent<Camera>(c => { c.orthographic = true; c.orthographicSize = 4.6f; });
        var sky = new GameObject("Sky");
        sky.AddComponent<Advent.Platform.NightSky>();
        sky.AddComponent<SnowHills>(h => h.baseHeight = 120);

        // Snowy ground with a firm edge.
        var ground = new GameObject("Ground") { tag = "Ground" };
        // Centred half a unit down with a height of 1, the ground has its surface at y = 0; the
        // heights of the stacks, the chimney and the drops count from there.
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider2D>(b => b.size = new Vector2(24, 1));
        ground.AddComponent<ShapeRenderer>(s =>
        {
            s.sortingOrder = 5;
            s.Add(Shape.Gradient(Vector2.Zero, new Vector2(24, 1), Palette.SnowShadow, Palette.Snow));
            s.Add(Shape.Rect(new Vector2(0, 0.47f), new Vector2(24, 0.06f), Color.White));
            for (int i = 0; i < 24; i++) s.Add(Shape.Ellipse(new Vector2(-11.5f + i, 0.5f), new Vector2(1.1f, 0.22f), Palette.Snow));
        });
        foreach (float x in new[] { -8.3f, 8.3f })
        {
            var wall = new GameObject("Wall") { tag = "Border" };
            // At 0.4 wide, the walls have their inner faces at x = -8.1 and 8.1; the clamp of 7.5
            // in SnowballDropper relies on that.
            wall.transform.position = new Vector3(x, 4, 0);
            wall.AddComponent<BoxCollider2D>(b => b.size = new Vector2(0.4f, 10));
        }

        // The tower: presents stacked on each other, settling under gravity.
        for (int i = 0; i < 7; i++)
        {
            // Each present is 0.06 narrower than the one below, from 1.1 down to 0.74. The spacing
            // of 0.62 leaves a gap of 0.02 between boxes 0.6 high, so they start without
            // overlapping and are not pushed apart.
            float w = 1.1f - i * 0.06f;
            MakePresent(new Vector2(-5.2f + (i % 2) * 0.04f, 0.3f + i * 0.62f), new Vector2(w, 0.6f), wraps[i % wraps.Length], i % 2 == 0 ? Palette.Gold : Palette.Snow);
        }
        // A second, lower heap of small presents.
        for (int i = 0; i < 6; i++)
            MakePresent(new Vector2(-2.2f + (i % 3) * 0.62f, 0.25f + (i / 3) * 0.55f), new Vector2(0.5f, 0.5f), wraps[(i + 2) % wraps.Length], Palette.Gold);

        // Bouncing snowballs: a springy material.
        var springy = new PhysicsMaterial2D(0.2f, 0.85f, "Springy snow");
        // Radii are 0.28, 0.33 and 0.38, start heights 3, 4.3 and 5.6. These balls keep an
        // unlimited lifetime and do not count against the dropper's limit.
        for (int i = 0; i < 3; i++) MakeSnowball(new Vector2(1.8f + i * 0.9f, 3f + i * 1.3f), 0.28f + i * 0.05f, springy);

        // The chimney: walls that stop things and a trigger inside that counts arrivals.
        var chimney = new GameObject("Chimney");
        chimney.transform.position = new Vector3(5.8f, 0, 0);
        foreach (float dx in new[] { -0.95f, 0.95f })
        {
            var side = new GameObject("ChimneyWall", chimney.transform);
            // The inner faces lie 0.8 from the chimney's centre and the outer ones 1.1, matching
            // the brick drawing 2.2 wide. The walls move with the chimney, but its label and
            // SnowballDropper use x = 5.8 directly and have to be changed with it.
            side.transform.localPosition = new Vector3(dx, 0.9f, 0);
            side.AddComponent<BoxCollider2D>(b => b.size = new Vector2(0.3f, 1.8f));
        }
        chimney.AddComponent<ShapeRenderer>(s =>
        {
            s.sortingOrder = 4;
            s.Add(Shape.Rect(new Vector2(0, 0.9f), new Vector2(2.2f, 1.8f), Palette.Brick).Outlined(0.04f, Palette.Brick.Darker(0.5f)));
            for (int r = 0; r < 5; r++)
                for (int c = 0; c < 4; c++)
                    s.Add(Shape.Rect(new Vector2(-0.8f + c * 0.53f + (r % 2) * 0.08f, 0.2f + r * 0.34f), new Vector2(0.46f, 0.28f), Palette.Brick.Lighter(0.08f * ((r + c) % 3))));
            s.Add(Shape.Rect(new Vector2(0, 0.95f), new Vector2(1.6f, 1.6f), Palette.NightTop.WithAlpha(0.85f)));
            s.Add(Shape.Rounded(new Vector2(0, 1.86f), new Vector2(2.5f, 0.22f), 0.08f, Palette.Snow).Outlined(0.03f, Palette.SnowShadow));
        });
        var mouth = new GameObject("ChimneyMouth", chimney.transform);
        mouth.transform.localPosition = new Vector3(0, 0.9f, 0);
        // The trigger covers y 0.1 to 1.7, below the rim at 1.8, and stays 0.05 clear of each
        // wall, so a ball touching the outside does not count.
        mouth.AddComponent<BoxCollider2D>(b => { b.size = new Vector2(1.5f, 1.6f); b.isTrigger = true; });
        // Starts fully transparent. It has to be the first shape of this renderer, because
        // ChimneyCounter recolours shapes[0].
        var glow = mouth.AddComponent<ShapeRenderer>(s => { s.sortingOrder = 6; s.Add(Shape.Rect(Vector2.Zero, new Vector2(1.5f, 1.6f), Palette.WarmLight.WithAlpha(0.0f))); });
        var label = new GameObject("ChimneyLabel");
        label.transform.position = new Vector3(5.8f, 2.6f, 0);
        var text = label.AddComponent<TextMesh>(t => { t.text = "Down the chimney: 0"; t.characterSize = 0.35f; t.color = Palette.GoldLight; });
        mouth.AddComponent<ChimneyCounter>(c => { c.label = text; c.glow = glow; });

        // A sleigh flown by its transform (a kinematic body) drops presents on its way.
        var sleigh = new GameObject("Sleigh");
        sleigh.transform.position = new Vector3(-10f, 5.7f, 0);
        sleigh.AddComponent<Rigidbody2D>(r => r.bodyType = RigidbodyType2D.Kinematic);
        sleigh.AddComponent<BoxCollider2D>(b => b.size = new Vector2(1.6f, 0.5f));
        sleigh.AddComponent<ShapeRenderer>(s =>
        {
            s.sortingOrder = 8;
            s.Add(Shape.Rounded(new Vector2(0, 0.05f), new Vector2(1.6f, 0.5f), 0.18f, Palette.Red).Outlined(0.04f, Palette.RedDark));
            s.Add(Shape.Rect(new Vector2(0, 0.12f), new Vector2(1.4f, 0.08f), Palette.Gold));
            s.Add(Shape.Capsule(new Vector2(0, -0.27f), new Vector2(1.9f, 0.08f), Palette.GoldDark));
            s.Add(Shape.Circle(new Vector2(0.95f, -0.2f), 0.08f, Palette.GoldDark));
        });
        sleigh.AddComponent<SleighRun>();
        Actors.Create(ActorKind.Santa, new Vector3(-0.25f, 0.1f, 0), 0.95f, sleigh.transform, 7);
        Actors.Create(ActorKind.Present, new Vector3(0.45f, 0.22f, 0), 0.5f, sleigh.transform, 7, Palette.Green);

        var hint = new GameObject("Hint");
        hint.transform.position = new Vector3(640, 40, 0);
        hint.AddComponent<ScreenText>(t => { t.text = "Tap to drop a snowball"; t.size = 26; t.alignment = TextAlign.Center; t.color = Palette.Night; });
        new GameObject("Dropper").AddComponent<SnowballDropper>(d => d.material = springy);
    }

    /// <summary>
    /// Serves both the starting stacks and SleighRun. It attaches no RemoveWhenFallen, so a present
    /// stays in the scene unless the caller adds one.
    /// </summary>
    internal static GameObject MakePresent(Vector2 at, Vector2 size, Color wrap, Color ribbon)
    {
        var go = new GameObject("Present") { tag = "Gift" };
        go.transform.position = new Vector3(at, 0);
        // Mass follows the area: a present of 1.1 by 0.6 weighs 1.32, one of 0.5 by 0.5 weighs
        // 0.5.
        go.AddComponent<Rigidbody2D>(r => { r.mass = size.X * size.Y * 2f; r.interpolation = RigidbodyInterpolation2D.Interpolate; });
        go.AddComponent<BoxCollider2D>(b => { b.size = size; b.sharedMaterial = new PhysicsMaterial2D(0.7f, 0f); });
        go.AddComponent<ShapeRenderer>(s =>
        {
            s.sortingOrder = 10;
            var h = size * 0.5f;
            s.Add(Shape.Rounded(Vector2.Zero, size, 0.05f, wrap).Outlined(0.03f, wrap.Darker(0.55f)));
            s.Add(Shape.Rect(new Vector2(h.X * 0.5f, 0), new Vector2(h.X, size.Y - 0.04f), wrap.Darker(0.2f).WithAlpha(0.35f)));
            s.Add(Shape.Rect(new Vector2(0, h.Y - 0.08f), new Vector2(size.X - 0.02f, 0.1f), wrap.Lighter(0.25f)));
            s.Add(Shape.Rect(Vector2.Zero, new Vector2(size.X * 0.16f, size.Y), ribbon).Outlined(0.015f, ribbon.Darker(0.4f)));
            s.Add(Shape.Rect(Vector2.Zero, new Vector2(size.X, size.Y * 0.14f), ribbon).Outlined(0.015f, ribbon.Darker(0.4f)));
            s.Add(Shape.Ellipse(new Vector2(-0.1f, h.Y + 0.05f), new Vector2(0.2f, 0.12f), ribbon, 25).Outlined(0.015f, ribbon.Darker(0.4f)));
            s.Add(Shape.Ellipse(new Vector2(0.1f, h.Y + 0.05f), new Vector2(0.2f, 0.12f), ribbon, -25).Outlined(0.015f, ribbon.Darker(0.4f)));
            s.Add(Shape.Circle(new Vector2(0, h.Y + 0.02f), 0.045f, ribbon.Lighter(0.3f)));
        });
        return go;
    }

    internal static GameObject MakeSnowball(Vector2 at, float r, PhysicsMaterial2D material)
    {
        var go = new GameObject("Snowball");
        go.transform.position = new Vector3(at, 0);
        go.AddComponent<Rigidbody2D>(b => { b.mass = r * 2; b.interpolation = RigidbodyInterpolation2D.Interpolate; });
        go.AddComponent<CircleCollider2D>(c => { c.radius = r; c.sharedMaterial = material; });
        go.AddComponent<ShapeRenderer>(s =>
        {
            s.sortingOrder = 12;
            s.Add(Shape.Circle(Vector2.Zero, r, Palette.SnowShade).Outlined(0.025f, Palette.SnowShadow.Darker(0.3f)));
            s.Add(Shape.Circle(new Vector2(-r * 0.12f, r * 0.12f), r * 0.82f, Palette.Snow));
            s.Add(Shape.Ellipse(new Vector2(-r * 0.38f, r * 0.42f), new Vector2(r * 0.4f, r * 0.22f), Color.White, 35));
            s.Add(Shape.Circle(new Vector2(r * 0.4f, -r * 0.35f), r * 0.16f, Palette.SnowShade.WithAlpha(0.8f)));
        });
        // As attached here it removes the ball only after a fall out of the world. Drop looks this
        // component up to set a lifetime and a callback, so it must stay part of the factory.
        go.AddComponent<RemoveWhenFallen>();
        return go;
    }
}

/// <summary>Counts what drops into the chimney and flashes its glow.</summary>
public sealed class ChimneyCounter : Behaviour
{
    public TextMesh? label;
    public ShapeRenderer? glow;
    int count;
    float flash;
    string[] texts = Array.Empty<string>();

    protected override void Awake()
    {
        texts = new string[100];
        for (int i = 0; i < texts.Length; i++) texts[i] = "Down the chimney: " + i;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        // Each arrival counts once, even if it bounces out and back in.
        if (other.GetComponent<ChimneyArrival>() != null) return;
        other.gameObject.AddComponent<ChimneyArrival>();
        count++;
        flash = 1f;
        // Counts up to 99 have a prepared text; from 100 on the label stays at 99+ while count
        // keeps rising.
        if (label != null) label.text = count < texts.Length ? texts[count] : "Down the chimney: 99+";
    }

    protected override void Update()
    {
        // Fades from 1 to 0 in about 0.67 seconds (1 / 1.5); Max stops it at zero so the alpha
        // below cannot go negative.
        flash = MathF.Max(0, flash - Time.deltaTime * 1.5f);
        if (glow != null) glow.shapes[0].color = Palette.WarmLight.WithAlpha(0.55f * flash);
    }
}

/// <summary>Marks an object already counted by the chimney.</summary>
public sealed class ChimneyArrival : Behaviour { }

/// <summary>Flies the sleigh across the sky by its transform and drops a present now and then.</summary>
public sealed class SleighRun : Behaviour
{
    static readonly Color[] wraps = { Palette.Red, Palette.Green, Palette.Purple, Palette.Teal, Palette.Pink, Palette.DeepIce };
    float t, dropTimer = 1.5f;
    int dropped;
    protected override void Update()
    {
        t += Time.deltaTime;
        // The remainder wraps x from 11 back to -10, one crossing in about 9.5 seconds (21 / 2.2).
        // Both ends lie outside the walls.
        float x = -10f + (t * 2.2f) % 21f;
        transform.position = new Vector3(x, 5.7f + MathF.Sin(t * 1.7f) * 0.25f, 0);
        // The cosine follows the slope of the sine above, so the nose tips up while climbing and
        // down while sinking, by at most 0.06 radians.
        transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Cos(t * 1.7f) * 0.06f);
        dropTimer -= Time.deltaTime;
        // The timer keeps running outside this window, which lies between the tower and the
        // chimney. Crossing its 7.5 units takes about 3.4 seconds, so a pass drops one present
        // near x = -3.5 and another 2.6 seconds later near 2.2; the next waits for the following
        // pass.
        if (dropTimer <= 0f && x > -3.5f && x < 4f)
        {
            dropTimer = 2.6f;
            var size = new Vector2(Rand.Range(0.45f, 0.7f), Rand.Range(0.4f, 0.55f));
            var p = PhysicsDemo2D.MakePresent(new Vector2(x, 5.1f), size, wraps[dropped++ % wraps.Length], Palette.Gold);
            p.AddComponent<RemoveWhenFallen>(r => r.lifetime = 30f);
        }
    }
}

/// <summary>Drops a snowball where the player taps, and one every few seconds over the chimney.</summary>
public sealed class SnowballDropper : Behaviour
{
    public PhysicsMaterial2D? material;
    float timer = 1f;
    int live;

    protected override void Update()
    {
        timer -= Time.deltaTime;
        if (timer <= 0f)
        {
            timer = 2.2f;
            // With radius 0.22 the ball reaches at most 0.62 from the chimney's centre, inside the
            // clear opening of 0.8.
            Drop(new Vector2(5.8f + Rand.Range(-0.4f, 0.4f), 7.5f), 0.22f, soft);
        }
        if (Input.GetMouseButtonDown(0) && Camera.main != null)
        {
            var w = Camera.main.ScreenToWorldPoint(Input.mousePosition);
            // The clamp keeps even a ball of radius 0.32 between the side walls, and the minimum
            // height of 1 starts it above the ground.
            Drop(new Vector2(Math.Clamp(w.X, -7.5f, 7.5f), MathF.Max(w.Y, 1f)), Rand.Range(0.18f, 0.32f), material);
        }
    }

    readonly PhysicsMaterial2D soft = new(0.5f, 0.1f, "Packed snow");

    void Drop(Vector2 at, float r, PhysicsMaterial2D? mat)
    {
        if (live >= 40 || mat == null) return;
        // Keep the scene tidy: never more than a few dozen loose snowballs.
        live++;
        var go = PhysicsDemo2D.MakeSnowball(at, r, mat);
        // Pairs each live++ with one decrement. If balls went without it, live would stay at 40 in
        // the end and Drop would refuse for good.
        go.GetComponent<RemoveWhenFallen>()!.onGone = () => live--;
        go.GetComponent<RemoveWhenFallen>()!.lifetime = 14f;
    }
}

/// <summary>Removes an object that fell out of the world or outlived its time.</summary>
public sealed class RemoveWhenFallen : Behaviour
{
    /// <summary>
    /// No age exceeds infinity, so by default only the fall below -6 removes the object.
    /// </summary>
    public float lifetime = float.PositiveInfinity;
    public Action? onGone;
    float age;
    protected override void Update()
    {
        age += Time.deltaTime;
        if (transform.position.Y < -6f || age > lifetime)
        {
            onGone?.Invoke();
            // Cleared after the call so that a further Update before the object is gone cannot
            // report it twice and take live down too far.
            onGone = null;
            Destroy(gameObject);
        }
    }
}
