/*
 * Assembles the whole game scene in code: the tile field, the player and the computer elves, the
 * pit, the camera, the effects and the hint. Build runs top to bottom and its order matters,
 * because later objects are handed references to earlier ones: the elves need the spawner, the
 * player needs the joystick, and the camera and effects need the player. Player and bots come from
 * the same Elf method and differ in the parts added afterwards. Tiles and gifts are only described
 * here, as templates given to the spawner.
 */
using System.Numerics;
using Advent.Platform;

namespace Advent.Games.HexagonPresents;

/// <summary>
/// Hexagon Presents: an elf on four stacked floors of snowy hexagon tiles. Every tile an elf
/// stands on crumbles a second later, so the elves keep dropping to the floor below; computer
/// elves eat holes too. A point every 0.2 s; the icy pit under the lowest floor ends the game.
/// </summary>
public sealed class HexagonPresentsScene : SceneBuilder
{
    public const string SceneName = "HexagonPresents";
    public override string Name => SceneName;

    public const int TileLayer = 8;
    public const float TileRadius = 1.12f;
    public const float TileThickness = 0.5f;
    /// <summary>
    /// Build takes the starting height of the elves from this and the spacing: (5 - 1) * 7 = 28.
    /// </summary>
    public const int Levels = 5;
    public const float SpaceBetweenLevels = 7f;
    /// <summary>
    /// Centre of the pit's trigger box, which is 2 high and so reaches from -5 to -3. The visible
    /// water is placed from the same value, so moving it shifts both together.
    /// </summary>
    public const float HazardY = -4f;
    /// <summary>
    /// Each bot takes its start from the array in Build, which has three entries; a higher count
    /// needs more entries there, or the index runs out of range.
    /// </summary>
    public const int BotCount = 3;
    /// <summary>Height of the water surface in the pit (its look's top).</summary>
    public const float WaterY = HazardY + 1.1f;
    /// <summary>The fence stands this far past the outer tile centres (just outside the tiles' edges).</summary>
    public const float RimDrawMargin = 1.15f;

