/*
 * Puts the shared behaviours into one winter scene, with small helper scripts where the scene
 * needs glue of its own. Build makes things in order of need: the tree before the moon that
 * circles its star, the elf before the camera and robin that follow it, and the spawner as a rider
 * on the camera. Steering runs from the Joystick to ShowcaseRider, which moves the elf and also
 * drives the stick itself when nobody holds it. ShowcaseStarter sets the gift spawner going,
 * ShowcaseRateLabel prints its interval, and ShowcaseWrapX keeps the clouds within a band.
 */
using System.Numerics;
using Advent.Platform;

namespace Advent.Demo;

/// <summary>
/// The shared behaviours working together: a sledging elf steered by the on-screen stick (or the
/// arrow keys), a camera that follows it with a dead zone, a robin that follows the elf, ping-pong
/// ice floes, a spinning star, a moon orbiting the tree, drifting clouds, twinkling and pulsing
/// lights, a gift spawner that gets quicker every few seconds, and a banner that appears late.
/// With no input for a few seconds the elf rides by itself so the scene always shows motion.
/// </summary>
public sealed class BehavioursShowcase : SceneBuilder
{
    public override string Name => "BehavioursShowcase";

    static readonly Color Snow = Color.Hex("#f4f8ff");
    static readonly Color SnowShade = Color.Hex("#c9d8f0");
    static readonly Color Pine = Color.Hex("#1f7a4a");
    static readonly Color PineDark = Color.Hex("#145a36");
    static readonly Color Gold = Color.Hex("#f4d35e");
    static readonly Color Berry = Color.Hex("#d8323c");
    static readonly Color Ink = new(0.05f, 0.07f, 0.16f, 0.7f);

    public override void Build()
    {
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.transform.position = new Vector3(0, 1, -10);
        var cam = camGo.AddComponent<Camera>(c =>
        {
            c.orthographic = true; c.orthographicSize = 5f;
            c.clearFlags = CameraClear.Gradient;
            c.backgroundColor = Color.Hex("#0b1733"); c.backgroundBottom = Color.Hex("#3b5a8a");
        });
        // The spawn band in BuildSpawner runs from -8.5 to 8.5 about the camera, the same 17
        // units. Change the two together.
        camGo.AddComponent<AdjustCameraSize>(a => a.worldWidthInUnits = 17f);

        BuildBackdrop();
        var tree = BuildTree(new Vector3(6, -2.2f, 0));
        // The star is looked up by the name BuildTree gives it, so the two strings must stay
        // equal. The ! only quiets the compiler and checks nothing at run time.
        BuildMoon(tree.transform.Find("Tree star")!.gameObject);
        BuildFloes();
        BuildClouds();

        var elf = BuildElf(new Vector3(-3, -2.1f, 0));
        // The elf starts at y -2.1, and 3.1 above that is 1, the camera's own starting height.
        // With both vertical moves off, the view stays level while the elf hops.
        camGo.AddComponent<CameraChallengeMode>(c => { c.player = elf; c.xOffset = 1.5f; c.yOffset = 3.1f; c.canMoveUp = false; c.canMoveDown = false; });
        BuildRobin(elf);
        BuildBorders(cam);
        BuildSpawner(camGo);

        var stick = Joystick.Create(new Vector2(160, 150), 90f);
        var rider = elf.GetComponent<ShowcaseRider>()!;
        // The rider's Update does nothing until it has a stick, so this assignment is what brings
        // the elf to life.
        rider.stick = stick;
        BuildHud();

        // A hop button in the kit's style: the same command from a tap, Space or W/Up.
        var canvas = UI.Canvas("Controls", 10);
        OnScreenControls.Button(canvas, 0, 0, "Hop", Anchor.BottomRight, new Vector2(-60, 60), 130f, ButtonLook.Gold, Key.Space);
        // Several inputs can lead to this one command, and Hop ignores calls made while a hop is
        // under way.
        elf.AddComponent<PlayerControlHandler>(hd => hd.tapEvents.Add(rider.Hop));
    }

