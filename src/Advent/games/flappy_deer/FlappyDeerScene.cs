/*
 * Assembles the whole flight scene in code: game kit, camera, backdrop, deer, borders, templates
 * and spawner. Build runs the steps in dependency order, since the camera follows the finished
 * deer and the score trigger needs the point template. Obstacle layouts are plain tables of Part
 * values, which FormationTemplate turns into reusable templates with matching pictures and
 * colliders. Heights in those tables, the borders and the backdrop share one world scale, set by
 * CameraSize and GroundY.
 */
using System.Numerics;
using Advent.Platform;

namespace Advent.Games.FlappyDeer;

/// <summary>
/// Flappy Deer: Rudolph flies over the sleeping town at night. Any click, tap or key makes him
/// leap; every three seconds a formation of chimneys, icicles and snow clouds comes up ahead,
/// harder as the flight goes on, and each one passed scores a point with a jingle. Touching an
/// obstacle, the snow below or the sky above ends the flight.
/// </summary>
public sealed class FlappyDeerScene : SceneBuilder
{
    public const string SceneName = "FlappyDeer";
    public override string Name => SceneName;

    // The view: 18 units tall (y from -9 to 9), about 32 wide, following the deer sideways.
    public const float CameraSize = 9f;
    /// <summary>
    /// The camera centre sits this far right of the deer. With half the view about 16 units wide,
    /// the deer flies some 8.5 units from the left edge and sees more of what lies ahead.
    /// </summary>
    public const float CameraLead = 7.5f;
    /// <summary>Top of the snow bank (the bottom border's top edge) and of the view.</summary>
    public const float GroundY = -7.6f, SkyY = CameraSize;
    public static readonly Vector3 DeerStart = new(0, 1f, 0);
    /// <summary>Formations appear this far to the right of the camera, just out of view.</summary>
    public const float SpawnAhead = 19f;

    // Designer values. The deer's mass turns the leap of 20 into 14.3 units per second up and
    // the start push of 10 into 7.1 units per second to the right; with 4 × gravity a leap
    // rises 2.6 units in 0.36 s. Formations come 3 s (21 units) apart.
    public const float DeerMass = 1.4f;
    /// <summary>
    /// The rise follows from v² / 2g: 20 / 1.4 = 14.29 up against 4 × 9.81 = 39.24 gives 2.6 units,
    /// reached after 14.29 / 39.24 = 0.36 s. Changing the mass alters both the leap and the forward
    /// speed, and so the distance between formations.
    /// </summary>
    public const float DeerGravityScale = 4f;
    /// <summary>
    /// Together with DeerCentre this covers x from -0.48 to 0.88 and y from -0.56 to 0.8 around the
    /// body's middle. Nose, antler tips and hooves lie outside the circle and touch nothing.
    /// </summary>
    public const float DeerRadius = 0.68f;
    public static readonly Vector2 DeerCentre = new(0.2f, 0.12f);
    public const int PointsPerFormation = 1;

    /// <summary>
    /// FormationTemplate builds a cloud in its default branch, so a new kind needs its own case
    /// there.
    /// </summary>
    public enum Piece { Chimney, Icicle, Cloud }
    /// <summary>One obstacle of a formation: a chimney up to <c>y</c>, icicles down to <c>y</c>, or a cloud centred on <c>y</c>, at <c>x</c> from the formation's place.</summary>
    public readonly record struct Part(Piece kind, float x, float y);

    /// <summary>
    /// These helpers take the height first and x second, the reverse of Part: I(1.2f, -5f) is an
    /// icicle with its tip at y 1.2, standing 5 units left of the formation's place.
    /// </summary>
    static Part C(float top, float x = 0) => new(Piece.Chimney, x, top);
    static Part I(float tip, float x = 0) => new(Piece.Icicle, x, tip);
    static Part S(float y, float x = 0) => new(Piece.Cloud, x, y);

