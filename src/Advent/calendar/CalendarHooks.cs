using System.Numerics;
using Advent.Platform;

namespace Advent;

/// <summary>
/// Where other parts of the app put their buttons on the calendar without editing it. When
/// the calendar scene is built it raises <see cref="onCalendarBuilt"/> with its places:
/// <list type="bullet">
/// <item><see cref="toolbar"/>: a row of round buttons at the lower right (sound switch,
/// leaderboards, achievements). Add a child object; the row places its children from left to
/// right, <see cref="ToolbarSpacing"/> pixels apart. A child can draw itself with a
/// <see cref="CalendarButton"/> and a <see cref="RoundIconView"/> whose
/// <see cref="RoundIconView.drawSymbol"/> paints its symbol, to match the calendar's look.</item>
/// <item><see cref="overlay"/>: the parent for panels shown over the calendar (a leaderboard
/// panel, a volume slider); use a <see cref="CalendarPanel"/> with a layer of 20 or more so
/// the doors beneath do not react while it shows.</item>
/// </list>
/// </summary>
public static class CalendarHooks
{
    public const float ToolbarSpacing = 70f;
    public const float ToolbarButtonRadius = 28f;

    /// <summary>The places of the calendar scene that was just built.</summary>
    public sealed class Places
    {
        public Transform toolbar = null!;
        public Transform overlay = null!;
    }

    /// <summary>Raised at the end of building the calendar scene (subscribe once, at start-up).</summary>
    public static event Action<Places>? onCalendarBuilt;

    internal static void Raise(Places places)
    {
        try { onCalendarBuilt?.Invoke(places); }
        catch (Exception e) { Log.Error($"A calendar add-on failed while the calendar was built: {e}"); }
    }
}

/// <summary>Places its children in a row: growing leftwards from its position, or centred on it.</summary>
public sealed class ToolbarRow : Behaviour
{
    public float spacing = CalendarHooks.ToolbarSpacing;
    /// <summary>The first child stays at the object's position and the row grows leftwards.</summary>
    public bool growLeft = true;

    protected override void LateUpdate()
    {
        int n = 0;
        for (int i = 0; i < transform.childCount; i++) if (transform.GetChild(i).gameObject.activeSelf) n++;
        int k = 0;
        for (int i = 0; i < transform.childCount; i++)
        {
            var t = transform.GetChild(i);
            if (!t.gameObject.activeSelf) continue;
            float x = growLeft ? -(n - 1 - k) * spacing : (k - (n - 1) / 2f) * spacing;
            var p = new Vector3(x, 0, 0);
            if (t.localPosition != p) t.localPosition = p;
            k++;
        }
    }
}
