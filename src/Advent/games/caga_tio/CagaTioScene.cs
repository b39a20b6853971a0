/*
 * Builds the log-beating game in code and connects its parts. Build makes the elf before the log,
 * which keeps a reference to him, and gives both to the phase manager, which also gets the closing
 * puff. Hits on the log reach the sparks and the clock through its hit event, while clicks and the
 * key handler work on the same log component. The gift spawner draws on two pooled gift templates
 * that share one burst template. CagaTio_Hint stands apart and reads the phase, taps and score
 * each frame to decide what to show.
 */
using System.Numerics;
using Advent.Platform;

namespace Advent.Games.CagaTio;

/// <summary>
/// Caga Tio: the festive log by the fireplace. For ten seconds the player taps the log (or
/// presses Space) as often as possible while the elf beats it with his stick; then the log and
/// the elf vanish in a puff and a pile of gifts pours out, three per hit but at least fifty,
/// and the player has ten seconds to tap as many gifts as possible, 20 to 29 points each.
/// </summary>
public sealed class CagaTioScene : SceneBuilder
{
    public const string SceneName = "CagaTio";
    public override string Name => SceneName;

    /// <summary>
    /// The room, fire, tree, presents, log and elf are placed from this height, so they move
    /// together when it changes. SpawnPosition has a fixed height of its own and does not follow.
    /// </summary>
    public const float FloorY = -2.9f;
    public static readonly Vector3 LogPosition = new(0.2f, FloorY, 0);
    public static readonly Vector3 ElfPosition = new(3.65f, FloorY, 0);
    public const float ElfHeight = 3f;
    /// <summary>
    /// With SpawnRadius 3.4 the pile spans x from -3.2 to 3.6 and y from -4.3 to 2.5. Check those
    /// limits against the view and the clock when changing either value.
    /// </summary>
    public static readonly Vector3 SpawnPosition = new(0.2f, -0.9f, 0);
    /// <summary>Gifts land within this distance of the spawn point on each axis (the whole pile stays below the clock).</summary>
    public const float SpawnRadius = 3.4f;
    /// <summary>Gifts made with the scene, ready for the pour (three per hit for some seventy hits).</summary>
    public const int GiftsPrepared = 210;

    public override void Build()
    {
        var kit = GameSceneKit.Add(new GameSceneOptions
        {
            gameName = "Caga Tio",
            leaderboardID = "leaderboard_caga_tio",
            tapToStartText = "Click the log or press Space to start",
            tapToStartCenter = new Vector2(640, 410),   // between the clock and the log
            music = Playlists.Lively,
        });

        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.transform.position = new Vector3(0, 0, -10);
        camGo.AddComponent<Camera>(c => { c.orthographic = true; c.orthographicSize = 5f; c.clearFlags = CameraClear.Color; c.backgroundColor = Palette.Night; });
        new GameObject("Input").AddComponent<InputHandler>();

        BuildRoom();

        var phases = new GameObject("CagaTioGameManager").AddComponent<CagaTio_GameManager>();
        // The closing puff hangs from this object at its origin, so the lift sets where it bursts:
        // y -2.9 + 1.2 = -1.7, near the middle of the log rather than at its foot.
        phases.transform.position = LogPosition + new Vector3(0, 1.2f, 0);

        var elf = BuildElf();
        var log = BuildLog(elf);
        phases.cagaTio = log.gameObject;
        phases.elf = elf;
        phases.fartSounds.Add(Sfx.Get("raspberry"));
        // Parented to the manager and not to the log, so the puff does not depend on the log's
        // object staying active when the log vanishes.
        phases.hitPhaseEndedParticles = EndPuff(phases.transform);

        var burst = BurstTemplate();
        var spawnPoint = new GameObject("GiftSpawnPosition");
        spawnPoint.transform.position = SpawnPosition;
        var gifts = new GameObject("GiftSpawner").AddComponent<CagaTio_GiftSpawner>(s =>
        {
            s.spawnPosition = spawnPoint; s.spawnRadius = SpawnRadius;
            for (int i = 0; i < 2; i++) s.availableGiftTemplates.Add(GiftTemplate("Gift" + i, i, burst));
        });
        // The pour takes its gifts from their pools: a pile for some seventy hits is made now,
        // and the bursts of a quick run of taps.
        for (int i = 0; i < gifts.availableGiftTemplates.Count; i++) gifts.availableGiftTemplates[i].Prepare(GiftsPrepared / 2);
        // Both gift templates share this pool, so it is prepared once. A burst waits 1.2 seconds
        // before it goes, so eight copies cover between six and seven taps a second.
        burst.Prepare(8);

        var clock = new GameObject("Countdown").AddComponent<CagaTio_CountdownText>(c => c.sortingOrder = 2100);
        log.hit += clock.Hit;
        new GameObject("Keys").AddComponent<CagaTio_Keys>(k => { k.log = log; k.sortingOrder = 2200; });
        new GameObject("Hint").AddComponent<CagaTio_Hint>(h => h.sortingOrder = 2500);
    }

