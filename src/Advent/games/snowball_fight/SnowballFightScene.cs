/*
 * Builds the Snowball Fight scene in code: arena, player, thrower and heap spawners, effects, HUD
 * and on-screen controls. Build is the entry point and fixes the order: the game kit and collision
 * layers come first, then the arena, then the player, whose transform both spawners need. Repeated
 * things are Templates, whose lambdas describe one copy, while whatever is made outside the lambda
 * is shared by the copies. The spawners are created switched off and are tied to the game
 * manager's start and end lists. The scene owns layers 20 to 25, and the masks and collision rules
 * here depend on those numbers.
 */
using System.Numerics;
using Advent.Platform;

namespace Advent.Games.SnowballFight;

/// <summary>
/// Snowball Fight: a snowy arena seen from the side. The kid runs (A/D or the arrows), jumps
/// (Space, W or Up) and throws (F, J, S, Down or Enter, or the on-screen buttons) at throwers
/// that keep arriving far away and throw back. Heaps refill the supply; three hits end the game.
/// The side edges wrap round, and the two pits in the ground send figures up to the sky portals.
/// </summary>
public sealed class SnowballFightScene : SceneBuilder
{
    public const string SceneName = "SnowballFight";
    public override string Name => SceneName;

    // The game's own physics layers (nothing else uses them).
    public const int GroundLayer = 20, PlayerLayer = 21, EnemyLayer = 22, BallLayer = 23, PickupLayer = 24, PortalLayer = 25;
    /// <summary>
    /// A mask has one bit for each layer, so layer 20 becomes 1 &lt;&lt; 20. Pass this to mask
    /// fields and GroundLayer to GameObject.layer; the two are not interchangeable.
    /// </summary>
    public const int GroundMask = 1 << GroundLayer;
    public const int FigureMask = (1 << PlayerLayer) | (1 << EnemyLayer);

    /// <summary>The visible arena spans x from -32 to 32 and y from -18 to 18; the ground's top is at y = -11.</summary>
    public const float HalfWidth = 32f, GroundTop = -11f;
    /// <summary>
    /// Standard height of the player and the normal thrower. Figure origins are at the body's
    /// centre, so the feet are half of this, 1.6, below the position.
    /// </summary>
    public const float FigureHeight = 3.2f;
    /// <summary>
    /// The y works out as -11 + 1.6 + 0.05 = -9.35, which starts the feet 0.05 above the snow
    /// instead of in it.
    /// </summary>
    public static readonly Vector3 PlayerStart = new(0, GroundTop + FigureHeight / 2 + 0.05f, 0);

    /// <summary>The two pits in the ground (centre x) and the portals they lead to.</summary>
    public static readonly float[] PitX = { -12f, 12f };
    /// <summary>
    /// Paired with PitX by index, and crosswise: the pit at x = -12 leads to the exit at x = 20,
    /// the one at 12 to -20. Keep both arrays the same length, because BuildArena indexes them
    /// together.
    /// </summary>
    public static readonly Vector3[] PortalExit = { new(20f, 14f, 0), new(-20f, 14f, 0) };

    /// <summary>
    /// These points are in the air, so a thrower falls from them onto whatever lies below. For
    /// example (-17, 8) is above the platform whose top is at y = 3.
    /// </summary>
    public static readonly Vector3[] EnemySpawnPoints =
    {
        new(-28, 13, 0), new(28, 13, 0), new(-17, 8, 0), new(17, 8, 0), new(-6, 15, 0), new(6, 15, 0),
    };
    /// <summary>
    /// Each point is 0.5 above a surface: -3.5 over the platforms at -4, 3.5 over those at 3, 10
    /// over the one at 9.5 and -10.5 over the ground at -11. Move them together with the slabs in
    /// BuildArena.
    /// </summary>
    public static readonly Vector3[] HeapSpawnPoints =
    {
        new(-24, -3.5f, 0), new(0, -3.5f, 0), new(24, -3.5f, 0), new(-18, 3.5f, 0), new(18, 3.5f, 0), new(0, 10f, 0), new(-25, -10.5f, 0), new(25, -10.5f, 0),
    };

    /// <summary>
    /// Kind and EnemyTemplate treat Normal as the default case, so a new member gets the normal
    /// thrower's values until it has its own arm there.
    /// </summary>
    public enum EnemyKind { Normal, Fast, Heavy }

