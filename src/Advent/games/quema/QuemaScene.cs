/*
 * Builds the scene from code: Build runs from top to bottom and hands each finished piece to the
 * next that needs it. The layer masks are set before any collider is made, and the player is built
 * before the camera target and bonus HUD are linked, as both read its components. Actors that come
 * and go are described as templates, whose delegates assemble a copy's collider, script and
 * picture; the start ring and the spawners then place those copies around the origin, where the
 * devil stands. Drawings come from Quema_Art, while collider sizes, scores and timings are set
 * here, so a change of size usually concerns both classes.
 */
using System.Numerics;
using Advent.Platform;

namespace Advent.Games.Quema;

/// <summary>
/// Quema: on the night of the burning of the devil a little flame circles the devil figure on
/// its bonfire. Holding any key or mouse button speeds the flame round clockwise; the fire always
/// pulls it in. Gold stars and presents bounce it back out and score; imps and burning imps put
/// it out. The bells open gates that raise the multiplier; five kinds of orb give fireballs, a
/// shield, mega jumps, a quick circle or speed. At the end the flame's ember flies into the
/// figure and sets it alight.
/// </summary>
public sealed class QuemaScene : SceneBuilder
{
    public const string SceneName = "Quema";
    public override string Name => SceneName;

    // The game's own physics layers.
    public const int PlayerLayer = 20, SinLayer = 21, ProjectileLayer = 22, BorderLayer = 23, GateLayer = 24;
    /// <summary>
    /// A mask with one bit set (1 &lt;&lt; 21), for fields that take a set of layers; SinLayer
    /// itself is the plain index 21, and the two must not be swapped.
    /// </summary>
    public const int SinMask = 1 << SinLayer;

    /// <summary>
    /// Straight above the fire and 2.5 units outside the start ring (6.5 - 4), so the first fall
    /// towards the centre leads to the ring's top star at (0, 4).
    /// </summary>
    public static readonly Vector3 PlayerStart = new(0, 6.5f, 0);
    public static readonly Vector3 CameraStart = new(0, 3.2f, -10f);
    public const float CameraStartSize = 9f;
    /// <summary>
    /// Shared by the painted arena and the border collider, so the edge that is seen and the edge
    /// that sins meet stay the same. It must stay beyond the widest spawn radius, now 11.
    /// </summary>
    public const float BorderRadius = 16f;

    // Designer values (see the closing notes for why).
    public const float PlayerRadius = 0.34f;
    /// <summary>
    /// Collider radii, independent of the drawings. A star's 0.42 is larger than its drawn 0.34, so
    /// it is easy to land on; an imp's 0.3 matches its body while its spikes reach 0.48, so
    /// brushing a spike tip is not yet a touch.
    /// </summary>
    public const float StarRadius = 0.42f, PresentRadius = 0.42f, ImpRadius = 0.3f, SpecialRadius = 0.42f;
    /// <summary>
    /// Points handed to each sin's script as scoreValue. ImpValue serves plain and burning imps
    /// alike, and SpecialValue all five orbs.
    /// </summary>
    public const int StarValue = 5, PresentValue = 10, SpecialValue = 15, ImpValue = 10;
    /// <summary>
    /// The stars are spread evenly, so 12 of them stand 360 / 12 = 30 degrees apart.
    /// </summary>
    public const int StartRingCount = 12;
    public const float StartRingRadius = 4f;

    /// <summary>
    /// Order matters in three places: SetUpLayers comes before the colliders, the kit before its
    /// score text is replaced, and BuildPlayer before anything that calls GetComponent on the
    /// player.
    /// </summary>
    public override void Build()
    {
        var kit = GameSceneKit.Add(new GameSceneOptions
        {
            gameName = "Quema",
            leaderboardID = "leaderboard_quema",
            tapToStartText = "Click or press a key to start",
            scoreTextSize = 0.75f,
            music = Playlists.Adventure,
        });
        // Replaces the kit's score text, and the next line prepares three copies of the new
        // template; swapping the two lines would prepare copies of the one being replaced.
        kit.scoreManager.scoreTextTemplate = ScoreTextTemplate();
        kit.scoreManager.scoreTextTemplate.Prepare(3);
        // Watch the ember fly in and the figure catch fire before the card covers it.
        kit.panel.openDelay = 3.2f;
        SetUpLayers();

        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.transform.position = CameraStart;
        // The start size 9 lies inside the 8 to 20 range given to Quema_Camera below; keep it
        // there, or the view would begin outside the limits that script is given.
        camGo.AddComponent<Camera>(c =>
        {
            c.orthographic = true; c.orthographicSize = CameraStartSize;
            c.clearFlags = CameraClear.Gradient;
            c.backgroundColor = Color.Hex("#0a0718"); c.backgroundBottom = Color.Hex("#2a0f24");
        });
        // A shorter look-ahead than the default keeps the flame and the fire in view at this zoom.
        var cam = camGo.AddComponent<Quema_Camera>(c => { c.minMaxCameraSize = new Vector2(8f, 20f); c.directionMultiplier = 24f; });

        new GameObject("Arena").AddComponent<Quema_Arena>(a => { a.sortingOrder = -5000; a.borderRadius = BorderRadius; });
        BuildBorder();
        BuildCentre();
        BuildGates();

        var player = BuildPlayer();
        // Set here and not where the camera is configured, because the movement component does not
        // exist until BuildPlayer has run.
        cam.targetMovement = player.GetComponent<Quema_PlayerMovement>();

        BuildStartRing();
        BuildSpawners();

        new GameObject("Effects").AddComponent<Quema_Effects>();

        // HUD: the multiplier under the score, the running bonuses under it.
        var badge = new GameObject("MultiplierText");
        // Shares its x of 24 with the bonus HUD's origin below, which lines up their left edges.
        // The y values 604 and 540 are 64 apart, room for this badge's height of 54; a taller
        // badge needs the origin moved too.
        badge.transform.position = new Vector3(24, 604, 0);
        badge.AddComponent<HudBadge>(b =>
        {
            b.sortingOrder = 2000; b.icon = HudIcon.Star; b.caption = "MULTIPLIER"; b.text = "x1";
            b.fontSize = 32; b.height = 54; b.minWidth = 170; b.iconColor = Quema_Art.GateGold;
        });
        new GameObject("BonusHud").AddComponent<Quema_BonusHud>(h =>
        {
            // The HUD is given the player's own movement and kill components, so what it shows is
            // read from the same objects that hold the state and no copy has to be kept in step.
            h.sortingOrder = 2000;
            h.movement = player.GetComponent<Quema_PlayerMovement>();
            h.kill = player.GetComponent<Quema_PlayerKillScript>();
            h.origin = new Vector2(24, 540);
        });

        Hint();
    }

