using System.Text.Json;

namespace Advent.Platform;

/// <summary>
/// The stored settings: 32-bit integers, floats and strings by key. Every write is on disk
/// when the call returns (temporary file, flush, atomic rename), so a crash leaves the old or
/// the new file, never a broken one. A file that cannot be read is moved aside and the store
/// starts empty.
/// </summary>
public static class PlayerPrefs
{
    enum Kind : byte { Int, Float, String }
    readonly record struct Entry(Kind kind, int i, float f, string? s);

    public const string FileName = "settings.json";
    static readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    static string? loadedFrom;
    static bool batching, batchDirty;

    public static string FilePath => System.IO.Path.Combine(DataFolder.Path, FileName);

    static (string dir, string file) readPath;

    static void EnsureLoaded()
    {
        var path = DataFolder.FileFor(FileName, ref readPath);
        if (loadedFrom == path) return;
        loadedFrom = path;
        entries.Clear();
        if (!File.Exists(path)) return;
        try
        {
            var bytes = File.ReadAllBytes(path);
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("entries", out var list) || list.ValueKind != JsonValueKind.Object)
                throw new JsonException("no entries object");
            foreach (var p in list.EnumerateObject())
            {
                if (!TryReadEntry(p.Value, out var e))
                {
                    Log.Warning($"Stored setting '{p.Name}' has an unreadable value and was ignored.");
                    continue;
                }
                entries[p.Name] = e;
            }
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            entries.Clear();
            var aside = path + ".damaged-" + DateTime.Now.ToString("yyyyMMdd-HHmmss");
            try { File.Move(path, aside, true); } catch (Exception) { aside = "(could not be moved)"; }
            Log.Error($"Stored settings file was damaged ({ex.Message}); starting with defaults. The old file is {aside}.");
        }
    }

    static bool TryReadEntry(JsonElement v, out Entry e)
    {
        e = default;
        if (v.ValueKind != JsonValueKind.Object || !v.TryGetProperty("type", out var t) || !v.TryGetProperty("value", out var val)) return false;
        switch (t.GetString())
        {
            case "int":
                if (val.ValueKind == JsonValueKind.Number && val.TryGetInt32(out int i)) { e = new Entry(Kind.Int, i, 0, null); return true; }
                return false;
            case "float":
                if (val.ValueKind == JsonValueKind.Number && val.TryGetSingle(out float f) && float.IsFinite(f)) { e = new Entry(Kind.Float, 0, f, null); return true; }
                if (val.ValueKind == JsonValueKind.String && Num.TryParse(val.GetString() ?? "", out float g)) { e = new Entry(Kind.Float, 0, g, null); return true; }
                return false;
            case "string":
                if (val.ValueKind == JsonValueKind.String) { e = new Entry(Kind.String, 0, 0, val.GetString() ?? ""); return true; }
                return false;
            default: return false;
        }
    }

    static void Save()
    {
        if (batching) { batchDirty = true; return; }
        try
        {
            var buffer = new System.Buffers.ArrayBufferWriter<byte>(1024);
            using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartObject();
                w.WriteNumber("version", 1);
                w.WriteStartObject("entries");
                foreach (var kv in entries)
                {
                    w.WriteStartObject(kv.Key);
                    switch (kv.Value.kind)
                    {
                        case Kind.Int: w.WriteString("type", "int"); w.WriteNumber("value", kv.Value.i); break;
                        case Kind.Float:
                            w.WriteString("type", "float");
                            if (float.IsFinite(kv.Value.f)) w.WriteNumber("value", kv.Value.f);
                            else w.WriteString("value", Num.ToText(kv.Value.f));
                            break;
                        default: w.WriteString("type", "string"); w.WriteString("value", kv.Value.s); break;
                    }
                    w.WriteEndObject();
                }
                w.WriteEndObject();
                w.WriteEndObject();
            }
            DataFolder.WriteAtomic(FilePath, buffer.WrittenSpan);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Stored settings could not be written: {e.Message}");
        }
    }

    public static int GetInt(string key, int defaultValue = 0)
    {
        EnsureLoaded();
        return entries.TryGetValue(key, out var e) && e.kind == Kind.Int ? e.i : defaultValue;
    }
    public static float GetFloat(string key, float defaultValue = 0f)
    {
        EnsureLoaded();
        return entries.TryGetValue(key, out var e) && e.kind == Kind.Float ? e.f : defaultValue;
    }
    public static string GetString(string key, string defaultValue = "")
    {
        EnsureLoaded();
        return entries.TryGetValue(key, out var e) && e.kind == Kind.String ? e.s ?? "" : defaultValue;
    }
    public static bool HasKey(string key) { EnsureLoaded(); return entries.ContainsKey(key); }

    public static void SetInt(string key, int value) => Put(key, new Entry(Kind.Int, value, 0, null));
    public static void SetFloat(string key, float value) => Put(key, new Entry(Kind.Float, 0, value, null));
    public static void SetString(string key, string value) => Put(key, new Entry(Kind.String, 0, 0, value ?? ""));

    static void Put(string key, Entry e)
    {
        EnsureLoaded();
        if (entries.TryGetValue(key, out var old) && old == e) return;
        entries[key] = e;
        Save();
    }

    public static void DeleteKey(string key) { EnsureLoaded(); if (entries.Remove(key)) Save(); }
    public static void DeleteAll() { EnsureLoaded(); entries.Clear(); Save(); }
    /// <summary>Writes are already durable; kept for callers that expect it.</summary>
    public static void Save(bool _ = true) { }

    /// <summary>Groups several writes into one file write (they are still all-or-nothing).</summary>
    public static void Batch(Action writes)
    {
        EnsureLoaded();
        bool outer = !batching;
        batching = true;
        try { writes(); }
        finally
        {
            if (outer)
            {
                batching = false;
                if (batchDirty) { batchDirty = false; Save(); }
            }
        }
    }

    /// <summary>Forgets the in-memory copy so the next read loads the file again (tests, data-folder change).</summary>
    public static void Reload() { loadedFrom = null; entries.Clear(); }
}