    // The free gap between chimney top and icicle tip: 8.5 units for easy formations, 7 for
    // medium, 5.6 for hard; the clouds split the gap into two narrower ways.
    public static readonly Part[][] Easy =
    {
        new[] { C(-4f), I(4.5f) },
        new[] { C(-2f), I(6.5f) },
        new[] { C(-6f), I(2.5f) },
    };
    /// <summary>
    /// In the cloud row the collider spans about y 0.15 to 1.95, which leaves 6.55 units below it
    /// and 6.05 above.
    /// </summary>
    public static readonly Part[][] Medium =
    {
        new[] { C(-3f), I(4f) },
        new[] { C(-0.5f), I(6.5f) },
        new[] { C(-5.5f), I(1.5f) },
        new[] { C(-6.4f), S(1f), I(8f) },
    };
    /// <summary>
    /// The fourth row is staggered: its vertical gap is only 1.2 + 2.6 = 3.8, but the deer meets
    /// the icicle first and the chimney 5 units later, about 0.7 s at 7.1 units per second. The
    /// cloud row leaves about 5.85 units below and 5.15 above.
    /// </summary>
    public static readonly Part[][] Hard =
    {
        new[] { C(-2.5f), I(3.1f) },
        new[] { C(0.5f), I(6.1f) },
        new[] { C(-5f), I(0.6f) },
        new[] { I(1.2f, -5f), C(-2.6f) },
        new[] { C(-5.2f), S(1.5f), I(7.6f) },
    };

    public override void Build()
    {
        var kit = GameSceneKit.Add(new GameSceneOptions
        {
            gameName = "Flappy Deer",
            leaderboardID = "leaderboard_flappy_deer",
            tapToStartText = "Click, tap or press Space to fly",
            scoreTextSize = 1.1f,
        });
        kit.panel.openDelay = 1.1f;

        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.transform.position = new Vector3(DeerStart.X + CameraLead, 0, -10);
        camGo.AddComponent<Camera>(c =>
        {
            c.orthographic = true; c.orthographicSize = CameraSize;
            c.clearFlags = CameraClear.Color; c.backgroundColor = Palette.Night;
        });

        var sky = new GameObject("Sky");
        sky.AddComponent<NightSky>(n => { n.moonPosition = new Vector2(1010, 560); n.starCount = 130; });
        // Converts the snow line to pixels on a 720-pixel-high screen: 18 units make 40 pixels per
        // unit, so 1.4 units above the view's lower edge become 56.
        sky.AddComponent<FlappyDeer_Backdrop>(b => b.groundHeight = (GroundY + CameraSize) * 720f / (2 * CameraSize));
        new GameObject("Snowfall").AddComponent<Snowfall>(s => { s.count = 80; s.wind = -30f; s.sortingOrder = 900; });

        var deer = BuildDeer();
        var shake = camGo.AddComponent<FlappyDeer_Shake>();
        camGo.AddComponent<CameraChallengeMode>(c =>
        {
            // Up, down and left are switched off, so a leap does not move the view and the world
            // heights of ground and sky stay fixed on screen.
            c.player = deer.gameObject; c.xOffset = CameraLead; c.yOffset = 0;
            c.canMoveUp = false; c.canMoveDown = false; c.canMoveLeft = false;
            c.leftMargin = 0; c.rightMargin = 0; c.smoothTime = 0.06f;
        });
        // The shake component lives on the camera, which BuildDeer does not know, so this link is
        // made here once both exist.
        var effects = deer.GetComponent<FlappyDeer_DeerEffects>();
        if (effects != null) effects.shake = shake;

        // The snow below and the sky above end the flight.
        var top = Border("TopBorder");
        var bottom = Border("BottomBorder");
        camGo.AddComponent<BorderController>(b =>
        {
            // The offset comes to -1.4, from the same sum as the backdrop's groundHeight. Moving
            // GroundY therefore shifts the deadly edge and the painted snow together.
            b.topBorder = top; b.bottomBorder = bottom;
            b.bottomBorderYOffset = -(GroundY + CameraSize); b.zOffset = 10f;
        });

        var spawnPoint = new GameObject("SpawnPoint", camGo.transform);
        // As a child of the camera the point travels with the view, starting at x 7.5 + 19 = 26.5.
        // The local z of 10 cancels the camera's -10 and puts the point on the plane of play.
        spawnPoint.transform.localPosition = new Vector3(SpawnAhead, 0, 10);

        var point = PointTemplate();
        var spawner = new GameObject("FormationSpawner").AddComponent<FlappyDeer_FormationSpawner>(s =>
        {
            s.spawnPosition = spawnPoint.transform;
            s.scoreTriggerTemplate = ScoreTriggerTemplate(point);
            // The lists must be filled before the PrepareAll calls below, which make spares only
            // for templates already in them.
            for (int i = 0; i < Easy.Length; i++) s.availableEasyFormations.Add(FormationTemplate("Easy" + i, Easy[i]));
            for (int i = 0; i < Medium.Length; i++) s.availableMediumFormations.Add(FormationTemplate("Medium" + i, Medium[i]));
            for (int i = 0; i < Hard.Length; i++) s.availableHardFormations.Add(FormationTemplate("Hard" + i, Hard[i]));
        });
        // Spares with the scene: a long flight has each formation out at most twice (one leaving, one coming), so placing one builds nothing.
        PrepareAll(spawner.availableEasyFormations, 2); PrepareAll(spawner.availableMediumFormations, 2); PrepareAll(spawner.availableHardFormations, 2);
        spawner.scoreTriggerTemplate?.Prepare(3);
        point.Prepare(2);
        // Inserted at the front, ahead of any handler already in the list, rather than appended.
        kit.gameManager.onGameEndMethods.Insert(0, spawner.StopGame);

        new GameObject("Hint").AddComponent<FlappyDeer_Hint>(h => { h.text = "Click, tap or press Space to leap"; h.sortingOrder = 5; });
    }

