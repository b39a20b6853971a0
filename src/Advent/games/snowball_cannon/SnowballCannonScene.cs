/*
 * Assembles the snowball cannon game in code: Build makes the camera, backdrop, cannon, spawner
 * and gauge, then joins them through fields, an event and end-of-game callbacks. Play then runs in
 * the components: the cannon takes balls from its template, and a ball meets a target through
 * matching tags and a trigger circle. Each template is made before the object that takes copies of
 * it, and the cannon before the gauge, which needs it. The cannon and the spawner are both stopped
 * through the game manager's end list.
 */
using System.Numerics;
using Advent.Platform;
using Advent.Games.StackGifts;

namespace Advent.Games.SnowballCannon;

/// <summary>
/// Snowball Cannon: a wooden snow cannon behind a snow fort on a winter night. Its barrel
/// sweeps up and down; holding the mouse, a key or a finger freezes the aim and swings the
/// power gauge, letting go fires a snowball at the gift targets floating under balloons.
/// Targets keep coming, faster and faster; each colour has its points and bell, and hits
/// within two seconds of each other build a combo.
/// </summary>
public sealed class SnowballCannonScene : SceneBuilder
{
    public const string SceneName = "SnowballCannon";
    public override string Name => SceneName;

    public const float GameSeconds = 60f;
    // Layout (camera size 10: the view is 20 units high, about 35.6 wide).
    public const float GroundTop = -7.4f;
    /// <summary>
    /// The barrel turns about this point and the carriage is drawn around it: the ground at -7.4
    /// lies 1.7 below, where the wheels' lowest edge is at 1.78. A change of height needs the
    /// carriage art changed too, while the fort follows only the X.
    /// </summary>
    public static readonly Vector3 CannonPivot = new(-14f, -5.7f, 0);
    /// <summary>
    /// These bound the gift's centre, not its whole picture. The balloon reaches about 3.7 above
    /// it, so a gift at y = 2.5 tops out near 6.2, under the view's edge at 10.
    /// </summary>
    public static readonly Vector2 AreaMin = new(-6.5f, -4f), AreaMax = new(15.5f, 2.5f);

    // Designer values: the first targets come every 2.2 s, the delay shrinks by 4 % every 3 s
    // down to 1 s (reached near the end of the minute).
    public const float StartDelay = 2.2f, DelayFactor = 1.04f, ShortestDelay = 1f;
    /// <summary>
    /// A shot is an impulse, so its speed is power divided by mass: the cannon's default powers of
    /// 5 to 100 give 1.25 to 25 units per second. Raising the mass alone shortens the throws.
    /// </summary>
    public const float SnowballMass = 4f, SnowballRadius = 0.45f;
    /// <summary>
    /// The index is the colour id, shared with ColorValues, SnowballCannon_Art.Colors and
    /// SnowballCannon_Sounds.Hits, so the four lists must keep one order and length. The spawner
    /// skips an id past the end of the values or sounds, and a pooled target then keeps what it
    /// had.
    /// </summary>
    public static readonly float[] ColorChances = { 30, 28, 20, 14, 8 };
    /// <summary>
    /// Rarer colours pay more. With the chances taken out of their sum of 100, a target is worth 3
    /// + 2.8 + 3 + 3.5 + 4 = 16.3 points on average before combos.
    /// </summary>
    public static readonly float[] ColorValues = { 10, 10, 15, 25, 50 };

