/*
 * Pins the display texts for countdowns, Chinese numerals, cached integers and one-decimal floats,
 * and the UTC time stamp. Most cases sit on either side of a point where a format changes. The
 * unit words are static and writable, so the test that replaces one has to put it back.
 */
namespace Client.Tests.Core.Util;

public class CommonFunctionTextTests
{
    /// <summary>
    /// The rows fix where each format changes unit and how it rounds. A started unit counts as a
    /// whole one where a single unit is shown: 86401 seconds give two days and 61 seconds give two
    /// minutes. ByDay and Cd part at exactly 86400, and ByHour drops to bare hours at 99 * 3600 =
    /// 356400.
    /// </summary>
    [Theory]
    [InlineData("CountDown", 0, "00:00:00")]
    [InlineData("CountDown", 3725, "01:02:05")]
    [InlineData("CountDown", 86400, "1天00:00:00")]
    [InlineData("CountDown", 90061, "1天01:01:01")]
    [InlineData("ByDay", 86399, "23:59:59")]
    [InlineData("ByDay", 86400, "1天")]
    [InlineData("ByDay", 86401, "2天")]
    [InlineData("Cd", 86400, "24:00:00")]
    [InlineData("Cd", 86401, "2天")]
    [InlineData("ByHour", 125, "02:05")]
    [InlineData("ByHour", 3599, "59:59")]
    [InlineData("ByHour", 3600, "01:00:00")]
    [InlineData("ByHour", 356399, "98:59:59")]
    [InlineData("ByHour", 356400, "99小时")]
    [InlineData("OneGap", 0, "0秒")]
    [InlineData("OneGap", 60, "60秒")]
    [InlineData("OneGap", 61, "2分钟")]
    [InlineData("OneGap", 3600, "60分钟")]
    [InlineData("OneGap", 86400, "24小时")]
    [InlineData("OneGap", 90000, "2天")]
    public void Time_texts(string kind, int seconds, string expected)
    {
        // The last arm serves "OneGap" but also takes any misspelled kind, so a new kind needs its
        // own arm.
        var text = kind switch
        {
            "CountDown" => CommonFunction.GetCountDownStr(seconds),
            "ByDay" => CommonFunction.GetCountDownStrByDay(seconds),
            "Cd" => CommonFunction.GetCdString(seconds),
            "ByHour" => CommonFunction.GetCdStringByHour(seconds),
            _ => CommonFunction.GetTimeStrOneGap(seconds),
        };
        Assert.Equal(expected, text);
    }

    [Fact]
    public void The_unit_words_can_be_replaced()
    {
        // The word is shared by all callers of the class; without the restore in the finally
        // block, later time texts would show "d ".
        var day = CommonFunction.DayStr;
        CommonFunction.DayStr = "d ";
        try
        {
            Assert.Equal("2d ", CommonFunction.GetCdString(86401));
            Assert.Equal("1d 00:00:00", CommonFunction.GetCountDownStr(86400));
        }
        finally { CommonFunction.DayStr = day; }
    }

    /// <summary>
    /// A run of empty places gives one 〇, as in 1005, and trailing ones give none, as in 2500.
    /// Digits are grouped by four: 100010005 is 1, 0001 and 0005, hence 一亿, 〇一万 and 〇五. Zero and
    /// negative numbers give empty text.
    /// </summary>
    [Theory]
    [InlineData(1, "一")]
    [InlineData(10, "一十")]
    [InlineData(15, "一十五")]
    [InlineData(20, "二十")]
    [InlineData(100, "一百")]
    [InlineData(105, "一百〇五")]
    [InlineData(1005, "一千〇五")]
    [InlineData(1010, "一千一十")]
    [InlineData(1234, "一千二百三十四")]
    [InlineData(2500, "二千五百")]
    [InlineData(10005, "一万〇五")]
    [InlineData(10500, "一万〇五百")]
    [InlineData(11000, "一万一千")]
    [InlineData(100000000, "一亿")]
    [InlineData(100000005, "一亿〇五")]
    [InlineData(100010005, "一亿〇一万〇五")]
    [InlineData(2147483647, "二十一亿四千七百四十八万三千六百四十七")]
    [InlineData(0, "")]
    [InlineData(-7, "")]
    public void Chinese_numerals(int num, string expected) => Assert.Equal(expected, CommonFunction.IntToChinese(num));

    [Fact]
    public void Number_texts_come_from_the_table_and_the_caches()
    {
        // Same compares references, so this proves that the string is reused and not merely equal.
        Assert.Same(CommonFunction.IntToString(7), CommonFunction.IntToString(7));
        Assert.Equal("-3", CommonFunction.IntToString(-3));
        Assert.Same(CommonFunction.IntToString(-3), CommonFunction.IntToString(-3));
        Assert.Equal("123456", CommonFunction.IntToString(123456));
    }

    /// <summary>
    /// A zero before the point is dropped, but a zero after it stays; -1.25 rounds away from zero
    /// to -1.3.
    /// </summary>
    [Theory]
    [InlineData(0.5f, ".5")]
    [InlineData(12.34f, "12.3")]
    [InlineData(3f, "3.0")]
    [InlineData(-1.25f, "-1.3")]
    public void One_decimal_texts(float value, string expected) => Assert.Equal(expected, CommonFunction.FloatToString1Point(value));

    [Fact]
    public void The_time_stamp_counts_seconds_since_the_epoch_in_utc()
    {
        // The clock may pass a second boundary between the two readings, hence the tolerance of
        // one.
        long now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        Assert.InRange(CommonFunction.TimeStamp(), now - 1, now + 1);
    }
}