    /// <summary>
    /// Hangs everything that stands still under the picture drawn once, and keeps the fire on a
    /// root of its own. A moving piece placed under the picture would not belong there, as its
    /// later changes call for redrawing.
    /// </summary>
    static void BuildRoom()
    {
        // The room stands still (only the flames and the glow move): drawn once into a picture.
        var art = new GameObject("StaticArt").AddComponent<StillShapeArt>().transform;
        var room = new GameObject("Room", art);
        room.transform.position = new Vector3(0, FloorY + 0.3f, 0);
        room.AddComponent<ShapeRenderer>(r => { r.sortingOrder = -50; CagaTio_Art.Room(r.shapes); });
        // The fire: three flames and a warm glow that flickers.
        var fire = new GameObject("Fire");
        fire.transform.position = new Vector3(-7.2f, FloorY + 0.62f, 0);
        var f = fire.AddComponent<CagaTio_Fire>();
        float[] xs = { -0.55f, 0f, 0.5f }, hs = { 1.0f, 1.45f, 1.1f };
        for (int i = 0; i < 3; i++)
        {
            var flame = new GameObject("Flame" + i, fire.transform);
            flame.transform.localPosition = new Vector3(xs[i], 0, 0);
            // The variable of a for loop is shared by the lambdas made in it. The copy ties this
            // flame to its own height; a lambda run after the loop would see i as 3, past the end
            // of hs.
            int k = i;
            flame.AddComponent<ShapeRenderer>(r => { r.sortingOrder = -45; CagaTio_Fire.Flame(r.shapes, 0.8f, hs[k], Palette.Carrot, Palette.GoldLight); });
            f.flames.Add(flame.transform);
        }
        var glow = new GameObject("FireGlow", fire.transform);
        glow.transform.localPosition = new Vector3(0, 0.6f, 0);
        glow.AddComponent<WarmGlow>(g => { g.radius = 3.2f; g.flicker = 0.15f; g.sortingOrder = -44; });
        Actors.Create(ActorKind.Tree, new Vector3(-3.9f, FloorY + 0.35f, 0), 3.4f, art, -40);
        Actors.Create(ActorKind.Present, new Vector3(-4.6f, FloorY + 0.3f, 0), 0.7f, art, -39, Palette.Purple);
        Actors.Create(ActorKind.Present, new Vector3(-3.2f, FloorY + 0.3f, 0), 0.55f, art, -39, Palette.Teal);
    }