    static void PrepareAll(List<Template> templates, int count)
    {
        for (int i = 0; i < templates.Count; i++) templates[i].Prepare(count);
    }

    static GameObject Border(string name)
    {
        var go = new GameObject(name) { tag = "Border" };
        // A unit square with no position of its own; Build hands both borders to BorderController.
        // The deer's own collider is the trigger in this contact, so this one stays solid.
        go.AddComponent<BoxCollider2D>(c => c.size = Vector2.One);
        return go;
    }

    // ------------------------------------------------------------------ the deer

    static FlappyDeer_Deer BuildDeer()
    {
        // The "Player" tag is what the score trigger looks for; renaming it in one place only
        // would stop the scoring.
        var go = new GameObject("Deer") { tag = "Player" };
        go.transform.position = DeerStart;
        go.AddComponent<Rigidbody2D>(b =>
        {
            b.mass = DeerMass; b.gravityScale = DeerGravityScale; b.freezeRotation = true;
            b.interpolation = RigidbodyInterpolation2D.Interpolate;
        });
        // As a trigger the circle reports contacts without being pushed, so an obstacle does not
        // deflect the body physically.
        go.AddComponent<CircleCollider2D>(c => { c.radius = DeerRadius; c.offset = DeerCentre; c.isTrigger = true; });
        var audio = go.AddComponent<AudioSource>(a => { a.playOnAwake = false; a.outputAudioMixerGroup = GameAudio.Effects; });

        // The pictures hang under a child of their own, so the look can be turned or moved without
        // disturbing the body and its collider.
        var look = new GameObject("Look", go.transform);
        var legs = new Transform?[4];
        for (int i = 0; i < 4; i++)
        {
            // Follows the order of FlappyDeer_Art.Hips: indices 0 and 1 are the far legs, 2 and 3
            // the near ones. Sorting orders 38 and 42 place them behind and in front of the body
            // at 40.
            bool near = i >= 2;
            var leg = new GameObject(near ? "NearLeg" : "FarLeg", look.transform);
            leg.transform.localPosition = new Vector3(FlappyDeer_Art.Hips[i], 0);
            leg.AddComponent<ShapeRenderer>(r => { r.sortingOrder = near ? 42 : 38; FlappyDeer_Art.Leg(r.shapes, near); });
            legs[i] = leg.transform;
        }
        new GameObject("Body", look.transform).AddComponent<ShapeRenderer>(r => { r.sortingOrder = 40; FlappyDeer_Art.Body(r.shapes); });
        var dizzy = new GameObject("Dizzy", look.transform);
        dizzy.transform.localPosition = new Vector3(0.9f, 1.6f, 0);
        // The squash sits on the parent and the spin on the child. The stars thus circle along a
        // fixed flat ellipse, 1 unit wide and 0.35 high; on one object the ellipse itself would
        // turn.
        dizzy.transform.localScale = new Vector3(1f, 0.35f, 1f);
        var halo = new GameObject("Stars", dizzy.transform);
        halo.AddComponent<ShapeRenderer>(r => { r.sortingOrder = 44; FlappyDeer_Art.Dizzy(r.shapes); });
        halo.AddComponent<FlappyDeer_Spin>();

        var deer = go.AddComponent<FlappyDeer_Deer>(d => d.look = look.transform);
        go.AddComponent<FlappyDeer_Gallop>(g => { g.legs = legs; g.deer = deer; });

        var sparkles = new GameObject("Sparkles", go.transform);
        sparkles.transform.localPosition = new Vector3(-0.9f, 0.1f, 0);
        var trail = sparkles.AddComponent<ParticleSystem>(p =>
        {
            p.look = ParticleLook.Star; p.startColor = Palette.Gold; p.startColor2 = Palette.GoldLight;
            p.startSize = new Vector2(0.12f, 0.3f); p.startLifetime = new Vector2(0.4f, 0.8f); p.startSpeed = new Vector2(0.3f, 1.2f);
            p.direction = -Vector3.UnitX; p.spreadAngle = 50f; p.rateOverTime = 26f; p.shapeRadius = 0.15f;
            p.sortingOrder = 36; p.maxParticles = 60; p.endAlpha = 0f;
        });
        var puffGo = new GameObject("Puff", go.transform);
        puffGo.transform.localPosition = new Vector3(-0.1f, -0.8f, 0);
        // Rate 0, no looping and no play on awake keep this system silent until it is told to
        // emit; FlappyDeer_DeerEffects receives the reference below. The crash stars are set up
        // likewise.
        var puff = puffGo.AddComponent<ParticleSystem>(p =>
        {
            p.look = ParticleLook.Puff; p.startColor = Palette.Snow; p.startColor2 = Palette.Ice;
            p.startSize = new Vector2(0.3f, 0.6f); p.startLifetime = new Vector2(0.3f, 0.6f); p.startSpeed = new Vector2(1.5f, 3.5f);
            p.direction = -Vector3.UnitY; p.spreadAngle = 70f; p.rateOverTime = 0; p.looping = false; p.playOnAwake = false;
            p.drag = 3f; p.sortingOrder = 46; p.maxParticles = 60;
        });
        var starsGo = new GameObject("CrashStars", go.transform);
        starsGo.transform.localPosition = new Vector3(0.6f, 0.4f, 0);
        var stars = starsGo.AddComponent<ParticleSystem>(p =>
        {
            p.look = ParticleLook.Star; p.festiveColors = true; p.startColor = Palette.Gold;
            p.startSize = new Vector2(0.25f, 0.55f); p.startLifetime = new Vector2(0.5f, 1f); p.startSpeed = new Vector2(4f, 9f);
            p.spreadAngle = 180f; p.rateOverTime = 0; p.looping = false; p.playOnAwake = false;
            // Unscaled time keeps the stars moving even when the game's time scale is slowed or
            // zero. Order 5990 draws them over the obstacles.
            p.gravityModifier = 0.6f; p.drag = 1.5f; p.sortingOrder = 5990; p.useUnscaledTime = true; p.maxParticles = 60;
        });
        go.AddComponent<FlappyDeer_DeerEffects>(e =>
        {
            e.deer = deer; e.puff = puff; e.sparkles = trail; e.crashStars = stars; e.dizzy = dizzy;
            e.myAudioSource = audio; e.leapClip = Sfx.Get("flap"); e.crashClip = Sfx.Get("hit");
        });
        return deer;
    }

