/*
 * Assembles the Krampus chase in code. Build adds the game kit, sets the collision layers, then
 * makes the camera, field, fence, effects, kid and spawner, in an order where each object exists
 * before another is given a reference to it. Play itself runs through the components configured
 * here, joined by the templates handed to the spawner and by handlers hung on the kid's and the
 * spawner's events. The field bounds feed the walls, the picture and the kid's limits alike, while
 * the spawn corners are separate constants that must be kept inside them by hand.
 */
using System.Numerics;
using Advent.Platform;

namespace Advent.Games.DodgeAKrampus;

/// <summary>
/// Dodge A Krampus: on a fenced village green at night a kid runs where the player clicks (or
/// with the arrow keys / WASD), picks up gifts and dodges Krampus figures that keep arriving.
/// Every few seconds the kid cannot help taunting them, and every Krampus near enough charges.
/// </summary>
public sealed class DodgeAKrampusScene : SceneBuilder
{
    /// <summary>
    /// A constant beside the Name property lets other code name the scene without making a builder.
    /// </summary>
    public const string SceneName = "DodgeAKrampus";
    public override string Name => SceneName;

    // The game's own physics layers.
    public const int FenceLayer = 20, KidLayer = 21, KrampusLayer = 22, GiftLayer = 23;
    /// <summary>
    /// A bit mask, not a layer number: 1 &lt;&lt; 21 is 2097152. The spawner's playerLayer field is
    /// given this value, so anything read from that field must be treated as a mask.
    /// </summary>
    public const int KidMask = 1 << KidLayer;

    /// <summary>The fenced field (the inside of the fence).</summary>
    public static readonly Vector2 FieldMin = new(-19.5f, -9.8f), FieldMax = new(19.5f, 8f);
    /// <summary>Where new gifts and Krampus figures are placed.</summary>
    public static readonly Vector2 SpawnMin = new(-18f, -8.2f), SpawnMax = new(18f, 7.2f);
    /// <summary>
    /// Close to the middle of the field, whose centre works out at (0, -0.9).
    /// </summary>
    public static readonly Vector3 KidStart = new(0, -1f, 0);
    public const float ViewHalfHeight = 12f;

    /// <summary>
    /// Goes to both the mover and the walker's fullSpeed in BuildKid, so the two stay equal when
    /// the speed is tuned here.
    /// </summary>
    public const float KidSpeed = 7f;
    /// <summary>The kid is drawn this much larger than its 1.9-unit drawing.</summary>
    public const float KidScale = 1.2f;
    public const int GiftPoints = 10;
    /// <summary>The Krampus's mass: with the pushes of its rules it reaches its top speed in about a second.</summary>
    public const float KrampusMass = 0.04f;

