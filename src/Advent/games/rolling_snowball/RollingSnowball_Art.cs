using System.Numerics;
using Advent.Platform;

namespace Advent.Games.RollingSnowball;

/// <summary>The drawn pieces, seen from above: pine trees standing and fallen, the forest beyond the borders and the snow.</summary>
public static class RollingSnowball_Art
{
    static Vector2 V(float x, float y) => new(x, y);
    /// <summary>The snow pattern and the forest rows repeat every this many units downhill.</summary>
    public const float PatternStep = 4f;
    public static readonly Color Ground = Color.Hex("#edf3fb");
    static readonly Color Shade = Color.Hex("#dbe5f3");
    static readonly Color ShadowBlue = Color.Hex("#9fb3d1");
    static readonly Color Needle = Color.Hex("#2f8a52");
    /// <summary>Canopy radius of the three tree variants.</summary>
    public static readonly float[] TreeRadius = { 0.78f, 0.92f, 1.06f };

    /// <summary>A pine seen from above: rings of rounded boughs, lighter towards the tip, snow lying on them.</summary>
    public static void Tree(List<Shape> s, int variant)
    {
        float r = TreeRadius[variant];
        float turn = variant * 0.37f;
        s.Add(Shape.Ellipse(V(0.28f * r, -0.34f * r), V(2.1f * r, 1.8f * r), ShadowBlue.WithAlpha(0.45f), -20f));
        Pine(s, V(0f, 0f), r, turn);
    }

    static void Pine(List<Shape> s, Vector2 c, float r, float turn)
    {
        Boughs(s, c, r * 0.76f, r * 0.28f, 9, turn, Palette.PineDark);
        s.Add(Shape.Circle(c, r * 0.8f, Palette.PineDark));
        Boughs(s, c + V(-0.05f * r, 0.05f * r), r * 0.56f, r * 0.22f, 8, turn + 0.3f, Palette.Pine);
        s.Add(Shape.Circle(c + V(-0.1f * r, 0.1f * r), r * 0.36f, Palette.Green));
        s.Add(Shape.Circle(c + V(-0.12f * r, 0.12f * r), r * 0.2f, Palette.GreenLight));
        // Snow lying on the boughs, on the side the light comes from.
        for (int i = 0; i < 4; i++)
        {
            float a = 1.5f + turn + i * 0.62f;
            float d = r * (0.52f + 0.16f * (i % 2));
            s.Add(Shape.Ellipse(c + V(MathF.Cos(a) * d, MathF.Sin(a) * d), V(0.34f * r, 0.19f * r), Palette.Snow.WithAlpha(0.95f), a * Mathf.Rad2Deg + 90f));
        }
        s.Add(Shape.Circle(c + V(-0.14f * r, 0.14f * r), 0.08f * r, Palette.Snow));
    }

    /// <summary>A ring of <paramref name="count"/> rounded boughs around <paramref name="c"/>.</summary>
    static void Boughs(List<Shape> s, Vector2 c, float ring, float size, int count, float turn, Color col)
    {
        for (int i = 0; i < count; i++)
        {
            float a = turn + i * MathF.Tau / count;
            s.Add(Shape.Circle(c + V(MathF.Cos(a) * ring, MathF.Sin(a) * ring), size, col));
        }
    }

