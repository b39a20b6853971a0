using System.Collections;
using System.Numerics;
using Advent.Platform;

namespace Advent.Games.SlalomSleigh;

/// <summary>A gate: two flags ("Enemy") and the gap between them ("Gift"), worth <see cref="points"/> once.</summary>
public sealed class SlalomSleigh_Gate : Behaviour
{
    public bool red;
    public bool passed;
    public float points = 5f;
}

/// <summary>
/// Places red and blue gates alternately ahead of the sleigh, each at a random point of its
/// colour's rectangle (taken relative to the sleigh, so they always come up from below the view).
/// Gates left far behind go back to a pool.
/// </summary>
public sealed class SlalomSleigh_Spawner : Behaviour
{
    public Template? redGoalTemplate, blueGoalTemplate;
    public float spawnRate = 1.2f;
    public Vector2 minSpawnPosRed = new(-4.5f, -12.5f), maxSpawnPosRed = new(-0.5f, -11.5f);
    public Vector2 minSpawnPosBlue = new(0.5f, -12.5f), maxSpawnPosBlue = new(4.5f, -11.5f);
    public Transform? sleigh;
    public bool gameEnded;
    public int spawnedCount;
    public bool increaseSpawnRate = true;
    public float spawnRateReductionFactor = 1.02f;
    public float minSpawnRate = 0.7f;
    /// <summary>Gates farther than this above the sleigh are put away.</summary>
    public float behind = 10f;

    public readonly List<SlalomSleigh_Gate> live = new();
    readonly List<SlalomSleigh_Gate> pool = new();
    readonly List<Collider2D> colliders = new();
    WaitForSeconds? threeSeconds, pause;
    bool started;

    public void StartSpawningGoals()
    {
        if (started) return;
        started = true;
        StartCoroutine(Gates());
        if (increaseSpawnRate) StartCoroutine(SpeedUp());
    }

    public void EndGame() => gameEnded = true;

    IEnumerator Gates()
    {
        while (!gameEnded)
        {
            SpawnOne();
            if (pause == null || pause.seconds != spawnRate) pause = new WaitForSeconds(spawnRate);
            yield return pause;
            spawnedCount++;
        }
    }

    IEnumerator SpeedUp()
    {
        threeSeconds ??= new WaitForSeconds(3f);
        while (!gameEnded)
        {
            yield return threeSeconds;
            spawnRate = MathF.Max(minSpawnRate, spawnRate / spawnRateReductionFactor);
        }
    }

    /// <summary>Makes <paramref name="perColour"/> gates of each colour ahead, waiting in the pool (while the scene is built).</summary>
    public void MakeAhead(int perColour)
    {
        for (int k = 0; k < 2; k++)
        {
            var template = k == 0 ? redGoalTemplate : blueGoalTemplate;
            if (template == null) continue;
            for (int i = 0; i < perColour; i++)
            {
                var gate = template.Instantiate(new Vector3(0f, -1000f, 0f), Quaternion.Identity).GetComponent<SlalomSleigh_Gate>();
                if (gate == null) continue;
                gate.red = k == 0;
                gate.gameObject.SetActive(false);
                pool.Add(gate);
            }
        }
    }

    /// <summary>The next gate: blue when the count is odd, red when even.</summary>
    public SlalomSleigh_Gate? SpawnOne()
    {
        bool red = spawnedCount % 2 == 0;
        var min = red ? minSpawnPosRed : minSpawnPosBlue;
        var max = red ? maxSpawnPosRed : maxSpawnPosBlue;
        var origin = sleigh != null ? new Vector2(0f, sleigh.position.Y) : Vector2.Zero;
        var at = new Vector3(Rand.Range(min.X, max.X), origin.Y + Rand.Range(min.Y, max.Y), 0f);
        SlalomSleigh_Gate? gate = null;
        for (int i = 0; i < pool.Count; i++)
            if (pool[i].red == red) { gate = pool[i]; pool.RemoveAt(i); break; }
        if (gate == null)
        {
            var template = red ? redGoalTemplate : blueGoalTemplate;
            if (template == null) return null;
            gate = template.Instantiate(at, Quaternion.Identity).GetComponent<SlalomSleigh_Gate>();
            if (gate == null) return null;
            gate.red = red;
        }
        else
        {
            gate.transform.position = at;
            gate.gameObject.SetActive(true);
            colliders.Clear();
            gate.gameObject.GetComponentsInChildren(colliders);
            for (int i = 0; i < colliders.Count; i++) colliders[i].enabled = true;
        }
        gate.passed = false;
        live.Add(gate);
        return gate;
    }

    protected override void Update()
    {
        if (sleigh == null) return;
        float top = sleigh.position.Y + behind;
        for (int i = live.Count - 1; i >= 0; i--)
        {
            var g = live[i];
            if (g.transform.position.Y < top) continue;
            g.gameObject.SetActive(false);
            live.RemoveAt(i);
            pool.Add(g);
        }
    }
}

/// <summary>The camera rides a little below the sleigh so that the slope ahead is in view; it eases sideways (scaled time).</summary>
public sealed class SlalomSleigh_Follow : Behaviour
{
    public Transform? target;
    public float ahead = 3f, sideways = 0.35f;

    protected override void LateUpdate()
    {
        if (target == null) return;
        var p = transform.position;
        var t = target.position;
        float k = 1f - MathF.Exp(-3f * Time.deltaTime);
        transform.position = new Vector3(p.X + (t.X * sideways - p.X) * k, t.Y - ahead, p.Z);
    }
}
