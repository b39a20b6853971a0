using System.Numerics;
using Advent.Platform;

namespace Advent.Games.FlappyDeer;

/// <summary>A placed formation: what it is made of, so that a pilot can read the way through.</summary>
public sealed class FlappyDeer_Formation : Behaviour
{
    public FlappyDeerScene.Part[] parts = Array.Empty<FlappyDeerScene.Part>();

    static readonly List<FlappyDeer_Formation> live = new();
    /// <summary>The formations in the scene now.</summary>
    public static IReadOnlyList<FlappyDeer_Formation> Live => live;

    protected override void OnEnable() => live.Add(this);
    protected override void OnDisable() => live.Remove(this);

    /// <summary>
    /// The band of heights in which the deer's position keeps clear of the pieces near
    /// <paramref name="x"/>, with a safety margin: the floor looks further ahead (climbing takes
    /// time), the ceiling only at what is about to pass over the deer (a leap rises quickly).
    /// </summary>
    public static void SafeBand(float x, out float low, out float high, float behind = 2.2f, float aheadLow = 9f, float aheadHigh = 3f, float margin = 0.25f)
    {
        const float r = FlappyDeerScene.DeerRadius;
        float cy = FlappyDeerScene.DeerCentre.Y;
        low = FlappyDeerScene.GroundY + r - cy + margin;
        high = FlappyDeerScene.SkyY - r - cy - margin;
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < live.Count; i++)
            {
                var f = live[i];
                var at = f.transform.position;
                for (int k = 0; k < f.parts.Length; k++)
                {
                    var p = f.parts[k];
                    float px = at.X + p.x;
                    if (px < x - behind || px > x + aheadLow) continue;
                    bool near = px <= x + aheadHigh;
                    if (pass == 0 && p.kind == FlappyDeerScene.Piece.Chimney) low = MathF.Max(low, p.y + r - cy + margin);
                    else if (pass == 0 && p.kind == FlappyDeerScene.Piece.Icicle && near) high = MathF.Min(high, p.y - r - cy - margin);
                    else if (pass == 1 && p.kind == FlappyDeerScene.Piece.Cloud && near)
                    {
                        // Round the cloud on the side with more room.
                        float top = p.y + 1.0f + r - cy + margin, bottom = p.y - 0.9f - r - cy - margin;
                        if (high - top > bottom - low) low = MathF.Max(low, top); else high = MathF.Min(high, bottom);
                    }
                }
            }
        }
    }
}

/// <summary>
/// Flies the deer by itself: it leaps whenever the deer is about to sink below the safe band of
/// the obstacles ahead, and after <see cref="goodFormations"/> points it stops, so the run ends.
/// The demo scene uses it to show the game in motion.
/// </summary>
public sealed class FlappyDeer_AutoPilot : Behaviour
{
    public int goodFormations = 12;
    FlappyDeer_Deer? deer;
    Rigidbody2D? body;
    bool started;

    protected override void Start()
    {
        deer = FindObjectOfType<FlappyDeer_Deer>();
        body = deer != null ? deer.GetComponent<Rigidbody2D>() : null;
    }

    protected override void Update()
    {
        if (deer == null || body == null) return;
        if (!started)
        {
            // What the first touch would do.
            started = true;
            FindObjectOfType<TimeManager>()?.GoToNormalScale();
            GameManager.Instance?.StartGame();
        }
        if ((ScoreManager.Instance?.score ?? 0) >= goodFormations) return;
        if (ShouldLeap(deer.transform.position.Y, body.velocity.Y, deer.transform.position.X)) deer.Jump();
    }

    /// <summary>Leap when, a couple of frames from now, the deer would be below the safe band.</summary>
    public static bool ShouldLeap(float y, float vy, float x)
    {
        FlappyDeer_Formation.SafeBand(x, out float low, out _);
        return vy <= 0f && y + vy * (2.5f / 60f) < low + 0.1f;
    }
}

/// <summary>The game flying by itself (for showing it off and for looking at it in motion).</summary>
public sealed class FlappyDeerDemoScene : SceneBuilder
{
    public override string Name => "FlappyDeerDemo";

    public override void Build()
    {
        new FlappyDeerScene().Build();
        // Its scores are kept apart from the player's.
        var gm = EngineObject.FindObjectOfType<GameManager>();
        if (gm != null) { gm.gameName = "Flappy Deer Demo"; gm.leaderboardID = ""; }
        new GameObject("AutoPilot").AddComponent<FlappyDeer_AutoPilot>();
    }
}