    /// <summary>A felled pine lying along +x from its stump at the origin, flattened in the snow.</summary>
    public static void FallenTree(List<Shape> s, int variant)
    {
        float r = TreeRadius[variant];
        float len = 2.5f * r;
        s.Add(Shape.Ellipse(V(len * 0.55f, -0.16f), V(len * 1.05f, 1.25f * r), ShadowBlue.WithAlpha(0.4f)));
        s.Add(Shape.Circle(V(0f, 0f), 0.2f * r, Palette.WoodDark));
        s.Add(Shape.Circle(V(0f, 0f), 0.13f * r, Palette.Cookie));
        s.Add(Shape.Capsule(V(len * 0.5f, 0f), V(len, 0.2f * r), Palette.Wood));
        // Bough layers taper from the foot to the tip.
        for (int i = 0; i < 5; i++)
        {
            float x = len * (0.3f + i * 0.16f);
            float w = r * (1.1f - i * 0.18f);
            var c = i % 2 == 0 ? Palette.PineDark : Palette.Pine;
            s.Add(Shape.Polygon(c, V(x - 0.35f * r, 0f), V(x + 0.05f * r, w * 0.5f), V(x + 0.55f * r, 0f), V(x + 0.05f * r, -w * 0.5f)));
        }
        s.Add(Shape.Polygon(Palette.Green, V(len * 0.25f, 0f), V(len * 0.65f, 0.22f * r), V(len * 1.05f, 0f), V(len * 0.65f, -0.22f * r)));
        for (int i = 0; i < 4; i++)
            s.Add(Shape.Ellipse(V(len * (0.35f + i * 0.17f), 0.18f * r * (i % 2 == 0 ? 1 : -1)), V(0.32f * r, 0.16f * r), Palette.Snow.WithAlpha(0.9f)));
        // Snow thrown up where the top landed.
        s.Add(Shape.Ellipse(V(len * 1.02f, 0.05f), V(0.9f * r, 0.55f * r), Palette.Snow.WithAlpha(0.85f)));
    }

    /// <summary>The edge of the course on one side (<paramref name="side"/> −1 or 1): a snow bank, marker poles and dense forest beyond.</summary>
    public static void Edge(List<Shape> s, int side)
    {
        s.Add(Shape.Rect(V(side * 4.5f, 0f), V(9f, 30f), Color.Hex("#d7e3f2")));
        s.Add(Shape.Rect(V(side * 0.35f, 0f), V(0.7f, 30f), Color.Hex("#f7faff")));
        s.Add(Shape.Rect(V(side * 0.05f, 0f), V(0.1f, 30f), Color.Hex("#b8c9e2")));
        // Enough rows for the view (16 units tall) wherever the whole steps leave it.
        for (int k = -3; k <= 3; k++)
        {
            float y = k * PatternStep;
            // Red and white marker poles along the bank.
            for (int j = 0; j < 2; j++)
            {
                float py = y + j * PatternStep * 0.5f;
                s.Add(Shape.Circle(V(side * 0.35f + 0.08f, py - 0.1f), 0.16f, ShadowBlue.WithAlpha(0.5f)));
                s.Add(Shape.Circle(V(side * 0.35f, py), 0.15f, j == 0 ? Palette.Red : Palette.Snow).Outlined(0.04f, Palette.RedDark));
                s.Add(Shape.Circle(V(side * 0.35f, py), 0.06f, j == 0 ? Palette.Snow : Palette.Red));
            }
            ForestTree(s, V(side * 1.6f, y + 1.1f), 0.85f, k);
            ForestTree(s, V(side * 2.6f, y - 0.9f), 1.05f, k + 1);
            ForestTree(s, V(side * 4.4f, y + 0.4f), 1.2f, k + 2);
            ForestTree(s, V(side * 6.3f, y - 1.3f), 1.2f, k + 3);
        }
    }

    /// <summary>A forest pine beyond the border: the same look as the slope's trees with fewer boughs.</summary>
    static void ForestTree(List<Shape> s, Vector2 c, float r, int k)
    {
        float turn = (k * 0.61f) % 1f;
        s.Add(Shape.Ellipse(c + V(0.25f * r, -0.3f * r), V(2f * r, 1.7f * r), ShadowBlue.WithAlpha(0.5f), -20f));
        Boughs(s, c, r * 0.74f, r * 0.3f, 7, turn, Palette.PineDark);
        s.Add(Shape.Circle(c, r * 0.78f, Palette.PineDark));
        s.Add(Shape.Circle(c + V(-0.06f * r, 0.06f * r), r * 0.55f, Palette.Pine));
        s.Add(Shape.Circle(c + V(-0.12f * r, 0.12f * r), r * 0.28f, Palette.Green));
        s.Add(Shape.Ellipse(c + V(-0.32f * r, 0.36f * r), V(0.42f * r, 0.22f * r), Palette.Snow.WithAlpha(0.9f), 35f));
        s.Add(Shape.Ellipse(c + V(0.3f * r, 0.22f * r), V(0.3f * r, 0.16f * r), Palette.Snow.WithAlpha(0.85f), -30f));
    }