    static GameObject BuildElf()
    {
        var elf = new GameObject("Elf");
        elf.transform.position = ElfPosition;
        var body = Actors.Create(ActorKind.Elf, Vector3.Zero, ElfHeight, elf.transform, 20);
        body.GetComponent<ShapeRenderer>()!.flipX = false;
        // The stick is a separate child with its own animator, so a strike turns it while the body
        // stays still.
        var arm = new GameObject("Arm", elf.transform);
        // The joint is given in parts of the elf's height, here (-0.6, 1.5), so it stays in place
        // on the body if ElfHeight changes. The stick's scale below is fixed and does not follow.
        arm.transform.localPosition = new Vector3(-0.2f * ElfHeight, 0.5f * ElfHeight, 0);
        arm.transform.localRotation = Quat.Euler(0, 0, RestAngle);
        arm.AddComponent<ShapeRenderer>(r => { r.sortingOrder = 21; CagaTio_Art.Stick(r.shapes); });
        arm.transform.localScale = new Vector3(1.3f, 1.3f, 1f);
        arm.AddComponent<Animator>(a => a.runtimeAnimatorController = ElfController());
        return elf;
    }

    /// <summary>
    /// Turns about z in degrees, 47 apart. The rest angle is used both for the arm's starting pose
    /// and for the ends of the clip; if they differed, the stick would jump when a strike begins.
    /// </summary>
    const float RestAngle = -55f, StrikeAngle = -8f;

    /// <summary>
    /// The only transition leads from Hit back to Idle, so a strike has to be started from outside
    /// the controller, and the state name matters to whoever does so.
    /// </summary>
    static AnimatorController ElfController()
    {
        var c = new AnimatorController("Elf");
        var idle = c.AddState("Idle");
        // The stick comes down in the first 0.08 seconds and takes the other 0.2 to swing back,
        // overshooting slightly before it settles.
        var hit = c.AddState("Hit", new AnimationClip("Hit", 0.28f)
            .Rotate(RestAngle, StrikeAngle, Ease.InQuad, "", 0f, 0.08f)
            .Rotate(StrikeAngle, RestAngle, Ease.OutBack, "", 0.08f, 0.28f));
        c.AddTransition(hit, idle).After(1f);
        return c;
    }

    static AnimatorController LogController()
    {
        var c = new AnimatorController("CagaTio");
        var idle = c.AddState("Idle");
        var squash = new Vector3(1.07f, 0.9f, 1f);
        // Nothing moves for the first 0.06 seconds. If the strike clip starts at the same moment,
        // the stick lands at 0.08 and the log is flattest at 0.12, so the squash reads as its
        // result.
        var hit = c.AddState("GetHit", new AnimationClip("GetHit", 0.3f)
            .Scale(Vector3.One, squash, Ease.OutQuad, "", 0.06f, 0.12f)
            .Scale(squash, Vector3.One, Ease.OutBack, "", 0.12f, 0.3f));
        c.AddTransition(hit, idle).After(1f);
        return c;
    }

    static CagaTio_CagaTio BuildLog(GameObject elf)
    {
        var go = new GameObject("CagaTio");
        go.transform.position = LogPosition;
        // Relative to the log's foot this covers x from -2.2 to 2.7 and y from -0.05 to 2.65. It
        // has to be adjusted by hand if the drawing changes.
        go.AddComponent<BoxCollider2D>(c => { c.size = new Vector2(4.9f, 2.7f); c.offset = new Vector2(0.25f, 1.3f); });
        go.AddComponent<AudioSource>(a => { a.clip = Sfx.Get("knock"); a.playOnAwake = false; a.outputAudioMixerGroup = GameAudio.Effects; });
        // The picture and its animator sit on a child, so the squash does not shrink the clickable
        // area on the parent.
        var look = new GameObject("Look", go.transform);
        look.AddComponent<ShapeRenderer>(r => { r.sortingOrder = 10; CagaTio_Art.Log(r.shapes); });
        look.AddComponent<Animator>(a => a.runtimeAnimatorController = LogController());
        var chips = new GameObject("Chips", go.transform);
        chips.transform.localPosition = new Vector3(1.2f, 2.0f, 0);
        var sparks = chips.AddComponent<ParticleSystem>(p =>
        {
            p.look = ParticleLook.Star; p.festiveColors = true; p.startSize = new Vector2(0.12f, 0.28f);
            p.startLifetime = new Vector2(0.3f, 0.6f); p.startSpeed = new Vector2(2.5f, 5f);
            p.direction = Vector3.UnitY; p.spreadAngle = 70f; p.gravityModifier = 0.8f;
            // With no rate, no bursts and no play on awake, the system emits nothing by itself;
            // the sparks depend on the hit handler connected below.
            p.rateOverTime = 0; p.looping = false; p.playOnAwake = false; p.maxParticles = 40; p.sortingOrder = 30;
        });
        var fx = go.AddComponent<CagaTio_HitSparks>(h => h.chips = sparks);
        var log = go.AddComponent<CagaTio_CagaTio>(l => l.Elf = elf);
        log.hit += fx.Hit;
        go.AddComponent<ClickableObject>(c => c.eventsOnClick.Add(log.HandleClick));
        return log;
    }

