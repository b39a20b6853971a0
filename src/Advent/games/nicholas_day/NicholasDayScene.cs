/*
 * Builds the whole Nicholas Day scene in code: game kit, camera, pond picture, walls, ice holes,
 * Nicholas, the spawner and a hint. Build runs once from top to bottom, and later steps use what
 * earlier ones return: the splash goes into BuildNicholas, the confetti into KidTemplate. Children
 * and bonus watches are not placed here; the spawner receives a template for each and two markers
 * for the corners of its area. Who can touch whom is decided by the physics layers set in
 * SetUpLayers, so an object on the wrong layer passes through things without a sound. At the end
 * of the game the kit calls the methods that Build puts into its end list.
 */
using System.Numerics;
using Advent.Platform;

namespace Advent.Games.NicholasDay;

/// <summary>
/// Nicholas Day: on the frozen village pond Saint Nicholas walks where the player clicks (or with
/// the arrow keys / WASD) and hands a gift to every skating child he reaches. The clock runs down;
/// golden watches give time back. The holes in the ice are deadly.
/// </summary>
public sealed class NicholasDayScene : SceneBuilder
{
    public const string SceneName = "NicholasDay";
    public override string Name => SceneName;

    // The game's own physics layers.
    public const int BankLayer = 20, NicholasLayer = 21, KidLayer = 22, ReachLayer = 23, HoleLayer = 24, BonusLayer = 25, LeavingLayer = 26;

    /// <summary>The pond (inside the bank); its top stays below the game's name and clock.</summary>
    public static readonly Vector2 FieldMin = new(-19.5f, -9.8f), FieldMax = new(19.5f, 6.3f);
    /// <summary>
    /// The spawn area lies inside the pond by 1.5 units at the sides, 1.2 at the bottom and 0.9 at
    /// the top, so a newcomer does not start inside a wall. Change it together with FieldMin and
    /// FieldMax.
    /// </summary>
    public static readonly Vector2 SpawnMin = new(-18f, -8.6f), SpawnMax = new(18f, 5.4f);
    /// <summary>
    /// The nearest hole, at (4.5, -6.5), is about 6.7 units from here. Check that distance again
    /// after moving a hole or the start.
    /// </summary>
    public static readonly Vector3 NicholasStart = new(0, -1.5f, 0);
    /// <summary>The holes in the ice: far enough from where Nicholas starts.</summary>
    public static readonly Vector3[] Holes = { new(-11f, 2.6f, 0), new(10.5f, 3.0f, 0), new(4.5f, -6.5f, 0), new(-9f, -6f, 0) };
    /// <summary>
    /// Sets the collider only. NicholasDay_Art.Hole draws with sizes of its own, so a new radius
    /// here needs a matching change there.
    /// </summary>
    public const float HoleRadius = 0.95f;
    /// <summary>
    /// Half the height of the view: the camera shows 24 units from top to bottom, and the pond
    /// picture is made for 12 * 16 / 9 = 21.3 units to each side.
    /// </summary>
    public const float ViewHalfHeight = 12f;

    /// <summary>
    /// Shared by the walker and by the sway's fullSpeed, so both work from the same top speed.
    /// </summary>
    public const float NicholasSpeed = 7.5f;
    public const float StartSeconds = 30f;
    public const float BonusSeconds = 6f;
    public const int GiftPoints = 10;
    /// <summary>A child's mass: with the pushes of its rules it needs about two seconds to reach its running speed.</summary>
    public const float KidMass = 0.08f;

