/*
 * Builds the Pack Gifts scene in code: the camera, the painted workshop, trigger borders, the
 * power gauge, the effects, and the templates for presents, gift boxes and score pop-ups. Build
 * calls the helpers in an order that matters, since the box template takes the pop-up template and
 * the spawner takes both box and presents. The drawing comes from PackGifts_Art, whose size
 * constants also shape the colliders here, so picture and physics stay matched. The components
 * added here receive their references in the setup callbacks.
 */
using System.Numerics;
using Advent.Platform;

namespace Advent.Games.PackGifts;

/// <summary>
/// Pack Gifts: in Santa's workshop an elf's present waits on the workbench, tilted up at a
/// random angle. Holding the mouse button, a key or a finger swings the power bar; letting go
/// throws the present. Dropping it into the open gift box packs it: the lid snaps shut with a
/// ribbon, the box is flung off and a new one comes. Clean throws score with combos and
/// "Perfect!", ones that bounced off the box plainly; a present that falls to the floor or
/// leaves the workshop costs one of five lives.
/// </summary>
public sealed class PackGiftsScene : SceneBuilder
{
    public const string SceneName = "PackGifts";
    public override string Name => SceneName;

    // Layout (camera size 11: the view is 22 units high, about 39 wide).
    public const float CameraSize = 11f;
    /// <summary>
    /// Wall, floor art, bench legs, floor collider, floor border and box all measure from this
    /// height and move with it; BenchTop and ThrowingSpots are fixed numbers and do not.
    /// </summary>
    public const float FloorTop = -8f;
    public const float BenchTop = -5.1f;
    /// <summary>
    /// Each height is 0.95 above BenchTop. Half the diagonal of a 1.1 square is about 0.78, so a
    /// present centred here clears the bench at any tilt. The bench is only painted and has no
    /// collider.
    /// </summary>
    public static readonly Vector3[] ThrowingSpots = { new(-16f, -4.15f, 0), new(-14f, -4.15f, 0), new(-12f, -4.15f, 0) };
    /// <summary>
    /// The centre of the box, not its foot: half of BoxHeight (1.2) above the floor gives y = -6.8,
    /// which puts the underside exactly on the floor.
    /// </summary>
    public static readonly Vector3 BoxPosition = new(-3.5f, FloorTop + PackGifts_Art.BoxHeight * 0.5f, 0);

    // Designer values. Five lives; a present weighs 5, so full power (100) throws it at 20 units
    // a second, enough to reach the box from the farthest spot at the steepest tilt (about 90 %).
    public const int Lives = 5;
    public const float PresentMass = 5f, PresentBounce = 0.3f;
    /// <summary>
    /// The mass starts to count once the box's frozen constraints are lifted; until then a hit
    /// cannot move it anyway.
    /// </summary>
    public const float BoxMass = 1000f;
    public const string HintText = "Hold the mouse button or Space to charge, let go to throw";

    static readonly PhysicsMaterial2D PresentPaper = new(0.4f, PresentBounce, "PresentPaper");
    /// <summary>
    /// Shared by the box walls and the floor, so changing these numbers alters how a present lands
    /// on both.
    /// </summary>
    static readonly PhysicsMaterial2D Cardboard = new(0.6f, 0.1f, "Cardboard");

