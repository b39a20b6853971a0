using System.Numerics;
using Advent.Platform;

namespace Advent.Games.SnowflakeJump;

/// <summary>
/// Lays out the rows of snowflakes up the sky, always up to 100 units above the deer: one
/// snowflake a row at a random x between the two markers, rows 5 apart low down, then 8, 9 and
/// 10 apart, the flakes shrinking with height; the rows at 200 and 400 hold an owl instead.
/// </summary>
public sealed class SnowflakeJump_Spawner : Behaviour
{
    public Template? snowflakeTemplate, owlTemplate;
    public Transform? minPosition, maxPosition;
    /// <summary>Height of the next row.</summary>
    public int currentYPosition = 10;
    public Transform? playerTransform;
    /// <summary>The border below the view, handed to every snowflake.</summary>
    public Transform? border;
    /// <summary>How far above the deer rows are laid out.</summary>
    public const float LookAhead = 100f;

    /// <summary>The snowflakes and owls laid out and not yet caught or cleared away.</summary>
    public readonly List<GameObject> live = new(64);
    public int snowflakesPlaced { get; private set; }
    public int owlsPlaced { get; private set; }

    protected override void Start()
    {
        if (playerTransform == null) playerTransform = GameObject.FindWithTag("Player")?.transform;
        SpawnNewSnowflakes();
    }

    /// <summary>Lays out rows until the next one lies 100 units above the deer.</summary>
    public void SpawnNewSnowflakes()
    {
        if (playerTransform == null) return;
        float top = playerTransform.position.Y + LookAhead;
        float minX = minPosition != null ? minPosition.position.X : -10f;
        float maxX = maxPosition != null ? maxPosition.position.X : 10f;
        Prune();
        while (currentYPosition < top)
        {
            int y = currentYPosition;
            var at = new Vector3(Rand.Range(minX, maxX), y, 0);
            if (y % 200 == 0)
            {
                if (owlTemplate != null) live.Add(owlTemplate.Instantiate(at, Quaternion.Identity));
                owlsPlaced++;
            }
            else if (snowflakeTemplate != null)
            {
                GameObject flake;
                if (spare.Count > 0)
                {
                    flake = spare.Pop();
                    flake.transform.position = at;
                    flake.SetActive(true);
                }
                else flake = snowflakeTemplate.Instantiate(at, Quaternion.Identity);
                float s = FlakeScale(y);
                if (s <= 0f) s = 1f;
                flake.transform.localScale = new Vector3(s, s, s);
                live.Add(flake);
                var f = flake.GetComponent<SnowflakeJump_Snowflake>();
                if (f != null) { f.border = border; f.spawner = this; }
                snowflakesPlaced++;
            }
            currentYPosition = NextRow(y);
        }
    }

    readonly Stack<GameObject> spare = new(32);

    /// <summary>Takes a caught or cleared snowflake off the sky and keeps it for a later row.</summary>
    public void Recycle(GameObject flake)
    {
        if (flake == null || !flake.activeSelf) return;
        flake.SetActive(false);
        spare.Push(flake);
    }

    /// <summary>Forgets the ones caught or cleared away.</summary>
    public void Prune()
    {
        for (int i = live.Count - 1; i >= 0; i--)
            if (live[i] == null || !live[i].activeInHierarchy) live.RemoveAt(i);
    }

    /// <summary>The scale of a snowflake at height <paramref name="y"/>, or 0 for the template's own.</summary>
    public static float FlakeScale(int y) => y > 1500 ? 0.4f : y > 1000 ? 0.6f : y > 500 ? 0.8f : y > 250 ? 0.9f : 0f;

    /// <summary>The height of the row after the one at <paramref name="y"/>.</summary>
    public static int NextRow(int y)
    {
        int a = y + 5;
        if (a > 666) return y + 10;
        if (a > 500) return y + 9;
        if (a >= 434) return y + 8;
        return y + 5;
    }
}

/// <summary>An owl that flies to and fro between two x limits; it picks its first way by chance.</summary>
public sealed class SnowflakeJump_Owl : Behaviour
{
    public float minPosX = -10f, maxPosX = 10f;
    public float speed = 2f;
    public bool isMovingLeft;
    /// <summary>The picture, turned to face the way the owl flies (the collider stays unflipped).</summary>
    public Transform? look;
    bool started;

    protected override void Update()
    {
        if (!started)
        {
            started = true;
            if (Rand.Range(0, 100) < 50) isMovingLeft = !isMovingLeft;
        }
        float dt = Time.deltaTime;
        var p = transform.position;
        var face = look ?? transform;
        var s = face.localScale;
        if (isMovingLeft)
        {
            if (p.X > minPosX)
            {
                if (s.X > 0f) face.localScale = new Vector3(-s.X, s.Y, s.Z);
                p.X -= speed * dt;
                transform.position = p;
            }
            else isMovingLeft = false;
        }
        else
        {
            if (p.X < maxPosX)
            {
                if (s.X < 0f) face.localScale = new Vector3(-s.X, s.Y, s.Z);
                p.X += speed * dt;
                transform.position = p;
            }
            else isMovingLeft = true;
        }
    }
}

/// <summary>A snowflake of a row; it removes itself once the border below the view reaches it.</summary>
public sealed class SnowflakeJump_Snowflake : Behaviour
{
    /// <summary>The border below the view (given by the spawner).</summary>
    public Transform? border;
    /// <summary>Where a removed snowflake goes to wait for a later row (destroyed when not set).</summary>
    public SnowflakeJump_Spawner? spawner;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.CompareTag("Border")) Remove();
    }

    /// <summary>Leaves the sky: back to the spawner's spares, or destroyed.</summary>
    public void Remove()
    {
        if (spawner != null) spawner.Recycle(gameObject);
        else { gameObject.SetActive(false); Destroy(gameObject); }
    }

    protected override void Update()
    {
        // The border is a static box moved with the view; the contact pass does not see it
        // sweep over still triggers, so the snowflake compares heights itself.
        if (border == null) return;
        if (transform.position.Y < border.position.Y + 0.5f) Remove();
    }
}