    /// <summary>
    /// The steps depend on each other: the kit supplies the score text template and the game
    /// manager, the badges go into the player, and the player's transform goes into both spawners.
    /// </summary>
    public override void Build()
    {
        var kit = GameSceneKit.Add(new GameSceneOptions
        {
            gameName = "Snowball Fight",
            leaderboardID = "leaderboard_snowball_fight",
            tapToStartText = "Tap or press a key to start",
            scoreTextSize = 2.2f, // the arena is 64 units wide
        });
        SetUpLayers();

        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.position = new Vector3(0, 0, -10);
        // The orthographic size is half the view's height, so 18 shows y from -18 to 18. The full
        // 64 units of width appear at a 16:9 shape (36 × 16 / 9 = 64).
        cam.AddComponent<Camera>(c => { c.orthographic = true; c.orthographicSize = 18f; c.backgroundColor = Palette.Night; });
        var sky = new GameObject("Sky");
        sky.AddComponent<NightSky>(n => n.moonPosition = MoonPosition);
        sky.AddComponent<SnowHills>(h => { h.baseHeight = 200; h.far = Color.Hex("#6f8cc6"); h.mid = Color.Hex("#8ea7d8"); h.near = Color.Hex("#a9bde6"); });
        new GameObject("Snowfall").AddComponent<Snowfall>(s => { s.count = 90; s.sortingOrder = 60; });

        BuildArena();

        // HUD: lives and snowballs under the score.
        var lives = Badge("LivesText", new Vector2(24, 604), HudIcon.Heart, "LIVES", "3");
        // Sits 68 below the lives badge; with badges 56 high that leaves a gap of 12. The text
        // given here is only what shows first, since the player receives the badge as its
        // snowballsTextMesh.
        var balls = Badge("SnowballsText", new Vector2(24, 536), HudIcon.Snowflake, "SNOWBALLS", "5");

        var player = BuildPlayer(lives, balls);

        var enemySpawner = new GameObject("EnemySpawner").AddComponent<SnowballFight_EnemySpawner>(s =>
        {
            // The three templates are separate, but their snowballs come from one cached template,
            // so a change to the enemy ball reaches all of them.
            s.normalEnemyTemplate = EnemyTemplate(EnemyKind.Normal, kit.scoreTextTemplate);
            s.fastEnemyTemplate = EnemyTemplate(EnemyKind.Fast, kit.scoreTextTemplate);
            s.heavyEnemyTemplate = EnemyTemplate(EnemyKind.Heavy, kit.scoreTextTemplate);
            s.spawnPositions = Points("EnemySpawn", EnemySpawnPoints);
            s.playerTransform = player.transform;
        });
        // Spares with the scene for the throwers that come in a busy stretch (knocked-out ones come round again).
        enemySpawner.normalEnemyTemplate!.Prepare(2);
        enemySpawner.fastEnemyTemplate!.Prepare(2);
        enemySpawner.heavyEnemyTemplate!.Prepare(2);
        var arrival = ArrivalPuffTemplate();
        arrival.Prepare(2);
        // The puff is tied to the Spawned event, so the spawner itself needs no knowledge of the
        // effect. It appears at the thrower's position at the moment the event is raised.
        enemySpawner.Spawned += e => arrival.Take(e.transform.position, Quaternion.Identity);
        var heapSpawner = new GameObject("BallSpawner").AddComponent<SnowballFight_BallSpawner>(s =>
        {
            s.ballHeapTemplate = HeapTemplate();
            s.spawnPositions = Points("HeapSpawn", HeapSpawnPoints);
            s.playerTransform = player.transform;
        });
        // The spawners wait for the first touch, and stop with the game.
        enemySpawner.enabled = false;
        heapSpawner.enabled = false;
        // Both spawners are switched on in one start method, so throwers and heaps begin together.
        kit.gameManager.startGameMethods.Add(() => { enemySpawner.enabled = true; heapSpawner.enabled = true; });
        // Inserting at index 0 puts the stop calls ahead of the end methods already registered. As
        // the heap spawner is inserted second, the order becomes heaps, throwers, then the rest.
        kit.gameManager.onGameEndMethods.Insert(0, enemySpawner.StopGame);
        kit.gameManager.onGameEndMethods.Insert(0, heapSpawner.StopGame);

        Controls();
    }

    /// <summary>Which of the game's layers meet: figures pass through each other, balls through balls and pick-ups.</summary>
    static void SetUpLayers()
    {
        // Every game layer is first set to meet all layers (-1 has all bits set), so the
        // exceptions below start from a known state whatever the static physics settings held
        // before.
        for (int l = GroundLayer; l <= PortalLayer; l++) Physics2D.SetLayerCollisionMask(l, -1);
        Physics2D.IgnoreLayerCollision(PlayerLayer, EnemyLayer);
        Physics2D.IgnoreLayerCollision(EnemyLayer, EnemyLayer);
        Physics2D.IgnoreLayerCollision(BallLayer, BallLayer);
        Physics2D.IgnoreLayerCollision(BallLayer, PickupLayer);
        Physics2D.IgnoreLayerCollision(EnemyLayer, PickupLayer);
        // Heaps ignore ground and portals as well as throwers and balls, which leaves the player
        // as the figure that can touch one. Portals still meet the player, throwers and balls.
        Physics2D.IgnoreLayerCollision(PickupLayer, PortalLayer);
        Physics2D.IgnoreLayerCollision(PickupLayer, GroundLayer);
        Physics2D.IgnoreLayerCollision(PortalLayer, PortalLayer);
        Physics2D.IgnoreLayerCollision(PortalLayer, GroundLayer);
    }

