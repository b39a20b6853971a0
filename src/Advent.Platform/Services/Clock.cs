using System.Globalization;

namespace Advent.Platform;

/// <summary>The device's local date and time.</summary>
public interface IClock { DateTime Now { get; } }

public sealed class SystemClock : IClock { public DateTime Now => DateTime.Now; }

/// <summary>Starts at a chosen moment and then runs with real time (<c>--date</c>).</summary>
public sealed class OffsetClock : IClock
{
    readonly TimeSpan offset;
    public OffsetClock(DateTime start) { offset = start - DateTime.Now; }
    public DateTime Now => DateTime.Now + offset;
}

/// <summary>A clock that only moves when told to (tests).</summary>
public sealed class ManualClock : IClock
{
    public DateTime Now { get; set; }
    public ManualClock(DateTime now) { Now = now; }
    public void Advance(TimeSpan t) => Now += t;
}

public static class Clock
{
    public static IClock Source { get; set; } = new SystemClock();
    public static DateTime Now => Source.Now;

    /// <summary>Parses the <c>--date</c> forms: 2026-12-05, 2026-12-05T09:30, 2026-12-05T09:30:15.</summary>
    public static bool TryParse(string text, out DateTime value)
    {
        string[] formats = { "yyyy-MM-dd'T'HH:mm:ss", "yyyy-MM-dd'T'HH:mm", "yyyy-MM-dd" };
        return DateTime.TryParseExact(text, formats, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out value);
    }
}
