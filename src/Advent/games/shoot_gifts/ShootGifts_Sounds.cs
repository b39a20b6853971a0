/*
 * Synthesizes the clips in code on first request and keeps them in static fields, so a scene built
 * again gets the same ones. The spawner picks a hit by the gift's colour index, so the list's
 * order must match ShootGifts_Art.GiftColors and the scene's ColorValues.
 */
using Advent.Platform;

namespace Advent.Games.ShootGifts;

/// <summary>The hit sounds, one per gift colour (a paper pop with a bell that climbs for the rarer gifts), and the shot.</summary>
public static class ShootGifts_Sounds
{
    static List<AudioClip?>? hits;
    static AudioClip? shot;

    public static List<AudioClip?> Hits() => hits ??= MakeHits();

    static List<AudioClip?> MakeHits()
    {
        float[] notes = { 74, 77, 79, 83, 86 };
        var list = new List<AudioClip?>(notes.Length);
        for (int i = 0; i < notes.Length; i++)
        {
            var b = new SoundBuilder(1f, (uint)(400 + i))
                .Noise(0, 0.03f, new Adsr(0.001f, 0.05f, 0f, 0.03f), 0.45f, 2500f, 700f, 1, 0.4f)
                .Sweep(520f, 180f, 0, 0.04f, new Adsr(0.001f, 0.05f, 0f, 0.02f), 0.3f)
                .Note(Instrument.Celesta, notes[i], 0.03f, 0.2f, 0.55f)
                .Note(Instrument.Glockenspiel, notes[i] + 7, 0.08f, 0.2f, 0.35f);
            // Only the last clip, for gold, gets this third bell: 86 + 12 = 98, starting at 0.13.
            // The result is dropped, so it relies on Note adding to b itself.
            if (i == notes.Length - 1) b.Note(Instrument.Bell, notes[i] + 12, 0.13f, 0.3f, 0.3f);
            list.Add(b.Reverb(0.22f, 0.45f).ToClip("shoot-gifts-hit-" + i, 0.75f));
        }
        return list;
    }

    /// <summary>A soft cork-gun pop.</summary>
    public static AudioClip Shot() => shot ??= new SoundBuilder(0.4f, 401)
        .Noise(0, 0.015f, new Adsr(0.001f, 0.03f, 0f, 0.02f), 0.5f, 1400f, 500f, 1, 0.5f)
        .Sweep(300f, 90f, 0, 0.03f, new Adsr(0.001f, 0.04f, 0f, 0.02f), 0.45f)
        .ToClip("shoot-gifts-shot", 0.55f);
}
