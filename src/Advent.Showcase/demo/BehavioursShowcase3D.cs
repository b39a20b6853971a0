/*
 * Lays out a rink scene once in Build, then leaves the motion to components. The stock has to be
 * built before the robin, the follow camera and the buttons, because they take it as their target,
 * and BuildControls also needs the CameraWork that Build puts on it. Gifts and snow are prepared
 * as templates and handed to spawners that run later. During play ShowcaseAutoFling watches for
 * idle time, throws the stock and brings it back, while ShowcaseWrapBody returns the sleigh to the
 * left end of its path.
 */
using System.Numerics;
using Advent.Platform;

namespace Advent.Demo;

/// <summary>
/// The 3D behaviours: an ice stock on a rink that the player pulls back and lets go (the game
/// stands still while aiming), an orbit camera behind it turned by two on-screen buttons (or
/// Q/E and the arrow keys), a robin that follows the stock on three axes, a kinematic sleigh
/// pushed along by physics moves, falling snow at a quickening rate and gifts floating down under a
/// gentle gravity of their own. With no input for a few seconds the stock is flung by itself.
/// </summary>
public sealed class BehavioursShowcase3D : SceneBuilder
{
    public override string Name => "BehavioursShowcase3D";

    static readonly Color Ice = Color.Hex("#cfeaff");
    static readonly Color SnowC = Color.Hex("#f4f8ff");
    static readonly Color Wood = Color.Hex("#8a5a2b");

    public override void Build()
    {
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.transform.position = new Vector3(0, 6, -12);
        camGo.transform.rotation = Quat.Euler(22, 0, 0);
        camGo.AddComponent<Camera>(c =>
        {
            c.orthographic = false; c.fieldOfView = 55;
            c.clearFlags = CameraClear.Gradient;
            c.backgroundColor = Color.Hex("#0b1733"); c.backgroundBottom = Color.Hex("#4a6aa0");
        });
        new GameObject("Sky").AddComponent<NightSky>(s => s.sortingOrder = -2000);

        Block("Snowfield", new Vector3(0, -0.6f, 6), new Vector3(60, 1, 60), SnowC, collider: true);
        Block("Rink", new Vector3(0, -0.05f, 4), new Vector3(10, 0.1f, 22), Ice, collider: true);
        // The step of 2 gives side the values -1 and 1. A board's outer face is at 5.2 + 0.15 =
        // 5.35, which is why the end board is 10.7 wide.
        for (int side = -1; side <= 1; side += 2)
            Block("Rink board", new Vector3(side * 5.2f, 0.25f, 4), new Vector3(0.3f, 0.6f, 22), Color.Hex("#d7263d"), collider: true);
        Block("Rink end", new Vector3(0, 0.25f, 15.2f), new Vector3(10.7f, 0.6f, 0.3f), Color.Hex("#d7263d"), collider: true);

        // The house: rings painted on the ice.
        for (int i = 0; i < 3; i++)
        {
            var ring = new GameObject("House ring " + i);
            // The discs shrink from radius 2.2 to 1.5 to 0.8, and each is raised 0.005 above the
            // last; at equal height the larger disc would cover or flicker through the smaller
            // ones.
            ring.transform.position = new Vector3(0, 0.01f + i * 0.005f, 11);
            float r = 2.2f - i * 0.7f;
            ring.AddComponent<MeshRenderer>(m => { m.mesh = Mesh.Cylinder; m.meshScale = new Vector3(r * 2, 0.01f, r * 2); m.color = i % 2 == 0 ? Color.Hex("#3a8fd1") : SnowC; m.lit = false; });
        }

        var stock = BuildStock(new Vector3(0, 0.35f, -4));
        // ShowcaseAutoFling reads distance and height back from this component when it resets the
        // view, so changing them here also moves the reset camera.
        stock.AddComponent<CameraWork>(w => { w.followOnStart = true; w.distance = 8; w.height = 4.5f; w.moveSmoothLag = 0.4f; w.rotationSpeedLeftRight = 120; });

        BuildTrees();
        BuildRobin(stock);
        BuildSleigh();
        BuildGiftDrop();
        BuildFlakes();
        BuildControls(stock);
    }