    /// <summary>
    /// Decides who can meet whom. Each pair is entered on both sides: the player meets sins and
    /// gates, and sins also meet fireballs and the border. Sins do not meet each other, and the
    /// player does not meet the border. The devil is on SinLayer, so it follows the sins' rules.
    /// </summary>
    static void SetUpLayers()
    {
        // Clears the five layers first, so that pairs not named below stay off. The loop relies on
        // the layer constants being consecutive, 20 to 24; a layer added outside that run would
        // keep whatever mask it had.
        for (int l = PlayerLayer; l <= GateLayer; l++) Physics2D.SetLayerCollisionMask(l, 0);
        Physics2D.SetLayerCollisionMask(PlayerLayer, (1 << SinLayer) | (1 << GateLayer));
        Physics2D.SetLayerCollisionMask(SinLayer, (1 << PlayerLayer) | (1 << ProjectileLayer) | (1 << BorderLayer));
        Physics2D.SetLayerCollisionMask(ProjectileLayer, 1 << SinLayer);
        Physics2D.SetLayerCollisionMask(BorderLayer, 1 << SinLayer);
        Physics2D.SetLayerCollisionMask(GateLayer, 1 << PlayerLayer);
    }

    /// <summary>The kit's rising "+n", drawn above every actor.</summary>
    static Template ScoreTextTemplate() => new("FloatingScoreText", go =>
    {
        // Order 6000 puts the text above the bursts at 5400 and just below the multiplier label at
        // 6100, so the label wins where they overlap.
        go.AddComponent<TextMesh>(t =>
        {
            t.characterSize = 0.75f; t.color = Color.Hex("#ffd75e");
            t.outlineColor = new Color(0.35f, 0.08f, 0.05f, 0.9f); t.outlineWidth = 3f;
            t.sortingOrder = 6000;
        });
        go.AddComponent<FloatingScoreText>();
    });

    // ---------------------------------------------------------------- the arena

