namespace Engine.Text;

/// <summary>
/// Where the shipped fonts live (content/fonts beside the executable unless overridden) and the font set every
/// text uses by default: the Latin font first, the CJK fallback after it.
/// </summary>
public static class FontLibrary
{
    public const string RegularFileName = "DejaVuSans.ttf";
    public const string BoldFileName = "DejaVuSans-Bold.ttf";
    public const string FallbackFileName = "DroidSansFallbackFull.ttf";

    static readonly object Gate = new();
    static string? _directory;
    static FontSet? _default;

    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "content", "fonts");

    /// <summary>The fonts folder; setting it (tests, tools) drops the loaded default set.</summary>
    public static string Directory
    {
        get => _directory ?? DefaultDirectory;
        set { lock (Gate) { _directory = value; _default = null; } }
    }

    /// <summary>Loaded on first use; a missing font is logged and the set still works with what it has.</summary>
    public static FontSet Default
    {
        get
        {
            // PERF: every text without a font of its own asks for this, several times a frame; once loaded, no lock.
            var loaded = Volatile.Read(ref _default);
            if (loaded != null) return loaded;
            lock (Gate)
            {
                if (_default == null) Volatile.Write(ref _default, LoadShipped(Directory));
                return _default;
            }
        }
    }

    /// <summary>Back to the folder beside the executable.</summary>
    public static void Reset()
    {
        lock (Gate) { _directory = null; _default = null; }
    }

    public static FontSet LoadShipped(string directory)
        => FontSet.FromFiles(
            [Path.Combine(directory, RegularFileName), Path.Combine(directory, FallbackFileName)],
            [Path.Combine(directory, BoldFileName)]);
}
