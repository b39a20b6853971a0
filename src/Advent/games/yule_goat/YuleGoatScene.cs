/*
 * Builds the Yule Goat scene in code and wires its parts together; the figures, the drops, the
 * fires and the goat's burning run in their own components. Build works from the collision layers
 * through camera, borders and effects to goat, aiming target, firefighter and spawners, and hands
 * each helper's result to the next one that needs it. Drops and figures are described as
 * templates, which the firefighter and the spawners receive. Hits and kills come back through
 * static events, whose handlers are taken off again by YuleGoat_Unhook when the scene goes.
 */
using System.Numerics;
using Advent.Platform;

namespace Advent.Games.YuleGoat;

/// <summary>
/// Yule Goat: stick figures with torches run at the great straw goat in the town square. The
/// firefighter sprays water where the aiming target is (drag to move it, or the arrow keys /
/// WASD; hold the button or Space to spray): water puts out the figures and the fires on the goat.
/// The game ends when the goat has burnt down.
/// </summary>
public sealed class YuleGoatScene : SceneBuilder
{
    public const string SceneName = "YuleGoat";
    public override string Name => SceneName;

    /// <summary>
    /// SetUpLayers loops from GoatLayer to BorderLayer, so these numbers must stay consecutive with
    /// those two at the ends. They are also used as bit positions in the drop's hit mask, which
    /// limits them to 0 to 31.
    /// </summary>
    public const int GoatLayer = 20, FireLayer = 21, ManLayer = 22, BubbleLayer = 23, BorderLayer = 24;
    public const float ViewHalfHeight = 12f;
    /// <summary>
    /// Root position of the goat, from which fires, targets and the aiming target's start are
    /// measured. Moving it moves all of them, but not the spawners or the aiming limits.
    /// </summary>
    public static readonly Vector3 GoatFeet = new(3f, -8.2f, 0);
    public static readonly Vector3 FirefighterAt = new(-17f, -7.6f, 0);
    /// <summary>
    /// Offsets from GoatFeet, one fire per entry: the first, (-3, 4.4), lies at (0, -3.8) in the
    /// scene. The first and the last are about 1.6 apart, so their circles of radius 1 overlap; the
    /// other neighbours along the back are more than 2 apart.
    /// </summary>
    public static readonly Vector2[] FirePlaces = { new(-3f, 4.4f), new(-0.8f, 5.0f), new(1.4f, 4.6f), new(3.4f, 6.4f), new(4.8f, 8.2f), new(-4.4f, 3.6f) };
    public static readonly Vector2[] Targets = { new(-3f, 2.5f), new(-0.5f, 3.5f), new(2f, 2.5f), new(3.6f, 4f) };

    /// <summary>Scene values: the figures run a little slower than the default so that each wave can be met.</summary>
    public const float StickmanSpeed = 3.2f;
    /// <summary>Thirty drops (a second and a half of a steady stream) put a figure out, instead of fifty.</summary>
    public const float StickmanHealth = 120f;
    public const float BubbleMass = 1.2f;