    static GameObject Block(string name, Vector3 at, Vector3 size, Color c, bool collider)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.AddComponent<MeshRenderer>(m => { m.mesh = Mesh.Cube; m.meshScale = size; m.color = c; });
        if (collider) go.AddComponent<BoxCollider>(b => b.size = size);
        return go;
    }

    /// <summary>
    /// Body, collider and scripts sit on the root. Band, handle and grip are children with a mesh
    /// alone, so they move with the stock but add nothing to its solid shape.
    /// </summary>
    static GameObject BuildStock(Vector3 at)
    {
        var stock = new GameObject("Ice stock") { tag = "Player" };
        stock.transform.position = at;
        stock.AddComponent<MeshRenderer>(m => { m.mesh = Mesh.Cylinder; m.meshScale = new Vector3(1f, 0.32f, 1f); m.color = Color.Hex("#d7263d"); });
        var band = new GameObject("Band", stock.transform);
        band.AddComponent<MeshRenderer>(m => { m.mesh = Mesh.Cylinder; m.meshScale = new Vector3(1.04f, 0.08f, 1.04f); m.color = Color.Hex("#f6c453"); });
        var handle = new GameObject("Handle", stock.transform);
        handle.transform.localPosition = new Vector3(0, 0.45f, 0);
        handle.AddComponent<MeshRenderer>(m => { m.mesh = Mesh.Cylinder; m.meshScale = new Vector3(0.14f, 0.3f, 0.14f); m.color = Wood; });
        var grip = new GameObject("Grip", stock.transform);
        grip.transform.localPosition = new Vector3(0, 0.78f, 0.12f);
        grip.AddComponent<MeshRenderer>(m => { m.mesh = Mesh.Sphere; m.meshScale = new Vector3(0.22f); m.color = Wood.Lighter(0.2f); });
        stock.AddComponent<Rigidbody>(b => { b.mass = 2f; b.drag = 0.35f; b.angularDrag = 2f; b.freezeRotation = true; });
        stock.AddComponent<CapsuleCollider>(c => { c.radius = 0.5f; c.height = 1f; });
        stock.AddComponent<DragShotMover>(d => { d.magBase = 3f; d.magMultiplier = 4f; d.noForceColor = Color.Hex("#ffe28f"); d.maxForceColor = Color.Hex("#ff4d4d"); });
        stock.AddComponent<KeepInitialRotation>();
        stock.AddComponent<ShowcaseAutoFling>();
        return stock;
    }

    static void BuildTrees()
    {
        for (int i = 0; i < 12; i++)
        {
            // Even trees stand left and odd ones right. Tree 5 gets x = 8 + 2 * 1.7 = 11.4 and z =
            // -6 + 5 * 2.2 = 5, well outside the boards.
            float side = i % 2 == 0 ? -1 : 1;
            var tree = new GameObject("Pine " + i);
            tree.transform.position = new Vector3(side * (8f + (i % 3) * 1.7f), 0f, -6f + i * 2.2f);
            tree.AddComponent<MeshRenderer>(m => { m.mesh = Mesh.Cone; m.meshScale = new Vector3(1.6f, 2.6f, 1.6f); m.meshOffset = new Vector3(0, 1.1f, 0); m.color = Color.Hex("#1f7a4a"); });
            var cap = new GameObject("Snow cap", tree.transform);
            cap.AddComponent<MeshRenderer>(m => { m.mesh = Mesh.Cone; m.meshScale = new Vector3(0.8f, 0.9f, 0.8f); m.meshOffset = new Vector3(0, 2.0f, 0); m.color = SnowC; });
            var star = new GameObject("Tree star", tree.transform);
            star.transform.localPosition = new Vector3(0, 2.55f, 0);
            star.AddComponent<MeshRenderer>(m => { m.mesh = Mesh.Sphere; m.meshScale = new Vector3(0.25f); m.color = Color.Hex("#ffe28f"); m.lit = false; });
            star.AddComponent<SizePingPong>(p => { p.largerScale = 1.6f; p.speed = 1.4f; p.randomizeStartOffset = true; });
        }
    }

    static void BuildRobin(GameObject stock)
    {
        var robin = new GameObject("Robin");
        // This offset equals the xOffset, yOffset and zOffset given to the follower below, so the
        // robin starts at its resting place instead of flying in. Change both together.
        robin.transform.position = stock.transform.position + new Vector3(1.5f, 2.2f, -1.5f);
        robin.AddComponent<MeshRenderer>(m => { m.mesh = Mesh.Sphere; m.meshScale = new Vector3(0.4f, 0.35f, 0.5f); m.color = Color.Hex("#6b4a2f"); });
        var breast = new GameObject("Breast", robin.transform);
        breast.transform.localPosition = new Vector3(0, -0.04f, 0.14f);
        breast.AddComponent<MeshRenderer>(m => { m.mesh = Mesh.Sphere; m.meshScale = new Vector3(0.28f); m.color = Color.Hex("#e4572e"); });
        robin.AddComponent<FollowObjectAdvanced>(f => { f.player = stock; f.xOffset = 1.5f; f.yOffset = 2.2f; f.zOffset = -1.5f; f.followSpeed = 2.5f; f.upMargin = 0.2f; f.downMargin = 0.2f; });
        robin.AddComponent<RotateAround>(r => { r.direction = new Vector3(0, 1, 0); r.speed = 2f; });
    }

    static void BuildSleigh()
    {
        var sleigh = new GameObject("Sleigh");
        sleigh.transform.position = new Vector3(-20, 0.4f, 19);
        sleigh.AddComponent<MeshRenderer>(m => { m.mesh = Mesh.Cube; m.meshScale = new Vector3(2.4f, 0.8f, 1.2f); m.color = Color.Hex("#9c1428"); });
        var seat = new GameObject("Seat", sleigh.transform);
        seat.transform.localPosition = new Vector3(-0.6f, 0.6f, 0);
        seat.AddComponent<MeshRenderer>(m => { m.mesh = Mesh.Cube; m.meshScale = new Vector3(0.9f, 0.6f, 1.2f); m.color = Color.Hex("#f6c453"); });
        var sack = new GameObject("Sack", sleigh.transform);
        sack.transform.localPosition = new Vector3(0.5f, 0.7f, 0);
        sack.AddComponent<MeshRenderer>(m => { m.mesh = Mesh.Sphere; m.meshScale = new Vector3(0.9f); m.color = Color.Hex("#8a5a2b"); });
        sleigh.AddComponent<Rigidbody>(b => { b.isKinematic = true; b.useGravity = false; });
        sleigh.AddComponent<BoxCollider>(b => b.size = new Vector3(2.4f, 0.8f, 1.2f));
        sleigh.AddComponent<MoveBodyInDirection>(m => { m.direction = Vec.Right; m.speed = 2.5f; m.useWorldCoordinates = true; });
        // The start at x = -20 lies inside this band. At 2.5 units a second the first run to 22
        // takes 42 / 2.5 = 16.8 seconds and later ones 44 / 2.5 = 17.6.
        sleigh.AddComponent<ShowcaseWrapBody>(w => { w.minX = -22f; w.maxX = 22f; });
    }

    static void BuildGiftDrop()
    {
        // Gifts float down beside the rink under a gentle gravity of their own.
        var colours = new[] { Color.Hex("#1fb5a8"), Color.Hex("#6c4fc4"), Color.Hex("#3f88c5") };
        var templates = new Template[colours.Length];
        for (int i = 0; i < colours.Length; i++)
        {
            // The lambda needs a copy of its own: the loop shares one i between passes, so a
            // lambda reading colours[i] after the loop would see i = 3 and fail past the end of
            // the array.
            var colour = colours[i];
            templates[i] = new Template("Falling gift", go =>
            {
                go.AddComponent<MeshRenderer>(m => { m.mesh = Mesh.Cube; m.meshScale = new Vector3(0.8f); m.color = colour; });
                var ribbon = new GameObject("Ribbon", go.transform);
                ribbon.AddComponent<MeshRenderer>(m => { m.mesh = Mesh.Cube; m.meshScale = new Vector3(0.82f, 0.82f, 0.18f); m.color = Color.Hex("#f6c453"); });
                var ribbon2 = new GameObject("Ribbon 2", go.transform);
                ribbon2.AddComponent<MeshRenderer>(m => { m.mesh = Mesh.Cube; m.meshScale = new Vector3(0.18f, 0.83f, 0.83f); m.color = Color.Hex("#f6c453"); });
                // The spawn markers both have z = 0, so the spread along the rink comes from this
                // shift of 0 to 16.
                go.AddComponent<RandomStartTranslation>(t => { t.minTranslation = new Vector3(0, 0, 0); t.maxTranslation = new Vector3(0, 0, 16); });
                go.AddComponent<Rigidbody>(b => { b.mass = 0.5f; b.angularDrag = 1f; });
                go.AddComponent<BoxCollider>(b => b.size = new Vector3(0.8f));
                go.AddComponent<CustomGravity3D>(g => g.gravityScale = 0.12f);
                go.AddComponent<WaitAndDestroy>(w => w.timeToWait = 14f);
            });
        }
        // One spawner serves each side, and both use the same templates array. Gifts start 6.5 to
        // 7.5 from the middle, so they come down off the ice.
        for (int side = -1; side <= 1; side += 2)
        {
            var min = new GameObject("Gift drop min"); min.transform.position = new Vector3(side * 6.5f, 9, 0);
            var max = new GameObject("Gift drop max"); max.transform.position = new Vector3(side * 7.5f, 10, 0);
            var spawner = new GameObject("Gift drop").AddComponent<SimpleObjectSpawner>(s =>
            {
                s.templatesToSpawn = templates; s.minSpawnPos = min; s.maxSpawnPos = max; s.spawnRate = 2.2f;
            });
            spawner.gameObject.AddComponent<ShowcaseStarter>(st => st.spawner = spawner);
        }
    }

    static void BuildFlakes()
    {
        var flake = new Template("Snowflake", go =>
        {
            go.AddComponent<MeshRenderer>(m => { m.mesh = Mesh.Sphere; m.meshScale = new Vector3(0.12f); m.color = Color.White; m.lit = false; });
            go.AddComponent<MoveInDirection>(m => { m.direction = Vec.Down; m.speed = 1.2f; m.useWorldCoordinates = true; });
            go.AddComponent<RandomStartTranslation>(t => { t.minTranslation = new Vector3(0, 0, -6); t.maxTranslation = new Vector3(0, 0, 22); });
            // At 1.2 units a second a flake from the highest marker, y = 10, reaches the ice after
            // about 8.3 seconds, so 9 seconds removes it below the ground instead of in the air.
            go.AddComponent<WaitAndDestroy>(w => w.timeToWait = 9f);
        });
        var min = new GameObject("Flakes min"); min.transform.position = new Vector3(-14, 8, 0);
        var max = new GameObject("Flakes max"); max.transform.position = new Vector3(14, 10, 0);
        var spawner = new GameObject("Snow spawner").AddComponent<SimpleObjectSpawner>(s =>
        {
            s.templatesToSpawn = new[] { flake }; s.minSpawnPos = min; s.maxSpawnPos = max;
            // spawnRate is a delay, so lower is faster. Its floor of 0.04 and the 9 second life
            // together limit the flakes alive at once to roughly 9 / 0.04 = 225.
            s.spawnRate = 0.12f; s.increaseSpawnRate = true; s.minSpawnRate = 0.04f; s.spawnRateReductionFactor = 1.1f;
        });
        spawner.gameObject.AddComponent<ShowcaseStarter>(st => st.spawner = spawner);
    }

    static void BuildControls(GameObject stock)
    {
        // CameraWork must already be on the stock. If it were missing, nothing would fail here;
        // the error would come when a button is pressed and its handler calls RotateCamera on
        // null.
        var work = stock.GetComponent<CameraWork>()!;
        var canvas = UI.Canvas("Controls", 10);
        UI.Label(canvas, "Pull back the stock and let go", Fonts.Heading, Palette.GoldLight, Anchor.Top, new Vector2(0, -16), new Vector2(900, 60), outline: true);
        UI.Label(canvas, "turn the view with the buttons, Q/E or the arrow keys", Fonts.Small, Palette.Ice, Anchor.Top, new Vector2(0, -70), new Vector2(900, 30));
        // The third argument links a button to its handler: 1 and 2 match the controlID values
        // below, so a change has to be made in both places.
        OnScreenControls.Button(canvas, 0, 1, "<", Anchor.BottomLeft, new Vector2(40, 40), 110f, ButtonLook.Ice, Key.Q, Key.Left);
        OnScreenControls.Button(canvas, 0, 2, ">", Anchor.BottomRight, new Vector2(-40, 40), 110f, ButtonLook.Ice, Key.E, Key.Right);
        stock.AddComponent<PlayerControlHandler>(hd => { hd.controlID = 1; hd.tapEvents.Add(() => work.RotateCamera(-30f)); });
        stock.AddComponent<PlayerControlHandler>(hd => { hd.controlID = 2; hd.tapEvents.Add(() => work.RotateCamera(30f)); });
    }
}

