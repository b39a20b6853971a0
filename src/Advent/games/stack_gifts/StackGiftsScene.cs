using System.Numerics;
using Advent.Platform;

namespace Advent.Games.StackGifts;

/// <summary>
/// Stack Gifts: presents swing on a rope above Santa's sleigh; a tap or Space drops the one
/// that hangs. Landing it centred on the box below is Perfect (combos climb to ×5), nearly
/// centred is Great, anything else plain. The tower is real physics and grows into the night
/// sky; a present that falls to the snow or tips over ends the run and the camera pulls back
/// to show the whole tower.
/// </summary>
public sealed class StackGiftsScene : SceneBuilder
{
    public const string SceneName = "StackGifts";
    public override string Name => SceneName;

    // Layout: the snow's surface, the sleigh on it, the first present hanging above.
    public const float GroundTop = -3.5f;
    public static readonly Vector3 BasePosition = new(0, -2.5f, 0);     // sleigh centre; its top is at -1.5
    public static readonly Vector2 BaseSize = new(4.4f, 2f);
    public static readonly Vector3 SpawnStart = new(-3.5f, 1.5f, 0);   // swings from x -3.5 to 3.5
    public static readonly Vector3 CameraStart = new(0, 2f, -10f);
    public const float CameraSize = 7f;

    // Designer values. A box is as tall as the camera's step, so each spawn lifts the spawn
    // point and the view by exactly one box and the gap above the tower stays the same.
    public const float BoxStep = StackGifts_Art.BoxHeight;
    public const float SwingDistance = 7f;
    public const float SwingStartSpeed = 2.6f;
    public const float PerfectDistance = 0.2f;
    public const float GreatDistance = 0.5f;
    // Some damping lets a landed present settle quickly on the column of loose boxes above
    // the frozen part of the tower.
    public const float BoxDrag = 0.4f, BoxAngularDrag = 3f;
    public static readonly float[] BoxWidths = { 2.8f, 3.1f, 3.4f };

    static readonly PhysicsMaterial2D Cardboard = new(1f, 0f, "Cardboard");

    public override void Build()
    {
        // A tall column of loose presents needs a patient solver: with the usual 8 and 3 passes
        // the top of a perfect tower slowly leans and tips after about thirty boxes.
        Physics2D.velocityIterations = 30;
        Physics2D.positionIterations = 20;
        var kit = GameSceneKit.Add(new GameSceneOptions
        {
            gameName = "Stack Gifts",
            leaderboardID = "leaderboard_stack_gifts",
            tapToStartText = "Tap or press Space to start",
            comboSounds = StackGifts_Sounds.ComboSounds(),
            scoreTextSize = 0.7f,
        });
        // Let the tower fall and the camera pull back before the card covers it.
        kit.panel.openDelay = 2.4f;

        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.transform.position = CameraStart;
        camGo.AddComponent<Camera>(c =>
        {
            c.orthographic = true; c.orthographicSize = CameraSize;
            c.clearFlags = CameraClear.Color; c.backgroundColor = Palette.Night;
        });
        var cam = camGo.AddComponent<StackGifts_Camera>();

        new GameObject("Backdrop").AddComponent<StackGifts_Backdrop>(b => b.startHeight = CameraStart.Y);
        new GameObject("Snowfall").AddComponent<Snowfall>(s => { s.count = 90; s.wind = 18f; });

        BuildGround();

        var sleigh = new GameObject("Sleigh") { tag = "Gift" };
        sleigh.transform.position = BasePosition;
        sleigh.AddComponent<BoxCollider2D>(c => { c.size = BaseSize; c.sharedMaterial = Cardboard; });
        sleigh.AddComponent<ShapeRenderer>(r => { r.sortingOrder = 5; StackGifts_Art.Sleigh(r.shapes, BaseSize.X); });

        var perfect = PopTemplate("PerfectText", "Perfect!", Palette.GoldLight, Palette.RedDark.Darker(0.3f), "perfect", true);
        var great = PopTemplate("GreatText", "Great!", Palette.Ice, Palette.DeepIce.Darker(0.45f), "sparkle", false);
        perfect.Prepare(1); great.Prepare(1);   // ready while the scene loads

        var spawnGo = new GameObject("SpawnPoint");
        spawnGo.transform.position = SpawnStart;
        var swing = spawnGo.AddComponent<MovingPlatform>(m =>
        {
            m.movingVertically = false; m.speed = SwingStartSpeed; m.distance = SwingDistance; m.randomizeStartOffset = true;
        });
        cam.spawnPoint = spawnGo.transform;

        var spawner = new GameObject("Spawner").AddComponent<StackGifts_Spawner>(s =>
        {
            s.spawnPosition = swing;
            s.upwardsTranslationValue = BoxStep;
            for (int i = 0; i < BoxWidths.Length; i++) s.stockGiftsTemplates.Add(GiftTemplate("Gift" + i, BoxWidths[i], perfect, great));
        });
        spawnGo.AddComponent<StackGifts_Rope>(r => { r.spawner = spawner; r.sortingOrder = 4; });

        new GameObject("LandingEffects").AddComponent<StackGifts_Effects>();

        // The end: the hanging present goes, the camera shows the tower; then the kit's panel.
        kit.gameManager.onGameEndMethods.Insert(0, cam.ShowTower);
        kit.gameManager.onGameEndMethods.Insert(0, spawner.DestroyLastBox);

        var canvas = UI.Canvas("Hint", 5);
        var hint = UI.Label(canvas, "Tap or press Space to drop the present", 24, Palette.Snow.WithAlpha(0.9f), Anchor.Bottom, new Vector2(0, 26), new Vector2(700, 40), outline: true);
        hint.gameObject.AddComponent<StackGifts_Hint>(x => x.text = hint);
    }