    // ------------------------------------------------------------------ formations

    /// <summary>A formation: its obstacles (tagged "Enemy", solid, without bodies) under one root that removes itself once passed.</summary>
    public static Template FormationTemplate(string name, Part[] parts) => new(name, go =>
    {
        // Collects the right edge of the formation, measured from its root, for
        // FlappyDeer_LeaveBehind. The margin of 2.5 exceeds half the widest piece, a cloud of 3.8.
        // A piece at x -5 gives -2.5 and changes nothing; one at 0 gives 2.5.
        float reach = 0f;
        for (int i = 0; i < parts.Length; i++)
        {
            var p = parts[i];
            var piece = new GameObject(p.kind.ToString(), go.transform) { tag = "Enemy" };
            // Only x is placed here. Chimneys and icicles carry their height in their shapes and
            // colliders, while Cloud adds its y to this position.
            piece.transform.localPosition = new Vector3(p.x, 0, 0);
            switch (p.kind)
            {
                case Piece.Chimney: Chimney(piece, p.y); break;
                case Piece.Icicle: Icicle(piece, p.y); break;
                default: Cloud(piece, p.y); break;
            }
            reach = MathF.Max(reach, p.x + 2.5f);
        }
        go.AddComponent<FlappyDeer_LeaveBehind>(l => l.extent = reach);
        go.AddComponent<FlappyDeer_Formation>(f => f.parts = parts);
    });

