using System.Text.Json;

namespace Advent.Platform;

/// <summary>
/// The stored settings: 32-bit integers, floats and strings by key. Every write is on disk
/// when the call returns (temporary file, flush, atomic rename), so a crash leaves the old or
/// the new file, never a broken one. A file whose contents are damaged is moved aside and the
/// store starts empty. A file that is there but cannot be read (no permission, an input/output
/// error) is left alone: the game runs on its defaults and saves nothing until the file can be
/// read again, then the session's changes are written on top of it. Entries of a type this
/// version does not know are kept as they are when the file is written again.
/// </summary>
public static class PlayerPrefs
{
    enum Kind : byte { Int, Float, String }
    readonly record struct Entry(Kind kind, int i, float f, string? s);

    public const string FileName = "settings.json";
    /// <summary>The notice shown when the file is there but cannot be read.</summary>
    public const string UnreadableNotice = "Your saved settings could not be read.\nNothing will be saved until they can be.";
    static readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    /// <summary>Entries this version cannot read, kept verbatim (raw JSON) so that a rewrite does not drop them.</summary>
    static readonly Dictionary<string, string> keptEntries = new(StringComparer.Ordinal);
    /// <summary>Top-level members other than "version" and "entries", kept verbatim too.</summary>
    static readonly Dictionary<string, string> keptMembers = new(StringComparer.Ordinal);
    static string? loadedFrom;
    static bool batching, batchDirty;
    /// <summary>True while the file is there but cannot be read: nothing is written.</summary>
    static bool unreadable;
    /// <summary>Changes made while the file could not be read, in order (a null key is "delete all"; a null entry deletes).</summary>
    static readonly List<(string? key, Entry? entry)> pending = new();

    public static string FilePath => System.IO.Path.Combine(DataFolder.Path, FileName);

    /// <summary>True while the settings file is there but cannot be read (the session saves nothing).</summary>
    public static bool SavingSuspended { get { EnsureLoaded(); return unreadable; } }

    static (string dir, string file) readPath;

    static void EnsureLoaded()
    {
        var path = DataFolder.FileFor(FileName, ref readPath);
        if (loadedFrom == path) return;
        loadedFrom = path;
        unreadable = false;
        pending.Clear();
        if (!TryLoad(path, out var error) && error != null)
        {
            unreadable = true;
            Log.Error($"Stored settings file {path} could not be read ({error}); it is left as it is and nothing is saved until it can be read.");
            OnlineServices.Notice(UnreadableNotice);
        }
    }

    /// <summary>Loads the file into the store. False with an error when it is there but cannot be read (the store is then empty).</summary>
    static bool TryLoad(string path, out string? unreadableError)
    {
        unreadableError = null;
        entries.Clear();
        keptEntries.Clear();
        keptMembers.Clear();
        if (!File.Exists(path)) return true;
        ReadOnlyMemory<byte> bytes;
        try { bytes = DataFolder.ReadAllBytes(path); }
        catch (Exception ex) when (DataFolder.IsUnreadable(ex))
        {
            unreadableError = ex.Message;
            return false;
        }
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("entries", out var list) || list.ValueKind != JsonValueKind.Object)
                throw new JsonException("no entries object");
            foreach (var m in doc.RootElement.EnumerateObject())
                if (m.Name != "entries" && m.Name != "version") keptMembers[m.Name] = m.Value.GetRawText();
            foreach (var p in list.EnumerateObject())
            {
                if (!TryReadEntry(p.Value, out var e))
                {
                    Log.Warning($"Stored setting '{p.Name}' has a value of a type this version does not read; it is kept as it is.");
                    keptEntries[p.Name] = p.Value.GetRawText();
                    continue;
                }
                entries[p.Name] = e;
            }
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or ArgumentException)
        {
            entries.Clear();
            keptEntries.Clear();
            keptMembers.Clear();
            var aside = path + ".damaged-" + DateTime.Now.ToString("yyyyMMdd-HHmmss");
            try { File.Move(path, aside, true); } catch (Exception) { aside = "(could not be moved)"; }
            Log.Error($"Stored settings file was damaged ({ex.Message}); starting with defaults. The old file is {aside}.");
        }
        return true;
    }

    static bool TryReadEntry(JsonElement v, out Entry e)
    {
        e = default;
        if (v.ValueKind != JsonValueKind.Object || !v.TryGetProperty("type", out var t) || !v.TryGetProperty("value", out var val)) return false;
        switch (t.ValueKind == JsonValueKind.String ? t.GetString() : null)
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

    /// <summary>While the file cannot be read, tries it again; when it reads, puts the session's changes on top of it.</summary>
    static bool ReadableAgain()
    {
        if (!unreadable) return true;
        var path = DataFolder.FileFor(FileName, ref readPath);
        // Keep the session's view in case the file still cannot be read.
        var mine = new Dictionary<string, Entry>(entries, StringComparer.Ordinal);
        if (!TryLoad(path, out _))
        {
            entries.Clear();
            foreach (var kv in mine) entries[kv.Key] = kv.Value;
            return false;
        }
        foreach (var (key, entry) in pending)
        {
            if (key == null) { entries.Clear(); keptEntries.Clear(); }
            else if (entry is Entry e) { entries[key] = e; keptEntries.Remove(key); }
            else { entries.Remove(key); keptEntries.Remove(key); }
        }
        pending.Clear();
        unreadable = false;
        Log.Info($"Stored settings file {path} can be read again; saving goes on.");
        return true;
    }

    /// <summary>Times the file was written since the process started (each write is flushed to the disk; tests).</summary>
    public static int FileWrites { get; private set; }

    static void Save()
    {
        if (batching) { batchDirty = true; return; }
        if (!ReadableAgain()) return;
        try
        {
            var buffer = new System.Buffers.ArrayBufferWriter<byte>(1024);
            using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartObject();
                w.WriteNumber("version", 1);
                foreach (var kv in keptMembers)
                {
                    w.WritePropertyName(kv.Key);
                    w.WriteRawValue(kv.Value, true);
                }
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
                foreach (var kv in keptEntries)
                {
                    if (entries.ContainsKey(kv.Key)) continue;
                    w.WritePropertyName(kv.Key);
                    w.WriteRawValue(kv.Value, true);
                }
                w.WriteEndObject();
                w.WriteEndObject();
            }
            DataFolder.WriteAtomic(FilePath, buffer.WrittenSpan);
            FileWrites++;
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
        keptEntries.Remove(key);
        if (unreadable) pending.Add((key, e));
        Save();
    }

    public static void DeleteKey(string key)
    {
        EnsureLoaded();
        bool had = entries.Remove(key) | keptEntries.Remove(key);
        if (unreadable) pending.Add((key, null));
        if (had || unreadable) Save();
    }

    public static void DeleteAll()
    {
        EnsureLoaded();
        entries.Clear();
        keptEntries.Clear();
        if (unreadable) pending.Add((null, null));
        Save();
    }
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
    public static void Reload() { loadedFrom = null; entries.Clear(); keptEntries.Clear(); keptMembers.Clear(); pending.Clear(); unreadable = false; }
}