    // ---------------- scenery ----------------

    static void BuildBackdrop()
    {
        // Far hills, then the snowfield the elf rides on.
        var far = new GameObject("Far hills");
        far.transform.position = new Vector3(0, -2.2f, 2);
        far.AddComponent<ShapeRenderer>(s =>
        {
            s.sortingOrder = -20;
            // The ellipses are 11 wide and 6.5 apart, so they merge into one ridge. i & 1 is 1 for
            // odd numbers below zero too (-5 & 1 is 1, where -5 % 2 is -1), so every second hill
            // is raised by 0.6.
            for (int i = -6; i <= 6; i++)
                s.Add(Shape.Ellipse(new Vector2(i * 6.5f, 0.2f + (i & 1) * 0.6f), new Vector2(11f, 4.2f), Color.Hex("#8fa6cf")));
        });
        var field = new GameObject("Snowfield");
        field.transform.position = new Vector3(0, -3.2f, 1);
        field.AddComponent<ShapeRenderer>(s =>
        {
            s.sortingOrder = -10;
            // The strip's flat top edge lies at y -3.0 in the world. The mounds added next are
            // wider than their spacing and hide that edge.
            s.Add(Shape.Gradient(new Vector2(0, -2.3f), new Vector2(90, 5f), SnowShade, Snow));
            for (int i = -7; i <= 7; i++)
                s.Add(Shape.Ellipse(new Vector2(i * 5.8f + 1.3f, 0.15f), new Vector2(7.5f, 1.3f), Snow));
        });
        // Twinkling stars across the sky.
        for (int i = 0; i < 26; i++)
        {
            var star = new GameObject("Sky star " + i);
            star.transform.position = new Vector3(Rand.Range(-30f, 30f), Rand.Range(2.5f, 9f), 3);
            // Picked once outside the callback, so the glow and the core of a star keep the same
            // proportion.
            float r = Rand.Range(0.04f, 0.09f);
            star.AddComponent<ShapeRenderer>(s =>
            {
                s.sortingOrder = -30;
                s.Add(Shape.Circle(Vector2.Zero, r * 2.4f, Color.White.WithAlpha(0.18f)));
                s.Add(Shape.Circle(Vector2.Zero, r, Color.Hex("#fff7d6")));
            });
            // The random offset keeps the stars from fading in step.
            star.AddComponent<SpriteAlphaPingPong>(p => { p.minAlpha = 0.25f; p.startOffset = Rand.Range(0f, 2f); });
        }
    }