    /// <summary>
    /// Turns plain coordinates into transforms, in the same order as the input and named by index,
    /// such as EnemySpawn0. The parent stays at the origin and only groups them.
    /// </summary>
    static Transform?[] Points(string name, Vector3[] at)
    {
        var root = new GameObject(name);
        var list = new Transform?[at.Length];
        for (int i = 0; i < at.Length; i++)
        {
            var p = new GameObject(name + i, root.transform);
            p.transform.position = at[i];
            list[i] = p.transform;
        }
        return list;
    }

    /// <summary>
    /// Returns the badge as a plain Component, the type in which BuildPlayer takes it and hands it
    /// to the player script.
    /// </summary>
    static Component Badge(string name, Vector2 at, HudIcon icon, string caption, string value)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(at, 0);
        return go.AddComponent<HudBadge>(b => { b.sortingOrder = 2000; b.icon = icon; b.caption = caption; b.text = value; b.fontSize = 34; b.height = 56; b.minWidth = 150; });
    }

    // ---------------------------------------------------------------- arena

    static void BuildArena()
    {
        // Ground: three snowy stretches with a pit between them at each side of the middle.
        float pitHalf = 2f, far = HalfWidth + 8f;
        // With pits 4 wide and far = 40, the stretches run -40 to -14, -10 to 10 and 14 to 40. The
        // outer ends go beyond the border triggers at ±34.5, so a figure still has ground
        // underfoot when it reaches one.
        Slab("Ground", -far, PitX[0] - pitHalf, GroundTop, 9f, false, 1);
        Slab("Ground", PitX[0] + pitHalf, PitX[1] - pitHalf, GroundTop, 9f, false, 2);
        Slab("Ground", PitX[1] + pitHalf, far, GroundTop, 9f, false, 3);
        // Platforms of snow and ice.
        Slab("Platform", -30, -18, -4f, 1f, true, 4);
        // The last argument seeds the slab's random details. Each slab has its own number, so no
        // two share a pattern and each looks the same on every build.
        Slab("Platform", -6, 6, -4f, 1f, false, 5);
        Slab("Platform", 18, 30, -4f, 1f, true, 6);
        Slab("Platform", -25, -11, 3f, 1f, false, 7);
        Slab("Platform", 11, 25, 3f, 1f, false, 8);
        Slab("Platform", -7, 7, 9.5f, 1f, true, 9);

        // One pass builds a whole pit: picture, floor, sky exit and trigger. The index picks the
        // pit and its exit together, and the count of 2 must match both arrays.
        for (int i = 0; i < 2; i++)
        {
            float x = PitX[i];
            var pit = new GameObject("Pit");
            pit.transform.position = new Vector3(x, GroundTop, 0);
            // Uses the same width and depth as the gap in the ground (4 by 9), so the dark picture
            // fills it exactly. Order -4 keeps it behind the glow at -3.
            pit.AddComponent<ShapeRenderer>(r => { r.sortingOrder = -4; SnowballFight_Art.Pit(r, pitHalf * 2, 9f); });
            // The floor deep down catches snowballs that drop into the pit.
            var floor = new GameObject("PitFloor") { layer = GroundLayer, tag = "Ground" };
            // The centre is at y = -23 and the box is 2 high, so the surface is at -22, below both
            // the view and the teleporter. It is 6 wide, one unit more than the pit on each side.
            floor.transform.position = new Vector3(x, GroundTop - 12f, 0);
            floor.AddComponent<BoxCollider2D>(b => b.size = new Vector2(pitHalf * 2 + 2, 2));

            var exit = new GameObject("PortalExit");
            exit.transform.position = PortalExit[i];
            // The ring is a child so that the spin component sits on it and not on the exit, whose
            // transform the teleporter uses as its target.
            var ring = new GameObject("Portal", exit.transform);
            ring.AddComponent<ShapeRenderer>(r => { r.sortingOrder = -3; SnowballFight_Art.Portal(r, 1.8f, Palette.Purple, Palette.Frost); });
            ring.AddComponent<SnowballFight_Spin>();

            var hole = new GameObject("EnemyTeleporter") { layer = PortalLayer };
            hole.transform.position = new Vector3(x, GroundTop - 5f, 0);
            // The trigger covers y from -17.5 to -14.5 and is 5 wide against the pit's 4, so a
            // falling figure meets it well before the floor at -22 and cannot slip past at the
            // side.
            hole.AddComponent<BoxCollider2D>(b => { b.size = new Vector2(pitHalf * 2 + 1, 3f); b.isTrigger = true; });
            hole.AddComponent<SnowballFight_EnemyTeleporter>(t => t.teleporterExit = exit.transform);
            var glow = new GameObject("PitGlow", hole.transform);
            glow.transform.localPosition = new Vector3(0, 1.2f, 0);
            glow.AddComponent<ShapeRenderer>(r => { r.sortingOrder = -3; SnowballFight_Art.Portal(r, 1.3f, Palette.Purple, Palette.Frost); });
            // Set explicitly, unlike the sky portal's ring, which keeps the component's default.
            // At 120 degrees a second one turn takes three seconds.
            glow.AddComponent<SnowballFight_Spin>(s => s.degreesPerSecond = 120f);
        }

        // The side edges wrap round: each trigger sends what enters it to the other side.
        var left = Border(-HalfWidth - 2.5f);
        // Both triggers must exist before either teleporter is set up, because each refers to the
        // other's transform.
        var right = Border(HalfWidth + 2.5f);
        // The offsets point inward: from the right border at 34.5, -2.5 gives 32. The trigger
        // begins at 34, so even the heavy thrower, just over a unit from centre to side, arrives
        // clear of it and is not sent straight back.
        left.AddComponent<SnowballFight_BorderTeleporter>(t => { t.otherBorder = right.transform; t.xOffsetOnExit = -2.5f; });
        right.AddComponent<SnowballFight_BorderTeleporter>(t => { t.otherBorder = left.transform; t.xOffsetOnExit = 2.5f; });
    }

    /// <summary>
    /// The trigger is 60 tall and centred on y = 0, so it reaches 12 units past the view at top and
    /// bottom and a high jump does not pass over it.
    /// </summary>
    static GameObject Border(float x)
    {
        var go = new GameObject("BorderTeleporter") { layer = PortalLayer, tag = "Border" };
        go.transform.position = new Vector3(x, 0, 0);
        go.AddComponent<BoxCollider2D>(b => { b.size = new Vector2(1f, 60f); b.isTrigger = true; });
        return go;
    }

    /// <summary>
    /// Takes the left and right edges and the height of the top surface, and puts the object at the
    /// middle of that surface. Slab(-6, 6, -4, 1) is placed at (0, -4) with a 12 by 1 box.
    /// </summary>
    static void Slab(string name, float x0, float x1, float top, float depth, bool ice, int seed)
    {
        var go = new GameObject(name) { layer = GroundLayer, tag = "Ground" };
        float w = x1 - x0;
        go.transform.position = new Vector3((x0 + x1) / 2, top, 0);
        // The offset of half the depth hangs the box below the origin, so the walking surface is
        // exactly at top. Ice differs from snow in friction only, 0.02 against 0.4.
        go.AddComponent<BoxCollider2D>(b => { b.size = new Vector2(w, depth); b.offset = new Vector2(0, -depth / 2); b.sharedMaterial = new PhysicsMaterial2D(ice ? 0.02f : 0.4f, 0f); });
        go.AddComponent<ShapeRenderer>(r => { r.sortingOrder = 0; SnowballFight_Art.Slab(r, w, depth, ice, seed); });
    }

    // ---------------------------------------------------------------- figures

    static SnowballFight_Player BuildPlayer(Component livesText, Component ballsText)
    {
        var go = new GameObject("Player") { tag = "Player", layer = PlayerLayer };
        go.transform.position = PlayerStart;
        Figure(go, 2.4f, out var gunEnd);
        // The animation clips address the children by the names "Look" and "Arm"; rename one here
        // and its tracks lose their target.
        var look = new GameObject("Look", go.transform);
        look.AddComponent<ShapeRenderer>(r => { r.sortingOrder = 20; SnowballFight_Art.Kid(r); });
        Arm(go, new Vector2(0.15f, 0.15f), SnowballFight_Art.Coat, Palette.Green, 21);
        go.AddComponent<Animator>(a => a.runtimeAnimatorController = FigureController());
        var player = go.AddComponent<SnowballFight_Player>(p =>
        {
            p.gunEnd = gunEnd;
            p.groundLayerMask = GroundMask;
            p.snowballTemplate = SnowballTemplate(true);
            // The player's block does not melt, as melts is false. The actor height is left at 0
            // because Kid already draws at full size around the body's centre.
            p.frozenPlayerTemplate = FrozenTemplate(go.name, FigureHeight, SnowballFight_Art.Kid, false);
            p.livesTextMesh = livesText;
            p.snowballsTextMesh = ballsText;
            p.pickupBurst = PickupBurstTemplate();
        });
        // On-screen buttons: 1 left, 2 right, 3 jump, 4 throw.
        Handler(go, 1, player.SetMoveLeft, player.StopMovement);
        // Left and right share StopMovement as their release action, so letting go of either one
        // stops the run. Jump and throw act on the press alone and pass null.
        Handler(go, 2, player.SetMoveRight, player.StopMovement);
        Handler(go, 3, player.Jump, null);
        Handler(go, 4, player.ShootSnowball, null);
        return player;
    }

    /// <summary>
    /// Adds one handler component per control, all for player 1. The control number must equal the
    /// one given to the matching button in Controls, or that button does nothing here.
    /// </summary>
    static void Handler(GameObject go, int control, Action press, Action? release)
    {
        go.AddComponent<PlayerControlHandler>(h =>
        {
            h.myPlayerID = 1; h.controlID = control;
            h.pressEvents.Add(press);
            if (release != null) h.releaseEvents.Add(release);
        });
    }

    /// <summary>The body and collider every figure shares; the gun end sits at the front edge of the collider.</summary>
    static void Figure(GameObject go, float gravityScale, out Transform gunEnd, float width = 1.5f, float height = FigureHeight)
    {
        // Freezing x means forces and velocity cannot carry a figure sideways, so running has to
        // move its position. Freezing rotation keeps it upright when it lands on an edge.
        go.AddComponent<Rigidbody2D>(b =>
        {
            // Figures move sideways only by running: a snowball's hit must not shove them along the snow.
            b.gravityScale = gravityScale; b.mass = 1f;
            b.constraints = RigidbodyConstraints2D.FreezeRotation | RigidbodyConstraints2D.FreezePositionX;
            b.interpolation = RigidbodyInterpolation2D.Interpolate; b.sleepingAllowed = false;
        });
        // The edge radius adds 0.05 on every side, which is why 0.1 is taken off the height: 3.2
        // becomes 3.1 and ends up as 3.2 again. The width is not reduced, so 1.5 ends up as 1.6.
        go.AddComponent<BoxCollider2D>(b => { b.size = new Vector2(width, height - 0.1f); b.edgeRadius = 0.05f; b.sharedMaterial = new PhysicsMaterial2D(0f, 0f); });
        // At the default width this point is at x = 0.75 + 0.2 = 0.95, while the collider ends at
        // 0.8. A ball of radius 0.42 therefore starts out overlapping its thrower by 0.27.
        var g = new GameObject("GunEnd", go.transform);
        // Just inside the front edge: the ball's first contact is its own thrower, and it is armed as it leaves.
        g.transform.localPosition = new Vector3(width / 2 + 0.2f, 0.35f, 0);
        gunEnd = g.transform;
    }

    /// <summary>
    /// The arm's origin is the shoulder, so rotating this object swings the arm about the shoulder,
    /// which is what the clips do.
    /// </summary>
    static void Arm(GameObject figure, Vector2 shoulder, Color sleeve, Color mitten, int order)
    {
        var arm = new GameObject("Arm", figure.transform);
        arm.transform.localPosition = new Vector3(shoulder, 0);
        arm.AddComponent<ShapeRenderer>(r => { r.sortingOrder = order; SnowballFight_Art.Arm(r, sleeve, mitten); });
    }

    /// <summary>Idle, Run, Jump and a throw that plays once when "shoot" is set and clears it.</summary>
    static AnimatorController FigureController()
    {
        var c = new AnimatorController("SnowballFigure");
        // Scripts drive the figure through these two names, and the transitions below test the
        // same strings, so they have to be changed together.
        c.AddBool("isRunning").AddBool("shoot");
        // The second half of the squash starts where the first ends and returns to full scale, so
        // the loop has no jump. The constant arm track holds the arm at rest.
        var idle = c.AddState("Idle", new AnimationClip("Idle", 1.4f, true)
            .Scale(Vector3.One, new Vector3(1.02f, 0.97f, 1), Ease.InOutSine, "Look", 0f, 0.7f)
            .Scale(new Vector3(1.02f, 0.97f, 1), Vector3.One, Ease.InOutSine, "Look", 0.7f, 1.4f)
            .Rotate(0, 0, Ease.Linear, "Arm"));
        // The body rises 0.18 and falls back while the arm swings from 25 to -25 and back. Each
        // track ends at its starting value after 0.36 seconds, which makes the loop seamless.
        var run = c.AddState("Run", new AnimationClip("Run", 0.36f, true)
            .Move(new Vector2(0, 0), new Vector2(0, 0.18f), Ease.OutQuad, "Look", 0f, 0.18f)
            .Move(new Vector2(0, 0.18f), new Vector2(0, 0), Ease.InQuad, "Look", 0.18f, 0.36f)
            .Rotate(-6, -6, Ease.Linear, "Look")
            .Rotate(25, -25, Ease.InOutSine, "Arm", 0f, 0.18f)
            .Rotate(-25, 25, Ease.InOutSine, "Arm", 0.18f, 0.36f));
        // No transition below leads into Jump; a script has to start this state itself. It does
        // not loop, and leaves for Idle by time.
        var jump = c.AddState("Jump", new AnimationClip("Jump", 0.4f)
            .Scale(new Vector3(0.85f, 1.15f, 1), Vector3.One, Ease.OutBack, "Look")
            .Rotate(0, 0, Ease.Linear, "Look")
            .Rotate(60, 60, Ease.Linear, "Arm"));
        // Wind-up to 150 degrees in 0.1 s, swing through to -40 by 0.22 s, back to rest by 0.28 s.
        // Each track begins at the angle where the previous one ends.
        var shoot = c.AddState("Throw", new AnimationClip("Throw", 0.28f)
            .Rotate(0, 150, Ease.OutQuad, "Arm", 0f, 0.1f)
            .Rotate(150, -40, Ease.OutBack, "Arm", 0.1f, 0.22f)
            .Rotate(-40, 0, Ease.InOutSine, "Arm", 0.22f, 0.28f));
        // Clears the flag that started the throw. If it stayed true, the any-state transition
        // would keep asking for the throw again.
        shoot.AddBehaviour(new SetValueFalse("shoot"));
        c.AddTransition(idle, run).When("isRunning", true).Blend(0.08f);
        c.AddTransition(run, idle).When("isRunning", false).Blend(0.1f);
        c.AddTransition(jump, idle).After(1f).Blend(0.1f);
        // Starting from any state lets a throw cut into a run or a jump. Afterwards the figure
        // goes to Idle, and from there back to Run if isRunning is still true.
        c.AddAnyStateTransition(shoot).When("shoot", true);
        c.AddTransition(shoot, idle).After(1f).Blend(0.05f);
        return c;
    }

    /// <summary>What tells the three throwers apart.</summary>
    public static (float speed, float lives, float score, float power, float height, ActorKind look, Color tint) Kind(EnemyKind k) => k switch
    {
        EnemyKind.Fast => (8f, 1f, 60f, 27f, 2.7f, ActorKind.Penguin, Palette.Red),
        EnemyKind.Heavy => (3.5f, 4f, 100f, 30f, 3.9f, ActorKind.Snowman, Palette.Red),
        _ => (5f, 2f, 40f, 24f, FigureHeight, ActorKind.Elf, Palette.Green),
    };

    /// <summary>
    /// The ball and the frozen block are made once, outside the lambda, and shared by all throwers
    /// of this kind; the lambda assembles a single thrower from the values in Kind.
    /// </summary>
    public static Template EnemyTemplate(EnemyKind kind, Template? scoreText)
    {
        var k = Kind(kind);
        var ball = SnowballTemplate(false);
        SnowballFight_BallPool.Prepare(ball, 6);
        // Drawn from the same look and tint as the living thrower, so the frozen figure matches.
        // Passing the height a second time as actorHeight makes FrozenTemplate scale the actor
        // drawing up to size.
        var frozen = FrozenTemplate(kind.ToString(), k.height, r => Actors.AddTo(r, k.look, k.tint), true, k.height);
        // The blocks of a busy stretch ready with the scene (each melts in a little over four seconds).
        frozen.Prepare(5);
        return new Template("Enemy" + kind, go =>
        {
            go.tag = "Enemy";
            go.layer = EnemyLayer;
            float width = kind == EnemyKind.Heavy ? 2.2f : 1.5f;
            Figure(go, 2.4f, out var gunEnd, width, k.height);
            var look = new GameObject("Look", go.transform);
            // The actor is placed by its feet, hence the shift down by half the height, and drawn
            // 5% larger than its body. For the heavy one that is -1.95 and about 4.1 units tall.
            Actors.Create(k.look, new Vector3(0, -k.height / 2, 0), k.height * 1.05f, look.transform, 18, k.tint);
            Arm(go, new Vector2(0.1f, k.height * 0.06f), kind == EnemyKind.Heavy ? Palette.Wood : kind == EnemyKind.Fast ? Palette.Coal : Palette.Green, Palette.Red, 19);
            go.AddComponent<Animator>(a => a.runtimeAnimatorController = FigureController());
            // The health bar floats over the head.
            var canvas = UI.WorldCanvas("HealthBar", go.transform, new Vector3(0, k.height / 2 + 0.8f, 0), new Vector2(2.4f, 0.5f), 100f, 30);
            canvas.gameObject.AddComponent<SnowballFight_KeepUpright>();
            // The bar's 240 by 50 fills the canvas, which is 2.4 by 0.5 world units at 100 to the
            // unit. The returned fill is what the thrower receives as its health indicator.
            var fill = UI.Bar(canvas, Anchor.Center, Vector2.Zero, new Vector2(240, 50), kind == EnemyKind.Heavy ? Palette.Gold : Palette.GreenLight);
            go.AddComponent<SnowballFight_Enemy>(e =>
            {
                // maxLives and livesLeft start equal, so a new thrower has full health. The heavy
                // one has 4 lives against 2 and 1 for the others.
                e.moveSpeed = k.speed; e.maxLives = k.lives; e.livesLeft = k.lives; e.scoreValue = k.score; e.throwPower = k.power;
                e.scoreTextTemplate = scoreText;
                e.healthIndicatorImage = fill;
                e.frozenPlayerTemplate = frozen;
                e.gunEnd = gunEnd;
                e.snowballTemplate = ball;
                e.groundLayerMask = GroundMask;
                // Despite the field's name, this mask holds the throwers' layer as well as the
                // player's.
                e.playerLayerMask = FigureMask;
                e.shootDelay = kind == EnemyKind.Heavy ? 0.6f : 0.3f;
            });
        });
    }

    // ---------------------------------------------------------------- snowballs, heaps, effects

    static readonly Dictionary<bool, Template> snowballs = new();

    /// <summary>
    /// Makes one template for each side and returns the cached one afterwards. The cache is static
    /// and outlives the scene, so nothing belonging to a particular scene should be captured in the
    /// lambda.
    /// </summary>
    public static Template SnowballTemplate(bool isPlayerBall)
    {
        if (snowballs.TryGetValue(isPlayerBall, out var t)) return t;
        var splat = SplatTemplate();
        SnowballFight_SplatPool.Prepare(splat);
        var bounce = new PhysicsMaterial2D(0.1f, 0.45f, "Snowball");
        t = new Template(isPlayerBall ? "PlayerSnowball" : "EnemySnowball", go =>
        {
            go.layer = BallLayer;
            go.AddComponent<Rigidbody2D>(b =>
            {
                // Continuous detection matters because platforms are only 1 unit thick, and a fast
                // ball checked step by step could end up on the far side of one.
                b.mass = 1.5f; b.gravityScale = isPlayerBall ? 0.35f : 0.3f; b.collisionDetectionMode = CollisionDetectionMode2D.Continuous;
                b.interpolation = RigidbodyInterpolation2D.Interpolate;
            });
            // Slightly smaller than the drawn radius of 0.45, so a ball visibly touches before it
            // collides.
            go.AddComponent<CircleCollider2D>(c => { c.radius = 0.42f; c.sharedMaterial = bounce; });
            go.AddComponent<SnowballFight_Snowball>(s => { s.isPlayerBall = isPlayerBall; s.destroyParticles = splat; });
            go.AddComponent<ShapeRenderer>(r => { r.sortingOrder = 30; SnowballFight_Art.Ball(r, 0.45f, isPlayerBall ? Palette.Snow : SnowballFight_Art.EnemyBall); });
            var trail = new GameObject("Trail", go.transform);
            trail.AddComponent<TrailRenderer>(tr =>
            {
                tr.time = 0.16f; tr.startWidth = 0.7f; tr.endWidth = 0f; tr.sortingOrder = 29;
                tr.startColor = (isPlayerBall ? Palette.Snow : Palette.Frost).WithAlpha(0.65f); tr.endColor = Palette.Ice.WithAlpha(0f);
            });
        });
        snowballs[isPlayerBall] = t;
        return t;
    }

    /// <summary>
    /// With rateOverTime at 0, the burst of 16 supplies all the particles. The 180-degree spread
    /// throws them in all directions and gravity pulls them down like wet snow.
    /// </summary>
    static Template SplatTemplate() => new("Splat", go =>
    {
        go.AddComponent<ParticleSystem>(p =>
        {
            p.looping = false; p.playOnAwake = false; p.rateOverTime = 0; p.duration = 0.1f;
            p.bursts.Add(new ParticleBurst(0, 16));
            p.startColor = Palette.Snow; p.startColor2 = Palette.Ice;
            p.startSize = new Vector2(0.2f, 0.5f); p.startSpeed = new Vector2(4f, 10f); p.startLifetime = new Vector2(0.3f, 0.6f);
            p.spreadAngle = 180f; p.gravityModifier = 2f; p.look = ParticleLook.Puff; p.sortingOrder = 35;
        });
        go.AddComponent<PooledOneShot>(o => o.sound = SoundFXManager.SoundFXType.Splat);
    });

    /// <summary>
    /// Larger and slower than the splat, and without a gravity setting, so the flakes spread out
    /// around the newcomer instead of dropping.
    /// </summary>
    public static Template ArrivalPuffTemplate() => new("ArrivalPuff", go =>
    {
        go.AddComponent<ParticleSystem>(p =>
        {
            p.looping = false; p.playOnAwake = false; p.rateOverTime = 0; p.duration = 0.1f;
            p.bursts.Add(new ParticleBurst(0, 26));
            p.startColor = Palette.Snow; p.startColor2 = Palette.Frost;
            p.startSize = new Vector2(0.4f, 0.9f); p.startSpeed = new Vector2(2f, 6f); p.startLifetime = new Vector2(0.5f, 0.9f);
            p.spreadAngle = 180f; p.look = ParticleLook.Snowflake; p.sortingOrder = 36;
        });
        go.AddComponent<PooledOneShot>(o => o.sound = SoundFXManager.SoundFXType.Pop);
    });

    /// <summary>
    /// The narrower spread of 70 degrees sends the stars out as a fountain. playSound is off, so
    /// this effect stays silent where the other two name a sound.
    /// </summary>
    static Template PickupBurstTemplate() => new("PickupBurst", go =>
    {
        go.AddComponent<ParticleSystem>(p =>
        {
            p.looping = false; p.playOnAwake = false; p.rateOverTime = 0; p.duration = 0.1f;
            p.bursts.Add(new ParticleBurst(0, 22));
            p.startColor = Palette.GoldLight; p.startColor2 = Palette.Snow;
            p.startSize = new Vector2(0.3f, 0.6f); p.startSpeed = new Vector2(3f, 7f); p.startLifetime = new Vector2(0.4f, 0.8f);
            p.spreadAngle = 70f; p.gravityModifier = 0.6f; p.look = ParticleLook.Star; p.sortingOrder = 36;
        });
        go.AddComponent<PooledOneShot>(o => o.playSound = false);
    });

    static Template HeapTemplate() => new("SnowHeap", go =>
    {
        go.tag = "Gift";
        go.layer = PickupLayer;
        // Kinematic, so gravity does not pull the heap down; its layer ignores the ground, and a
        // dynamic body would fall through.
        go.AddComponent<Rigidbody2D>(b => b.bodyType = RigidbodyType2D.Kinematic);
        // The heap's origin is its foot, so raising the 1.6-high box by 0.8 makes it start at the
        // foot. As a trigger it detects the player without blocking the way.
        go.AddComponent<BoxCollider2D>(b => { b.size = new Vector2(2f, 1.6f); b.offset = new Vector2(0, 0.8f); b.isTrigger = true; });
        var look = new GameObject("Look", go.transform);
        look.AddComponent<ShapeRenderer>(r => { r.sortingOrder = 12; SnowballFight_Art.Heap(r); });
        go.AddComponent<SnowballFight_HeapLook>(h => h.groundLayerMask = GroundMask);
    });

    /// <summary>A figure frozen in a block of ice; the throwers' blocks melt away after a while.</summary>
    static Template FrozenTemplate(string name, float height, Action<ShapeRenderer> draw, bool melts, float actorHeight = 0f) => new("Frozen" + name, go =>
    {
        var figure = new GameObject("Figure", go.transform);
        // Actor drawings are treated as one unit tall with the origin at the feet, so they are
        // lowered by half the height and scaled up. A height of 0 leaves the drawing as it is,
        // which suits Kid.
        if (actorHeight > 0f)
        {
            figure.transform.localPosition = new Vector3(0, -height / 2, 0);
            figure.transform.localScale = new Vector3(actorHeight, actorHeight, 1);
        }
        figure.AddComponent<ShapeRenderer>(r => { r.sortingOrder = 14; r.color = Palette.Frost; draw(r); });
        var block = new GameObject("Ice", go.transform);
        // The ice is one order above the figure and 10% taller, so it covers the figure and shows
        // it through its see-through face.
        block.AddComponent<ShapeRenderer>(r => { r.sortingOrder = 15; SnowballFight_Art.IceBlock(r, height * 1.1f); });
        if (melts)
        {
            go.AddComponent<SnowballFight_Melt>();
            // A thrower hit in mid-air drops in its block to the ground below.
            go.AddComponent<SnowballFight_FallingIce>(f => { f.groundLayerMask = GroundMask; f.halfHeight = height / 2f; });
        }
    });

    // ---------------------------------------------------------------- controls

    public const string KeyHint = "A/D or ←/→ run · Space/W jump · F/J/Enter throw";
    public static readonly Vector2 MoonPosition = new(880, 612);

    static void Controls()
    {
        var canvas = UI.Canvas("Controls", 5);
        // A little see-through, so that the fight on the ground shows behind the buttons.
        canvas.gameObject.AddComponent<CanvasGroup>(g => g.alpha = 0.8f);
        // The second and third arguments are the player and control numbers that Handler registers
        // in BuildPlayer. The pairs mirror each other at 70 and 188 from the sides; at a size of
        // 104 that leaves 14 between neighbours.
        var buttons = new List<GameObject>
        {
            OnScreenControls.Button(canvas, 1, 1, "←", Anchor.BottomLeft, new Vector2(70, 64), 104, ButtonLook.Ice).gameObject,
            OnScreenControls.Button(canvas, 1, 2, "→", Anchor.BottomLeft, new Vector2(188, 64), 104, ButtonLook.Ice).gameObject,
            OnScreenControls.Button(canvas, 1, 3, "Jump", Anchor.BottomRight, new Vector2(-188, 64), 104, ButtonLook.Green).gameObject,
            OnScreenControls.Button(canvas, 1, 4, "Throw", Anchor.BottomRight, new Vector2(-70, 64), 104, ButtonLook.Red).gameObject,
        };
        // On a desktop the buttons would only cover the ground where heaps fall and throwers
        // stand: they come out once a finger touches the screen.
        canvas.gameObject.AddComponent<SnowballFight_TouchButtons>(t => t.buttons = buttons);
        // Left of the moon, between the portals.
        var hint = UI.Label(canvas, KeyHint, 20, Palette.Snow, Anchor.Top, new Vector2(-100, -82), new Vector2(500, 30), outline: true);
        hint.gameObject.AddComponent<SnowballFight_FadeAfter>();
    }
}
