/*
 * Passes the invariant culture to the framework's own formatting and parsing, so 1.5 is written
 * and read with a point whatever the machine's settings.
 */
using System.Globalization;

namespace Engine;

/// <summary>Number parsing and formatting that never depends on the machine's culture.</summary>
public static class Invariant
{
    public static readonly CultureInfo Culture = CultureInfo.InvariantCulture;

    public static string Str(int v) => v.ToString(Culture);
    public static string Str(long v) => v.ToString(Culture);
    public static string Str(float v) => v.ToString(Culture);
    public static string Str(double v) => v.ToString(Culture);
    public static string Format(string format, params object?[] args) => string.Format(Culture, format, args);

    /// <summary>
    /// Null or malformed text and numbers out of range return false and leave v at 0.
    /// </summary>
    public static bool TryInt(string? s, out int v) => int.TryParse(s, NumberStyles.Integer, Culture, out v);
    public static bool TryLong(string? s, out long v) => long.TryParse(s, NumberStyles.Integer, Culture, out v);
    /// <summary>
    /// Exponents are accepted but group separators are not, so "1,5" fails instead of being read as
    /// 15.
    /// </summary>
    public static bool TryFloat(string? s, out float v) => float.TryParse(s, NumberStyles.Float, Culture, out v);
    public static bool TryDouble(string? s, out double v) => double.TryParse(s, NumberStyles.Float, Culture, out v);
}
