namespace OrvekTools.Pack;

/// <summary>What to pack and where.</summary>
public sealed class PackOptions
{
    public required string ContentFolder { get; init; }
    public required string StreamingFolder { get; init; }
    public required string ServerFolder { get; init; }

    /// <summary>The content server's address, ending in "/".</summary>
    public string BaseUrl { get; init; } = DefaultBaseUrl;

    public static readonly string DefaultBaseUrl = "http://127.0.0.1:" + DefaultPort.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/";

    /// <summary>When set, the built-in URL configuration is written here too ("defaultconfig.json").</summary>
    public string? ResourcesFolder { get; init; }

    /// <summary>The shipped resource version; the server's list is for it and carries a greater "Version".</summary>
    public int VersionCode { get; init; } = 204;
    public int ServerVersion { get; init; } = 205;

    /// <summary>
    /// Top-level folders of the content folder that are not resource archives' content: built-in resources ship beside
    /// the executable, and dev/ holds development scenes (the widget gallery) that players never get.
    /// </summary>
    public IReadOnlyList<string> Excluded { get; init; } = new[] { "Resources", "dev" };

    /// <summary>Extensions the server delivers zipped.</summary>
    public IReadOnlyList<string> ZippedExtensions { get; init; } = new[] { ".png", ".ttf" };

    /// <summary>The signed game-logic assembly, shipped beside the archives and served zipped; none until it is built.</summary>
    public string? HotfixAssembly { get; init; }

    public const int DefaultPort = 8765;
}
