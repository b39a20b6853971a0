using System.Numerics;
using Advent.Platform;

namespace Advent.Games.GiftsDrop;

/// <summary>Which way a swipe on a gift went.</summary>
public enum DraggedDirection { Up, Down, Right, Left }

/// <summary>
/// One gift on the board: its colour, its cell, whether it has fallen yet (only fallen gifts
/// can be matched, only gifts that have not fallen can be swapped), and its accelerating glide
/// to the cell it was last given. A press on a gift of the new row marks it for swiping; the
/// release decides the direction.
/// </summary>
public sealed class GiftsDrop_Gift : Behaviour
{
    public int colorID;
    public GameObject[] giftModels = Array.Empty<GameObject>();
    public int currentColumn, currentRow;
    public bool wasDropped;
    public bool markedForRemoval;
    public Template? optionalScoreParticles;
    public Vector3 targetPosition, startPosition;
    public float moveT;
    public float moveSpeed = 1f;
    public Vector2 mouseDownPos;
    /// <summary>The highlight shown once the gift is about to be removed.</summary>
    public AnimationManager? highlight;

    /// <summary>Every live gift, in creation order. Cleared when a board is built, so a restarted scene starts clean.</summary>
    public static readonly List<GiftsDrop_Gift> allGifts = new();
    /// <summary>The gift the player is swiping, or none.</summary>
    public static GiftsDrop_Gift? markedGiftForMovement;

    protected override void OnEnable()
    {
        // Gifts come from the template's pool: a copy taken again is a new gift, not fallen,
        // not marked, not gliding, its glow off.
        if (!allGifts.Contains(this)) allGifts.Add(this);
        wasDropped = false;
        markedForRemoval = false;
        moveT = 0f;
        targetPosition = startPosition = transform.position;
        if (Template.IsTakingAgain(gameObject) && highlight != null && highlight.isOpen) highlight.ClosePanel();
    }

    protected override void OnDisable()
    {
        allGifts.Remove(this);
        if (markedGiftForMovement == this) markedGiftForMovement = null;
    }

    protected override void OnDestroy()
    {
        allGifts.Remove(this);
        if (markedGiftForMovement == this) markedGiftForMovement = null;
    }

    /// <summary>Shows only the model of <paramref name="id"/>.</summary>
    public void SetColor(int id)
    {
        colorID = id;
        for (int i = 0; i < giftModels.Length; i++) giftModels[i].SetActive(i == id);
    }

    /// <summary>The first gift in creation order whose cell is (column, row), or none.</summary>
    public static GiftsDrop_Gift? GetGiftAtPosition(int column, int row)
    {
        for (int i = 0; i < allGifts.Count; i++)
        {
            var g = allGifts[i];
            if (g != null && g.currentColumn == column && g.currentRow == row) return g;
        }
        return null;
    }

    /// <summary>A press on this gift: it becomes the swiped gift if it has not fallen yet.</summary>
    public void OnPressed(Vector2 screen)
    {
        if (wasDropped) return;
        markedGiftForMovement = this;
        mouseDownPos = screen;
    }

    public void MarkThisForMovement()
    {
        if (wasDropped) return;
        markedGiftForMovement = this;
        var mp = Input.mousePosition; mouseDownPos = new Vector2(mp.X, mp.Y);
    }

    static Vector2 DirectionVector(Vector2 from, Vector2 to)
    {
        var d = to - from;
        return d.LengthSquared() > 0f ? Vector2.Normalize(d) : Vector2.Zero;
    }

    /// <summary>The direction of a swipe from <paramref name="from"/> to <paramref name="to"/> (screen, y up).</summary>
    public static DraggedDirection DirectionOf(Vector2 from, Vector2 to)
    {
        var v = DirectionVector(from, to);
        if (MathF.Abs(v.X) > MathF.Abs(v.Y)) return v.X > 0f ? DraggedDirection.Right : DraggedDirection.Left;
        return v.Y > 0f ? DraggedDirection.Up : DraggedDirection.Down;
    }

    protected override void Update()
    {
        if (markedGiftForMovement == this && Input.GetMouseButtonUp(0)) { var mp = Input.mousePosition; EvaluateSwipe(new Vector2(mp.X, mp.Y)); }

        var p = transform.position;
        if (p != targetPosition)
        {
            moveT += Time.deltaTime * moveSpeed;
            var to = targetPosition - p;
            float dist = to.Length();
            bool arrives = dist <= moveT;
            transform.position = arrives ? targetPosition : p + to / dist * moveT;
            if (arrives && wasDropped && to.Y < 0f) GiftsDrop_Feedback.Instance?.Landed(this);
        }
    }

    /// <summary>Ends a swipe at <paramref name="screen"/>: sideways swaps and clears the mark; up or down keeps it.</summary>
    public void EvaluateSwipe(Vector2 screen)
    {
        var dir = DirectionOf(mouseDownPos, screen);
        Log.Info("norm + " + DirectionVector(mouseDownPos, screen));
        var m = GiftsDrop_Manager.Instance;
        if (dir == DraggedDirection.Left || dir == DraggedDirection.Right)
        {
            if (m != null)
            {
                if (dir == DraggedDirection.Left) m.SwitchGiftWithLeftGift(this);
                else m.SwitchGiftWithRightGift(this);
            }
            markedGiftForMovement = null;
        }
    }

    /// <summary>Sets the gift's cell and starts its glide there.</summary>
    public void MoveTo(int column, int row, Vector3 position)
    {
        currentColumn = column; currentRow = row;
        moveT = 0f;
        startPosition = transform.position;
        targetPosition = position;
    }

    public void SpawnParticles()
    {
        if (optionalScoreParticles != null) optionalScoreParticles.Instantiate(transform.position, Quaternion.Identity);
    }

    /// <summary>Takes the gift off the board: back to the template's pool for a later row.</summary>
    public void DestroyCookie() => Template.Return(gameObject);
}
