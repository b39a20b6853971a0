/*
 * Builds a side-scrolling runner game wholly in code. Build lays down the layer masks, camera,
 * ground and runner, then hands formation and scenery templates to spawners and wires the two
 * controls to the runner. The track is a chain: each formation begins with a trigger whose
 * nextSpawnPos marks where the next one goes, so trigger, formation and FormationLength must
 * agree. Formations are pooled: Stekkjastaur_DestroyBehind returns one when the runner is far past
 * it and resets its enemies and triggers when it is taken again. Stekkjastaur_Hint follows the
 * runner through static events.
 */
using System.Numerics;
using Advent.Platform;

namespace Advent.Games.Stekkjastaur;

/// <summary>
/// Stekkjastaur: under the northern lights a sheep with a gnome on its back runs through the
/// snow past turf houses and mountains. Space, W or Up (or the upper button) jumps over
/// snowmen, boulders and fences; S, Down or Left Shift (or the lower button) ducks under icy
/// overhangs. It runs faster and faster; points come every half second.
/// </summary>
public sealed class StekkjastaurScene : SceneBuilder
{
    public const string SceneName = "Stekkjastaur";
    public override string Name => SceneName;

    /// <summary>
    /// The four numbers must stay consecutive, from GroundLayer to TriggerLayer, because
    /// SetUpLayers clears the masks with a loop over that range.
    /// </summary>
    public const int GroundLayer = 20, RunnerLayer = 21, ObstacleLayer = 22, TriggerLayer = 23;
    /// <summary>
    /// World height of the ground line. The ground collider, the runner's start, the start trigger
    /// and the scenery are all placed from it.
    /// </summary>
    public const float GroundTop = -3.5f;
    /// <summary>
    /// CameraSize is half the view's height, so at 16:9 half the width is 6 * 16 / 9 = 10.67. With
    /// the camera 6 ahead, the runner stands about 4.67 from the left edge and sees 16.67 to its
    /// right.
    /// </summary>
    public const float CameraSize = 6f, CameraAhead = 6f;
    /// <summary>Every formation is this long; its trigger is at its start, the next one goes at its end.</summary>
    public const float FormationLength = 24f;
    /// <summary>
    /// The body's centre is 0.75 above the ground line, which is how far below the centre
    /// BuildRunner puts the bottom of the box, so the runner starts standing and does not drop.
    /// </summary>
    public static readonly Vector3 RunnerStart = new(0, GroundTop + 0.75f, 0);
    public const float RunnerWidth = 1.5f, RunnerHeight = 1.9f, RunnerMass = 5f;
    /// <summary>
    /// Height of the overhang's lower edge above the ground line. It must stay below RunnerHeight
    /// (1.9), or an upright runner would pass under without ducking.
    /// </summary>
    public const float OverhangBottom = 1.25f;

    /// <summary>
    /// Overhang is built by the default case in Obstacle, while the animation and throw direction
    /// test for Overhang itself. A new kind therefore needs its own case, or it gets the overhang's
    /// collider with a ground obstacle's reactions.
    /// </summary>
    public enum ObstacleKind { Snowman, Boulder, Fence, Overhang }