    static void BuildBorder()
    {
        // A kinematic body with a trigger collider: it reports sins that reach it without pushing
        // them, and is not moved by them.
        var go = new GameObject("Border") { tag = "Border", layer = BorderLayer };
        go.AddComponent<Rigidbody2D>(b => { b.bodyType = RigidbodyType2D.Kinematic; });
        var pts = new Vector2[48];
        for (int i = 0; i < pts.Length; i++)
        {
            // Steps of 360 / 48 = 7.5 degrees from +x; i = 12 gives 90 degrees, the point (0, 16).
            // The sides between points run slightly inside the circle, about 15.97 at their
            // middles.
            float a = i * MathF.Tau / pts.Length;
            pts[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * BorderRadius;
        }
        // loop joins the last point to the first, which is why the array does not repeat its first
        // point; without it there would be a gap just below +x.
        go.AddComponent<ChainCollider2D>(c => { c.points = pts; c.loop = true; c.isTrigger = true; });
    }

    static Quema_CenterCircle BuildCentre()
    {
        // Root of all that belongs to the bonfire. It is left at the origin, the point that the
        // spawn radii and Polar are measured from.
        var root = new GameObject("Center") { tag = "Target" };
        root.AddComponent<WarmGlow>(w => { w.radius = 3.2f; w.color = Quema_Art.Ember; w.sortingOrder = 4; });

        // Embers drifting up from the bonfire all the time.
        var embers = new GameObject("Embers", root.transform);
        embers.transform.localPosition = new Vector3(0, -0.8f, 0);
        // At 10 a second and at most 3 seconds each, about 30 embers are alive at once, half the
        // cap of 60, so the stream is not cut short.
        embers.AddComponent<ParticleSystem>(p =>
        {
            p.look = ParticleLook.Glow; p.startColor = Quema_Art.Ember; p.startColor2 = Quema_Art.Flame;
            p.startSize = new Vector2(0.06f, 0.16f); p.startSpeed = new Vector2(0.6f, 1.6f); p.startLifetime = new Vector2(1.5f, 3f);
            p.direction = Vector3.UnitY; p.spreadAngle = 50f; p.shapeRadius = 0.8f; p.gravityModifier = -0.05f;
            p.rateOverTime = 10f; p.maxParticles = 60; p.sortingOrder = 9;
        });

        var devil = new GameObject("Devil", root.transform) { layer = SinLayer, tag = "Enemy" };
        devil.AddComponent<CircleCollider2D>(c => { c.radius = 0.78f; c.isTrigger = true; });
        // The figure has to outlast each touch, so the three effects that would suit a passing sin
        // are switched off: no particles, no removal, no clearing of nearby enemies. alwaysDeadly
        // sets it apart from plain imps, as it does for burning ones.
        devil.AddComponent<Quema_SinAndEnemyScript>(s =>
        {
            s.myType = Quema_SinAndEnemyScript.SinType.Enemy; s.alwaysDeadly = true;
            s.particlesOnActivate = false; s.destroyOnActivate = false; s.destroyNearbyEnemiesOnPlayerActivated = false;
        });
        // The picture sits on a child, so the sway script works on that child and the collider on
        // the parent keeps its place.
        var look = new GameObject("Look", devil.transform);
        look.AddComponent<ShapeRenderer>(r => { r.sortingOrder = 8; Quema_Art.Devil(r.shapes); });
        look.AddComponent<Quema_Sway>();

        // The fire that starts when the ember arrives.
        var fire = new GameObject("Fire", root.transform);
        // Does not start by itself, and neither do the two systems under it; this parent is handed
        // to Quema_CenterCircle, so the three must stay nested. Orders 12, 13 and 14 lay fire,
        // core and sparks over the devil at 8.
        var fireMain = fire.AddComponent<ParticleSystem>(p =>
        {
            p.look = ParticleLook.Glow; p.startColor = Quema_Art.Flame; p.startColor2 = Palette.Red;
            p.startSize = new Vector2(0.35f, 0.9f); p.startSpeed = new Vector2(1.5f, 3.5f); p.startLifetime = new Vector2(0.6f, 1.3f);
            p.direction = Vector3.UnitY; p.spreadAngle = 25f; p.shapeRadius = 0.9f; p.gravityModifier = -0.15f;
            p.rateOverTime = 90f; p.maxParticles = 200; p.playOnAwake = false; p.sortingOrder = 12; p.endSizeFactor = 0.1f;
        });
        new GameObject("FireCore", fire.transform).AddComponent<ParticleSystem>(p =>
        {
            p.look = ParticleLook.Glow; p.startColor = Quema_Art.FlameCore; p.startColor2 = Quema_Art.Flame;
            p.startSize = new Vector2(0.25f, 0.55f); p.startSpeed = new Vector2(1f, 2.5f); p.startLifetime = new Vector2(0.4f, 0.8f);
            p.direction = Vector3.UnitY; p.spreadAngle = 20f; p.shapeRadius = 0.5f;
            p.rateOverTime = 60f; p.maxParticles = 120; p.playOnAwake = false; p.sortingOrder = 13;
        });
        new GameObject("FireSparks", fire.transform).AddComponent<ParticleSystem>(p =>
        {
            p.look = ParticleLook.Spark; p.startColor = Quema_Art.Flame; p.startColor2 = Palette.GoldLight;
            p.startSize = new Vector2(0.08f, 0.16f); p.startSpeed = new Vector2(3f, 6f); p.startLifetime = new Vector2(0.6f, 1.4f);
            p.direction = Vector3.UnitY; p.spreadAngle = 40f; p.shapeRadius = 0.6f; p.gravityModifier = 0.2f;
            p.rateOverTime = 25f; p.maxParticles = 80; p.playOnAwake = false; p.sortingOrder = 14;
        });

        // Added last because it needs the devil and the fire that were built above. Its scale
        // limits run from 1 to 2, with 300 as the score that goes with the upper one.
        return root.AddComponent<Quema_CenterCircle>(c =>
        {
            c.devil = devil; c.burnedParticlesParent = fireMain;
            c.minScale = Vector3.One; c.maxScale = new Vector3(2f, 2f, 2f); c.scoreForMaxScale = 300f;
        });
    }

    /// <summary>
    /// The bell radius lies between the two gate ends, so a flame circling at about 7.2 can both
    /// ring a bell and cross a gate. The inner end at 2.6 leaves a gap beside the devil, whose
    /// collider radius is 0.78.
    /// </summary>
    public const float GateInner = 2.6f, GateOuter = 9f, BellRadius = 7.2f;

    /// <summary>
    /// Angles run counter-clockwise from +x, so 90 is the top. Polar(135, 7.2) gives about (-5.09,
    /// 5.09, 0). Angles below 0 or above 360 work too, since sine and cosine repeat.
    /// </summary>
    public static Vector3 Polar(float degrees, float radius)
    {
        float a = degrees * Mathf.Deg2Rad;
        return new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, 0);
    }

    /// <summary>Two gates, each opened by the bell on the far side of the fire.</summary>
    static void BuildGates()
    {
        // One label serves both gates. It is a pivot with the text on a child: the clips move the
        // child's local position, so the pivot can be placed anywhere without the animation
        // overriding it.
        var label = new GameObject("MultiplierLabel");
        var text = new GameObject("Text", label.transform);
        text.AddComponent<TextMesh>(t =>
        {
            // Starts empty and fully transparent, so nothing shows before a gate has supplied a
            // text and the animation has raised the alpha.
            t.text = ""; t.characterSize = 0.9f; t.color = Quema_Art.GateGold.WithAlpha(0f);
            t.outlineColor = new Color(0.3f, 0.05f, 0.02f, 0.95f); t.outlineWidth = 4f; t.sortingOrder = 6100;
        });
        text.AddComponent<Animator>(a => a.runtimeAnimatorController = LabelController());

        // Round the orbit clockwise from the top: bell B, gate A, gate B, bell A.
        Gate("GateA", Polar(315f, GateInner), Polar(315f, GateOuter), Polar(135f, BellRadius), label);
        // Each bell lies 180 degrees from its gate. Flying clockwise from bell B at 45 degrees,
        // the flame passes 315 and reaches gate B at 225 after half a turn, which is the time it
        // has between ringing and crossing.
        Gate("GateB", Polar(225f, GateInner), Polar(225f, GateOuter), Polar(45f, BellRadius), label);
    }