    public override void Build()
    {
        // Added first because its score manager and game manager are both used further down.
        var kit = GameSceneKit.Add(new GameSceneOptions
        {
            gameName = "Dodge A Krampus",
            leaderboardID = "leaderboard_dodge_a_krampus",
            tapToStartText = "Click or press a key to start",
            music = Playlists.Lively,
        });
        var scoreText = DodgeAKrampus_Effects.ScoreText(1.1f);
        // The same template also goes to the gifts, so a change to its look shows in both places.
        kit.scoreManager.scoreTextTemplate = scoreText;
        // Set before any collider is made, so no object ever exists under other collision rules.
        SetUpLayers();

        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.position = new Vector3(0, 0, -10);
        // The size is half the view's height: 12 shows 24 units from top to bottom, and about 42.7
        // across at 16:9, enough for the 39 by 17.8 field and a strip outside it.
        cam.AddComponent<Camera>(c => { c.orthographic = true; c.orthographicSize = ViewHalfHeight; c.backgroundColor = Color.Hex("#9db0d8"); });

        var field = new GameObject("Field");
        // Sorting orders run in bands: the field at -5000, footprints at -4000, the taunt ring at
        // -3000, figures near 0, the hint at 2500, snow at 20000 and particles from 24000. A new
        // layer needs a number in the right gap. The last argument is the view's half size, about
        // (21.33, 12).
        field.AddComponent<TriangleBatchPicture>(r => { r.sortingOrder = -5000; r.batch = DodgeAKrampus_Art.Field(FieldMin, FieldMax, new Vector2(ViewHalfHeight * 16f / 9f, ViewHalfHeight)); });
        new GameObject("Snowfall").AddComponent<Snowfall>(s => { s.count = 70; s.sortingOrder = 20000; s.speed = 0.7f; });
        Fence();

        // One footprint layer serves the kid and every Krampus, so it is made before both.
        var prints = new GameObject("Footprints").AddComponent<DodgeAKrampus_Footprints>(f => f.sortingOrder = -4000);
        var sparkle = DodgeAKrampus_Effects.Make("GiftSparkle", ParticleLook.Star, Palette.GoldLight, Palette.Snow, new Vector2(0.2f, 0.45f), new Vector2(2f, 6f), new Vector2(0.4f, 0.8f), 0.3f, 25000);
        var smoke = DodgeAKrampus_Effects.Make("KrampusSmoke", ParticleLook.Puff, Color.Hex("#2a1d2e"), Color.Hex("#6b5470"), new Vector2(0.5f, 1.1f), new Vector2(1f, 4f), new Vector2(0.5f, 1.0f), -0.1f, 24000);
        var stars = DodgeAKrampus_Effects.Make("CaughtStars", ParticleLook.Star, Palette.Gold, Palette.RedLight, new Vector2(0.25f, 0.5f), new Vector2(3f, 8f), new Vector2(0.5f, 1.1f), 0.5f, 25000);

        var kid = BuildKid(prints);
        new GameObject("TauntRing").AddComponent<DodgeAKrampus_TauntRing>(r => { r.kid = kid; r.sortingOrder = -3000; });
        // One particle system is reused for the effect, so it has to be moved to the kid before it
        // emits; the other way round the stars would burst at its old place.
        kid.Caught += () =>
        {
            stars.transform.position = kid.transform.position + new Vector3(0, 0.5f, 0);
            stars.Emit(30);
            SoundFXManager.Play(SoundFXManager.SoundFXType.HealthHit, kid.transform.position);
        };

        // The spawner takes transforms, not vectors, so the two corners are turned into empty
        // marker objects.
        var min = new GameObject("MinSpawnPos"); min.transform.position = new Vector3(SpawnMin, 0);
        var max = new GameObject("MaxSpawnPos"); max.transform.position = new Vector3(SpawnMax, 0);
        var spawner = new GameObject("Spawner").AddComponent<DodgeAKrampus_Spawner>(s =>
        {
            s.giftTemplate = GiftTemplate(scoreText, sparkle);
            s.krampusTemplate = KrampusTemplate(prints);
            s.minSpawnPos = min.transform;
            s.maxSpawnPos = max.transform;
            s.playerLayer = KidMask;
        });
        // Every Krampus of a run of a minute and a half or so, and the gift, ready with the scene.
        spawner.krampusTemplate!.Prepare(14);
        // Possible only after the callback above has filled in the template fields, which is what
        // the null-forgiving mark relies on.
        spawner.giftTemplate!.Prepare(2);
        spawner.KrampusSpawned += k =>
        {
            smoke.transform.position = k.transform.position;
            smoke.Emit(26);
            SoundFXManager.Play(SoundFXManager.SoundFXType.Pop, k.transform.position);
        };
        // Put at the head of the list, ahead of the end-of-game methods already in it.
        kit.gameManager.onGameEndMethods.Insert(0, spawner.StopGame);

        new GameObject("Hint").AddComponent<TimedHint>(h =>
        {
            h.text = "Click where the kid should run, or use the arrows / WASD  ·  dodge the Krampus, grab the gifts";
            h.sortingOrder = 2500;
        });
    }