    static void Chimney(GameObject go, float top)
    {
        // One unit below the view's lower edge, so the foot stays out of sight. With top -4 the
        // stack runs from -10, giving a collider 6 high centred on -7.
        float bottom = -CameraSize - 1f;
        go.AddComponent<ShapeRenderer>(r => { r.sortingOrder = 20; FlappyDeer_Art.Chimney(r.shapes, bottom, top); });
        // A little narrower than the picture: brushing the snow cap is forgiven.
        go.AddComponent<BoxCollider2D>(c => { c.size = new Vector2(FlappyDeer_Art.ChimneyWidth - 0.1f, top - bottom); c.offset = new Vector2(0, (top + bottom) / 2); });
        var smoke = new GameObject("Smoke", go.transform);
        smoke.transform.localPosition = new Vector3(0, top + 0.3f, 0);
        smoke.AddComponent<ParticleSystem>(p =>
        {
            p.look = ParticleLook.Puff; p.startColor = new Color(0.8f, 0.84f, 0.95f, 0.5f); p.startColor2 = new Color(0.6f, 0.65f, 0.8f, 0.4f);
            p.startSize = new Vector2(0.4f, 0.8f); p.startLifetime = new Vector2(1.2f, 1.8f); p.startSpeed = new Vector2(0.8f, 1.4f);
            p.direction = new Vector3(-0.3f, 1f, 0); p.spreadAngle = 15f; p.rateOverTime = 3.5f; p.endSizeFactor = 2.2f;
            p.sortingOrder = 18; p.maxParticles = 12;
        });
    }

    static void Icicle(GameObject go, float tip)
    {
        // The column starts one unit above the view. For tip 4.5 the shoulder is at 5.9, and the
        // half width is 1.1 - 0.08 = 1.02. The polygon narrows from shoulder to tip, so the short
        // side icicles in the picture poke out of it and do not collide.
        float top = CameraSize + 1f, shoulder = tip + FlappyDeer_Art.IcicleShoulder, hw = FlappyDeer_Art.IcicleWidth / 2 - 0.08f;
        go.AddComponent<ShapeRenderer>(r => { r.sortingOrder = 20; FlappyDeer_Art.Icicles(r.shapes, top, tip); });
        go.AddComponent<PolygonCollider2D>(c => c.points = new[]
        {
            new Vector2(-hw, top), new Vector2(-hw, shoulder), new Vector2(0.05f, tip), new Vector2(hw, shoulder), new Vector2(hw, top),
        });
    }

