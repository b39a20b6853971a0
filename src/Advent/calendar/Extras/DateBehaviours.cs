using Advent.Platform;

namespace Advent;

/// <summary>Shared date handling of the date-dependent behaviours.</summary>
internal static class CalendarDates
{
    /// <summary>Midnight at the start of the given day, or null (and a log line) for a date that does not exist.</summary>
    public static DateTime? Midnight(int day, int month, int year, string owner)
    {
        if (year >= 1 && year <= 9999 && month >= 1 && month <= 12 && day >= 1 && day <= DateTime.DaysInMonth(year, month))
            return new DateTime(year, month, day, 0, 0, 0, DateTimeKind.Local);
        Log.Warning($"{owner} has an unreadable date {day}.{month}.{year}; it leaves its object as it is.");
        return null;
    }
}

/// <summary>Hides its object while the local time is before midnight at the start of the date.</summary>
public sealed class DisableBeforeDate : Behaviour
{
    public int day = 1, month = 12, year = SeasonCatalogue.Year;
    public DateTime enableOnDate;
    bool valid;

    protected override void Start()
    {
        var d = CalendarDates.Midnight(day, month, year, $"DisableBeforeDate on '{name}'");
        valid = d.HasValue;
        if (valid) enableOnDate = d!.Value;
        Check();
    }

    protected override void Update() => Check();

    void Check()
    {
        if (valid && Clock.Now < enableOnDate) gameObject.SetActive(false);
    }
}

/// <summary>Hides its object from midnight at the start of the date on.</summary>
public sealed class DisableAfterDate : Behaviour
{
    public int day = 1, month = 12, year = SeasonCatalogue.Year;
    public DateTime disableOnDate;
    bool valid;

    protected override void Start()
    {
        var d = CalendarDates.Midnight(day, month, year, $"DisableAfterDate on '{name}'");
        valid = d.HasValue;
        if (valid) disableOnDate = d!.Value;
        Check();
    }

    protected override void Update() => Check();

    void Check()
    {
        if (valid && Clock.Now >= disableOnDate) gameObject.SetActive(false);
    }
}

/// <summary>
/// Shows an object hidden by <see cref="DisableBeforeDate"/> as soon as its date begins while the
/// scene is open (or when the window gets the focus back), so the calendar's side column shows
/// the day card the moment the countdown card goes at midnight on 1 December.
/// </summary>
public sealed class ShowFromDate : Behaviour
{
    public GameObject? target;
    public int day = 1, month = 12, year = SeasonCatalogue.Year;
    DateTime from;
    bool valid;

    protected override void Start()
    {
        var d = CalendarDates.Midnight(day, month, year, $"ShowFromDate on '{name}'");
        valid = d.HasValue;
        if (valid) from = d!.Value;
    }

    protected override void Update() => Check();

    protected override void OnApplicationFocus(bool hasFocus) { if (hasFocus) Check(); }

    void Check()
    {
        if (!valid || target == null || target.activeSelf) return;
        if (Clock.Now >= from) target.SetActive(true);
    }
}
