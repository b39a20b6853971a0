using System.Numerics;
using Advent.Platform;

namespace Advent.Games.ElfishShop;

/// <summary>
/// Elfish Shop: a cosy toy shop seen from above at an angle. The elf (stick, arrows or WASD)
/// fetches gifts from the three chutes in the back wall and brings each customer at the counter
/// the kind shown in their bubble; a wrong gift goes into the basket. Customers lose patience
/// after 15 s; the shop closes when the clock runs out.
/// </summary>
public sealed class ElfishShopScene : SceneBuilder
{
    public const string SceneName = "ElfishShop";
    public override string Name => SceneName;

    /// <summary>Opening hours of one session, in seconds.</summary>
    public const float ShopSeconds = 120f;
    public const float CustomerPatience = 15f;
    public const float CustomerLeaveSeconds = 3.5f;
    public static readonly float[] Lanes = { -4f, 0f, 4f };
    /// <summary>
    /// Seconds of play before each door's first customer: the middle one is there as the shop
    /// opens, the left one follows after 5 s and the right one after 10 s, so a new player meets
    /// one customer first.
    /// </summary>
    public static readonly float[] FirstArrivals = { 5f, 0f, 10f };
    public const float WaitZ = -3.55f, DoorZ = -6.8f, PickupZ = 3.3f;
    public static readonly Vector3 BasketAt = new(6.3f, 0, 0.6f);
    public static readonly Vector3 ElfStart = new(0, 0, 0.5f);

    public override void Build()
    {
        ElfishShop_Customer.All.Clear();
        var kit = GameSceneKit.Add(new GameSceneOptions
        {
            gameName = "Elfish Shop",
            leaderboardID = "leaderboard_elfish_shop",
            countdownSeconds = ShopSeconds,
            tapToStartText = "Click or press a key to open the shop",
            gameOverTitle = "Shop closed",
        });

        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.position = new Vector3(0, 13.5f, -11.2f);
        cam.transform.LookAt(new Vector3(0, 0, 0.1f));
        cam.AddComponent<Camera>(c =>
        {
            c.orthographic = false; c.fieldOfView = 44f;
            // The room and the snow round it fill all but a strip at the top of the view, where the
            // night sky's gradient would still be at its top colour: a plain clear in that colour
            // does, instead of a full screen of gradient pixels painted over.
            c.clearFlags = CameraClear.Color;
            c.backgroundColor = Color.Lerp(Palette.NightTop, Palette.Dusk, 0.015f);
            c.lightDirection = Vector3.Normalize(new Vector3(-0.3f, -1f, 0.5f));
            c.ambient = 0.55f;
        });

        new GameObject("Shop").AddComponent<MeshRenderer>(m => m.mesh = ElfishShop_Art.Room);
        Walls();

        // The gift chutes in the back wall, one kind each.
        var giftTemplate = GiftTemplate();
        // Spares made while the scene loads: the first pick-ups take them instead of making gifts.
        giftTemplate.Prepare(Lanes.Length);
        for (int i = 0; i < Lanes.Length; i++)
        {
            float x = Lanes[i];
            var chute = new GameObject("Chute" + i);
            chute.transform.position = new Vector3(x, 0, 4.6f);
            chute.AddComponent<MeshRenderer>(m => m.mesh = ElfishShop_Art.Chute(i));
            var spawn = Point("GiftSpawn" + i, new Vector3(x, 0.1f, 4.5f));
            var pick = Point("GiftPickup" + i, new Vector3(x, 0.1f, PickupZ));
            int kind = i;
            new GameObject("GiftSource" + i).AddComponent<ElfishShop_GiftSpawner>(s =>
            {
                s.giftTemplate = giftTemplate; s.giftID = kind; s.spawnPosition = spawn; s.targetPosition = pick;
            });
        }

        // The doors at the front, one customer each, and the ways out.
        var customerTemplate = CustomerTemplate();
        // The second and third doors' first customers, and the successors that come while a served
        // customer still walks out: made while the scene loads.
        customerTemplate.Prepare(2 * Lanes.Length - 1);
        // Every coat's model is built now, while the scene loads, not when a customer first wears it.
        for (int coat = 0; coat < ElfishShop_Art.CoatColors.Length; coat++) ElfishShop_Art.Customer(coat);
        for (int i = 0; i < Lanes.Length; i++)
        {
            var spawn = Point("Door" + i, new Vector3(Lanes[i], 0, DoorZ));
            var wait = Point("WaitingSpot" + i, new Vector3(Lanes[i], 0, WaitZ));
            float delay = FirstArrivals[i];
            new GameObject("CustomerSource" + i).AddComponent<ElfishShop_GiftSpawner>(s =>
            {
                s.giftTemplate = customerTemplate; s.spawnPosition = spawn; s.targetPosition = wait; s.firstDelay = delay;
            });
        }
        foreach (float x in new[] { -10f, 10f })
        {
            var exit = new GameObject("Exit") { tag = "Exit" };
            exit.transform.position = new Vector3(x, 0, DoorZ);
        }

        var basket = new GameObject("Basket") { tag = "Basket" };
        basket.transform.position = BasketAt;
        basket.AddComponent<MeshRenderer>(m => m.mesh = ElfishShop_Art.Basket);
        basket.AddComponent<SphereCollider>(c => { c.radius = 0.75f; c.center = new Vector3(0, 0.4f, 0); c.isTrigger = true; });

        var stick = Joystick.Create(new Vector2(150, 170), 90f);
        var elf = BuildElf(stick);

        var saleBurst = Burst("SaleStars", ParticleLook.Star, Palette.Gold, Palette.GoldLight, 22);
        var pickupBurst = Burst("PickupSparkle", ParticleLook.Star, Palette.Snow, Palette.GoldLight, 10);
        var basketBurst = Burst("BasketPuff", ParticleLook.Puff, Color.Hex("#c9a27a"), Palette.Snow, 14);
        var sadPuff = Burst("SadPuff", ParticleLook.Puff, Color.Hex("#8a97b5"), Color.Hex("#c9d3e6"), 12);
        // Two of each ready while the scene loads (a burst lives 1.2 s; more than two at once is rare).
        foreach (var b in new[] { saleBurst, pickupBurst, basketBurst, sadPuff }) b.Prepare(2);
        var fx = new GameObject("ShopEffects").AddComponent<ElfishShop_Effects>(e =>
        {
            e.player = elf;
            e.saleBurst = saleBurst; e.pickupBurst = pickupBurst; e.basketBurst = basketBurst; e.sadPuff = sadPuff;
        });

        new GameObject("Bubbles").AddComponent<ElfishShop_Bubbles>(b =>
        {
            b.player = elf; b.sortingOrder = 2500;
            b.hint = "Press the arrows / WASD or drag the stick to walk  ·  bring each customer the gift in their bubble  ·  wrong gift: basket";
        });
    }