    /// <summary>
    /// The order matters: the kit comes first because its game manager is used at the end, the
    /// emitters exist before the handlers that use them, and the target before the firefighter who
    /// aims at it.
    /// </summary>
    public override void Build()
    {
        var kit = GameSceneKit.Add(new GameSceneOptions
        {
            gameName = "Yule Goat",
            leaderboardID = "leaderboard_yule_goat",
            tapToStartText = "Click or press a key to start",
            scoreTextSize = 1.2f,
            music = Playlists.Lively,
        });
        SetUpLayers();

        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>(c => { c.orthographic = true; c.orthographicSize = ViewHalfHeight; c.backgroundColor = Palette.Night; });
        // Half the visible size at 16:9: 12 × 16 / 9 gives about 21.3 across and 12 up. The
        // backdrop and the borders are both sized from it.
        var view = new Vector2(ViewHalfHeight * 16f / 9f, ViewHalfHeight);
        new GameObject("Square").AddComponent<TriangleBatchPicture>(r => { r.sortingOrder = -5000; r.batch = YuleGoat_Art.Square(view); });
        new GameObject("Snowfall").AddComponent<Snowfall>(s => { s.count = 70; s.sortingOrder = 20000; });
        Borders(view);

        // Neither emitter loops or has a rate, so particles come from the Emit calls in
        // OnBubbleHit. Steam has negative gravity and rises, splash has positive gravity and
        // falls.
        var steam = Emitter("Steam", ParticleLook.Puff, Palette.Snow, Palette.SnowShade, new Vector2(0.4f, 0.9f), new Vector2(1f, 3f), new Vector2(0.5f, 1.0f), -0.3f);
        var splash = Emitter("Splash", ParticleLook.Disc, Palette.Frost, Palette.Ice, new Vector2(0.1f, 0.25f), new Vector2(2f, 5f), new Vector2(0.3f, 0.6f), 1f);
        // The event is static and would keep this handler, with the emitters it captures, after
        // the scene is gone; hence the Unhook object below.
        YuleGoat_WaterBubble.Hit += OnBubbleHit;
        void OnBubbleHit(Vector3 at, bool onFire)
        {
            // One emitter of each kind serves all hits by being moved to the place of the latest
            // one. A hit on fire gives four puffs and a sound, another hit three drops and no
            // sound.
            var ps = onFire ? steam : splash;
            ps.transform.position = at;
            ps.Emit(onFire ? 4 : 3);
            if (onFire) SoundFXManager.Play(SoundFXManager.SoundFXType.Fire, at);
        }
        YuleGoat_Stickman.Killed += OnKilled;
        void OnKilled(YuleGoat_Stickman s)
        {
            // Without a ScoreManager this step is skipped, and the splash sound below still plays.
            ScoreManager.Instance?.SpawnScoreText(s.transform.position + new Vector3(0, 1.5f, 0), s.scoreValue, true);
            SoundFXManager.Play(SoundFXManager.SoundFXType.Splash, s.transform.position);
        }
        // Both handlers must come off together. If one stayed, the next build of the scene would
        // add a second beside it, and each hit or kill would also run the old one against objects
        // already destroyed.
        new GameObject("Unhook").AddComponent<YuleGoat_Unhook>(u => u.onDestroy = () => { YuleGoat_WaterBubble.Hit -= OnBubbleHit; YuleGoat_Stickman.Killed -= OnKilled; });

        var goat = BuildGoat();
        var target = BuildTarget();
        var fighter = BuildFirefighter(target.transform);

        // The corners reach past the view's edge at about 21.3 but stay inside the side borders,
        // whose inner edges are at about 22.3. The right side gets the larger waves and the
        // shorter interval.
        var spawners = new[]
        {
            Spawner("RightSpawner", new Vector3(19.5f, -10.5f, 0), new Vector3(22f, -3f, 0), 2, 4f, 6f),
            Spawner("LeftSpawner", new Vector3(-22f, -3.5f, 0), new Vector3(-20f, 0f, 0), 1, 6f, 9f),
        };
        // Each insert goes to the front, so the list ends up as EndGame, then StopAllSpawners,
        // then whatever the kit had put there.
        kit.gameManager.onGameEndMethods.Insert(0, spawners[0].StopAllSpawners);
        kit.gameManager.onGameEndMethods.Insert(0, fighter.EndGame);

        new GameObject("Hint").AddComponent<TimedHint>(h =>
        {
            h.text = "Drag to aim (or arrows / WASD)  ·  hold the button or Space to spray  ·  save the goat!";
            h.sortingOrder = 2500;
        });
    }

    static void SetUpLayers()
    {
        // Clears the masks of all five layers first, then switches single pairs back on. Run after
        // the pairs, this loop would wipe them out.
        for (int l = GoatLayer; l <= BorderLayer; l++) Physics2D.SetLayerCollisionMask(l, 0);
        Physics2D.IgnoreLayerCollision(ManLayer, GoatLayer, false);
        // Drops are paired with figures, fires and borders but not with the goat's body. The
        // drop's hitMask in BuildFirefighter lists the same three layers, so a change here needs
        // the same change there.
        Physics2D.IgnoreLayerCollision(BubbleLayer, ManLayer, false);
        Physics2D.IgnoreLayerCollision(BubbleLayer, FireLayer, false);
        Physics2D.IgnoreLayerCollision(BubbleLayer, BorderLayer, false);
    }

    /// <summary>
    /// Puts four trigger boxes outside the view. The lower one spans y -14.5 to -12.5, just under
    /// the edge at -12; the upper one starts at 17, five units above the view, which leaves room
    /// for drops that arc out of sight and fall back. The extra 8 and 16 in the lengths make the
    /// boxes overlap at the corners, so there is no gap.
    /// </summary>
    static void Borders(Vector2 view)
    {
        void Border(Vector2 c, Vector2 size)
        {
            var go = new GameObject("Border") { tag = "Border", layer = BorderLayer };
            go.transform.position = new Vector3(c, 0);
            go.AddComponent<BoxCollider2D>(b => { b.size = size; b.isTrigger = true; });
        }
        Border(new Vector2(0, -view.Y - 1.5f), new Vector2(view.X * 2 + 8, 2));
        Border(new Vector2(0, view.Y + 6f), new Vector2(view.X * 2 + 8, 2));
        Border(new Vector2(-view.X - 2f, 0), new Vector2(2, view.Y * 2 + 16));
        Border(new Vector2(view.X + 2f, 0), new Vector2(2, view.Y * 2 + 16));
    }

