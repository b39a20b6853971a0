using System.Collections;
using Advent.Platform;

namespace Advent;

/// <summary>
/// Opens and closes an animated panel through its "isOpen" animation parameter. A panel that
/// is not open on start is closed on creation, before any other object's first frame; one that
/// is can open after a delay and close again after another, both counted from creation in
/// scaled time.
/// </summary>
public class AnimationManager : Behaviour
{
    /// <summary>The object's animation controller, taken on creation (may be absent: panels that draw themselves).</summary>
    public Animator? _anim;
    public bool isOpenOnStart;
    public float waitingTimeOnStart;
    public bool closeAfterStart;
    public float waitingTimeToClose;

    /// <summary>The value last given to "isOpen" (panels without an animation controller read it to draw themselves).</summary>
    public bool isOpen { get; private set; }
    /// <summary>Raised whenever "isOpen" is set.</summary>
    public event Action<bool>? isOpenChanged;

    bool scheduled;

    protected override void Awake()
    {
        _anim = GetComponent<Animator>();
        if (!isOpenOnStart) ClosePanel();
    }

    protected override void OnEnable()
    {
        // Routines can only run on a live component, so the delayed opening starts here, in the
        // same creation call as Awake.
        if (scheduled || !isOpenOnStart) return;
        scheduled = true;
        StartCoroutine(SetAfter(waitingTimeOnStart, true));
        if (closeAfterStart) StartCoroutine(SetAfter(waitingTimeToClose, false));
    }

    public void OpenPanel() => SetIsOpen(true);
    public void ClosePanel() => SetIsOpen(false);
    public void OpenPanelAfterTime(float t) => StartCoroutine(SetAfter(t, true));
    public void ClosePanelAfterTime(float t) => StartCoroutine(SetAfter(t, false));

    IEnumerator SetAfter(float seconds, bool open)
    {
        yield return new WaitForSeconds(seconds);
        SetIsOpen(open);
    }

    void SetIsOpen(bool value)
    {
        isOpen = value;
        IsOpenParameter.Set(gameObject, value);
        isOpenChanged?.Invoke(value);
    }
}
