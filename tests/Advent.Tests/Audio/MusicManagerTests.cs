/*
 * Tests how MusicManager chooses, fades, stops and hands over music, mostly with short synthetic
 * tracks. Scene registers a builder that adds the managers and one playlist; loading that scene
 * starts the music, and the harness then advances time. Tests read the result from the manager's
 * audio source, or let Played log each start. The manager and its current playlist outlive a scene
 * load, so what one scene started affects the next one loaded in the same test.
 */
using Advent.Platform;
using Advent.Platform.Tests;

namespace Advent.Tests.Audio;

public class MusicManagerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no harness is shared between
    /// tests.
    /// </summary>
    readonly GameHarness h = new();

    public void Dispose() => h.Dispose();

    static AudioClip Track(string name, float seconds)
    {
        var d = new float[Dsp.Samples(seconds)];
        Array.Fill(d, 0.1f);
        return AudioClip.Create(name, d);
    }

    /// <summary>
    /// The names t0, t1 and so on repeat in every list, so tests that must tell two playlists apart
    /// compare clip references.
    /// </summary>
    static List<AudioClip?> Tracks(int n, float seconds) => Enumerable.Range(0, n).Select(i => (AudioClip?)Track("t" + i, seconds)).ToList();

    /// <summary>Registers a scene holding the managers and one playlist configured by <paramref name="configure"/>.</summary>
    static void Scene(string name, List<AudioClip?> tracks, int id, Action<MusicPlaylist>? configure = null)
    {
        // The builder creates the managers and a playlist again on each load, but always hands
        // over the same track list.
        SceneRegistry.Register(name, () =>
        {
            GameAudio.AddManagers();
            Template.Build("Playlist", go => go.AddComponent<MusicPlaylist>(p =>
            {
                p.playlistID = id;
                p.MusicList = tracks;
                configure?.Invoke(p);
            }));
        });
    }

    MusicManager Manager => MusicManager.Instance ?? throw new InvalidOperationException("no music manager");

    /// <summary>The clips the manager's source started, frame by frame, over <paramref name="frames"/> frames.</summary>
    List<string> Played(int frames)
    {
        var seen = new List<string>();
        AudioClip? last = null;
        float lastTime = 0;
        bool wasPlaying = false;
        for (int i = 0; i < frames; i++)
        {
            h.Step();
            var src = Manager.Source!;
            // A start is playback after silence, a different clip, or a position that moved
            // backwards. The last case catches a single track repeating: the clip and the playing
            // state stay the same, but the time drops, say from 0.09 to 0.01.
            bool restarted = src.isPlaying && (!wasPlaying || !ReferenceEquals(src.clip, last) || src.time < lastTime);
            if (restarted) seen.Add(src.clip!.name);
            last = src.clip;
            lastTime = src.time;
            wasPlaying = src.isPlaying;
        }
        return seen;
    }

    [Fact]
    public void A_playlist_plays_in_order_and_loops()
    {
        Scene("A", Tracks(3, 0.25f), 1);
        h.Load("A");
        // The sixth start comes after five quarter-second tracks, 1.25 s or 75 frames at 60 a
        // second, so 95 frames leave room for the changes between tracks.
        Assert.Equal(new[] { "t0", "t1", "t2", "t0", "t1", "t2" }, Played(95).Take(6));
    }

    [Fact]
    public void Shuffle_never_plays_a_track_twice_in_a_row()
    {
        Scene("A", Tracks(4, 0.1f), 1, p => p.Shuffle = true);
        h.Load("A");
        var order = Played(60 * 12);
        // A long run is needed before the checks below mean much: no neighbouring pair may match,
        // and all four tracks must have had a turn.
        Assert.True(order.Count > 60);
        for (int i = 1; i < order.Count; i++) Assert.NotEqual(order[i - 1], order[i]);
        Assert.Equal(4, order.Distinct().Count());
    }

    [Fact]
    public void Shuffle_with_one_track_repeats_it()
    {
        Scene("A", Tracks(1, 0.1f), 1, p => p.Shuffle = true);
        h.Load("A");
        // The rule against playing a track twice in a row has to give way when there is no other
        // track.
        Assert.True(Played(60).Count >= 5);
    }

    [Fact]
    public void Repeat_none_stops_after_the_last_track_and_repeat_track_keeps_the_first()
    {
        Scene("Once", Tracks(2, 0.2f), 1, p => p.Repeat = RepeatMode.None);
        h.Load("Once");
        // The two tracks last 0.4 s together, so 60 frames leave time for an unwanted third start
        // to show up.
        Assert.Equal(new[] { "t0", "t1" }, Played(60));
        Assert.False(Manager.Source!.isPlaying);

        // The manager and its playlist would survive the next load, so they are removed first to
        // let the second scene start with its own.
        EngineObject.Destroy(Manager.gameObject);
        foreach (var p in h.FindAll<MusicPlaylist>()) EngineObject.Destroy(p.gameObject);
        Scene("Loop", Tracks(3, 0.2f), 2, p => p.Repeat = RepeatMode.Track);
        h.Load("Loop");
        Assert.All(Played(60), n => Assert.Equal("t0", n));
    }

    [Fact]
    public void The_same_playlist_carries_on_across_scenes_and_another_takes_over()
    {
        var calendarTracks = Tracks(2, 20f);
        Scene("Calendar", calendarTracks, 1, p => p.FadeDuration = 1f);
        // Uses the same id as the calendar but different clips. Keeping the calendar's clip
        // therefore shows that playlists are matched by playlistID, not by their tracks.
        Scene("GameSameMusic", Tracks(2, 20f), 1);
        Scene("GameOwnMusic", Tracks(2, 20f), 7, p => p.FadeDuration = 0.5f);
        h.Load("Calendar");
        h.Seconds(3f);
        var manager = Manager;
        var keptPlaylist = manager.Playlist!;
        float t = manager.Source!.time;

        h.Load("GameSameMusic");
        h.Step(2);
        Assert.Same(manager, MusicManager.Instance);
        Assert.Single(h.FindAll<MusicManager>());
        Assert.Same(keptPlaylist, manager.Playlist);           // not restarted
        Assert.Same(calendarTracks[0], manager.Source!.clip);
        Assert.True(manager.Source.time > t);

        h.Load("GameOwnMusic");
        h.Step();
        // The new playlist becomes current at once, while the source is still playing the old
        // clip.
        Assert.Equal(7, manager.Playlist!.playlistID);
        Assert.Same(calendarTracks[0], manager.Source.clip);   // the old music fades out first
        // Waiting 0.6 s covers the new playlist's fade of 0.5 s but not the calendar's 1 s, so the
        // incoming playlist sets the pace.
        h.Seconds(0.6f);
        Assert.Equal("t0", manager.Source.clip!.name);
        Assert.NotSame(calendarTracks[0], manager.Source.clip);
        Assert.False(EngineObject.Alive(keptPlaylist));         // the previous playlist went
        Assert.Single(h.FindAll<MusicPlaylist>());
    }

    [Fact]
    public void Forcing_a_playlist_restarts_the_same_music()
    {
        var tracks = Tracks(2, 20f);
        Scene("A", tracks, 1);
        // Tracks and id equal those of scene A, which would normally let the music carry on; only
        // this flag brings the position back from 2 s to the start.
        Scene("B", tracks, 1, p => p.ForceActivateOnAwake = true);
        h.Load("A");
        h.Seconds(2f);
        h.Load("B");
        h.Step(3);
        Assert.True(Manager.Source!.time < 0.2f);
    }

    [Fact]
    public void Fades_follow_the_play_position()
    {
        Scene("A", Tracks(1, 10f), 1, p => { p.FadeDuration = 2f; p.volume = 0.8f; });
        h.Load("A");
        var src = Manager.Source!;
        h.Seconds(1f);
        // One second into a two-second fade towards 0.8 is half way, 0.4.
        Assert.Equal(0.4f, src.volume, 1);
        // The time scale does not matter: the fade reads the track's position.
        Time.timeScale = 0f;
        h.Seconds(0.5f);
        // The track has reached 1.5 s although game time stands still, so the volume is 1.5 / 2 *
        // 0.8 = 0.6.
        Assert.Equal(0.6f, src.volume, 1);
        Time.timeScale = 1f;
        h.Seconds(1f);
        Assert.Equal(0.8f, src.volume, 3);
        src.time = 8.5f;              // jump near the end: the fade-out takes over at once
        h.Step(2);
        // At 8.5 s of 10, 1.5 s remain, giving 0.6 again; one second later 0.5 s remains, giving
        // 0.2.
        Assert.Equal(0.6f, src.volume, 1);
        h.Seconds(1f);
        Assert.Equal(0.2f, src.volume, 1);
        // The manager's own setting keeps the full volume; the fade only changes the source.
        Assert.Equal(0.8f, Manager._volume);
    }

    [Fact]
    public void Stop_with_a_fade_uses_real_time_and_stops_the_music()
    {
        Scene("A", Tracks(1, 30f), 1, p => { p.FadeDuration = 1f; p.volume = 1f; });
        h.Load("A");
        h.Seconds(2f);
        Manager.Stop(true);
        Time.timeScale = 0f;
        h.Seconds(0.5f);
        // Half of the one-second fade has passed in real time, so the volume is half way down even
        // with the time scale at zero.
        Assert.Equal(0.5f, Manager.Volume, 1);
        h.Seconds(0.6f);
        Assert.False(Manager.Source!.isPlaying);
        Time.timeScale = 1f;
        h.Seconds(1f);
        Assert.False(Manager.Source.isPlaying);   // nothing restarts it
    }

    [Fact]
    public void Next_moves_on_and_a_song_can_be_played_alone()
    {
        Scene("A", Tracks(3, 20f), 1);
        h.Load("A");
        h.Step(5);
        Manager.Next();
        h.Step(3);
        Assert.Equal("t1", Manager.Source!.clip!.name);
        Manager.Stop(false);
        var song = Track("song", 5f);
        Manager.PlaySong(song);
        h.Step(3);
        Assert.Same(song, Manager.Source.clip);
        Assert.True(Manager.Source.isPlaying);
    }

    [Fact]
    public void An_empty_music_list_is_reported_and_plays_nothing()
    {
        Scene("A", new List<AudioClip?>(), 1);
        h.Load("A");
        h.Step(10);
        // The message is matched as text, so rewording it in the manager breaks this test.
        Assert.True(Log.Contains("There are no music in the list"));
        Assert.False(Manager.Source!.isPlaying);
    }

    [Fact]
    public void Tracks_without_length_do_not_spin_within_a_frame()
    {
        // Clips without samples are over as soon as they start. Code that kept advancing until
        // something played would never return.
        var empty = new List<AudioClip?> { AudioClip.Create("e0", Array.Empty<float>()), AudioClip.Create("e1", Array.Empty<float>()) };
        Scene("A", empty, 1);
        h.Load("A");
        h.Step(30);   // returns: each track takes at least a frame
        Assert.False(Manager.Source!.isPlaying);
        Assert.InRange(Manager.CurrentIndex, 0, 1);
    }

    [Fact]
    public void A_second_manager_removes_itself_and_the_first_survives_scene_changes()
    {
        Scene("A", Tracks(1, 5f), 1);
        h.Load("A");
        var first = Manager;
        // Loading the scene again runs its builder again and so makes a second manager; the step
        // gives it time to remove itself.
        h.Load("A");
        h.Step();
        Assert.Same(first, MusicManager.Instance);
        Assert.Single(h.FindAll<MusicManager>());
        Assert.True(first.Source!.isPlaying);
    }

    [Fact]
    public void The_game_playlists_render_only_the_music_in_use()
    {
        AudioSystem.Device = new RecordingAudioDevice();   // someone listens: the music is rendered
        SceneRegistry.Register("Real", () => GameAudio.AddToScene(Playlists.Lively));
        h.Load("Real");
        h.Step(2);
        var clip = Manager.Source!.clip!;
        Assert.Contains(Playlists.Lively.Tracks, t => MusicLibrary.Clip(t) == clip);
        Assert.True(Manager.Source.isPlaying);
        Assert.InRange(MusicLibrary.Loaded().Count, 1, 2);   // the track playing and the one after it
        foreach (var p in Playlists.All)
        {
            Assert.NotEmpty(p.Tracks);
            foreach (var t in p.Tracks) Assert.True(MusicLibrary.Clip(t).length >= 60f);
        }
        // Ids must be unique because a playlist with the current id does not take over: two
        // sharing one would leave the old music playing.
        Assert.Equal(Playlists.All.Count, Playlists.All.Select(p => p.Id).Distinct().Count());
    }
}
