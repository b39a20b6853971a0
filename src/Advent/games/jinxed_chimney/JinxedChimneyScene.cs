using System.Numerics;
using Advent.Platform;

namespace Advent.Games.JinxedChimney;

/// <summary>
/// Jinxed Chimney: a handful of presents tumble down a long, sooty chimney while the view sinks
/// with them. A / D, the arrows, or holding the left or right half of the screen push all the
/// presents together past hot pipes, spiky soot and broken bricks; a present that touches one is
/// lost. Every unit of depth scores as many points as presents are still falling; the run ends
/// when the last one is gone.
/// </summary>
public sealed class JinxedChimneyScene : SceneBuilder
{
    public const string SceneName = "JinxedChimney";
    public override string Name => SceneName;

    public const float CameraSize = 9f, HalfWidth = 7f, WallThickness = 1.2f;
    public const float TileLength = JinxedChimney_NextTileSpawnPoint.TileLength;
    /// <summary>The hazard-free start of the shaft: from above the view down to here.</summary>
    public const float StartTileTop = 12f, StartTileBottom = -12f;

    // Designer values. The presents fall under normal gravity with a drag that holds them a
    // little slower (3.5 units a second) than the sinking camera (4), so they hover just above
    // the middle of the view and the rubber band brings stragglers down. A push of 14 moves them
    // sideways at about 5 units a second. Four presents to start with.
    public const float PresentDrag = 2.8f, PresentSize = 1.25f, MoveForce = 14f;
    public static readonly Color[] PresentColors = { Palette.Red, Palette.Green, Palette.Gold, Palette.Purple };
    public static readonly Vector2[] PresentStarts = { new(-2.6f, 4.2f), new(-0.9f, 5.4f), new(0.9f, 4.6f), new(2.6f, 5.8f) };

    public enum Kind { Pipe, Soot, Ledge }
    /// <summary>One hazard of a tile: a pipe or a ledge from the wall on <c>side</c> (−1 left, 1 right), <c>size</c> long; or a soot ball at <c>x</c>. <c>y</c> from the tile's top.</summary>
    public readonly record struct Hazard(Kind kind, int side, float x, float y, float size);

    static Hazard P(int side, float y, float length) => new(Kind.Pipe, side, 0, y, length);
    static Hazard L(int side, float y, float length) => new(Kind.Ledge, side, 0, y, length);
    static Hazard S(float x, float y) => new(Kind.Soot, 0, x, y, 0);

    // Easy tiles leave at least 8 units free, medium 6, hard 5 or a soot ball in the way.
    public static readonly Hazard[][] Easy =
    {
        new[] { P(-1, -5f, 5f), L(1, -12f, 5f) },
        new[] { L(-1, -4f, 4.5f), S(3f, -11f) },
        new[] { P(1, -6f, 6f), S(-4f, -13f) },
    };
    public static readonly Hazard[][] Medium =
    {
        new[] { P(-1, -3f, 6.5f), P(1, -9f, 6.5f), S(-3.5f, -14f) },
        new[] { L(1, -4f, 6f), S(-2.5f, -8.5f), L(-1, -13f, 6f) },
        new[] { S(0f, -4.5f), P(-1, -11f, 4.5f), P(1, -11f, 4.5f) },
    };
    public static readonly Hazard[][] Hard =
    {
        new[] { P(-1, -3f, 8f), S(3.5f, -7.5f), P(1, -12f, 8f), S(-4f, -15f) },
        new[] { L(-1, -2.5f, 7f), L(1, -7f, 7f), S(0f, -11.5f), P(-1, -15f, 5f) },
        new[] { S(-3.5f, -3f), S(3.5f, -3f), P(1, -9f, 9f), L(-1, -14f, 8f) },
    };

