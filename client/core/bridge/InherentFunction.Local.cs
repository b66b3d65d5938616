using System.Globalization;
using System.Numerics;
using Engine;

namespace OrvekClient;

/// <summary>Countdown texts, a number parse and plane tests that need no game logic.</summary>
public static partial class InherentFunction
{
    /// <summary>"hh:mm:ss" (hours not capped), or with days "1天1时1分01秒" / "1时2分5秒".</summary>
    public static string GetCdStringBy(int time, bool needDay)
    {
        int s = Math.Max(0, time);
        if (!needDay)
            return Invariant.Format("{0:D2}:{1:D2}:{2:D2}", s / 3600, s % 3600 / 60, s % 60);
        if (s >= 86400)
            return Invariant.Format("{0}天{1}时{2}分{3:D2}秒", s / 86400, s % 86400 / 3600, s % 3600 / 60, s % 60);
        return Invariant.Format("{0}时{1}分{2}秒", s / 3600, s % 3600 / 60, s % 60);
    }

    /// <summary>The countdown from the server time to <paramref name="endTime"/>.</summary>
    public static string GetCdStringByEnd(int endTime, bool needDay)
        => GetCdStringBy((int)Math.Clamp((long)endTime - GetServerTime(), 0, int.MaxValue), needDay);

    /// <summary>A decimal 32-bit integer (white space and sign allowed); anything else is 0.</summary>
    public static int ParseInt(string? data)
        => int.TryParse(data, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;

    /// <summary>Edges count as inside.</summary>
    public static bool IsPointInRect(Vector2 p, Rect rect)
        => p.X >= rect.XMin && p.X <= rect.XMax && p.Y >= rect.YMin && p.Y <= rect.YMax;

    /// <summary>The cross product of (c − a) and (b − a).</summary>
    public static float DirectionV3(Vector2 a, Vector2 b, Vector2 c)
        => a.X * c.Y + a.Y * b.X + b.Y * c.X - a.X * b.Y - b.X * c.Y - a.Y * c.X;

    /// <summary>Touching segments and segments on one line count as crossing.</summary>
    public static bool IsSegmentCross(Vector2 l1S, Vector2 l1E, Vector2 l2S, Vector2 l2E)
    {
        float d1 = DirectionV3(l1S, l1E, l2S), d2 = DirectionV3(l1S, l1E, l2E);
        float d3 = DirectionV3(l2S, l2E, l1S), d4 = DirectionV3(l2S, l2E, l1E);
        return !(d1 * d2 > 0 || d3 * d4 > 0);
    }

    public static bool IsSegmentIntersectRectangle(Vector2 p1, Vector2 p2, Rect rect)
    {
        if (IsPointInRect(p1, rect) && IsPointInRect(p2, rect)) return true;
        var lb = new Vector2(rect.XMin, rect.YMin);
        var lt = new Vector2(rect.XMin, rect.YMax);
        var rb = new Vector2(rect.XMax, rect.YMin);
        var rt = new Vector2(rect.XMax, rect.YMax);
        return IsSegmentCross(p1, p2, lb, lt) || IsSegmentCross(p1, p2, lb, rb)
            || IsSegmentCross(p1, p2, rb, rt) || IsSegmentCross(p1, p2, lt, rt);
    }

    /// <summary>The projection of a on the direction of b; (0, 0) when either is zero.</summary>
    public static Vector2 VectorProjection(Vector2 a, Vector2 b)
    {
        float la = a.Length(), lb = b.Length();
        if (la == 0 || lb == 0) return Vector2.Zero;
        float cos = Math.Clamp(Vector2.Dot(a, b) / (la * lb), -1f, 1f);
        float degrees = MathF.Acos(cos) * 57.29578f;
        return b / lb * (la * MathF.Cos(degrees * 0.017453292f));
    }
}
