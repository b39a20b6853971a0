using System.Numerics;
using Advent.Platform;

namespace Advent.Games.HexagonPresents;

/// <summary>
/// Any elf, the player's or a computer one. It walks along the joystick (or its own forward
/// direction), falls when no tile is under it, crumbles every tile it stands on, picks up presents,
/// and for the player's elf scores a point every 0.2 s until it touches the "Enemy" hazard.
/// </summary>
public sealed class HexagonPresents_Player : Behaviour
{
    public float speed = 4.5f;
    public Joystick? playerJoystick;
    public Vector3 lastDirection;
    public GameObject? playerModel;
    public AudioClip? destroyGiftSound;
    public int groundMask = 1 << HexagonPresentsScene.TileLayer;
    public bool isBot;
    public HexagonPresents_HexSpawner? spawner;
    public const float Gravity = 22f;
    public const float ScoreInterval = 0.2f;
    /// <summary>Half extents of the box under the elf that crumbles the tiles it touches.</summary>
    public static readonly Vector3 FeetHalfExtents = new(0.5f, 0.3f, 0.5f);

    /// <summary>How far past the outer tile centres the rim lets an elf walk.</summary>
    public const float RimMargin = 0.45f;
    /// <summary>An elf stands on a tile while its centre is this close (level with the tile's hexagon corners).</summary>
    public const float SupportRadius = 1.2f;
    /// <summary>The elf's body: a ball of this radius this high above its feet (also its trigger for presents and the pit).</summary>
    public const float BodyRadius = 0.4f, BodyHeight = 0.5f;

    public float fallSpeed;
    public bool grounded;
    public bool isWalking;
    float scoreTimer;
    AudioSource? audioSource;
    readonly HexagonPresents_Hexagon?[] near = new HexagonPresents_Hexagon?[9];

    /// <summary>Raised with the present's position when this elf picks one up.</summary>
    public event Action<Vector3>? PickedGift;
    public static event Action<HexagonPresents_Player>? Landed;

    protected override void Start()
    {
        if (lastDirection == Vector3.Zero) lastDirection = transform.forward;
        audioSource = GetComponent<AudioSource>();
        spawner ??= EngineObject.FindObjectOfType<HexagonPresents_HexSpawner>();
    }

    protected override void Update()
    {
        var gm = GameManager.Instance;
        if (gm != null && (!gm.gameStarted || gm.gameEnded)) return;
        float dt = Time.deltaTime;
        if (dt <= 0f) return;

        // 1-2: direction and movement
        Vector3 dir;
        if (playerJoystick != null) dir = Vec.Forward * playerJoystick.Vertical + Vec.Right * playerJoystick.Horizontal;
        else dir = transform.forward;
        dir.Y = 0;
        var pos = transform.position + dir * speed * dt;

        // the rim round the floors keeps every elf on the field
        if (spawner != null) pos = spawner.ClampToField(pos, RimMargin);

        // falling and landing on the tile below
        fallSpeed += Gravity * dt;
        float drop = fallSpeed * dt;
        bool wasGrounded = grounded;
        grounded = false;
        int level = spawner != null ? spawner.LevelAt(pos.Y, 0.5f) : -1;
        if (level < 0 && spawner != null) level = spawner.LevelAt(pos.Y - drop, drop + 0.1f);
        if (level >= 0 && IsOnTile(level, pos))
        {
            float top = level * spawner!.spaceBetweenLevels;
            if (top <= pos.Y + 0.1f && top >= pos.Y - drop - 0.02f)
            {
                pos.Y = top;
                fallSpeed = 0f;
                grounded = true;
            }
        }
        if (!grounded) pos.Y -= drop;
        transform.position = pos;
        if (grounded && !wasGrounded && !isBot) Landed?.Invoke(this);

        // 3: crumble what the elf stands on
        CrumbleUnderFeet();
        BumpTiles();

        // 4-5: walking pose and facing
        isWalking = dir.LengthSquared() > 1e-6f;
        if (isWalking) lastDirection = Vector3.Normalize(dir);
        if (playerModel != null && lastDirection != Vector3.Zero)
            playerModel.transform.rotation = Quat.LookRotation(lastDirection, Vec.Up);

        if (!isBot)
        {
            scoreTimer += dt;
            while (scoreTimer >= ScoreInterval)
            {
                scoreTimer -= ScoreInterval;
                ScoreManager.Instance?.IncreaseScoreSimple(1);
            }
        }
        else if (pos.Y < HexagonPresentsScene.HazardY - 8f) EngineObject.Destroy(gameObject);
    }

