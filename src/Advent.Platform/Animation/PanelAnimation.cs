using System.Numerics;

namespace Advent.Platform;

public enum PanelMotion
{
    /// <summary>Grows from 85 % with a little overshoot and fades in.</summary>
    Pop,
    /// <summary>Slides in from below the screen.</summary>
    SlideUp,
    /// <summary>Slides in from above the screen.</summary>
    SlideDown,
    SlideLeft,
    SlideRight,
    /// <summary>Only fades.</summary>
    Fade,
}

/// <summary>
/// Ready-made animations driven by the bool parameter "isOpen": panels that open and close
/// smoothly (also from half way, and in real time so paused games still animate them), and a
/// pulse that highlights a text once each time "isOpen" is set.
/// </summary>
public static class PanelAnimation
{
    public const string IsOpen = "isOpen";
    public const string OpenState = "Open", ClosedState = "Closed";

    /// <summary>A controller with the states "Closed" (first) and "Open" for a panel whose open pose is <paramref name="home"/> and scale 1.</summary>
    public static AnimatorController Panel(PanelMotion motion, Vector2 home, Vector3 homeScale, float distance = 760f, float openSeconds = 0.42f, float closeSeconds = 0.26f)
    {
        var c = new AnimatorController("Panel");
        c.AddBool(IsOpen);
        var closedClip = new AnimationClip(ClosedState, 0.01f).Fade(0, 0);
        var openClip = new AnimationClip(OpenState, 0.01f).Fade(1, 1);
        Vector2 off = motion switch
        {
            PanelMotion.SlideUp => new Vector2(0, -distance),
            PanelMotion.SlideDown => new Vector2(0, distance),
            PanelMotion.SlideLeft => new Vector2(distance, 0),
            PanelMotion.SlideRight => new Vector2(-distance, 0),
            _ => Vector2.Zero,
        };
        closedClip.Move(home + off, home + off).Scale(homeScale * (motion == PanelMotion.Pop ? 0.85f : 1f), homeScale * (motion == PanelMotion.Pop ? 0.85f : 1f));
        openClip.Move(home, home).Scale(homeScale, homeScale);
        var closed = c.AddState(ClosedState, closedClip);
        var open = c.AddState(OpenState, openClip);
        c.AddTransition(closed, open).When(IsOpen, true).Blend(openSeconds, motion == PanelMotion.Fade ? Ease.OutCubic : Ease.OutBack);
        c.AddTransition(open, closed).When(IsOpen, false).Blend(closeSeconds, Ease.InCubic);
        return c;
    }

    /// <summary>
    /// Makes <paramref name="panel"/> an animated panel: adds a canvas group (a closed panel is
    /// invisible and lets the pointer through) and an animator in real time, starting closed
    /// unless <paramref name="startOpen"/>.
    /// </summary>
    public static Animator AddTo(GameObject panel, PanelMotion motion = PanelMotion.Pop, bool startOpen = false)
    {
        if (panel.GetComponent<CanvasGroup>() == null) panel.AddComponent<CanvasGroup>();
        var rt = panel.GetComponent<RectTransform>();
        var home = rt != null ? rt.anchoredPosition : new Vector2(panel.transform.localPosition.X, panel.transform.localPosition.Y);
        var ctrl = Panel(motion, home, panel.transform.localScale);
        var anim = panel.GetComponent<Animator>() ?? panel.AddComponent<Animator>(a => { a.updateMode = AnimatorUpdateMode.UnscaledTime; });
        anim.updateMode = AnimatorUpdateMode.UnscaledTime;
        anim.runtimeAnimatorController = ctrl;
        if (startOpen) { anim.SetBool(IsOpen, true); anim.Play(OpenState); }
        return anim;
    }

    /// <summary>A highlight for texts and icons: each time "isOpen" becomes true the object swells once and "isOpen" is reset.</summary>
    public static AnimatorController Pulse(Vector3 baseScale, float grow = 1.35f, float seconds = 0.45f, Color? flash = null)
    {
        var c = new AnimatorController("Pulse");
        c.AddBool(IsOpen);
        var idle = c.AddState("Idle", new AnimationClip("Idle", 0.01f).Scale(baseScale, baseScale));
        var pulseClip = new AnimationClip("Pulse", seconds)
            .Keys(AnimProperty.Scale, "", new AnimKey(0, new Vector4(baseScale, 0)), new AnimKey(seconds * 0.35f, new Vector4(baseScale * grow, 0), Ease.OutCubic), new AnimKey(seconds, new Vector4(baseScale, 0), Ease.OutBack));
        var pulse = c.AddState("Pulse", pulseClip);
        pulse.AddBehaviour(new SetValueFalse(IsOpen));
        c.AddAnyStateTransition(pulse).When(IsOpen, true).canTransitionToSelf = true;
        c.AddTransition(pulse, idle).After(1f);
        return c;
    }

    /// <summary>Adds a pulse animator to an object (its current scale is the rest scale).</summary>
    public static Animator AddPulse(GameObject go, float grow = 1.35f, float seconds = 0.45f)
    {
        var anim = go.GetComponent<Animator>() ?? go.AddComponent<Animator>();
        anim.runtimeAnimatorController = Pulse(go.transform.localScale, grow, seconds);
        return anim;
    }
}
