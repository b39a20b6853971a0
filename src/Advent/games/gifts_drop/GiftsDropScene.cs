using System.Numerics;
using Advent.Platform;

namespace Advent.Games.GiftsDrop;

/// <summary>
/// Gifts Drop: a shelf of gifts on a snowy night. A row of gifts appears at the top; for a few
/// seconds the player swaps neighbours (drag sideways, or the keys), then the row drops and
/// every group of one colour that has formed glows and pops, the n-th gift of a batch scoring n.
/// The game ends when a new row is due while a column still reaches into the second row.
/// </summary>
public sealed class GiftsDropScene : SceneBuilder
{
    public const string SceneName = "GiftsDrop";
    public override string Name => SceneName;

    // Designer values: cells of 0.8 units, the board centred a little above the middle.
    public const float Spacing = 0.78f;
    public static readonly Vector3 TopCenter = new(0.39f - 0.9f, 2.95f, 0f);
    public const string HintText = "Drag a top gift left or right to swap it  -  or Left/Right to pick, hold Space + Left/Right to swap";

    public override void Build()
    {
        var kit = GameSceneKit.Add(new GameSceneOptions
        {
            gameName = "Gifts Drop",
            leaderboardID = "leaderboard_present_drop",
            tapToStartText = "Click or press a key to start",
            tapToStartCenter = new Vector2(640 - 65, 250),
        });

        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.transform.position = new Vector3(0, 0, -10);
        camGo.AddComponent<Camera>(c => { c.orthographic = true; c.orthographicSize = 5f; c.clearFlags = CameraClear.Color; c.backgroundColor = Palette.Night; });

        BuildBackdrop();

        var top = new GameObject("TopCenterPosition");
        top.transform.position = TopCenter;

        var managerGo = new GameObject("GiftsDropManager");
        var manager = managerGo.AddComponent<GiftsDrop_Manager>(m =>
        {
            m.spacing = Spacing;
            m.topCenterPosition = top;
            m.giftTemplate = GiftTemplate();
            // Gifts for the first rows of play, made while the scene loads (later rows reuse removed ones).
            m.giftTemplate.Prepare(24);
            m.scoreTextTemplate = kit.scoreTextTemplate;
            // A removal shows up to a row's worth of "+n" at once: ready while the scene loads.
            kit.scoreTextTemplate.Prepare(8);
        });
        managerGo.AddComponent<GiftsDrop_StateManager>(s => s.currentState = GiftsDropState.Preparing);

        new GameObject("Board").AddComponent<GiftsDrop_Board>(b => { b.manager = manager; b.sortingOrder = -100; });

        var cursor = new GameObject("Cursor").AddComponent<ShapeRenderer>(r => { r.sortingOrder = 40; r.shapes.AddRange(GiftsDrop_Art.Cursor(Spacing)); r.enabled = false; });
        var controls = new GameObject("Controls").AddComponent<GiftsDrop_Controls>(c => { c.manager = manager; c.cursorLook = cursor; });

        GiftsDrop_Sounds.Warm();
        var fxGo = new GameObject("Feedback");
        var audio = fxGo.AddComponent<AudioSource>(a => a.playOnAwake = false);
        var puff = new GameObject("LandPuff").AddComponent<ParticleSystem>(p =>
        {
            p.look = ParticleLook.Puff; p.startColor = Palette.Snow; p.startSize = new Vector2(0.15f, 0.32f);
            p.startLifetime = new Vector2(0.3f, 0.55f); p.startSpeed = new Vector2(0.6f, 1.6f);
            p.spreadAngle = 70f; p.endAlpha = 0f; p.drag = 2f; p.rateOverTime = 0; p.looping = true;
            p.maxParticles = 64; p.sortingOrder = 60;
        });
        var confetti = new GameObject("PopConfetti").AddComponent<ParticleSystem>(p =>
        {
            p.look = ParticleLook.Confetti; p.startSize = new Vector2(0.09f, 0.2f); p.startColor2 = Palette.GoldLight;
            p.startLifetime = new Vector2(0.45f, 0.85f); p.startSpeed = new Vector2(2f, 4.5f);
            p.spreadAngle = 180f; p.gravityModifier = 0.6f; p.drag = 1.2f; p.shapeRadius = 0.25f;
            p.rateOverTime = 0; p.looping = true; p.maxParticles = 400; p.sortingOrder = 4900;
        });
        fxGo.AddComponent<GiftsDrop_Feedback>(f => { f.manager = manager; f.audioSource = audio; f.landPuff = puff; f.popConfetti = confetti; f.sortingOrder = 2400; });

        new GameObject("SwapClock").AddComponent<GiftsDrop_TimerBar>(t =>
        {
            t.center = new Vector2(640 + (TopCenter.X + Spacing * 3.5f + 1.0f) * 72f, 350);
            t.size = new Vector2(34, 440);
            t.sortingOrder = 2300;
        });
        new GameObject("Hint").AddComponent<GiftsDrop_Hint>(h => { h.text = HintText; h.controls = controls; h.sortingOrder = 2500; });
    }