    /// <summary>True when a tile of floor <paramref name="level"/> (whole or still crumbling) lies under <paramref name="p"/>.</summary>
    bool IsOnTile(int level, Vector3 p)
    {
        int n = spawner!.TilesNear(level, p.X, p.Z, near);
        for (int i = 0; i < n; i++)
        {
            var d = near[i]!.center - p;
            if (d.X * d.X + d.Z * d.Z < SupportRadius * SupportRadius) return true;
        }
        return false;
    }

    /// <summary>Starts the crumbling of every tile of the floor at the elf's feet whose top the feet box touches.</summary>
    public void CrumbleUnderFeet()
    {
        if (spawner == null) return;
        var p = transform.position;
        int level = spawner.LevelAt(p.Y, FeetHalfExtents.Y + HexagonPresentsScene.TileThickness);
        if (level < 0) return;
        int n = spawner.TilesNear(level, p.X, p.Z, near);
        for (int i = 0; i < n; i++)
        {
            var hex = near[i]!;
            if (hex.isDisappearing) continue;
            var d = hex.center - p;
            if (MathF.Abs(d.X) < FeetHalfExtents.X + HexagonPresentsScene.TileRadius * 0.87f
                && MathF.Abs(d.Z) < FeetHalfExtents.Z + HexagonPresentsScene.TileRadius * 0.75f
                && d.X * d.X + d.Z * d.Z < (HexagonPresentsScene.TileRadius + 0.5f) * (HexagonPresentsScene.TileRadius + 0.5f))
                hex.Disappear();
        }
    }

    /// <summary>
    /// The elf's body (a ball round its middle) bumping into a tile: found from the grid rather
    /// than by the physics world, which would otherwise hold hundreds of tile bodies that only
    /// ever disappear. The tile's model decides what a bump does.
    /// </summary>
    public void BumpTiles()
    {
        if (spawner == null) return;
        var c = transform.position + new Vector3(0, BodyHeight, 0);
        int level = spawner.LevelAt(c.Y + HexagonPresentsScene.TileThickness / 2f, BodyRadius + HexagonPresentsScene.TileThickness / 2f);
        if (level < 0) return;
        int n = spawner.TilesNear(level, c.X, c.Z, near);
        float half = HexagonPresentsScene.TileRadius * 0.85f;
        for (int i = 0; i < n; i++)
        {
            var hex = near[i]!;
            if (hex.isDisappearing || hex.bumper == null) continue;
            var b = hex.center;
            float dx = c.X - Math.Clamp(c.X, b.X - half, b.X + half);
            float dy = c.Y - Math.Clamp(c.Y, b.Y - HexagonPresentsScene.TileThickness, b.Y);
            float dz = c.Z - Math.Clamp(c.Z, b.Z - half, b.Z + half);
            if (dx * dx + dy * dy + dz * dz < BodyRadius * BodyRadius) hex.bumper.Bumped(gameObject);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Gift"))
        {
            var at = other.transform.position;
            EngineObject.Destroy(other.gameObject);
            // The elf's own source holds the present sound: restarting it plays it once.
            if (audioSource != null && destroyGiftSound != null)
            {
                if (audioSource.clip != destroyGiftSound) audioSource.clip = destroyGiftSound;
                audioSource.Play();
            }
            PickedGift?.Invoke(at);
        }
        else if (other.CompareTag("Enemy") && !isBot)
        {
            // The elf stays afloat in the icy water, half under, for the game-over view.
            var p = transform.position;
            transform.position = new Vector3(p.X, HexagonPresentsScene.WaterY - 0.55f, p.Z);
            GameManager.Instance?.EndGame();
        }
    }
}
