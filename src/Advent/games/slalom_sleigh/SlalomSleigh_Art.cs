using System.Numerics;
using Advent.Platform;

namespace Advent.Games.SlalomSleigh;

/// <summary>The drawn pieces, seen from above: the sleigh (nose along +x), the gates, the pine rows and the snow.</summary>
public static class SlalomSleigh_Art
{
    static Vector2 V(float x, float y) => new(x, y);
    /// <summary>The snow pattern and the tree rows repeat every this many units downhill.</summary>
    public const float PatternStep = 4f;
    static readonly Color Rim = Color.Hex("#3a1a12");

    public static void Sleigh(List<Shape> s)
    {
        // Runners, the red body with gold trim, a gift sack and Santa's hat seen from above.
        s.Add(Shape.Capsule(V(0f, 0.33f), V(1.4f, 0.09f), Palette.GoldDark).Outlined(0.02f, Rim));
        s.Add(Shape.Capsule(V(0f, -0.33f), V(1.4f, 0.09f), Palette.GoldDark).Outlined(0.02f, Rim));
        s.Add(Shape.Rounded(V(-0.05f, 0f), V(1.15f, 0.62f), 0.2f, Palette.Red).Outlined(0.04f, Palette.RedDark));
        s.Add(Shape.Rounded(V(-0.05f, 0f), V(0.95f, 0.44f), 0.15f, Palette.RedDark));
        s.Add(Shape.Polygon(Palette.Red, V(0.5f, 0.31f), V(0.78f, 0.12f), V(0.78f, -0.12f), V(0.5f, -0.31f)).Outlined(0.03f, Palette.RedDark));
        s.Add(Shape.Capsule(V(0.55f, 0f), V(0.1f, 0.58f), Palette.Gold));
        s.Add(Shape.Circle(V(-0.3f, 0.02f), 0.24f, Palette.Wood).Outlined(0.03f, Palette.WoodDark));
        s.Add(Shape.Rect(V(-0.3f, 0.02f), V(0.06f, 0.44f), Palette.Green, 30f));
        s.Add(Shape.Circle(V(0.15f, 0f), 0.2f, Palette.Red.Darker(0.1f)).Outlined(0.03f, Palette.RedDark));
        s.Add(Shape.Ellipse(V(0.15f, 0f), V(0.44f, 0.44f), Palette.Snow.WithAlpha(0f)).Outlined(0.06f, Palette.Snow));
        s.Add(Shape.Circle(V(0.05f, 0.08f), 0.07f, Palette.Snow));
    }