    /// <summary>
    /// The layers are set before the first collider is made, and particle systems before the
    /// objects that hold them. Keep that order when adding a step.
    /// </summary>
    public override void Build()
    {
        // Five notes, 0 to 4, passed to the kit as its combo sounds.
        var combo = new List<AudioClip?>();
        for (int i = 0; i < 5; i++) combo.Add(Sfx.ComboNote(i));
        var kit = GameSceneKit.Add(new GameSceneOptions
        {
            gameName = "Nicholas Day",
            leaderboardID = "leaderboard_nicholas_day",
            countdownSeconds = StartSeconds,
            tapToStartText = "Click or press a key to start",
            comboSounds = combo,
            music = Playlists.Lively,
        });
        var scoreText = NicholasDay_Effects.ScoreText(1.1f);
        kit.scoreManager.scoreTextTemplate = scoreText;
        SetUpLayers();

        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.position = new Vector3(0, 0, -10);
        // An orthographic size is half the visible height, so ViewHalfHeight goes in as it is.
        cam.AddComponent<Camera>(c => { c.orthographic = true; c.orthographicSize = ViewHalfHeight; c.backgroundColor = Color.Hex("#a9badf"); });

        var pond = new GameObject("Pond");
        // The view is passed as half extents for a 16:9 screen, (21.3, 12), measured from the
        // middle of the world. The very low sorting order keeps the picture behind the holes at
        // -3000 and the skate trails at -2500.
        pond.AddComponent<TriangleBatchPicture>(r => { r.sortingOrder = -5000; r.batch = NicholasDay_Art.Pond(FieldMin, FieldMax, new Vector2(ViewHalfHeight * 16f / 9f, ViewHalfHeight)); });
        new GameObject("Snowfall").AddComponent<Snowfall>(s => { s.count = 60; s.sortingOrder = 20000; s.speed = 0.6f; });
        Bank();
        // The index becomes the seed of the drawing, so the four holes get different cracks but
        // look the same in each game.
        for (int i = 0; i < Holes.Length; i++) Hole(Holes[i], i);

        var confetti = NicholasDay_Effects.Make("GiftConfetti", ParticleLook.Confetti, Palette.Gold, Palette.Red, new Vector2(0.15f, 0.3f), new Vector2(2f, 6f), new Vector2(0.6f, 1.1f), 0.4f, NicholasDay_Effects.TextOrder - 2, festive: true);
        var splash = NicholasDay_Effects.Make("Splash", ParticleLook.Puff, Palette.Ice, Palette.DeepIce, new Vector2(0.25f, 0.6f), new Vector2(3f, 8f), new Vector2(0.5f, 1.0f), 1f, NicholasDay_Effects.TextOrder - 2);
        // Unscaled time lets the splash play at normal speed even if the time scale is lowered or
        // set to zero.
        splash.useUnscaledTime = true;

        var nicholas = BuildNicholas(splash);

        // The spawner takes transforms, not vectors, so two empty objects mark the corners of its
        // area.
        var min = new GameObject("MinSpawnPos"); min.transform.position = new Vector3(SpawnMin, 0);
        var max = new GameObject("MaxSpawnPos"); max.transform.position = new Vector3(SpawnMax, 0);
        // The playerLayer set below is a bit mask, not a layer number: bits 21 and 24 are set, one
        // for Nicholas and one for the holes.
        var spawner = new GameObject("Spawner").AddComponent<NicholasDay_Spawner>(s =>
        {
            s.kidTemplate = KidTemplate(confetti);
            s.bonusTimeTemplate = BonusTemplate();
            s.minSpawnPos = min.transform;
            s.maxSpawnPos = max.transform;
            // Clear of Nicholas, and (the scene's choice) of the holes, so nothing appears in the water.
            s.playerLayer = (1 << NicholasLayer) | (1 << HoleLayer);
        });
        // Spares with the scene: the children of a long game (one more every 9-10 s) and the bonus clocks.
        spawner.kidTemplate!.Prepare(12);
        // Fewer spares than for the children, as bonus watches have a pool of their own.
        spawner.bonusTimeTemplate!.Prepare(2);
        spawner.BonusSpawned += b => SoundFXManager.Play(SoundFXManager.SoundFXType.Sparkle, b.transform.position);
        // Both calls insert at index 0, so the one written last runs first: nicholas.EndGame, then
        // spawner.StopGame, then whatever the kit had in the list before.
        kit.gameManager.onGameEndMethods.Insert(0, spawner.StopGame);
        kit.gameManager.onGameEndMethods.Insert(0, nicholas.EndGame);

        new GameObject("Hint").AddComponent<TimedHint>(h =>
        {
            h.text = "Click where Nicholas should walk, or use the arrows / WASD  ·  reach the children  ·  mind the holes";
            h.sortingOrder = 2500;
        });
    }

