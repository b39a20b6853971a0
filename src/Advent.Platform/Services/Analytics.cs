/*
 * Sends named events with optional values to a replaceable sink. Callers go through the static
 * Analytics class, which forwards to whatever Service holds at that moment, at first the sink that
 * appends to disk. A failure while writing there becomes a log warning, so the caller carries on.
 * The recording sink keeps events in a list instead, to be counted by name.
 */
using System.Text;
using System.Text.Json;

namespace Advent.Platform;

/// <summary>Custom analytics events with a name and named values.</summary>
public interface IAnalyticsService
{
    void CustomEvent(string name, IReadOnlyDictionary<string, object?>? values);
}

/// <summary>Appends one JSON line per event to "analytics.jsonl" in the data folder.</summary>
public sealed class LocalAnalytics : IAnalyticsService
{
    public void CustomEvent(string name, IReadOnlyDictionary<string, object?>? values)
    {
        try
        {
            using var ms = new MemoryStream();
            // Disposing the writer at the end of this block flushes its JSON into ms, so the
            // newline added afterwards lands behind it.
            using (var w = new Utf8JsonWriter(ms))
            {
                w.WriteStartObject();
                w.WriteString("time", DateTime.UtcNow.ToString("o"));
                w.WriteString("event", name);
                w.WriteStartObject("values");
                if (values != null)
                    foreach (var kv in values)
                    {
                        switch (kv.Value)
                        {
                            case null: w.WriteNull(kv.Key); break;
                            case bool b: w.WriteBoolean(kv.Key, b); break;
                            case int i: w.WriteNumber(kv.Key, i); break;
                            case long l: w.WriteNumber(kv.Key, l); break;
                            // Utf8JsonWriter throws on NaN and infinities, so those fail the guard
                            // and reach the default case as text: float.NaN becomes "NaN".
                            case float f when float.IsFinite(f): w.WriteNumber(kv.Key, f); break;
                            case double d when double.IsFinite(d): w.WriteNumber(kv.Key, d); break;
                            default: w.WriteString(kv.Key, Convert.ToString(kv.Value, Num.Culture)); break;
                        }
                    }
                w.WriteEndObject();
                w.WriteEndObject();
            }
            ms.WriteByte((byte)'\n');
            using var fs = new FileStream(System.IO.Path.Combine(DataFolder.Path, "analytics.jsonl"), FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            // GetBuffer returns the whole backing array, which can be longer than the data, so
            // Length bounds the write.
            fs.Write(ms.GetBuffer(), 0, (int)ms.Length);
        }
        catch (Exception e) { Log.Warning($"Analytics event '{name}' was not written: {e.Message}"); }
    }
}

/// <summary>Keeps events in memory (tests).</summary>
public sealed class RecordingAnalytics : IAnalyticsService
{
    public readonly List<(string name, Dictionary<string, object?> values)> Events = new();
    /// <summary>
    /// Copies the dictionary, so a caller that changes it later does not alter the recorded event;
    /// null is kept as an empty one.
    /// </summary>
    public void CustomEvent(string name, IReadOnlyDictionary<string, object?>? values)
        => Events.Add((name, values == null ? new() : new Dictionary<string, object?>(values)));
    public int Count(string name) { int n = 0; foreach (var e in Events) if (e.name == name) n++; return n; }
}

public static class Analytics
{
    public static IAnalyticsService Service { get; set; } = new LocalAnalytics();
    public static void CustomEvent(string name, IReadOnlyDictionary<string, object?>? values = null) => Service.CustomEvent(name, values);
}