    /// <summary>Soft drifts and glints on the slope, tiling every <see cref="PatternStep"/> units.</summary>
    public static void SnowPattern(List<Shape> s)
    {
        for (int k = -3; k <= 3; k++)
        {
            float y = k * PatternStep;
            s.Add(Shape.Ellipse(V(-6f, y + 0.6f), V(2.6f, 0.7f), Shade));
            s.Add(Shape.Ellipse(V(1.5f, y - 1.3f), V(1.8f, 0.55f), Shade));
            s.Add(Shape.Ellipse(V(6.5f, y + 1.4f), V(1.4f, 0.45f), Shade));
            s.Add(Shape.Ellipse(V(-2.5f, y - 0.4f), V(0.9f, 0.3f), Shade.WithAlpha(0.7f)));
            s.Add(Shape.Circle(V(-3.6f, y - 1.1f), 0.05f, Color.White));
            s.Add(Shape.Circle(V(4.1f, y + 0.8f), 0.05f, Color.White));
            s.Add(Shape.Circle(V(0.3f, y + 1.7f), 0.045f, Color.Hex("#c8d8ee")));
            s.Add(Shape.Circle(V(7.4f, y - 0.6f), 0.04f, Color.Hex("#c8d8ee")));
        }
    }

    public static Color NeedleColor => Needle;
}

/// <summary>
/// Draws the snowball as a sphere that really rolls: a shaded disc with a rim and a shadow, and
/// clumps of snow, twigs and needles fixed on the sphere that turn with the rolling and are seen
/// only while they are on the upper half. Scaled by its object like the ball.
/// </summary>
public sealed class RollingSnowball_BallLook : Renderer
{
    public RollingSnowball_Ball? ball;
    /// <summary>How the ball has turned so far.</summary>
    public Quaternion turn = Quaternion.Identity;

    struct Spot { public Vector3 p; public float size; public Color color; }
    Spot[] spots = Array.Empty<Spot>();

    protected override void Awake()
    {
        base.Awake();
        var rng = new RandomGenerator(29);
        var list = new List<Spot>();
        // Clumps spread evenly over the sphere (a golden-angle spiral), then a few odd bits.
        int n = 34;
        for (int i = 0; i < n; i++)
        {
            float z = 1f - (i + 0.5f) * 2f / n;
            float rr = MathF.Sqrt(1f - z * z);
            float a = i * 2.39996f;
            list.Add(new Spot { p = new Vector3(MathF.Cos(a) * rr, MathF.Sin(a) * rr, z), size = rng.Range(0.09f, 0.16f), color = i % 3 == 0 ? Color.Hex("#e4ecf8") : Color.Hex("#f3f7fd") });
        }
        for (int i = 0; i < 7; i++)
        {
            var p = Vector3.Normalize(new Vector3(rng.Range(-1f, 1f), rng.Range(-1f, 1f), rng.Range(-1f, 1f)) + new Vector3(0.001f));
            var c = i < 3 ? Palette.WoodDark : i < 6 ? RollingSnowball_Art.NeedleColor : Palette.Red;
            list.Add(new Spot { p = p, size = i < 6 ? 0.05f : 0.06f, color = c });
        }
        spots = list.ToArray();
    }