    static Transform Point(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        return go.transform;
    }

    static void Walls()
    {
        Wall("BackWall", new Vector3(0, 0.5f, 5.0f), new Vector3(16, 1, 0.8f));
        Wall("LeftWall", new Vector3(-7.7f, 0.5f, 0), new Vector3(0.6f, 1, 12));
        Wall("RightWall", new Vector3(7.7f, 0.5f, 0), new Vector3(0.6f, 1, 12));
        Wall("Counter", new Vector3(0, 0.5f, -2.85f), new Vector3(15, 1, 0.5f));
    }

    static void Wall(string name, Vector3 at, Vector3 size)
    {
        var w = new GameObject(name);
        w.transform.position = at;
        w.AddComponent<BoxCollider>(c => c.size = size);
    }

    static ElfishShop_Player BuildElf(Joystick stick)
    {
        var go = new GameObject("Elf") { tag = "Player" };
        go.transform.position = ElfStart;
        go.AddComponent<Rigidbody>(b =>
        {
            b.useGravity = false; b.drag = 0f;
            b.constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
            b.interpolation = RigidbodyInterpolation.Interpolate;
        });
        go.AddComponent<SphereCollider>(c => { c.radius = 0.38f; c.center = new Vector3(0, 0.45f, 0); });
        var look = new GameObject("Look", go.transform);
        look.AddComponent<MeshRenderer>(m => { m.mesh = ElfishShop_Art.Elf; m.meshScale = new Vector3(1.15f); });
        look.AddComponent<Animator>(a => a.runtimeAnimatorController = WalkController("Elf"));
        var hold = new GameObject("GiftPosition", look.transform);
        hold.transform.localPosition = new Vector3(0, 0.62f, 0.5f);
        go.AddComponent<CharacterAnimationController>();
        return go.AddComponent<ElfishShop_Player>(p =>
        {
            p.playerJoystick = stick; p.playerModel = look; p.giftPosition = hold.transform;
        });
    }