    static GameObject BuildTree(Vector3 at)
    {
        var tree = new GameObject("Christmas tree");
        tree.transform.position = at;
        tree.AddComponent<ShapeRenderer>(s =>
        {
            s.sortingOrder = 5;
            s.Add(Shape.Rect(new Vector2(0, 0.25f), new Vector2(0.5f, 0.7f), Color.Hex("#6b4226")).Outlined(0.04f, Ink));
            for (int i = 0; i < 3; i++)
            {
                // The three tiers are 3.0, 2.25 and 1.5 wide, with bases at 0.6, 1.65 and 2.7.
                // Each is 1.6 tall but only 1.05 above the last, so they overlap by 0.55 and the
                // tip ends at 4.3.
                float w = 3.0f - i * 0.75f, y = 0.6f + i * 1.05f;
                s.Add(Shape.Triangle(new Vector2(-w / 2, y), new Vector2(w / 2, y), new Vector2(0, y + 1.6f), i % 2 == 0 ? Pine : PineDark).Outlined(0.05f, Ink));
                s.Add(Shape.Polyline(Snow.WithAlpha(0.9f), 0.07f, false, new Vector2(-w / 2 + 0.15f, y + 0.12f), new Vector2(0, y + 0.35f), new Vector2(w / 2 - 0.15f, y + 0.12f)));
            }
            var baubles = new[] { new Vector2(-0.8f, 1.0f), new Vector2(0.7f, 1.3f), new Vector2(-0.4f, 2.1f), new Vector2(0.45f, 2.6f), new Vector2(-0.15f, 3.3f), new Vector2(0.9f, 0.8f) };
            for (int i = 0; i < baubles.Length; i++)
                s.Add(Shape.Circle(baubles[i], 0.13f, i % 3 == 0 ? Berry : i % 3 == 1 ? Gold : Color.Hex("#5bc0eb")).Outlined(0.03f, Ink));
        });
        // The star on top spins (turns per 60 fps frame, also while paused) and pulses.
        var star = new GameObject("Tree star", tree.transform);
        // Just above the tree's tip at 4.3; move it if the tiers change. BuildMoon also reads this
        // spot as the centre of the orbit.
        star.transform.localPosition = new Vector3(0, 4.45f, 0);
        star.AddComponent<ShapeRenderer>(s => { s.sortingOrder = 7; AddStar(s, 0.45f, 0.2f, Gold); s.Add(Shape.Circle(Vector2.Zero, 0.1f, Color.White)); });
        star.AddComponent<RotateAround>(r => { r.direction = new Vector3(0, 0, 1); r.speed = 1.5f; });
        star.AddComponent<SizePingPong>(p => { p.largerScale = 1.25f; p.speed = 1.2f; });
        // Lights on the tree blink out of step.
        for (int i = 0; i < 7; i++)
        {
            var light = new GameObject("Tree light " + i, tree.transform);
            // The sine scatters the lights left and right, while the factor shrinks from 1.1 at
            // the bottom to 0.38 for the last light, following the tree's taper.
            light.transform.localPosition = new Vector3(MathF.Sin(i * 1.9f) * (1.1f - i * 0.12f), 0.9f + i * 0.42f, 0);
            light.AddComponent<ShapeRenderer>(s =>
            {
                s.sortingOrder = 6;
                s.Add(Shape.Circle(Vector2.Zero, 0.18f, Color.Hex("#fff3b0").WithAlpha(0.35f)));
                s.Add(Shape.Circle(Vector2.Zero, 0.07f, Color.Hex("#fff3b0")));
            });
            light.AddComponent<SpriteAlphaPingPong>(p => { p.minAlpha = 0.1f; p.startOffset = i * 0.37f; });
        }
        return tree;
    }

    static void BuildMoon(GameObject centre)
    {
        var moon = new GameObject("Moon");
        // The star is at (6, 2.25) in the world, so the moon starts at (2.6, 3.45), about 3.6
        // units away from it.
        moon.transform.position = centre.transform.position + new Vector3(-3.4f, 1.2f, 0);
        moon.AddComponent<ShapeRenderer>(s =>
        {
            // Between the sky stars (-30) and the far hills (-20), so the moon covers stars but
            // goes behind the hills on the low part of its path.
            s.sortingOrder = -25;
            s.Add(Shape.Circle(Vector2.Zero, 1.2f, Color.Hex("#fff6d5").WithAlpha(0.15f)));
            s.Add(Shape.Circle(Vector2.Zero, 0.75f, Color.Hex("#fff6d5")));
            s.Add(Shape.Circle(new Vector2(0.25f, 0.15f), 0.14f, Color.Hex("#efe2b5")));
            s.Add(Shape.Circle(new Vector2(-0.2f, -0.25f), 0.1f, Color.Hex("#efe2b5")));
        });
        moon.AddComponent<OrbitAroundObject>(o => { o.objectToOrbit = centre; o.speed = -9f; });
    }

