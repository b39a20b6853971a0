/*
 * Maps sound names to small recipes and keeps each rendered clip for reuse. Get looks in the
 * cache, runs the matching maker on a miss and stores the result; the named properties and Prewarm
 * go through it too. A maker layers tones, sweeps, noise and Instruments notes on a SoundBuilder,
 * applies effects such as reverb, and ends with ToClip. Fixed seeds make a recipe draw the same
 * random values on each run. ComboNote stands apart, with its own cache indexed by step.
 */
namespace Advent.Platform;

/// <summary>
/// Ready-made festive one-shot sounds, synthesised on first use and cached. Every clip is short,
/// starts and ends at rest and peaks below full scale. <see cref="Prewarm"/> renders them all
/// in the background so the first use never costs a frame.
/// </summary>
public static class Sfx
{
    /// <summary>
    /// Keys are case-sensitive. A new sound needs an entry here to be found by Get, Names and
    /// Prewarm. Nothing changes this table after start-up, so it is read without the lock.
    /// </summary>
    static readonly Dictionary<string, Func<AudioClip>> Makers = new(StringComparer.Ordinal)
    {
        ["chime"] = MakeChime,
        ["pop"] = MakePop,
        ["whoosh"] = MakeWhoosh,
        ["crunch"] = MakeCrunch,
        ["fanfare"] = MakeFanfare,
        ["buzz"] = MakeBuzz,
        ["click"] = MakeClick,
        ["coin"] = MakeCoin,
        ["hit"] = MakeHit,
        ["jump"] = MakeJump,
        ["splash"] = MakeSplash,
        ["gameover"] = MakeGameOver,
        ["powerup"] = MakePowerUp,
        ["bounce"] = MakeBounce,
        ["throw"] = MakeThrow,
        ["splat"] = MakeSplat,
        ["knock"] = MakeKnock,
        ["slide"] = MakeSlide,
        ["mock"] = MakeMock,
        ["growl"] = MakeGrowl,
        ["raspberry"] = MakeRaspberry,
        ["tick"] = MakeTick,
        ["sparkle"] = MakeSparkle,
        ["freeze"] = MakeFreeze,
        ["hiss"] = MakeHiss,
        ["spray"] = MakeSpray,
        ["boom"] = MakeBoom,
        ["jingle"] = MakeJingle,
        ["unlock"] = MakeUnlock,
        ["hurt"] = MakeHurt,
        ["poof"] = MakePoof,
        ["shot"] = MakeShot,
        ["perfect"] = MakePerfect,
        ["eat"] = MakeEat,
        ["flap"] = MakeFlap,
        ["build"] = MakeBuild,
    };

    /// <summary>
    /// Read and written only while Gate is held, because Get can run on the Prewarm thread and on a
    /// caller's thread at the same time.
    /// </summary>
    static readonly Dictionary<string, AudioClip> Cache = new(StringComparer.Ordinal);
    static readonly object Gate = new();

    /// <summary>Names of every ready-made sound.</summary>
    public static IReadOnlyCollection<string> Names => Makers.Keys;

