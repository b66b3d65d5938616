/*
 * Pins the InherentFunction helpers that need neither a host nor a game logic domain: countdown
 * texts, number parsing and plane geometry. Each test is a table of inputs and exact answers,
 * chosen around the edges where the result changes form.
 */
using System.Numerics;
using Engine;
using OrvekClient;

namespace Client.Tests.Core.Bridge;

public class InherentFunctionLocalTests
{
    /// <summary>
    /// 3725 is 1 * 3600 + 2 * 60 + 5. With needDay the text changes at 86400 s: from there it leads
    /// with the days and pads the seconds to two digits, while 86399 stays without days or padding.
    /// Hours are not cut at 24 in the plain form, and a negative time reads as zero.
    /// </summary>
    [Theory]
    [InlineData(3725, false, "01:02:05")]
    [InlineData(360000, false, "100:00:00")]
    [InlineData(-5, false, "00:00:00")]
    [InlineData(90061, true, "1天1时1分01秒")]
    [InlineData(86400, true, "1天0时0分00秒")]
    [InlineData(3725, true, "1时2分5秒")]
    [InlineData(86399, true, "23时59分59秒")]
    public void Countdown_texts(int seconds, bool needDay, string expected)
        => Assert.Equal(expected, InherentFunction.GetCdStringBy(seconds, needDay));

    /// <summary>
    /// 2147483648 is one more than int.MaxValue, so it gives 0 instead of wrapping. Spaces around
    /// the number are accepted.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData(null, 0)]
    [InlineData(" 42 ", 42)]
    [InlineData("-7", -7)]
    [InlineData("4x", 0)]
    [InlineData("2147483648", 0)]
    public void ParseInt_gives_0_for_anything_but_a_32_bit_integer(string? text, int expected)
        => Assert.Equal(expected, InherentFunction.ParseInt(text));

    static readonly Rect Box = new(0, 0, 10, 10);

    [Theory]
    [InlineData(10, 5, true)]
    [InlineData(0, 0, true)]
    [InlineData(10.01f, 5, false)]
    public void Points_on_the_edge_are_inside(float x, float y, bool inside)
        => Assert.Equal(inside, InherentFunction.IsPointInRect(new Vector2(x, y), Box));

    /// <summary>
    /// Two segments on one line count as crossing even when they are apart, while parallel ones on
    /// different lines do not.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 0, 2, 0, 3, 0, true)]   // disjoint on one line
    [InlineData(0, 0, 1, 0, 0, 1, 1, 1, false)]  // parallel lines
    [InlineData(0, 0, 2, 2, 0, 2, 2, 0, true)]
    [InlineData(0, 0, 1, 1, 1, 1, 2, 0, true)]   // touching
    public void Segment_crossings(float a, float b, float c, float d, float e, float f, float g, float h, bool cross)
        => Assert.Equal(cross, InherentFunction.IsSegmentCross(new(a, b), new(c, d), new(e, f), new(g, h)));

    /// <summary>
    /// The first row has both ends outside, so testing the end points is not enough; the last meets
    /// no edge, so testing the edges is not enough either.
    /// </summary>
    [Theory]
    [InlineData(-5, 5, 15, 5, true)]    // through, both ends outside
    [InlineData(0, 2, 0, 8, true)]      // along an edge
    [InlineData(-5, -5, -1, -1, false)]
    [InlineData(-5, 10, -1, 10, true)]  // outside on the line of the top edge
    [InlineData(2, 2, 3, 3, true)]      // inside
    public void Segments_against_a_rectangle(float x1, float y1, float x2, float y2, bool hit)
        => Assert.Equal(hit, InherentFunction.IsSegmentIntersectRectangle(new(x1, y1), new(x2, y2), Box));

    /// <summary>
    /// The result is b * (a·b / |b|²), so the length of b drops out: for (3,4) on (0,2) it is 8 / 4
    /// = 2 times b, or (0,4). A zero b has no direction and gives (0,0) rather than NaN.
    /// </summary>
    [Theory]
    [InlineData(3, 4, 1, 0, 3, 0)]
    [InlineData(3, 4, 0, 2, 0, 4)]
    [InlineData(-3, 4, 1, 0, -3, 0)]
    [InlineData(0, 0, 1, 0, 0, 0)]
    [InlineData(3, 4, 0, 0, 0, 0)]
    public void Projection_on_the_direction_of_b(float ax, float ay, float bx, float by, float px, float py)
    {
        var p = InherentFunction.VectorProjection(new(ax, ay), new(bx, by));
        Assert.Equal(px, p.X, 3);
        Assert.Equal(py, p.Y, 3);
    }
}