    static void BuildFloes()
    {
        for (int i = 0; i < 3; i++)
        {
            var floe = new GameObject("Ice floe " + i);
            floe.transform.position = new Vector3(-14f + i * 9f, 0.4f + i * 0.9f, 0);
            floe.AddComponent<ShapeRenderer>(s =>
            {
                s.sortingOrder = 3;
                s.Add(Shape.Rounded(Vector2.Zero, new Vector2(2.6f, 0.5f), 0.22f, Color.Hex("#bfe6ff")).Outlined(0.05f, Color.Hex("#5b8fc7")));
                s.Add(Shape.Rounded(new Vector2(0, 0.12f), new Vector2(2.3f, 0.16f), 0.08f, Color.White.WithAlpha(0.8f)));
                s.Add(Shape.Polyline(Color.Hex("#8cc4ee"), 0.04f, false, new Vector2(-0.6f, -0.05f), new Vector2(-0.3f, -0.15f), new Vector2(0.1f, -0.05f)));
            });
            // Only the middle floe moves up and down, over a shorter distance. A for loop shares
            // one i between its passes, so this callback has to run before the loop goes on: after
            // the loop i would be 3 and no floe would pass the test.
            floe.AddComponent<MovingPlatform>(p => { p.movingVertically = i == 1; p.speed = 1.2f; p.distance = i == 1 ? 1.6f : 3f; });
        }
    }

    static void BuildClouds()
    {
        for (int i = 0; i < 4; i++)
        {
            var cloud = new GameObject("Cloud " + i);
            cloud.transform.position = new Vector3(-20f + i * 11f, 4.6f + (i % 2) * 0.9f, 1);
            cloud.AddComponent<ShapeRenderer>(s =>
            {
                s.sortingOrder = -22;
                var c = Color.Hex("#dfe8f8").WithAlpha(0.55f);
                s.Add(Shape.Ellipse(new Vector2(0, 0), new Vector2(2.4f, 0.8f), c));
                s.Add(Shape.Circle(new Vector2(-0.4f, 0.25f), 0.45f, c));
                s.Add(Shape.Circle(new Vector2(0.35f, 0.3f), 0.55f, c));
            });
            cloud.AddComponent<MoveInDirection>(m => { m.direction = Vec.Right; m.speed = 0.35f + i * 0.1f; m.useWorldCoordinates = true; });
            // The drift only goes to the right, so without wrapping the clouds would leave for
            // good. The start positions, -20 to 13, lie inside the band.
            cloud.AddComponent<ShowcaseWrapX>(w => { w.minX = -26f; w.maxX = 26f; });
        }
    }

    // ---------------- actors ----------------

    static GameObject BuildElf(Vector3 at)
    {
        var elf = new GameObject("Elf on a sledge") { tag = "Player" };
        elf.transform.position = at;
        elf.AddComponent<ShapeRenderer>(s =>
        {
            s.sortingOrder = 20;
            // sledge
            s.Add(Shape.Polyline(Color.Hex("#7a4a21"), 0.09f, false, new Vector2(-0.85f, -0.55f), new Vector2(0.75f, -0.55f), new Vector2(0.95f, -0.35f)));
            s.Add(Shape.Rounded(new Vector2(-0.05f, -0.32f), new Vector2(1.6f, 0.32f), 0.1f, Berry).Outlined(0.05f, Ink));
            s.Add(Shape.Rect(new Vector2(-0.05f, -0.32f), new Vector2(1.5f, 0.06f), Gold));
            // body and head
            s.Add(Shape.Rounded(new Vector2(-0.15f, 0.15f), new Vector2(0.62f, 0.66f), 0.25f, Pine).Outlined(0.05f, Ink));
            s.Add(Shape.Rect(new Vector2(-0.15f, 0.02f), new Vector2(0.64f, 0.1f), Gold));
            s.Add(Shape.Circle(new Vector2(-0.12f, 0.72f), 0.27f, Color.Hex("#f6c7a1")).Outlined(0.04f, Ink));
            s.Add(Shape.Circle(new Vector2(-0.02f, 0.75f), 0.04f, Color.Hex("#1b1b2f")));
            s.Add(Shape.Circle(new Vector2(0.06f, 0.66f), 0.05f, Color.Hex("#f28b82")));
            // hat with a bobble
            s.Add(Shape.Triangle(new Vector2(-0.42f, 0.86f), new Vector2(0.2f, 0.86f), new Vector2(-0.55f, 1.45f), Berry).Outlined(0.04f, Ink));
            s.Add(Shape.Rounded(new Vector2(-0.11f, 0.88f), new Vector2(0.66f, 0.14f), 0.07f, Snow));
            s.Add(Shape.Circle(new Vector2(-0.56f, 1.46f), 0.1f, Snow));
            // scarf
            s.Add(Shape.Rounded(new Vector2(0.12f, 0.42f), new Vector2(0.4f, 0.1f), 0.05f, Gold, -20));
        });
        // These limits replace the rider's wider defaults and keep the sledge on the snow. A hop
        // may rise above maxY, because the rider does not clamp while in the air.
        elf.AddComponent<ShowcaseRider>(r => { r.speed = 5f; r.minY = -2.6f; r.maxY = -0.9f; });
        elf.AddComponent<SpriteOutline>(o => { o.color = Color.Hex("#fff6d5").WithAlpha(0.9f); });
        return elf;
    }

