using Advent.Platform;

namespace Advent;

/// <summary>
/// The time left until 1 December, as DD:HH:MM:SS (days without an upper limit of digits).
/// After that moment it shows zeros rather than negative parts.
/// </summary>
public sealed class AdventCountdownText : Behaviour
{
    public DateTime currentDate;
    /// <summary>The date behaviour whose year the countdown counts towards.</summary>
    public DisableAfterDate? yearScript;
    public DateTime targetDate;
    /// <summary>Its own text field (optional: <see cref="text"/> is always kept).</summary>
    public ScreenText? myTextMesh;

    /// <summary>The current text ("02:03:04:05").</summary>
    public string text { get; private set; } = "";
    /// <summary>The four parts of the current text (days, hours, minutes, seconds).</summary>
    public readonly string[] parts = { "00", "00", "00", "00" };
    long shownSecond = long.MinValue;

    protected override void Start()
    {
        int year = yearScript != null ? yearScript.year : SeasonCatalogue.Year;
        if (year < 1 || year > 9999) year = SeasonCatalogue.Year;
        targetDate = new DateTime(year, 12, 1, 0, 0, 0, DateTimeKind.Local);
        myTextMesh ??= GetComponent<ScreenText>();
        Refresh();
    }

    protected override void Update() => Refresh();

    void Refresh()
    {
        currentDate = Clock.Now;
        var d = targetDate - currentDate;
        if (d < TimeSpan.Zero) d = TimeSpan.Zero;
        long sec = d.Ticks / TimeSpan.TicksPerSecond;
        if (sec == shownSecond) return;   // the text only changes once a second
        shownSecond = sec;
        text = Format(d, parts);
        if (myTextMesh != null) myTextMesh.text = text;
    }

    /// <summary>DD:HH:MM:SS of a time span; negative spans show as zeros.</summary>
    public static string Format(TimeSpan d, string[]? partsOut = null)
    {
        if (d < TimeSpan.Zero) d = TimeSpan.Zero;
        string days = Two(d.Days), h = Two(d.Hours), m = Two(d.Minutes), s = Two(d.Seconds);
        if (partsOut != null && partsOut.Length >= 4) { partsOut[0] = days; partsOut[1] = h; partsOut[2] = m; partsOut[3] = s; }
        return string.Concat(days, ":", h, ":", m, ":", s);
    }

    static readonly string[] two = MakeTwo();
    static string[] MakeTwo()
    {
        var a = new string[100];
        for (int i = 0; i < 100; i++) a[i] = i < 10 ? "0" + Num.ToText(i) : Num.ToText(i);
        return a;
    }
    static string Two(int v) => v >= 0 && v < 100 ? two[v] : Num.ToText(v);
}
