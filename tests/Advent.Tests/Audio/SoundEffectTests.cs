/*
 * Drives sound effects inside a simulated game and checks what ends up playing. Each test loads a
 * scene holding the audio managers or builds its own objects, asks for sounds, then counts the
 * active sound objects or reads their audio sources. Calls made between two steps of the harness
 * fall in one frame, which is what the per-frame limits are measured against. A test that needs
 * the manager must call Load first, because the scene it loads creates the instance.
 */
using System.Numerics;
using Advent.Platform;
using Advent.Platform.Tests;
using static Advent.SoundFXManager;

namespace Advent.Tests.Audio;

public class SoundEffectTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test gets its own harness,
    /// and Dispose ends it before the next one in this class starts.
    /// </summary>
    readonly GameHarness h = new();

    public void Dispose() => h.Dispose();

    static readonly AudioClip Beep = Sfx.Click;

    /// <summary>
    /// The limits are set inside the scene builder, after AddManagers, because the instance exists
    /// only from then on. ToList copies the list but not its entries, so a test that keeps an entry
    /// can read its counter later. With no arguments the list is empty.
    /// </summary>
    SoundFXManager Load(params TypeAndValueAndCounter<SoundFXType, int, int>[] limits)
    {
        SceneRegistry.Register("Fx", () =>
        {
            GameAudio.AddManagers();
            SoundFXManager.Instance!.maxSoundsPerFrameList = limits.ToList();
        });
        h.Load("Fx");
        return SoundFXManager.Instance!;
    }

    /// <summary>
    /// The last argument is the running count for the frame, which starts at zero; n is the limit
    /// it is held against.
    /// </summary>
    static TypeAndValueAndCounter<SoundFXType, int, int> Limit(SoundFXType t, int n) => new(t, n, 0);

    // Sound objects in use; a finished temporary source waits in its pool, switched off.
    static int SoundObjects() { var l = new List<DestroyWhenSilent>(); Engine.FindObjectsOfType(l, false); return l.Count; }

    [Fact]
    public void A_limit_of_three_plays_three_of_four_and_resets_next_frame()
    {
        var m = Load(Limit(SoundFXType.EnemyDeath, 3));
        // Calls one to three are let through and the fourth is refused, all within one frame.
        for (int i = 0; i < 4; i++) m.SpawnSoundObject(Beep, Vector3.Zero, 1f, SoundFXType.EnemyDeath);
        Assert.Equal(3, SoundObjects());
        h.Step();
        // The step has cleared the count, so three more get through; the first three are still
        // sounding, which makes 3 + 3 = 6.
        for (int i = 0; i < 4; i++) m.SpawnSoundObject(Beep, Vector3.Zero, 1f, SoundFXType.EnemyDeath);
        Assert.Equal(6, SoundObjects());
        // Other kinds, and the unlimited calls, are not held back.
        for (int i = 0; i < 5; i++) m.SpawnSoundObject(Beep, Vector3.Zero, 1f, SoundFXType.Infinite);
        m.SpawnSoundObject(Beep, Vector3.Zero, 1f);
        // The six limited sounds, five of the Infinite kind and one from the overload without a
        // kind: 6 + 5 + 1 = 12.
        Assert.Equal(12, SoundObjects());
    }

    [Fact]
    public void Two_entries_for_one_kind_both_count_and_the_lower_wins()
    {
        // Both entries are held in locals because their counters are read after the calls.
        var low = new TypeAndValueAndCounter<SoundFXType, int, int>(SoundFXType.Shot, 2, 0);
        var high = new TypeAndValueAndCounter<SoundFXType, int, int>(SoundFXType.Shot, 5, 0);
        var m = Load(low, high);
        // The first two calls raise both counters to 2. From the third on the lower entry is full
        // and refuses, and a refused call counts for neither entry, so the higher one also stays
        // at 2 although it allows 5.
        for (int i = 0; i < 6; i++) m.SpawnSoundObject(Beep, Vector3.Zero, 1f, 0.5f, SoundFXType.Shot);
        Assert.Equal(2, SoundObjects());
        Assert.Equal(2, low.counter);
        Assert.Equal(2, high.counter);
        Assert.False(m.CanPlaySound(SoundFXType.Shot));
        h.Step();
        Assert.True(m.CanPlaySound(SoundFXType.Shot));
        Assert.Equal(0, low.counter);
    }

    [Fact]
    public void A_sound_object_gets_the_pitch_volume_group_and_clip_and_goes_back_to_its_pool_when_done()
    {
        var m = Load();
        var go = m.SpawnSoundObject(Sfx.Pop, new Vector3(2, 3, 0), 1.25f, 0.4f)!;
        var src = go.GetComponent<AudioSource>()!;
        Assert.Equal(new Vector3(2, 3, 0), go.transform.position);
        Assert.Equal(1.25f, src.pitch);
        Assert.Equal(0.4f, src.volume);
        Assert.Same(GameAudio.Effects, src.outputAudioMixerGroup);
        Assert.Same(Sfx.Pop, src.clip);
        Assert.True(src.isPlaying);
        // A higher pitch plays a clip faster: at 1.25 it lasts length / 1.25 seconds. The extra
        // 0.1 gives the object time to notice the silence and go back.
        h.Seconds(Sfx.Pop.length / 1.25f + 0.1f);
        // Going back to the pool switches the object off rather than destroying it, which is why
        // the count below leaves out inactive objects.
        Assert.False(go.activeSelf);
        Assert.Equal(0, SoundObjects());

        // Taken again: like a new one, with the new call's clip, pitch and volume, and it goes again.
        h.Seconds(0.5f);   // the voice it used is free again
        _ = Sfx.Click;      // made on first use: whether another test made it already must not count
        long before = GC.GetAllocatedBytesForCurrentThread();
        var again = m.SpawnSoundObject(Sfx.Click, new Vector3(-1, 0, 0), 0.8f, 0.7f)!;
        // Read before any assertion, so that only the spawn call lies between the two readings and
        // what the assertions allocate is not counted.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Being the same object, it also has the same audio source, so src can still be used for
        // the checks below.
        Assert.Same(go, again);
        Assert.True(again.activeInHierarchy);
        Assert.Equal(new Vector3(-1, 0, 0), again.transform.position);
        Assert.Equal((0.8f, 0.7f), (src.pitch, src.volume));
        Assert.Same(Sfx.Click, src.clip);
        Assert.False(src.loop);
        Assert.True(src.isPlaying);
        Assert.Equal(0, bytes);
        // At pitch 0.8 the clip lasts 1 / 0.8 = 1.25 times its normal length.
        h.Seconds(Sfx.Click.length / 0.8f + 0.1f);
        Assert.False(again.activeSelf);
    }

    [Fact]
    public void Without_a_manager_sets_are_silent_and_the_player_component_says_so()
    {
        // This scene adds no audio managers, so the component finds no instance when it starts.
        SceneRegistry.Register("Empty", () => Template.Build("Thing", go => go.AddComponent<SoundViaFXManager>(s => s.soundSet = SoundLibrary.Set(SoundFXType.Pop))));
        // Taken before the three direct calls, to show that they log nothing; only the component,
        // once its scene runs, reports the missing manager.
        int before = Log.Recent.Count;
        SoundLibrary.Set(SoundFXType.Pop).PlayASound(Vector3.One, SoundFXType.Pop);
        SoundLibrary.Set(SoundFXType.Pop).PlayASoundRandomPitch(Vector3.One, SoundFXType.Pop);
        SoundFXManager.Play(SoundFXType.Jump, Vector3.Zero);
        Assert.Equal(before, Log.Recent.Count);
        h.Load("Empty");
        h.Step();
        Assert.True(Log.Contains("No sound manager"));
        Assert.Equal(0, SoundObjects());
    }

    [Fact]
    public void Sets_and_random_clips_with_nothing_in_them_do_nothing()
    {
        var m = Load(Limit(SoundFXType.Hit, 3));
        new SoundSet().PlayASound(Vector3.Zero, SoundFXType.Hit);
        // The braces add to the list the set already has, giving it one null entry. That is a
        // different case from the empty list above, because there is an entry to pick.
        new SoundSet { availableClips = { null } }.PlayASound(Vector3.Zero, SoundFXType.Hit);
        var picker = Template.Build("Picker", go =>
        {
            // With playOnAwake off, only the random clip picker could start this source.
            go.AddComponent<AudioSource>(s => s.playOnAwake = false);
            go.AddComponent<SelectRandomAudioClip>();
        });
        h.Step();
        Assert.Equal(0, SoundObjects());
        Assert.False(picker.GetComponent<AudioSource>()!.isPlaying);
        Assert.True(m.CanPlaySound(SoundFXType.Hit));
    }

    [Fact]
    public void Sets_pick_pitch_and_volume_in_their_ranges()
    {
        var m = Load();
        var set = new SoundSet(Sfx.Pop, Sfx.Coin) { pitch = new(0.5f, 1.5f), volume = new(0.2f, 0.3f) };
        for (int i = 0; i < 20; i++) set.PlayASoundRandomPitch(Vector3.Zero, SoundFXType.Infinite);
        var sources = h.FindAll<DestroyWhenSilent>().Select(d => d.GetComponent<AudioSource>()!).ToList();
        Assert.Equal(20, sources.Count);
        Assert.All(sources, s => Assert.InRange(s.pitch, 0.5f, 1.5f));
        Assert.All(sources, s => Assert.InRange(s.volume, 0.2f, 0.3f));
        // If both clips are equally likely, twenty picks all land on the same one about once in
        // 524,288 runs (2 / 2^20).
        Assert.Equal(2, sources.Select(s => s.clip).Distinct().Count());
        // A blend of 7 becomes 1, the top of the pitch range, so one source must have a pitch of
        // exactly 1.5.
        set.PlayASoundPitchInterpolation(Vector3.Zero, 7f, SoundFXType.Infinite);   // the blend is held to 0..1
        Assert.Contains(h.FindAll<DestroyWhenSilent>(), d => d.GetComponent<AudioSource>()!.pitch == 1.5f);
    }

    [Fact]
    public void Pitch_variation_draws_again_every_half_second_while_asked()
    {
        var go = Template.Build("Engine", g =>
        {
            g.AddComponent<AudioSource>(s => s.playOnAwake = false);
            g.AddComponent<PitchVariation>(p => { p.minValue = 0.5f; p.maxValue = 2f; p.keepSwitching = true; });
        });
        h.Step();
        var src = go.GetComponent<AudioSource>()!;
        // A set keeps only distinct values, so its size tells how many different pitches have been
        // drawn, counting the one present after the first step.
        var pitches = new HashSet<float> { src.pitch };
        for (int i = 0; i < 4; i++) { h.Seconds(0.5f); pitches.Add(src.pitch); }
        // The start and four half-second waits can give five values; asking for four leaves room
        // for one draw that falls just outside a wait.
        Assert.True(pitches.Count >= 4);
        Assert.All(pitches, p => Assert.InRange(p, 0.5f, 2f));
        go.GetComponent<PitchVariation>()!.keepSwitching = false;
        // Longer than the half-second interval, so a draw already under way can finish before the
        // held value is read. The full second after that covers two more intervals in which
        // nothing may change.
        h.Seconds(0.6f);
        float held = src.pitch;
        h.Seconds(1f);
        Assert.Equal(held, src.pitch);
    }

    [Fact]
    public void Every_kind_of_sound_has_a_short_clip_of_its_own_and_the_games_can_play_them()
    {
        var m = Load(SoundLibrary.DefaultLimits().ToArray());
        foreach (var type in Enum.GetValues<SoundFXType>())
        {
            // Infinite only marks a sound as unlimited and has no clip, so it is skipped here and
            // taken off the expected count below.
            if (type == SoundFXType.Infinite) { Assert.Null(SoundLibrary.Clip(type)); continue; }
            var clip = SoundLibrary.Clip(type);
            Assert.NotNull(clip);
            Assert.InRange(clip!.length, 0.02f, 3.5f);
            SoundFXManager.Play(type, Vector3.Zero);
        }
        // Each kind is played once in the same frame, so this also shows that the default limits
        // let at least one sound of each kind through.
        Assert.Equal(Enum.GetValues<SoundFXType>().Length - 1, SoundObjects());
    }

    [Fact]
    public void The_end_of_game_sound_and_the_temporary_source_are_resources_that_clean_up()
    {
        var over = Resources.Load(GameManager.GameOverSoundResource)!.Instantiate();
        // Null as the second argument still leaves the source playing the game-over clip, as
        // checked below.
        SessionAudio.PlayOn(over, null);
        SessionAudio.PlayAt(Sfx.Pop, Vector3.Zero);
        Assert.True(over.GetComponent<AudioSource>()!.isPlaying);
        Assert.Same(Sfx.GameOver, over.GetComponent<AudioSource>()!.clip);
        // One is the game-over object, the other the temporary source made by PlayAt.
        Assert.Equal(2, SoundObjects());
        h.Seconds(Sfx.GameOver.length + 0.2f);
        Assert.Equal(0, SoundObjects());
    }
}