    /// <summary>
    /// Order matters here: the runner has to exist before the camera, effects and controls that
    /// refer to it, and the camera must be in place before BuildBackgrounds reads its position.
    /// </summary>
    public override void Build()
    {
        var kit = GameSceneKit.Add(new GameSceneOptions
        {
            gameName = "Stekkjastaur",
            leaderboardID = "leaderboard_stekkjarstaur",
            tapToStartText = "Click or press a key to start",
            scoreTextSize = 0.5f,
            music = Playlists.Lively,
        });
        kit.panel.openDelay = 1.6f;
        // The start card sits in the sky, clear of the runner.
        if (kit.tapToStart != null) kit.tapToStart.center = new Vector2(640, 440);
        SetUpLayers();

        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        // The z of -10 is cancelled by the local z of 10 on the scenery spawn points, which are
        // children of this object.
        camGo.transform.position = new Vector3(RunnerStart.X + CameraAhead, 0, -10);
        camGo.AddComponent<Camera>(c => { c.orthographic = true; c.orthographicSize = CameraSize; c.backgroundColor = Palette.Night; });
        var sky = new GameObject("Sky");
        sky.AddComponent<NightSky>(n => { n.moonPosition = new Vector2(1040, 560); n.aurora = true; });
        new GameObject("Snowfall").AddComponent<Snowfall>(s => { s.count = 80; s.wind = -30f; s.sortingOrder = 70; });

        var ground = new GameObject("Ground") { tag = "Ground", layer = GroundLayer };
        ground.transform.position = new Vector3(0, GroundTop, 0);
        // The box is 40000 wide and centred at x 19900, so it runs from -100 to 39900. Being 6
        // high and centred 3 below the object, its top lies exactly on GroundTop. The zero
        // material keeps friction from slowing the runner and landings from bouncing.
        ground.AddComponent<BoxCollider2D>(b => { b.size = new Vector2(40000f, 6f); b.offset = new Vector2(19900f, -3f); b.sharedMaterial = new PhysicsMaterial2D(0f, 0f); });
        ground.AddComponent<Stekkjastaur_Ground>(g => { g.top = GroundTop; g.depth = 4f; g.sortingOrder = 10; });

        var runner = BuildRunner();
        camGo.AddComponent<Stekkjastaur_Camera>(c => { c.runner = runner.transform; c.ahead = CameraAhead; });

        // The formations and the first trigger, a little way ahead of the start.
        var formations = new GameObject("FormationSpawner").AddComponent<Stekkjastaur_FormationSpawner>(s =>
        {
            // Distances are measured from the formation's start and must stay below
            // FormationLength (24), or an obstacle would stand inside the next formation.
            s.easyFormations = new[]
            {
                Formation("Easy1", (ObstacleKind.Snowman, 12f)),
                Formation("Easy2", (ObstacleKind.Boulder, 8f), (ObstacleKind.Boulder, 18f)),
                Formation("Easy3", (ObstacleKind.Fence, 12f)),
            };
            // Overhangs first appear in this set. Where there are two obstacles they stand 10
            // apart.
            s.mediumFormations = new[]
            {
                Formation("Medium1", (ObstacleKind.Overhang, 12f)),
                Formation("Medium2", (ObstacleKind.Snowman, 7f), (ObstacleKind.Fence, 17f)),
                Formation("Medium3", (ObstacleKind.Boulder, 6f), (ObstacleKind.Overhang, 16f)),
                Formation("Medium4", (ObstacleKind.Overhang, 7f), (ObstacleKind.Snowman, 17f)),
            };
            // Obstacles stand 8 apart, at 5, 13 and 21. The spacing holds across the seam between
            // two hard formations too: 21 to 24 + 5 = 29 is again 8.
            s.hardFormations = new[]
            {
                Formation("Hard1", (ObstacleKind.Snowman, 5f), (ObstacleKind.Overhang, 13f), (ObstacleKind.Boulder, 21f)),
                Formation("Hard2", (ObstacleKind.Fence, 5f), (ObstacleKind.Boulder, 13f), (ObstacleKind.Snowman, 21f)),
                Formation("Hard3", (ObstacleKind.Overhang, 5f), (ObstacleKind.Snowman, 13f), (ObstacleKind.Overhang, 21f)),
            };
        });
        // Spares with the scene: each formation can be out twice (one passed, one ahead).
        foreach (var set in new[] { formations.easyFormations, formations.mediumFormations, formations.hardFormations })
            for (int k = 0; k < set.Length; k++) set[k].Prepare(2);
        // The new object has no collider, so Trigger builds on the object itself and the 0 is not
        // used.
        var first = Trigger(new GameObject("StartTrigger").transform, 0f);
        // The trigger's near edge is at 3.75 and the runner's front starts at 0.75, so it is
        // touched after about 3 units of running.
        first.transform.position = new Vector3(4f, GroundTop, 0);
        // Replaces the usual 24 with 14, so the first formation starts at x = 4 + 14 = 18. That is
        // beyond the view's right edge at the start (6 + 10.67 = 16.67), so it does not pop up in
        // sight.
        first.nextSpawnPos!.localPosition = new Vector3(14f, 0, 0);

        BuildBackgrounds(camGo.transform);

        new GameObject("Effects").AddComponent<Stekkjastaur_Effects>(e => e.runner = runner);
        Controls(runner);
    }