/// <summary>Flings the showcase stock by itself when nobody has touched anything for a few seconds.</summary>
public sealed class ShowcaseAutoFling : Behaviour
{
    Rigidbody? body;
    DragShotMover? mover;
    float idle;
    int shot;
    Vector3 home;

    protected override void Start()
    {
        body = GetComponent<Rigidbody>();
        mover = GetComponent<DragShotMover>();
        home = transform.position;
    }

    protected override void Update()
    {
        if (body == null || mover == null) return;
        // Touching anything, or holding the stock back without moving, restarts the wait, so the
        // automatic throw cannot interrupt a player who is aiming.
        if (Input.anyKey || mover.dragging) { idle = 0f; return; }
        // Unscaled time keeps counting when the game's time scale is slowed or zero.
        idle += Time.unscaledDeltaTime;
        // Applies when the stock has come to rest past z = 9; 0.05 is a squared speed, about 0.22
        // units a second. This has to precede the throw below, which would otherwise fire a
        // resting stock at the far end once idle reaches 2.5.
        if (transform.position.Z > 9f && body.velocity.LengthSquared() < 0.05f && idle > 2f)
        {
            // Back to the start for the next throw, with the view behind it again.
            body.position = home;
            body.velocity = Vector3.Zero;
            // Starting from 1.2 gives a pause of 1.3 seconds before the throw at 2.5.
            idle = 1.2f;
            var work = GetComponent<CameraWork>();
            var cam = Camera.main;
            if (work != null && cam != null)
            {
                // yRotationValue is static, so it would keep the player's last turn. With it
                // cleared, the camera is set at once behind and above the stock, looking down
                // towards it, and need not swing back along the rink.
                CameraWork.yRotationValue = 0f;
                cam.transform.position = home + work.centerOffset + new Vector3(0, work.height, -work.distance);
                cam.transform.rotation = Quat.LookRotation(new Vector3(0, -work.height, work.distance));
            }
            return;
        }
        // A stock that stopped short of z = 9 also gets here, and is thrown again from where it
        // lies.
        if (idle < 2.5f || body.velocity.LengthSquared() > 0.05f) return;
        idle = 0f;
        // shot % 3 runs 0, 1, 2, so three throws in turn go left at -0.9, straight at 0 and right
        // at 0.9.
        float side = (shot++ % 3 - 1) * 0.9f;
        // VelocityChange leaves mass out, so the mass of 2 set in BuildStock does not weaken the
        // throw: a resting stock gains 9.5 units a second forwards.
        body.AddForce(new Vector3(side, 0, 9.5f), ForceMode.VelocityChange);
    }
}

/// <summary>Wraps a kinematic body that drives along x back to the start of its band.</summary>
public sealed class ShowcaseWrapBody : Behaviour
{
    public float minX = -20f, maxX = 20f;
    Rigidbody? body;
    protected override void Start() => body = GetComponent<Rigidbody>();
    protected override void Update()
    {
        // Just the right edge is tested, so a body that moves left is not wrapped.
        if (body == null || body.position.X <= maxX) return;
        var p = body.position;
        // Any distance past maxX is dropped, while y and z are kept. The position is set on the
        // body, not the transform, because physics moves drive the sleigh.
        p.X = minX;
        body.position = p;
    }
}
