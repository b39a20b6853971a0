using Advent.Platform;

namespace Advent;

/// <summary>What a scene's <see cref="MusicPlaylist"/> holds: an identity, the carols, and how they are played.</summary>
public sealed record PlaylistInfo(string Name, int Id, Func<Score>[] Tracks, float Volume = 0.8f, bool Shuffle = false,
    RepeatMode Repeat = RepeatMode.Playlist, float FadeDuration = 2f)
{
    /// <summary>Adds a root object carrying this playlist to the scene being built.</summary>
    public MusicPlaylist AddTo(Transform? parent)
    {
        var clips = new List<AudioClip?>(Tracks.Length);
        foreach (var t in Tracks) clips.Add(MusicLibrary.Clip(t));
        MusicPlaylist? made = null;
        Template.Build("Playlist " + Name, go =>
        {
            made = go.AddComponent<MusicPlaylist>(p =>
            {
                p.playlistID = Id;
                p.MusicList = clips;
                p.volume = Volume;
                p.Shuffle = Shuffle;
                p.Repeat = Repeat;
                p.FadeDuration = FadeDuration;
            });
        }, parent);
        return made!;
    }
}

/// <summary>The game's playlists. A scene takes one with <c>GameAudio.AddToScene(Playlists.X)</c>.</summary>
public static class Playlists
{
    /// <summary>The calendar: gentle carols in a shuffled round.</summary>
    public static readonly PlaylistInfo Calendar = new("Calendar", 1,
        new Func<Score>[] { Carols.OChristmasTree, Carols.TheFirstNoel, Carols.WeWishYou, Carols.SilentNight },
        Volume: 0.75f, Shuffle: true, FadeDuration: 2.5f);

    /// <summary>Quick, bright carols for action games: runners, dodgers, catchers.</summary>
    public static readonly PlaylistInfo Lively = new("Lively", 2,
        new Func<Score>[] { Carols.JingleBells, Carols.DeckTheHalls, Carols.JoyToTheWorld },
        Volume: 0.7f, Shuffle: true, FadeDuration: 1.5f);

    /// <summary>Driving carols with some suspense, for skill and aiming games.</summary>
    public static readonly PlaylistInfo Adventure = new("Adventure", 3,
        new Func<Score>[] { Carols.CarolOfTheBells, Carols.GodRestYe, Carols.GoodKingWenceslas },
        Volume: 0.7f, Shuffle: true, FadeDuration: 1.5f);

    /// <summary>Calm carols for thinking games (puzzles, turns, stacking).</summary>
    public static readonly PlaylistInfo Cozy = new("Cozy", 4,
        new Func<Score>[] { Carols.WeWishYou, Carols.GoodKingWenceslas, Carols.TheFirstNoel, Carols.OChristmasTree },
        Volume: 0.65f, Shuffle: true, FadeDuration: 2f);

    public static IReadOnlyList<PlaylistInfo> All { get; } = new[] { Calendar, Lively, Adventure, Cozy };
}

/// <summary>
/// One deferred clip per carol, shared by every playlist that uses it. A clip is rendered in the
/// background the first time it is asked for; tracks of playlists no longer playing are let go
/// so only the music in use stays in memory.
/// </summary>
public static class MusicLibrary
{
    static readonly Dictionary<Func<Score>, AudioClip> Clips = new();
    static readonly object Gate = new();

    public static AudioClip Clip(Func<Score> carol)
    {
        lock (Gate)
        {
            if (!Clips.TryGetValue(carol, out var clip))
            {
                clip = carol().ToClip();
                Clips[carol] = clip;
            }
            return clip;
        }
    }

    /// <summary>Every music clip made so far.</summary>
    public static List<AudioClip> Loaded()
    {
        lock (Gate)
        {
            var l = new List<AudioClip>();
            foreach (var c in Clips.Values) if (c.loadState != AudioDataLoadState.Unloaded) l.Add(c);
            return l;
        }
    }

    /// <summary>Frees the samples of every music clip except <paramref name="a"/> and <paramref name="b"/>.</summary>
    public static void ReleaseAllBut(AudioClip? a, AudioClip? b)
    {
        lock (Gate)
        {
            foreach (var c in Clips.Values)
                if (!ReferenceEquals(c, a) && !ReferenceEquals(c, b)) c.UnloadAudioData();
        }
    }
}