    /// <summary>
    /// Takes world positions for both ends and the bell. The gate object itself stays at the
    /// origin, so the same numbers can be used below as the edge collider's own points.
    /// </summary>
    static void Gate(string name, Vector3 a, Vector3 b, Vector3 bell, GameObject label)
    {
        var go = new GameObject(name) { layer = GateLayer };
        var p1 = new GameObject("Point1", go.transform); p1.transform.position = a;
        var p2 = new GameObject("Point2", go.transform); p2.transform.position = b;
        p1.AddComponent<ShapeRenderer>(r => { r.sortingOrder = 6; Quema_Art.GatePost(r.shapes); });
        p2.AddComponent<ShapeRenderer>(r => { r.sortingOrder = 6; Quema_Art.GatePost(r.shapes); });
        // Drawn in world space at order 5, one below the posts at 6, so the posts cover the ends
        // of the beam.
        go.AddComponent<LineRenderer>(l => { l.startWidth = l.endWidth = 0.22f; l.sortingOrder = 5; l.useWorldSpace = true; });
        go.AddComponent<EdgeCollider2D>(c => { c.points = new[] { new Vector2(a.X, a.Y), new Vector2(b.X, b.Y) }; c.isTrigger = true; });
        // Needs the posts to exist already, as it is given their transforms. The result is kept
        // for the bell's look further down.
        var gate = go.AddComponent<Quema_PlayerScoreMultiplier>(m =>
        {
            m.point1 = p1.transform; m.point2 = p2.transform; m.multiplierTextPivot = label; m.myDesiredColor = Quema_Art.GateGold;
        });

        // The bell's trigger hangs under the gate, and that parent is the one link made here
        // between activator and gate; moved elsewhere in the hierarchy, it would have no tie to a
        // particular gate.
        var act = new GameObject("Activator", go.transform) { layer = GateLayer };
        act.transform.position = bell;
        act.AddComponent<CircleCollider2D>(c => { c.radius = 0.6f; c.isTrigger = true; });
        act.AddComponent<Quema_MultiplierActivator>();
        var bellLook = new GameObject("Bell", act.transform);
        bellLook.AddComponent<ShapeRenderer>(r => { r.sortingOrder = 7; Quema_Art.Bell(r.shapes); });
        // Gives the bell's picture its own gate, so each bell can follow the state of the gate it
        // belongs to and not the other one.
        bellLook.AddComponent<Quema_BellLook>(l => l.gate = gate);
    }

    /// <summary>"isOpen" pops the label up big, then it floats a moment and fades.</summary>
    static AnimatorController LabelController()
    {
        var c = new AnimatorController("MultiplierLabel");
        c.AddBool(PanelAnimation.IsOpen);
        // Holds the alpha at 0, so the label rests unseen between two showings.
        var hidden = c.AddState("Hidden", new AnimationClip("Hidden", 0.01f).Fade(0, 0));
        // The label pops from 0.4 to 1.3 of its size in a quarter of a second and settles at 1,
        // while it rises from 0.6 to 1.8 above the pivot. It stays opaque for 1.2 of the 1.8
        // seconds and then fades, so the text is readable for about two thirds of the clip.
        var show = c.AddState("Show", new AnimationClip("Show", 1.8f)
            .Keys(AnimProperty.Scale, "", new AnimKey(0, new Vector4(0.4f, 0.4f, 0.4f, 0)), new AnimKey(0.25f, new Vector4(1.3f, 1.3f, 1.3f, 0), Ease.OutBack), new AnimKey(0.5f, new Vector4(1f, 1f, 1f, 0)))
            .Keys(AnimProperty.Alpha, "", new AnimKey(0, 1f), new AnimKey(1.2f, 1f), new AnimKey(1.8f, 0f))
            .Keys(AnimProperty.Position, "", new AnimKey(0, new Vector4(0, 0.6f, 0, 0)), new AnimKey(1.8f, new Vector4(0, 1.8f, 0, 0), Ease.OutCubic)));
        // Turns the flag off again. The transition below fires from any state, Show included, so a
        // flag left on would keep restarting the clip.
        show.AddBehaviour(new SetValueFalse(PanelAnimation.IsOpen));
        // Allowing a transition to itself lets a second trigger during the 1.8 seconds start the
        // pop afresh for the new text.
        c.AddAnyStateTransition(show).When(PanelAnimation.IsOpen, true).canTransitionToSelf = true;
        c.AddTransition(show, hidden).After(1f);
        return c;
    }

    // ---------------------------------------------------------------- the player

