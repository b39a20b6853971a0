using System.Numerics;
using Advent.Platform;
using Advent.Games.StackGifts;

namespace Advent.Games.GiftHunt;

/// <summary>
/// Gift Hunt: nine snow holes in a garden at night. Now and then a gift (one time in five a
/// snowman) jumps out of a hole for a moment; tapping it, or pressing the number on the hole's
/// sign, scores its colour's value before it ducks away. Each hole waits a few seconds before
/// its next pop-up, so the minute is a hunt for the next one.
/// </summary>
public sealed class GiftHuntScene : SceneBuilder
{
    public const string SceneName = "GiftHunt";
    public override string Name => SceneName;

    public const float GameSeconds = 60f;
    public const float LawnTop = -0.2f;
    /// <summary>The holes, back row first (numbered 1 to 9 in this order), with their scale.</summary>
    public static readonly Vector3[] Spots =
    {
        new(-5.4f, -1.2f, 0.82f), new(-1.8f, -1.2f, 0.82f), new(1.8f, -1.2f, 0.82f), new(5.4f, -1.2f, 0.82f),
        new(-7.0f, -3.3f, 1f), new(-3.5f, -3.3f, 1f), new(0f, -3.3f, 1f), new(3.5f, -3.3f, 1f), new(7.0f, -3.3f, 1f),
    };

    // Designer values: common red and green, then blue, purple, and the rare gold.
    public static readonly float[] ColorChances = { 30, 28, 20, 14, 8 };
    public static readonly float[] ColorValues = { 10, 10, 15, 25, 50 };

    public override void Build()
    {
        var kit = GameSceneKit.Add(new GameSceneOptions
        {
            gameName = "Gift Hunt",
            leaderboardID = "leaderboard_gift_hunt",
            countdownSeconds = GameSeconds,
            tapToStartText = "Click or press a key to start",
        });

        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.transform.position = new Vector3(0, 0, -10);
        camGo.AddComponent<Camera>(c => { c.orthographic = true; c.orthographicSize = 5f; c.clearFlags = CameraClear.Color; c.backgroundColor = Palette.Night; });
        new GameObject("Input").AddComponent<InputHandler>();

        BuildBackdrop();

        var burst = BurstTemplate();
        burst.Prepare(2);   // the pop bursts, ready while the scene loads
        var gift = GiftTemplate(burst);
        var snowman = SnowmanTemplate(burst);
        // Pop-ups made ahead with the scene: as many as can stand up at once (one a spot).
        gift.Prepare(Spots.Length - 2);
        snowman.Prepare(3);
        var pop = GiftHunt_Sounds.Pop();
        var missPuff = PuffTemplate();
        missPuff.Prepare(2);
        var keys = new GameObject("NumberKeys").AddComponent<GiftHunt_Keys>(k => k.missPuff = missPuff);
        for (int i = 0; i < Spots.Length; i++)
        {
            var at = Spots[i];
            int order = 100 + i * 10;
            var go = new GameObject("Spot" + (i + 1));
            go.transform.position = new Vector3(at.X, at.Y, 0);
            var spawner = go.AddComponent<GiftHunt_Spawner>(s =>
            {
                s.giftTemplate = gift; s.snowmanTemplate = snowman;
                s.colorChances = ColorChances; s.colorValues = ColorValues; s.colorSounds = GiftHunt_Sounds.Taps();
                s.sortLayer = "Default"; s.sortIndex = order; s.giftScale = at.Z;
            });
            spawner.spawned += p => SessionAudio.PlayAt(pop, p.transform.position);
            keys.spots.Add(spawner);
            BuildHole(go.transform, at.Z, order, i + 1);
            if (i == 0) kit.gameManager.onGameEndMethods.Insert(0, spawner.StopAllSpawners);
        }

        new GameObject("Hint").AddComponent<FadingHint>(h =>
        {
            h.text = "Click the gifts and snowmen as they pop up, or press the number on their sign (1 - 9)";
            h.sortingOrder = 2500;
        });
    }