    public override void Build()
    {
        var kit = GameSceneKit.Add(new GameSceneOptions
        {
            gameName = "Snowball Cannon",
            leaderboardID = "leaderboard_snowball_cannon",
            countdownSeconds = GameSeconds,
            tapToStartText = "Click or press a key to start",
            scoreTextSize = 1.2f,
        });

        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.transform.position = new Vector3(0, 0, -10);
        camGo.AddComponent<Camera>(c => { c.orthographic = true; c.orthographicSize = 10f; c.clearFlags = CameraClear.Color; c.backgroundColor = Palette.Night; });

        BuildBackdrop();
        var cannon = BuildCannon();

        // The spawner reads both markers' positions for each target it places, so moving them
        // during play moves the area. Without a marker it falls back to its own position.
        var min = new GameObject("MinSpawnPos"); min.transform.position = new Vector3(AreaMin, 0);
        var max = new GameObject("MaxSpawnPos"); max.transform.position = new Vector3(AreaMax, 0);
        // Held in a local because the targets and the Prepare call below must use the same
        // template, or the spares would fill a pool that no target draws from.
        var burst = BurstTemplate();
        var spawner = new GameObject("Spawner").AddComponent<SnowballCannon_Spawner>(s =>
        {
            s.spawnObjectTemplate = TargetTemplate(burst);
            s.minSpawnPos = min; s.maxSpawnPos = max;
            // The delay is divided by 1.04 every 3 s: after ten steps (30 s) it is 2.2 / 1.48 =
            // 1.49 s, and after twenty (60 s) just above 1 s, where the floor takes over.
            s.spawnRate = StartDelay; s.increaseSpawnRate = true; s.spawnRateReductionFactor = DelayFactor; s.minSpawnRate = ShortestDelay;
            s.colorChances = ColorChances; s.colorValues = ColorValues; s.colorSounds = SnowballCannon_Sounds.Hits();
        });
        // Spares with the scene: the targets of a busy field, their bursts, and the balls and splats in the air at once.
        spawner.spawnObjectTemplate!.Prepare(12);
        burst.Prepare(10);
        cannon.snowballTemplate!.Prepare(4);
        // Both calls insert at the front, so the cannon's entry ends up first and the spawner's
        // second, ahead of what the list already held. Firing is thus switched off before the
        // targets are cleared.
        kit.gameManager.onGameEndMethods.Insert(0, spawner.EndGame);
        kit.gameManager.onGameEndMethods.Insert(0, cannon.EndGame);

        BuildGauge(cannon);
        new GameObject("Hint").AddComponent<FadingHint>(h =>
        {
            h.text = "Hold the mouse button or Space to stop the aim, let go to fire";
            h.sortingOrder = 2500;
        });
    }

    static void BuildBackdrop()
    {
        var sky = new GameObject("Sky");
        sky.AddComponent<NightSky>(n => { n.moonPosition = new Vector2(1100, 470); n.moonRadius = 40f; });
        sky.AddComponent<SnowHills>(h => { h.baseHeight = 170; h.far = Color.Hex("#6f86c2"); h.mid = Color.Hex("#8ea6d9"); });
        new GameObject("Snowfall").AddComponent<Snowfall>(s => { s.count = 60; s.wind = 10f; s.sortingOrder = 1500; });

        // The village and the field stand still: drawn once into a picture.
        var art = new GameObject("StaticArt").AddComponent<StillShapeArt>().transform;
        float y = GroundTop + 0.1f;
        // The sorting orders run from the house at -22 to the snowman at -19, all behind the field
        // at -10, whose snow mounds cover the feet of the village.
        Actors.Create(ActorKind.Tree, new Vector3(16.2f, y - 0.3f, 0), 6.5f, art, -20);
        Actors.Create(ActorKind.Tree, new Vector3(12.4f, y, 0), 4.2f, art, -21);
        Actors.Create(ActorKind.House, new Vector3(5.5f, y, 0), 4.6f, art, -22);
        Actors.Create(ActorKind.Tree, new Vector3(1.8f, y, 0), 3.4f, art, -21);
        Actors.Create(ActorKind.Snowman, new Vector3(9f, y - 0.4f, 0), 2.6f, art, -19);
        // Not parented to the still art, so it stays out of that picture. It shares the house's x
        // and sits 1.6 above its base.
        var glow = new GameObject("WindowGlow");
        glow.transform.position = new Vector3(5.5f, y + 1.6f, 0);
        glow.AddComponent<WarmGlow>(g => { g.radius = 3f; g.sortingOrder = -22; });

        var ground = new GameObject("Ground") { tag = "Ground" };
        ground.transform.position = new Vector3(0, GroundTop, 0);
        // The box is shifted down by half its height, which puts its top edge exactly at
        // GroundTop, level with the drawn snow. It is solid, so a landing ball gets the collision
        // that makes it splat.
        ground.AddComponent<BoxCollider2D>(c => { c.size = new Vector2(80f, 6f); c.offset = new Vector2(0, -3f); });
        var field = new GameObject("Field", art);
        field.transform.position = new Vector3(0, GroundTop, 0);
        // The fixed seed gives the same field on each build. The fort is centred near x = -14 +
        // 5.4 = -8.6 and is only a picture: no collider is added here, so balls pass it.
        field.AddComponent<ShapeRenderer>(r => { r.sortingOrder = -10; SnowballCannon_Art.Field(r.shapes, 40f, CannonPivot.X + 5.4f, new RandomGenerator(37)); });
    }