    static void BuildBackdrop()
    {
        var sky = new GameObject("Sky");
        sky.AddComponent<NightSky>(n => { n.moonPosition = new Vector2(1130, 600); n.moonRadius = 34f; n.starCount = 110; });
        sky.AddComponent<SnowHills>(h => { h.baseHeight = 130; });
        new GameObject("Snowfall").AddComponent<Snowfall>(s => { s.count = 55; s.wind = 10f; s.sortingOrder = 1500; });

        // A tree with presents on the left, a snowman on the right.
        Actors.Create(ActorKind.Tree, new Vector3(-6.9f, -4.3f, 0), 6.0f, null, -60);
        var glow = new GameObject("TreeGlow");
        glow.transform.position = new Vector3(-6.9f, -1.6f, 0);
        glow.AddComponent<WarmGlow>(g => { g.radius = 2.6f; g.sortingOrder = -61; });
        Actors.Create(ActorKind.Present, new Vector3(-7.9f, -4.35f, 0), 0.8f, null, -59, Palette.Purple);
        Actors.Create(ActorKind.Present, new Vector3(-5.8f, -4.35f, 0), 0.65f, null, -59, Palette.Teal);
        Actors.Create(ActorKind.Present, new Vector3(-6.6f, -4.4f, 0), 0.55f, null, -58, Palette.Red);
        Actors.Create(ActorKind.Snowman, new Vector3(6.9f, -4.3f, 0), 3.2f, null, -60);
        Actors.Create(ActorKind.Present, new Vector3(5.7f, -4.35f, 0), 0.7f, null, -59, Palette.Gold);
    }

    // The gift pictures, kept for the next games (a picture frees its texture by itself when unused).
    static Sprite[]? GiftLooks;

    /// <summary>A gift: one model per colour (only one shown), a glow that opens as it is about to pop.</summary>
    static Template GiftTemplate()
    {
        int colors = GiftsDrop_Art.Paper.Length;
        // The models are drawn by the board's gift looks (one picture per colour); each gift
        // keeps an object per colour that says which one it shows.
        if (GiftLooks == null)
        {
            var looks = new Sprite[colors];
            for (int i = 0; i < colors; i++) looks[i] = GiftsDrop_GiftLooks.Model(i);
            GiftLooks = looks;
        }
        var sprites = GiftLooks;
        new GameObject("GiftLooks").AddComponent<GiftsDrop_GiftLooks>(r => { r.sortingOrder = 10; r.models = sprites; });
        var glowShapes = GiftsDrop_Art.Glow();
        int serial = 0;
        return new Template("Gift", go =>
        {
            go.name = "Gift" + (serial++);
            go.tag = "Gift";
            go.AddComponent<BoxCollider2D>(c => c.size = new Vector2(Spacing, Spacing));
            var hl = new GameObject("Highlight", go.transform);
            var glow = hl.AddComponent<ShapeRenderer>(r => { r.sortingOrder = 11; r.shapes.AddRange(glowShapes); });
            var panel = hl.AddComponent<AnimationManager>();
            hl.AddComponent<GiftsDrop_Highlight>(h => h.glow = glow);
            var objs = new GameObject[colors];
            for (int i = 0; i < colors; i++)
            {
                objs[i] = new GameObject("Model" + i, go.transform);
            }
            go.AddComponent<GiftsDrop_Gift>(g => { g.giftModels = objs; g.highlight = panel; });
        });
    }
}
