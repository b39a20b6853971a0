using System.Collections;
using System.Numerics;
using Advent.Platform;

namespace Advent.Games.IceStockSport;

/// <summary>One stock: a puck that slides on the ice, stops dead at the boards, and flashes.</summary>
public class IceStockSport_Stock : Behaviour
{
    /// <summary>0 for the player's stocks, 1 for the computer's.</summary>
    public int playerIndex;
    public bool wasShot;
    public bool isInsideBox;
    public Vector3 initialPosition;
    /// <summary>The drawing that shows the stock's colour.</summary>
    public ShapeRenderer? stockColorSprite;
    public Color initialColor = Color.White;
    public Color highlightColor = Palette.GoldLight;

    Rigidbody2D? myBody;
    public Rigidbody2D? body => myBody ??= GetComponent<Rigidbody2D>();

    /// <summary>Raised on every knock against another stock or the target (sound and effects).</summary>
    public event Action<IceStockSport_Stock, float>? Knocked;

    protected override void Start()
    {
        initialPosition = transform.position;
        if (stockColorSprite != null) initialColor = stockColorSprite.color;
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.gameObject.CompareTag("Border"))
        {
            var b = body;
            if (b != null) { b.velocity = Vector2.Zero; b.angularVelocity = 0; }
        }
        Knocked?.Invoke(this, collision.relativeVelocity.Length());
    }

    /// <summary>Two flashes of the highlight colour.</summary>
    public void HighlightPuck()
    {
        if (!isActiveAndEnabled) return;
        StartCoroutine(Flash(highlightColor, false));
    }

    /// <summary>Two black blinks, then the stock leaves the game.</summary>
    public void TakeOutStockOfGame()
    {
        if (!isActiveAndEnabled) return;
        StartCoroutine(Flash(Color.Black, true));
    }

    static readonly WaitForSeconds flashStep = new(0.2f);

    IEnumerator Flash(Color c, bool thenDeactivate)
    {
        var wait = flashStep;
        SetColor(c); yield return wait;
        SetColor(initialColor); yield return wait;
        SetColor(c); yield return wait;
        SetColor(initialColor);
        if (thenDeactivate) gameObject.SetActive(false);
    }

    void SetColor(Color c) { if (stockColorSprite != null) stockColorSprite.color = c; }

    /// <summary>Speed in units per second (0 without a body).</summary>
    public float Speed => body?.velocity.Length() ?? 0f;
}
