using System.Globalization;
using System.Text;

/// <summary>Shared static helpers of the host and the game logic: time and number texts.</summary>
public partial class CommonFunction
{
    public const float FloatPrecision = 0.0001f;
    public const float NFloatPrecision = -0.0001f;
    public const float V3Precision = 0.0001f;
    public const int Minute = 60;
    public const int Hour = 3600;
    public const int Day = 86400;

    public static readonly string[] NumberStrings = { "0", "1", "2", "3", "4", "5", "6", "7", "8", "9" };
    public static readonly char[] ChineseNums = "〇一二三四五六七八九十百千万亿".ToCharArray();

    // Unit words of the time texts; the game logic may replace them (to translate them, for example).
    public static string DayStr = "天";
    public static string HourStr = "小时";
    public static string MinuteStr = "分钟";
    public static string SecondStr = "秒";

    // Labels ask for the same numbers every frame; these caches only grow, by design.
    static readonly Dictionary<int, string> _dicIntString = new();
    static readonly Dictionary<float, string> _dicFloatString1 = new();
    static int m_increaseId;

    static CultureInfo Inv => CultureInfo.InvariantCulture;

    public static string GetCountDownStr(int leftSec)
    {
        int h = leftSec % Day / Hour, m = leftSec % Hour / Minute, s = leftSec % Minute;
        if (leftSec < Day) return string.Format(Inv, "{0:D2}:{1:D2}:{2:D2}", h, m, s);
        return string.Format(Inv, "{0}{1}{2:D2}:{3:D2}:{4:D2}", leftSec / Day, DayStr, h, m, s);
    }

    public static string GetCountDownStrByDay(int leftSec)
        => leftSec >= Day ? DaysRoundedUp(leftSec) : GetCountDownStr(leftSec);

    public static string GetCdString(int time)
    {
        if (time > Day) return DaysRoundedUp(time);
        return string.Format(Inv, "{0:D2}:{1:D2}:{2:D2}", time / Hour, time % Hour / Minute, time % Minute);
    }

    public static string GetCdStringByHour(int time)
    {
        if (time < Hour) return string.Format(Inv, "{0:D2}:{1:D2}", time / Minute, time % Minute);
        if (time < 99 * Hour) return string.Format(Inv, "{0:D2}:{1:D2}:{2:D2}", time / Hour, time % Hour / Minute, time % Minute);
        return string.Format(Inv, "{0}{1}", time / Hour, HourStr);
    }

    public static string GetTimeStrOneGap(int leftSec)
    {
        if (leftSec > Day) return string.Format(Inv, "{0}{1}", (int)MathF.Ceiling(leftSec / (float)Day), DayStr);
        if (leftSec > Hour) return string.Format(Inv, "{0}{1}", (int)MathF.Ceiling(leftSec / (float)Hour), HourStr);
        if (leftSec > Minute) return string.Format(Inv, "{0}{1}", (int)MathF.Ceiling(leftSec / (float)Minute), MinuteStr);
        return string.Format(Inv, "{0}{1}", leftSec, SecondStr);
    }

    static string DaysRoundedUp(int seconds)
        => string.Format(Inv, "{0}{1}", seconds / Day + (seconds % Day > 0 ? 1 : 0), DayStr);

    /// <summary>Whole seconds since 1970-01-01 00:00 UTC.</summary>
    public static int TimeStamp() => (int)DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    public static string IntToString(int num)
    {
        if (num >= 0 && num <= 9) return NumberStrings[num];
        if (_dicIntString.TryGetValue(num, out var s)) return s;
        s = num.ToString(Inv);
        _dicIntString[num] = s;
        return s;
    }

    /// <summary>One digit after the point, none before it when the integer part is zero (0.5 gives .5).</summary>
    public static string FloatToString1Point(float num)
    {
        if (_dicFloatString1.TryGetValue(num, out var s)) return s;
        s = num.ToString("#.0", Inv);
        _dicFloatString1[num] = s;
        return s;
    }

    public static int GetIncreaseId() => ++m_increaseId;

    /// <summary>The Chinese numeral of a positive number; zero and negative numbers give the empty text.</summary>
    public static string IntToChinese(int num)
    {
        if (num <= 0) return "";
        var sb = new StringBuilder(24);
        if (num >= 100000000)
        {
            IntToChineseUnderYi(sb, num / 100000000);
            sb.Append(ChineseNums[14]);
            num %= 100000000;
            // 一亿〇五: the zero stands for the empty places between the groups.
            if (num > 0 && num < 10000000) sb.Append(ChineseNums[0]);
        }
        IntToChineseUnderYi(sb, num);
        return sb.ToString();
    }

    /// <summary>Appends the numeral of 0 &lt;= num &lt; 100000000; 0 appends nothing.</summary>
    public static void IntToChineseUnderYi(StringBuilder sb, int num)
    {
        if (num >= 10000)
        {
            IntToChineseUnderWan(sb, num / 10000);
            sb.Append(ChineseNums[13]);
            num %= 10000;
            if (num > 0 && num < 1000) sb.Append(ChineseNums[0]);
        }
        IntToChineseUnderWan(sb, num);
    }

    /// <summary>Appends the numeral of 0 &lt;= num &lt;= 9999; 0 appends nothing.</summary>
    public static void IntToChineseUnderWan(StringBuilder sb, int num)
    {
        bool high = false;
        if (num >= 1000) { sb.Append(ChineseNums[num / 1000]).Append(ChineseNums[12]); num %= 1000; high = true; }
        if (num >= 100) { sb.Append(ChineseNums[num / 100]).Append(ChineseNums[11]); num %= 100; high = true; }
        if (num >= 10) { sb.Append(ChineseNums[num / 10]).Append(ChineseNums[10]); num %= 10; }
        else if (high && num > 0) sb.Append(ChineseNums[0]);
        if (num > 0) sb.Append(ChineseNums[num]);
    }
}