    static GameObject BuildPlayer()
    {
        var go = new GameObject("Player") { tag = "Player", layer = PlayerLayer };
        go.transform.position = PlayerStart;
        // The same radius is given to the kill script as contactRadius below; both use
        // PlayerRadius so that the collider and the script's contact size agree.
        go.AddComponent<CircleCollider2D>(c => { c.radius = PlayerRadius; c.isTrigger = true; });

        // The trail: embers left in the air and a glowing streak.
        var trail = new GameObject("Trail", go.transform);
        // Kept in a variable because the kill script receives it as playerParticles. At 40 a
        // second and at most 0.9 seconds each, about 36 are alive, well under the cap of 80.
        var embers = trail.AddComponent<ParticleSystem>(p =>
        {
            p.look = ParticleLook.Glow; p.startColor = Quema_Art.Flame; p.startColor2 = Quema_Art.Ember;
            p.startSize = new Vector2(0.1f, 0.24f); p.startSpeed = new Vector2(0.1f, 0.6f); p.startLifetime = new Vector2(0.4f, 0.9f);
            p.spreadAngle = 180f; p.shapeRadius = 0.18f; p.rateOverTime = 40f; p.maxParticles = 80; p.sortingOrder = 28; p.gravityModifier = -0.03f;
        });
        new GameObject("Streak", trail.transform).AddComponent<TrailRenderer>(t =>
        {
            t.time = 0.45f; t.startWidth = 0.42f; t.endWidth = 0f; t.sortingOrder = 27;
            t.startColor = Quema_Art.Flame.WithAlpha(0.75f); t.endColor = Palette.Red.WithAlpha(0f);
        });

        new GameObject("Glow", go.transform).AddComponent<WarmGlow>(w => { w.radius = 1.1f; w.color = Quema_Art.Flame; w.sortingOrder = 29; });
        var look = new GameObject("Look", go.transform);
        // Scales the picture alone: the flame's half-width becomes 0.36 x 1.3 = 0.47, while the
        // collider on the parent stays at 0.34, so the outer edge of the drawing does not count as
        // a touch.
        look.transform.localScale = new Vector3(1.3f, 1.3f, 1f);
        look.AddComponent<ShapeRenderer>(r => { r.sortingOrder = 30; Quema_Art.PlayerFlame(r.shapes); });
        look.AddComponent<Quema_Flicker>();
        // A sibling of Look and not its child, so neither the 1.3 scale nor the flicker reaches
        // it. The name is also the path that the clips in PlayerController use; renaming it would
        // leave them without a target.
        var shield = new GameObject("Shield", go.transform);
        shield.AddComponent<ShapeRenderer>(r => { r.sortingOrder = 31; r.color = Color.White.WithAlpha(0f); Quema_Art.Shield(r.shapes); });

        // Sits on the player's root because the clip path "Shield" names a direct child of this
        // object.
        go.AddComponent<Animator>(a => a.runtimeAnimatorController = PlayerController());
        var anim = go.AddComponent<CharacterAnimationController>();

        // Order 1 keeps the line behind the gates, the devil and the flame. Its width and alpha
        // both fall towards the far end, so it fades out.
        go.AddComponent<LineRenderer>(l =>
        {
            l.startWidth = 0.05f; l.endWidth = 0.02f; l.sortingOrder = 1; l.useWorldSpace = true;
            l.startColor = Quema_Art.Flame.WithAlpha(0.35f); l.endColor = Quema_Art.Ember.WithAlpha(0.05f);
        });
        go.AddComponent<Quema_PlayerLineRenderer>();
        go.AddComponent<Quema_PlayerMovement>();
        // Comes last because it takes the trail's particles and the animation controller made
        // above.
        go.AddComponent<Quema_PlayerKillScript>(k =>
        {
            k.playerParticles = embers;
            k.playerDeathTemplate = RemainsTemplate();
            k.animController = anim;
            k.contactRadius = PlayerRadius;
            // Sins and gates, the same two layers that SetUpLayers lets the player meet. A new
            // kind of thing for the player to touch has to be added in both places.
            k.contactMask = SinMask | (1 << GateLayer);
        });
        return go;
    }

    /// <summary>"Idle" hides the shield; "Immune" makes it glow and breathe.</summary>
    static AnimatorController PlayerController()
    {
        // Has two states and no transitions, so a change between them has to be asked for by state
        // name; "Idle" and "Immune" are therefore part of the contract with the code that plays
        // them.
        var c = new AnimatorController("QuemaPlayer");
        c.AddState("Idle", new AnimationClip("Idle", 0.01f).Fade(0f, 0f, Ease.Linear, "Shield"));
        // Loops every 0.8 seconds. The first and last keys are equal, alpha 0.65 and scale 1, so
        // the breathing has no jump at the seam. Idle leaves the scale alone, which does no harm
        // as its alpha of 0 hides the shield.
        c.AddState("Immune", new AnimationClip("Immune", 0.8f, true)
            .Keys(AnimProperty.Alpha, "Shield", new AnimKey(0, 0.65f), new AnimKey(0.4f, 1f), new AnimKey(0.8f, 0.65f))
            .Keys(AnimProperty.Scale, "Shield", new AnimKey(0, new Vector4(1f, 1f, 1f, 0)), new AnimKey(0.4f, new Vector4(1.1f, 1.1f, 1.1f, 0)), new AnimKey(0.8f, new Vector4(1f, 1f, 1f, 0))));
        return c;
    }

    static Template RemainsTemplate() => new("PlayerRemains", go =>
    {
        // Uses order 30, the flame's own, so the remains appear at the depth where the flame was.
        // No collider is added, so the remains neither score nor get hit.
        go.AddComponent<ShapeRenderer>(r => { r.sortingOrder = 30; Quema_Art.Remains(r.shapes); });
        go.AddComponent<ParticleSystem>(p =>
        {
            p.look = ParticleLook.Puff; p.startColor = new Color(0.3f, 0.25f, 0.3f, 0.5f); p.startColor2 = new Color(0.15f, 0.1f, 0.15f, 0.4f);
            p.startSize = new Vector2(0.2f, 0.4f); p.startSpeed = new Vector2(0.2f, 0.6f); p.startLifetime = new Vector2(0.6f, 1.2f);
            p.rateOverTime = 12f; p.maxParticles = 30; p.sortingOrder = 29; p.spreadAngle = 180f;
        });
        go.AddComponent<Quema_DeadPlayerMovement>();
    });

