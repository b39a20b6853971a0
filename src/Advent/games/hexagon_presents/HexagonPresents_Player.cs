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

    public float fallSpeed;
    public bool grounded;
    public bool isWalking;
    float scoreTimer;
    AudioSource? audioSource;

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

        // falling and landing on the tile below
        fallSpeed += Gravity * dt;
        float drop = fallSpeed * dt;
        bool wasGrounded = grounded;
        grounded = false;
        if (Physics.Raycast(pos + new Vector3(0, 0.6f, 0), -Vec.Up, out var hit, 0.6f + drop + 0.02f, groundMask)
            && hit.point.Y <= pos.Y + 0.05f)
        {
            pos.Y = hit.point.Y;
            fallSpeed = 0f;
            grounded = true;
        }
        else pos.Y -= drop;
        transform.position = pos;
        if (grounded && !wasGrounded && !isBot) Landed?.Invoke(this);

        // 3: crumble what the elf stands on
        CrumbleUnderFeet();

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

    /// <summary>Starts the crumbling of every tile of the nearby floors whose top the feet box touches.</summary>
    public void CrumbleUnderFeet()
    {
        if (spawner == null) return;
        var p = transform.position;
        var floors = spawner.hexesAndGiftsLevels;
        for (int f = 0; f < floors.Count; f++)
        {
            var list = floors[f].hexagons;
            if (list.Count == 0) continue;
            float fy = list[0].transform.position.Y;
            if (MathF.Abs(fy - p.Y) > FeetHalfExtents.Y + HexagonPresentsScene.TileThickness) continue;
            for (int i = 0; i < list.Count; i++)
            {
                var hex = list[i];
                if (hex.isDisappearing) continue;
                var d = hex.transform.position - p;
                if (MathF.Abs(d.X) < FeetHalfExtents.X + HexagonPresentsScene.TileRadius * 0.87f
                    && MathF.Abs(d.Z) < FeetHalfExtents.Z + HexagonPresentsScene.TileRadius * 0.75f
                    && d.X * d.X + d.Z * d.Z < (HexagonPresentsScene.TileRadius + 0.5f) * (HexagonPresentsScene.TileRadius + 0.5f))
                    hex.Disappear();
            }
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Gift"))
        {
            var at = other.transform.position;
            EngineObject.Destroy(other.gameObject);
            if (audioSource != null && destroyGiftSound != null) audioSource.PlayOneShot(destroyGiftSound);
            PickedGift?.Invoke(at);
        }
        else if (other.CompareTag("Enemy") && !isBot)
            GameManager.Instance?.EndGame();
    }
}