    static void BuildBackdrop()
    {
        var sky = new GameObject("Sky");
        sky.AddComponent<NightSky>(n => { n.moonPosition = new Vector2(1010, 540); n.moonRadius = 40f; });
        new GameObject("Snowfall").AddComponent<Snowfall>(s => { s.count = 70; s.wind = 12f; s.sortingOrder = 1500; });

        // The garden's props and lawn stand still: drawn once into a picture.
        var art = new GameObject("StaticArt").AddComponent<StillShapeArt>().transform;
        float y = LawnTop + 0.55f;
        Actors.Create(ActorKind.House, new Vector3(-5.6f, y, 0), 2.5f, art, -40);
        Actors.Create(ActorKind.Tree, new Vector3(-7.6f, y - 0.1f, 0), 2.9f, art, -39);
        Actors.Create(ActorKind.Tree, new Vector3(-3.6f, y, 0), 1.9f, art, -41);
        Actors.Create(ActorKind.Tree, new Vector3(2.6f, y, 0), 2.3f, art, -41);
        Actors.Create(ActorKind.Tree, new Vector3(4.2f, y, 0), 1.6f, art, -42);
        Actors.Create(ActorKind.Tree, new Vector3(7.6f, y - 0.1f, 0), 3f, art, -39);
        Actors.Create(ActorKind.Snowman, new Vector3(-0.6f, y - 0.1f, 0), 1.3f, art, -41);
        var glow = new GameObject("WindowGlow");
        glow.transform.position = new Vector3(-5.6f, y + 0.8f, 0);
        glow.AddComponent<WarmGlow>(g => { g.radius = 1.8f; g.sortingOrder = -40; });
        var hills = new GameObject("Hills");
        hills.AddComponent<SnowHills>(h => { h.baseHeight = 260; h.far = Color.Hex("#6f86c2"); h.mid = Color.Hex("#8ea6d9"); h.near = Color.Hex("#b3c5ea"); });

        var lawn = new GameObject("Lawn", art);
        lawn.transform.position = new Vector3(0, LawnTop, 0);
        lawn.AddComponent<ShapeRenderer>(r => { r.sortingOrder = -30; GiftHunt_Art.Lawn(r.shapes, new RandomGenerator(40)); });
    }

    /// <summary>A hole: its dark inside behind the pop-ups, its snow bank and number sign in front.</summary>
    static void BuildHole(Transform spot, float scale, int order, int number)
    {
        var back = new GameObject("HoleBack", spot);
        back.transform.localScale = new Vector3(scale, scale, 1);
        // The holes stand still: their shapes are baked into triangles once (at the size the
        // nearer row shows them), one call each a frame instead of every shape painted again.
        back.AddComponent<BakedShapeRenderer>(r => { r.sortingOrder = order - 1; r.triangles = HoleBackArt ??= Bake(GiftHunt_Art.HoleBack); });
        var label = Num.ToText(number);
        var front = new GameObject("HoleFront", spot);
        front.transform.localScale = new Vector3(scale, scale, 1);
        front.AddComponent<BakedShapeRenderer>(r => { r.sortingOrder = order + 2; r.triangles = HoleFrontArt ??= Bake(GiftHunt_Art.HoleFront); });
        var text = new GameObject("Number", front.transform);
        text.transform.localPosition = new Vector3(-1.2f, 0.08f, 0);
        text.AddComponent<TextMesh>(t =>
        {
            t.text = label; t.characterSize = 0.34f; t.color = Palette.Cream; t.outlineColor = Palette.WoodDark.Darker(0.5f); t.outlineWidth = 2f;
            t.sortingOrder = order + 3;
        });
    }

    static BakedShapeRenderer.Triangles? HoleBackArt, HoleFrontArt;

    // The camera shows 72 pixels a unit; the nearer row of holes is drawn at its own size.
    static BakedShapeRenderer.Triangles Bake(Action<List<Shape>> draw) => BakedShapeRenderer.BakeAtSize(Shapes(draw), 72f);

    static Shape[] Shapes(Action<List<Shape>> draw)
    {
        var l = new List<Shape>();
        draw(l);
        return l.ToArray();
    }

    static Template GiftTemplate(Template burst)
    {
        var paper = Shapes(GiftHunt_Art.GiftPaper); var ribbon = Shapes(GiftHunt_Art.GiftRibbon); var shine = Shapes(GiftHunt_Art.GiftShine);
        var colors = GiftHunt_Art.Colors();
        return new Template("GiftPopUp", go =>
        {
            go.tag = "Gift";
            go.AddComponent<BoxCollider2D>(c => { c.size = new Vector2(1.5f, 1.6f); c.offset = new Vector2(0, 0.7f); });
            var look = new GameObject("Look", go.transform);
            var main = look.AddComponent<ShapeRenderer>(r => r.shapes.AddRange(paper));
            var rib = new GameObject("Ribbon", look.transform).AddComponent<ShapeRenderer>(r => r.shapes.AddRange(ribbon));
            var sh = new GameObject("Shine", look.transform).AddComponent<ShapeRenderer>(r => r.shapes.AddRange(shine));
            Finish(go, look.transform, burst, colors, main, rib, sh, 0.5f);
        });
    }

