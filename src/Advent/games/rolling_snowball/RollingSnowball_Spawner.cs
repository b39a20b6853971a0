using System.Collections;
using System.Numerics;
using Advent.Platform;

namespace Advent.Games.RollingSnowball;

/// <summary>
/// A tree on the slope: its collider ("Enemy") at the foot, the standing picture and the fallen
/// one (swapped by its <see cref="ObjectDeadSpriteHandler"/>). Knocked down, it topples away
/// from the ball and lies flat in the snow.
/// </summary>
public sealed class RollingSnowball_Tree : Behaviour
{
    public Renderer? standing;
    public Renderer? fallenArt;
    public Transform? fallen;
    public Collider2D? myCollider;
    /// <summary>Seconds the toppling takes.</summary>
    public float fallTime = 0.35f;
    /// <summary>0 standing, growing to 1 once the tree lies flat.</summary>
    public float fall;
    public bool knocked;
    float angle;

    /// <summary>The tree will fall to the side of the ball's run that it stood on, leaning downhill with the run.</summary>
    public void KnockedFrom(Vector3 ball, Vector3 run)
    {
        var u = new Vector2(run.X, run.Y);
        u = u.LengthSquared() > 1e-6f ? Vector2.Normalize(u) : -Vector2.UnitY;
        var across = new Vector2(-u.Y, u.X);
        var away = transform.position - ball;
        float side = Vector2.Dot(new Vector2(away.X, away.Y), across) >= 0f ? 1f : -1f;
        var d = Vector2.Normalize(across * side + 0.45f * u);
        angle = MathF.Atan2(d.Y, d.X);
        knocked = true;
        fall = 0f;
        if (fallen != null)
        {
            fallen.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
            fallen.localScale = new Vector3(0.15f, 1f, 1f);
        }
    }

    /// <summary>Back to a standing tree (when it comes back from the pool).</summary>
    public void Stand()
    {
        knocked = false;
        fall = 0f;
        if (standing != null) standing.enabled = true;
        if (fallenArt != null) fallenArt.enabled = false;
        if (myCollider != null && !myCollider.enabled) myCollider.enabled = true;
    }

    /// <summary>Both pictures on at once (only while it waits off the course at the start).</summary>
    public void ShowBoth()
    {
        if (standing != null) standing.enabled = true;
        if (fallenArt != null) fallenArt.enabled = true;
    }

    /// <summary>Where this tree waits while it is in the pool (a place of its own).</summary>
    public Vector3 parkAt;

    /// <summary>Into the pool: moved off the course and not drawn.</summary>
    public void Park()
    {
        transform.position = parkAt;
        knocked = false;
        if (standing != null) standing.enabled = false;
        if (fallenArt != null) fallenArt.enabled = false;
    }

    protected override void Update()
    {
        if (!knocked || fall >= 1f || fallen == null) return;
        fall = MathF.Min(1f, fall + Time.deltaTime / fallTime);
        // Speeds up as it goes over, with a small bounce as it lands.
        float k = fall * fall;
        float land = fall >= 1f ? 1f : k + 0.06f * MathF.Sin(fall * MathF.PI) * fall;
        fallen.localScale = new Vector3(0.15f + 0.85f * MathF.Min(1.04f, land), 1f, 1f);
    }
}

/// <summary>
/// Plants trees ahead of the ball, ever faster: one at once, then one every <see cref="spawnRate"/>
/// seconds, the pause shrinking by 1.3 every 5 s down to <see cref="minSpawnRate"/>. Each goes at a
/// point of the planting rectangle (taken below the ball) where it touches nothing, if there is
/// one. Trees left behind above the view go back to a pool.
/// </summary>
public sealed class RollingSnowball_Spawner : Behaviour
{
    public Template? treeTemplate;
    public float spawnRate = 0.3f;
    public float minSpawnRate = 0.15f;
    public float speedUpEvery = 5f, speedUpFactor = 1.3f;
    /// <summary>Corners of the planting rectangle, relative to the ball's height.</summary>
    public Vector2 minSpawnPos = new(-8f, -13f), maxSpawnPos = new(8f, -17f);
    public Transform? ball;
    public bool gameEnded;
    /// <summary>Draws of a free point before the last one is taken anyway.</summary>
    public int tries = 20;
    public float freeRadius = 0.2f;
    /// <summary>Trees farther than this above the ball are put away.</summary>
    public float behind = 12f;

    /// <summary>Trees waiting in the pool stand this far off the course (each in a place of its own), still
    /// active: switching a tree off and on again would rebuild its body and collider every time.</summary>
    public const float ParkX = -1000f;

    public readonly List<RollingSnowball_Tree> live = new();
    readonly List<RollingSnowball_Tree> pool = new();
    WaitForSeconds? pause, speedUpWait;
    bool started;
    int made, warming;

