using Advent.Platform;

namespace Advent;

/// <summary>
/// An animated panel of the calendar, opened and closed through its "isOpen" value: it grows
/// in with a little overshoot and fades out. While it shows, buttons beneath it ignore the pointer.
/// </summary>
public sealed class CalendarPanel : Behaviour
{
    public bool isOpen;
    /// <summary>0 closed, 1 open (eased; real time, so it also works while a game is paused).</summary>
    public float openAmount { get; private set; }
    public int layer = 10;
    /// <summary>Scale the panel's object with the open animation (its children scale with it).</summary>
    public bool animateScale = true;
    /// <summary>Active only while the panel shows (its buttons cannot be hit while it is closed).</summary>
    public GameObject? content;
    CalendarModal? modal;

    protected override void Awake()
    {
        modal = gameObject.AddComponent<CalendarModal>(m => m.layer = layer);
        modal.enabled = isOpen;
        openAmount = isOpen ? 1f : 0f;
        Apply();
    }

    public void OpenPanel() { isOpen = true; if (modal != null) modal.enabled = true; Apply(); }
    public void ClosePanel() => isOpen = false;
    public void SetOpen(bool value) { if (value) OpenPanel(); else ClosePanel(); }

    /// <summary>The panel's scale for drawing: a small overshoot when it opens.</summary>
    public float scale
    {
        get
        {
            float t = openAmount;
            if (!isOpen) return 0.9f + 0.1f * t;
            float c = 1.70158f;
            float u = t - 1f;
            return 0.6f + 0.4f * (1f + (c + 1f) * u * u * u + c * u * u);
        }
    }

    protected override void Update()
    {
        openAmount = Mathf.MoveTowards(openAmount, isOpen ? 1f : 0f, Time.unscaledDeltaTime * (isOpen ? 3.2f : 5f));
        if (modal != null && !isOpen && openAmount <= 0f && modal.enabled) modal.enabled = false;
        Apply();
    }

    void Apply()
    {
        if (animateScale)
        {
            float s = scale;
            if (MathF.Abs(transform.localScale.X - s) > 0.0001f) transform.localScale = new System.Numerics.Vector3(s, s, 1);
        }
        bool show = isOpen || openAmount > 0f;
        if (content != null && content.activeSelf != show) content.SetActive(show);
    }
}