    /// <summary>
    /// Makes an emitter that stays silent until Emit is called on it. Each Vector2 is a range from
    /// smallest to largest, and at most 250 particles live at once.
    /// </summary>
    static ParticleSystem Emitter(string name, ParticleLook look, Color a, Color b, Vector2 size, Vector2 speed, Vector2 life, float gravity)
    {
        var go = new GameObject(name);
        return go.AddComponent<ParticleSystem>(p =>
        {
            p.looping = false; p.playOnAwake = false; p.rateOverTime = 0; p.duration = 0.1f;
            p.startColor = a; p.startColor2 = b; p.startSize = size; p.startSpeed = speed; p.startLifetime = life;
            p.spreadAngle = 180f; p.gravityModifier = gravity; p.look = look; p.sortingOrder = 3000; p.maxParticles = 250;
        });
    }

    /// <summary>
    /// Assembles the goat under one root at its feet and adds the YuleGoat_Goat component last,
    /// when the pictures, fires and health bar it is given all exist.
    /// </summary>
    static YuleGoat_Goat BuildGoat()
    {
        var go = new GameObject("Goat");
        go.transform.position = GoatFeet;
        var body = new GameObject("GoatBody", go.transform) { tag = "Gift", layer = GoatLayer };
        // Relative to the feet the box covers x -4.5 to 4.9 and y 0.45 to 5.95. The two highest
        // fire places, at y 6.4 and 8.2, have their centres above it.
        body.AddComponent<BoxCollider2D>(b => { b.size = new Vector2(9.4f, 5.5f); b.offset = new Vector2(0.2f, 3.2f); b.isTrigger = true; });
        var start = Picture(go, -1);
        var stages = new GameObject?[6];
        // The six burnt pictures are made ahead and hidden. They share place and sorting order
        // with the start picture, so two shown at once would be drawn over each other.
        for (int i = 0; i < 6; i++) { stages[i] = Picture(go, i); stages[i]!.SetActive(false); }
        var fires = new YuleGoat_GoatFire[FirePlaces.Length];
        for (int i = 0; i < FirePlaces.Length; i++) fires[i] = Fire(go, FirePlaces[i], i);
        for (int i = 0; i < Targets.Length; i++)
        {
            // Unlike the fires, the targets are not children of the goat, which is why GoatFeet is
            // added by hand.
            var t = new GameObject("Target" + i) { tag = "Target" };
            t.transform.position = GoatFeet + new Vector3(Targets[i], 0);
        }
        // The goat's health bar, under the game's name.
        var canvas = UI.Canvas("GoatHealth", 2100);
        UI.Label(canvas, "THE GOAT", 20, Palette.Cream, Anchor.Top, new Vector2(-250, -100), new Vector2(160, 30), outline: true);
        var back = UI.Bar(canvas, Anchor.Top, new Vector2(40, -100), new Vector2(400, 26), Palette.GreenLight);
        return go.AddComponent<YuleGoat_Goat>(g =>
        {
            g.damagedSprites = stages;
            g.startSprite = start;
            g.firePlaces = fires;
            g.healthIndicatorImage = back;
        });
    }

    /// <summary>
    /// Stage -1 is the unburnt goat, 0 to 5 the burnt ones; the number also picks the drawing made
    /// by YuleGoat_Art.Goat.
    /// </summary>
    static GameObject Picture(GameObject goat, int stage)
    {
        var p = new GameObject(stage < 0 ? "GoatPicture" : "GoatBurnt" + stage, goat.transform);
        p.AddComponent<BakedShapeRenderer>(r => { r.sortingOrder = 0; r.triangles = BakedShapeRenderer.Of("Goat", stage, YuleGoat_Art.Goat); });
        return p;
    }