    /// <summary>The sound of that name (see <see cref="Names"/>), or null for an unknown name.</summary>
    public static AudioClip? Get(string name)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue(name, out var clip)) return clip;
        }
        // An unknown name ends here and is not cached. A null name does not get this far, as the
        // dictionary lookup above throws.
        if (!Makers.TryGetValue(name, out var make)) return null;
        // Rendering happens outside the lock, so a slow sound does not hold up callers who want
        // one that is already cached.
        var made = make();
        lock (Gate)
        {
            // Another thread may have finished the same sound meanwhile. Its clip wins and this
            // one is dropped, so every caller gets the same instance.
            if (Cache.TryGetValue(name, out var raced)) return raced;
            Cache[name] = made;
            return made;
        }
    }

    /// <summary>
    /// For names known to be in Makers. The null-forgiving mark checks nothing at run time, so a
    /// property with a misspelt key would return null.
    /// </summary>
    static AudioClip Need(string name) => Get(name)!;

    /// <summary>Renders every sound on a background thread.</summary>
    public static void Prewarm()
    {
        // Goes through Get one sound at a time, so a foreground request for a sound not yet
        // reached renders it itself and the loop then finds it cached. Calling Prewarm again costs
        // only lookups. The combo notes are not included.
        ThreadPool.UnsafeQueueUserWorkItem(static _ =>
        {
            foreach (var n in Makers.Keys) Get(n);
        }, null);
    }

    public static AudioClip Chime => Need("chime");
    public static AudioClip Pop => Need("pop");
    public static AudioClip Whoosh => Need("whoosh");
    public static AudioClip Crunch => Need("crunch");
    public static AudioClip Fanfare => Need("fanfare");
    public static AudioClip Buzz => Need("buzz");
    public static AudioClip Click => Need("click");
    public static AudioClip Coin => Need("coin");
    public static AudioClip Hit => Need("hit");
    public static AudioClip Jump => Need("jump");
    public static AudioClip Splash => Need("splash");
    public static AudioClip GameOver => Need("gameover");
    public static AudioClip PowerUp => Need("powerup");
    public static AudioClip Bounce => Need("bounce");
    public static AudioClip Throw => Need("throw");
    public static AudioClip Splat => Need("splat");
    public static AudioClip Knock => Need("knock");
    public static AudioClip Slide => Need("slide");
    public static AudioClip Mock => Need("mock");
    public static AudioClip Growl => Need("growl");
    public static AudioClip Raspberry => Need("raspberry");
    public static AudioClip Tick => Need("tick");
    public static AudioClip Sparkle => Need("sparkle");
    public static AudioClip Freeze => Need("freeze");
    public static AudioClip Hiss => Need("hiss");
    public static AudioClip Spray => Need("spray");
    public static AudioClip Boom => Need("boom");
    public static AudioClip Jingle => Need("jingle");
    public static AudioClip Unlock => Need("unlock");
    public static AudioClip Hurt => Need("hurt");
    public static AudioClip Poof => Need("poof");
    public static AudioClip Shot => Need("shot");
    public static AudioClip Perfect => Need("perfect");
    public static AudioClip Eat => Need("eat");
    public static AudioClip Flap => Need("flap");
    public static AudioClip Build => Need("build");

    /// <summary>
    /// Semitones above the root for the five notes of one octave. ComboNote divides by 5 to match
    /// this length.
    /// </summary>
    static readonly int[] Pentatonic = { 0, 2, 4, 7, 9 };
    /// <summary>
    /// The length sets the highest combo step: later steps repeat the sixteenth note.
    /// </summary>
    static readonly AudioClip?[] ComboCache = new AudioClip?[16];

    /// <summary>
    /// A rising celesta note for combo step <paramref name="step"/> (0 = first): each step is one
    /// step higher on a major pentatonic scale, so a run of combos climbs a friendly tune.
    /// </summary>
    public static AudioClip ComboNote(int step)
    {
        // Negative steps play the first note and steps above 15 the last, which also keeps the
        // array index in range.
        step = Math.Clamp(step, 0, ComboCache.Length - 1);
        var c = ComboCache[step];
        if (c != null) return c;
        // Every five steps climb an octave from C5 (72). Step 7 gives 72 + 12 + 4 = 88, and the
        // top step, 15, gives 108.
        float midi = 72 + 12 * (step / 5) + Pentatonic[step % 5];
        // Seeds start at 100 to stay clear of the 1 to 36 used by the named sounds. The
        // glockenspiel doubles the note an octave up and 10 ms late, adding a quiet sparkle.
        c = new SoundBuilder(1.2f, (uint)(step + 100))
            .Note(Instrument.Celesta, midi, 0, 0.25f, 1f)
            .Note(Instrument.Glockenspiel, midi + 12, 0.01f, 0.2f, 0.35f)
            .Reverb(0.25f, 0.5f)
            .ToClip("combo" + (step + 1), 0.7f);
        ComboCache[step] = c;
        return c;
    }

    // ---- the sounds ----

    static AudioClip MakeChime() => new SoundBuilder(1.6f, 1)
        .Note(Instrument.Celesta, 84, 0.00f, 0.3f, 0.9f)
        .Note(Instrument.Celesta, 88, 0.06f, 0.3f, 0.8f)
        .Note(Instrument.Celesta, 91, 0.12f, 0.5f, 0.8f)
        .Note(Instrument.Glockenspiel, 96, 0.18f, 0.4f, 0.3f)
        .Reverb(0.35f, 0.6f)
        .ToClip("chime", 0.7f);

    /// <summary>
    /// The body is a sine-like drop from 950 to 260 Hz in 60 ms; the 10 ms of noise only sharpens
    /// its start.
    /// </summary>
    static AudioClip MakePop() => new SoundBuilder(0.18f, 2)
        .Sweep(950f, 260f, 0, 0.06f, new Adsr(0.001f, 0.06f, 0f, 0.02f), 0.8f)
        .Noise(0, 0.01f, Adsr.Hit, 0.25f, 3000f, 1500f, 1)
        .ToClip("pop", 0.7f);

    /// <summary>
    /// Noise alone, its filter rising from 350 to 2200 Hz. The slow 0.18 s attack is what makes it
    /// pass by instead of strike.
    /// </summary>
    static AudioClip MakeWhoosh() => new SoundBuilder(0.6f, 3)
        .Noise(0, 0.4f, new Adsr(0.18f, 0.2f, 0f, 0.1f), 1.0f, 350f, 2200f, 1, 0.55f)
        .ToClip("whoosh", 0.55f);

    /// <summary>
    /// Seven noise grains at uneven distances, so the ear hears breaking pieces and not a rhythm.
    /// </summary>
    static AudioClip MakeCrunch()
    {
        var b = new SoundBuilder(0.35f, 4);
        float t = 0;
        // A separate generator for the layout of the grains, so their timing does not depend on
        // how much noise the builder consumes.
        var rng = new NoiseSource(44);
        for (int i = 0; i < 7; i++)
        {
            b.Noise(t, 0.012f, new Adsr(0.001f, 0.025f, 0f, 0.01f), rng.Range(0.5f, 1f), rng.Range(1500f, 3200f), 900f, 1, 0.2f);
            // Gaps are 18 to 40 ms, so the seventh grain starts at 0.24 s at the latest, inside
            // the 0.35 s builder. More grains would need a longer one.
            t += rng.Range(0.018f, 0.04f);
        }
        return b.ToClip("crunch", 0.6f);
    }

    static AudioClip MakeFanfare()
    {
        var b = new SoundBuilder(1.9f, 5);
        var horn = new Adsr(0.02f, 0.08f, 0.75f, 0.12f);
        float[] notes = { 67, 72, 76 };
        // G4, C5 and E5 at 0, 0.12 and 0.24 s lead up to the chord at 0.36 s. Changing the spacing
        // means moving everything that lands on 0.36 as well.
        for (int i = 0; i < 3; i++)
            b.Tone(Dsp.MidiToHz(notes[i]), i * 0.12f, 0.1f, horn, 0.35f, Wavetable.Saw, 0.002f);
        foreach (var m in new float[] { 72, 76, 79 })
            b.Tone(Dsp.MidiToHz(m), 0.36f, 0.75f, horn, 0.22f, Wavetable.Saw, 0.004f, 5.5f);
        b.Note(Instrument.Glockenspiel, 91, 0.36f, 0.5f, 0.6f);
        b.Note(Instrument.Timpani, 48, 0.36f, 0.5f, 0.5f);
        // Pitch 0 is fine here, since sleigh bells ignore it.
        b.Note(Instrument.SleighBells, 0, 0.36f, 0.1f, 0.6f);
        return b.Reverb(0.3f, 0.6f).ToClip("fanfare", 0.75f);
    }

    /// <summary>
    /// The two squares lie a semitone apart and beat about 6.5 times a second, which makes the buzz
    /// rough.
    /// </summary>
    static AudioClip MakeBuzz() => new SoundBuilder(0.45f, 6)
        .Tone(110f, 0, 0.3f, new Adsr(0.005f, 0.05f, 0.8f, 0.06f), 0.4f, Wavetable.Square)
        .Tone(116.5f, 0, 0.3f, new Adsr(0.005f, 0.05f, 0.8f, 0.06f), 0.4f, Wavetable.Square)
        .ToClip("buzz", 0.5f);

    static AudioClip MakeClick() => new SoundBuilder(0.06f, 7)
        .Tone(1900f, 0, 0.004f, new Adsr(0.0005f, 0.015f, 0f, 0.01f), 0.6f)
        .Noise(0, 0.003f, Adsr.Hit, 0.3f, 4000f, 4000f, 1)
        .ToClip("click", 0.45f);

    /// <summary>
    /// B5 jumps up a fourth to E6 at 0.07 s, just as the first tone's gate ends. The glockenspiel
    /// adds the E an octave higher at the same moment.
    /// </summary>
    static AudioClip MakeCoin() => new SoundBuilder(0.5f, 8)
        .Tone(Dsp.MidiToHz(83), 0, 0.07f, Adsr.Blip, 0.35f, Wavetable.Square)
        .Tone(Dsp.MidiToHz(88), 0.07f, 0.22f, new Adsr(0.002f, 0.2f, 0.2f, 0.08f), 0.35f, Wavetable.Square)
        .Note(Instrument.Glockenspiel, 100, 0.07f, 0.2f, 0.3f)
        .ToClip("coin", 0.6f);

    /// <summary>
    /// A thud falling from 190 to 55 Hz gives the weight, and a short noise burst gives the
    /// contact.
    /// </summary>
    static AudioClip MakeHit() => new SoundBuilder(0.3f, 9)
        .Sweep(190f, 55f, 0, 0.12f, new Adsr(0.001f, 0.14f, 0f, 0.04f), 0.9f)
        .Noise(0, 0.03f, new Adsr(0.001f, 0.05f, 0f, 0.02f), 0.5f, 1200f, 500f, 0)
        .ToClip("hit", 0.75f);

    static AudioClip MakeJump() => new SoundBuilder(0.3f, 10)
        .Sweep(280f, 760f, 0, 0.16f, new Adsr(0.003f, 0.05f, 0.6f, 0.06f), 0.5f, Wavetable.Triangle)
        .ToClip("jump", 0.55f);

    /// <summary>
    /// One wash of noise with six short blips on top that stand for bubbles.
    /// </summary>
    static AudioClip MakeSplash()
    {
        var b = new SoundBuilder(0.8f, 11)
            .Noise(0, 0.25f, new Adsr(0.005f, 0.35f, 0.1f, 0.2f), 0.9f, 2500f, 600f, 0, 0.2f);
        var rng = new NoiseSource(11);
        for (int i = 0; i < 6; i++)
        {
            float t = rng.Range(0.02f, 0.35f);
            float f = rng.Range(500f, 1300f);
            // Each blip rises to 1.8 times its starting pitch, for example 1000 to 1800 Hz in 30
            // ms, which is what makes it sound like a bubble.
            b.Sweep(f, f * 1.8f, t, 0.03f, new Adsr(0.002f, 0.04f, 0f, 0.02f), 0.15f);
        }
        return b.ToClip("splash", 0.6f);
    }

    static AudioClip MakeGameOver()
    {
        // A gentle falling tune that settles warmly on the home chord.
        var b = new SoundBuilder(3.2f, 12);
        float[] tune = { 79, 76, 74, 72 };
        // G5, E5, D5 and C5 follow each other every 0.2 s. The last starts at 0.6 s, so the C
        // major chord, bell and bass at 0.8 s fall on the next beat.
        for (int i = 0; i < tune.Length; i++)
            b.Note(Instrument.Celesta, tune[i], i * 0.2f, 0.22f, 0.9f);
        b.Chord(Instrument.Strings, stackalloc float[] { 60, 64, 67, 72 }, 0.8f, 1.1f, 1.1f);
        b.Note(Instrument.Bell, 72, 0.8f, 0.5f, 0.5f);
        b.Note(Instrument.Bass, 48, 0.8f, 1.0f, 0.6f);
        return b.Reverb(0.4f, 0.75f).ToClip("gameover", 0.75f);
    }

    static AudioClip MakePowerUp()
    {
        var b = new SoundBuilder(1.0f, 13);
        float[] arp = { 72, 76, 79, 84, 88, 91 };
        // Two octaves of a C major arpeggio, 45 ms per note, so the last begins at 0.225 s while
        // the sweep below is still rising.
        for (int i = 0; i < arp.Length; i++) b.Note(Instrument.Celesta, arp[i], i * 0.045f, 0.12f, 0.7f);
        b.Sweep(400f, 1600f, 0, 0.3f, new Adsr(0.01f, 0.1f, 0.5f, 0.1f), 0.12f, Wavetable.Triangle);
        return b.Reverb(0.25f, 0.5f).ToClip("powerup", 0.65f);
    }

    /// <summary>
    /// Two sweeps joined at 0.08 s and 420 Hz: a quick rise, then a slower fall. The end of the
    /// first and the start of the second must stay equal, or the pitch will jump.
    /// </summary>
    static AudioClip MakeBounce() => new SoundBuilder(0.45f, 14)
        .Sweep(170f, 420f, 0, 0.08f, new Adsr(0.002f, 0.05f, 0.8f, 0.02f), 0.5f, Wavetable.Sine, 0.05f, 22f)
        .Sweep(420f, 300f, 0.08f, 0.2f, new Adsr(0.001f, 0.2f, 0f, 0.05f), 0.4f, Wavetable.Sine, 0.04f, 18f)
        .ToClip("bounce", 0.55f);

    /// <summary>
    /// Built like the whoosh but with a gate of 0.14 s instead of 0.4 s and a much faster attack,
    /// so it reads as a flick.
    /// </summary>
    static AudioClip MakeThrow() => new SoundBuilder(0.3f, 15)
        .Noise(0, 0.14f, new Adsr(0.03f, 0.1f, 0f, 0.05f), 1f, 700f, 2600f, 1, 0.5f)
        .ToClip("throw", 0.45f);

    static AudioClip MakeSplat() => new SoundBuilder(0.35f, 16)
        .Noise(0, 0.05f, new Adsr(0.001f, 0.12f, 0f, 0.05f), 1f, 1800f, 350f, 0, 0.2f)
        .Sweep(150f, 70f, 0, 0.08f, new Adsr(0.001f, 0.09f, 0f, 0.03f), 0.5f)
        .ToClip("splat", 0.6f);

    /// <summary>
    /// The three tones at 620, 1350 and 2210 Hz are not multiples of one another, so they suggest a
    /// struck board and not a musical note.
    /// </summary>
    static AudioClip MakeKnock()
    {
        var b = new SoundBuilder(0.3f, 17)
            .Noise(0, 0.01f, new Adsr(0.0005f, 0.03f, 0f, 0.01f), 0.6f, 1400f, 1000f, 1, 0.6f);
        foreach (var (f, a) in new[] { (620f, 0.5f), (1350f, 0.3f), (2210f, 0.15f) })
            b.Tone(f, 0, 0.005f, new Adsr(0.0005f, 0.08f, 0f, 0.02f), a);
        return b.ToClip("knock", 0.65f);
    }

    /// <summary>
    /// Two noise layers with the same envelope: a bright scrape on top and a quieter rumble below.
    /// </summary>
    static AudioClip MakeSlide() => new SoundBuilder(1.0f, 18)
        .Noise(0, 0.7f, new Adsr(0.08f, 0.3f, 0.6f, 0.2f), 0.6f, 2600f, 1800f, 1, 0.1f)
        .Noise(0, 0.7f, new Adsr(0.08f, 0.3f, 0.6f, 0.2f), 0.3f, 300f, 250f, 0, 0.1f)
        .ToClip("slide", 0.35f);

    static AudioClip MakeMock()
    {
        // "Na-na na-na!": the playground taunt on a sing-song falling third.
        var b = new SoundBuilder(1.0f, 19);
        var env = new Adsr(0.01f, 0.05f, 0.8f, 0.05f);
        float[] tune = { 79, 76, 81, 79, 76 };
        // One length per entry in tune; the loop counts by tune, so both arrays must keep the same
        // size. Together they last 0.78 s, within the 1 s builder.
        float[] lens = { 0.16f, 0.12f, 0.14f, 0.14f, 0.22f };
        float t = 0;
        for (int i = 0; i < tune.Length; i++)
        {
            // The gate covers 85 percent of each slot, so repeated syllables stay apart: a 0.16 s
            // slot is held for 0.136 s.
            b.Tone(Dsp.MidiToHz(tune[i]), t, lens[i] * 0.85f, env, 0.35f, Wavetable.Triangle, 0.01f, 7f);
            t += lens[i];
        }
        return b.ToClip("mock", 0.55f);
    }

    static AudioClip MakeGrowl()
    {
        var b = new SoundBuilder(0.9f, 20);
        // This saw and the next stay close to a fifth apart as they fall (95 and 142 Hz, then 70
        // and 105 Hz). Their wobble rates differ so that they do not move in step.
        b.Sweep(95f, 70f, 0, 0.55f, new Adsr(0.05f, 0.2f, 0.8f, 0.15f), 0.45f, Wavetable.Saw, 0.06f, 13f);
        b.Sweep(142f, 105f, 0, 0.55f, new Adsr(0.05f, 0.2f, 0.8f, 0.15f), 0.2f, Wavetable.Saw, 0.05f, 11f);
        b.Noise(0, 0.55f, new Adsr(0.05f, 0.2f, 0.7f, 0.15f), 0.35f, 500f, 300f, 1, 0.4f);
        // Still the builder, not a finished clip. Saturation adds harmonics, so the low-pass has
        // to follow it to take the edge off.
        var clip = b.Saturate(1.5f);
        return SoftenHighs(clip, 1800f).ToClip("growl", 0.55f);
    }

    static AudioClip MakeRaspberry()
    {
        // A comic blown raspberry: a low flapping buzz that wobbles and droops.
        var b = new SoundBuilder(0.8f, 21);
        b.Sweep(105f, 78f, 0, 0.45f, new Adsr(0.02f, 0.1f, 0.8f, 0.12f), 0.5f, Wavetable.Saw, 0.12f, 24f);
        b.Noise(0, 0.45f, new Adsr(0.02f, 0.1f, 0.5f, 0.1f), 0.25f, 600f, 350f, 1, 0.3f);
        // The saw is rich in high harmonics, and cutting above 1400 Hz turns its rasp into a dull
        // flutter.
        return SoftenHighs(b, 1400f).ToClip("raspberry", 0.5f);
    }

    static AudioClip MakeTick() => new SoundBuilder(0.08f, 22)
        .Noise(0, 0.004f, Adsr.Hit, 0.5f, 2400f, 2400f, 1, 0.7f)
        .Tone(1250f, 0, 0.004f, new Adsr(0.0005f, 0.03f, 0f, 0.01f), 0.5f)
        .ToClip("tick", 0.45f);

    static AudioClip MakeSparkle()
    {
        var b = new SoundBuilder(1.4f, 23);
        var rng = new NoiseSource(23);
        int[] scale = { 84, 86, 88, 91, 93, 96, 98, 100 };
        for (int i = 0; i < 9; i++)
            b.Note(Instrument.Glockenspiel, scale[(int)(rng.Next01() * scale.Length)], i * 0.07f + rng.Range(0, 0.02f), 0.1f, rng.Range(0.3f, 0.6f));
        return b.Reverb(0.4f, 0.7f).ToClip("sparkle", 0.55f);
    }

    static AudioClip MakeFreeze()
    {
        var b = new SoundBuilder(1.3f, 24);
        // Falls by a whole tone every 35 ms, from 96 down to 82. Equal steps have no home note,
        // which leaves the run cold and unresolved.
        for (int i = 0; i < 8; i++)
            b.Note(Instrument.Glockenspiel, 96 - i * 2, i * 0.035f, 0.1f, 0.45f);
        b.Noise(0, 0.35f, new Adsr(0.01f, 0.3f, 0.2f, 0.2f), 0.25f, 6000f, 9000f, 2, 0.2f);
        return b.Reverb(0.35f, 0.7f).ToClip("freeze", 0.55f);
    }

    static AudioClip MakeHiss() => new SoundBuilder(0.7f, 25)
        .Noise(0, 0.45f, new Adsr(0.02f, 0.3f, 0.4f, 0.15f), 0.8f, 3500f, 2500f, 1, 0.1f)
        .ToClip("hiss", 0.4f);

    static AudioClip MakeSpray() => new SoundBuilder(0.5f, 26)
        .Noise(0, 0.3f, new Adsr(0.01f, 0.1f, 0.7f, 0.12f), 0.8f, 5000f, 4000f, 2, 0.1f)
        .Noise(0, 0.3f, new Adsr(0.01f, 0.1f, 0.7f, 0.12f), 0.4f, 1200f, 900f, 1, 0.3f)
        .ToClip("spray", 0.4f);

    /// <summary>
    /// The noise darkens from 900 to 120 Hz while the sweep sinks from 90 to 38 Hz, so the blast
    /// seems to roll away.
    /// </summary>
    static AudioClip MakeBoom() => new SoundBuilder(1.2f, 27)
        .Noise(0, 0.1f, new Adsr(0.002f, 0.6f, 0f, 0.3f), 1f, 900f, 120f, 0, 0.3f)
        .Sweep(90f, 38f, 0, 0.3f, new Adsr(0.002f, 0.4f, 0f, 0.2f), 0.8f)
        .Reverb(0.2f, 0.6f)
        .ToClip("boom", 0.7f);

    static AudioClip MakeJingle()
    {
        var b = new SoundBuilder(0.9f, 28);
        // Four shakes 0.11 s apart, with the first louder to mark the beat. The pitch of 0 is
        // unused by this instrument.
        for (int i = 0; i < 4; i++) b.Note(Instrument.SleighBells, 0, i * 0.11f, 0.05f, i == 0 ? 1f : 0.7f);
        return b.ToClip("jingle", 0.5f);
    }

    /// <summary>
    /// Two clicks 50 ms apart act as the lock, then G5 to C6 answers from 0.12 s. The bell joins on
    /// the C to underline the arrival.
    /// </summary>
    static AudioClip MakeUnlock() => new SoundBuilder(1.4f, 29)
        .Tone(1500f, 0, 0.003f, new Adsr(0.0005f, 0.02f, 0f, 0.01f), 0.5f)
        .Tone(1100f, 0.05f, 0.003f, new Adsr(0.0005f, 0.02f, 0f, 0.01f), 0.5f)
        .Note(Instrument.Celesta, 79, 0.12f, 0.2f, 0.7f)
        .Note(Instrument.Celesta, 84, 0.2f, 0.4f, 0.8f)
        .Note(Instrument.Bell, 84, 0.2f, 0.4f, 0.35f)
        .Reverb(0.3f, 0.6f)
        .ToClip("unlock", 0.65f);

    /// <summary>
    /// A square wave dropping by more than an octave, 420 to 180 Hz, with a brief noise burst for
    /// the blow.
    /// </summary>
    static AudioClip MakeHurt() => new SoundBuilder(0.4f, 30)
        .Sweep(420f, 180f, 0, 0.18f, new Adsr(0.003f, 0.1f, 0.5f, 0.06f), 0.45f, Wavetable.Square)
        .Noise(0, 0.03f, Adsr.Hit, 0.3f, 1500f, 700f, 0)
        .ToClip("hurt", 0.55f);

    /// <summary>
    /// The noise starts 20 ms after the tone, so the drop in pitch is heard first and the puff
    /// follows.
    /// </summary>
    static AudioClip MakePoof() => new SoundBuilder(0.6f, 31)
        .Sweep(700f, 180f, 0, 0.12f, new Adsr(0.002f, 0.12f, 0f, 0.04f), 0.45f, Wavetable.Triangle)
        .Noise(0.02f, 0.15f, new Adsr(0.01f, 0.2f, 0f, 0.1f), 0.7f, 1800f, 500f, 1, 0.2f)
        .ToClip("poof", 0.6f);

    static AudioClip MakeShot() => new SoundBuilder(0.45f, 32)
        .Sweep(160f, 60f, 0, 0.1f, new Adsr(0.001f, 0.12f, 0f, 0.04f), 0.8f)
        .Noise(0, 0.08f, new Adsr(0.002f, 0.1f, 0.1f, 0.08f), 0.6f, 2500f, 800f, 1, 0.3f)
        .ToClip("shot", 0.7f);

    static AudioClip MakePerfect()
    {
        var b = new SoundBuilder(1.6f, 33);
        float[] up = { 84, 88, 91, 96 };
        for (int i = 0; i < up.Length; i++) b.Note(Instrument.Glockenspiel, up[i], i * 0.05f, 0.15f, 0.6f);
        // The chord comes in at 0.2 s, exactly one step after the fourth note of the run, and
        // repeats its first three pitches on the celesta.
        b.Chord(Instrument.Celesta, stackalloc float[] { 84, 88, 91 }, 0.2f, 0.6f, 1.2f);
        return b.Reverb(0.4f, 0.7f).ToClip("perfect", 0.7f);
    }

    static AudioClip MakeEat()
    {
        var b = new SoundBuilder(0.3f, 34);
        var rng = new NoiseSource(34);
        float t = 0;
        // Four bites 35 to 50 ms apart, so the last one starts by 0.15 s, halfway through the
        // builder.
        for (int i = 0; i < 4; i++)
        {
            b.Noise(t, 0.01f, new Adsr(0.001f, 0.03f, 0f, 0.01f), rng.Range(0.6f, 1f), rng.Range(1800f, 2800f), 1200f, 1, 0.3f);
            t += rng.Range(0.035f, 0.05f);
        }
        b.Tone(Dsp.MidiToHz(76), 0, 0.04f, Adsr.Pluck, 0.2f);
        return b.ToClip("eat", 0.55f);
    }

    static AudioClip MakeFlap() => new SoundBuilder(0.25f, 35)
        .Noise(0, 0.06f, new Adsr(0.01f, 0.08f, 0f, 0.04f), 1f, 500f, 1400f, 1, 0.4f)
        .Sweep(300f, 520f, 0, 0.06f, new Adsr(0.005f, 0.06f, 0f, 0.03f), 0.25f, Wavetable.Triangle)
        .ToClip("flap", 0.45f);

    /// <summary>
    /// A falling thud, then a soft G5 at 0.05 s as the thud's gate ends, so the placement sounds
    /// confirmed.
    /// </summary>
    static AudioClip MakeBuild() => new SoundBuilder(0.4f, 36)
        .Sweep(240f, 120f, 0, 0.05f, new Adsr(0.001f, 0.08f, 0f, 0.03f), 0.6f)
        .Noise(0, 0.02f, new Adsr(0.001f, 0.05f, 0f, 0.03f), 0.4f, 900f, 600f, 1, 0.4f)
        .Tone(Dsp.MidiToHz(79), 0.05f, 0.08f, Adsr.Pluck, 0.15f, Wavetable.Triangle)
        .ToClip("build", 0.6f);

    // A gentle low-pass over the whole builder's buffer.
    static SoundBuilder SoftenHighs(SoundBuilder b, float hz)
    {
        // One filter runs through the whole buffer because it carries state from sample to sample;
        // restarting it partway could click.
        var f = new SvFilter(hz, 0.1f);
        var buf = b.Buffer;
        // Changes the builder's samples in place, so layers added afterwards would not be
        // softened. Call it after the last layer and before ToClip.
        for (int i = 0; i < buf.Length; i++) buf[i] = f.Process(buf[i], 0);
        return b;
    }
}
