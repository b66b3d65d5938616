/*
 * Draws the "buttons" scene in a window and samples the screenshot, telling a coloured button from
 * a disabled one by how far apart the colour channels of their pixels lie.
 */
namespace Client.Tests.Ui.Window;

public class ButtonWindowTests
{
    [SkippableFact]
    public void A_disabled_SButton_draws_grey_beside_a_coloured_normal_one()
    {
        WindowRun.RequireDisplay();
        WindowRun.Check("buttons", 5, (shot, output) =>
        {
            int normalSaturated = 0, greySaturated = 0, greyLit = 0;
            // Both areas stay 10 pixels inside their buttons. Each gives 45 rows of 70 columns,
            // 3150 samples, so a count above 1000 needs roughly a third of them.
            for (int y = 360; y < 540; y += 4)
            {
                for (int x = 210; x < 490; x += 4)
                    if (Spread(shot.GetPixel(x, y)) > 100) normalSaturated++;
                for (int x = 810; x < 1090; x += 4)
                {
                    var p = shot.GetPixel(x, y);
                    // Software GL differs from machine to machine: a generous tolerance for grey.
                    if (Spread(p) > 24) greySaturated++;
                    if (p.R > 40) greyLit++;
                }
            }
            Assert.True(normalSaturated > 1000, $"normal button: {normalSaturated} saturated samples\n{output}");
            Assert.True(greyLit > 1000, $"grey button not drawn: {greyLit} lit samples\n{output}");
            Assert.True(greySaturated == 0, $"grey button: {greySaturated} saturated samples\n{output}");
        });
    }

    /// <summary>
    /// Zero for a pure grey; (200, 50, 50) gives 150.
    /// </summary>
    static int Spread(Engine.Color32 c) => Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B));
}