    /// <summary>
    /// Children bounce off the bank, the holes and each other; Nicholas meets the holes, the
    /// watches and the children's reach (a trigger round each child). A child who has had its
    /// gift skates off on a layer that meets only the bank.
    /// </summary>
    static void SetUpLayers()
    {
        // Clears the masks of layers 20 to 26 first, so that only the pairs named below meet. A
        // new layer must lie in this range or be cleared separately.
        for (int l = BankLayer; l <= LeavingLayer; l++) Physics2D.SetLayerCollisionMask(l, 0);
        // Passing false means "do not ignore", so each of these lines switches a pair on. Nicholas
        // and the bank are not paired: the walls do not stop him, and his limits are the fieldMin
        // and fieldMax given in BuildNicholas.
        Physics2D.IgnoreLayerCollision(BankLayer, KidLayer, false);
        Physics2D.IgnoreLayerCollision(KidLayer, KidLayer, false);
        Physics2D.IgnoreLayerCollision(KidLayer, HoleLayer, false);
        Physics2D.IgnoreLayerCollision(NicholasLayer, HoleLayer, false);
        Physics2D.IgnoreLayerCollision(ReachLayer, NicholasLayer, false);
        Physics2D.IgnoreLayerCollision(NicholasLayer, BonusLayer, false);
        Physics2D.IgnoreLayerCollision(LeavingLayer, BankLayer, false);
    }

    /// <summary>
    /// Four walls, 2 units thick, lie outside the pond with their inner faces exactly on its edge.
    /// The top one is centred at y 7.3 and covers 6.3 to 8.3. The extra 4 units of length make the
    /// walls overlap at the corners, so there is no gap for a fast skater to slip through.
    /// </summary>
    static void Bank()
    {
        var root = new GameObject("Bank");
        float w = FieldMax.X - FieldMin.X, h = FieldMax.Y - FieldMin.Y;
        var c = (FieldMin + FieldMax) * 0.5f;
        Wall(root, new Vector2(c.X, FieldMax.Y + 1f), new Vector2(w + 4f, 2f));
        Wall(root, new Vector2(c.X, FieldMin.Y - 1f), new Vector2(w + 4f, 2f));
        Wall(root, new Vector2(FieldMin.X - 1f, c.Y), new Vector2(2f, h + 4f));
        Wall(root, new Vector2(FieldMax.X + 1f, c.Y), new Vector2(2f, h + 4f));
    }

    static void Wall(GameObject root, Vector2 center, Vector2 size)
    {
        var go = new GameObject("BankSide", root.transform) { tag = "Border", layer = BankLayer };
        go.transform.position = new Vector3(center, 0);
        // No friction and full bounce, so a skater glances off without being slowed by the wall.
        go.AddComponent<BoxCollider2D>(b => { b.size = size; b.sharedMaterial = new PhysicsMaterial2D(0f, 1f); });
    }

    /// <summary>
    /// The collider is solid, not a trigger, because children have to bounce off it. The "Enemy"
    /// tag marks it as a hazard.
    /// </summary>
    static void Hole(Vector3 at, int i)
    {
        var go = new GameObject("IceHole") { tag = "Enemy", layer = HoleLayer };
        go.transform.position = at;
        go.AddComponent<CircleCollider2D>(c => { c.radius = HoleRadius; c.sharedMaterial = new PhysicsMaterial2D(0f, 1f); });
        go.AddComponent<BakedShapeRenderer>(r => { r.sortingOrder = -3000; r.triangles = BakedShapeRenderer.Of("Hole", i, NicholasDay_Art.Hole); });
    }

