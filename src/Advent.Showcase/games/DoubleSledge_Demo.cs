using Advent.Platform;

namespace Advent.Games.DoubleSledge;

/// <summary>
/// Steers both sledges by itself, as a careful player would: towards the next present in its
/// track, out of the lane of an obstacle that comes before it, and never across an obstacle
/// alongside. After <see cref="goodPresents"/> points it lets go, so the run ends.
/// The demo scene uses it to show the game in motion.
/// </summary>
public sealed class DoubleSledge_AutoPlayer : Behaviour
{
    public int goodPresents = 25;
    readonly List<DoubleSledge_Collectible> objects = new();
    DoubleSledge_Sledge? left, right;
    bool started;

    protected override void Start()
    {
        var all = FindObjectsOfType<DoubleSledge_Sledge>();
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i].lanes[0] < 0) left = all[i]; else right = all[i];
        }
    }

    protected override void Update()
    {
        if (!started)
        {
            // What the first touch would do.
            started = true;
            FindObjectOfType<TimeManager>()?.GoToNormalScale();
            GameManager.Instance?.StartGame();
        }
        if ((ScoreManager.Instance?.score ?? 0) >= goodPresents) return;
        objects.Clear();
        Engine.FindObjectsOfType(objects, false);
        if (left != null && Wants(left, objects)) left.SwitchLane();
        if (right != null && Wants(right, objects)) right.SwitchLane();
    }

    /// <summary>Whether <paramref name="s"/> should switch lanes now, given the objects on the run.</summary>
    public static bool Wants(DoubleSledge_Sledge s, List<DoubleSledge_Collectible> objects) => DoubleSledge_Steering.Wants(s, objects);
}

/// <summary>The game playing itself (for showing it off and for looking at it in motion).</summary>
public sealed class DoubleSledgeDemoScene : SceneBuilder
{
    public override string Name => "DoubleSledgeDemo";

    public override void Build()
    {
        new DoubleSledgeScene().Build();
        // Its scores are kept apart from the player's.
        var gm = EngineObject.FindObjectOfType<GameManager>();
        if (gm != null) { gm.gameName = "Double Sledge Demo"; gm.leaderboardID = ""; }
        new GameObject("AutoPlayer").AddComponent<DoubleSledge_AutoPlayer>();
    }
}
