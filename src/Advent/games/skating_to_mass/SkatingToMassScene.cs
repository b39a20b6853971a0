/*
 * Lays out the whole game scene in code. Build creates the kit, the skater group, the camera and
 * backdrop, then the street, and hands the moving parts to components that run them. Skaters,
 * obstacles, tiles and bursts are Templates, recipes that assemble an object from components, so
 * most helpers here return or fill one. Order matters in Build: effects come before the templates
 * that carry them, spawn data before the tiles that refer to it, and pool spares before the first
 * tile. The burst templates and the Recruited event are static and outlive a scene, which is why
 * the former are looked up by name and the latter is unhooked.
 */
using System.Numerics;
using Advent.Platform;

namespace Advent.Games.SkatingToMass;

/// <summary>
/// Skating To Mass: a little group of skaters glides up a snowy village street at night towards
/// the church. A click or Space reverses the group's drift (A/D or the arrows pick a side); a
/// skater who leaves the ice is lost, friends waiting by the way join when touched, rival
/// skaters, pedestrians and vans knock skaters out. 1 point a unit, 10 a recruit.
/// </summary>
public sealed class SkatingToMassScene : SceneBuilder
{
    public const string SceneName = "SkatingToMass";
    public override string Name => SceneName;

    /// <summary>The places of the formation, relative to the group: a leader and rows behind.</summary>
    public static readonly Vector3[] Places =
    {
        new(0, 0, 0), new(-1.3f, 0, -1.6f), new(1.3f, 0, -1.6f), new(0, 0, -3.2f), new(-2.6f, 0, -3.2f),
        new(2.6f, 0, -3.2f), new(-1.3f, 0, -4.8f), new(1.3f, 0, -4.8f), new(0, 0, -6.4f),
    };
    /// <summary>
    /// Indexes into Places, so it must not exceed the nine places. The first three entries give the
    /// leader and the two skaters just behind.
    /// </summary>
    public const int StartingSkaters = 3;
    public const float ForwardSpeed = 10f;
    /// <summary>A little gentler than 5: from the middle the outer skaters reach the edge in about 1.5 s.</summary>
    public const float SideSpeed = 4f;
    /// <summary>
    /// The closest places are 1.3 across and 1.6 along, about 2.06 apart, while two triggers of
    /// this radius touch at 0.9, so skaters standing in formation do not overlap. Keep that margin
    /// when changing the radius or Places.
    /// </summary>
    public const float SkaterRadius = 0.45f;