    static SnowballCannon_Cannon BuildCannon()
    {
        var root = new GameObject("Cannon");
        root.transform.position = CannonPivot;
        // The carriage at 31 covers the barrel at 30, hiding the joint at the pivot. The ball (35)
        // and the muzzle puff (40) draw over both.
        root.AddComponent<ShapeRenderer>(r => { r.sortingOrder = 31; SnowballCannon_Art.Carriage(r.shapes); });
        var barrel = new GameObject("CannonBarrel", root.transform);
        // The barrel object is turned by the cannon, while the recoil moves this child only. Kick
        // and tremble therefore shift the picture without moving GunEnd, and so leave the shot's
        // starting point alone.
        var look = new GameObject("Look", barrel.transform);
        look.AddComponent<ShapeRenderer>(r => { r.sortingOrder = 30; SnowballCannon_Art.Barrel(r.shapes); });
        var gunEnd = new GameObject("GunEnd", barrel.transform);
        // Balls start here, 3.1 + 0.4 = 3.5 units along the barrel, just past the muzzle ring,
        // which ends at about 3.33. As a child of the barrel it swings along with the aim.
        gunEnd.transform.localPosition = new Vector3(SnowballCannon_Art.BarrelLength + 0.4f, 0, 0);
        // Emits nothing by itself; the recoil asks for 16 puffs per shot. World-space simulation
        // leaves them hanging where they were fired while the barrel sweeps on.
        var muzzle = gunEnd.AddComponent<ParticleSystem>(p =>
        {
            p.look = ParticleLook.Puff; p.startColor = Palette.Snow; p.startSize = new Vector2(0.5f, 1.1f);
            p.startLifetime = new Vector2(0.3f, 0.6f); p.startSpeed = new Vector2(1.5f, 5f);
            p.spreadAngle = 35f; p.endAlpha = 0f; p.drag = 2.5f; p.planar = true; p.simulateInWorldSpace = true;
            p.rateOverTime = 0; p.looping = false; p.playOnAwake = false; p.maxParticles = 40; p.sortingOrder = 40;
        });
        // The clip has to be set here, because the recoil plays this source's own clip and does
        // not check it for null.
        var bang = root.AddComponent<AudioSource>(a => { a.clip = SnowballCannon_Sounds.Bang(); a.playOnAwake = false; a.outputAudioMixerGroup = GameAudio.Effects; });

        var cannon = root.AddComponent<SnowballCannon_Cannon>(c =>
        {
            c.cannonBarrel = barrel; c.gunEnd = gunEnd;
            c.snowballTemplate = SnowballTemplate();
        });
        var recoil = root.AddComponent<SnowballCannon_Recoil>(r => { r.cannon = cannon; r.barrelLook = look.transform; r.muzzle = muzzle; r.bang = bang; });
        // The cannon raises this after the ball has had its impulse, so kick, puff and bang belong
        // to real shots only and not to a release without a template.
        cannon.fired += recoil.Fired;
        return cannon;
    }