    static Template SnowmanTemplate(Template burst)
    {
        var body = Shapes(GiftHunt_Art.SnowmanBody); var scarf = Shapes(GiftHunt_Art.SnowmanScarf); var hat = Shapes(GiftHunt_Art.SnowmanHat);
        var colors = GiftHunt_Art.Colors();
        return new Template("SnowmanPopUp", go =>
        {
            go.tag = "Gift";
            go.AddComponent<BoxCollider2D>(c => { c.size = new Vector2(1.3f, 2.1f); c.offset = new Vector2(0, 1.05f); });
            // The body is the main picture (drawn first); the painted scarf and hat sit above it.
            var look = new GameObject("Look", go.transform);
            var b = look.AddComponent<ShapeRenderer>(r => r.shapes.AddRange(body));
            var sc = new GameObject("Scarf", look.transform).AddComponent<ShapeRenderer>(r => r.shapes.AddRange(scarf));
            var h = new GameObject("Hat", look.transform).AddComponent<ShapeRenderer>(r => r.shapes.AddRange(hat));
            Finish(go, look.transform, burst, colors, b, sc, h, 0.6f, primary: sc);
        });
    }

    /// <summary>
    /// The parts both pop-ups share. <paramref name="main"/> is drawn at the spot's order, the others
    /// just above it. The pictures hang on <paramref name="look"/>, which alone grows and shrinks:
    /// the hit box keeps one size, so the physics never has to build it anew while it springs up.
    /// </summary>
    static void Finish(GameObject go, Transform look, Template burst, List<StackGifts_GiftColor.GiftColorMatches> colors, ShapeRenderer main, ShapeRenderer second, ShapeRenderer third, float depth, ShapeRenderer? primary = null)
    {
        go.AddComponent<StackGifts_GiftColor>(c =>
        {
            c.pickRandomColor = false;
            c.availableColors = colors;
            if (primary != null) { c.primaryRenderers.Add(primary); c.secondaryRenderers.Add(third); }
            else { c.primaryRenderers.Add(main); c.secondaryRenderers.Add(second); }
        });
        var tap = go.AddComponent<TapToKillAndScore>(t => t.optionalKillParticles = burst);
        go.AddComponent<ClickableObject>(c => c.eventsOnClick.Add(tap.ClickObject));
        go.AddComponent<WaitAndDestroy>(w => w.timeToWait = 1.5f);
        go.AddComponent<GiftHunt_PopUp>(p =>
        {
            p.look = look; p.tap = tap; p.main = main; p.depth = depth;
            p.upper.Add(second);
            p.upper.Add(third);
        });
    }

    /// <summary>What a tapped pop-up leaves: stars in its colour and its points floating up above everything.</summary>
    static Template BurstTemplate() => new("PopBurst", go =>
    {
        go.AddComponent<ParticleSystem>(p =>
        {
            p.look = ParticleLook.Star; p.startSize = new Vector2(0.15f, 0.32f); p.startColor2 = Palette.GoldLight;
            p.startLifetime = new Vector2(0.4f, 0.75f); p.startSpeed = new Vector2(2.5f, 5.5f);
            p.spreadAngle = 180f; p.gravityModifier = 0.4f; p.drag = 1.4f; p.shapeRadius = 0.4f;
            p.rateOverTime = 0; p.looping = false; p.bursts.Add(new ParticleBurst(0f, 18)); p.maxParticles = 18; p.sortingOrder = 5900;
        });
        var text = new GameObject("Points", go.transform);
        text.AddComponent<TextMesh>(t =>
        {
            t.characterSize = 0.66f; t.color = Color.Hex("#ffd75e"); t.outlineColor = new Color(0.35f, 0.08f, 0.05f, 0.9f); t.outlineWidth = 3f;
            t.sortingOrder = 6000;
        });
        text.AddComponent<FloatingScoreText>();
        go.AddComponent<WaitAndDestroy>(w => w.timeToWait = 1.2f);
    });

    /// <summary>A little spray of snow when a number key finds its hole empty.</summary>
    static Template PuffTemplate() => new("MissPuff", go =>
    {
        go.AddComponent<ParticleSystem>(p =>
        {
            p.look = ParticleLook.Puff; p.startColor = Palette.Snow; p.startSize = new Vector2(0.25f, 0.45f);
            p.startLifetime = new Vector2(0.3f, 0.5f); p.startSpeed = new Vector2(1f, 2.2f);
            p.direction = Vector3.UnitY; p.spreadAngle = 60f; p.endAlpha = 0f; p.gravityModifier = 0.4f;
            p.rateOverTime = 0; p.looping = false; p.bursts.Add(new ParticleBurst(0f, 7)); p.maxParticles = 7; p.sortingOrder = 5800;
        });
        go.AddComponent<WaitAndDestroy>(w => w.timeToWait = 0.7f);
    });
}