    protected override void Update()
    {
        if (ball == null) return;
        float dt = Time.deltaTime;
        var v = ball.ballDirection;
        float speed = MathF.Sqrt(v.X * v.X + v.Y * v.Y);
        float r = MathF.Max(0.05f, ball.Radius);
        if (speed < 1e-4f || dt <= 0f) return;
        // Rolling on the ground: the axis lies flat, across the run; the top moves with the ball.
        var axis = new Vector3(-v.Y / speed, v.X / speed, 0f);
        var q = Quaternion.CreateFromAxisAngle(axis, speed * dt / r);
        turn = Quaternion.Normalize(q * turn);
    }

    public override void Render(RenderContext ctx)
    {
        if (ctx.camera == null) return;
        var g = ctx.g;
        var c3 = transform.position;
        float r = RollingSnowball_Ball.DrawnRadius * transform.lossyScale.X;
        var c = ctx.ToScreen(c3);
        float px = (ctx.ToScreen(c3 + new Vector3(r, 0f, 0f)) - c).X;
        if (px < 0.5f) return;
        // Shadow, rim, body, light.
        g.FillCircle(c + new Vector2(0.22f * px, -0.26f * px), px * 1.02f, new Color(0.45f, 0.55f, 0.74f, 0.35f));
        g.FillCircle(c, px, Color.Hex("#a9bcd9"));
        g.FillCircle(c, px * 0.95f, Color.Hex("#d3dff0"));
        g.FillCircle(c + new Vector2(-0.07f * px, 0.07f * px), px * 0.84f, Color.Hex("#e8eff9"));
        g.FillCircle(c + new Vector2(-0.14f * px, 0.14f * px), px * 0.66f, Color.Hex("#f6f9fe"));
        Span<Vector2> poly = stackalloc Vector2[10];
        for (int i = 0; i < spots.Length; i++)
        {
            var sp = spots[i];
            var p = Vector3.Transform(sp.p, turn);
            if (p.Z <= 0.05f) continue;
            // Foreshortened towards the rim: squashed along the line from the centre.
            var at = c + new Vector2(p.X, p.Y) * px * 0.93f;
            float radial = MathF.Sqrt(p.X * p.X + p.Y * p.Y);
            var dir = radial > 1e-4f ? new Vector2(p.X, p.Y) / radial : Vector2.UnitX;
            var side = new Vector2(-dir.Y, dir.X);
            float a = sp.size * px, b = a * p.Z;
            for (int k = 0; k < poly.Length; k++)
            {
                float t = k * MathF.Tau / poly.Length;
                poly[k] = at + dir * (MathF.Cos(t) * b) + side * (MathF.Sin(t) * a);
            }
            var col = sp.color;
            float alpha = col.a * MathF.Min(1f, p.Z * 3f);
            if (sp.size > 0.08f)
            {
                // A clump of snow: its shaded side to the lower right, its lit top to the upper left.
                g.FillConvex(poly, new Color(0.78f, 0.84f, 0.93f, alpha));
                var lift = new Vector2(-0.3f, 0.3f) * a;
                for (int k = 0; k < poly.Length; k++) poly[k] = at + lift + (poly[k] - at) * 0.78f;
                g.FillConvex(poly, new Color(col.r, col.g, col.b, alpha));
            }
            else g.FillConvex(poly, new Color(col.r, col.g, col.b, alpha));
        }
        g.FillCircle(c + new Vector2(-0.36f * px, 0.38f * px), px * 0.14f, new Color(1f, 1f, 1f, 0.85f));
    }
}

/// <summary>
/// A few floating labels ("+1", "+2", "Timber!") reused in turn: they rise and fade above the
/// actors. They ride along with the ball (which the camera follows), so they stay in view.
/// </summary>
public sealed class RollingSnowball_Labels : Behaviour
{
    public Transform? follow;
    public int count = 6;
    public float lifetime = 0.9f, riseSpeed = 1.2f;
    TextMesh[] texts = Array.Empty<TextMesh>();
    float[] age = Array.Empty<float>();
    Color[] baseColor = Array.Empty<Color>();
    Vector3[] offset = Array.Empty<Vector3>();
    int next;

