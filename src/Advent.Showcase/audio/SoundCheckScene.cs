/*
 * Lays out a camera, a night backdrop and one canvas of sound controls, and starts the calendar
 * playlist through GameAudio. The buttons are made in loops over the effect type enum and the
 * playlist list, so both panels follow those sources. Each button callback goes straight to the
 * sound or music manager, and the scene keeps no state of its own. NowPlayingLabel works apart
 * from the buttons: it polls MusicManager every frame and remembers what it last wrote, so a tap
 * needs no link to the text.
 */
using System.Numerics;
using Advent.Platform;
using static Advent.SoundFXManager;

namespace Advent;

/// <summary>
/// A page to hear the game's sound: every sound effect on a button, the playlists, the track
/// playing, the sound switch and the volume slider.
/// </summary>
public sealed class SoundCheckScene : SceneBuilder
{
    public override string Name => "SoundCheck";

    public override void Build()
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>(c => { c.orthographic = true; c.orthographicSize = 5; });
        var backdrop = new GameObject("Backdrop");
        backdrop.AddComponent<NightSky>();
        backdrop.AddComponent<SnowHills>(h => h.baseHeight = 90);
        new GameObject("Snow").AddComponent<Snowfall>(s => { s.sortingOrder = 50; s.count = 90; });

        GameAudio.AddToScene(Playlists.Calendar);

        var canvas = UI.Canvas("UI");
        UI.Label(canvas, "Sound Check", Fonts.Title, Palette.GoldLight, Anchor.Top, new Vector2(0, -18), new Vector2(800, 76), outline: true);
        SoundControls.AddSwitch(canvas, Anchor.TopRight, new Vector2(-60, -52), 76);
        UI.Label(canvas, "Volume", Fonts.Small, Palette.Ice, Anchor.TopLeft, new Vector2(60, -40), new Vector2(200, 30), TextAnchor.MiddleLeft);
        SoundControls.AddVolumeSlider(canvas, Anchor.TopLeft, new Vector2(60, -80), new Vector2(260, 20));

        // Every kind of sound effect.
        var effects = UI.Panel(canvas, "Effects", new Vector2(1180, 370), Anchor.Top, new Vector2(0, -128), PanelLook.Dark);
        UI.Label(effects.rectTransform!, "Sound effects", Fonts.Body, Color.White, Anchor.Top, new Vector2(0, -12), new Vector2(600, 40));
        // Eight cells of 132 with gaps of 10 take 1126 of the 1150 width. Check this sum again
        // when changing the cell size.
        var grid = UI.Grid(effects.rectTransform!, "Grid", Anchor.Top, new Vector2(0, -58), new Vector2(1150, 310), new Vector2(132, 40), new Vector2(10, 9), 8);
        foreach (var type in Enum.GetValues<SoundFXType>())
        {
            if (type == SoundFXType.Infinite) continue;
            // The callback runs at the tap, after the loop has ended, so it must hold the value of
            // its own pass.
            var t = type;
            UI.Button(grid, type.ToString(), Anchor.Center, Vector2.Zero, new Vector2(132, 40), ButtonLook.Ice,
                () => SoundFXManager.Play(t, Vector3.Zero), Fonts.Tiny);
        }

        // The playlists.
        var music = UI.Panel(canvas, "Music", new Vector2(1180, 170), Anchor.Bottom, new Vector2(0, 24), PanelLook.Light);
        UI.Label(music.rectTransform!, "Music", Fonts.Body, Palette.RedDark, Anchor.TopLeft, new Vector2(24, -10), new Vector2(200, 40), TextAnchor.MiddleLeft);
        var nowPlaying = UI.Label(music.rectTransform!, "", Fonts.Small, Palette.InkSoft, Anchor.Top, new Vector2(120, -14), new Vector2(760, 34), TextAnchor.MiddleLeft);
        nowPlaying.gameObject.AddComponent<NowPlayingLabel>();
        // Playlist buttons are 190 wide and 210 apart, which leaves gaps of 20. After the loop x
        // stands one step past the last one, so "Next" follows however many playlists there are.
        float x = -420;
        foreach (var p in Playlists.All)
        {
            var info = p;
            UI.Button(music.rectTransform!, p.Name, Anchor.Bottom, new Vector2(x, 28), new Vector2(190, 60), ButtonLook.Green,
                () => info.AddTo(null).UseThisPlaylist(), Fonts.Small);
            x += 210;
        }
        // The manager is looked up at the tap, and without one the tap does nothing.
        UI.Button(music.rectTransform!, "Next", Anchor.Bottom, new Vector2(x + 20, 28), new Vector2(150, 60), ButtonLook.Gold,
            () => MusicManager.Instance?.Next(), Fonts.Small);
    }
}

/// <summary>Shows the track the music manager plays and how far it has got (the text changes once a second).</summary>
public sealed class NowPlayingLabel : Behaviour
{
    Text? _text;
    AudioClip? _shownClip;
    /// <summary>
    /// No play position gives second -1, so the first pass writes "Nothing playing" even though the
    /// clip and _shownClip are both null.
    /// </summary>
    int _shownSecond = -1;

    protected override void Awake() => _text = GetComponent<Text>();

    protected override void Update()
    {
        var mm = MusicManager.Instance;
        var src = mm != null ? mm.Source : null;
        if (_text == null || src == null) return;
        // A stopped source counts as having no clip, even if one is still assigned to it.
        var clip = src.isPlaying ? src.clip : null;
        int second = (int)src.time;
        // Both parts are compared, because a new track can start at the same second the old one
        // showed.
        if (ReferenceEquals(clip, _shownClip) && second == _shownSecond) return;
        _shownClip = clip;
        _shownSecond = second;
        // At 75.8 s of a 200 s clip the cast drops the fraction and the text ends in "1:15 of
        // 3:20".
        _text.text = clip == null
            ? "Nothing playing"
            : $"Playing: {clip.name}   {second / 60}:{second % 60:00} of {(int)clip.length / 60}:{(int)clip.length % 60:00}";
    }
}