    static void BuildGauge(SnowballCannon_Cannon cannon)
    {
        var canvas = UI.Canvas("PowerGauge", 10);
        // The plate leaves 16 units around the bar at the left, right and bottom, and 48 above it,
        // where the caption sits from 500 to 530.
        UI.Box(canvas, "GaugePlate", Anchor.BottomLeft, new Vector2(14, 236), new Vector2(74, 300), new Color(0.04f, 0.06f, 0.18f, 0.7f), ImageShape.Rounded, 18f).raycastTarget = false;
        var fill = UI.Bar(canvas, Anchor.BottomLeft, new Vector2(30, 252), new Vector2(42, 236), Palette.GreenLight, 0.12f);
        fill.fillMethod = FillMethod.Vertical;
        var label = UI.Label(canvas, "POWER", 17, Palette.GoldLight, Anchor.BottomLeft, new Vector2(14, 500), new Vector2(74, 30), outline: true);
        label.raycastTarget = false;
        // The work is split: the cannon writes the bar's fill amount in its Step, and the gauge
        // component below sets only its colours, from the same powerT.
        cannon.powerIndicatorImage = fill;
        canvas.gameObject.AddComponent<SnowballCannon_Gauge>(g => { g.cannon = cannon; g.fill = fill; });
    }

    static Template SnowballTemplate()
    {
        var shapes = new List<Shape>();
        SnowballCannon_Art.Snowball(shapes, SnowballRadius);
        // Drawn once and captured by the template, so building another ball copies these shapes
        // instead of drawing them again.
        var look = shapes.ToArray();
        var splat = SplatTemplate();
        splat.Prepare(3);
        var sound = Sfx.Get("splat");
        return new Template("Snowball", go =>
        {
            // Must match the triggerTag of the targets' TriggerToKillAndScore, or hits would not
            // count.
            go.tag = "Player";
            // Physics stays off until ShootBall switches it on, so a prepared spare does not fall.
            // ShootBall also clears the velocities, since a pooled ball may still carry those of
            // its last flight.
            go.AddComponent<Rigidbody2D>(b => { b.mass = SnowballMass; b.simulated = false; });
            go.AddComponent<CircleCollider2D>(c => c.radius = SnowballRadius);
            go.AddComponent<ShapeRenderer>(r => { r.sortingOrder = 35; r.shapes.AddRange(look); });
            go.AddComponent<TrailRenderer>(t =>
            {
                t.time = 0.25f; t.startWidth = 0.5f; t.endWidth = 0.05f;
                t.startColor = Palette.Snow.WithAlpha(0.6f); t.endColor = Palette.Ice.WithAlpha(0f); t.sortingOrder = 34;
            });
            go.AddComponent<SnowballCannon_Snowball>(s => { s.splatTemplate = splat; s.splatSound = sound; });
        });
    }