    protected override void Awake()
    {
        texts = new TextMesh[count];
        age = new float[count];
        baseColor = new Color[count];
        offset = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject("Label", transform);
            texts[i] = go.AddComponent<TextMesh>(t =>
            {
                t.characterSize = 0.8f; t.outlineWidth = 4f; t.outlineColor = Palette.Night.WithAlpha(0.85f);
                t.sortingOrder = FloatingScoreText.SortingOrder + 100;
            });
            go.SetActive(false);
            age[i] = lifetime;
        }
    }

    Vector3 Origin => follow != null ? follow.position : Vector3.Zero;

    /// <summary>Shows <paramref name="text"/> at <paramref name="at"/> (world), from where it rises along with the ball.</summary>
    public TextMesh Show(string text, Vector3 at, Color color, float size = 0.8f)
    {
        int i = next;
        next = (next + 1) % texts.Length;
        var t = texts[i];
        t.text = text; t.color = color; t.characterSize = size;
        baseColor[i] = color;
        age[i] = 0f;
        offset[i] = new Vector3(at.X, at.Y, 0f) - new Vector3(Origin.X, Origin.Y, 0f);
        t.transform.position = new Vector3(at.X, at.Y, 0f);
        t.gameObject.SetActive(true);
        return t;
    }

    protected override void LateUpdate()
    {
        // Scaled time, like the ball they ride with.
        float dt = Time.deltaTime;
        var o = Origin;
        for (int i = 0; i < texts.Length; i++)
        {
            if (age[i] >= lifetime) continue;
            age[i] += dt;
            var t = texts[i];
            if (age[i] >= lifetime) { t.gameObject.SetActive(false); continue; }
            offset[i].Y += riseSpeed * dt;
            t.transform.position = new Vector3(o.X + offset[i].X, o.Y + offset[i].Y, 0f);
            float k = age[i] / lifetime;
            t.color = baseColor[i].WithAlpha(baseColor[i].a * (k < 0.6f ? 1f : 1f - (k - 0.6f) / 0.4f));
        }
    }
}

/// <summary>
/// Feedback: a swish and a puff of snow for each reversal, a soft tick and a floating "+1"/"+2"
/// each second, a rising chime when the ball gets big, a crunch, a falling-tree knock and snow
/// for a tree, a thud at the border, and a short camera shake for every hit.
/// </summary>
public sealed class RollingSnowball_Effects : Behaviour
{
    public RollingSnowball_Ball? ball;
    public RollingSnowball_Labels? labels;
    public RollingSnowball_Follow? follow;
    public AudioSource? audioSource;
    public AudioClip? turnClip, pointClip, bigClip, hitClip, fallClip, borderClip;
    public ParticleSystem? turnPuff, needles;

    static readonly string[] Points = { "+0", "+1", "+2" };
    const string Timber = "Timber!", Big = "Big!";

    protected override void Start()
    {
        if (ball == null) return;
        ball.Reversed += OnReversed;
        ball.Scored += OnScored;
        ball.Boosted += OnBoosted;
        ball.HitTree += OnTree;
        ball.HitBorder += OnBorder;
    }

    protected override void OnDestroy()
    {
        if (ball == null) return;
        ball.Reversed -= OnReversed;
        ball.Scored -= OnScored;
        ball.Boosted -= OnBoosted;
        ball.HitTree -= OnTree;
        ball.HitBorder -= OnBorder;
    }

    void Play(AudioClip? clip, float volume = 1f)
    {
        if (audioSource != null && clip != null) audioSource.PlayOneShot(clip, volume);
    }

    /// <summary>Beside the ball, on the side it comes from (the slope ahead stays clear).</summary>
    Vector3 Beside(float extra) => ball == null ? Vector3.Zero
        : ball.transform.position + new Vector3((ball.isMovingLeft ? 1f : -1f) * (ball.Radius + extra), 0.2f, 0f);

