using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using AShape = nkast.Aether.Physics2D.Collision.Shapes.Shape;
using AXf = nkast.Aether.Physics2D.Common.Transform;
using ACollision = nkast.Aether.Physics2D.Collision.Collision;

namespace Advent.Platform;

/// <summary>
/// Whether two library shapes overlap, through the library's contact generators (they allocate
/// nothing, unlike its distance-based overlap test). Shapes closer than their skin count as touching.
/// </summary>
internal static class Overlap2D
{
    // One edge of a chain, refilled per test (the library would make a new one each time).
    static readonly EdgeShape chainEdgeA = new(default, default), chainEdgeB = new(default, default);

    public static bool Test(AShape a, int childA, ref AXf xa, AShape b, int childB, ref AXf xb)
    {
        if (a is ChainShape ca) a = Edge(ca, childA, chainEdgeA);
        if (b is ChainShape cb) b = Edge(cb, childB, chainEdgeB);
        var m = new Manifold();
        switch (a)
        {
            case CircleShape c1 when b is CircleShape c2: ACollision.CollideCircles(ref m, c1, ref xa, c2, ref xb); break;
            case CircleShape c1 when b is PolygonShape p2: ACollision.CollidePolygonAndCircle(ref m, p2, ref xb, c1, ref xa); break;
            case CircleShape c1 when b is EdgeShape e2: ACollision.CollideEdgeAndCircle(ref m, e2, ref xb, c1, ref xa); break;
            case PolygonShape p1 when b is CircleShape c2: ACollision.CollidePolygonAndCircle(ref m, p1, ref xa, c2, ref xb); break;
            case PolygonShape p1 when b is PolygonShape p2: ACollision.CollidePolygons(ref m, p1, ref xa, p2, ref xb); break;
            case PolygonShape p1 when b is EdgeShape e2: ACollision.CollideEdgeAndPolygon(ref m, e2, ref xb, p1, ref xa); break;
            case EdgeShape e1 when b is CircleShape c2: ACollision.CollideEdgeAndCircle(ref m, e1, ref xa, c2, ref xb); break;
            case EdgeShape e1 when b is PolygonShape p2: ACollision.CollideEdgeAndPolygon(ref m, e1, ref xa, p2, ref xb); break;
            default: return false; // two lines have no area to share
        }
        return m.PointCount > 0;
    }

    static EdgeShape Edge(ChainShape chain, int index, EdgeShape into)
    {
        var v = chain.Vertices;
        int i1 = index, i2 = index + 1 < v.Count ? index + 1 : 0;
        into.Set(v[i1], v[i2]);
        into.HasVertex0 = false;
        into.HasVertex3 = false;
        return into;
    }
}