    static void BuildRobin(GameObject elf)
    {
        var robin = new GameObject("Robin");
        // Close to the offsets given to FollowObject below (-1.4 and 1.7), so the robin has hardly
        // any way to catch up at the start.
        robin.transform.position = elf.transform.position + new Vector3(-1.5f, 1.8f, 0);
        robin.AddComponent<ShapeRenderer>(s =>
        {
            s.sortingOrder = 21;
            s.Add(Shape.Ellipse(Vector2.Zero, new Vector2(0.5f, 0.4f), Color.Hex("#6b4a2f")).Outlined(0.03f, Ink));
            s.Add(Shape.Circle(new Vector2(0.08f, -0.04f), 0.14f, Color.Hex("#e4572e")));
            s.Add(Shape.Circle(new Vector2(0.2f, 0.1f), 0.035f, Color.Hex("#1b1b2f")));
            s.Add(Shape.Triangle(new Vector2(0.24f, 0.04f), new Vector2(0.24f, -0.04f), new Vector2(0.36f, 0f), Gold));
            s.Add(Shape.Triangle(new Vector2(-0.05f, 0.1f), new Vector2(-0.3f, 0.05f), new Vector2(-0.25f, 0.3f), Color.Hex("#4e3520")));
        });
        robin.AddComponent<FollowObject>(f => { f.objectToFollow = elf; f.xOffset = -1.4f; f.yOffset = 1.7f; f.followSpeed = 2.5f; });
        robin.AddComponent<SizePingPong>(p => { p.largerScale = 1.12f; p.speed = 2f; });
    }

    /// <summary>
    /// Makes four tagged colliders and hands them to a BorderController together with the camera.
    /// No position or size is set here.
    /// </summary>
    static void BuildBorders(Camera cam)
    {
        var controller = new GameObject("Borders");
        GameObject Border(string name)
        {
            var b = new GameObject(name) { tag = "Border" };
            b.AddComponent<BoxCollider2D>();
            return b;
        }
        controller.AddComponent<BorderController>(b =>
        {
            b.myCamera = cam;
            b.topBorder = Border("Top border"); b.bottomBorder = Border("Bottom border");
            b.leftBorder = Border("Left border"); b.rightBorder = Border("Right border");
        });
    }

