using System.Numerics;
using Advent.Platform;

namespace Advent.Games.ReindeerRun;

/// <summary>Carries an obstacle or a tree of the forest towards the reindeer, and removes it once it is behind the camera.</summary>
public sealed class ReindeerRun_Approach : Behaviour
{
    public float speed = ReindeerRunScene.ForestSpeed;
    /// <summary>A tree of the forest goes round: from behind the camera back to the far end.</summary>
    public bool goRound;
    /// <summary>An obstacle that passes close beside the reindeer whooshes by.</summary>
    public ReindeerRun_Reindeer3D? passing;
    bool passed;

    // Taken again from its pool: it has not passed the reindeer yet.
    protected override void OnEnable() => passed = false;

    protected override void Update()
    {
        var gm = GameManager.Instance;
        if (gm != null && gm.gameEnded) return;
        var p = transform.position;
        p.Z -= speed * Time.deltaTime;
        transform.position = p;
        if (passing != null && !passed && p.Z < passing.transform.position.Z)
        {
            passed = true;
            if (MathF.Abs(p.X - passing.transform.position.X) < 2.6f) SoundFXManager.Play(SoundFXManager.SoundFXType.Whoosh, p);
        }
        if (p.Z >= ReindeerRunScene.GoneZ) return;
        if (!goRound) { Template.Return(gameObject); return; }
        p.Z += ReindeerRunScene.SpawnZ - ReindeerRunScene.GoneZ;
        p.X = MathF.Sign(p.X) * Rand.Range(10f, 26f);
        transform.position = p;
    }
}

/// <summary>The reindeer's gallop: a bounce and a rocking of the body, on scaled time; it stops at the crash.</summary>
public sealed class ReindeerRun_Gallop : Behaviour
{
    public ReindeerRun_Reindeer3D? deer;
    float t;
    bool fallen;

    protected override void Update()
    {
        if (deer == null) return;
        if (deer.gameEnded)
        {
            if (!fallen) { fallen = true; t = 0f; }
            // knocked over sideways
            t = MathF.Min(1f, t + Time.deltaTime * 3f);
            transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1.2f * t);
            transform.localPosition = new Vector3(0, 0.15f * t, 0);
            return;
        }
        t += Time.deltaTime;
        float s = MathF.Sin(t * 12f);
        transform.localPosition = new Vector3(0, MathF.Abs(s) * 0.18f, 0);
        transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, s * 0.08f);
    }
}

/// <summary>Every 50 points: a chime, golden stars and a floating "+50" above the reindeer.</summary>
public sealed class ReindeerRun_Milestones : Behaviour
{
    public ReindeerRun_Reindeer3D? deer;
    public Template? effect;
    public int every = 50;
    int next = 50;

    protected override void Update()
    {
        var sm = ScoreManager.Instance;
        if (sm == null || deer == null || deer.gameEnded) return;
        if (sm.score < next) return;
        next += every;
        var at = deer.transform.position + new Vector3(0, 2.4f, 0.5f);
        SoundFXManager.Play(SoundFXManager.SoundFXType.Jingle, at);
        effect?.Take(at, Quaternion.Identity);
        sm.SpawnScoreText(at + new Vector3(0, 0.6f, 0), every, true);
    }
}

/// <summary>Removes a one-shot effect after its particles are done (back to its pool when it came from one), on scaled time.</summary>
public sealed class ReindeerRun_Expire : Behaviour
{
    public float life = 1.5f;
    float age;

    protected override void OnEnable() => age = 0f;

    protected override void Update()
    {
        age += Time.deltaTime;
        if (age >= life) Template.Return(gameObject);
    }
}