    /// <summary>
    /// The body with its collider stays on the root object while the drawing hangs on a child, so
    /// the sway and the sink can move the picture without moving the physics.
    /// </summary>
    static NicholasDay_Nicholas BuildNicholas(ParticleSystem splash)
    {
        var go = new GameObject("Nicholas") { tag = "Player", layer = NicholasLayer };
        go.transform.position = NicholasStart;
        // Heavy and moved by his walker; he meets the holes through his feet.
        go.AddComponent<Rigidbody2D>(b => { b.gravityScale = 0f; b.mass = 50f; b.freezeRotation = true; b.sleepingAllowed = false; });
        // A circle round the feet, from 1.35 to 0.35 below his origin. It meets a hole when the
        // two centres are closer than 0.5 + 0.95 = 1.45 units, so his head and robe may pass in
        // front of the water unharmed.
        go.AddComponent<CircleCollider2D>(c => { c.radius = 0.5f; c.offset = new Vector2(0, -0.85f); c.sharedMaterial = new PhysicsMaterial2D(0f, 0f); });
        var look = new GameObject("Look", go.transform);
        look.AddComponent<BakedShapeRenderer>(r => { r.sortingOrder = 1_000_000; r.triangles = BakedShapeRenderer.Of("Nicholas", 0, NicholasDay_Art.Nicholas); });
        go.AddComponent<TapScreenToMove>(m => m.speed = NicholasSpeed);
        var n = go.AddComponent<NicholasDay_Nicholas>(k =>
        {
            // The margins fit the foot circle: 0.5 is its radius, and 1.35 is its offset plus its
            // radius. At the lowest point, y -8.45, the circle just touches the pond's edge at
            // -9.8.
            k.fieldMin = new Vector2(FieldMin.X + 0.5f, FieldMin.Y + 1.35f);
            // his mitre stays clear of the clock at the top of the screen
            k.fieldMax = new Vector2(FieldMax.X - 0.5f, FieldMax.Y - 0.85f);
        });
        go.AddComponent<NicholasDay_Sway>(s => { s.look = look.transform; s.fullSpeed = NicholasSpeed; });
        var sink = go.AddComponent<NicholasDay_Sink>(s => { s.look = look.transform; s.splash = splash; });
        // The walker reports the hole he fell into, and the sink gets its position, so the sinking
        // can happen at the hole and not where he was standing.
        n.Fell += hole => sink.Begin(hole.transform.position);
        return n;
    }