    static ParticleSystem EndPuff(Transform at)
    {
        var go = new GameObject("HitPhaseEnded", at);
        go.transform.localPosition = Vector3.Zero;
        go.AddComponent<ParticleSystem>(p =>
        {
            p.look = ParticleLook.Puff; p.startColor = Palette.Snow; p.startSize = new Vector2(0.8f, 1.6f);
            p.startLifetime = new Vector2(0.5f, 0.9f); p.startSpeed = new Vector2(2f, 5f); p.shapeRadius = 1.5f;
            p.spreadAngle = 180f; p.endAlpha = 0f; p.drag = 1.5f;
            // The burst count equals the particle limit, here and in the confetti, so a bigger
            // burst needs both numbers raised.
            p.rateOverTime = 0; p.looping = false; p.playOnAwake = false; p.bursts.Add(new ParticleBurst(0f, 30)); p.maxParticles = 30; p.sortingOrder = 50;
        });
        var confetti = new GameObject("Confetti", go.transform);
        confetti.AddComponent<ParticleSystem>(p =>
        {
            p.look = ParticleLook.Confetti; p.festiveColors = true; p.startSize = new Vector2(0.15f, 0.3f);
            p.startLifetime = new Vector2(0.8f, 1.4f); p.startSpeed = new Vector2(4f, 8f);
            p.direction = Vector3.UnitY; p.spreadAngle = 80f; p.gravityModifier = 0.7f;
            p.rateOverTime = 0; p.looping = false; p.playOnAwake = false; p.bursts.Add(new ParticleBurst(0f, 50)); p.maxParticles = 50; p.sortingOrder = 51;
        });
        var system = go.GetComponent<ParticleSystem>()!;
        return system;
    }

    /// <summary>A gift of the pile: a box with two looks of its own (one kept), tapped to collect.</summary>
    static Template GiftTemplate(string name, int set, Template burst)
    {
        // Shapes and sounds are made once per template, outside the builder, so preparing over a
        // hundred copies of each does not make them again.
        var looks = new Shape[3][];
        // Deals out the drawings so that the templates share none: set 0 gets 0, 2 and 4, set 1
        // gets 1, 3 and 5. For i = 2 in set 1, 5 % 4 = 1, plus 4 makes 5.
        for (int i = 0; i < 3; i++) looks[i] = CagaTio_Art.Gift(set == 0 ? i * 2 % 4 + (i == 2 ? 4 : 0) : (i * 2 + 1) % 4 + (i == 2 ? 4 : 0));
        var sounds = CagaTio_Sounds.Gifts();
        return new Template(name, go =>
        {
            go.tag = "Gift";
            go.AddComponent<BoxCollider2D>(c => c.size = new Vector2(0.9f, 0.8f));
            var gift = go.AddComponent<CagaTio_Gift>(g => { g.deathParticles = burst; g.optionalAudioClips = sounds; });
            // The looks hang from a pivot, so moving or scaling it leaves the collider on the gift
            // itself where it is.
            var pivot = new GameObject("Pivot", go.transform);
            var pop = go.AddComponent<CagaTio_GiftPop>(p => { p.from = LogPosition + new Vector3(-0.6f, 1.4f, 0); p.pivot = pivot.transform; });
            for (int i = 0; i < looks.Length; i++)
            {
                var shapes = looks[i];
                var look = new GameObject("Look" + i, pivot.transform);
                pop.looks.Add(look.AddComponent<ShapeRenderer>(r => { r.sortingOrder = 60; r.shapes.AddRange(shapes); }));
                // Both lists are filled in the same pass, so one index means the same look in
                // each. Keep the two additions together.
                gift.boxChildren.Add(look);
            }
            go.AddComponent<ClickableObject>(c => c.eventsOnClick.Add(gift.HandleTap));
        });
    }

