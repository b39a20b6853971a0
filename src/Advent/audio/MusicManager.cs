using System.Collections;
using Advent.Platform;

namespace Advent;

// Background music.
//
// A scene picks its music with one call in its scene builder. A game built with the scene kit
// names it in its options (the lively carols when it names none):
//
//     GameSceneKit.Add(new GameSceneOptions { gameName = "Stack Gifts", music = Playlists.Cozy });
//
// and any other scene calls
//
//     GameAudio.AddToScene(Playlists.Adventure);   // Calendar, Lively, Adventure or Cozy
//
// Either adds the persistent MusicManager and SoundFXManager (a later scene's copies remove
// themselves) and a MusicPlaylist object for the scene. When the scene starts, its playlist is
// handed to the manager unless the same playlist (same playlistID) already plays, so scenes
// sharing a playlist keep the music going without a break, and a different playlist fades the
// old music out and starts the new list. A playlist made by hand works the same: a root object
// with a MusicPlaylist whose MusicList holds clips (MusicLibrary.Clip(Carols.SilentNight)).

/// <summary>How a playlist repeats.</summary>
public enum RepeatMode
{
    /// <summary>Loop over the whole list.</summary>
    Playlist = 0,
    /// <summary>Repeat one track.</summary>
    Track = 1,
    /// <summary>Play the list once.</summary>
    None = 2,
}

/// <summary>
/// The one music player of the app: plays the current playlist's tracks through its own sound
/// source, with fades that follow the track's play position, in order or shuffled, repeating
/// as the playlist says. Lives from the first scene that holds it until the app ends.
/// </summary>
public class MusicManager : Behaviour
{
    public static MusicManager? Instance;

    /// <summary>Target volume of the music (see <see cref="Volume"/>).</summary>
    public float _volume;
    public MusicPlaylist? Playlist;
    public bool Shuffle;
    public RepeatMode Repeat = RepeatMode.Playlist;
    public float FadeDuration;
    public bool PlayOnAwake;

    AudioSource? _source;
    int _counter = -1;

    /// <summary>Index of the current track in the playlist; -1 before the first.</summary>
    public int CurrentIndex => _counter;
    /// <summary>The manager's sound source (null before it was created).</summary>
    public AudioSource? Source => _source;

    /// <summary>Reading gives the source's current volume (which fades move); writing sets the target and the source.</summary>
    public float Volume
    {
        get => _source != null ? _source.volume : _volume;
        set
        {
            _volume = value;
            if (_source != null) _source.volume = value;
        }
    }

