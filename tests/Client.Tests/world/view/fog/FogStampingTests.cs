using System.Numerics;
using Engine;
using OrvekClient;

namespace Client.Tests.World.View;

public sealed class FogStampingTests
{
    const int W = 8, H = 6;

    // A 3 x 2 stamp whose pixel alphas name their index (0..5), all clearer than the fog's 64.
    static readonly Color32[] Stamp = Enumerable.Range(0, 6).Select(i => new Color32(0, 0, 0, (byte)i)).ToArray();

    static int[] Paint(params Vector2[] points)
    {
        var buffer = new Color32[W * H];
        FogStamping.Repaint(buffer, W, H, Stamp, 3, 2, points);
        return buffer.Select(c => (int)c.A).ToArray();
    }

    /// <summary>Alpha rows from the bottom: "-" for fog, else the stamp index.</summary>
    static string Rows(int[] alpha)
        => string.Join("|", Enumerable.Range(0, H).Select(y => string.Concat(Enumerable.Range(0, W).Select(x => alpha[y * W + x] == 64 ? "-" : alpha[y * W + x].ToString()))));

    [Theory]
    // The stamp's bottom-left lands at (x - 1, y - 1): 3 / -2 and 2 / -2 truncate toward zero.
    [InlineData(3.9f, 2.2f, "--------|--012---|--345---|--------|--------|--------")]
    // Replaces "a stamp that overhangs the left border continues at the right end of the row below": it is clipped.
    [InlineData(0f, 1f, "12------|45------|--------|--------|--------|--------")]
    [InlineData(8f, 6f, "--------|--------|--------|--------|--------|-------0")]
    // More than half a stamp outside the texture: nothing.
    [InlineData(-1.6f, 1f, "--------|--------|--------|--------|--------|--------")]
    [InlineData(4f, 7.1f, "--------|--------|--------|--------|--------|--------")]
    public void A_point_stamps_the_sprite_centred_on_it_clipped_at_the_borders(float x, float y, string rows)
        => Assert.Equal(rows, Rows(Paint(new Vector2(x, y))));

    [Fact]
    public void Overlapping_stamps_keep_the_clearer_pixel()
    {
        var alpha = Paint(new Vector2(3, 2), new Vector2(4, 2));
        // At (3, 1) the first stamp gives index 1, the second index 0: the lower alpha stays, whatever the order.
        Assert.Equal(0, alpha[1 * W + 3]);
        Assert.Equal(2, alpha[1 * W + 5]);
        Assert.Equal(alpha, Paint(new Vector2(4, 2), new Vector2(3, 2)));
    }

    [Fact]
    public void Without_a_stamp_or_with_a_flat_one_the_plain_fog_stays()
    {
        var buffer = Enumerable.Repeat(new Color32(9, 9, 9, 9), W * H).ToArray();
        FogStamping.Repaint(buffer, W, H, ReadOnlySpan<Color32>.Empty, 0, 0, new[] { new Vector2(3, 3) });
        Assert.All(buffer, c => Assert.Equal(FogStamping.FogColor, c));
        FogStamping.Repaint(buffer, W, H, Stamp, 3, 0, new[] { new Vector2(3, 3) });
        Assert.All(buffer, c => Assert.Equal(FogStamping.FogColor, c));
    }

    [Fact]
    public void Pixels_past_a_short_stamp_read_as_opaque_and_never_clear_the_fog()
    {
        var buffer = new Color32[W * H];
        FogStamping.Repaint(buffer, W, H, Stamp.AsSpan(0, 2), 3, 2, new[] { new Vector2(3, 3) });
        Assert.Equal(2, buffer.Count(c => c.A < 64));
    }
}