    /// <summary>
    /// Neither particle system plays on awake, so a place starts without flame or smoke. The
    /// YuleGoat_GoatFire component goes on last, after the flame on the same object and the smoke
    /// child are there. The index serves just for the name.
    /// </summary>
    static YuleGoat_GoatFire Fire(GameObject goat, Vector2 at, int i)
    {
        var go = new GameObject("FirePlace" + i, goat.transform) { tag = "GoatFire", layer = FireLayer };
        go.transform.localPosition = new Vector3(at, 0);
        go.AddComponent<CircleCollider2D>(c => { c.radius = 1.0f; c.isTrigger = true; });
        go.AddComponent<ParticleSystem>(p =>
        {
            p.looping = true; p.playOnAwake = false; p.rateOverTime = 30f; p.duration = 1f;
            p.startColor = Palette.Carrot; p.startColor2 = Palette.GoldLight;
            p.startSize = new Vector2(0.5f, 1.1f); p.startSpeed = new Vector2(1.5f, 3f); p.startLifetime = new Vector2(0.4f, 0.8f);
            p.direction = Vector3.UnitY; p.spreadAngle = 20f; p.gravityModifier = -0.3f; p.look = ParticleLook.Glow; p.shapeRadius = 0.5f;
            p.endSizeFactor = 0.3f; p.sortingOrder = 10; p.maxParticles = 40;
        });
        var smoke = new GameObject("Smoke", go.transform);
        smoke.transform.localPosition = new Vector3(0, 1f, 0);
        // Sorted at 9, behind the flame at 10 and in front of the goat at 0. Five puffs a second
        // living up to 2 seconds make about 10, below the cap of 16.
        smoke.AddComponent<ParticleSystem>(p =>
        {
            p.looping = true; p.playOnAwake = false; p.rateOverTime = 5f; p.duration = 1f;
            p.startColor = Color.Hex("#3d3a44").WithAlpha(0.6f); p.startColor2 = Color.Hex("#6e6a78").WithAlpha(0.4f);
            p.startSize = new Vector2(0.6f, 1.2f); p.startSpeed = new Vector2(1f, 2f); p.startLifetime = new Vector2(1.2f, 2f);
            p.direction = Vector3.UnitY; p.spreadAngle = 15f; p.gravityModifier = -0.05f; p.look = ParticleLook.Puff;
            p.endSizeFactor = 2.5f; p.sortingOrder = 9; p.maxParticles = 16;
        });
        return go.AddComponent<YuleGoat_GoatFire>();
    }

    static GameObject BuildTarget()
    {
        var go = new GameObject("AimingTarget");
        go.transform.position = GoatFeet + new Vector3(-4f, 2f, 0);
        go.AddComponent<BakedShapeRenderer>(r => { r.sortingOrder = 4000; r.triangles = BakedShapeRenderer.Of("Crosshair", 0, YuleGoat_Art.Crosshair); });
        // The limits lie inside the view, and the smallest x, -13, is to the right of the gun's
        // end at about -15.2, so a target within them is always in front of the firefighter.
        go.AddComponent<YuleGoat_AimingTarget>(t => { t.minPos = new Vector3(-13f, -11f, 0); t.maxPos = new Vector3(20f, 9f, 0); });
        return go;
    }

    static YuleGoat_Firefighter BuildFirefighter(Transform target)
    {
        var go = new GameObject("Firefighter") { tag = "Player" };
        go.transform.position = FirefighterAt;
        go.transform.localScale = new Vector3(1.3f, 1.3f, 1f);
        go.AddComponent<BakedShapeRenderer>(r => { r.sortingOrder = 100; r.triangles = BakedShapeRenderer.Of("Firefighter", 0, YuleGoat_Art.Firefighter); });
        var gun = new GameObject("GunEnd", go.transform);
        // The parent's scale of 1.3 applies here too: the gun's end sits about 1.76 right of and
        // 0.46 above the firefighter's position.
        gun.transform.localPosition = new Vector3(1.35f, 0.35f, 0);
        var bubble = new Template("WaterBubble", b =>
        {
            b.layer = BubbleLayer;
            b.AddComponent<Rigidbody2D>(r => { r.mass = BubbleMass; r.gravityScale = 0.35f; });
            // No collider of its own: the drop finds what it touches with a query after each step,
            // which costs the physics nothing while a stream of drops is in the air.
            b.AddComponent<BakedShapeRenderer>(r => { r.sortingOrder = 3500; r.triangles = BakedShapeRenderer.Of("Drop", 0, YuleGoat_Art.Drop); });
            // One bit per layer the drop's query may find. The goat's layer is left out, so drops
            // pass across its body and can reach the fires on it.
            b.AddComponent<YuleGoat_WaterBubble>(w => w.hitMask = (1 << ManLayer) | (1 << FireLayer) | (1 << BorderLayer));
        });
        var fighter = go.AddComponent<YuleGoat_Firefighter>(f => { f.waterBubbleTemplate = bubble; f.gunEnd = gun.transform; f.targetTransform = target; });
        int n = 0;
        // Plays the spray sound on shots 1, 5, 9 and so on, as n & 3 is zero once in four; a sound
        // per drop would pile up in a steady stream. Shot belongs to this firefighter, not to the
        // class, so it needs no unhooking.
        fighter.Shot += () => { if ((n++ & 3) == 0) SoundFXManager.Play(SoundFXManager.SoundFXType.Spray, gun.transform.position); };
        return fighter;
    }