    public override void Build()
    {
        var kit = GameSceneKit.Add(new GameSceneOptions
        {
            gameName = "Jinxed Chimney",
            leaderboardID = "leaderboard_jinxed_chimney",
            tapToStartText = "Click, tap or press a key to start",
        });
        kit.panel.openDelay = 1f;

        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.transform.position = new Vector3(0, 0, -10);
        camGo.AddComponent<Camera>(c => { c.orthographic = true; c.orthographicSize = CameraSize; c.backgroundColor = Color.Hex("#1a0f12"); });
        camGo.AddComponent<JinxedChimney_Camera>(c => c.standardSpeed = 4f);
        new GameObject("Shaft").AddComponent<JinxedChimney_Backdrop>(b => b.halfWidth = HalfWidth);
        Embers(camGo.transform);

        BuildStartTile();
        new GameObject("Tiles").AddComponent<JinxedChimney_TileManager>(m =>
        {
            m.cameraTransform = camGo.transform;
            var lists = new General_DifficultyTemplateLists();
            for (int i = 0; i < Easy.Length; i++) lists.templates_easy.Add(TileTemplate("Easy" + i, Easy[i]));
            for (int i = 0; i < Medium.Length; i++) lists.templates_medium.Add(TileTemplate("Medium" + i, Medium[i]));
            for (int i = 0; i < Hard.Length; i++) lists.templates_hard.Add(TileTemplate("Hard" + i, Hard[i]));
            m.spawnTileLists = lists;
            // Tiles left behind go back to their pools and come round again further down; a
            // shaft's worth is made with the scene (each can be out twice at once: one leaving, one coming).
            m.stream.pooled = true;
            for (int i = 0; i < lists.templates_easy.Count; i++) lists.templates_easy[i].Prepare(2);
            for (int i = 0; i < lists.templates_medium.Count; i++) lists.templates_medium[i].Prepare(2);
            for (int i = 0; i < lists.templates_hard.Count; i++) lists.templates_hard[i].Prepare(2);
        });

        new GameObject("PresentMoveManager").AddComponent<JinxedChimney_PresentMoveManager>(m => m.moveSpeed = MoveForce);
        var lost = LostTemplate();
        lost.Prepare(PresentStarts.Length);   // one puff per present, ready with the scene
        for (int i = 0; i < PresentStarts.Length; i++) BuildPresent(i);
        new GameObject("LostEffects").AddComponent<JinxedChimney_LostEffects>(e => e.effectTemplate = lost);

        new GameObject("DepthScore").AddComponent<JinxedChimney_DepthScore>(d => d.cameraTransform = camGo.transform);
        var badgeGo = new GameObject("PresentsText");
        badgeGo.transform.position = new Vector3(24, 604, 0);
        var badge = badgeGo.AddComponent<HudBadge>(b => { b.sortingOrder = 2000; b.icon = HudIcon.Heart; b.caption = "PRESENTS"; b.text = "x4"; b.fontSize = 34; b.height = 56; b.minWidth = 150; });
        badgeGo.AddComponent<JinxedChimney_PresentsBadge>(p => p.badge = badge);

        Hint(camGo.transform);
    }

    /// <summary>The puff of soot, paper scraps and a crunch where a present was lost (real time, so it also plays out after the end).</summary>
    static Template LostTemplate() => new("LostPresent", go =>
    {
        go.AddComponent<AudioSource>(a => { a.clip = Sfx.Get("crunch"); a.playOnAwake = true; a.outputAudioMixerGroup = GameAudio.Effects; });
        go.AddComponent<ParticleSystem>(p =>
        {
            p.look = ParticleLook.Puff; p.startColor = new Color(0.25f, 0.22f, 0.24f, 0.85f); p.startColor2 = new Color(0.45f, 0.4f, 0.4f, 0.7f);
            p.startSize = new Vector2(0.6f, 1.2f); p.startLifetime = new Vector2(0.5f, 0.9f); p.startSpeed = new Vector2(1f, 3.5f);
            p.spreadAngle = 180f; p.rateOverTime = 0; p.looping = false; p.duration = 0.3f; p.drag = 2f; p.endSizeFactor = 1.8f;
            p.bursts.Add(new ParticleBurst(0f, 16)); p.sortingOrder = 70; p.useUnscaledTime = true;
        });
        new GameObject("Scraps", go.transform).AddComponent<ParticleSystem>(p =>
        {
            p.look = ParticleLook.Confetti; p.festiveColors = true; p.startColor = Palette.Red;
            p.startSize = new Vector2(0.15f, 0.3f); p.startLifetime = new Vector2(0.6f, 1.1f); p.startSpeed = new Vector2(3f, 7f);
            p.spreadAngle = 180f; p.rateOverTime = 0; p.looping = false; p.duration = 0.3f; p.drag = 1.5f; p.gravityModifier = 0.5f;
            p.bursts.Add(new ParticleBurst(0f, 20)); p.sortingOrder = 71; p.useUnscaledTime = true;
        });
        go.AddComponent<JinxedChimney_Fade>(f => f.seconds = 1.6f);
    });