    static void SetUpLayers()
    {
        // Start from nothing, so that only the pairs named below can meet. Obstacles and triggers
        // then ignore the ground they stand on and each other.
        for (int l = GroundLayer; l <= TriggerLayer; l++) Physics2D.SetLayerCollisionMask(l, 0);
        // Each mask has one bit per layer number. Every pair is entered on both sides, here and in
        // the three lines below; a new pair needs both entries as well.
        Physics2D.SetLayerCollisionMask(RunnerLayer, (1 << GroundLayer) | (1 << ObstacleLayer) | (1 << TriggerLayer));
        Physics2D.SetLayerCollisionMask(GroundLayer, 1 << RunnerLayer);
        Physics2D.SetLayerCollisionMask(ObstacleLayer, 1 << RunnerLayer);
        Physics2D.SetLayerCollisionMask(TriggerLayer, 1 << RunnerLayer);
    }

    // ---------------------------------------------------------------- the runner

    static Stekkjastaur_SheepAndGnome BuildRunner()
    {
        // Physics sits on this root object and the drawing on its child "Look". The animator
        // turns, shifts and squashes only the child, so no clip disturbs the collider or the
        // ground check.
        var go = new GameObject("SheepAndGnome") { tag = "Player", layer = RunnerLayer };
        go.transform.position = RunnerStart;
        go.AddComponent<Rigidbody2D>(b =>
        {
            // Without freezeRotation a hit on the box's corner could tip the runner over; the
            // visible falls are animation only.
            b.mass = RunnerMass; b.gravityScale = 3f; b.freezeRotation = true;
            b.sleepingAllowed = false;
        });
        // The box's bottom is at the feet, 0.75 below the body's centre.
        var box = go.AddComponent<BoxCollider2D>(c =>
        {
            // The offset is -0.75 + 0.95 = 0.2, so the box spans -0.75 to 1.15 around the body's
            // centre.
            c.size = new Vector2(RunnerWidth, RunnerHeight); c.offset = new Vector2(0, -0.75f + RunnerHeight / 2f);
            c.edgeRadius = 0.02f; c.sharedMaterial = new PhysicsMaterial2D(0f, 0f);
        });
        var check = new GameObject("GroundCheck", go.transform);
        // Just 0.03 below the feet, so the point lies slightly inside the ground while the runner
        // stands.
        check.transform.localPosition = new Vector3(0, -0.78f, 0);

        var look = new GameObject("Look", go.transform);
        // The clips in RunnerController address the legs by these names, so a leg renamed here
        // alone would lose its swing.
        var legs = new[] { ("LegBackA", -0.45f), ("LegBackB", -0.3f), ("LegFrontA", 0.35f), ("LegFrontB", 0.5f) };
        foreach (var (name, x) in legs)
        {
            var leg = new GameObject(name, look.transform);
            leg.transform.localPosition = new Vector3(x, -0.32f, 0);
            // The B legs are drawn behind the body (28 against 30) and the A legs in front of it
            // (31), which gives a near and a far pair.
            leg.AddComponent<ShapeRenderer>(r => { r.sortingOrder = name.EndsWith("B") ? 28 : 31; Stekkjastaur_Art.Leg(r.shapes); });
        }
        new GameObject("Body", look.transform).AddComponent<ShapeRenderer>(r => { r.sortingOrder = 30; Stekkjastaur_Art.Sheep(r.shapes); });
        var gnome = new GameObject("Gnome", look.transform);
        gnome.transform.localPosition = new Vector3(-0.1f, 0.32f, 0);
        gnome.AddComponent<ShapeRenderer>(r => { r.sortingOrder = 32; Stekkjastaur_Art.Gnome(r.shapes); });
        look.AddComponent<Animator>(a => a.runtimeAnimatorController = RunnerController());

        return go.AddComponent<Stekkjastaur_SheepAndGnome>(s =>
        {
            // With radius 0.2 around a point 0.03 below the feet, the check reaches the ground
            // until the feet are about 0.23 above it. The mask holds the ground layer alone, so
            // standing on an obstacle does not count.
            s.groundCheck = check.transform; s.groundRadius = 0.2f; s.groundLayerMask = 1 << GroundLayer;
            s.bodyCollider = box;
        });
    }

