using System.Numerics;
using Advent.Platform;

namespace Advent.Games.JinxedChimney;

/// <summary>
/// A present tumbling down the shaft. Above the camera it falls faster the higher it is (a
/// rubber band that lets stragglers catch up); a hazard ("Enemy") destroys it.
/// </summary>
public sealed class JinxedChimney_Present : Behaviour
{
    public float maxRubberbandGravityMultiplier = 1.5f;
    public float maxYDistanceToCamera = 5f;
    public float originalGravityScale = 1f;
    /// <summary>A present left this far above the camera is lost in the smoke (the view has gone on without it).</summary>
    public float lostAboveCamera = 11f;

    public Rigidbody2D? myBody;
    public bool destroyed { get; private set; }

    /// <summary>Raised when a present is destroyed (its position).</summary>
    public static event Action<JinxedChimney_Present>? Lost;

    protected override void Start()
    {
        myBody = GetComponent<Rigidbody2D>();
        if (myBody != null) originalGravityScale = myBody.gravityScale;
        JinxedChimney_PresentMoveManager.Instance?.AddPresent(this);
    }

    /// <summary>The gravity factor at <paramref name="h"/> units above the camera (not clamped; normal gravity at or below it).</summary>
    public float GravityScaleAt(float h)
        => h > 0f ? Remap.RemapFloat(h, 0f, maxYDistanceToCamera, originalGravityScale, originalGravityScale * maxRubberbandGravityMultiplier) : originalGravityScale;

    protected override void FixedUpdate()
    {
        if (myBody == null || destroyed) return;
        var cam = JinxedChimney_Camera.Instance;
        if (cam == null) { myBody.gravityScale = originalGravityScale; return; }
        float h = transform.position.Y - cam.transform.position.Y;
        myBody.gravityScale = GravityScaleAt(h);
        if (h > lostAboveCamera) DestroyPresent();
    }

    /// <summary>Pushes the present with <paramref name="force"/> for this physics step.</summary>
    public void MovePresent(Vector2 force)
    {
        if (myBody != null && !destroyed) myBody.AddForce(force, ForceMode2D.Force);
    }

    public void DestroyPresent()
    {
        if (destroyed) return;
        destroyed = true;
        Lost?.Invoke(this);
        Destroy(gameObject);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.CompareTag("Enemy")) DestroyPresent();
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.gameObject.CompareTag("Enemy")) DestroyPresent();
    }
}

/// <summary>
/// Pushes all presents together: A (or the Left arrow) to the left, D (or the Right arrow) to the
/// right, D winning when both are held; a touch or a held mouse button decides instead, by the side
/// of the shaft's middle (world x 0) it is on. When no present is left the game ends.
/// </summary>
public sealed class JinxedChimney_PresentMoveManager : Behaviour
{
    public enum MoveDirection { None = 0, Left = 1, Right = 2 }

    public static JinxedChimney_PresentMoveManager? Instance;
    public readonly List<JinxedChimney_Present> presents = new();
    public MoveDirection currentDirection;
    /// <summary>The sideways force on every present.</summary>
    public float moveSpeed = 3f;

    public int presentsLeft
    {
        get
        {
            int n = 0;
            for (int i = 0; i < presents.Count; i++) if (presents[i] != null && !presents[i].destroyed) n++;
            return n;
        }
    }

    protected override void Awake() => Instance = this;
    protected override void OnDestroy() { if (ReferenceEquals(Instance, this)) Instance = null; }

    protected override void Start()
    {
        var all = FindObjectsOfType<JinxedChimney_Present>();
        for (int i = 0; i < all.Count; i++) AddPresent(all[i]);
    }

    public void AddPresent(JinxedChimney_Present p)
    {
        if (p != null && !presents.Contains(p)) presents.Add(p);
    }

    /// <summary>The direction for this step from the keys held and the first touch.</summary>
    public static MoveDirection ReadDirection()
    {
        var d = MoveDirection.None;
        if (Input.GetKey(Key.A) || Input.GetKey(Key.Left)) d = MoveDirection.Left;
        if (Input.GetKey(Key.D) || Input.GetKey(Key.Right)) d = MoveDirection.Right;
        if (Input.touchCount > 0)
        {
            var cam = Camera.main;
            var t = Input.GetTouch(0);
            float x = cam != null ? cam.ScreenToWorldPoint(new Vector3(t.position.X, t.position.Y, 10f)).X : t.position.X - Screen.width / 2f;
            d = x < 0f ? MoveDirection.Left : MoveDirection.Right;
        }
        return d;
    }

    protected override void FixedUpdate()
    {
        currentDirection = GamePause.isPaused ? MoveDirection.None : ReadDirection();
        MovePresents();
    }

    public void MovePresents()
    {
        var force = currentDirection switch
        {
            MoveDirection.Left => new Vector2(-moveSpeed, 0),
            MoveDirection.Right => new Vector2(moveSpeed, 0),
            _ => Vector2.Zero,
        };
        CleanupPresentList();
        for (int i = 0; i < presents.Count; i++) presents[i].MovePresent(force);
    }

    /// <summary>Forgets the presents that are gone (from the end of the list to its start), then checks for the end.</summary>
    public void CleanupPresentList()
    {
        for (int i = presents.Count - 1; i >= 0; i--)
            if (presents[i] == null || presents[i].destroyed) presents.RemoveAt(i);
        CheckGameOver();
    }

    public void CheckGameOver()
    {
        if (presents.Count == 0) GameManager.Instance?.EndGame();
    }
}