    static Template TargetTemplate(Template burst)
    {
        var paper = Shapes(SnowballCannon_Art.Paper); var ribbon = Shapes(SnowballCannon_Art.Ribbon); var shine = Shapes(SnowballCannon_Art.Shine);
        var colors = SnowballCannon_Art.Colors();
        return new Template("GiftTarget", go =>
        {
            // The spawner's EndGame finds the targets by this tag; under another tag they would
            // stay on the field after the game.
            go.tag = "Gift";
            // The radius is 1.9 * 0.6 = 1.14 around the gift, so the balloon 3 units up is no hit.
            // As a trigger it does not raise the ball's collision handler, which would splat the
            // ball.
            go.AddComponent<CircleCollider2D>(c => { c.radius = SnowballCannon_Art.GiftSize * 0.6f; c.isTrigger = true; });
            // The pictures on a child that grows in; the hit circle keeps its size (a scaled one would be built anew each frame).
            var look = new GameObject("Look", go.transform);
            // This must stay the first ShapeRenderer in the hierarchy: SpawnOne takes the first
            // one it finds and gives it the drawing order, which the target then passes on, plus
            // one, to ribbon and shine.
            var main = look.AddComponent<ShapeRenderer>(r => r.shapes.AddRange(paper));
            var rib = new GameObject("Ribbon", look.transform).AddComponent<ShapeRenderer>(r => r.shapes.AddRange(ribbon));
            var sh = new GameObject("Shine", look.transform).AddComponent<ShapeRenderer>(r => r.shapes.AddRange(shine));
            go.AddComponent<StackGifts_GiftColor>(c =>
            {
                // The spawner calls SetColors with the id that also chose points and sound; a
                // random pick here could show a colour that does not fit them.
                c.pickRandomColor = false;
                c.availableColors = colors;
                c.primaryRenderers.Add(main);
                c.secondaryRenderers.Add(rib);
            });
            go.AddComponent<TriggerToKillAndScore>(t => { t.triggerTag = "Player"; t.canCombo = true; t.comboMaxTimer = 2f; t.optionalKillParticles = burst; });
            // Ribbon and shine draw one above the paper, and the spawner raises its order by 2 per
            // target, so overlapping targets do not mix their layers.
            go.AddComponent<SnowballCannon_Target>(t => { t.paper = main; t.upper.Add(rib); t.upper.Add(sh); t.look = look.transform; });
        });
    }

    static Shape[] Shapes(Action<List<Shape>> draw)
    {
        var l = new List<Shape>();
        draw(l);
        return l.ToArray();
    }

    /// <summary>What a hit target leaves: confetti in its colour and the points gained floating up above everything.</summary>
    static Template BurstTemplate() => new("TargetBurst", go =>
    {
        go.AddComponent<ParticleSystem>(p =>
        {
            p.look = ParticleLook.Confetti; p.startSize = new Vector2(0.25f, 0.5f); p.startColor2 = Palette.GoldLight;
            p.startLifetime = new Vector2(0.5f, 0.9f); p.startSpeed = new Vector2(4f, 9f);
            p.spreadAngle = 180f; p.gravityModifier = 0.6f; p.drag = 1.2f; p.shapeRadius = 0.6f;
            // The whole burst comes at time 0, and maxParticles equals its count of 24; a larger
            // burst needs both numbers raised.
            p.rateOverTime = 0; p.looping = false; p.bursts.Add(new ParticleBurst(0f, 24)); p.maxParticles = 24; p.sortingOrder = 5900;
        });
        var text = new GameObject("Points", go.transform);
        text.AddComponent<TextMesh>(t =>
        {
            t.characterSize = 1.3f; t.color = Color.Hex("#ffd75e"); t.outlineColor = new Color(0.35f, 0.08f, 0.05f, 0.9f); t.outlineWidth = 3f;
            t.sortingOrder = 6000;
        });
        text.AddComponent<FloatingScoreText>(f => f.riseSpeed = 3f);
        // Must outlast the longest confetti life of 0.9 s, or pieces would vanish in mid-air.
        go.AddComponent<WaitAndDestroy>(w => w.timeToWait = 1.2f);
    });

    /// <summary>A burst of snow where a snowball lands.</summary>
    static Template SplatTemplate() => new("Splat", go =>
    {
        go.AddComponent<ParticleSystem>(p =>
        {
            p.look = ParticleLook.Puff; p.startColor = Palette.Snow; p.startSize = new Vector2(0.4f, 0.9f);
            p.startLifetime = new Vector2(0.35f, 0.7f); p.startSpeed = new Vector2(2f, 5f);
            p.direction = Vector3.UnitY; p.spreadAngle = 70f; p.gravityModifier = 0.8f; p.endAlpha = 0f;
            p.rateOverTime = 0; p.looping = false; p.bursts.Add(new ParticleBurst(0f, 12)); p.maxParticles = 12; p.sortingOrder = 36;
        });
        // Longer than the 0.7 s a puff can live, so the snow has faded before the object goes.
        go.AddComponent<WaitAndDestroy>(w => w.timeToWait = 0.9f);
    });
}