    void OnReversed()
    {
        if (ball == null) return;
        Play(turnClip, 0.35f);
        if (turnPuff != null)
        {
            float k = ball.Scale;
            turnPuff.transform.position = ball.transform.position + new Vector3(0f, -0.3f * k, 0f);
            turnPuff.shapeRadius = 0.3f * k;
            turnPuff.direction = new Vector3(ball.isMovingLeft ? 1f : -1f, -0.3f, 0f);
            turnPuff.Emit(6 + (int)(4 * k));
        }
    }

    void OnScored(int points)
    {
        if (ball == null) return;
        Play(pointClip, 0.18f);
        labels?.Show(Points[Math.Clamp(points, 0, 2)], Beside(0.7f), points == 2 ? Palette.GoldLight : Palette.Cream, 0.7f + 0.1f * points);
    }

    void OnBoosted()
    {
        Play(bigClip, 0.6f);
        labels?.Show(Big, Beside(1.2f), Palette.Ice, 1f);
    }

    void OnTree(Collider2D tree, bool rollsOn)
    {
        Play(hitClip, 0.9f);
        follow?.Shake(rollsOn ? 0.25f : 0.45f);
        if (needles != null)
        {
            needles.transform.position = tree.transform.position;
            needles.Emit(14);
        }
        if (!rollsOn) return;
        Play(fallClip, 0.7f);
        labels?.Show(Timber, tree.transform.position + new Vector3(0f, 0.6f, 0f), Palette.GoldLight, 0.9f);
    }

    void OnBorder()
    {
        Play(borderClip, 0.9f);
        follow?.Shake(0.45f);
    }
}

/// <summary>
/// The ball's size on a plate under the score: a bar that fills with the growth, marked where
/// the ball is strong enough to take a tree, in gold once it is.
/// </summary>
public sealed class RollingSnowball_Gauge : Renderer
{
    public RollingSnowball_Ball? ball;
    /// <summary>From this growth on, a tree leaves the ball big enough to roll on.</summary>
    public float strong = 0.4f;
    public Vector2 topLeft = new(24f, 622f);
    public override RenderPass pass => RenderPass.Screen;
    const string Fragile = "Fragile", Strong = "Strong";

    public override void Render(RenderContext ctx)
    {
        if (ball == null) return;
        var g = ctx.g;
        float w = 196f, h = 46f;
        var plate = new Rect(topLeft.X, topLeft.Y - h, w, h);
        KitPaint.RoundRect(g, new Rect(plate.x + 2, plate.y - 3, w, h), h * 0.5f, new Color(0, 0, 0, 0.25f));
        KitPaint.RoundRect(g, KitPaint.Grow(plate, 2), h * 0.5f + 2, KitPaint.Gold.MulAlpha(0.8f));
        KitPaint.RoundRect(g, plate, h * 0.5f, HintPlate.PlateColor);
        float t = Mathf.Clamp01(ball.ballValueT);
        bool isStrong = ball.ballValueT >= strong;
        // The snowball icon grows with the ball.
        var ic = new Vector2(plate.x + 24f, plate.y + h * 0.5f);
        float ir = 8f + 7f * t;
        g.FillCircle(ic, ir + 1.5f, Color.Hex("#a9bcd9"));
        g.FillCircle(ic, ir, Palette.Snow);
        var bar = new Rect(plate.x + 48f, plate.y + 9f, 130f, 11f);
        KitPaint.RoundRect(g, bar, 6f, Palette.NightTop);
        if (t > 0.01f) KitPaint.RoundRect(g, new Rect(bar.x, bar.y, MathF.Max(12f, bar.width * t), bar.height), 6f, isStrong ? Palette.Gold : Palette.Frost);
        float mx = bar.x + bar.width * strong;
        g.Line(new Vector2(mx, bar.y - 3f), new Vector2(mx, bar.y + bar.height + 3f), 2f, Palette.Cream);
        g.Text(isStrong ? Strong : Fragile, new Vector2(plate.x + 48f, plate.y + h - 5f), 17f, isStrong ? Palette.GoldLight : Palette.Cream, TextAlign.Left, TextVAlign.Top);
    }
}