    public override void Build()
    {
        var kit = GameSceneKit.Add(new GameSceneOptions
        {
            gameName = "Hexagon Presents",
            leaderboardID = "leaderboard_hexagon_presents",
            tapToStartText = "Click or press a key to start",
        });

        var spawner = new GameObject("HexSpawner").AddComponent<HexagonPresents_HexSpawner>(s =>
        {
            s.hexTemplate = TileTemplate();
            s.giftTemplate = GiftTemplate();
            s.levels = Levels;
            s.levelColors = HexagonPresents_Art.FloorColors;
            s.spaceBetweenLevels = SpaceBetweenLevels;
            s.tileMesh = HexagonPresents_Art.Tile;
        });
        // The outline is asked of the spawner, so this comes after its settings are filled in, and
        // the rim is assigned before BuildAll runs.
        spawner.rimMesh = HexagonPresents_Art.Rim(spawner.FieldOutline(RimDrawMargin));
        spawner.BuildAll();

        // The field spans x 0..31, z -8..8; elves start on the top floor.
        float top = (Levels - 1) * SpaceBetweenLevels;
        var joystickGo = new GameObject("Joystick");
        var stick = joystickGo.AddComponent<Joystick>(j => { j.center = new Vector2(135, 140); j.radius = 88f; });
        var player = Elf("Player", new Vector3(15f, top, 0), HexagonPresents_Art.Elf, false, spawner);
        player.tag = "Player";
        var pc = player.GetComponent<HexagonPresents_Player>()!;
        // A child of the player, so it moves along without code of its own. It is unlit, so the
        // scene's light does not shade it, and only the player gets one, which sets that elf apart
        // from the bots.
        var ring = new GameObject("Ring", player.transform);
        ring.transform.localPosition = new Vector3(0, 0.06f, 0);
        ring.AddComponent<MeshRenderer>(m => { m.mesh = HexagonPresents_Art.PlayerRing; m.lit = false; });
        pc.playerJoystick = stick;

        // Spread over the field and away from the player's start at x 15, z 0, so the elves do not
        // begin on the same tiles.
        var starts = new[] { new Vector3(5f, top, 4f), new Vector3(26f, top, -4f), new Vector3(22f, top, 6f) };
        for (int i = 0; i < BotCount; i++)
        {
            var bot = Elf("Bot" + i, starts[i], HexagonPresents_Art.BotElf, true, spawner);
            bot.tag = "Player2";
            // Gives the bots different headings: 70, 180 and 290 degrees.
            bot.transform.rotation = Quat.Euler(0, 70 + 110 * i, 0);
            // Seeds 31, 48 and 65: each bot draws its own sequence, so they do not choose in step,
            // and a fixed seed gives the same sequence each time the scene is built.
            bot.AddComponent<HexagonPresents_Bot>(b => b.rng = new RandomGenerator(31 + i * 17));
        }

        // The hazard: icy water under the lowest floor.
        var pit = new GameObject("Pit") { tag = "Enemy" };
        pit.transform.position = new Vector3(0, HazardY, 0);
        // Centred on x 0 and 200 wide, it covers x and z from -100 to 100, far beyond the field on
        // every side, so an elf falling past the edge still meets it. As a trigger it reports
        // contact without holding anything up.
        pit.AddComponent<BoxCollider>(c => { c.size = new Vector3(200f, 2f, 200f); c.isTrigger = true; });
        // The look is an object apart from the trigger, so it can sit one unit higher, level with
        // the top of the box at -3, without shifting the collider.
        var pitLook = new GameObject("PitLook");
        pitLook.transform.position = new Vector3(0, HazardY + 1f, 0);
        pitLook.AddComponent<MeshRenderer>(r => r.mesh = HexagonPresents_Art.Pit);
        pitLook.AddComponent<HexagonPresents_DrawAfterFloors>();

        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>(c =>
        {
            c.orthographic = false; c.fieldOfView = 50f;
            c.clearFlags = CameraClear.Gradient;
            c.backgroundColor = Palette.NightTop; c.backgroundBottom = Palette.Dusk;
            c.lightDirection = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f));
            c.ambient = 0.5f;
        });
        cam.AddComponent<HexagonPresents_CameraFollow>(f => { f.target = player.transform; f.spawner = spawner; });
        // Called only once the target and spawner are set, as the follow component works from
        // them.
        cam.GetComponent<HexagonPresents_CameraFollow>()!.Snap();
        new GameObject("Snowfall").AddComponent<Snowfall>(s => { s.count = 80; s.sortingOrder = 20000; });

        new GameObject("Effects").AddComponent<HexagonPresents_Effects>(e => e.player = pc);
        // Inserted at the front, so the stick is hidden before the other end-of-game methods in
        // the list run.
        kit.gameManager.onGameEndMethods.Insert(0, () => stick.visible = false);

        new GameObject("Hint").AddComponent<FadingHint>(h =>
        {
            h.text = "Drag the stick with the mouse, or press the arrows / WASD to walk";
            h.sortingOrder = 2500;
        });
    }

    /// <summary>
    /// Makes the parts common to player and bots and returns the root object. Tag, joystick and bot
    /// steering are left to the caller, so an elf from here has none of them yet.
    /// </summary>
    static GameObject Elf(string name, Vector3 at, Mesh mesh, bool isBot, HexagonPresents_HexSpawner spawner)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        // Kinematic and without gravity, so physics neither pushes the elf nor makes it fall; its
        // movement has to come from script.
        go.AddComponent<Rigidbody>(b => { b.isKinematic = true; b.useGravity = false; });
        // The root's origin is at the feet, so the sphere is raised to body height.
        go.AddComponent<SphereCollider>(c => { c.radius = HexagonPresents_Player.BodyRadius; c.center = new Vector3(0, HexagonPresents_Player.BodyHeight, 0); c.isTrigger = true; });
        go.AddComponent<AudioSource>(a => { a.playOnAwake = false; a.volume = 0.8f; });
        var model = new GameObject("Model", go.transform);
        // Only the look is enlarged: the collider sits on the root and keeps its radius. The boots
        // scale along, so their offset of 0.13 becomes about 0.17 in the world.
        model.transform.localScale = new Vector3(1.3f);
        var body = new GameObject("Body", model.transform);
        body.AddComponent<MeshRenderer>(m => m.mesh = mesh);
        var bootL = new GameObject("BootL", model.transform);
        bootL.transform.localPosition = new Vector3(-0.13f, 0, 0);
        bootL.AddComponent<MeshRenderer>(m => m.mesh = HexagonPresents_Art.Boot);
        var bootR = new GameObject("BootR", model.transform);
        bootR.transform.localPosition = new Vector3(0.13f, 0, 0);
        bootR.AddComponent<MeshRenderer>(m => m.mesh = HexagonPresents_Art.Boot);
        go.AddComponent<HexagonPresents_ElfPose>(a => { a.body = body.transform; a.bootL = bootL.transform; a.bootR = bootR.transform; });
        go.AddComponent<HexagonPresents_Player>(p =>
        {
            p.isBot = isBot; p.playerModel = model; p.spawner = spawner;
            p.destroyGiftSound = Sfx.Get("coin");
            // Bots get this speed; the player keeps the component's default.
            if (isBot) p.speed = 3.6f;
        });
        return go;
    }

    /// <summary>
    /// The hexagon component is made first because the model's component points back to it, while
    /// the hexagon in turn keeps the model as its bumper. The tile layer is set on the model child,
    /// not on the root.
    /// </summary>
    static Template TileTemplate() => new("Hex", go =>
    {
        var hex = go.AddComponent<HexagonPresents_Hexagon>();
        var model = new GameObject("Model", go.transform) { layer = TileLayer };
        model.AddComponent<MeshRenderer>(m => m.mesh = HexagonPresents_Art.Tile);
        hex.bumper = model.AddComponent<HexagonPresents_HexagonModel>(m => m.myHex = hex);
        var giftPos = new GameObject("GiftSpawnPos", go.transform);
        giftPos.transform.localPosition = new Vector3(0, 0.02f, 0);
        hex.model = model; hex.giftSpawnPos = giftPos;
    });

    /// <summary>
    /// Tag and trigger sit together on the root, so whatever touches the collider finds the tag on
    /// the same object. The sphere spans heights -0.1 to 0.7 around the gift's origin, reaching
    /// slightly below its base.
    /// </summary>
    static Template GiftTemplate() => new("Gift", go =>
    {
        go.tag = "Gift";
        go.AddComponent<SphereCollider>(c => { c.radius = 0.4f; c.center = new Vector3(0, 0.3f, 0); c.isTrigger = true; });
        var look = new GameObject("Look", go.transform);
        look.AddComponent<MeshRenderer>(m => m.mesh = HexagonPresents_Art.Gift);
    });
}
