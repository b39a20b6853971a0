using System.Numerics;
using Advent.Platform;
using Advent.Games.StackGifts;

namespace Advent.Games.ShootGifts;

/// <summary>
/// Shoot Gifts: a fairground booth on a winter night. Gifts pop up about twice a second in
/// the two areas left and right of the Christmas tree and vanish again after a moment; the
/// player shoots them with a click, or with the sights moved by the arrow keys and Space.
/// Each gift's colour decides its points and sound; gifts stay up shorter as the minute runs out.
/// </summary>
public sealed class ShootGiftsScene : SceneBuilder
{
    public const string SceneName = "ShootGifts";
    public override string Name => SceneName;

    public const float GameSeconds = 60f;
    // The two areas (world units; camera size 5).
    public static readonly Vector2 LeftMin = new(-7.3f, -3.0f), LeftMax = new(-2.5f, 2.2f);
    public static readonly Vector2 RightMin = new(2.5f, -3.0f), RightMax = new(7.3f, 2.2f);
    public const float CounterTop = -3.95f;

    // Designer values: common red and green, then blue, purple, and the rare gold gift.
    public static readonly float[] ColorChances = { 30, 28, 20, 14, 8 };
    public static readonly float[] ColorValues = { 10, 10, 15, 25, 50 };

    public override void Build()
    {
        var kit = GameSceneKit.Add(new GameSceneOptions
        {
            gameName = "Shoot Gifts",
            leaderboardID = "leaderboard_tap_gifts",
            countdownSeconds = GameSeconds,
            tapToStartText = "Click or press a key to start",
        });

        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.transform.position = new Vector3(0, 0, -10);
        camGo.AddComponent<Camera>(c => { c.orthographic = true; c.orthographicSize = 5f; c.clearFlags = CameraClear.Color; c.backgroundColor = Palette.Night; });
        var taps = new GameObject("Input").AddComponent<InputHandler>();

        BuildBackdrop();

        var minL = Marker("MinSpawnPositionLeft", LeftMin); var maxL = Marker("MaxSpawnPositionLeft", LeftMax);
        var minR = Marker("MinSpawnPositionRight", RightMin); var maxR = Marker("MaxSpawnPositionRight", RightMax);
        var pace = new GameObject("Pace").AddComponent<ShootGifts_Pace>(p => p.rampSeconds = GameSeconds);
        var spawner = new GameObject("Spawner").AddComponent<ShootGifts_Spawner>(s =>
        {
            var burst = BurstTemplate();
            burst.Prepare(3);   // the hit bursts, ready while the scene loads
            s.giftTemplate = GiftTemplate(burst);
            // A few gifts made ahead with the scene: about as many as stand up at once.
            s.giftTemplate.Prepare(5);
            s.minSpawnPositionLeft = minL; s.maxSpawnPositionLeft = maxL;
            s.minSpawnPositionRight = minR; s.maxSpawnPositionRight = maxR;
            s.colorChances = ColorChances; s.colorValues = ColorValues;
            s.colorSounds = ShootGifts_Sounds.Hits();
        });
        spawner.spawned += pace.Apply;
        kit.gameManager.onGameEndMethods.Insert(0, spawner.StopGame);

        var puff = PuffTemplate();
        puff.Prepare(3);   // ready while the scene loads: the first shots take these
        new GameObject("Crosshair").AddComponent<ShootGifts_Crosshair>(c =>
        {
            c.taps = taps; c.puffTemplate = puff; c.shotSound = ShootGifts_Sounds.Shot(); c.sortingOrder = 2600;
        });
        new GameObject("Hint").AddComponent<FadingHint>(h =>
        {
            h.text = "Click the gifts, or aim with the arrow keys / W A S D and press Space to shoot";
            h.sortingOrder = 2500;
        });
    }

