using System.Numerics;
using Advent.Platform;

namespace Advent;

// The standard frame of every mini-game scene, added by one call at the top of a scene builder:
//
//     public override void Build()
//     {
//         var kit = GameSceneKit.Add(new GameSceneOptions { gameName = "Cookie Snake", countdownSeconds = 60 });
//         kit.gameManager.startGameMethods.Add(spawner.StartSpawning);   // optional
//         ... camera and the game's own actors ...
//     }
//
// It places, in this order: the session object (GameManager, ScoreManager with a sound source
// for combo sounds and the floating score text template, the back-key fallback), the music
// (a playlist of the audio layer, with the persistent music and sound managers), the
// TimeManager that holds the scene still until the first touch (with the "Tap to start"
// hint), the HUD (score, best score tagged "BestScoreText", the game's name tagged
// "GameNameInfoText", and a clock or lives badge when asked for), and the game-over panel,
// which the session's end action list opens through its AnimationManager.
//
// The game then only reports: ScoreManager.Instance.IncreaseScore(points, isCombo, playSound)
// or IncreaseScoreSimple(points), spends time or lives (CountdownToEndGame.IncreaseTime,
// LifeManager.DecreaseLives) and ends with GameManager.Instance.EndGame(); the rest (best
// score, leaderboard, advert, analytics, panel) follows from the session.

/// <summary>What the kit puts into a game scene. Every field has a sensible default.</summary>
public sealed class GameSceneOptions
{
    /// <summary>The game's name: shown on the HUD and the panel, and the best-score key ("&lt;name&gt;Highscore").</summary>
    public string gameName = "";
    /// <summary>Leaderboard used when the scene was not opened through the calendar.</summary>
    public string leaderboardID = "";
    /// <summary>Above 0: a countdown of this many seconds ends the game.</summary>
    public float countdownSeconds;
    /// <summary>Above 0: the player has this many lives.</summary>
    public int lives;
    /// <summary>Hold the scene still until the first touch (the usual start); false starts at once.</summary>
    public bool waitForFirstTouch = true;
    /// <summary>Time scale while waiting (0 stands still; a small value shows slow motion).</summary>
    public float startTimeScale;
    public int maxCombo = 5;
    public bool higherScoreIsBetter = true;
    public List<AudioClip?>? comboSounds;
    public AudioClip? endAudioClip;
    public bool canShowBanner;
    public int bannerPosition;
    public int showAdMaxCount = 5;
    public string tapToStartText = "Click or press a key to start";
    /// <summary>Where the start hint sits (screen pixels); null is the middle of the lower edge (640, 140). Keep it off the game's own cards and pieces.</summary>
    public Vector2? tapToStartCenter;
    public string gameOverTitle = "Game Over";
    /// <summary>World line height of the floating "+n" texts.</summary>
    public float scoreTextSize = 0.6f;
    /// <summary>Place the HUD (score, best, name, clock or lives); false for games that draw their own.</summary>
    public bool hud = true;
    /// <summary>The scene's music (the persistent music and sound managers come with it); null for none.</summary>
    public PlaylistInfo? music = Playlists.Lively;
}

/// <summary>The pieces the kit placed, for the game's own wiring.</summary>
public sealed class GameSceneHandles
{
    public GameManager gameManager = null!;
    public ScoreManager scoreManager = null!;
    public TimeManager? timeManager;
    public CountdownToEndGame? countdown;
    public LifeManager? lives;
    public GameOverPanel panel = null!;
    public AnimationManager panelAnimation = null!;
    public Template scoreTextTemplate = null!;
    public TapToStartHint? tapToStart;
}

public static class GameSceneKit
{
    public const string CalendarScene = "MainMenu";

    public static GameSceneHandles Add(GameSceneOptions o)
    {
        var h = new GameSceneHandles();
        h.scoreTextTemplate = FloatingScoreText.CreateTemplate(o.scoreTextSize);

        var session = new GameObject("GameSession");
        h.gameManager = session.AddComponent<GameManager>(g =>
        {
            g.gameName = o.gameName;
            g.leaderboardID = o.leaderboardID;
            g.startGameOnStartUp = !o.waitForFirstTouch;
            g.optionalEndAudioClip = o.endAudioClip;
            g.canShowBanner = o.canShowBanner;
            g.bannerPosition = o.bannerPosition;
            g.showAdMaxCount = o.showAdMaxCount;
        });
        session.AddComponent<AudioSource>(a => { a.playOnAwake = false; a.outputAudioMixerGroup = GameAudio.Effects; });
        h.scoreManager = session.AddComponent<ScoreManager>(s =>
        {
            s.maxCombo = o.maxCombo;
            s.higherScoreIsBetter = o.higherScoreIsBetter;
            s.scoreTextTemplate = h.scoreTextTemplate;
            if (o.comboSounds != null) s.comboSounds = o.comboSounds;
        });
        session.AddComponent<BackKeyToCalendar>(b => b.calendarScene = CalendarScene);
        if (o.music != null) GameAudio.AddToScene(o.music);
        // Made while the scene loads: the first sound copies of play take these instead of being
        // built in the middle of a frame.
        GameAudio.TemporaryAudioSource.Prepare(3);

        // A game that starts at once runs at normal speed, whatever the scene before left.
        if (!o.waitForFirstTouch) Time.timeScale = 1f;
        if (o.waitForFirstTouch)
        {
            h.timeManager = new GameObject("TimeManager").AddComponent<TimeManager>(t => t.startTimeScale = o.startTimeScale);
            var hint = new GameObject("TapToStart");
            h.tapToStart = hint.AddComponent<TapToStartHint>(t => { t.message = o.tapToStartText; t.sortingOrder = 3000; if (o.tapToStartCenter is Vector2 c) t.center = c; });
        }

        if (o.hud) AddHud(o, h);
        else
        {
            if (o.countdownSeconds > 0) h.countdown = new GameObject("Countdown").AddComponent<CountdownToEndGame>(c => c.countdownValue = o.countdownSeconds);
            if (o.lives > 0) h.lives = new GameObject("Lives").AddComponent<LifeManager>(l => l.livesLeft = o.lives);
        }

        AddPanel(o, h);
        SceneSound.AddPanelSwitch(h.panel);
        return h;
    }