    // ---------------------------------------------------------------- sins

    public enum SinLook { Star, Present, Imp, BurningImp }

    /// <summary>A sin template: its collider, its kind and value, how it appears and whether it drifts.</summary>
    public static Template SinTemplate(string name, SinLook kind, float lifeTime, Action<Quema_SinMovement>? drift, Template? burst, int paletteIndex = -1)
    {
        // One flag settles tag, type and drawing order together, so these cannot disagree.
        // Anything that is neither star nor present counts as an enemy; a new kind of gift has to
        // be named here.
        bool gift = kind == SinLook.Star || kind == SinLook.Present;
        return new Template(name, go =>
        {
            go.layer = SinLayer;
            go.tag = gift ? "Gift" : "Enemy";
            // The last arm covers both imps, so a burning imp has the same 0.3 radius as a plain
            // one even though its flames are drawn further out.
            float radius = kind switch { SinLook.Star => StarRadius, SinLook.Present => PresentRadius, _ => ImpRadius };
            go.AddComponent<CircleCollider2D>(c => { c.radius = radius; c.isTrigger = true; });
            go.AddComponent<Quema_SinAndEnemyScript>(s =>
            {
                s.myType = gift ? Quema_SinAndEnemyScript.SinType.Gift : Quema_SinAndEnemyScript.SinType.Enemy;
                // The one script setting that differs between the two imps; type, score and radius
                // are the same for both.
                s.alwaysDeadly = kind == SinLook.BurningImp;
                s.scoreValue = kind switch { SinLook.Star => StarValue, SinLook.Present => PresentValue, _ => ImpValue };
                // May be null, as the parameter allows; the sin is then built without a burst.
                s.optionalParticles = burst;
            });
            var look = new GameObject("Look", go.transform);
            look.AddComponent<ShapeRenderer>(r =>
            {
                // Imps at 20 are drawn over special orbs at 19 and gifts at 18, so where they
                // overlap the danger is in view.
                r.sortingOrder = gift ? 18 : 20;
                switch (kind)
                {
                    case SinLook.Star: Quema_Art.StarGift(r.shapes); break;
                    case SinLook.Present:
                        // A negative index, the default, means a random colour pair. The choice is
                        // inside the delegate, so it is made each time a present is built and not
                        // once for the template. An index given by the caller must be below the
                        // number of pairs, or the lookup throws.
                        int i = paletteIndex >= 0 ? paletteIndex : Rand.Range(0, PresentColours.Length);
                        Quema_Art.PresentGift(r.shapes, PresentColours[i].paper, PresentColours[i].ribbon);
                        break;
                    default: Quema_Art.Imp(r.shapes, kind == SinLook.BurningImp); break;
                }
            });
            // The size effect is given the Look child as its visual, and only stars get the
            // pulsing.
            go.AddComponent<Quema_SinSpawningBehaviour>(b =>
            {
                b.lifeTime = lifeTime;
                b.doSizePingPong = kind == SinLook.Star;
                b.largerScale = 1.3f;
                b.visual = look.transform;
            });
            // A sin gets exactly one of two components: with a drift it moves and the delegate
            // sets its speeds; with null it gets the script that turns it away from the centre.
            if (drift != null) go.AddComponent<Quema_SinMovement>(drift);
            else go.AddComponent<Quema_RotateAwayFromCenter>();
        });
    }

    /// <summary>
    /// The random pick uses this array's length, so a pair added here joins the draw without
    /// further change.
    /// </summary>
    static readonly (Color paper, Color ribbon)[] PresentColours =
    {
        (Palette.Red, Palette.GoldLight), (Palette.Green, Palette.Red), (Palette.Purple, Palette.GoldLight), (Palette.DeepIce, Palette.Snow), (Palette.Gold, Palette.RedDark),
    };

    public static Template SpecialTemplate(Quema_Art.SpecialKind kind, Template burst, Template projectile) => new("Special" + kind, go =>
    {
        go.layer = SinLayer;
        go.tag = "Gift";
        go.AddComponent<CircleCollider2D>(c => { c.radius = SpecialRadius; c.isTrigger = true; });
        // Holds the chosen effect's method until the sin script exists. The delegate is bound to
        // the component on this very copy, so touching one orb runs that orb's own effect.
        Action effect;
        // Adds exactly one effect component per orb.
        switch (kind)
        {
            case Quema_Art.SpecialKind.Projectiles:
                // The one branch that uses the projectile argument. The count of 8 matches the
                // eight rays drawn on the orb's icon.
                var ring = go.AddComponent<Quema_SpecialCircularProjectiles>(p => { p.projectileTemplate = projectile; p.numberOfProjectiles = 8; p.distanceFromCenter = 0.1f; });
                effect = ring.SpawnProjectiles; break;
            case Quema_Art.SpecialKind.Immunity:
                effect = go.AddComponent<Quema_SpecialImmunityBonus>().GiveImmunity; break;
            case Quema_Art.SpecialKind.MegaJump:
                effect = go.AddComponent<Quema_SpecialMegaJump>().DoMegaJump; break;
            case Quema_Art.SpecialKind.QuickCircle:
                effect = go.AddComponent<Quema_SpecialQuickCircle>().DoQuickCircle; break;
            // Takes SpeedBonus, and would also take any kind added to the enum without a case of
            // its own, just as the default arms for colour and icon do.
            default:
                effect = go.AddComponent<Quema_SpecialSpeedBonus>().GiveSpeedBonus; break;
        }
        go.AddComponent<Quema_SinAndEnemyScript>(s =>
        {
            s.myType = Quema_SinAndEnemyScript.SinType.Gift; s.scoreValue = SpecialValue; s.optionalParticles = burst;
            // Has to follow the switch, where effect is assigned. The orb thus scores and bursts
            // like any other gift, and its special effect comes on top through this list.
            s.additionalEventsOnActivate.Add(effect);
        });
        var look = new GameObject("Look", go.transform);
        look.AddComponent<ShapeRenderer>(r => { r.sortingOrder = 19; Quema_Art.Special(r.shapes, kind); });
        go.AddComponent<Quema_SinSpawningBehaviour>(b => { b.lifeTime = 14f; b.doSizePingPong = true; b.largerScale = 1.2f; b.sizePingPongSpeed = 1f; b.visual = look.transform; });
    });

