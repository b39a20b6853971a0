/*
 * Builds short clips from synthesiser recipes the first time each is asked for and keeps them in
 * static fields, so later calls return the same object. Warm goes through the accessors once,
 * which moves that work to scene building; an accessor called earlier still works and simply
 * builds its clip then. The pops differ in being a whole array made together, from which Pop picks
 * one by place in the batch.
 */
using Advent.Platform;

namespace Advent.Games.GiftsDrop;

/// <summary>The game's sounds, made once: swap swish, landing thump, warning shimmer, rising pops, the new row's bells and the new colour's fanfare.</summary>
public static class GiftsDrop_Sounds
{
    /// <summary>
    /// Null until first requested. Being static, the clips outlive a scene, so a second Warm finds
    /// them filled and synthesises nothing.
    /// </summary>
    static AudioClip? swap, land, glow, row, color, blocked;
    static AudioClip[]? pops;

    /// <summary>Makes every clip now, while the scene is built, so no sound is synthesised mid-game.</summary>
    public static void Warm()
    {
        // Pop(1) is enough for the whole scale, since the first request for a pop fills the
        // complete array. A newly added sound needs its call here too, or it is built on first use
        // during play.
        Swap(); Blocked(); Land(); Glow(); Pop(1); NewRow(); NewColor();
    }

    public static AudioClip Swap() => swap ??= new SoundBuilder(0.35f, 431)
        .Noise(0, 0.12f, new Adsr(0.01f, 0.1f, 0f, 0.05f), 0.35f, 900f, 3200f, 1, 0.4f)
        .Note(Instrument.Harp, 72, 0.02f, 0.12f, 0.4f)
        .ToClip("gifts-drop-swap", 0.6f);

    public static AudioClip Blocked() => blocked ??= new SoundBuilder(0.25f, 437)
        .Sweep(220f, 160f, 0, 0.08f, new Adsr(0.002f, 0.08f, 0f, 0.03f), 0.35f)
        .ToClip("gifts-drop-blocked", 0.45f);

    public static AudioClip Land() => land ??= new SoundBuilder(0.5f, 432)
        .Sweep(180f, 70f, 0, 0.08f, new Adsr(0.001f, 0.12f, 0f, 0.04f), 0.55f)
        .Noise(0, 0.04f, new Adsr(0.001f, 0.06f, 0f, 0.03f), 0.3f, 600f, 200f, 1, 0.3f)
        .Note(Instrument.Glockenspiel, 79, 0.03f, 0.1f, 0.25f)
        .ToClip("gifts-drop-land", 0.65f);

    public static AudioClip Glow() => glow ??= new SoundBuilder(1.1f, 433)
        .Note(Instrument.Celesta, 76, 0f, 0.15f, 0.4f)
        .Note(Instrument.Celesta, 80, 0.1f, 0.15f, 0.4f)
        .Note(Instrument.Celesta, 83, 0.2f, 0.3f, 0.45f)
        .Reverb(0.3f, 0.5f)
        .ToClip("gifts-drop-glow", 0.6f);

    /// <summary>The pop of the n-th gift of a batch: each one a note higher.</summary>
    public static AudioClip Pop(int n)
    {
        pops ??= MakePops();
        // The place n counts from 1: n = 1 gives index 0 and n = 12 gives index 11. From n = 13 on
        // the last pop repeats, and n below 1 gives the first.
        return pops[Math.Clamp(n - 1, 0, pops.Length - 1)];
    }

    static AudioClip[] MakePops()
    {
        // The ascending order is what makes the pops rise; the length also sets how many clips are
        // made and where Pop stops climbing.
        float[] scale = { 72, 74, 76, 79, 81, 84, 86, 88, 91, 93, 96, 98 };
        var list = new AudioClip[scale.Length];
        for (int i = 0; i < scale.Length; i++)
            list[i] = new SoundBuilder(0.7f, (uint)(440 + i))
                .Noise(0, 0.03f, new Adsr(0.001f, 0.04f, 0f, 0.03f), 0.4f, 2600f, 800f, 1, 0.4f)
                .Note(Instrument.Glockenspiel, scale[i], 0.01f, 0.18f, 0.6f)
                .Note(Instrument.Bell, scale[i] + 12, 0.03f, 0.2f, 0.25f)
                .Reverb(0.2f, 0.45f)
                .ToClip("gifts-drop-pop-" + i, 0.7f);
        return list;
    }

    public static AudioClip NewRow() => row ??= new SoundBuilder(0.9f, 434)
        .Noise(0, 0.05f, new Adsr(0.001f, 0.05f, 0f, 0.04f), 0.25f, 7000f, 9000f, 2, 0.6f)
        .Noise(0.12f, 0.05f, new Adsr(0.001f, 0.05f, 0f, 0.04f), 0.25f, 7000f, 9000f, 2, 0.6f)
        .Note(Instrument.MusicBox, 84, 0f, 0.15f, 0.35f)
        .Note(Instrument.MusicBox, 88, 0.12f, 0.2f, 0.35f)
        .Reverb(0.25f, 0.5f)
        .ToClip("gifts-drop-row", 0.55f);

    public static AudioClip NewColor() => color ??= new SoundBuilder(1.6f, 435)
        .Chord(Instrument.Bell, stackalloc float[] { 72, 76, 79, 84 }, 0f, 0.6f, 0.5f, 0.07f)
        .Note(Instrument.Glockenspiel, 91, 0.35f, 0.4f, 0.45f)
        .Reverb(0.35f, 0.6f)
        .ToClip("gifts-drop-colour", 0.7f);
}
