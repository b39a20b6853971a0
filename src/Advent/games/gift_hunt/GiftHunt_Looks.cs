using System.Numerics;
using Advent.Platform;

namespace Advent.Games.GiftHunt;

/// <summary>
/// A pop-up springs up out of its hole (growing from nothing), bobs while it waits and ducks
/// back in just before its time is up. Its other pictures draw just above its main one.
/// </summary>
public sealed class GiftHunt_PopUp : Behaviour
{
    /// <summary>The pictures, which alone grow and shrink (the hit box keeps its size).</summary>
    public Transform? look;
    /// <summary>Its tap target, whose stars take the main picture's colour.</summary>
    public TapToKillAndScore? tap;
    public List<ShapeRenderer> upper = new();
    public ShapeRenderer? main;
    /// <summary>How far it sinks into the hole while it grows or shrinks (in its own units).</summary>
    public float depth = 0.5f;
    /// <summary>How far above the hole's middle it stands when fully up (in its own units).</summary>
    public float lift = 0.3f;
    /// <summary>The spot showing it; told when the pop-up goes back to its pool.</summary>
    public GiftHunt_Spawner? spot;
    float age, lifetime = 1.5f;
    Vector3 home, size;
    bool begun;

    // Spots take pop-ups from their template's pool: each use springs up afresh.
    protected override void OnEnable()
    {
        begun = false;
        age = 0f;
    }

    protected override void OnDisable()
    {
        if (spot != null && spot.currentGift == gameObject) spot.currentGift = null;
        spot = null;
    }

    protected override void Start() => Begin();

    /// <summary>What each use starts with, once its spot has placed, sized and ordered it (a new copy's Start, a pooled copy's first frame).</summary>
    void Begin()
    {
        begun = true;
        home = transform.position;
        size = transform.localScale;
        var life = GetComponent<WaitAndDestroy>();
        if (life != null) lifetime = life.timeToWait;
        if (main != null) for (int i = 0; i < upper.Count; i++) upper[i].sortingOrder = main.sortingOrder + 1;
        if (main != null && tap != null) tap.myColor = main.color;
        Place();
    }

    protected override void Update()
    {
        if (!begun) { Begin(); return; }
        age += Time.deltaTime;
        Place();
    }

    void Place()
    {
        float up;
        if (age < 0.2f) up = Easing.Evaluate(Ease.OutBack, age / 0.2f);
        else if (age > lifetime - 0.2f) up = Mathf.Clamp01((lifetime - age) / 0.2f);
        else up = 1f;
        float bob = MathF.Sin(age * 9f) * 0.04f;
        float k = size.Y;
        transform.position = home + new Vector3(0, (lift - depth * (1f - up) + bob) * k, 0);
        float grow = Mathf.Clamp(up, 0.01f, 1.2f);
        if (look != null) look.localScale = new Vector3(0.6f + 0.4f * grow, grow, 1f);
        transform.rotation = Quat.Euler(0, 0, MathF.Sin(age * 6f) * 4f);
    }
}

/// <summary>
/// The number keys: key 1 taps whatever the first spot shows, 2 the second, and so on. A key
/// on an empty spot throws up a little snow.
/// </summary>
public sealed class GiftHunt_Keys : Behaviour
{
    public List<GiftHunt_Spawner> spots = new();
    public Template? missPuff;

    protected override void Update()
    {
        if (Time.timeScale <= 0f) return;
        var gm = GameManager.Instance;
        if (gm != null && (!gm.gameStarted || gm.gameEnded)) return;
        int n = Math.Min(spots.Count, 9);
        for (int i = 0; i < n; i++)
            if (Input.GetKeyDown(Key.Alpha1 + i)) Press(i);
    }

    public void Press(int i)
    {
        if ((uint)i >= (uint)spots.Count) return;
        var spot = spots[i];
        var shown = spot.currentGift;
        var click = shown != null ? shown.GetComponent<ClickableObject>() : null;
        if (click != null) click.HandleClick();
        else if (missPuff != null) missPuff.Take(spot.transform.position, Quaternion.Identity);
    }
}
