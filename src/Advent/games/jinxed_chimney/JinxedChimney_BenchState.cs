using System.Numerics;
using Advent.Platform;

namespace Advent.Games.JinxedChimney;

/// <summary>
/// For the bench: deep down the shaft among the hard tiles, the presents pushed towards the
/// widest free way past the hazards just below them, as a careful player would.
/// </summary>
public sealed class JinxedChimney_BenchState : BenchState
{
    public override string Scene => JinxedChimneyScene.SceneName;
    public override string Label => "deep shaft";
    readonly List<Collider2D> colliders = new(64);
    JinxedChimney_PresentMoveManager? manager;

    public override void Enter()
    {
        BenchPlay.StartGame();
        manager = EngineObject.FindObjectOfType<JinxedChimney_PresentMoveManager>();
    }

    public override void Hold()
    {
        if (manager == null) return;
        var presents = manager.presents;
        int n = 0;
        float mx = 0, my = 0;
        for (int i = 0; i < presents.Count; i++)
        {
            if (presents[i] == null || presents[i].destroyed) continue;
            var p = presents[i].transform.position;
            mx += p.X; my += p.Y; n++;
        }
        if (n == 0) return;
        mx /= n; my /= n;
        colliders.Clear();
        Engine.FindObjectsOfType(colliders, false);
        float target = SafestX(mx, my);
        float push = target < mx - 0.4f ? -manager.moveSpeed : target > mx + 0.4f ? manager.moveSpeed : 0f;
        if (push == 0f) return;
        for (int i = 0; i < presents.Count; i++) if (presents[i] != null) presents[i].MovePresent(new Vector2(push, 0));
    }

    /// <summary>The x across the shaft that keeps furthest from the hazards a little below <paramref name="my"/>.</summary>
    float SafestX(float mx, float my)
    {
        float best = -1f, target = mx, hw = JinxedChimneyScene.HalfWidth - 0.8f;
        for (float x = -hw; x <= hw; x += 0.5f)
        {
            float clear = float.MaxValue;
            for (int i = 0; i < colliders.Count; i++)
            {
                var c = colliders[i];
                if (c == null || !c.CompareTag("Enemy")) continue;
                var p = c.transform.position;
                if (p.Y > my + 0.5f || p.Y < my - 6f) continue;
                float half = c is CircleCollider2D circle ? circle.radius : c is BoxCollider2D box ? box.size.X / 2 : 1f;
                float a = p.X - half - 1.1f, b = p.X + half + 1.1f;
                clear = MathF.Min(clear, x < a ? a - x : x > b ? x - b : -1f);
            }
            if (clear > best + 0.01f) { best = clear; target = x; }
        }
        return target;
    }
}