    /// <summary>
    /// Describes one look of falling gift. The box colour repeats after four kinds and the ribbon
    /// alternates between gold and white, so kind 5 looks like kind 1. A negative kind can give a
    /// negative index and throw.
    /// </summary>
    static Template GiftTemplate(int kind)
    {
        var colours = new[] { Berry, Color.Hex("#3f88c5"), Color.Hex("#8e44ad"), Color.Hex("#2a9d8f") };
        var box = colours[kind % colours.Length];
        var ribbon = kind % 2 == 0 ? Gold : Snow;
        return new Template("Falling gift", go =>
        {
            go.AddComponent<ShapeRenderer>(s =>
            {
                s.sortingOrder = 15;
                s.Add(Shape.Rounded(Vector2.Zero, new Vector2(0.6f, 0.55f), 0.06f, box).Outlined(0.04f, Ink));
                s.Add(Shape.Rect(Vector2.Zero, new Vector2(0.12f, 0.55f), ribbon));
                s.Add(Shape.Rect(Vector2.Zero, new Vector2(0.6f, 0.1f), ribbon));
                s.Add(Shape.Ellipse(new Vector2(-0.12f, 0.33f), new Vector2(0.22f, 0.14f), ribbon, 25));
                s.Add(Shape.Ellipse(new Vector2(0.12f, 0.33f), new Vector2(0.22f, 0.14f), ribbon, -25));
            });
            go.AddComponent<RandomStartRotationDimension>(r => { r.minZRotation = -25; r.maxZRotation = 25; });
            go.AddComponent<RandomStartScale>(r => { r.minScale = new Vector3(0.8f); r.maxScale = new Vector3(1.2f); });
            go.AddComponent<MoveInDirection>(m => { m.direction = Vec.Down; m.speed = 1.6f; m.useWorldCoordinates = true; });
            go.AddComponent<RotateAround>(r => { r.randomizeDirection = true; r.minDirection = new Vector3(0, 0, -1.2f); r.maxDirection = new Vector3(0, 0, 1.2f); r.speed = 1f; });
            // Ends the gift's life. At 1.6 units a second it falls 9.6 units in these 6 seconds,
            // from about y 6.4 to 6.8 down to around -3, the height of the snow's edge. Change
            // speed and time together.
            go.AddComponent<WaitAndDestroy>(w => w.timeToWait = 6f);
        });
    }

    static void BuildSpawner(GameObject camGo)
    {
        // The spawn band rides with the camera, just above the top of the screen.
        var min = new GameObject("Spawn min", camGo.transform); min.transform.localPosition = new Vector3(-8.5f, 5.4f, 10);
        // The local z of 10 on both markers cancels the camera's -10, so gifts appear at depth 0
        // with the elf and the tree.
        var max = new GameObject("Spawn max", camGo.transform); max.transform.localPosition = new Vector3(8.5f, 5.8f, 10);
        var spawner = new GameObject("Gift spawner").AddComponent<SimpleObjectSpawner>(s =>
        {
            s.templatesToSpawn = new[] { GiftTemplate(0), GiftTemplate(1), GiftTemplate(2), GiftTemplate(3) };
            s.minSpawnPos = min; s.maxSpawnPos = max;
            // The rate is an interval in seconds, as ShowcaseRateLabel prints it. Smaller means
            // more gifts, and 0.25 stands for four a second.
            s.spawnRate = 0.9f; s.increaseSpawnRate = true; s.spawnRateReductionFactor = 1.08f; s.minSpawnRate = 0.25f;
        });
        spawner.gameObject.AddComponent<ShowcaseStarter>(st => st.spawner = spawner);
    }