    public override void Build()
    {
        // The kit is made first because its game manager is needed below, for the list of
        // end-of-game methods.
        var kit = GameSceneKit.Add(new GameSceneOptions
        {
            gameName = "Pack Gifts",
            leaderboardID = "leaderboard_pack_gifts",
            lives = Lives,
            tapToStartText = "Click or press a key to start",
            scoreTextSize = 1.1f,
        });

        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        // The scene lies at z = 0 and the camera looks on from z = -10. With an orthographic view
        // the distance does not change any size; CameraSize alone does.
        camGo.transform.position = new Vector3(0, 0, -10);
        camGo.AddComponent<Camera>(c => { c.orthographic = true; c.orthographicSize = CameraSize; c.clearFlags = CameraClear.Color; c.backgroundColor = Palette.Night; });

        BuildWorkshop();
        BuildBorder();

        // The pop-up template must exist before the box template, which hands it to the trigger in
        // the box's opening.
        var pop = PopTemplate();
        var box = BoxTemplate(pop);
        // Each present template is given this same list while it is still being filled, so a
        // present built after the loop finds a template for every entry of PresentColors, its own
        // included.
        var presents = new List<Template>();
        for (int i = 0; i < PackGifts_Art.PresentColors.Length; i++) presents.Add(PresentTemplate("Present" + i, i, presents));
        // Ready while the scene loads: the first score pop-up, the next box and a present of each colour.
        pop.Prepare(1);
        box.Prepare(1);
        foreach (var p in presents) p.Prepare(1);

        var spawnerGo = new GameObject("GiftSpawner");
        spawnerGo.transform.position = BoxPosition;
        spawnerGo.AddComponent<PackGifts_GiftSpawner>(s => { s.giftTemplate = box; s.availableThrowableGifts = presents; });

        // Index 0 puts this ahead of the methods already in the list, so the presents hear of the
        // end first.
        kit.gameManager.onGameEndMethods.Insert(0, PackGifts_ThrowableGift.EndGameForAll);

        BuildGauge();
        BuildEffects();
        new GameObject("Hint").AddComponent<PackGifts_Hint>(h => { h.text = HintText; h.sortingOrder = 2500; });
    }

    static void BuildWorkshop()
    {
        var art = new GameObject("StaticArt").AddComponent<StillShapeArt>().transform;
        // A fixed seed gives the same wall and window on each build. Both draw from this one
        // generator in turn, so one more random draw in Wall would also shift the snowflakes in
        // the window.
        var r = new RandomGenerator(36);
        // The scenery's sorting orders run from -30 here to -19 for the elf, all below the box and
        // presents (19 to 44), so it stays behind the play.
        Part(art, "Wall", -30, s => PackGifts_Art.Wall(s, -21f, 21f, FloorTop, 11.5f, r));
        Part(art, "Window", -29, s => PackGifts_Art.Window(s, new Vector2(5.5f, 3.2f), new Vector2(6f, 4.6f), r));
        Part(art, "Shelf", -29, s => PackGifts_Art.Shelf(s, new Vector2(-13f, 2.5f), 6f));
        Part(art, "Garland", -28, s => PackGifts_Art.Garland(s, new Vector2(-21f, 9.2f), new Vector2(21f, 9.2f), 1.4f));
        Part(art, "Floor", -27, s => PackGifts_Art.Floor(s, -21f, 21f, FloorTop, -11.5f));
        Part(art, "Bench", -20, s =>
        {
            PackGifts_Art.Bench(s, -17.5f, -10.4f, BenchTop, FloorTop);
            // A mat takes just the X of its spot. Its height comes from the bench, because the
            // spot's own Y is well above the bench top.
            for (int i = 0; i < ThrowingSpots.Length; i++) PackGifts_Art.Spot(s, new Vector2(ThrowingSpots[i].X, BenchTop + 0.02f));
        });
        // Placed 0.2 below the floor line, so the figures stand on the painted boards and not on
        // their upper edge.
        var y = FloorTop - 0.2f;
        Actors.Create(ActorKind.Tree, new Vector3(14.5f, y, 0), 8f, art, -26);
        Actors.Create(ActorKind.Present, new Vector3(12.2f, y, 0), 1.3f, art, -25);
        Actors.Create(ActorKind.Present, new Vector3(16.6f, y, 0), 1.1f, art, -25);
        Actors.Create(ActorKind.Present, new Vector3(13.6f, y, 0), 0.9f, art, -24);
        Actors.Create(ActorKind.Elf, new Vector3(-18.2f, y, 0), 2.7f, art, -19);
        var glow = new GameObject("WindowGlow");
        // Repeats the window's centre from above; the two must be moved together.
        glow.transform.position = new Vector3(5.5f, 3.2f, 0);
        glow.AddComponent<WarmGlow>(g => { g.radius = 4.5f; g.sortingOrder = -29; });

        for (int i = 0; i < ThrowingSpots.Length; i++)
        {
            // Markers with nothing but a tag and a position, at the same X as the painted mats.
            var spot = new GameObject("ThrowingSpot" + i) { tag = "Waypoint" };
            spot.transform.position = ThrowingSpots[i];
        }

        var floor = new GameObject("Floor") { tag = "Ground" };
        floor.transform.position = new Vector3(0, FloorTop, 0);
        // The slab is 4 deep and shifted down by half of that, so its upper face lies exactly at
        // FloorTop. Its ends at x = -40 and 40 reach well past the side borders.
        floor.AddComponent<BoxCollider2D>(c => { c.size = new Vector2(80f, 4f); c.offset = new Vector2(0, -2f); c.sharedMaterial = Cardboard; });
    }

