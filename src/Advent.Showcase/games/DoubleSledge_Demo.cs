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
    public static bool Wants(DoubleSledge_Sledge s, List<DoubleSledge_Collectible> objects)
    {
        const float alongside = 2.0f;
        float y0 = s.transform.position.Y;
        DoubleSledge_Collectible? gift = null, rock = null;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o == null || o.handled) continue;
            int lane = LaneOf(s, o);
            if (lane < 0) continue;
            float y = o.transform.position.Y;
            if (y < y0 - alongside || y > y0 + 9f) continue;
            if (o.hasToBeCollected) { if (gift == null || y < gift.transform.position.Y) gift = o; }
            else if (lane == s.lane && (rock == null || y < rock.transform.position.Y)) rock = o;
        }
        int want = s.lane;
        if (gift != null) want = LaneOf(s, gift);
        else if (rock != null && rock.transform.position.Y < y0 + 6f) want = 1 - s.lane;
        // An obstacle before the present in its lane: keep out of that lane until it passed.
        float until = gift != null ? gift.transform.position.Y : y0 + 6f;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o == null || o.handled || o.hasToBeCollected || LaneOf(s, o) != want) continue;
            float y = o.transform.position.Y;
            if (y > y0 - alongside && y < until) { want = 1 - want; break; }
        }
        if (want == s.lane) return false;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o == null || o.handled || o.hasToBeCollected || LaneOf(s, o) != want) continue;
            float y = o.transform.position.Y;
            // The glide takes a moment: keep clear of what comes alongside meanwhile.
            if (y > y0 - alongside && y < y0 + 2.6f) return false;
        }
        return true;
    }

    static int LaneOf(DoubleSledge_Sledge s, DoubleSledge_Collectible o)
    {
        float x = o.transform.position.X;
        return MathF.Abs(x - s.lanes[0]) < 0.1f ? 0 : MathF.Abs(x - s.lanes[1]) < 0.1f ? 1 : -1;
    }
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