    /// <summary>
    /// Places the texts in screen coordinates, not world units, so they stay put while the camera
    /// follows the elf. Title, hint and banner share the middle at x 640.
    /// </summary>
    static void BuildHud()
    {
        var title = new GameObject("Title");
        title.transform.position = new Vector3(640, 700, 0);
        title.AddComponent<ScreenText>(t => { t.text = "Behaviours Showcase"; t.size = 44; t.alignment = TextAlign.Center; t.color = Color.Hex("#ffe9a8"); });
        var hint = new GameObject("Hint");
        hint.transform.position = new Vector3(640, 650, 0);
        hint.AddComponent<ScreenText>(t => { t.text = "Steer with the stick, the arrows or WASD; hop with the button or Space"; t.size = 22; t.alignment = TextAlign.Center; t.color = Color.Hex("#dfe8f8"); });
        var rate = new GameObject("Spawn rate");
        rate.transform.position = new Vector3(1250, 705, 0);
        // No text is set here, because ShowcaseRateLabel fills it in once it has found the
        // spawner.
        rate.AddComponent<ScreenText>(t => { t.size = 24; t.alignment = TextAlign.Right; t.color = Color.Hex("#fff6d5"); });
        rate.AddComponent<ShowcaseRateLabel>();

        // A banner that shows up after a moment (on real time, so also while paused) and pulses.
        var banner = new GameObject("Banner");
        banner.transform.position = new Vector3(640, 585, 0);
        banner.AddComponent<ShapeRenderer>(s =>
        {
            s.screenSpace = true; s.sortingOrder = 40;
            s.Add(Shape.Rounded(Vector2.Zero, new Vector2(330, 54), 26, Berry).Outlined(4, Gold));
        });
        var bannerText = new GameObject("Banner text", banner.transform);
        bannerText.transform.localPosition = new Vector3(0, 2, 0);
        bannerText.AddComponent<ScreenText>(t => { t.text = "Let it snow!"; t.size = 32; t.alignment = TextAlign.Center; t.anchor = TextVAlign.Middle; t.color = Snow; t.sortingOrder = 41; });
        banner.AddComponent<SizePingPong>(p => { p.largerScale = 1.06f; p.speed = 0.8f; });
        banner.SetActive(false);
        // The timer sits on an object of its own, which stays active while the banner is switched
        // off.
        new GameObject("Banner timer").AddComponent<WaitAndEnableObject>(w => { w.objectsToEnable = new[] { banner }; w.waitingTime = 1f; w.useRealtime = true; });
    }

    /// <summary>A five-pointed star: a pentagon core and a triangle for each point.</summary>
    static void AddStar(ShapeRenderer s, float outer, float inner, Color c)
    {
        var core = new Vector2[5];
        for (int i = 0; i < 5; i++)
        {
            // The core corners lie half a step (36 degrees) past the tips: 126, 198, 270, 342 and
            // 54 degrees, against tips at 90, 162, 234, 306 and 18.
            float a = MathF.PI / 2 + MathF.PI / 5 + i * 2 * MathF.PI / 5;
            core[i] = new Vector2(MathF.Cos(a) * inner, MathF.Sin(a) * inner);
        }
        var rim = Color.Hex("#b8860b");
        for (int i = 0; i < 5; i++)
        {
            float a = MathF.PI / 2 + i * 2 * MathF.PI / 5;
            var tip = new Vector2(MathF.Cos(a) * outer, MathF.Sin(a) * outer);
            // Tip i stands between corners i - 1 and i. Adding 4 instead of taking 1 away keeps
            // the index in range: tip 0 at 90 degrees uses corner 4 (54) and corner 0 (126).
            s.Add(Shape.Triangle(core[(i + 4) % 5], core[i], tip, c).Outlined(0.03f, rim));
        }
        // Added after the points, so the core covers the inner half of their outlines and the star
        // reads as one piece.
        s.Add(Shape.Polygon(c, core));
    }
}

/// <summary>Steers the showcase elf by the stick; rides by itself after a few idle seconds.</summary>
public sealed class ShowcaseRider : Behaviour
{
    public Joystick? stick;
    public float speed = 5f;
    public float minY = -2.3f, maxY = 3f;
    /// <summary>
    /// idle starts above the 3 second limit, so the elf rides by itself from the first frame. hop
    /// is the time since take-off, with -1 for not hopping, and ground is the height the hop
    /// started from.
    /// </summary>
    float idle = 10f, clock, hop = -1f, ground;
    ShapeRenderer? sprite;
    const float HopTime = 0.55f, HopHeight = 1.3f;

    /// <summary>A little hop on the sledge.</summary>
    public void Hop()
    {
        // A second call in mid-air would take the current height as the new ground and let the elf
        // climb.
        if (hop >= 0f) return;
        hop = 0f;
        ground = transform.position.Y;
    }

