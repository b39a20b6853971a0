using System.Numerics;
using Advent.Platform;

namespace Advent.Games.SnowballFight;

/// <summary>
/// One splat emitter per scene and splat look, reused for every broken snowball: it moves to the
/// hit, bursts its puffs (they fly on in the world) and plays the sound, so a hit builds no
/// object and no particle array.
/// </summary>
public static class SnowballFight_SplatPool
{
    static readonly Dictionary<Template, ParticleSystem> emitters = new();

    /// <summary>Makes the emitter of a splat look ahead (with the scene), so the first splat builds nothing.</summary>
    public static void Prepare(Template template) => Emitter(template, new Vector3(0, -500f, 0));

    static ParticleSystem? Emitter(Template template, Vector3 at)
    {
        if (!emitters.TryGetValue(template, out var ps) || ps == null)
        {
            var go = template.Instantiate(at, Quaternion.Identity);
            go.name = template.name + "Pool";
            // The pooled emitter stays; its one-shot helper would remove it.
            var oneShot = go.GetComponent<PooledOneShot>();
            if (oneShot != null) EngineObject.Destroy(oneShot);
            ps = go.GetComponent<ParticleSystem>()!;
            if (ps == null) return null;
            ps.playOnAwake = false;
            ps.stopAction = ParticleStopAction.None;
            emitters[template] = ps;
        }
        return ps;
    }

    public static void Splat(Template? template, Vector3 at)
    {
        if (template == null) return;
        var ps = Emitter(template, at);
        if (ps == null) return;
        ps.transform.position = at;
        int count = 0;
        for (int i = 0; i < ps.bursts.Count; i++) count += ps.bursts[i].count;
        ps.Emit(count > 0 ? count : 16);
        SoundFXManager.Play(SoundFXManager.SoundFXType.Splat, at);
    }
}