    protected override void Awake()
    {
        if (!Singleton.Claim(ref Instance, this)) return;
        _source = GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>(s => s.playOnAwake = false);
        _source.playOnAwake = false;
        _source.loop = false;
        if (FadeDuration > 0) _source.volume = 0f;
        else Volume = _volume;
        if (Playlist == null) return;
        if (Playlist.MusicList.Count == 0) Log.Error("There are no music in the list");
        else _source.clip = Playlist.MusicList[0];
        if (PlayOnAwake) Play();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Starts the playlist routine, if there is a playlist.</summary>
    public void Play()
    {
        if (Playlist == null || _source == null) return;
        StartCoroutine(PlaylistRoutine());
    }

    /// <summary>Stops every music routine; with <paramref name="fade"/> the music fades out first.</summary>
    public void Stop(bool fade)
    {
        if (_source == null) return;
        StopAllCoroutines();
        if (fade) StartCoroutine(StopFade());
        else _source.Stop();
    }

    /// <summary>Ends the current track; the playlist moves on to the next.</summary>
    public void Next()
    {
        if (_source != null) _source.Stop();
    }

    /// <summary>Switches to another playlist: the music playing fades out, then the new list starts from its first choice.</summary>
    public void ChangePlaylist(MusicPlaylist list)
    {
        if (_source == null || list == null) return;
        Playlist = list;
        _volume = list.volume;
        if (!_source.isPlaying) _source.volume = _volume;
        Shuffle = list.Shuffle;
        Repeat = list.Repeat;
        PlayOnAwake = list.PlayOnAwake;
        FadeDuration = list.FadeDuration;
        _counter = -1;
        _nextDraw = -1;
        StopAllCoroutines();
        // The new list's first track renders in the background while the old music fades.
        if (AudioSystem.IsAudible && !Shuffle && list.MusicList.Count > 0) list.MusicList[0]?.PrefetchAudioData();
        StartCoroutine(ChangeRoutine(list));
    }

    /// <summary>Plays one clip with the fades, alongside whatever runs (it takes over the source).</summary>
    public void PlaySong(AudioClip song)
    {
        if (_source == null || song == null) return;
        StartCoroutine(SongRoutine(song));
    }

    IEnumerator ChangeRoutine(MusicPlaylist list)
    {
        if (_source!.isPlaying) yield return StopFade();
        yield return PlaylistRoutine();
    }

    IEnumerator PlaylistRoutine()
    {
        while (true)
        {
            var list = Playlist;
            if (list == null) yield break;
            int count = list.MusicList.Count;
            // An empty list has nothing to play: say so and stop, instead of reaching for a first track.
            if (count == 0)
            {
                Log.Error("There are no music in the list");
                yield break;
            }
            if (Repeat == RepeatMode.Track)
            {
                if (_counter < 0 || _counter >= count) _counter = 0;
            }
            else if (Shuffle)
            {
                // The next draw is made one track early (see PrepareNext), so its music can render in time.
                _counter = _nextDraw >= 0 && _nextDraw < count && (count == 1 || _nextDraw != _counter) ? _nextDraw : Draw(count, _counter);
                _nextDraw = -1;
            }
            else
            {
                _counter++;
                if (_counter >= count)
                {
                    if (Repeat == RepeatMode.None) yield break;
                    _counter = 0;
                }
            }
            var clip = list.MusicList[_counter];
            if (clip == null)
            {
                yield return null;
                continue;
            }
            PrepareNext(list, clip);
            yield return SongRoutine(clip);
        }
    }

    int _nextDraw = -1;

    // A uniform index other than the current one (unless there is only one track).
    static int Draw(int count, int current)
    {
        int draw = Rand.Range(0, count);
        while (count > 1 && draw == current) draw = Rand.Range(0, count);
        return draw;
    }

    // The track that comes next starts rendering while this one plays; every other track of the
    // library is let go, so at most two carols are held in memory.
    void PrepareNext(MusicPlaylist list, AudioClip current)
    {
        int count = list.MusicList.Count;
        AudioClip? next = null;
        if (Repeat == RepeatMode.Track) next = current;
        else if (Shuffle)
        {
            _nextDraw = Draw(count, _counter);
            next = list.MusicList[_nextDraw];
        }
        else if (_counter + 1 < count) next = list.MusicList[_counter + 1];
        else if (Repeat == RepeatMode.Playlist) next = list.MusicList[0];
        MusicLibrary.ReleaseAllBut(current, next);
        if (AudioSystem.IsAudible) next?.PrefetchAudioData();
    }

    IEnumerator SongRoutine(AudioClip clip)
    {
        var src = _source!;
        src.Stop();
        src.clip = clip;
        src.Play();
        StartCoroutine(FadeIn());
        // The first check comes a frame later: a track of no length then ends after one frame
        // rather than letting the playlist spin through its tracks within a single frame.
        yield return null;
        while (true)
        {
            if (!src.isPlaying) yield break;
            if (FadeDuration >= clip.length - src.time)
            {
                yield return FadeOut(clip);
                yield return null;
                continue;
            }
            yield return null;
        }
    }

    IEnumerator FadeIn()
    {
        if (FadeDuration <= 0) yield break;
        var src = _source!;
        while (src.isPlaying)
        {
            float f = Math.Clamp(src.time / FadeDuration, 0f, 1f);
            src.volume = _volume * f;
            if (f >= 1f) break;
            yield return null;
        }
        src.volume = _volume;
    }

    IEnumerator FadeOut(AudioClip clip)
    {
        if (FadeDuration <= 0) yield break;
        var src = _source!;
        float start = clip.length - FadeDuration;
        while (src.isPlaying)
        {
            float f = Math.Clamp((src.time - start) / FadeDuration, 0f, 1f);
            src.volume = _volume * (1f - f);
            if (f >= 1f) break;
            yield return null;
        }
        src.volume = 0f;
    }

    IEnumerator StopFade()
    {
        var src = _source!;
        if (FadeDuration <= 0)
        {
            src.Stop();
            yield break;
        }
        float f = 0f;
        while (true)
        {
            f += Time.unscaledDeltaTime / FadeDuration;
            src.volume = _volume * (1f - Math.Clamp(f, 0f, 1f));
            if (f >= 1f)
            {
                src.Stop();
                yield break;
            }
            yield return null;
        }
    }
}

/// <summary>The music of a scene: which tracks, how loud, in what order, how they repeat and fade.</summary>
public class MusicPlaylist : Behaviour
{
    public bool ActivateOnAwake = true;
    public bool ForceActivateOnAwake;
    public int playlistID;
    public List<AudioClip?> MusicList = new();
    public float volume = 1f;
    public bool Shuffle;
    public RepeatMode Repeat = RepeatMode.Playlist;
    public bool PlayOnAwake;
    public float FadeDuration;

    protected override void Start()
    {
        var mm = MusicManager.Instance;
        if (!ActivateOnAwake || mm == null) return;
        if (mm.Playlist == null || mm.Playlist.playlistID != playlistID || ForceActivateOnAwake) UseThisPlaylist();
    }

    /// <summary>Makes this the manager's playlist; this object then outlives scene changes and every other playlist goes.</summary>
    public void UseThisPlaylist()
    {
        var mm = MusicManager.Instance;
        if (mm == null) return;
        mm.ChangePlaylist(this);
        DontDestroyOnLoad(gameObject);
        foreach (var other in FindObjectsOfType<MusicPlaylist>(true))
            if (!ReferenceEquals(other, this)) Destroy(other.gameObject);
    }
}
