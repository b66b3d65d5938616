/*
 * Loads the emoji sheet from the repository's content folder and checks the index and texture that
 * come out. Resources.Folder and the EmojiText sheet are static state, so the constructor sets
 * both and Dispose clears both around the test.
 */
using Client.Tests.Core.Boot;
using Engine;
using Engine.Assets;
using Engine.Hosting;

namespace Client.Tests.Ui.Markup;

public sealed class ShippedSheetTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public ShippedSheetTests()
    {
        Resources.Folder = Path.Combine(BootWorld.RepoFolder, "content", "Resources");
        EmojiText.UseSheet(null, null);
    }

    public void Dispose()
    {
        EmojiText.UseSheet(null, null);
        Resources.Folder = null;
        _host.Dispose();
    }

    [Fact]
    public void The_built_in_sheet_has_the_pin_and_square_cells_inside_its_texture()
    {
        using var log = Log.Capture();
        var text = MarkupScene.Emoji(UiBuild.Canvas(), "meet at 12,34 [1]");
        Assert.Equal(2, text.Layout.Quads.Count);
        var index = EmojiText.EmojiIndex!;
        Assert.Equal(16, index.Count);
        Assert.Contains(EmojiText.PinCode, index.Keys);
        // Cells are in fractions of the texture, so 1 is its far edge. One size serves both axes,
        // so a cell is square only while the sheet is.
        Assert.All(index.Values, e => Assert.True(e.x >= 0 && e.y >= 0 && e.x + e.size <= 1 && e.y + e.size <= 1));
        var sheet = EmojiText.EmojiSheet!;
        Assert.Equal(sheet.Width, sheet.Height);
        Assert.Empty(log.Messages(LogLevel.Warning));
    }
}