    /// <summary>Krampus figures bounce off the fence and each other; the kid meets them and the gifts; nothing else meets.</summary>
    static void SetUpLayers()
    {
        // Clears the whole mask of layers 20 to 23 first, then the calls below open single pairs.
        // The order matters: clearing afterwards would wipe those pairs out. Fence and kid stay
        // closed to each other, which is why BuildKid hands the kid limits of its own.
        for (int l = FenceLayer; l <= GiftLayer; l++) Physics2D.SetLayerCollisionMask(l, 0);
        Physics2D.IgnoreLayerCollision(FenceLayer, KrampusLayer, false);
        Physics2D.IgnoreLayerCollision(KrampusLayer, KrampusLayer, false);
        Physics2D.IgnoreLayerCollision(KidLayer, KrampusLayer, false);
        Physics2D.IgnoreLayerCollision(KidLayer, GiftLayer, false);
    }

    static void Fence()
    {
        var root = new GameObject("Fence");
        // With the present bounds w is 39, h is 17.8 and the centre is (0, -0.9).
        float w = FieldMax.X - FieldMin.X, h = FieldMax.Y - FieldMin.Y;
        var c = (FieldMin + FieldMax) * 0.5f;
        // Each wall is 2 thick and centred 1 outside the bound, so its inner face lies exactly on
        // the field's edge: the top one spans y 8 to 10. The extra 4 in length makes neighbouring
        // walls overlap fully at the corners, leaving no gap to slip through.
        Wall(root, new Vector2(c.X, FieldMax.Y + 1f), new Vector2(w + 4f, 2f));
        Wall(root, new Vector2(c.X, FieldMin.Y - 1f), new Vector2(w + 4f, 2f));
        Wall(root, new Vector2(FieldMin.X - 1f, c.Y), new Vector2(2f, h + 4f));
        Wall(root, new Vector2(FieldMax.X + 1f, c.Y), new Vector2(2f, h + 4f));
    }

    static void Wall(GameObject root, Vector2 center, Vector2 size)
    {
        // The tag and layer are set here for all four sides; the layer is what SetUpLayers pairs
        // with the Krampus.
        var go = new GameObject("FenceSide", root.transform) { tag = "Border", layer = FenceLayer };
        go.transform.position = new Vector3(center, 0);
        go.AddComponent<BoxCollider2D>(b => { b.size = size; b.sharedMaterial = new PhysicsMaterial2D(0f, 1f); });
    }

