using System.Numerics;
using Advent.Platform;

namespace Advent.Games.CookiesOnIce;

/// <summary>
/// Cookies On Ice: an elf skates over a grid of ice floes on a dark winter sea, collecting
/// cookies. Every five seconds a floe without a cookie cracks and then sinks; the elf goes under
/// where no ice is left, and the water ends the game.
/// </summary>
public sealed class CookiesOnIceScene : SceneBuilder
{
    public const string SceneName = "CookiesOnIce";
    public override string Name => SceneName;

    /// <summary>The physics layer of the floes, the only thing the elf's feet stand on.</summary>
    public const int IceLayer = 8;
    public const int Columns = 4, Rows = 3;
    public const float FloeSize = 2.3f, Gap = 0.14f;
    public const float FieldCenterZ = 0f;
    /// <summary>The elf's push and glide: a strong push against a little drag makes it slide on a bit after letting go.</summary>
    public const float ElfSpeed = 640f, ElfDrag = 2.2f;

    /// <summary>The camera stands still over the floes; the sea's light is worked out for this place.</summary>
    public static readonly Vector3 CameraPosition = new(0, 11.5f, -9.5f);
    public static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.5f));
    public const float Ambient = 0.5f;

    public static Vector3 FloeCenter(int col, int row)
    {
        float pitch = FloeSize + Gap;
        return new Vector3((col - (Columns - 1) / 2f) * pitch, 0, FieldCenterZ + (row - (Rows - 1) / 2f) * pitch);
    }

    public override void Build()
    {
        var kit = GameSceneKit.Add(new GameSceneOptions
        {
            gameName = "Cookies On Ice",
            leaderboardID = "leaderboard_cookies_on_ice",
            tapToStartText = "Click or press a key to start",
        });

        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.position = CameraPosition;
        cam.transform.LookAt(new Vector3(0, -0.4f, -1.1f));
        cam.AddComponent<Camera>(c =>
        {
            c.orthographic = false; c.fieldOfView = 50f;
            // The sea fills the whole view, so a plain clear in its colour does (a gradient behind it
            // would be a full screen of pixels shaded for nothing).
            c.clearFlags = CameraClear.Color;
            c.backgroundColor = CookiesOnIce_Art.Water;
            c.lightDirection = LightDirection;
            c.ambient = Ambient;
        });

        // The sea: drawn water with floating snow, and below the floes the deadly "Enemy" slab.
        new GameObject("Water").AddComponent<MeshRenderer>(m => m.mesh = CookiesOnIce_Art.WaterMesh);
        var drift = new GameObject("FloatingSnow");
        drift.AddComponent<MeshRenderer>(m => m.mesh = CookiesOnIce_Art.FloatingSnow);
        drift.AddComponent<CookiesOnIce_Drift>();
        var deep = new GameObject("DeepWater") { tag = "Enemy" };
        deep.transform.position = new Vector3(0, -1.6f, 0);
        deep.AddComponent<BoxCollider>(c => c.size = new Vector3(60, 0.4f, 60));

        var cookie = CookieTemplate();
        for (int r = 0; r < Rows; r++)
            for (int c = 0; c < Columns; c++)
                Floe(c, r);

        new GameObject("IceBlockManager").AddComponent<CookiesOnIce_IceBlockManager>();
        var spawner = new GameObject("CookieSpawner").AddComponent<CookiesOnIce_Spawner>(s => s.cookieTemplate = cookie);

        var stick = Joystick.Create(new Vector2(170, 170), 90f);
        var elf = Elf(stick, spawner);

        // The sea's surface fills the screen; drawn after the floes and the elf, the part of it they
        // hide fails the depth test before it is shaded.
        new GameObject("Sea").AddComponent<MeshRenderer>(m => { m.mesh = CookiesOnIce_Art.WaterSurface; m.lit = false; });

        var fx = new GameObject("Effects").AddComponent<CookiesOnIce_Effects>(e => { e.player = elf; e.scoreManager = kit.scoreManager; });
        Snowfall();

        new GameObject("Hint").AddComponent<FadingHint>(h =>
        {
            h.text = "Drag the stick or press the arrow keys / WASD to skate to the cookies";
            h.sortingOrder = 2500;
        });
    }

    static void Floe(int col, int row)
    {
        var go = new GameObject($"IceBlock{row}{col}") { layer = IceLayer };
        go.transform.position = FloeCenter(col, row);
        go.AddComponent<BoxCollider>(c => { c.size = new Vector3(FloeSize, 0.7f, FloeSize); c.center = new Vector3(0, -0.35f, 0); });
        var look = new GameObject("Look", go.transform);
        // each floe turned a quarter turn or more, so their snow patches do not repeat
        var turn = Quat.Euler(0, ((col * 3 + row * 5) % 4) * 90f, 0);
        look.transform.localRotation = turn;
        var lit = CookiesOnIce_Art.LitInPlace(CookiesOnIce_Art.Floe, go.transform.position, turn, "floe-lit");
        look.AddComponent<MeshRenderer>(m => { m.mesh = lit; m.lit = false; });
        var cracks = new GameObject("Cracks", look.transform);
        cracks.AddComponent<MeshRenderer>(m => m.mesh = CookiesOnIce_Art.Cracks);
        cracks.SetActive(false);
        look.AddComponent<Animator>(a => a.runtimeAnimatorController = FloeController());
        go.AddComponent<CookiesOnIce_SunkHide>(h => h.look = look);
        var spot = new GameObject("CookieSpot", go.transform);
        spot.transform.localPosition = new Vector3(0, 0.05f, 0);
        go.AddComponent<CookiesOnIce_IceBlock>(b => b.cookieSpawnPosition = spot.transform);
    }

    /// <summary>Still, then "IceBlock_PreFallDown": the cracks grow over three seconds while the floe trembles harder.</summary>
    static AnimatorController FloeController()
    {
        var c = new AnimatorController("IceBlock");
        c.AddState("IceBlock_Still", new AnimationClip("IceBlock_Still", 0.1f).Active(false, "Cracks"));
        var keys = new AnimKey[13];
        for (int i = 0; i < keys.Length; i++)
        {
            float t = i * 0.25f, amp = 0.015f + 0.05f * t / 3f;
            keys[i] = new AnimKey(t, new Vector4(i % 2 == 0 ? -amp : amp, -0.04f * t / 3f, 0, 0));
        }
        c.AddState("IceBlock_PreFallDown", new AnimationClip("IceBlock_PreFallDown", 3f)
            .Keys(AnimProperty.Position, "", keys)
            .Active(true, "Cracks")
            .Scale(0.15f, 1f, Ease.OutCubic, "Cracks", 0f, 2.6f));
        return c;
    }

    static CookiesOnIce_Player Elf(Joystick stick, CookiesOnIce_Spawner spawner)
    {
        var go = new GameObject("Elf") { tag = "Player" };
        go.transform.position = FloeCenter(1, 1) + new Vector3(FloeSize / 2 + Gap / 2, 0, 0);
        go.AddComponent<Rigidbody>(b =>
        {
            b.useGravity = false; b.drag = ElfDrag; b.freezeRotation = true;
            b.constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
        });
        go.AddComponent<SphereCollider>(c => { c.radius = 0.45f; c.center = new Vector3(0, 0.4f, 0); c.isTrigger = true; });
        go.AddComponent<AudioSource>(a => { a.playOnAwake = false; a.volume = 0.8f; });
        var model = new GameObject("Model", go.transform);
        var pose = new GameObject("Pose", model.transform);
        pose.AddComponent<MeshRenderer>(m => { m.mesh = CookiesOnIce_Art.Elf; m.meshScale = new Vector3(1.3f); });
        pose.AddComponent<Animator>(a => a.runtimeAnimatorController = ElfController());
        model.AddComponent<CharacterAnimationController>();
        var feet = new Transform[4];
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 2 + MathF.PI / 4;
            var f = new GameObject($"Foot{i}", go.transform);
            f.transform.localPosition = new Vector3(MathF.Cos(a) * 0.28f, 0, MathF.Sin(a) * 0.28f);
            feet[i] = f.transform;
        }
        return go.AddComponent<CookiesOnIce_Player>(p =>
        {
            p.speed = ElfSpeed; p.playerJoystick = stick; p.playerModel = model.transform;
            p.destroyGiftSound = Sfx.Get("crunch"); p.groundCheckers = feet; p.spawner = spawner;
        });
    }

    /// <summary>Skating sways the elf from foot to foot; standing it breathes.</summary>
    static AnimatorController ElfController()
    {
        var c = new AnimatorController("Elf");
        c.AddState("Elf_Idle", new AnimationClip("Elf_Idle", 1.6f, true)
            .Keys(AnimProperty.Scale, "", new AnimKey(0, new Vector4(1, 1, 1, 0)), new AnimKey(0.8f, new Vector4(1.03f, 0.97f, 1.03f, 0), Ease.InOutSine), new AnimKey(1.6f, new Vector4(1, 1, 1, 0), Ease.InOutSine)));
        c.AddState("Elf_WalkSkating", new AnimationClip("Elf_WalkSkating", 0.8f, true)
            .Keys(AnimProperty.Position, "", new AnimKey(0, new Vector4(-0.06f, 0, 0, 0)), new AnimKey(0.2f, new Vector4(0, 0.05f, 0, 0), Ease.InOutSine),
                new AnimKey(0.4f, new Vector4(0.06f, 0, 0, 0), Ease.InOutSine), new AnimKey(0.6f, new Vector4(0, 0.05f, 0, 0), Ease.InOutSine), new AnimKey(0.8f, new Vector4(-0.06f, 0, 0, 0), Ease.InOutSine)));
        return c;
    }

    static Template CookieTemplate() => new("Cookie", go =>
    {
        go.tag = "Gift";
        go.AddComponent<SphereCollider>(c => { c.radius = 0.45f; c.center = new Vector3(0, 0.3f, 0); c.isTrigger = true; });
        var look = new GameObject("Look", go.transform);
        look.AddComponent<MeshRenderer>(m => { m.mesh = CookiesOnIce_Art.Cookie; m.meshScale = new Vector3(1.25f); });
        look.AddComponent<CookiesOnIce_Glint>();
        go.AddComponent<CookiesOnIce_Cookie>();
    });

    static void Snowfall()
    {
        var snow = new GameObject("Snowfall");
        snow.transform.position = new Vector3(0, 9f, 2f);
        snow.AddComponent<ParticleSystem>(p =>
        {
            p.startColor = Color.White; p.startSize = new Vector2(0.06f, 0.14f); p.startLifetime = new Vector2(6f, 8f);
            p.startSpeed = new Vector2(1.2f, 1.8f); p.direction = new Vector3(0.1f, -1f, 0); p.spreadAngle = 12f;
            p.shapeRadius = 14f; p.planar = false; p.rateOverTime = 22f; p.maxParticles = 220; p.endSizeFactor = 1f;
            p.look = ParticleLook.Disc; p.endAlpha = 0.6f;
        });
    }
}
