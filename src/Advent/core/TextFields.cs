using Advent.Platform;

namespace Advent;

/// <summary>A component that shows a text (the scene kit's labels implement it).</summary>
public interface ITextField
{
    string text { get; set; }
}

/// <summary>
/// The text components a session component can write to: world texts (<see cref="TextMesh"/>),
/// user-interface texts (<see cref="Text"/>), screen labels (<see cref="ScreenText"/>) and the
/// kit's badges (<see cref="ITextField"/>). Fields that hold "a text field" are typed as
/// <see cref="Component"/> and go through these helpers.
/// </summary>
public static class TextFields
{
    public static bool IsTextField(Component? c) => c is TextMesh || c is Text || c is ScreenText || c is ITextField;

    /// <summary>The first text field on the object itself.</summary>
    public static Component? On(GameObject? go)
    {
        if (go is null || !EngineObject.Alive(go)) return null;
        return (Component?)go.GetComponent<TextMesh>() ?? (Component?)go.GetComponent<Text>() ?? (Component?)go.GetComponent<ScreenText>() ?? go.GetComponent<ITextField>() as Component;
    }

    /// <summary>The first world-space text in the object or its children.</summary>
    public static TextMesh? WorldTextIn(GameObject? go)
        => go is null || !EngineObject.Alive(go) ? null : go.GetComponentInChildren<TextMesh>(true);

    /// <summary>The first screen (user-interface) text in the object or its children.</summary>
    public static Component? ScreenTextIn(GameObject? go)
    {
        if (go is null || !EngineObject.Alive(go)) return null;
        return (Component?)go.GetComponentInChildren<Text>(true) ?? (Component?)go.GetComponentInChildren<ScreenText>(true) ?? go.GetComponentInChildren<ITextField>(true) as Component;
    }

    public static void Set(Component? field, string text)
    {
        switch (field)
        {
            case null: return;
            case TextMesh t when EngineObject.Alive(t): t.text = text; break;
            case Text u when EngineObject.Alive(u): u.text = text; break;
            case ScreenText s when EngineObject.Alive(s): s.text = text; break;
            case ITextField f when EngineObject.Alive(field): f.text = text; break;
        }
    }

    public static string Get(Component? field) => field switch
    {
        TextMesh t => t.text,
        Text u => u.text,
        ScreenText s => s.text,
        ITextField f => f.text,
        _ => "",
    };
}

/// <summary>
/// Number texts in the invariant culture. Every text made here is kept (up to
/// <see cref="MaxKept"/> different ones), so a label that shows a number again, or a pop-up
/// that shows "+5" for the hundredth time, gets the same string back without allocating.
/// </summary>
public static class NumberText
{
    /// <summary>How many different number texts are kept at most; past that, new ones are made each time.</summary>
    public const int MaxKept = 16384;
    static readonly Dictionary<string, string> kept = new(StringComparer.Ordinal);
    static readonly Dictionary<string, string>.AlternateLookup<ReadOnlySpan<char>> keptBySpan = kept.GetAlternateLookup<ReadOnlySpan<char>>();

    /// <summary>The kept string with these characters (made and kept on first use).</summary>
    public static string Kept(ReadOnlySpan<char> chars)
    {
        lock (kept)
        {
            if (keptBySpan.TryGetValue(chars, out var s)) return s;
            s = new string(chars);
            if (kept.Count < MaxKept) kept[s] = s;
            return s;
        }
    }

    /// <summary>
    /// The general form: shortest, no thousands separator, no trailing zeros, at most 7 significant
    /// digits; whole numbers of any size are shown exactly (12345678 as 12345678, as the
    /// leaderboard gets it).
    /// </summary>
    public static string General(float v)
    {
        Span<char> buf = stackalloc char[64];
        return Kept(buf[..WriteGeneral(v, buf)]);
    }

    /// <summary>"+n" in the general form (a gain shown on a pop-up).</summary>
    public static string Plus(float v)
    {
        Span<char> buf = stackalloc char[65];
        buf[0] = '+';
        return Kept(buf[..(1 + WriteGeneral(v, buf[1..]))]);
    }

    /// <summary>"x3": a count or a multiplier on a badge (kept).</summary>
    public static string Times(int v)
    {
        Span<char> buf = stackalloc char[16];
        buf[0] = 'x';
        v.TryFormat(buf[1..], out int n, default, Num.Culture);
        return Kept(buf[..(n + 1)]);
    }

    /// <summary>"+n" with <paramref name="v"/> rounded to a whole number (kept).</summary>
    public static string PlusWhole(float v)
    {
        Span<char> buf = stackalloc char[65];
        buf[0] = '+';
        return v.TryFormat(buf[1..], out int n, "F0", Num.Culture) ? Kept(buf[..(n + 1)]) : "+" + Whole(v);
    }

    static int WriteGeneral(float v, Span<char> buf)
    {
        int n;
        bool ok;
        if (MathF.Abs(v) < 1e7f || !float.IsFinite(v)) ok = v.TryFormat(buf, out n, "G7", Num.Culture);
        else if (MathF.Abs(v) < 9e18f && v == MathF.Floor(v)) ok = ((long)v).TryFormat(buf, out n, default, Num.Culture);
        else ok = v.TryFormat(buf, out n, "0", Num.Culture);
        return ok ? n : 0;
    }

    /// <summary>Rounded to a whole number.</summary>
    public static string Whole(float v) => Formatted(v, "F0");

    /// <summary>With one decimal.</summary>
    public static string OneDecimal(float v) => Formatted(v, "F1");

    /// <summary><paramref name="v"/> in <paramref name="format"/> (a kept string when it fits 64 characters).</summary>
    public static string Formatted(float v, string format)
    {
        Span<char> buf = stackalloc char[64];
        return v.TryFormat(buf, out int n, format, Num.Culture) ? Kept(buf[..n]) : v.ToString(format, Num.Culture);
    }

    /// <summary>A whole number as text (kept).</summary>
    public static string Int(int v)
    {
        Span<char> buf = stackalloc char[16];
        v.TryFormat(buf, out int n, default, Num.Culture);
        return Kept(buf[..n]);
    }

    /// <summary>
    /// Writes <paramref name="v"/> in <paramref name="format"/> into <paramref name="field"/> only when
    /// the text changes, so a per-frame display allocates nothing while it stands still (nor when
    /// it shows a number it showed before).
    /// </summary>
    public static void SetIfChanged(Component? field, float v, string format)
    {
        if (field is null) return;
        Span<char> buf = stackalloc char[64];
        if (!v.TryFormat(buf, out int n, format, Num.Culture)) { TextFields.Set(field, v.ToString(format, Num.Culture)); return; }
        var current = TextFields.Get(field);
        if (current.AsSpan().SequenceEqual(buf[..n])) return;
        TextFields.Set(field, Kept(buf[..n]));
    }
}