    /// <summary>Run (legs swinging), Jump (legs tucked), Duck (low and long), and the two falls.</summary>
    static AnimatorController RunnerController()
    {
        var c = new AnimatorController("SheepAndGnome");
        // The transitions below look these flags up by string, so the spelling must match.
        c.AddBool("isJumping"); c.AddBool("isDucking"); c.AddBool("fallFront"); c.AddBool("fallBack");
        const float T = 0.36f;
        // One stride takes T. FrontA swings with BackB and FrontB with BackA, half a stride apart,
        // while the body rises 0.1 at mid-stride. First and last keys are equal, so the loop has
        // no jump. The path "" means the animated object itself; its single rotation key levels
        // the tilt left by the jump.
        var run = new AnimationClip("Run", T, true)
            .Keys(AnimProperty.Position, "", new AnimKey(0, new Vector4(0, 0, 0, 0)), new AnimKey(T / 2, new Vector4(0, 0.1f, 0, 0)), new AnimKey(T, new Vector4(0, 0, 0, 0)))
            .Keys(AnimProperty.RotationZ, "LegFrontA", new AnimKey(0, 30f), new AnimKey(T / 2, -30f), new AnimKey(T, 30f))
            .Keys(AnimProperty.RotationZ, "LegFrontB", new AnimKey(0, -30f), new AnimKey(T / 2, 30f), new AnimKey(T, -30f))
            .Keys(AnimProperty.RotationZ, "LegBackA", new AnimKey(0, -30f), new AnimKey(T / 2, 30f), new AnimKey(T, -30f))
            .Keys(AnimProperty.RotationZ, "LegBackB", new AnimKey(0, 30f), new AnimKey(T / 2, -30f), new AnimKey(T, 30f))
            .Keys(AnimProperty.RotationZ, "", new AnimKey(0, 0f));
        // Tilts the body up by 12 degrees and swings front and back legs apart. The single
        // position key takes out the run's bob.
        var jump = new AnimationClip("Jump", 0.25f)
            .Tween(AnimProperty.RotationZ, new Vector4(0, 0, 0, 0), new Vector4(12, 0, 0, 0), Ease.OutCubic)
            .Rotate(0, 70, Ease.OutCubic, "LegFrontA").Rotate(0, 55, Ease.OutCubic, "LegFrontB")
            .Rotate(0, -60, Ease.OutCubic, "LegBackA").Rotate(0, -45, Ease.OutCubic, "LegBackB")
            .Keys(AnimProperty.Position, "", new AnimKey(0, new Vector4(0, 0, 0, 0)));
        // Halving the height about the centre would lift the feet, so the move brings them down
        // again: a point at -0.75 goes to -0.375 - 0.42 = -0.795, close to the ground line.
        var duck = new AnimationClip("Duck", 0.12f)
            .Scale(new Vector3(1, 1, 1), new Vector3(1.2f, 0.5f, 1), Ease.OutCubic)
            .Move(new Vector3(0, 0, 0), new Vector3(0, -0.42f, 0), Ease.OutCubic)
            .Keys(AnimProperty.RotationZ, "", new AnimKey(0, 0f));
        // A negative angle turns clockwise, head first in the running direction, and the look
        // slides forward with it. FallBack mirrors both.
        var front = new AnimationClip("FallFront", 0.5f)
            .Rotate(0, -85, Ease.OutBounce).Move(new Vector3(0, 0, 0), new Vector3(0.6f, 0.15f, 0), Ease.OutCubic);
        var back = new AnimationClip("FallBack", 0.5f)
            .Rotate(0, 85, Ease.OutBounce).Move(new Vector3(0, 0, 0), new Vector3(-0.6f, 0.15f, 0), Ease.OutCubic);
        var sRun = c.AddState("Run", run);
        var sJump = c.AddState("Jump", jump);
        var sDuck = c.AddState("Duck", duck);
        var sFront = c.AddState("FallFront", front);
        var sBack = c.AddState("FallBack", back);
        // Run is the hub: a jump can turn straight into a duck, but a duck reaches Jump only by
        // way of Run, once isDucking is false.
        c.AddTransition(sRun, sJump).When("isJumping", true).Blend(0.06f, Ease.OutCubic);
        c.AddTransition(sJump, sRun).When("isJumping", false).Blend(0.08f, Ease.OutCubic);
        c.AddTransition(sRun, sDuck).When("isDucking", true).Blend(0.05f, Ease.OutCubic);
        c.AddTransition(sDuck, sRun).When("isDucking", false).Blend(0.1f, Ease.OutCubic);
        c.AddTransition(sJump, sDuck).When("isDucking", true).Blend(0.05f, Ease.OutCubic);
        // The falls can begin from whatever state is playing. Neither has a transition back to
        // Run, so the runner stays down.
        c.AddAnyStateTransition(sFront).When("fallFront", true);
        c.AddAnyStateTransition(sBack).When("fallBack", true);
        return c;
    }

