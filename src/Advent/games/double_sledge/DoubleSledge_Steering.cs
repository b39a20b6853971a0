namespace Advent.Games.DoubleSledge;

/// <summary>
/// How a careful player steers a sledge: towards the next present in its track, out of the lane
/// of an obstacle that comes before it, and never across an obstacle alongside.
/// </summary>
public static class DoubleSledge_Steering
{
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