    public override void Build()
    {
        var kit = GameSceneKit.Add(new GameSceneOptions
        {
            gameName = "Skating To Mass",
            leaderboardID = "leaderboard_skating_to_mass",
            tapToStartText = "Click or press a key to start",
            scoreTextSize = 0.9f,
            music = Playlists.Lively,
        });
        // Skaters and obstacles are kinematic and placed by their own code, so nothing in the
        // scene relies on falling. The setting is static and not tied to an object of this scene.
        Physics.gravity = Vector3.Zero;

        // The group and its starting skaters.
        var groupGo = new GameObject("Skaters");
        groupGo.transform.position = new Vector3(0, 0, 2f);
        var group = groupGo.AddComponent<SkatingToMass_PlayerManager>(m => { m.maxSpeed = ForwardSpeed; m.maxSideSpeed = SideSpeed; });
        // The places are children of the group, so the formation travels with it. They enter
        // skaterPositions in the order of Places, and the starting loop below depends on that
        // order when it picks a place by index.
        for (int i = 0; i < Places.Length; i++)
        {
            var place = new GameObject("Place" + i, groupGo.transform);
            place.transform.localPosition = Places[i];
            group.skaterPositions.Add(place.transform);
        }
        var death = Burst("SkaterDown", ParticleLook.Star, Palette.Snow, Palette.RedLight, SoundFXManager.SoundFXType.HealthHit, 22);
        // Bursts made ahead with the scene, so that a fall or a pile-up builds none.
        death.Prepare(3);
        for (int i = 0; i < StartingSkaters; i++)
        {
            var place = group.skaterPositions[i];
            // Each skater is parented to its place, which is also set as its target. The state is
            // set by hand because the template does not choose one, and currentSkaters has to list
            // the skater as well; the three belong together whenever a skater is put straight into
            // the group.
            var s = SkaterTemplate(i, death).Instantiate(place.position, Quaternion.Identity, place).GetComponent<SkatingToMass_Player>()!;
            s.currentState = SkatingToMass_Player.SkatingPlayerState.Skating;
            s.targetPos = place;
            group.currentSkaters.Add(s);
        }
        // Only registered here, not called: the group starts when the game manager runs its start
        // methods.
        kit.gameManager.startGameMethods.Add(group.StartGame);

        var recruitFx = Burst("Joined", ParticleLook.Star, Palette.GoldLight, Palette.GreenLight, SoundFXManager.SoundFXType.Chime, 16);
        recruitFx.Prepare(2);
        // Kept in a variable because the same delegate must be handed to both += and -=; a second
        // lambda with the same text would not be found on removal.
        Action<SkatingToMass_Player> joined = p => recruitFx.Take(p.transform.position + new Vector3(0, 1f, 0), Quaternion.Identity);
        SkatingToMass_Player.Recruited += joined;
        // Recruited is static, so without this a handler from a finished scene would stay
        // subscribed and go on using that scene's effect, with one more handler added by each
        // further Build.
        new GameObject("RecruitHook").AddComponent<SkatingToMass_Unhook>(u => u.onDestroy = () => SkatingToMass_Player.Recruited -= joined);
        // This event belongs to the group object itself, so unlike Recruited its handler needs no
        // unhooking.
        group.DirectionChanged += _ => SoundFXManager.Play(SoundFXManager.SoundFXType.Slide, groupGo.transform.position);

        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>(c =>
        {
            c.orthographic = false; c.fieldOfView = 55f;
            c.clearFlags = CameraClear.Gradient;
            c.backgroundColor = Palette.NightTop; c.backgroundBottom = Color.Hex("#3a4f9a");
            c.lightDirection = Vector3.Normalize(new Vector3(0.4f, -0.8f, 0.5f));
            c.ambient = 0.6f;
        });
        cam.AddComponent<SkatingToMass_CameraFollow>(f => f.target = groupGo.transform);

        var church = new GameObject("Church");
        church.transform.position = new Vector3(0, 0, 150f);
        church.AddComponent<MeshRenderer>(r => { r.mesh = SkatingToMass_Art.Church; r.lit = true; });
        // The distance repeats the z the church is placed at, as the moon does with 220; change
        // both numbers of a pair together.
        church.AddComponent<SkatingToMass_FollowZ>(f => { f.target = groupGo.transform; f.ahead = 150f; });
        var moon = new GameObject("Moon");
        moon.transform.position = new Vector3(-40f, 60f, 220f);
        moon.AddComponent<MeshRenderer>(r => { r.mesh = Mesh.Sphere; r.meshScale = new Vector3(14f); r.color = Color.Hex("#fff6d8"); r.lit = false; });
        moon.AddComponent<SkatingToMass_FollowZ>(f => { f.target = groupGo.transform; f.ahead = 220f; });
        new GameObject("Snowfall").AddComponent<Snowfall>(s => { s.count = 110; s.sortingOrder = 20000; });

        // The street: the first tile under the group, the rest by the tile manager.
        var lists = new General_DifficultyTemplateLists();
        var poof = Burst("Poof", ParticleLook.Puff, Palette.Snow, Palette.SnowShade, SoundFXManager.SoundFXType.Pop, 14);
        poof.Prepare(2);
        // One set of obstacle data is shared by the tiles below. It takes the poof template in its
        // constructor, so the burst has to exist first.
        var obstacles = new Obstacles(poof);
        var waiting = new SkatingToMass_SpawnObjectData();
        for (int i = 0; i < SkatingToMass_Art.Outfits.Length; i++) waiting.availableTemplates.Add(WaitingTemplate(i, death));
        // Positions are relative to the tile, with z between 0 and its length of 20. The ice ends
        // at x = 7.5, so points at 8.5 lie on the pavement, and their yaw of 90 on the left or -90
        // on the right turns them towards the street. A yaw of 180 faces the oncoming group. The
        // last two numbers are the shortest and longest waiting time; friends leave both at 0.
        lists.templates_easy.Add(TileTemplate("Easy0", 1, t => { Spawn(t, new(-4f, 0, 10f), 0, waiting); Spawn(t, new(4.5f, 0, 16f), 0, waiting); }));
        lists.templates_easy.Add(TileTemplate("Easy1", 2, t => { Spawn(t, new(0f, 0, 12f), 0, waiting); Spawn(t, new(-8.5f, 0, 6f), 90, obstacles.walker, 0f, 1.5f); }));
        lists.templates_medium.Add(TileTemplate("Medium0", 3, t => { Spawn(t, new(0f, 0, 18f), 180, obstacles.rival, 0f, 0.5f); Spawn(t, new(5f, 0, 6f), 0, waiting); }));
        lists.templates_medium.Add(TileTemplate("Medium1", 4, t => { Spawn(t, new(8.5f, 0, 10f), -90, obstacles.walker, 0.5f, 2f); Spawn(t, new(-4.5f, 0, 14f), 0, waiting); Spawn(t, new(-2f, 0, 4f), 0, waiting); }));
        lists.templates_hard.Add(TileTemplate("Hard0", 5, t => { Spawn(t, new(-3.5f, 0, 18f), 180, obstacles.van, 0f, 1f); Spawn(t, new(3.5f, 0, 8f), 0, waiting); Spawn(t, new(2f, 0, 14f), 180, obstacles.rival, 0f, 1f); }));
        lists.templates_hard.Add(TileTemplate("Hard1", 6, t => { Spawn(t, new(3.5f, 0, 18f), 180, obstacles.van, 0.5f, 2f); Spawn(t, new(-8.5f, 0, 10f), 90, obstacles.walker, 0f, 1f); Spawn(t, new(-3f, 0, 5f), 0, waiting); }));
        lists.templates_hard.Add(TileTemplate("Hard2", 7, t => { Spawn(t, new(-2f, 0, 16f), 180, obstacles.rival, 0f, 0.5f); Spawn(t, new(3f, 0, 6f), 180, obstacles.rival, 0.5f, 1.5f); Spawn(t, new(0f, 0, 11f), 0, waiting); Spawn(t, new(8.5f, 0, 17f), -90, obstacles.walker, 0f, 1f); }));
        lists.templates_hard.Add(TileTemplate("Hard3", 8, t => { Spawn(t, new(-3.5f, 0, 18f), 180, obstacles.van, 0f, 0.5f); Spawn(t, new(3.5f, 0, 10f), 180, obstacles.van, 1f, 2.5f); Spawn(t, new(0f, 0, 6f), 0, waiting); }));
        // Tiles and what stands on them come from pools, back there when a tile is left behind;
        // spares for the stretch of street in play (hard tiles for good from the seventh on) are
        // made with the scene, before the first tile, whose end point the chain starts from.
        foreach (var t in lists.templates_easy) t.Prepare(2);
        foreach (var t in lists.templates_medium) t.Prepare(2);
        foreach (var t in lists.templates_hard) t.Prepare(4);
        foreach (var t in waiting.availableTemplates) t.Prepare(4);
        // Index 0 is valid because One puts the template into each obstacle's list.
        obstacles.rival.availableTemplates[0].Prepare(8);
        obstacles.walker.availableTemplates[0].Prepare(5);
        obstacles.van.availableTemplates[0].Prepare(10);
        // Laid from z = -10 to 10, so the group, which starts at z = 2, already has ice under it
        // and behind it, and the tile's end point stands at z = 10.
        TileTemplate("Start", 0, _ => { }).Instantiate(new Vector3(0, 0, -10f), Quaternion.Identity);
        new GameObject("TileSpawnManager").AddComponent<SkatingToMass_TileSpawnManager>(m => { m.spawnTileLists = lists; m.group = groupGo.transform; m.stream.pooled = true; });

        new GameObject("Hint").AddComponent<FadingHint>(h =>
        {
            h.text = "Click or press Space to swap the drift  ·  A/D or arrows: left/right  ·  keep on the ice, touch waiting friends";
            h.fontSize = 20f;
            h.learnedAfter = 10f;
            h.sortingOrder = 2500;
        });
    }