    public static Template ProjectileTemplate() => new("Fireball", go =>
    {
        go.layer = ProjectileLayer;
        go.AddComponent<Rigidbody2D>(b => { b.bodyType = RigidbodyType2D.Kinematic; });
        go.AddComponent<CircleCollider2D>(c => { c.radius = 0.22f; c.isTrigger = true; });
        go.AddComponent<Quema_Projectile>();
        // At speed 9 for 1.5 seconds a fireball covers 13.5 units if nothing removes it sooner.
        // Raising either value lengthens the reach, so change them together.
        go.AddComponent<MoveInDirection>(m => { m.direction = Vector3.UnitX; m.speed = 9f; });
        go.AddComponent<WaitAndDestroy>(w => w.timeToWait = 1.5f);
        go.AddComponent<ShapeRenderer>(r => { r.sortingOrder = 26; Quema_Art.Fireball(r.shapes); });
    });

    public static Template BurstTemplate(string name, ParticleLook look, Color a, Color b, int count) => new(name, go =>
    {
        // Everything comes from one burst at time 0: the steady rate is zero and the cap equals
        // count, so exactly that many particles fit. Not looping lets the system come to a stop,
        // and the stop action then removes the object.
        go.AddComponent<ParticleSystem>(p =>
        {
            p.look = look; p.startColor = a; p.startColor2 = b;
            p.startSize = new Vector2(0.1f, 0.24f); p.startSpeed = new Vector2(1.5f, 4f); p.startLifetime = new Vector2(0.3f, 0.7f);
            p.spreadAngle = 180f; p.drag = 2f; p.rateOverTime = 0; p.looping = false; p.duration = 0.1f;
            p.maxParticles = count; p.sortingOrder = 5400; p.stopAction = ParticleStopAction.Destroy;
            p.bursts.Add(new ParticleBurst(0f, count));
        });
    });

    /// <summary>A ring of gold stars around the devil, already shown, to land on after the first fall.</summary>
    static void BuildStartRing()
    {
        var root = new GameObject("StartRing");
        // The null drift keeps these stars where they are placed, unlike those of the star rings,
        // and a life of 25 gives the player time to find them.
        var star = SinTemplate("StartStar", SinLook.Star, 25f, null, BurstTemplate("StarBurst", ParticleLook.Star, Palette.Gold, Palette.GoldLight, 8));
        for (int i = 0; i < StartRingCount; i++)
        {
            // Starts at the top and goes counter-clockwise: i = 0 gives 90 degrees, the star at
            // (0, 4) right below the player, and i = 3 gives 180 degrees, the star at (-4, 0).
            float a = (90f + i * 360f / StartRingCount) * Mathf.Deg2Rad;
            var copy = star.Instantiate(new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * StartRingRadius, Quaternion.Identity, root.transform);
            // Shows the star at once, so there is something to land on from the first moment. The
            // component is there for certain, as SinTemplate adds it to each kind.
            copy.GetComponent<Quema_SinSpawningBehaviour>()!.ShowNow();
        }
    }