/// <summary>
/// The groove the ball presses into the snow: a darker edge under a lighter floor. Each point
/// keeps the width the track had when the ball passed, so the groove shows how big the ball was
/// there. Points older than <see cref="time"/> seconds (scaled) are forgotten.
/// </summary>
public sealed class RollingSnowball_Track : Renderer
{
    public float time = 4f;
    /// <summary>Widths of the edge and the floor at a multiplier of 1.</summary>
    public float edgeWidth = 1f, floorWidth = 0.76f;
    public float widthMultiplier = 1f;
    public Color edgeColor = Color.Hex("#b4c6df"), floorColor = Color.Hex("#dfe8f5");
    public float minVertexDistance = 0.25f;
    const int Capacity = 400;
    readonly Vector3[] pos = new Vector3[Capacity];
    readonly float[] stamp = new float[Capacity], width = new float[Capacity];
    int head, n;
    // Two bands of two triangles between every pair of points, for the most points there can be.
    readonly Vector2[] strip = new Vector2[Capacity * 12];
    readonly Color[] stripColors = new Color[Capacity * 12];
    Vector2[] screen = new Vector2[Capacity + 1], normals = new Vector2[Capacity + 1];
    float[] px = new float[Capacity + 1];

    public int positionCount => n;

    protected override void LateUpdate()
    {
        float now = Time.time;
        while (n > 0 && now - stamp[(head - n + Capacity) % Capacity] > time) n--;
        var p = transform.position;
        if (n > 0 && (p - pos[(head - 1 + Capacity) % Capacity]).LengthSquared() < minVertexDistance * minVertexDistance) return;
        pos[head] = p; stamp[head] = now; width[head] = widthMultiplier;
        head = (head + 1) % Capacity;
        if (n < Capacity) n++;
    }

    public override void Render(RenderContext ctx)
    {
        if (ctx.camera == null || n < 1) return;
        // Point 0 is where the ball is now, then the kept points from the newest back.
        int total = 0;
        var cur = ctx.ToScreen(transform.position);
        float unit = (ctx.ToScreen(transform.position + Vector3.UnitX) - cur).X;
        screen[total] = cur; px[total] = widthMultiplier * unit; total++;
        for (int i = 1; i <= n; i++)
        {
            int k = (head - i + Capacity) % Capacity;
            var s = ctx.ToScreen(pos[k]);
            // A point on top of the one before adds nothing (and has no direction).
            if ((s - screen[total - 1]).LengthSquared() < 0.25f) continue;
            screen[total] = s; px[total] = width[k] * unit; total++;
        }
        if (total < 2) return;
        for (int i = 0; i < total; i++)
        {
            var a = screen[i > 0 ? i - 1 : i];
            var b = screen[i < total - 1 ? i + 1 : i];
            var d = b - a;
            float len = d.Length();
            normals[i] = len > 1e-4f ? new Vector2(-d.Y, d.X) / len : Vector2.UnitX;
        }
        int m = Band(0, total, edgeWidth, edgeColor);
        m = Band(m, total, floorWidth, floorColor);
        ctx.g.FillTriangles(strip.AsSpan(0, m), stripColors.AsSpan(0, m));
    }

    int Band(int m, int total, float w, Color c)
    {
        for (int i = 0; i < total - 1; i++)
        {
            float h0 = 0.5f * w * px[i], h1 = 0.5f * w * px[i + 1];
            var l0 = screen[i] + normals[i] * h0; var r0 = screen[i] - normals[i] * h0;
            var l1 = screen[i + 1] + normals[i + 1] * h1; var r1 = screen[i + 1] - normals[i + 1] * h1;
            strip[m] = l0; strip[m + 1] = r0; strip[m + 2] = r1;
            strip[m + 3] = l0; strip[m + 4] = r1; strip[m + 5] = l1;
            for (int k = 0; k < 6; k++) stripColors[m + k] = c;
            m += 6;
        }
        return m;
    }
}