    /// <summary>
    /// The inner function runs when the template makes a new object, not at each use of a pooled
    /// one. Whatever is created outside it, such as the bounce material, is shared by the children;
    /// whatever is inside belongs to one child.
    /// </summary>
    public static Template KidTemplate(ParticleSystem? confetti)
    {
        var bounce = new PhysicsMaterial2D(0f, 1f, "Skater");
        return new Template("Kid", go =>
        {
            go.layer = KidLayer;
            // One index chooses both the body art and the gift art, so the two stay matched.
            int colour = Rand.Range(0, NicholasDay_Art.KidColors.Length);
            go.AddComponent<Rigidbody2D>(b =>
            {
                b.gravityScale = 0f; b.mass = KidMass; b.drag = 0f; b.freezeRotation = true;
                b.interpolation = RigidbodyInterpolation2D.Interpolate; b.sleepingAllowed = false;
            });
            go.AddComponent<CircleCollider2D>(c => { c.radius = 0.42f; c.offset = new Vector2(0, -0.45f); c.sharedMaterial = bounce; });
            // Nicholas reaches a child through a wider trigger on a layer that meets only him.
            var reach = new GameObject("Reach", go.transform) { layer = ReachLayer };
            // An object has only one layer, so the reach needs a child object of its own. It meets
            // Nicholas's foot circle within 0.8 + 0.5 = 1.3 units of its centre; with both figures
            // at the same height that is about 1.1 units to the side.
            reach.AddComponent<CircleCollider2D>(c => { c.radius = 0.8f; c.offset = new Vector2(0, -0.2f); c.isTrigger = true; });
            var look = new GameObject("Look", go.transform);
            // Within a child the order is body 0, faces 1, gift 2. Keep these steps if the orders
            // are changed.
            var body = look.AddComponent<BakedShapeRenderer>(r => { r.sortingOrder = 0; r.triangles = NicholasDay_Kid.BodyArt(colour); });
            var face = new GameObject("Face", look.transform);
            face.AddComponent<BakedShapeRenderer>(r => { r.sortingOrder = 1; r.triangles = BakedShapeRenderer.Of("KidFace", 0, NicholasDay_Art.KidFace); });
            var happy = new GameObject("Happy", look.transform);
            happy.AddComponent<BakedShapeRenderer>(r => { r.sortingOrder = 1; r.triangles = BakedShapeRenderer.Of("KidHappy", 0, NicholasDay_Art.KidHappy); });
            var gift = new GameObject("Gift", look.transform);
            var held = gift.AddComponent<BakedShapeRenderer>(r => { r.sortingOrder = 2; r.triangles = NicholasDay_Kid.GiftArt(colour); });
            var trail = new GameObject("Trail", go.transform);
            // The same height as the skate blades in NicholasDay_Art.Kid, so the trail starts
            // under the skates.
            trail.transform.localPosition = new Vector3(0, -0.78f, 0);
            var skid = trail.AddComponent<TrailRenderer>(t =>
            {
                // The trail narrows to nothing in 0.7 seconds. Its order lies above the holes
                // (-3000) and below the watches (-2000) and the children.
                t.time = 0.7f; t.startWidth = 0.12f; t.endWidth = 0f; t.sortingOrder = -2500;
                t.startColor = Color.White.WithAlpha(0.7f); t.endColor = Color.White.WithAlpha(0f);
            });
            // Added after the renderers, since it and the gift receiver below need references to
            // them.
            go.AddComponent<NicholasDay_Kid>(k => { k.bodyArt = body; k.giftArt = held; k.trail = skid; });
            go.AddComponent<NicholasDay_GiftReceiver>(g =>
            {
                g.scoreValue = GiftPoints; g.giftInHands = gift; g.happyFace = happy; g.plainFace = face; g.confetti = confetti;
                g.leavingLayer = LeavingLayer;
            });
            go.AddComponent<NicholasDay_Sway>(s => { s.look = look.transform; s.skater = true; });
        });
    }

    /// <summary>
    /// The burst is made once, outside the inner function, and shared by the watches. The collider
    /// is a trigger, so a watch gives its seconds without pushing Nicholas aside.
    /// </summary>
    static Template BonusTemplate()
    {
        var burst = NicholasDay_Effects.BonusBurst(0.9f);
        return new Template("BonusTime", go =>
        {
            go.tag = "Gift";
            go.layer = BonusLayer;
            go.AddComponent<CircleCollider2D>(c => { c.radius = 0.8f; c.isTrigger = true; });
            var look = new GameObject("Look", go.transform);
            look.AddComponent<BakedShapeRenderer>(r => { r.sortingOrder = -2000; r.triangles = BakedShapeRenderer.Of("Watch", 0, NicholasDay_Art.Watch); });
            go.AddComponent<TriggerToAddCountdownTime>(t =>
            {
                t.timeValue = BonusSeconds;
                t.optionalKillParticles = burst;
                t.optionalAudioClip = Sfx.PowerUp;
            });
            go.AddComponent<NicholasDay_Bob>(b => b.look = look.transform);
        });
    }
}