    /// <summary>Trees made when the scene starts and parked in the pool, so that planting makes nothing new.</summary>
    public int prewarm = 36;
    /// <summary>Frames for which the waiting trees are drawn (off the course) after the scene starts.</summary>
    public int warmFrames = 20;

    protected override void Start()
    {
        if (treeTemplate == null) return;
        for (int i = 0; i < prewarm; i++)
        {
            var t = treeTemplate.Instantiate(new Vector3(ParkX, 0f, 0f), Quaternion.Identity).GetComponent<RollingSnowball_Tree>();
            if (t == null) return;
            t.parkAt = new Vector3(ParkX - made++ * 4f, 0f, 0f);
            t.Park();
            // Drawn for the first frames, off the course, so that each has its drawing buffers
            // before play begins.
            t.ShowBoth();
            pool.Add(t);
        }
        warming = warmFrames;
        // Mixed sizes come back in no particular order.
        for (int i = pool.Count - 1; i > 0; i--)
        {
            int j = Rand.Range(0, i + 1);
            (pool[i], pool[j]) = (pool[j], pool[i]);
        }
    }

    public void StartSpawningTrees()
    {
        if (started) return;
        started = true;
        StartCoroutine(Planting());
        StartCoroutine(SpeedUp());
    }

    public void EndGame() => gameEnded = true;

    IEnumerator Planting()
    {
        while (!gameEnded)
        {
            Plant();
            if (pause == null || pause.seconds != spawnRate) pause = new WaitForSeconds(spawnRate);
            yield return pause;
        }
    }

    IEnumerator SpeedUp()
    {
        speedUpWait ??= new WaitForSeconds(speedUpEvery);
        while (true)
        {
            if (gameEnded) yield break;
            yield return speedUpWait;
            spawnRate /= speedUpFactor;
            if (spawnRate <= minSpawnRate) spawnRate = minSpawnRate;
        }
    }

    /// <summary>A free point of the planting rectangle (or the last point drawn when none was free).</summary>
    public Vector3 FindGoodSpawnPoint()
    {
        float y0 = ball != null ? ball.position.Y : 0f;
        var p = Vector2.Zero;
        for (int i = 0; i < tries; i++)
        {
            p = new Vector2(Rand.Range(minSpawnPos.X, maxSpawnPos.X), y0 + Rand.Range(minSpawnPos.Y, maxSpawnPos.Y));
            if (Physics2D.OverlapCircle(p, freeRadius) == null) break;
        }
        return new Vector3(p.X, p.Y, 0f);
    }

    /// <summary>Plants one tree at a good point: from the pool when one is waiting.</summary>
    public RollingSnowball_Tree? Plant() => PlantAt(FindGoodSpawnPoint());

    public RollingSnowball_Tree? PlantAt(Vector3 at)
    {
        RollingSnowball_Tree? tree;
        if (pool.Count > 0)
        {
            tree = pool[pool.Count - 1];
            pool.RemoveAt(pool.Count - 1);
            tree.transform.position = at;
        }
        else
        {
            if (treeTemplate == null) return null;
            tree = treeTemplate.Instantiate(at, Quaternion.Identity).GetComponent<RollingSnowball_Tree>();
            if (tree == null) return null;
            tree.parkAt = new Vector3(ParkX - made++ * 4f, 0f, 0f);
        }
        tree.Stand();
        live.Add(tree);
        return tree;
    }

    protected override void Update()
    {
        if (warming > 0 && --warming == 0)
            for (int i = 0; i < pool.Count; i++) pool[i].Park();
        if (ball == null) return;
        float top = ball.position.Y + behind;
        for (int i = live.Count - 1; i >= 0; i--)
        {
            var t = live[i];
            if (t.transform.position.Y < top) continue;
            live.RemoveAt(i);
            t.Park();
            pool.Add(t);
        }
    }
}

/// <summary>
/// The camera rides below the ball so that the slope ahead is in view, eases sideways after it
/// and shakes for a moment when the ball hits something (all in scaled time).
/// </summary>
public sealed class RollingSnowball_Follow : Behaviour
{
    public Transform? target;
    public float ahead = 3.5f, sideways = 0.35f;
    public float shake;
    float shakeTime, baseX;
    bool placed;

    public void Shake(float strength) { shake = MathF.Max(shake, strength); shakeTime = 0f; }

    protected override void LateUpdate()
    {
        if (target == null) return;
        float dt = Time.deltaTime;
        var p = transform.position;
        var t = target.position;
        if (!placed) { placed = true; baseX = p.X; }
        float k = 1f - MathF.Exp(-3f * dt);
        baseX += (t.X * sideways - baseX) * k;
        float x = baseX;
        float y = t.Y - ahead;
        if (shake > 0.001f && dt > 0f)
        {
            shakeTime += dt;
            shake *= MathF.Exp(-6f * dt);
            x += MathF.Sin(shakeTime * 53f) * shake;
            y += MathF.Cos(shakeTime * 41f) * shake * 0.6f;
        }
        transform.position = new Vector3(x, y, p.Z);
    }
}
