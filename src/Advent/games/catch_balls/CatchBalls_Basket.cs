using Advent.Platform;

namespace Advent.Games.CatchBalls;

/// <summary>
/// The basket along the bottom. A or the left arrow moves it left, D or the right arrow right
/// (right wins when both are held). A finger or the held mouse button steers it towards the
/// touched side instead. It never leaves [<see cref="minPosX"/>, <see cref="maxPosX"/>].
/// </summary>
public sealed class CatchBalls_Basket : Behaviour
{
    public bool isMovingLeft, isMovingRight;
    public float moveSpeed = 3f;
    public float minPosX = -5f, maxPosX = 5f;
    /// <summary>The catch animation: gets "isOpen" = true when a bauble drops in.</summary>
    public GameObject? anim;

    /// <summary>World x of the touch steering the basket this frame (NaN: no touch).</summary>
    float touchX = float.NaN;

    protected override void Start()
    {
        if (anim == null) anim = gameObject;
    }

    public void SetMoveLeft(bool value) { isMovingLeft = value; if (value) isMovingRight = false; }
    public void SetMoveRight(bool value) { isMovingRight = value; if (value) isMovingLeft = false; }

    protected override void Update()
    {
        bool left = Input.GetKey(Key.A) || Input.GetKey(Key.Left);
        bool right = Input.GetKey(Key.D) || Input.GetKey(Key.Right);
        if (left) { isMovingLeft = true; isMovingRight = false; }
        if (right) { isMovingRight = true; isMovingLeft = false; }

        touchX = float.NaN;
        if (Input.touchCount == 0 || PointerOnInterface())
        {
            if (!left && !right) { isMovingLeft = false; isMovingRight = false; }
        }
        else
        {
            var cam = Camera.main;
            if (cam != null)
            {
                var world = cam.ScreenToWorldPoint(new System.Numerics.Vector3(Input.GetTouch(0).position, 0f));
                touchX = world.X;
                // Exactly under the basket counts as the right-hand side.
                bool goLeft = touchX < transform.position.X;
                isMovingLeft = goLeft;
                isMovingRight = !goLeft;
            }
        }
        Move(Time.deltaTime);
    }

    /// <summary>A touch on an interface panel (the back-key panel, the game-over card) does not steer.</summary>
    static bool PointerOnInterface() => MouseOverUILayerObject.IsPointerOverUIObject();

    /// <summary>One movement step of <paramref name="dt"/> seconds.</summary>
    public void Move(float dt)
    {
        var p = transform.position;
        float step = moveSpeed * dt;
        if (isMovingLeft)
        {
            // A touch pulls the basket to the finger, not past it (no shaking under a still finger).
            if (!float.IsNaN(touchX)) step = MathF.Min(step, p.X - touchX);
            p.X -= step;
            if (p.X < minPosX) p.X = minPosX;
        }
        else if (isMovingRight)
        {
            if (!float.IsNaN(touchX)) step = MathF.Min(step, MathF.Max(0f, touchX - p.X));
            p.X += step;
            if (p.X > maxPosX) p.X = maxPosX;
        }
        transform.position = p;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        Log.Info("triggered");
        if (other.gameObject.CompareTag("Gift")) IsOpenParameter.Set(anim, true);
    }
}