    /// <summary>
    /// Pairs each kind of obstacle with its spawn data. Rivals and pedestrians are set to
    /// DieWhenHit and carry the poof; the van is Immortal and has no particles. The field
    /// initialisers read the constructor parameter, so the templates exist as soon as the object
    /// does.
    /// </summary>
    sealed class Obstacles(Template poof)
    {
        public readonly SkatingToMass_SpawnObjectData rival = One(new Template("RivalSkater", go =>
        {
            Body(go, new Vector3(0.8f, 1.8f, 0.8f));
            go.AddComponent<SkatingToMass_EnemySkater>();
            go.AddComponent<SkatingToMass_EnemyType>(e => { e.myType = SkatingToMass_EnemyType.EnemyType.DieWhenHit; e.optionalDeathParticles = poof; });
            Look(go, SkatingToMass_Art.Rival, true);
        }));
        public readonly SkatingToMass_SpawnObjectData walker = One(new Template("Pedestrian", go =>
        {
            Body(go, new Vector3(0.8f, 1.9f, 0.8f));
            var p = go.AddComponent<SkatingToMass_Pedestrian>();
            go.AddComponent<SkatingToMass_EnemyType>(e => { e.myType = SkatingToMass_EnemyType.EnemyType.DieWhenHit; e.optionalDeathParticles = poof; });
            // The stride asks the pedestrian through a delegate whether it is moving, so its
            // animation follows the movement code without either component copying state to the
            // other. Look returns the model object so that this can be wired.
            Look(go, SkatingToMass_Art.Walker, false).GetComponent<SkatingToMass_Stride>()!.striding = () => p.isMoving;
        }));
        public readonly SkatingToMass_SpawnObjectData van = One(new Template("Van", go =>
        {
            Body(go, new Vector3(2.2f, 2.2f, 4f));
            go.AddComponent<SkatingToMass_VehicleMovement>();
            go.AddComponent<SkatingToMass_EnemyType>(e => e.myType = SkatingToMass_EnemyType.EnemyType.Immortal);
            var look = new GameObject("Look", go.transform);
            look.AddComponent<MeshRenderer>(r => r.mesh = SkatingToMass_Art.Van);
        }));