    // ---------------------------------------------------------------- the track

    static Stekkjastaur_EnterTrigger Trigger(Transform parent, float x)
    {
        // Uses the given object itself when it has no collider yet, and then x is ignored. Only an
        // object that already has one gets a child placed at x. Both callers pass a fresh object,
        // so they take the first way.
        var go = parent.gameObject;
        if (go.GetComponent<Collider2D>() != null)
        {
            go = new GameObject("EnterTrigger", parent);
            go.transform.localPosition = new Vector3(x, 0, 0);
        }
        go.layer = TriggerLayer;
        // Reaches from the ground line to 12 above it, higher than the view's top (9.5 above the
        // ground), so a runner in mid-jump still crosses it. As a trigger it reports the touch
        // without blocking.
        go.AddComponent<BoxCollider2D>(b => { b.size = new Vector2(0.5f, 12f); b.offset = new Vector2(0, 6f); b.isTrigger = true; });
        var next = new GameObject("NextSpawnPos", go.transform);
        // A formation standing at x puts its successor at x + 24, which lets the track continue
        // without gaps or overlap.
        next.transform.localPosition = new Vector3(FormationLength, 0, 0);
        return go.AddComponent<Stekkjastaur_EnterTrigger>(t => t.nextSpawnPos = next.transform);
    }

    /// <summary>A formation: its enter trigger at its start and its obstacles at the given distances.</summary>
    static Template Formation(string name, params (ObstacleKind kind, float x)[] obstacles) => new(name, go =>
    {
        // This body runs when the template makes an object, not when Formation is called; the name
        // and obstacle list are captured until then.
        var trigger = new GameObject("EnterTrigger", go.transform);
        Trigger(trigger.transform, 0f);
        for (int i = 0; i < obstacles.Length; i++) Obstacle(go.transform, obstacles[i].kind, obstacles[i].x);
        // Added last because its Awake collects the enemies and triggers below this object, which
        // must exist by then.
        go.AddComponent<Stekkjastaur_DestroyBehind>();
    });