    static void BuildGround()
    {
        var ground = new GameObject("Ground") { tag = "Ground" };
        ground.transform.position = new Vector3(0, GroundTop, 0);
        ground.AddComponent<BoxCollider2D>(c => { c.size = new Vector2(400f, 10f); c.offset = new Vector2(0, -5f); c.sharedMaterial = Cardboard; });
        ground.AddComponent<ShapeRenderer>(r => { r.sortingOrder = 2; StackGifts_Art.Ground(r.shapes, 120f, new RandomGenerator(12)); });

        // A little winter scene around the sleigh.
        var y = GroundTop - 0.05f;
        Actors.Create(ActorKind.Tree, new Vector3(-10.2f, y, 0), 4.2f, null, 1);
        Actors.Create(ActorKind.Tree, new Vector3(-7.9f, y, 0), 3.1f, null, 1);
        Actors.Create(ActorKind.Snowman, new Vector3(-5.4f, y, 0), 2.2f, null, 3);
        Actors.Create(ActorKind.House, new Vector3(9.6f, y, 0), 3.6f, null, 1);
        Actors.Create(ActorKind.Tree, new Vector3(6.4f, y, 0), 3.4f, null, 1);
        Actors.Create(ActorKind.Present, new Vector3(4.6f, y, 0), 0.9f, null, 3);
        Actors.Create(ActorKind.Tree, new Vector3(13f, y, 0), 4.6f, null, 1);
        Actors.Create(ActorKind.Tree, new Vector3(-13f, y, 0), 3.8f, null, 1);
    }

    /// <summary>A present <paramref name="w"/> wide: a body, its paper, pattern, ribbon and bow.</summary>
    static Template GiftTemplate(string name, float w, Template perfect, Template great)
    {
        var patterns = new List<Sprite>(StackGifts_Art.PatternCount);
        for (int i = 0; i < StackGifts_Art.PatternCount; i++) patterns.Add(StackGifts_Art.Pattern(i, w));
        return new Template(name, go =>
        {
            go.tag = "Gift";
            go.AddComponent<Rigidbody2D>(b => { b.mass = 1f; b.drag = BoxDrag; b.angularDrag = BoxAngularDrag; b.simulated = false; });
            go.AddComponent<BoxCollider2D>(c => { c.size = new Vector2(w, StackGifts_Art.BoxHeight); c.sharedMaterial = Cardboard; });

            var look = new GameObject("Look", go.transform);
            var paper = new GameObject("Paper", look.transform).AddComponent<ShapeRenderer>(r => { r.sortingOrder = 10; StackGifts_Art.Paper(r.shapes, w); });
            var patternGo = new GameObject("Pattern", look.transform);
            var pattern = patternGo.AddComponent<SpriteRenderer>(r => r.sortingOrder = 11);
            patternGo.AddComponent<StackGifts_RandomSprite>(r => r.availableSprites = patterns);
            var ribbon = new GameObject("Ribbon", look.transform).AddComponent<ShapeRenderer>(r => { r.sortingOrder = 12; StackGifts_Art.Ribbon(r.shapes, w); });
            new GameObject("Shade", look.transform).AddComponent<ShapeRenderer>(r => { r.sortingOrder = 13; StackGifts_Art.Shading(r.shapes, w); });

            go.AddComponent<StackGifts_GiftColor>(c =>
            {
                c.availableColors = StackGifts_GiftColor.FestivePairs();
                c.primaryRenderers.Add(paper);
                c.secondaryRenderers.Add(pattern);
                c.secondaryRenderers.Add(ribbon);
            });
            go.AddComponent<StackGifts_GiftScript>(g =>
            {
                g.perfectDistance = PerfectDistance; g.greatDistance = GreatDistance;
                g.perfectText = perfect; g.greatText = great;
            });
            go.AddComponent<StackGifts_GiftLook>(l => l.look = look.transform);
        });
    }

    /// <summary>The big word that pops over a well-placed present, with its sound and a burst.</summary>
    static Template PopTemplate(string name, string word, Color color, Color outline, string sound, bool stars) => new(name, go =>
    {
        go.AddComponent<TextMesh>(t =>
        {
            t.text = word; t.characterSize = stars ? 1.5f : 1.25f; t.color = color; t.outlineColor = outline; t.outlineWidth = 4f;
            t.sortingOrder = 6000;
        });
        go.AddComponent<AudioSource>(a => { a.clip = Sfx.Get(sound); a.playOnAwake = true; a.outputAudioMixerGroup = GameAudio.Effects; });
        new GameObject("Burst", go.transform).AddComponent<ParticleSystem>(p =>
        {
            p.look = stars ? ParticleLook.Star : ParticleLook.Snowflake;
            p.festiveColors = stars; p.startColor = stars ? Palette.Gold : Palette.Ice; p.startColor2 = stars ? Palette.GoldLight : Palette.Snow;
            p.startSize = stars ? new Vector2(0.25f, 0.5f) : new Vector2(0.2f, 0.4f);
            p.startLifetime = new Vector2(0.5f, 0.9f); p.startSpeed = new Vector2(3f, 7f);
            p.spreadAngle = 180f; p.gravityModifier = 0.35f; p.drag = 1.5f; p.shapeRadius = 0.5f;
            p.rateOverTime = 0; p.looping = false; p.playOnAwake = false; p.sortingOrder = 5990;
        });
        go.AddComponent<StackGifts_Pop>(p => p.burst = stars ? 30 : 18);
    });
}