    /// <summary>Two flag poles with pennants and a faint line of sparkle between them.</summary>
    public static void Gate(List<Shape> s, bool red)
    {
        var c = red ? Palette.Red : Color.Hex("#2f6fd6");
        var dark = red ? Palette.RedDark : Color.Hex("#173a7a");
        float w = SlalomSleighScene.GateHalfWidth;
        for (int i = 0; i < 7; i++)
            s.Add(Shape.Circle(V(-w + 0.45f + i * (2f * w - 0.9f) / 6f, 0f), 0.05f, c.WithAlpha(0.35f)));
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * w;
            s.Add(Shape.Ellipse(V(x + 0.12f, -0.12f), V(0.5f, 0.3f), Color.Hex("#9fb3d1").WithAlpha(0.5f)));
            s.Add(Shape.Polygon(c, V(x, 0.05f), V(x - side * 0.62f, 0.22f), V(x, 0.42f)).Outlined(0.03f, dark));
            s.Add(Shape.Circle(V(x, 0f), 0.14f, Palette.Snow).Outlined(0.04f, dark));
            s.Add(Shape.Circle(V(x, 0f), 0.06f, c));
        }
    }

    /// <summary>A band of pine trees (seen from above) along one border, beyond the course; <paramref name="side"/> is −1 or 1.</summary>
    public static void TreeRow(List<Shape> s, int side)
    {
        // The band follows the camera in steps of PatternStep, so it only has to reach a little
        // past the view (7 units up and down, plus a step's slack) at either end: trees farther
        // off would only cost triangles every frame.
        s.Add(Shape.Rect(V(side * 3f, 0f), V(6f, 40f), Color.Hex("#d9e5f3")));
        s.Add(Shape.Rect(V(side * 0.05f, 0f), V(0.1f, 40f), Color.Hex("#b3c6e0")));
        for (int k = -4; k <= 4; k++)
        {
            float y = k * PatternStep;
            Tree(s, V(side * 0.8f, y + 1f), 0.8f);
            Tree(s, V(side * 1.2f, y - 1f), 0.95f);
            Tree(s, V(side * 2.4f, y + 0.2f), 1.1f);
            Tree(s, V(side * 3.6f, y - 1.5f), 1f);
        }
    }

    static void Tree(List<Shape> s, Vector2 c, float r)
    {
        s.Add(Shape.Circle(c + V(0.2f * r, -0.25f * r), r, Color.Hex("#9fb3d1").WithAlpha(0.6f)));
        s.Add(Shape.Circle(c, r, Palette.PineDark));
        s.Add(Shape.Circle(c + V(-0.1f * r, 0.1f * r), r * 0.72f, Palette.Pine));
        s.Add(Shape.Circle(c + V(-0.2f * r, 0.2f * r), r * 0.42f, Palette.Green));
        s.Add(Shape.Circle(c + V(-0.3f * r, 0.3f * r), r * 0.3f, Palette.Snow.WithAlpha(0.85f)));
    }

    /// <summary>Soft bumps and sparkles on the slope, tiling every <see cref="PatternStep"/> units.</summary>
    public static void SnowPattern(List<Shape> s)
    {
        var shade = Color.Hex("#dde8f5");
        for (int k = -4; k <= 4; k++)
        {
            float y = k * PatternStep;
            s.Add(Shape.Ellipse(V(-5f, y + 0.5f), V(2.2f, 0.8f), shade));
            s.Add(Shape.Ellipse(V(2.5f, y - 1.2f), V(1.6f, 0.6f), shade));
            s.Add(Shape.Ellipse(V(6.2f, y + 1.5f), V(1.2f, 0.5f), shade));
            s.Add(Shape.Circle(V(-2.2f, y - 0.8f), 0.05f, Color.White));
            s.Add(Shape.Circle(V(4.4f, y + 0.9f), 0.05f, Color.White));
            s.Add(Shape.Circle(V(0.7f, y + 1.7f), 0.04f, Color.Hex("#c8d8ee")));
        }
    }
}

/// <summary>Feedback: a chime, sparkles and a floating "+5" above the actors for a gate; a swish and a puff of snow for each turn; stars and a knock for a crash.</summary>
public sealed class SlalomSleigh_Effects : Behaviour
{
    public SlalomSleigh_Sleigh? sleigh;
    public AudioSource? audioSource;
    public AudioClip? gateClip, crashClip, turnClip;
    public ParticleSystem? spray;
    public Template? pointsTemplate;
    bool lastLeft;

    protected override void Start()
    {
        if (sleigh == null) return;
        lastLeft = sleigh.isMovingLeft;
        sleigh.PassedGate += OnGate;
        sleigh.Crashed += OnCrash;
    }

    protected override void OnDestroy()
    {
        if (sleigh == null) return;
        sleigh.PassedGate -= OnGate;
        sleigh.Crashed -= OnCrash;
    }

    protected override void Update()
    {
        if (sleigh == null || sleigh.isMovingLeft == lastLeft) return;
        lastLeft = sleigh.isMovingLeft;
        if (sleigh.gameEnded) return;
        spray?.Emit(8);
        if (audioSource != null && turnClip != null) audioSource.PlayOneShot(turnClip, 0.4f);
    }

    void OnGate(SlalomSleigh_Gate gate)
    {
        if (audioSource != null && gateClip != null) audioSource.PlayOneShot(gateClip);
        if (pointsTemplate == null) return;
        var at = gate.transform.position;
        // From its pool: the pop-up goes back there when it has faded.
        var copy = pointsTemplate.Take(new Vector3(at.X, at.Y + 0.8f, 0f), Quaternion.Identity);
        FloatingScoreText.DrawAboveActors(copy);
    }

    void OnCrash(string what)
    {
        if (audioSource != null && crashClip != null) audioSource.PlayOneShot(crashClip);
    }
}