    static GameObject Marker(string name, Vector2 at)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(at, 0);
        return go;
    }

    static void BuildBackdrop()
    {
        var sky = new GameObject("Sky");
        sky.AddComponent<NightSky>(n => { n.moonPosition = new Vector2(250, 540); n.moonRadius = 30f; n.starCount = 120; });
        sky.AddComponent<SnowHills>(h => { h.baseHeight = 150; h.far = Color.Hex("#6f86c2"); h.mid = Color.Hex("#8ea6d9"); });
        new GameObject("Snowfall").AddComponent<Snowfall>(s => { s.count = 60; s.wind = 14f; s.sortingOrder = 1500; });

        // The booth, the tree and the panels stand still: drawn once into a picture.
        var art = new GameObject("StaticArt").AddComponent<StillShapeArt>().transform;
        // Soft panels behind the two areas show where gifts turn up.
        for (int side = 0; side < 2; side++)
        {
            var a = side == 0 ? LeftMin : RightMin; var b = side == 0 ? LeftMax : RightMax;
            var go = new GameObject(side == 0 ? "LeftArea" : "RightArea", art);
            go.transform.position = new Vector3((a + b) / 2, 0);
            var size = b - a + new Vector2(1.5f, 1.5f);
            go.AddComponent<ShapeRenderer>(r =>
            {
                r.sortingOrder = -30;
                r.shapes.Add(Shape.Rounded(Vector2.Zero, size, 0.6f, new Color(0.75f, 0.85f, 1f, 0.08f)).Outlined(0.06f, new Color(1f, 0.85f, 0.45f, 0.25f)));
            });
        }

        // The tree between the areas, with presents under it.
        Actors.Create(ActorKind.Tree, new Vector3(0, CounterTop + 0.05f, 0), 6.2f, art, -20);
        Actors.Create(ActorKind.Present, new Vector3(-1.05f, CounterTop - 0.02f, 0), 0.8f, art, -19, Palette.Purple);
        Actors.Create(ActorKind.Present, new Vector3(0.95f, CounterTop - 0.02f, 0), 0.65f, art, -19, Palette.Teal);
        var glow = new GameObject("TreeGlow");
        glow.transform.position = new Vector3(0, -1.2f, 0);
        glow.AddComponent<WarmGlow>(g => { g.radius = 3f; g.sortingOrder = -21; });

        var booth = new GameObject("Booth", art);
        booth.AddComponent<ShapeRenderer>(r => { r.sortingOrder = -5; ShootGifts_Art.Booth(r.shapes, 8.95f, 3.9f, CounterTop); });
    }

    /// <summary>A gift: a tap target that scores its colour's value, painted by its colour pair, popping up and away by itself.</summary>
    static Template GiftTemplate(Template burst)
    {
        var paperShapes = Shapes(ShootGifts_Art.Paper);
        var ribbonShapes = Shapes(ShootGifts_Art.Ribbon);
        var shineShapes = Shapes(ShootGifts_Art.Shine);
        var colors = ShootGifts_Art.GiftColors();
        return new Template("Gift", go =>
        {
            go.tag = "Gift";
            go.AddComponent<BoxCollider2D>(c => { c.size = new Vector2(ShootGifts_Art.GiftSize + 0.15f, ShootGifts_Art.GiftSize + 0.2f); c.offset = new Vector2(0, 0.05f); });
            // The picture pops and shrinks on a child of its own: the hit box stays one size, so
            // the physics never has to build it anew while the gift grows.
            var look = new GameObject("Look", go.transform);
            var paper = look.AddComponent<ShapeRenderer>(r => r.shapes.AddRange(paperShapes));
            var ribbon = new GameObject("Ribbon", look.transform).AddComponent<ShapeRenderer>(r => r.shapes.AddRange(ribbonShapes));
            var shine = new GameObject("Shine", look.transform).AddComponent<ShapeRenderer>(r => r.shapes.AddRange(shineShapes));
            go.AddComponent<StackGifts_GiftColor>(c =>
            {
                c.pickRandomColor = false;
                c.availableColors = colors;
                c.primaryRenderers.Add(paper);
                c.secondaryRenderers.Add(ribbon);
            });
            var tap = go.AddComponent<TapToKillAndScore>(t => t.optionalKillParticles = burst);
            go.AddComponent<ClickableObject>(c => c.eventsOnClick.Add(tap.ClickObject));
            go.AddComponent<ShootGifts_Gift>(g => { g.look = look.transform; g.paper = paper; g.ribbon = ribbon; g.shine = shine; g.tap = tap; });
        });
    }

    static Shape[] Shapes(Action<List<Shape>> draw)
    {
        var l = new List<Shape>();
        draw(l);
        return l.ToArray();
    }

    /// <summary>What a shot gift leaves: confetti in its colour and its points floating up above everything.</summary>
    static Template BurstTemplate() => new("GiftBurst", go =>
    {
        go.AddComponent<ParticleSystem>(p =>
        {
            p.look = ParticleLook.Confetti; p.startSize = new Vector2(0.12f, 0.24f); p.startColor2 = Palette.GoldLight;
            p.startLifetime = new Vector2(0.45f, 0.8f); p.startSpeed = new Vector2(2.5f, 5.5f);
            p.spreadAngle = 180f; p.gravityModifier = 0.6f; p.drag = 1.2f; p.shapeRadius = 0.35f;
            p.rateOverTime = 0; p.looping = false; p.bursts.Add(new ParticleBurst(0f, 18)); p.maxParticles = 18; p.sortingOrder = 5900;
        });
        var text = new GameObject("Points", go.transform);
        text.AddComponent<TextMesh>(t =>
        {
            t.characterSize = 0.62f; t.color = Color.Hex("#ffd75e"); t.outlineColor = new Color(0.35f, 0.08f, 0.05f, 0.9f); t.outlineWidth = 3f;
            t.sortingOrder = 6000;
        });
        text.AddComponent<FloatingScoreText>();
        go.AddComponent<WaitAndDestroy>(w => w.timeToWait = 1.2f);
    });

    /// <summary>The little puff of snow every shot leaves where it went.</summary>
    static Template PuffTemplate() => new("ShotPuff", go =>
    {
        go.AddComponent<ParticleSystem>(p =>
        {
            p.look = ParticleLook.Puff; p.startColor = Palette.Snow; p.startSize = new Vector2(0.2f, 0.4f);
            p.startLifetime = new Vector2(0.25f, 0.45f); p.startSpeed = new Vector2(0.8f, 2f);
            p.spreadAngle = 180f; p.endAlpha = 0f; p.drag = 2f;
            p.rateOverTime = 0; p.looping = false; p.bursts.Add(new ParticleBurst(0f, 7)); p.maxParticles = 7; p.sortingOrder = 5800;
        });
        go.AddComponent<WaitAndDestroy>(w => w.timeToWait = 0.6f);
    });
}
