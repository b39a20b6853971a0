using Advent.Platform;

namespace Advent;

/// <summary>
/// The animation of a calendar panel, driven by the "isOpen" parameter (through the panel's
/// <see cref="AnimationManager"/>): it grows in with a little overshoot and fades out. While it
/// shows, buttons beneath it ignore the pointer.
/// </summary>
public sealed class CalendarPanel : Behaviour, IIsOpenTarget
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
        if (GetComponent<AnimationManager>() is AnimationManager am) isOpen = am.isOpen;
        modal = gameObject.AddComponent<CalendarModal>(m => m.layer = layer);
        modal.enabled = isOpen;
        openAmount = isOpen ? 1f : 0f;
        Apply();
    }

    /// <summary>Opens the panel through its animation manager (or directly without one).</summary>
    public void OpenPanel()
    {
        var am = GetComponent<AnimationManager>();
        if (am != null) am.OpenPanel(); else SetIsOpen(true);
    }

    public void ClosePanel()
    {
        var am = GetComponent<AnimationManager>();
        if (am != null) am.ClosePanel(); else SetIsOpen(false);
    }

    /// <summary>The "isOpen" parameter changed.</summary>
    public void SetIsOpen(bool value)
    {
        if (value && !isOpen) CalendarSounds.Open(transform.position);
        isOpen = value;
        if (value && modal != null) modal.enabled = true;
        Apply();
    }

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
