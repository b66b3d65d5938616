/*
 * Checks where a text block lands for the nine anchors; ax and ay are the shares of the free space
 * left of and below the block, with y growing upward.
 */
using System.Numerics;
using Engine.Text;

namespace Engine.Tests.Text;

public class AlignmentTests
{
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 1f)]
    [InlineData(TextAnchor.UpperCenter, 0.5f, 1f)]
    [InlineData(TextAnchor.UpperRight, 1f, 1f)]
    [InlineData(TextAnchor.MiddleLeft, 0f, 0.5f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAnchor.MiddleRight, 1f, 0.5f)]
    [InlineData(TextAnchor.LowerLeft, 0f, 0f)]
    [InlineData(TextAnchor.LowerCenter, 0.5f, 0f)]
    [InlineData(TextAnchor.LowerRight, 1f, 0f)]
    public void The_block_sits_in_the_rectangle_as_aligned_relative_to_the_pivot(TextAnchor anchor, float ax, float ay)
    {
        // A 200 x 100 rectangle pivoted at its centre spans -100..100 and -50..50.
        var settings = TextFixtures.Settings(width: 200, height: 100, alignment: anchor) with { Pivot = new Vector2(0.5f, 0.5f) };
        var layout = TextFixtures.Layout("Hi", settings);
        var b = layout.Bounds;
        // For a block 20 wide, centring gives -100 + 0.5 * 180 = -10.
        Assert.Equal(-100 + ax * (200 - b.Width), b.X, 3);
        Assert.Equal(-50 + ay * (100 - b.Height), b.Y, 3);
        // An empty block could meet the equations without any text being laid out.
        Assert.True(b.Width > 0 && b.Height > 0);
    }
}