    static void BuildPresent(int i)
    {
        var go = new GameObject("Present" + i) { tag = "Player" };
        go.transform.position = new Vector3(PresentStarts[i], 0);
        go.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (i * 23f - 30f) * Mathf.Deg2Rad);
        go.AddComponent<Rigidbody2D>(b => { b.mass = 1f; b.drag = PresentDrag; b.angularDrag = 1.5f; b.gravityScale = 1f; b.interpolation = RigidbodyInterpolation2D.Interpolate; });
        go.AddComponent<BoxCollider2D>(c => { c.size = new Vector2(PresentSize * 0.92f, PresentSize * 0.86f); c.sharedMaterial = Paper; });
        go.AddComponent<JinxedChimney_Present>();
        var look = new GameObject("Look", go.transform);
        look.transform.localPosition = new Vector3(0, -PresentSize * 0.5f, 0);
        look.transform.localScale = new Vector3(PresentSize, PresentSize, 1);
        look.AddComponent<ShapeRenderer>(r => { r.sortingOrder = 40 + i; Actors.AddTo(r, ActorKind.Present, PresentColors[i]); });
    }

    static readonly PhysicsMaterial2D Paper = new(0.2f, 0.15f, "Paper");

    static void Embers(Transform cam)
    {
        var go = new GameObject("Embers", cam);
        go.transform.localPosition = new Vector3(0, -CameraSize - 0.5f, 10);
        go.AddComponent<ParticleSystem>(p =>
        {
            p.look = ParticleLook.Glow; p.startColor = Color.Hex("#ffb347"); p.startColor2 = Color.Hex("#ff6a2a");
            p.startSize = new Vector2(0.12f, 0.3f); p.startLifetime = new Vector2(2.5f, 4.5f); p.startSpeed = new Vector2(3f, 6f);
            p.direction = Vector3.UnitY; p.spreadAngle = 12f; p.shapeRadius = HalfWidth; p.rateOverTime = 14f;
            p.simulateInWorldSpace = false; p.sortingOrder = 60; p.maxParticles = 80;
        });
        var smoke = new GameObject("Smoke", cam);
        smoke.transform.localPosition = new Vector3(0, CameraSize - 1f, 10);
        smoke.AddComponent<ParticleSystem>(p =>
        {
            p.look = ParticleLook.Puff; p.startColor = new Color(0.15f, 0.12f, 0.14f, 0.35f); p.startColor2 = new Color(0.3f, 0.26f, 0.28f, 0.25f);
            p.startSize = new Vector2(1.5f, 3f); p.startLifetime = new Vector2(2f, 3f); p.startSpeed = new Vector2(0.5f, 1.2f);
            p.direction = Vector3.UnitY; p.spreadAngle = 40f; p.shapeRadius = HalfWidth; p.rateOverTime = 4f; p.endSizeFactor = 1.6f;
            p.simulateInWorldSpace = false; p.sortingOrder = 58; p.maxParticles = 20;
        });
    }

    // ------------------------------------------------------------------ the shaft

    static void Walls(GameObject tile, float top, float bottom)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            var wall = new GameObject(side < 0 ? "LeftWall" : "RightWall", tile.transform);
            wall.transform.localPosition = new Vector3(side * (HalfWidth + WallThickness / 2), (top + bottom) / 2, 0);
            wall.AddComponent<BoxCollider2D>(c => { c.size = new Vector2(WallThickness, top - bottom); c.sharedMaterial = Paper; });
        }
    }

    static void BuildStartTile()
    {
        var tile = new GameObject("StartTile");
        tile.transform.position = new Vector3(0, StartTileTop, 0);
        Walls(tile, 0, StartTileBottom - StartTileTop);
        var end = new GameObject("NextTileSpawnPoint", tile.transform);
        end.transform.localPosition = new Vector3(0, StartTileBottom - StartTileTop, 0);
        end.AddComponent<JinxedChimney_NextTileSpawnPoint>();
    }

    /// <summary>A tile of shaft <see cref="TileLength"/> tall (its origin at the top): walls, hazards, the trigger that asks for more and the end point.</summary>
    public static Template TileTemplate(string name, Hazard[] hazards) => new(name, go =>
    {
        Walls(go, 0, -TileLength);
        for (int i = 0; i < hazards.Length; i++) HazardObject(go, hazards[i]);
        var trigger = new GameObject("TileTrigger", go.transform);
        trigger.transform.localPosition = new Vector3(0, -TileLength * 0.5f, 0);
        trigger.AddComponent<BoxCollider2D>(c => { c.size = new Vector2(HalfWidth * 2, 0.5f); c.isTrigger = true; });
        trigger.AddComponent<JinxedChimney_TileTrigger>();
        var end = new GameObject("NextTileSpawnPoint", go.transform);
        end.transform.localPosition = new Vector3(0, -TileLength, 0);
        end.AddComponent<JinxedChimney_NextTileSpawnPoint>();
    });

    static void HazardObject(GameObject tile, Hazard h)
    {
        var go = new GameObject(h.kind.ToString(), tile.transform) { tag = "Enemy" };
        switch (h.kind)
        {
            case Kind.Pipe:
                go.transform.localPosition = new Vector3(h.side * (HalfWidth - h.size / 2), h.y, 0);
                go.AddComponent<ShapeRenderer>(r => { r.sortingOrder = 30; r.flipX = h.side > 0; JinxedChimney_Art.Pipe(r.shapes, h.size); });
                go.AddComponent<BoxCollider2D>(c => c.size = new Vector2(h.size - 0.3f, JinxedChimney_Art.PipeThickness * 0.8f));
                var steam = new GameObject("Steam", go.transform);
                steam.transform.localPosition = new Vector3(-h.side * h.size / 2, 0, 0);
                steam.AddComponent<ParticleSystem>(p =>
                {
                    p.look = ParticleLook.Puff; p.startColor = new Color(1f, 0.85f, 0.7f, 0.35f); p.startColor2 = new Color(1f, 0.6f, 0.3f, 0.3f);
                    p.startSize = new Vector2(0.3f, 0.6f); p.startLifetime = new Vector2(0.6f, 1.1f); p.startSpeed = new Vector2(0.6f, 1.4f);
                    p.direction = new Vector3(-h.side * 0.5f, 1f, 0); p.spreadAngle = 25f; p.rateOverTime = 5f; p.endSizeFactor = 2f;
                    p.sortingOrder = 31; p.maxParticles = 12;
                });
                break;
            case Kind.Ledge:
                go.transform.localPosition = new Vector3(h.side * (HalfWidth - h.size / 2), h.y, 0);
                go.AddComponent<ShapeRenderer>(r => { r.sortingOrder = 30; r.flipX = h.side > 0; JinxedChimney_Art.Ledge(r.shapes, h.size); });
                go.AddComponent<BoxCollider2D>(c => c.size = new Vector2(h.size - 0.3f, JinxedChimney_Art.LedgeHeight * 0.8f));
                break;
            default:
                go.transform.localPosition = new Vector3(h.x, h.y, 0);
                go.AddComponent<ShapeRenderer>(r => { r.sortingOrder = 32; JinxedChimney_Art.Soot(r.shapes); });
                go.AddComponent<CircleCollider2D>(c => c.radius = JinxedChimney_Art.SootRadius * 0.85f);
                break;
        }
    }

    static void Hint(Transform cam)
    {
        new GameObject("Hint").AddComponent<JinxedChimney_Hint>(h =>
        {
            h.text = "Hold A / D, the arrows or a side of the screen to push the presents";
            h.cameraTransform = cam; h.sortingOrder = 6;
        });
    }
}