    static void BuildSpawners()
    {
        // Each burst is one template shared by all the sins of its family; impBurst serves six
        // spawners, so the copies prepared below are shared as well.
        var starBurst = BurstTemplate("StarBurst", ParticleLook.Star, Palette.Gold, Palette.GoldLight, 8);
        var giftBurst = BurstTemplate("GiftBurst", ParticleLook.Confetti, Palette.Red, Palette.Gold, 10);
        var impBurst = BurstTemplate("ImpBurst", ParticleLook.Puff, Quema_Art.ImpViolet, Palette.Purple, 8);
        var specialBurst = BurstTemplate("SpecialBurst", ParticleLook.Star, Palette.GoldLight, Color.White, 14);
        var projectile = ProjectileTemplate();
        // A few of each burst ready with the scene, so the first bounces build none.
        starBurst.Prepare(3); giftBurst.Prepare(2); impBurst.Prepare(3); specialBurst.Prepare(1);

        // Rings of gold stars keep spreading out from the bonfire: the flame's ladder.
        Action<Quema_SinMovement> starDrift = m =>
        {
            // Not moving towards the centre makes the ring widen. Each star's speed may lie
            // between 1 and 1.5, so a ring need not stay a perfect circle.
            m.moveTowardsCenter = false; m.minSpeed = 1f; m.maxSpeed = 1.5f; m.minBrakingFactor = 0.07f; m.maxBrakingFactor = 0.13f;
        };
        // Each spawner keeps spares made with the scene for the first half minute or so of a run
        // (rings live about 40 s with their fading; later the pools fill up to what a long run
        // has out at once, and from then on a ring builds nothing).
        Ring("StarRings", SinTemplate("RingStar", SinLook.Star, 22f, starDrift, starBurst), 12, 0.3f, 5.5f, spares: 48);

        // Presents (worth 2) scattered about.
        Fill("Presents", SinTemplate("Present", SinLook.Present, 28f, null, giftBurst), 8, 2.5f, 9f, 0.8f, 3f);

        // Imps: a few at first, more after half a minute and after a minute.
        Fill("Imps", SinTemplate("Imp", SinLook.Imp, 24f, null, impBurst), 5, 3f, 9.5f, 4f, 4.5f);
        // The three imp spawners add up, as each keeps its own limit: up to 5 from 4 seconds on,
        // 10 from 30 and 16 from 60. The disc widens from 9.5 to 11 too.
        Fill("MoreImps", SinTemplate("Imp", SinLook.Imp, 24f, null, impBurst), 5, 3f, 11f, 30f, 4f);
        Fill("EvenMoreImps", SinTemplate("Imp", SinLook.Imp, 24f, null, impBurst), 6, 2.5f, 11f, 60f, 3.5f);
        // Rings of imps sweep outwards from the fire, with gaps to slip through.
        Action<Quema_SinMovement> impDrift = m =>
        {
            // A narrower speed range than the stars have, 1.1 to 1.3, keeps a ring closer
            // together, so the gaps between its imps stay recognisable on the way out.
            m.moveTowardsCenter = false; m.minSpeed = 1.1f; m.maxSpeed = 1.3f; m.minBrakingFactor = 0.02f; m.maxBrakingFactor = 0.04f;
        };
        // 21 spares are three rings of 7, those due at 15, 24 and 33 seconds. The dense rings
        // below start at 50 seconds and keep spares for a single ring of 10.
        Ring("ImpRings", SinTemplate("RingImp", SinLook.Imp, 26f, impDrift, impBurst), 7, 0.3f, 9f, 15f, spares: 21);
        Ring("DenseImpRings", SinTemplate("RingImp", SinLook.Imp, 26f, impDrift, impBurst), 10, 0.3f, 8f, 50f, spares: 10);
        // Burning imps kill even through a shield and shrug off fireballs.
        Fill("BurningImps", SinTemplate("BurningImp", SinLook.BurningImp, 20f, null, impBurst), 3, 3.5f, 10f, 40f, 6f);

        // The five specials, each on its own slow timer.
        Fill("SpecialFireballs", SpecialTemplate(Quema_Art.SpecialKind.Projectiles, specialBurst, projectile), 1, 3f, 8f, 10f, 13f);
        // Each orb has a limit of one at a time. The first ones are staggered at 7, 10, 13, 20 and
        // 25 seconds, and the five intervals all differ, so the orbs do not settle into arriving
        // together.
        Fill("SpecialShield", SpecialTemplate(Quema_Art.SpecialKind.Immunity, specialBurst, projectile), 1, 3f, 8f, 20f, 19f);
        Fill("SpecialMegaJump", SpecialTemplate(Quema_Art.SpecialKind.MegaJump, specialBurst, projectile), 1, 2.5f, 6f, 7f, 15f);
        Fill("SpecialQuickCircle", SpecialTemplate(Quema_Art.SpecialKind.QuickCircle, specialBurst, projectile), 1, 3f, 8f, 25f, 17f);
        Fill("SpecialSpeed", SpecialTemplate(Quema_Art.SpecialKind.SpeedBonus, specialBurst, projectile), 1, 3f, 8f, 13f, 16f);
    }

    /// <summary>
    /// Sets up endless waves of count sins, evenly described by one template. With a first wave at
    /// 0.3, a wave every 5.5 seconds and 12 stars in each, 48 spares cover the waves at 0.3, 5.8,
    /// 11.3 and 16.8 seconds.
    /// </summary>
    static void Ring(string name, Template t, int count, float distance, float every, float first = 0.3f, int spares = 0)
    {
        var go = new GameObject(name);
        // Runs before the spawner is added, so the copies are ready when the first wave is due.
        // They are kept under the spawner's own object; zero spares asks for none.
        Quema_SinSpawningBehaviour.PrepareCopies(t, spares, go.transform);
        go.AddComponent<Quema_CircularSpawner>(s =>
        {
            s.spawnableTemplate = t; s.objectCount = count; s.distanceFromCenter = distance;
            s.firstSpawnTimer = first; s.maxSpawnTimer = every; s.keepSpawningWaves = true; s.randomAngle = true;
        });
    }

    /// <summary>
    /// Keeps up to max sins scattered between two radii. The inner one should stay clear of the
    /// devil's 0.78 collider and the outer one within the border.
    /// </summary>
    static void Fill(string name, Template t, int max, float minRadius, float maxRadius, float first, float every)
    {
        var go = new GameObject(name);
        // Spares for the whole disc (and one more, for a sin that is fading while its place is taken).
        Quema_SinSpawningBehaviour.PrepareCopies(t, max + 1, go.transform);
        go.AddComponent<Quema_CircularFillSpawner>(s =>
        {
            s.spawnableTemplate = t; s.maxObjectCount = max; s.minRadius = minRadius; s.maxRadius = maxRadius;
            s.firstSpawnTimer = first; s.maxSpawnTimer = every; s.keepSpawningObjects = true;
        });
    }

    // ---------------------------------------------------------------- hint

    public const string HintText = "Hold any key or the mouse button to fly round  •  bounce on stars  •  dodge the imps";

    static void Hint()
    {
        // Order 1500 leaves the hint below the HUD badges at 2000 should they ever overlap.
        new GameObject("Hint").AddComponent<Quema_Hint>(h => { h.text = HintText; h.center = new Vector2(640, 30); h.size = 22f; h.sortingOrder = 1500; });
    }
}
