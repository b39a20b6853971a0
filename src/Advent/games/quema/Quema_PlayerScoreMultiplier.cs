using System.Numerics;
using Advent.Platform;

namespace Advent.Games.Quema;

/// <summary>
/// A multiplier gate: a glowing line between two points. Touching its activator shows it (it
/// fades in over a second); flying through it then hides it again and raises the multiplier of
/// all points by one for the rest of the game. The multiplier is shared by every gate.
/// </summary>
public sealed class Quema_PlayerScoreMultiplier : Behaviour
{
    public static int currentScoreMultiplier = 1;

    public Transform? point1, point2;
    /// <summary>Label moved to the player when the multiplier rises ("2x multiplier").</summary>
    public GameObject? multiplierTextPivot;
    public LineRenderer? myLineRenderer;
    public Color myDesiredColor = Color.White;
    public Color noAlphaColor;
    public float colorT;
    public bool isShowing;

    /// <summary>Raised when a gate raises the multiplier (the gate, the new multiplier).</summary>
    public static event Action<Quema_PlayerScoreMultiplier, int>? MultiplierRaised;
    /// <summary>Raised when an activator opens a gate.</summary>
    public static event Action<Quema_PlayerScoreMultiplier>? GateOpened;

    Collider2D? myCollider;
    // The label's text for each multiplier, made once.
    static readonly Dictionary<int, string> labels = new();

    protected override void Start()
    {
        currentScoreMultiplier = 1;
        myLineRenderer ??= GetComponent<LineRenderer>();
        myCollider = GetComponent<Collider2D>();
        noAlphaColor = myDesiredColor.WithAlpha(0f);
        if (myLineRenderer != null) SetLineColor(noAlphaColor);
        Hide();
    }

    protected override void Update()
    {
        if (!isShowing || myLineRenderer == null) return;
        colorT += Time.deltaTime;
        SetLineColor(Color.Lerp(noAlphaColor, myDesiredColor, Mathf.Clamp01(colorT)));
    }

    void SetLineColor(Color c)
    {
        if (myLineRenderer == null) return;
        myLineRenderer.startColor = c;
        myLineRenderer.endColor = c;
    }

    void Hide()
    {
        if (myCollider != null) myCollider.enabled = false;
        if (myLineRenderer != null) myLineRenderer.positionCount = 0;
        isShowing = false;
        colorT = 0f;
    }

    /// <summary>Shows the gate and opens it (its activator calls this).</summary>
    public void EnableMultiplierVisualsAndCollider()
    {
        if (myLineRenderer == null) return;
        myLineRenderer.positionCount = 2;
        if (point1 != null) myLineRenderer.SetPosition(0, point1.position);
        if (point2 != null) myLineRenderer.SetPosition(1, point2.position);
        SetLineColor(noAlphaColor);
        if (myCollider != null) myCollider.enabled = true;
        colorT = 0f;
        bool wasShowing = isShowing;
        isShowing = true;
        if (!wasShowing) GateOpened?.Invoke(this);
    }

    public void DisableMultiplierVisualsAndCollider() => Hide();

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.gameObject.tag == "Player") PlayerEntered(other.transform);
    }

    /// <summary>The player flew through the gate: if it is open it closes and the multiplier rises.</summary>
    public void PlayerEntered(Transform player)
    {
        if (!isShowing) return;
        Hide();
        currentScoreMultiplier++;
        if (multiplierTextPivot != null)
        {
            multiplierTextPivot.transform.position = player.position;
            var text = multiplierTextPivot.GetComponentInChildren<TextMesh>();
            if (text != null) text.text = Label(currentScoreMultiplier);
            var anim = multiplierTextPivot.GetComponentInChildren<Animator>();
            if (anim != null) anim.SetBool("isOpen", true);
        }
        MultiplierRaised?.Invoke(this, currentScoreMultiplier);
    }

    public static string Label(int multiplier)
    {
        if (!labels.TryGetValue(multiplier, out var s)) labels[multiplier] = s = Num.ToText(multiplier) + "x multiplier";
        return s;
    }
}

/// <summary>The trigger that opens its gate (found in the parents) when the player touches it.</summary>
public sealed class Quema_MultiplierActivator : Behaviour
{
    public Quema_PlayerScoreMultiplier? myMultiplier;

    protected override void Start() => myMultiplier ??= GetComponentInParent<Quema_PlayerScoreMultiplier>();

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.gameObject.tag == "Player") PlayerEntered();
    }

    public void PlayerEntered()
    {
        myMultiplier ??= GetComponentInParent<Quema_PlayerScoreMultiplier>();
        if (myMultiplier != null) myMultiplier.EnableMultiplierVisualsAndCollider();
    }
}
