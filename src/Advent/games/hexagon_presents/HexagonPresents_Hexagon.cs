using System.Numerics;
using Advent.Platform;

namespace Advent.Games.HexagonPresents;

/// <summary>
/// One hexagonal tile. <see cref="Disappear"/> starts its crumbling once: it shakes, darkens and
/// sinks for <see cref="timeToDisappear"/> seconds of game time, then the tile (with any present
/// on it) is gone.
/// </summary>
public sealed class HexagonPresents_Hexagon : Behaviour
{
    public GameObject? model;
    public bool isDisappearing;
    public float timeToDisappear = 1f;
    public GameObject? giftSpawnPos;
    public bool hasGift;
    public HexagonPresents_HexSpawner? spawner;
    public int level;
    /// <summary>Where the tile was made (tiles never move; only their model shakes).</summary>
    public Vector3 center;
    public int gridRow, gridColumn, rowSlot;
    public Hexagon_HexesAndGifts? floor;
    /// <summary>The model's bump handler (elves report their bumps to it).</summary>
    public HexagonPresents_HexagonModel? bumper;

    /// <summary>How many times the crumbling was started (only ever 0 or 1).</summary>
    public int crumbleCount;
    /// <summary>Raised when a tile starts to crumble (for the crack sound and dust).</summary>
    public static event Action<Vector3>? Crumbled;

    float left;
    static readonly Color Charred = Color.Hex("#3a2a2a");
    Color baseColor = Color.White;
    MeshRenderer? look;

    public void SetColor(Color c)
    {
        baseColor = c;
        look ??= model?.GetComponent<MeshRenderer>();
        if (look != null) look.color = c;
    }

    /// <summary>Draws the tile with its own renderer (while it crumbles) or leaves it to the floor's baked look.</summary>
    public void ShowOwnLook(bool on)
    {
        look ??= model?.GetComponent<MeshRenderer>();
        if (look != null) look.enabled = on;
    }

    public void Disappear()
    {
        if (isDisappearing) return;
        isDisappearing = true;
        crumbleCount++;
        left = timeToDisappear;
        if (floor?.look != null)
        {
            floor.look.Remove(this);
            ShowOwnLook(!floor.hidden);
        }
        Crumbled?.Invoke(center);
    }

    protected override void Update()
    {
        if (!isDisappearing) return;
        left -= Time.deltaTime;
        float k = 1f - MathF.Max(0f, left) / MathF.Max(0.01f, timeToDisappear);
        if (model != null)
        {
            float shake = 0.05f + 0.1f * k;
            float t = Time.time * 55f + center.X;
            model.transform.localPosition = new Vector3(MathF.Sin(t) * shake, -0.35f * k * k, MathF.Cos(t * 1.3f) * shake);
            look ??= model.GetComponent<MeshRenderer>();
            if (look != null) look.color = Color.Lerp(baseColor, Charred, k * 0.7f);
        }
        if (left <= 0f)
        {
            spawner?.Forget(this);
            EngineObject.Destroy(gameObject);
        }
    }
}

/// <summary>
/// The tile's mesh: a bump by an elf starts the tile's crumbling. Elves report their bumps
/// themselves; a collider put on the model reports them through the physics hooks as well.
/// </summary>
public sealed class HexagonPresents_HexagonModel : Behaviour
{
    public HexagonPresents_Hexagon? myHex;

    protected override void Start() => myHex ??= GetComponentInParent<HexagonPresents_Hexagon>();

    protected override void OnCollisionEnter(Collision collision) => Bumped(collision.gameObject);
    protected override void OnTriggerEnter(Collider other) => Bumped(other.gameObject);

    public void Bumped(GameObject other)
    {
        if (other.CompareTag("Player") || other.CompareTag("Player2"))
            (myHex ??= GetComponentInParent<HexagonPresents_Hexagon>())?.Disappear();
    }
}