    static GameObject Badge(string name, Vector2 at, Action<HudBadge> configure)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(at, 0);
        go.AddComponent<HudBadge>(b => { b.sortingOrder = 2000; configure(b); });
        return go;
    }

    static void AddHud(GameSceneOptions o, GameSceneHandles h)
    {
        var score = Badge("ScoreText", new Vector2(24, 676), b => { b.icon = HudIcon.Star; b.text = "0"; b.fontSize = 42; b.height = 68; b.minWidth = 170; });
        score.AddComponent<ScoreText>();

        var best = Badge("BestScoreText", new Vector2(1256, 676), b =>
        {
            b.icon = HudIcon.Trophy; b.caption = "BEST"; b.text = "0"; b.anchor = TextAlign.Right; b.fontSize = 34; b.height = 58; b.minWidth = 170;
        });
        best.tag = "BestScoreText";
        best.AddComponent<HighscoreText>();

        var name = Badge("GameNameInfoText", new Vector2(640, 684), b =>
        {
            b.text = o.gameName; b.anchor = TextAlign.Center; b.ribbon = true; b.fontSize = 30; b.height = 52; b.minWidth = 260; b.face = KitPaint.Berry;
        });
        name.tag = "GameNameInfoText";
        name.AddComponent<GameNameInfoText>();

        float nextY = 614;
        if (o.countdownSeconds > 0)
        {
            var clock = Badge("Countdown", new Vector2(640, nextY), b =>
            {
                b.icon = HudIcon.Clock; b.anchor = TextAlign.Center; b.text = CountdownToEndGame.Display(o.countdownSeconds); b.fontSize = 38; b.height = 60; b.minWidth = 150;
            });
            h.countdown = clock.AddComponent<CountdownToEndGame>(c => c.countdownValue = o.countdownSeconds);
            nextY -= 70;
        }
        if (o.lives > 0)
        {
            var lives = Badge("Lives", new Vector2(640, nextY), b =>
            {
                b.icon = HudIcon.Heart; b.anchor = TextAlign.Center; b.text = "x" + Num.ToText(o.lives); b.fontSize = 38; b.height = 60; b.minWidth = 130;
            });
            var text = lives.GetComponent<HudBadge>();
            h.lives = lives.AddComponent<LifeManager>(l => { l.livesLeft = o.lives; l.myTextMesh = text; });
        }
    }

    static void AddPanel(GameSceneOptions o, GameSceneHandles h)
    {
        var go = new GameObject("GameOverPanel");
        var restart = go.AddComponent<RestartLevel>();
        var loader = go.AddComponent<LoadLevel>();
        var shareButton = new GameObject("ShareButton", go.transform);
        var boardButton = new GameObject("LeaderboardButton", go.transform);
        // The card draws its buttons itself; this stands for them in the Share button's object.
        var buttonsView = shareButton.AddComponent<PanelButtonsView>();
        h.panel = go.AddComponent<GameOverPanel>(p =>
        {
            p.sortingOrder = 4000;
            p.title = o.gameOverTitle;
            p.buttonsView = buttonsView;
            p.onRestart = restart.RestartNow;
            p.onCalendar = () => loader.LoadLevelNow(CalendarScene);
            p.onShare = Attach(GameServices.AttachShare, shareButton);
            p.onLeaderboard = Attach(GameServices.AttachLeaderboardButton, boardButton);
        });
        h.panelAnimation = go.AddComponent<AnimationManager>();
        h.gameManager.onGameEndMethods.Add(h.panel.OpenAfterEnd);
    }

    static Action? Attach(Func<GameObject, Action?>? hook, GameObject button)
    {
        if (hook == null) return null;
        try { return hook(button); }
        catch (Exception e) { Log.Error($"Attaching '{button.name}' failed: {e.Message}"); return null; }
    }
}