    static DodgeAKrampus_Kid BuildKid(DodgeAKrampus_Footprints prints)
    {
        var go = new GameObject("Kid") { tag = "Player", layer = KidLayer };
        go.transform.position = KidStart;
        // Heavy and moved by its walker: a Krampus that bumps into it does not shove it about.
        go.AddComponent<Rigidbody2D>(b => { b.gravityScale = 0f; b.mass = 50f; b.freezeRotation = true; b.sleepingAllowed = false; });
        // Covers only the lower body, from 0.9 below the origin up to the origin, so the head can
        // overlap a Krampus without a touch. The limits given to the kid below are worked out from
        // this circle.
        go.AddComponent<CircleCollider2D>(c => { c.radius = 0.45f; c.offset = new Vector2(0, -0.45f); c.sharedMaterial = new PhysicsMaterial2D(0f, 0f); });
        // The drawing hangs on a child, so scaling it by KidScale leaves the collider on the
        // parent at its true size.
        var look = new GameObject("Look", go.transform);
        look.transform.localScale = new Vector3(KidScale, KidScale, 1f);
        look.AddComponent<BakedShapeRenderer>(r => { r.sortingOrder = 0; r.triangles = BakedShapeRenderer.Of(DodgeAKrampus_Art.KidBody); });
        var face = new GameObject("Face", look.transform);
        face.AddComponent<BakedShapeRenderer>(r => { r.sortingOrder = 1; r.triangles = BakedShapeRenderer.Of(DodgeAKrampus_Art.KidFace); });
        var lost = new GameObject("Lost", look.transform);
        lost.AddComponent<BakedShapeRenderer>(r => { r.sortingOrder = 1; r.triangles = BakedShapeRenderer.Of(DodgeAKrampus_Art.KidLost); });
        // Sorted one above the normal and the caught face, which share order 1, so it covers them
        // where they overlap.
        var tauntFace = new GameObject("TauntFace", look.transform);
        tauntFace.AddComponent<BakedShapeRenderer>(r => { r.sortingOrder = 2; r.triangles = BakedShapeRenderer.Of(DodgeAKrampus_Art.KidTaunt); });
        // The bubble does not turn with the kid, so its words always read and stay on the screen.
        var taunt = new GameObject("Taunt", go.transform);
        taunt.AddComponent<BakedShapeRenderer>(r => { r.sortingOrder = 4; r.triangles = BakedShapeRenderer.Of(DodgeAKrampus_Art.TauntBubble); });
        var words = new GameObject("Words", taunt.transform);
        // Almost the centre of the bubble, which is drawn at y 2.35; the parent is not scaled, so
        // the drawing's units apply directly.
        words.transform.localPosition = new Vector3(0, 2.37f, 0);
        words.AddComponent<TextMesh>(t => { t.text = "Nyah nyah!"; t.characterSize = 0.5f; t.color = Palette.RedDark; t.outlineWidth = 0f; t.sortingOrder = 5; });

        go.AddComponent<TapScreenToMove>(m => m.speed = KidSpeed);
        // The limits are for the kid's origin, so they allow for its collider. At the lowest y,
        // -8.85, the circle reaches -9.75; at the highest, 7.95, it reaches 7.95; sideways, 19
        // plus the radius 0.45 gives 19.45. That leaves 0.05 to the fence on every side, so a new
        // radius or offset needs new margins.
        var kid = go.AddComponent<DodgeAKrampus_Kid>(k =>
        {
            k.tauntGraphic = taunt;
            k.tauntFace = tauntFace;
            k.normalLook = face;
            k.kidLostSprite = lost;
            k.mockingSounds = new[] { Sfx.Mock, Sfx.Raspberry };
            k.angrySounds = new[] { Sfx.Growl };
            k.fieldMin = new Vector2(FieldMin.X + 0.5f, FieldMin.Y + 0.95f);
            k.fieldMax = new Vector2(FieldMax.X - 0.5f, FieldMax.Y - 0.05f);
        });
        go.AddComponent<DodgeAKrampus_Walker>(w => { w.look = look.transform; w.prints = prints; w.stride = 0.45f; w.footSpread = 0.16f; w.footOffset = 1.05f; w.fullSpeed = KidSpeed; });
        go.AddComponent<DodgeAKrampus_DepthSort>();
        return kid;
    }