    /// <summary>Idle breathing, and a bouncy waddle while walking (a little slower with full arms).</summary>
    static AnimatorController WalkController(string name)
    {
        var c = new AnimatorController(name);
        var tall = new Vector3(0.97f, 1.04f, 0.97f);
        var squash = new Vector3(1.06f, 0.92f, 1.06f);
        c.AddState("Elf_Idle", new AnimationClip("Elf_Idle", 1.4f, true)
            .Scale(Vector3.One, tall, Ease.InOutQuad, "", 0f, 0.7f)
            .Scale(tall, Vector3.One, Ease.InOutQuad, "", 0.7f, 1.4f));
        c.AddState("Elf_WalkArmsEmpty", new AnimationClip("Elf_WalkArmsEmpty", 0.32f, true)
            .Scale(squash, tall * 1.03f, Ease.OutQuad, "", 0f, 0.16f)
            .Scale(tall * 1.03f, squash, Ease.InQuad, "", 0.16f, 0.32f));
        c.AddState("Elf_WalkArmsFull", new AnimationClip("Elf_WalkArmsFull", 0.4f, true)
            .Scale(squash, tall, Ease.OutQuad, "", 0f, 0.2f)
            .Scale(tall, squash, Ease.InQuad, "", 0.2f, 0.4f));
        return c;
    }

    static Template GiftTemplate() => new("Gift", go =>
    {
        go.tag = "Gift";
        go.AddComponent<SphereCollider>(c => { c.radius = 0.45f; c.center = new Vector3(0, 0.3f, 0); c.isTrigger = true; });
        var models = new GameObject[ElfishShop_Art.GiftPaper.Length];
        for (int k = 0; k < models.Length; k++)
        {
            var m = new GameObject("Kind" + k, go.transform);
            int kind = k;
            m.AddComponent<MeshRenderer>(r => r.mesh = ElfishShop_Art.Gift(kind));
            models[k] = m;
        }
        go.AddComponent<ElfishShop_Gift>(g => g.availableGifts = models);
    });

    static Template CustomerTemplate() => new("Customer", go =>
    {
        go.AddComponent<Rigidbody>(b => { b.isKinematic = true; b.useGravity = false; });
        // The trigger reaches over the counter to where the elf can stand.
        go.AddComponent<BoxCollider>(c => { c.size = new Vector3(1.5f, 2f, 2.6f); c.center = new Vector3(0, 1f, 1.0f); c.isTrigger = true; });
        go.AddComponent<WaitAndDestroy>(w => { w.timeToWait = CustomerLeaveSeconds; w.enabled = false; });
        var look = new GameObject("Look", go.transform);
        int coat = Rand.Range(0, ElfishShop_Art.CoatColors.Length);
        look.AddComponent<MeshRenderer>(m => { m.mesh = ElfishShop_Art.Customer(coat); m.meshScale = new Vector3(1.1f); });
        look.AddComponent<Animator>(a => a.runtimeAnimatorController = WalkController("Customer"));
        var hold = new GameObject("GiftPosition", look.transform);
        hold.transform.localPosition = new Vector3(0, 0.55f, 0.45f);
        go.AddComponent<CharacterAnimationController>();
        go.AddComponent<ElfishShop_Customer>(c =>
        {
            c.playerModel = look; c.giftPosition = hold.transform; c.maxWaitingTime = CustomerPatience;
            c.giftKinds = ElfishShop_Art.GiftPaper.Length;
        });
    });

    static Template Burst(string name, ParticleLook look, Color a, Color b, int count) => new(name, go =>
    {
        go.AddComponent<ParticleSystem>(p =>
        {
            p.looping = false; p.playOnAwake = true; p.rateOverTime = 0; p.duration = 0.1f;
            p.bursts.Add(new ParticleBurst(0, count));
            p.startColor = a; p.startColor2 = b;
            p.startSize = new Vector2(0.15f, 0.4f); p.startSpeed = new Vector2(1.5f, 4f); p.startLifetime = new Vector2(0.3f, 0.8f);
            p.spreadAngle = 180f; p.gravityModifier = 0.25f; p.look = look; p.sortingOrder = 300;
        });
        go.AddComponent<WaitAndDestroy>(w => w.timeToWait = 1.2f);
    });
}