        static SkatingToMass_SpawnObjectData One(Template t) { var d = new SkatingToMass_SpawnObjectData(); d.availableTemplates.Add(t); return d; }

        static void Body(GameObject go, Vector3 size)
        {
            // The tag sets obstacles apart from skaters, which carry "Player".
            go.tag = "Enemy";
            go.AddComponent<Rigidbody>(b => { b.isKinematic = true; b.useGravity = false; });
            // Raising the centre by half the height stands the box on the ground: a rival 1.8 high
            // gets its centre at 0.9 and spans 0 to 1.8.
            go.AddComponent<BoxCollider>(c => { c.size = size; c.center = new Vector3(0, size.Y / 2, 0); c.isTrigger = true; });
        }
    }

    /// <summary>
    /// Puts the mesh on a child, so the stride moves the model and leaves the root, with its
    /// trigger, alone. A stride component is added either way; passing false only sets its sway to
    /// 3.
    /// </summary>
    static GameObject Look(GameObject go, Mesh mesh, bool stride)
    {
        var look = new GameObject("Look", go.transform);
        look.AddComponent<MeshRenderer>(r => r.mesh = mesh);
        look.AddComponent<SkatingToMass_Stride>(s => { if (!stride) s.sway = 3f; });
        return look;
    }

    /// <summary>A skater of the group or one waiting by the street: a small trigger, its model turning under it.</summary>
    public static Template SkaterTemplate(int outfit, Template? death) => new("Skater" + outfit, go => Skater(go, outfit, death));

    static Template WaitingTemplate(int outfit, Template death) => new("Waiting" + outfit, go =>
    {
        // Must run first, since it creates the characterModel that is turned next. Only the model
        // turns; the root keeps its own rotation.
        Skater(go, outfit, death);
        // Waiting skaters face the street, waving the group on.
        go.GetComponent<SkatingToMass_Player>()!.characterModel!.rotation = Quat.Euler(0, 180, 0);
    });