    public static Template KrampusTemplate(DodgeAKrampus_Footprints? prints)
    {
        // Made outside the builder, so all copies share one material.
        var bounce = new PhysicsMaterial2D(0f, 1f, "Krampus");
        return new Template("Krampus", go =>
        {
            go.tag = "Enemy";
            go.layer = KrampusLayer;
            go.AddComponent<Rigidbody2D>(b =>
            {
                b.gravityScale = 0f; b.mass = KrampusMass; b.drag = 0f; b.freezeRotation = true;
                b.interpolation = RigidbodyInterpolation2D.Interpolate; b.sleepingAllowed = false;
            });
            // A circle round the legs and belly, from y -1.3 to 0.2; horns, head and basket reach
            // past it without colliding.
            go.AddComponent<CircleCollider2D>(c => { c.radius = 0.75f; c.offset = new Vector2(0, -0.55f); c.sharedMaterial = bounce; });
            var look = new GameObject("Look", go.transform);
            look.AddComponent<BakedShapeRenderer>(r => { r.sortingOrder = 0; r.triangles = BakedShapeRenderer.Of(DodgeAKrampus_Art.KrampusBody); });
            var grin = new GameObject("Grin", look.transform);
            grin.AddComponent<BakedShapeRenderer>(r => { r.sortingOrder = 1; r.triangles = BakedShapeRenderer.Of(DodgeAKrampus_Art.KrampusGrin); });
            var angry = new GameObject("AngryFace", look.transform);
            angry.AddComponent<BakedShapeRenderer>(r => { r.sortingOrder = 1; r.triangles = BakedShapeRenderer.Of(DodgeAKrampus_Art.KrampusAngry); });
            var warning = new GameObject("Warning", go.transform);
            warning.AddComponent<ShapeRenderer>(r => { r.sortingOrder = -2; DodgeAKrampus_Art.Draw(r, DodgeAKrampus_Art.KrampusWarning); });
            warning.AddComponent<DodgeAKrampus_Blink>();
            // A child of the warning, so it is hidden and shown along with it. Its height of -0.55
            // matches the collider's centre, so the chevrons start level with the part that hits.
            var arrow = new GameObject("ChargeArrow", warning.transform);
            arrow.transform.localPosition = new Vector3(0, -0.55f, 0);
            arrow.AddComponent<ShapeRenderer>(r => { r.sortingOrder = -3; DodgeAKrampus_Art.Draw(r, DodgeAKrampus_Art.ChargeArrow); });
            go.AddComponent<DodgeAKrampus_Krampus>(k =>
            {
                k.tauntGraphic = warning;
                k.angryFace = angry;
                k.grinFace = grin;
                k.chargeArrow = arrow.transform;
            });
            go.AddComponent<DodgeAKrampus_Walker>(w => { w.look = look.transform; w.prints = prints; w.hooves = true; w.stride = 0.8f; w.footSpread = 0.3f; w.footOffset = 1.25f; w.fullSpeed = 5f; });
            go.AddComponent<DodgeAKrampus_DepthSort>();
        });
    }

    static Template GiftTemplate(Template scoreText, ParticleSystem sparkle) => new("Gift", go =>
    {
        go.tag = "Gift";
        go.layer = GiftLayer;
        go.AddComponent<CircleCollider2D>(c => { c.radius = 0.75f; c.isTrigger = true; });
        var look = new GameObject("Look", go.transform);
        // Kept beside the look and not under it, so moving or turning the look leaves the glow
        // where it is.
        var glow = new GameObject("Glow", go.transform);
        glow.transform.localPosition = new Vector3(0, -0.45f, 0);
        glow.AddComponent<ShapeRenderer>(r =>
        {
            r.sortingOrder = -1;
            r.shapes.Add(Shape.Ellipse(Vector2.Zero, new Vector2(1.7f, 0.6f), Palette.GoldLight.WithAlpha(0.35f)));
            r.shapes.Add(Shape.Ellipse(Vector2.Zero, new Vector2(1.0f, 0.34f), new Color(0.1f, 0.15f, 0.35f, 0.3f)));
        });
        // Drawn inside the builder, so a colour is picked on each run of it and not once for the
        // scene.
        var tint = Palette.Festive[Rand.Range(0, Palette.Festive.Length)];
        Actors.Create(ActorKind.Present, new Vector3(0, -0.5f, 0), 1.3f, look.transform, 0, tint);
        // The gift's own component takes the touch (it adds the sparkle and the jingle) and collects it.
        go.AddComponent<CollectibleForScore>(c => { c.scoreValue = GiftPoints; c.optionalScoreTextTemplate = scoreText; c.playerTag = "-"; });
        go.AddComponent<DodgeAKrampus_Gift>(g => { g.look = look.transform; g.sparkle = sparkle; });
        go.AddComponent<DodgeAKrampus_DepthSort>();
    });
}