    /// <summary>
    /// The two corners become marker objects because the spawner takes transforms. The burst
    /// template is made before the figure template, whose setup hands it to each figure.
    /// </summary>
    static YuleGoat_Spawner Spawner(string name, Vector3 min, Vector3 max, int perWave, float rateMin, float rateMax)
    {
        var lo = new GameObject(name + "Min"); lo.transform.position = min;
        var hi = new GameObject(name + "Max"); hi.transform.position = max;
        var burst = new Template("TorchSparks", go =>
        {
            go.AddComponent<ParticleSystem>(p =>
            {
                p.looping = false; p.playOnAwake = false; p.rateOverTime = 0; p.duration = 0.1f;
                // With a rate of zero, this burst at the start is the sole source of the sparks.
                p.bursts.Add(new ParticleBurst(0, 20));
                p.startColor = Palette.Carrot; p.startColor2 = Palette.GoldLight;
                p.startSize = new Vector2(0.2f, 0.5f); p.startSpeed = new Vector2(2f, 6f); p.startLifetime = new Vector2(0.3f, 0.7f);
                p.spreadAngle = 180f; p.look = ParticleLook.Spark; p.sortingOrder = 3000;
            });
            go.AddComponent<PooledOneShot>(o => o.sound = SoundFXManager.SoundFXType.Hit);
        });
        // Made ahead with the scene, so that a figure reaching the goat builds none.
        burst.Prepare(2);
        var man = new Template("Stickman", go =>
        {
            go.tag = "Enemy";
            go.layer = ManLayer;
            go.AddComponent<Rigidbody2D>(b => b.bodyType = RigidbodyType2D.Kinematic);
            // A solid box on a moving kinematic body: the drops' triggers and the goat's trigger find it.
            go.AddComponent<BoxCollider2D>(b => { b.size = new Vector2(0.9f, 2.1f); b.offset = new Vector2(0.1f, 0.1f); });
            // The drawing sits in a child of its own so that its scale of 1.3 leaves the collision
            // box on the root at 0.9 by 2.1.
            var look = new GameObject("Look", go.transform);
            look.transform.localScale = new Vector3(1.3f, 1.3f, 1f);
            var a = new GameObject("RunA", look.transform);
            var ra = a.AddComponent<BakedShapeRenderer>(r => { r.sortingOrder = 200; r.triangles = BakedShapeRenderer.Of("Stickman", 0, YuleGoat_Art.Stickman); });
            var bb = new GameObject("RunB", look.transform);
            var rb = bb.AddComponent<BakedShapeRenderer>(r => { r.sortingOrder = 200; r.triangles = BakedShapeRenderer.Of("Stickman", 1, YuleGoat_Art.Stickman); });
            // Just one running pose may show at a time, so the second starts hidden;
            // YuleGoat_StickmanLook receives both.
            bb.SetActive(false);
            var lk = look.AddComponent<YuleGoat_StickmanLook>(l => { l.poseA = a; l.poseB = bb; l.bodyA = ra; l.bodyB = rb; });
            go.AddComponent<YuleGoat_Stickman>(s => { s.speed = StickmanSpeed; s.health = StickmanHealth; s.particlesOnGoatHit = burst; s.look = lk; });
        });
        // Spares with the scene for the figures of a busy stretch (each spawner its own kind).
        man.Prepare(8);
        return new GameObject(name).AddComponent<YuleGoat_Spawner>(s =>
        {
            s.templateToSpawn = man; s.minSpawnPos = lo.transform; s.maxSpawnPos = hi.transform;
            s.enemiesPerWave = perWave; s.spawnRateMin = rateMin; s.spawnRateMax = rateMax; s.increaseSpawnRate = true;
        });
    }
}

/// <summary>Runs an action when the scene goes (static events' handlers are taken off again).</summary>
public sealed class YuleGoat_Unhook : Behaviour
{
    /// <summary>
    /// Set by Build while the component is added; left null, destroying the object does nothing.
    /// </summary>
    public Action? onDestroy;
    protected override void OnDestroy() => onDestroy?.Invoke();
}