    protected override void Start() => sprite = GetComponent<ShapeRenderer>();

    protected override void Update()
    {
        if (stick == null) return;
        float dt = Time.deltaTime;
        clock += dt;
        bool player = stick.isHeld;
        // Idle time is counted unscaled, while clock, which shapes the ride, follows the game's
        // time scale.
        idle = player ? 0f : idle + Time.unscaledDeltaTime;
        // The self-ride pushes the stick and not the elf, so the movement below has one source for
        // both cases. The cosine takes about 14 seconds for one trip right and back, and the
        // quicker sine adds a weave of at most 0.6.
        if (idle > 3f) stick.Drive(new Vector2(MathF.Cos(clock * 0.45f), MathF.Sin(clock * 1.3f) * 0.6f));
        else stick.StopDriving();
        // Read after Drive or StopDriving, so the change can take effect in this same frame.
        var d = stick.Direction;
        var p = transform.position;
        if (hop >= 0f)
        {
            // While hopping the stick only steers sideways.
            hop += dt;
            // Capped at 1 because the sine turns negative past that, which would dip the elf below
            // its start. Half way, at 0.275 seconds, it is 1.3 units up, and at t = 1 it is back
            // at ground height.
            float t = MathF.Min(hop / HopTime, 1f);
            p.X += d.X * speed * dt;
            p.Y = ground + MathF.Sin(t * MathF.PI) * HopHeight;
            if (t >= 1f) hop = -1f;
        }
        else
        {
            // Multiplying by dt makes the ride independent of the frame rate. Only the height is
            // clamped, so the elf can go sideways without end.
            p += new Vector3(d.X, d.Y, 0) * (speed * dt);
            p.Y = Mathf.Clamp(p.Y, minY, maxY);
        }
        transform.position = p;
        // Very small sideways values leave the flip alone, so the elf keeps facing the way it last
        // rode.
        if (sprite != null && MathF.Abs(d.X) > 0.05f) sprite.flipX = d.X < 0;
    }
}

/// <summary>Starts the showcase spawner on the first frame (a game would do it from its start list).</summary>
public sealed class ShowcaseStarter : Behaviour
{
    public SimpleObjectSpawner? spawner;
    protected override void Start() => spawner?.StartSpawningObjects();
}

/// <summary>Shows the spawner's current interval; the text is rebuilt only when it changes.</summary>
public sealed class ShowcaseRateLabel : Behaviour
{
    SimpleObjectSpawner? spawner;
    ScreenText? text;
    /// <summary>
    /// Starts at a value the interval does not take, so the first Update fills the empty label.
    /// </summary>
    float shown = -1f;

    protected override void Start()
    {
        // The search is by type and finds the spawner that Build made. With a second spawner in
        // the scene the label could follow the wrong one.
        spawner = FindObjectOfType<SimpleObjectSpawner>();
        text = GetComponent<ScreenText>();
    }

    protected override void Update()
    {
        // An exact comparison of floats works here, because shown is a plain copy of spawnRate and
        // not a computed value.
        if (spawner == null || text == null || spawner.spawnRate == shown) return;
        shown = spawner.spawnRate;
        text.text = "A gift every " + shown.ToString("0.00", Num.Culture) + " s";
    }
}

/// <summary>Wraps drifting scenery around a horizontal band.</summary>
public sealed class ShowcaseWrapX : Behaviour
{
    /// <summary>
    /// Edges of the band in world units, with minX the smaller. BuildClouds sets its own pair.
    /// </summary>
    public float minX = -20f, maxX = 20f;
    protected override void Update()
    {
        var p = transform.position;
        // Crossing an edge puts the object exactly on the other one and drops the overshoot: with
        // edges at 26, x 26.01 becomes -26. A position on an edge passes neither test, so the
        // object does not flip back in the next frame.
        if (p.X > maxX) { p.X = minX; transform.position = p; }
        else if (p.X < minX) { p.X = maxX; transform.position = p; }
    }
}