    /// <summary>
    /// Adds one obstacle as a child of the formation. Collider and Stekkjastaur_Enemy go on the
    /// root and the drawing on "Look", so toppling or shaking the look leaves the collider where it
    /// was.
    /// </summary>
    static void Obstacle(Transform parent, ObstacleKind kind, float x)
    {
        var go = new GameObject(kind.ToString(), parent) { layer = ObstacleLayer, tag = "Enemy" };
        go.transform.localPosition = new Vector3(x, 0, 0);   // formations stand on the ground line
        var look = new GameObject("Look", go.transform);
        var r = look.AddComponent<ShapeRenderer>(s => s.sortingOrder = 20);
        switch (kind)
        {
            case ObstacleKind.Snowman:
                // The offset is half the height, rounded up, here and for the boulder and fence:
                // 0.78 - 0.775 puts the base 0.005 above the ground line. Change size and offset
                // together.
                go.AddComponent<BoxCollider2D>(b => { b.size = new Vector2(0.9f, 1.55f); b.offset = new Vector2(0, 0.78f); });
                Stekkjastaur_Art.Snowman(r.shapes);
                break;
            case ObstacleKind.Boulder:
                go.AddComponent<BoxCollider2D>(b => { b.size = new Vector2(1.1f, 0.85f); b.offset = new Vector2(0, 0.43f); });
                Stekkjastaur_Art.Boulder(r.shapes);
                break;
            case ObstacleKind.Fence:
                go.AddComponent<BoxCollider2D>(b => { b.size = new Vector2(1.6f, 1.15f); b.offset = new Vector2(0, 0.58f); });
                Stekkjastaur_Art.Fence(r.shapes);
                break;
            default:
                // The 4.5 is half the height, so the box spans 1.25 to 10.25 above the ground. Its
                // top is at world y 6.75, over the view's upper edge at 6, which leaves ducking as
                // the way past.
                go.AddComponent<BoxCollider2D>(b => { b.size = new Vector2(2.6f, 9f); b.offset = new Vector2(0, OverhangBottom + 4.5f); });
                Stekkjastaur_Art.Overhang(r.shapes, OverhangBottom, 2.8f);
                // Drawn in front of the runner (28 to 32), who passes underneath; the other
                // obstacles stay behind at 20.
                r.sortingOrder = 35;
                break;
        }
        look.AddComponent<Animator>(a => a.runtimeAnimatorController = ObstacleController(kind == ObstacleKind.Overhang));
        // Ground obstacles trip the runner forward, while an overhang meets the upper body and
        // knocks it back.
        go.AddComponent<Stekkjastaur_Enemy>(e => e.throwPlayerFront = kind != ObstacleKind.Overhang);
    }

    /// <summary>"isDead": a ground obstacle topples over; the overhang shakes.</summary>
    static AnimatorController ObstacleController(bool overhead)
    {
        var c = new AnimatorController("Obstacle");
        c.AddBool("isDead");
        var idle = c.AddState("Idle", new AnimationClip("Idle", 0.01f).Keys(AnimProperty.RotationZ, "", new AnimKey(0, 0f)));
        // The shake swings 3 degrees each way and ends level at 0.4 s. The topple turns 25 degrees
        // clockwise, away from the oncoming runner, and stays there.
        var dead = c.AddState("Dead", overhead
            ? new AnimationClip("Dead", 0.4f).Keys(AnimProperty.RotationZ, "", new AnimKey(0, 0f), new AnimKey(0.1f, 3f), new AnimKey(0.2f, -3f), new AnimKey(0.4f, 0f))
            : new AnimationClip("Dead", 0.45f).Rotate(0, -25, Ease.OutBounce));
        // There is no transition back to Idle. A reused formation relies on the Restart call in
        // Stekkjastaur_DestroyBehind to stand its obstacles up again.
        c.AddTransition(idle, dead).When("isDead", true);
        return c;
    }

    // ---------------------------------------------------------------- scenery