    /// <summary>
    /// Builds three levels: the root with body and trigger, Model for turning, and Look for the
    /// stride. Keeping them apart lets facing and stride change without overwriting each other. The
    /// death template may be null, as in the bench state.
    /// </summary>
    static void Skater(GameObject go, int outfit, Template? death)
    {
        go.tag = "Player";
        go.AddComponent<Rigidbody>(b => { b.isKinematic = true; b.useGravity = false; });
        // Centred at 0.8 with radius 0.45, the trigger covers heights 0.35 to 1.25, roughly the
        // legs and torso.
        go.AddComponent<SphereCollider>(c => { c.radius = SkaterRadius; c.center = new Vector3(0, 0.8f, 0); c.isTrigger = true; });
        var model = new GameObject("Model", go.transform);
        var look = new GameObject("Look", model.transform);
        look.AddComponent<MeshRenderer>(r => r.mesh = SkatingToMass_Art.Skater(outfit));
        var p = go.AddComponent<SkatingToMass_Player>(s => { s.characterModel = model.transform; s.deathParticlesTemplate = death; });
        // Reads the state through a delegate, so a waiting friend's stride switches on once its
        // state changes, with no further wiring. The player component has to be added before this
        // line.
        look.AddComponent<SkatingToMass_Stride>(s => s.striding = () => p.currentState != SkatingToMass_Player.SkatingPlayerState.Waiting);
    }

    /// <summary>A tile: the street mesh, its end point with a trigger across the street, and what <paramref name="fill"/> puts on it.</summary>
    static Template TileTemplate(string name, int seed, Action<GameObject> fill) => new("Tile" + name, go =>
    {
        go.AddComponent<MeshRenderer>(r => r.mesh = SkatingToMass_Art.Tile(seed));
        var end = new GameObject("NextTileSpawnPoint", go.transform);
        // One tile length ahead, so a tile placed on this point begins where this one ends.
        end.transform.localPosition = new Vector3(0, 0, SkatingToMass_Art.TileLength);
        // Far wider than the 15 units of ice and reaching from y = -9 to 11, so a group near the
        // edge, or one lifted by 4 as in the bench state, still crosses it.
        end.AddComponent<BoxCollider>(c => { c.size = new Vector3(40f, 20f, 1f); c.center = new Vector3(0, 1f, 0); c.isTrigger = true; });
        end.AddComponent<SkatingToMass_NextTileSpawnPoint>();
        fill(go);
    });

    static void Spawn(GameObject tile, Vector3 at, float yaw, SkatingToMass_SpawnObjectData data, float min = 0f, float max = 0f)
    {
        var p = new GameObject("SpawnPoint", tile.transform);
        p.transform.localPosition = at;
        p.transform.localRotation = Quat.Euler(0, yaw, 0);
        p.AddComponent<SkatingToMass_SpawnPoint>(s => { s.spawnData = data; s.waitingTime = new Vector2(min, max); });
    }

    static readonly Dictionary<string, Template> bursts = new();

    static Template Burst(string name, ParticleLook look, Color a, Color b, SoundFXManager.SoundFXType sound, int count)
    {
        // The name alone is the key. A second call with the same name returns the first template
        // and ignores the other arguments, so a different effect needs a different name.
        if (bursts.TryGetValue(name, out var t)) return t;
        t = new Template(name, go =>
        {
            go.AddComponent<ParticleSystem>(p =>
            {
                // With looping off and a rate of 0, the single burst at time 0 is the only
                // emission, so count is the number of particles. The system does not start by
                // itself on waking.
                p.looping = false; p.playOnAwake = false; p.rateOverTime = 0; p.duration = 0.1f;
                p.bursts.Add(new ParticleBurst(0, count));
                p.startColor = a; p.startColor2 = b;
                p.startSize = new Vector2(0.15f, 0.45f); p.startSpeed = new Vector2(1.5f, 4.5f); p.startLifetime = new Vector2(0.35f, 0.8f);
                p.spreadAngle = 180f; p.gravityModifier = 0.2f; p.look = look; p.sortingOrder = 300;
            });
            go.AddComponent<PooledOneShot>(o => o.sound = sound);
        });
        bursts[name] = t;
        return t;
    }
}

/// <summary>Runs an action when the scene goes (a static event's handler is taken off again).</summary>
public sealed class SkatingToMass_Unhook : Behaviour
{
    public Action? onDestroy;
    /// <summary>
    /// Does nothing when no action was set.
    /// </summary>
    protected override void OnDestroy() => onDestroy?.Invoke();
}
