/*
 * Formats and parses numbers with one fixed culture, so text written under one system locale reads
 * back the same under another.
 */
using System.Globalization;

namespace Advent.Platform;

/// <summary>Numbers as text in the invariant culture: shortest form, no thousands separator, no trailing zeros.</summary>
public static class Num
{
    public static readonly CultureInfo Culture = CultureInfo.InvariantCulture;
    public static string ToText(float v) => v.ToString(Culture);
    public static string ToText(double v) => v.ToString(Culture);
    public static string ToText(int v) => v.ToString(Culture);
    public static string ToText(long v) => v.ToString(Culture);
    public static string ToText(float v, string format) => v.ToString(format, Culture);
    /// <summary>
    /// Takes a sign, surrounding spaces and an exponent, but no thousands separator: "1.5e2" gives
    /// 150, while "1,000" returns false with v at 0.
    /// </summary>
    public static bool TryParse(string s, out float v) => float.TryParse(s, NumberStyles.Float, Culture, out v);
    public static bool TryParse(string s, out int v) => int.TryParse(s, NumberStyles.Integer, Culture, out v);
}