    static void BuildBackgrounds(Transform cam)
    {
        var near = new Template[4];
        // Needs at least as many colours as there are near templates, since they are paired by
        // index; the same goes for the tints and far.
        var wallColours = new[] { Palette.Snow, Color.Hex("#f6e7c8"), Color.Hex("#e9f0ff"), Palette.Cream };
        for (int i = 0; i < near.Length; i++)
        {
            // The drawing code runs later, when an object is made. Capturing i itself would give
            // each template its final value, 4, which is past the end of wallColours.
            int k = i;
            near[i] = Scenery("TurfHouse" + i, 0.55f, 14f, -12, r => Stekkjastaur_Art.TurfHouse(r.shapes, 0.85f + 0.15f * (k % 2), wallColours[k]));
        }
        var far = new Template[3];
        var tints = new[] { Color.Hex("#3f4f86"), Color.Hex("#37457a"), Color.Hex("#485a92") };
        for (int i = 0; i < far.Length; i++)
        {
            // A copy for the same reason as above: i ends at 3, one past the last tint.
            int k = i;
            far[i] = Scenery("Mountain" + i, 0.12f, 70f, -16, r => Stekkjastaur_Art.Mountain(r.shapes, 3.2f + 1.1f * k, 9f + 2f * k, tints[k]));
        }
        var spawnNear = new GameObject("SpawnPos", cam);
        // Lies 10.67 + 3 = 13.67 right of the camera, just outside the view, and moves along with
        // it. The height is right as long as the camera stays at y 0.
        spawnNear.transform.localPosition = new Vector3(CameraSize * 16f / 9f + 3f, GroundTop - 0.1f, 10);
        var spawnFar = new GameObject("SpawnPosFar", cam);
        spawnFar.transform.localPosition = new Vector3(CameraSize * 16f / 9f + 7f, GroundTop + 0.2f, 10);
        // Spares with the scene for the scenery in view at once (far mountains stay long).
        for (int i = 0; i < near.Length; i++) near[i].Prepare(2);
        for (int i = 0; i < far.Length; i++) far[i].Prepare(4);
        new GameObject("BackgroundSpawner").AddComponent<Stekkjastaur_BackgroundSpawner>(s =>
        {
            s.closeBackgrounds = near; s.farBackgrounds = far; s.spawnPos = spawnNear.transform; s.spawnPosFar = spawnFar.transform;
        });
        // Scenery already in view at the start.
        var start = cam.position;
        // Puts mountains at x -4, 5 and 14, with the camera at 6. The loop's 3 must not exceed
        // far.Length.
        for (int i = 0; i < 3; i++) far[i].Instantiate(new Vector3(start.X - 10f + i * 9f, GroundTop + 0.2f, 0), Quaternion.Identity);
        for (int i = 0; i < 3; i++) near[i].Instantiate(new Vector3(start.X - 8f + i * 7.5f, GroundTop - 0.1f, 0), Quaternion.Identity);
    }

    /// <summary>
    /// Near and far scenery differ in passShare, life and drawing order. The piece moves along +x,
    /// the way the runner goes, so it falls behind more slowly than the ground. It is removed by
    /// time, not position, so slower-passing scenery needs a longer life (70 s against 14 s).
    /// </summary>
    static Template Scenery(string name, float passShare, float life, int order, Action<ShapeRenderer> draw) => new(name, go =>
    {
        go.AddComponent<ShapeRenderer>(r => { r.sortingOrder = order; draw(r); });
        go.AddComponent<MoveInDirection>(m => { m.direction = Vector3.UnitX; m.useWorldCoordinates = true; });
        go.AddComponent<Stekkjastaur_Parallax>(p => p.passShare = passShare);
        go.AddComponent<WaitAndDestroy>(w => w.timeToWait = life);
    });

    // ---------------------------------------------------------------- controls

    /// <summary>Centres of the on-screen buttons in screen pixels.</summary>
    public static readonly Vector2 JumpButton = new(1280 - 36 - 58, 236 + 58), DuckButton = new(1280 - 36 - 58, 96 + 58);

    public const string HintText = "Press Space, W or Up to jump  •  S or Down to duck  •  or click the buttons";

    static void Controls(Stekkjastaur_SheepAndGnome runner)
    {
        var canvas = UI.Canvas("Controls", 5);
        // The pair 1, 1 is player and control number and must match the handler below, as 1, 2
        // does for Duck. Margin and size are repeated in JumpButton: 1280 - 36 - 58 = 1186 and 236
        // + 58 = 294, so move both together.
        OnScreenControls.Button(canvas, 1, 1, "Jump", Anchor.BottomRight, new Vector2(-36, 236), 116, ButtonLook.Green);
        OnScreenControls.Button(canvas, 1, 2, "Duck", Anchor.BottomRight, new Vector2(-36, 96), 116, ButtonLook.Ice);
        runner.gameObject.AddComponent<PlayerControlHandler>(h => { h.myPlayerID = 1; h.controlID = 1; h.pressEvents.Add(runner.Jump); });
        runner.gameObject.AddComponent<PlayerControlHandler>(h => { h.myPlayerID = 1; h.controlID = 2; h.pressEvents.Add(runner.Duck); });
        new GameObject("Hint").AddComponent<Stekkjastaur_Hint>(h => { h.text = HintText; h.center = new Vector2(560, 30); h.sortingOrder = 1500; });
    }
}

