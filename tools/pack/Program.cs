/*
 * Turns the pack command line into a PackOptions and hands it to Packer.Run. Command declares the
 * options, their parsers and the check across options, and its action builds the PackOptions and
 * calls the delegate it was given. Main passes Run as that delegate; another caller can pass its
 * own and try the parsing without packing anything.
 */
using System.CommandLine;
using System.Globalization;

namespace OrvekTools.Pack;

/// <summary>
/// Builds the shipped files (the streaming-assets folder) and a content-server folder from content/ and the signed
/// game logic.
/// </summary>
public static class Program
{
    public static int Main(string[] args) => CommandLineRun.Run(Command(Run), args);

    /// <summary>The pack command; <paramref name="run"/> gets the options and gives the exit code.</summary>
    public static RootCommand Command(Func<PackOptions, int> run)
    {
        var content = Folder("--content", "The content folder to pack (content/).");
        var streaming = Folder("--streaming", "Where the shipped files go: ResourceInfo.txt, the ten archives, the game logic.");
        var server = Folder("--server", "Where the content-server folder goes: the version lists and the resource files.");
        // Nullable, so a missing option reads as null and the default address applies. The parser
        // is wrapped in a lambda because a delegate returning int does not convert to one
        // returning int?.
        var port = new Option<int?>("--port")
        {
            Description = "The content server's port on 127.0.0.1, for the URL configuration (default "
                + PackOptions.DefaultPort.ToString(CultureInfo.InvariantCulture) + ").",
            HelpName = "N",
            CustomParser = r => CommandLineRun.WholeNumber(1, 65535, "--port needs a port number from 1 to 65535.")(r),
        };
        var url = new Option<string?>("--url")
        {
            Description = "The content server's address instead of a local port (http or https).",
            HelpName = "URL",
            CustomParser = r =>
            {
                // Without a token the text is empty, which is no absolute address and so ends in
                // the error below.
                var text = r.Tokens.Count > 0 ? r.Tokens[^1].Value : "";
                if (Uri.TryCreate(text, UriKind.Absolute, out var u) && u.Scheme is "http" or "https") return WithSlash(text);
                r.AddError("--url needs an absolute http or https address.");
                return null;
            },
        };
        var resources = new Option<string?>("--resources") { Description = "Also write the built-in URL configuration (defaultconfig.json) here.", HelpName = "DIR" };
        var hotfix = new Option<string?>("--hotfix") { Description = "The signed game-logic assembly to ship and serve.", HelpName = "DLL" };

        var root = new RootCommand("Packs the shipped files and a content-server folder.") { content, streaming, server, port, url, resources, hotfix };
        root.Validators.Add(r =>
        {
            // Neither option has a default value, so a result is present only when the user gave
            // that option.
            if (r.GetResult(port) != null && r.GetResult(url) != null) r.AddError("--port and --url both name the server; give one.");
        });
        root.SetAction(r =>
        {
            var baseUrl = r.GetValue(url) is { } u ? u
                : r.GetValue(port) is { } p ? "http://127.0.0.1:" + p.ToString(CultureInfo.InvariantCulture) + "/"
                : PackOptions.DefaultBaseUrl;
            // The three folders are required options, hence the "!". Resources and hotfix may stay
            // null, and Packer then skips those outputs. The version numbers keep the defaults of
            // PackOptions.
            var options = new PackOptions
            {
                ContentFolder = r.GetValue(content)!, StreamingFolder = r.GetValue(streaming)!, ServerFolder = r.GetValue(server)!,
                ResourcesFolder = r.GetValue(resources), HotfixAssembly = r.GetValue(hotfix), BaseUrl = baseUrl,
            };
            return run(options);
        });
        return root;
    }

    static Option<string> Folder(string name, string description)
        => new(name) { Description = description, HelpName = "DIR", Required = true };

    static string WithSlash(string url) => url.EndsWith('/') ? url : url + "/";

    static int Run(PackOptions options)
    {
        var result = Packer.Run(options);
        // The count covers the archive entries, including the configuration bundle and the shipped
        // version list but not the hotfix assembly: 40 content files normally print as 42.
        Console.WriteLine("packed " + result.FileCount.ToString(CultureInfo.InvariantCulture) + " files; version list " + result.VersionFile);
        return 0;
    }
}
