namespace Engine.Text;

/// <summary>
/// Lays texts out on demand and keeps the last few results, so a text component asks for its layout, bounds and
/// preferred sizes every frame and pays only when the text or a setting changed.
/// </summary>
public sealed class TextGenerator
{
    const int CacheSize = 4;

    readonly List<(string Text, TextSettings Settings, int FontVersion, TextLayout Layout)> _cache = new(CacheSize);

    /// <summary>How many layouts were computed (not served from the cache); for tests and diagnostics.</summary>
    public int LayoutCount { get; private set; }

    /// <summary>The layout of a text; the same object while neither the text nor the settings change.</summary>
    public TextLayout Populate(string? text, TextSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        text ??= "";
        var font = settings.ResolveFont();
        for (int i = 0; i < _cache.Count; i++)
        {
            var entry = _cache[i];
            if (entry.FontVersion == font.Version && entry.Settings.Equals(settings) && string.Equals(entry.Text, text, StringComparison.Ordinal))
            {
                if (i > 0) { _cache.RemoveAt(i); _cache.Insert(0, entry); }
                return entry.Layout;
            }
        }
        var layout = Layout(text, settings);
        LayoutCount++;
        if (_cache.Count == CacheSize) _cache.RemoveAt(CacheSize - 1);
        _cache.Insert(0, (text, settings, font.Version, layout));
        return layout;
    }

    /// <summary>Width of the widest line with no wrapping (only line breaks in the text start new lines).</summary>
    public float GetPreferredWidth(string? text, TextSettings settings)
        => Populate(text, settings with { HorizontalOverflow = HorizontalWrapMode.Overflow, VerticalOverflow = VerticalWrapMode.Overflow }).Width;

    /// <summary>Height of all lines when wrapped at the settings' width (as the settings wrap), none cut off.</summary>
    public float GetPreferredHeight(string? text, TextSettings settings)
        => Populate(text, settings with { VerticalOverflow = VerticalWrapMode.Overflow }).Height;

    public void Clear() => _cache.Clear();

    /// <summary>One uncached layout. Never throws for any text; a failure is logged and gives an empty layout.</summary>
    public static TextLayout Layout(string? text, TextSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        text ??= "";
        try
        {
            return TextLayoutEngine.Layout(text, settings);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "Text layout failed");
            return TextLayoutEngine.Layout("", settings with { RichText = false });
        }
    }
}