/// <summary>Puts a formation back in its pool once the runner is far past it; taken again, its obstacles and trigger are as new.</summary>
public sealed class Stekkjastaur_DestroyBehind : Behaviour
{
    /// <summary>
    /// Counted from the formation's far end, so the distance from its start is 24 + 40 = 64.
    /// </summary>
    public float behind = 40f;
    Transform? runner;
    readonly List<Stekkjastaur_Enemy> enemies = new(4);
    readonly List<Stekkjastaur_EnterTrigger> triggers = new(1);

    protected override void Awake()
    {
        // The true includes inactive children, so spares that are still switched off are collected
        // too. The lists are filled once and serve every later reuse.
        gameObject.GetComponentsInChildren(enemies, true);
        gameObject.GetComponentsInChildren(triggers, true);
    }

    protected override void OnEnable()
    {
        // On the first use everything is still as built, so only a formation coming back from the
        // pool is reset.
        if (!Template.IsTakingAgain(gameObject)) return;
        for (int i = 0; i < enemies.Count; i++) enemies[i].Restart();
        // Without this the trigger would stay marked as used from its last pass, and the chain of
        // formations depends on it.
        for (int i = 0; i < triggers.Count; i++) triggers[i].used = false;
    }

    protected override void Start()
    {
        // If there is no runner, the field stays null and Update leaves the formation in place.
        var r = FindObjectOfType<Stekkjastaur_SheepAndGnome>();
        runner = r != null ? r.transform : null;
    }

    protected override void Update()
    {
        // The formation goes back to the pool and is not destroyed. Its end is then 40 behind the
        // runner, while the view reaches only about 4.67 back, so it vanishes unseen.
        if (runner != null && runner.position.X - transform.position.X > StekkjastaurScene.FormationLength + behind) Template.Return(gameObject);
    }
}

/// <summary>The hint line on the house plate; it fades after a few jumps and ducks and at the end.</summary>
public sealed class Stekkjastaur_Hint : Renderer
{
    public string text = "";
    public Vector2 center = new(640, 30);
    public int movesBeforeFading = 5;
    int moves;
    float alpha = 1f;

    public override RenderPass pass => RenderPass.Screen;

    protected override void Start()
    {
        // These events are static and outlive the scene, so each subscription needs its
        // counterpart in OnDestroy. Otherwise a destroyed hint would be kept in memory and still
        // be called in the next game.
        Stekkjastaur_SheepAndGnome.Jumped += OnMove;
        Stekkjastaur_SheepAndGnome.Ducked += OnMove;
        GameManager.onGameEnded += OnEnd;
    }

    protected override void OnDestroy()
    {
        Stekkjastaur_SheepAndGnome.Jumped -= OnMove;
        Stekkjastaur_SheepAndGnome.Ducked -= OnMove;
        GameManager.onGameEnded -= OnEnd;
    }

    void OnMove(Stekkjastaur_SheepAndGnome r) => moves++;
    void OnEnd() => moves = int.MaxValue;

    protected override void Update()
    {
        if (moves < movesBeforeFading || alpha <= 0f) return;
        // Falls by 0.8 per second, so the fade takes 1 / 0.8 = 1.25 s; the clamp ends it at
        // exactly 0, where Update and Render stop working.
        alpha = MathF.Max(0f, alpha - GamePause.realDeltaTime * 0.8f);
    }

    public override void Render(RenderContext ctx)
    {
        if (alpha > 0f) HintPlate.Draw(ctx.g, text, center, 22f, alpha);
    }
}