    static void Cloud(GameObject go, float y)
    {
        // Added rather than assigned, to keep the x that FormationTemplate has already set.
        go.transform.localPosition += new Vector3(0, y, 0);
        go.AddComponent<ShapeRenderer>(r => { r.sortingOrder = 22; FlappyDeer_Art.SnowCloud(r.shapes); });
        var pts = new Vector2[10];
        for (int i = 0; i < pts.Length; i++)
        {
            // Ten corners 36 degrees apart trace an ellipse with half axes 1.75 and 0.95, slightly
            // inside the drawn width of 3.8. The first corner is (1.75, 0.05).
            float a = i * MathF.PI * 2f / pts.Length;
            pts[i] = new Vector2(MathF.Cos(a) * 1.75f, MathF.Sin(a) * 0.95f + 0.05f);
        }
        go.AddComponent<PolygonCollider2D>(c => c.points = pts);
        var snow = new GameObject("Snow", go.transform);
        snow.transform.localPosition = new Vector3(0, -0.9f, 0);
        snow.AddComponent<ParticleSystem>(p =>
        {
            p.look = ParticleLook.Snowflake; p.startColor = Palette.Snow; p.startColor2 = Palette.Ice;
            p.startSize = new Vector2(0.12f, 0.26f); p.startLifetime = new Vector2(0.8f, 1.4f); p.startSpeed = new Vector2(1.5f, 2.6f);
            p.direction = -Vector3.UnitY; p.spreadAngle = 12f; p.shapeRadius = 1.3f; p.rateOverTime = 10f;
            p.sortingOrder = 21; p.maxParticles = 24;
        });
    }

    /// <summary>The line across the sky at a formation that scores when the deer passes it.</summary>
    static Template ScoreTriggerTemplate(Template point) => new("ScoreTrigger", go =>
    {
        // At 22 units the line reaches 2 beyond the view at both ends, so the deer cannot slip
        // past above or below it.
        go.AddComponent<BoxCollider2D>(c => { c.size = new Vector2(0.5f, 2 * CameraSize + 4f); c.isTrigger = true; });
        go.AddComponent<TriggerToKillAndScore>(t =>
        {
            t.triggerTag = "Player"; t.scoreValue = PointsPerFormation;
            t.optionalKillParticles = point; t.spawnParticlesOnPlayerPos = true;
            t.optionalAudioClip = Sfx.Jingle;
        });
        go.AddComponent<FlappyDeer_LeaveBehind>(l => l.extent = 1f);
    });

    /// <summary>The "+1" over the deer with a little burst of gold stars.</summary>
    static Template PointTemplate() => new("Point", go =>
    {
        go.AddComponent<TextMesh>(t =>
        {
            t.characterSize = 1.3f; t.color = Palette.GoldLight; t.outlineColor = Palette.RedDark.Darker(0.3f); t.outlineWidth = 4f;
            t.sortingOrder = 6000;
        });
        go.AddComponent<FloatingScoreText>(f => { f.riseSpeed = 2.4f; f.lifetime = 1f; });
        var burst = new GameObject("Burst", go.transform);
        burst.AddComponent<ParticleSystem>(p =>
        {
            p.look = ParticleLook.Star; p.startColor = Palette.Gold; p.startColor2 = Palette.GoldLight;
            p.startSize = new Vector2(0.18f, 0.4f); p.startLifetime = new Vector2(0.4f, 0.8f); p.startSpeed = new Vector2(2f, 5f);
            p.spreadAngle = 180f; p.rateOverTime = 0; p.looping = false; p.duration = 0.5f;
            // With a rate of 0 these 14 stars at time 0 are the whole emission. They live at most
            // 0.8 s, less than the text's lifetime of 1 s, so they fade before it ends.
            p.bursts.Add(new ParticleBurst(0f, 14)); p.drag = 2f; p.sortingOrder = 5990; p.useUnscaledTime = true;
        });
    });
}