    static Template BurstTemplate() => new("GiftBurst", go =>
    {
        go.AddComponent<ParticleSystem>(p =>
        {
            p.look = ParticleLook.Star; p.festiveColors = true; p.startSize = new Vector2(0.14f, 0.3f);
            p.startLifetime = new Vector2(0.35f, 0.7f); p.startSpeed = new Vector2(2.5f, 5f);
            p.spreadAngle = 180f; p.gravityModifier = 0.3f; p.drag = 1.5f; p.shapeRadius = 0.3f;
            p.rateOverTime = 0; p.looping = false; p.bursts.Add(new ParticleBurst(0f, 14)); p.maxParticles = 14; p.sortingOrder = 5900;
        });
        var text = new GameObject("Points", go.transform);
        // Only the style is set here; the points have to be written to each copy when it is used.
        // The higher sorting order puts them above the stars.
        text.AddComponent<TextMesh>(t =>
        {
            t.characterSize = 0.6f; t.color = Color.Hex("#ffd75e"); t.outlineColor = new Color(0.35f, 0.08f, 0.05f, 0.9f); t.outlineWidth = 3f;
            t.sortingOrder = 6000;
        });
        text.AddComponent<FloatingScoreText>();
        // Longer than the longest star life of 0.7 seconds, so the stars have died out before the
        // copy goes.
        go.AddComponent<WaitAndDestroy>(w => w.timeToWait = 1.2f);
    });
}

/// <summary>
/// The control hint on its plate along the bottom; it says what to do in the phase at hand and
/// fades once the player has shown they know it (five hits; three gifts), and at the end.
/// </summary>
public sealed class CagaTio_Hint : Renderer
{
    public float y = 24f, fontSize = 22f;
    const string HitText = "Click the log or press Space, as fast as you can!";
    const string CollectText = "Click the gifts, or pick one with the arrow keys and press Space";
    public float shown = 1f;
    public override RenderPass pass => RenderPass.Screen;

    bool Collecting
    {
        // Relies on the order of the enum: PrepareCollectGifts and whatever comes after it count
        // as collecting. Without a phase manager the hitting text is shown.
        get { var p = CagaTio_GameManager.Instance; return p != null && p.gamePhase >= CagaTio_GameManager.GamePhase.PrepareCollectGifts; }
    }

    protected override void Update()
    {
        var gm = GameManager.Instance;
        var phases = CagaTio_GameManager.Instance;
        var sm = ScoreManager.Instance;
        // Two gifts give at most 58 points and three at least 60, so 60 takes exactly three
        // whatever they are worth. The result is not stored: when the phase changes, the score
        // test replaces the tap test and the faded hint comes back with its new text.
        bool known = Collecting ? sm != null && sm.score >= 60f : phases != null && phases.tapsCounted >= 5;
        bool gone = (gm != null && gm.gameEnded) || known;
        // Covers a share of the remaining distance each frame, about 7% at 60 frames a second. The
        // cap at 1 makes a frame longer than a quarter second land on the target instead of
        // overshooting. Real time lets it move while the scene is held still.
        shown += ((gone ? 0f : 1f) - shown) * MathF.Min(1f, GamePause.realDeltaTime * 4f);
    }

    public override void Render(RenderContext ctx)
    {
        // The easing only creeps towards zero, so the last faint remainder is cut off here.
        if (shown < 0.02f) return;
        HintPlate.Draw(ctx.g, Collecting ? CollectText : HitText, new Vector2(640, y + 4), fontSize, shown);
    }
}