    /// <summary>
    /// Makes one child object with one sorting order and lets draw fill its shape list. Shapes
    /// within a part cannot be layered apart, so anything that must come between two others needs a
    /// part of its own.
    /// </summary>
    static void Part(Transform parent, string name, int order, Action<List<Shape>> draw)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<ShapeRenderer>(sr => { sr.sortingOrder = order; draw(sr.shapes); });
    }

    /// <summary>The edge of the play field: the floor's surface and the two far sides.</summary>
    static void BuildBorder()
    {
        // This trigger spans y = -8.1 to -7.6, reaching 0.4 above the solid floor, so a present
        // resting there overlaps it and does not merely touch its edge.
        Border("FloorBorder", new Vector2(0, FloorTop + 0.15f), new Vector2(80f, 0.5f));
        // The inner faces of the side borders lie at x = -21.5 and 21.5, beyond the view's edges
        // at about 19.5, so a present is out of sight before it meets one.
        Border("LeftBorder", new Vector2(-22f, 0), new Vector2(1f, 60f));
        Border("RightBorder", new Vector2(22f, 0), new Vector2(1f, 60f));
    }

    static void Border(string name, Vector2 at, Vector2 size)
    {
        var go = new GameObject(name) { tag = "Border" };
        go.transform.position = new Vector3(at, 0);
        // As a trigger it reports the contact without stopping or turning the present.
        go.AddComponent<BoxCollider2D>(c => { c.size = size; c.isTrigger = true; });
    }

    static void BuildGauge()
    {
        var canvas = UI.Canvas("PowerGauge", 10);
        // The plate and the label below ignore the pointer, so a press on them is not caught by
        // the gauge.
        UI.Box(canvas, "GaugePlate", Anchor.BottomLeft, new Vector2(14, 250), new Vector2(74, 270), new Color(0.04f, 0.06f, 0.18f, 0.72f), ImageShape.Rounded, 18f).raycastTarget = false;
        var fill = UI.Bar(canvas, Anchor.BottomLeft, new Vector2(30, 262), new Vector2(42, 206), Palette.GreenLight, 0f);
        // The bar is tall and narrow (42 by 206), so it is set to fill along its height.
        fill.fillMethod = FillMethod.Vertical;
        fill.gameObject.name = "PowerIndicatorImage";
        UI.Label(canvas, "POWER", 17, Palette.GoldLight, Anchor.BottomLeft, new Vector2(14, 484), new Vector2(74, 30), outline: true).raycastTarget = false;
        canvas.gameObject.AddComponent<PackGifts_Gauge>(g => g.fill = fill);
    }

    static void BuildEffects()
    {
        var fx = new GameObject("Effects");
        var confetti = new GameObject("Confetti", fx.transform).AddComponent<ParticleSystem>(p =>
        {
            p.look = ParticleLook.Confetti; p.festiveColors = true; p.startSize = new Vector2(0.25f, 0.5f);
            p.startLifetime = new Vector2(0.6f, 1.1f); p.startSpeed = new Vector2(5f, 11f);
            p.direction = Vector3.UnitY; p.spreadAngle = 70f; p.gravityModifier = 0.7f; p.drag = 1.2f; p.shapeRadius = 0.8f;
            // A rate of 0, no looping and no play on awake keep the system silent until it is told
            // to emit. World space leaves flying pieces where they are if the emitter moves.
            p.rateOverTime = 0; p.looping = false; p.playOnAwake = false; p.maxParticles = 120; p.sortingOrder = 5900; p.simulateInWorldSpace = true;
        });
        var dust = new GameObject("Dust", fx.transform).AddComponent<ParticleSystem>(p =>
        {
            p.look = ParticleLook.Puff; p.startColor = Color.Hex("#d9b98a"); p.startSize = new Vector2(0.4f, 0.9f);
            p.startLifetime = new Vector2(0.35f, 0.7f); p.startSpeed = new Vector2(1.5f, 4f);
            p.direction = Vector3.UnitY; p.spreadAngle = 75f; p.gravityModifier = 0.4f; p.endAlpha = 0f;
            // Silent by itself like the confetti. Order 50 puts the puffs over box and present,
            // while the confetti at 5900 stays just under the score pop-up at 6000.
            p.rateOverTime = 0; p.looping = false; p.playOnAwake = false; p.maxParticles = 60; p.sortingOrder = 50; p.simulateInWorldSpace = true;
        });
        fx.AddComponent<PackGifts_Effects>(e =>
        {
            e.throwSound = Sfx.Get("whoosh"); e.bumpSound = Sfx.Get("knock"); e.packSound = Sfx.Get("coin");
            e.perfectSound = Sfx.Get("perfect"); e.lostSound = Sfx.Get("buzz");
            e.confetti = confetti; e.dust = dust;
        });
    }

    static Template PresentTemplate(string name, int colour, List<Template> all)
    {
        var (paper, ribbon) = PackGifts_Art.PresentColors[colour];
        var look = new List<Shape>();
        PackGifts_Art.Present(look, paper, ribbon);
        // The shapes are drawn once per template. Each present adds them to a list of its own, so
        // the drawing code does not run again for every throw.
        var lookArr = look.ToArray();
        var arrow = new List<Shape>();
        PackGifts_Art.Arrow(arrow);
        var arrowArr = arrow.ToArray();
        return new Template(name, go =>
        {
            go.tag = "Player";
            // The body starts outside the simulation, so gravity and contacts do not act on it
            // until simulated is switched on.
            go.AddComponent<Rigidbody2D>(b => { b.mass = PresentMass; b.simulated = false; b.angularDrag = 0.5f; });
            // Only the 1.1 square is solid; the bow drawn on top sticks out of it and touches
            // nothing.
            go.AddComponent<BoxCollider2D>(c => { c.size = new Vector2(PackGifts_Art.PresentSize, PackGifts_Art.PresentSize); c.sharedMaterial = PresentPaper; });
            // Order 30 lies between the box's back (20) and front (40), so the front hides a
            // present that drops in and it seems to go inside.
            go.AddComponent<ShapeRenderer>(r => { r.sortingOrder = 30; r.shapes.AddRange(lookArr); });
            var ind = new GameObject("DirectionIndicator", go.transform);
            // The arrow is drawn along local +x of a child object, so it turns with the present;
            // order 44 keeps it above every part of the box.
            ind.AddComponent<ShapeRenderer>(r => { r.sortingOrder = 44; r.shapes.AddRange(arrowArr); });
            var gift = go.AddComponent<PackGifts_ThrowableGift>(g => { g.availableThrowableGifts = all; g.directionIndicator = ind; });
            go.AddComponent<PackGifts_Arc>(a => a.gift = gift);
        });
    }

    static Template BoxTemplate(Template pop)
    {
        var back = MakeShapes(PackGifts_Art.BoxBack); var front = MakeShapes(PackGifts_Art.BoxFront);
        var leftFlap = MakeShapes(s => PackGifts_Art.Flap(s, true)); var rightFlap = MakeShapes(s => PackGifts_Art.Flap(s, false));
        var ribbon = MakeShapes(PackGifts_Art.Ribbon); var shadow = MakeShapes(PackGifts_Art.Shadow);
        var snap = Sfx.Get("knock"); var bell = Sfx.Get("jingle");
        float w = PackGifts_Art.BoxWidth, h = PackGifts_Art.BoxHeight, t = PackGifts_Art.WallThickness;
        return new Template("GiftBox", go =>
        {
            go.tag = "Gift";
            // With everything frozen, a present that strikes a wall can neither push nor tip the
            // box.
            go.AddComponent<Rigidbody2D>(b => { b.mass = BoxMass; b.constraints = RigidbodyConstraints2D.FreezeAll; });
            // Three walls leave the top open. The left one is centred at -2 + 0.125 = -1.875, so
            // its faces lie at -2 and -1.75; with the right one mirrored, the gap is 3.5 wide for
            // a present of 1.1.
            Wall(go, "LeftWall", new Vector2(-w / 2 + t / 2, 0), new Vector2(t, h));
            Wall(go, "RightWall", new Vector2(w / 2 - t / 2, 0), new Vector2(t, h));
            Wall(go, "Bottom", new Vector2(0, -h / 2 + t / 2), new Vector2(w, t));
            new GameObject("Back", go.transform).AddComponent<ShapeRenderer>(r => { r.sortingOrder = 20; r.shapes.AddRange(back); });
            new GameObject("Front", go.transform).AddComponent<ShapeRenderer>(r => { r.sortingOrder = 40; r.shapes.AddRange(front); });
            var lf = new GameObject("LeftFlap", go.transform);
            // The flaps hang from the top corners because their art starts at its own origin:
            // turning the object swings the flap about its corner.
            lf.transform.localPosition = new Vector3(-w / 2, h / 2, 0);
            lf.AddComponent<ShapeRenderer>(r => { r.sortingOrder = 41; r.shapes.AddRange(leftFlap); });
            var rf = new GameObject("RightFlap", go.transform);
            rf.transform.localPosition = new Vector3(w / 2, h / 2, 0);
            rf.AddComponent<ShapeRenderer>(r => { r.sortingOrder = 42; r.shapes.AddRange(rightFlap); });
            var rib = new GameObject("Ribbon", go.transform);
            // Cancels the -1.2 at which the ribbon's art is drawn, so the band runs down the
            // middle of the box. Change both numbers or neither.
            rib.transform.localPosition = new Vector3(1.2f, 0, 0);
            rib.AddComponent<ShapeRenderer>(r => { r.sortingOrder = 43; r.shapes.AddRange(ribbon); });
            var sh = new GameObject("PackShadow", go.transform);
            sh.transform.localPosition = new Vector3(0, -h / 2, 0);
            sh.AddComponent<ShapeRenderer>(r => { r.sortingOrder = 19; r.shapes.AddRange(shadow); });
            go.AddComponent<PackGifts_BoxLook>(l => { l.leftFlap = lf.transform; l.rightFlap = rf.transform; l.ribbon = rib.transform; l.snapSound = snap; l.ribbonSound = bell; });

            var opening = new GameObject("Opening", go.transform);
            opening.transform.localPosition = new Vector3(0, -0.1f, 0);
            // The trigger is 4 - 0.5 - 0.3 = 3.2 wide and 1.08 high, which puts it at y = -7.44 to
            // -6.36 in the scene. A present falling in therefore meets it before the floor border,
            // whose top is at -7.6 and which also runs through the box.
            opening.AddComponent<BoxCollider2D>(c => { c.size = new Vector2(w - 2 * t - 0.3f, h * 0.45f); c.isTrigger = true; });
            // myGift is the root of the box, not this child, so the trigger can reach the whole
            // box.
            opening.AddComponent<PackGifts_GiftTrigger>(g => { g.myGift = go; g.scoreTextTemplate = pop; g.packShadow = sh; });
        });
    }

    static void Wall(GameObject box, string name, Vector2 at, Vector2 size)
    {
        // The walls repeat the root's tag, so a check on the object that holds the collider finds
        // "Gift" too.
        var wall = new GameObject(name, box.transform) { tag = "Gift" };
        wall.transform.localPosition = new Vector3(at, 0);
        wall.AddComponent<BoxCollider2D>(c => { c.size = size; c.sharedMaterial = Cardboard; });
    }

    static Shape[] MakeShapes(Action<List<Shape>> draw)
    {
        var l = new List<Shape>();
        draw(l);
        return l.ToArray();
    }

    /// <summary>The points that pop up over a packed box, above every actor.</summary>
    static Template PopTemplate() => new("PackScore", go =>
    {
        go.AddComponent<TextMesh>(t =>
        {
            t.characterSize = 1.3f; t.color = Palette.GoldLight; t.outlineColor = Palette.RedDark.Darker(0.3f); t.outlineWidth = 4f;
            t.sortingOrder = 6000;
        });
        // At 2.5 units a second for the 1.4 seconds below, the text climbs about 3.5 units before
        // it is removed.
        go.AddComponent<FloatingScoreText>(f => f.riseSpeed = 2.5f);
        go.AddComponent<WaitAndDestroy>(w => w.timeToWait = 1.4f);
    });
}
