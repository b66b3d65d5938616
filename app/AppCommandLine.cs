using System.CommandLine;
using System.CommandLine.Parsing;

namespace OrvekApp;

/// <summary>
/// The client's command line: the developer switches, and the desktop game lobby's login data, which the lobby
/// passes as four name=value arguments (openid, openkey, pf, port) and the lobby connector reads from the
/// process's own arguments, untouched by this parse.
/// </summary>
public sealed record AppCommandLine(int Frames, string? ScreenshotPath, bool Development = false, bool AutoSubmit = false, bool DevTools = false)
{
    public const string KeyMask = "******";

    /// <summary>The client's root command; <paramref name="run"/> gets the switches and gives the exit code.</summary>
    public static RootCommand Root(Func<AppCommandLine, int> run)
    {
        var frames = new Option<int>("--frames")
        {
            Description = "Quit after N frames.",
            HelpName = "N",
            CustomParser = OrvekTools.CommandLineRun.WholeNumber(1, int.MaxValue, "--frames needs a positive whole number."),
        };
        var screenshot = new Option<string?>("--screenshot") { Description = "Write the last frame as a PNG file.", HelpName = "PATH" };
        screenshot.Validators.Add(r =>
        {
            if (string.IsNullOrEmpty(r.GetValueOrDefault<string?>())) r.AddError("--screenshot needs a file path.");
        });
        var dev = new Option<bool>("--dev")
        {
            Description = "The development run: reads Hotfix/OrvekClientHotfix.dll (and its .pdb) from the working folder; no unpack, no update.",
        };
        var autoSubmit = new Option<bool>("--auto-submit")
        {
            Description = "Answer the download question with \"确定\" two seconds after it shows (demos, automation).",
        };
        var devTools = new Option<bool>("--dev-tools")
        {
            Description = "Developer tools: the frame-time overlay and the panel that loads a UI template from the built-in resources' ui/ folder.",
        };
        var lobby = new Argument<string[]>("lobby-login")
        {
            Description = "On the desktop game lobby's channel, the lobby's login data: openid=… openkey=… pf=… port=…, in that order.",
            HelpName = "name=value",
            Arity = new ArgumentArity(0, 4),
        };
        lobby.Validators.Add(LobbyArguments);

        var root = new RootCommand("The resident game client: boots, updates its resources from the content server and hands over to the game logic.")
        {
            frames, screenshot, dev, autoSubmit, devTools, lobby,
        };
        root.SetAction(r => run(new AppCommandLine(r.GetValue(frames), r.GetValue(screenshot), r.GetValue(dev), r.GetValue(autoSubmit), r.GetValue(devTools))));
        return root;
    }

    // What is not an option can only be lobby login data.
    static void LobbyArguments(ArgumentResult r)
    {
        foreach (var token in r.Tokens)
        {
            var text = token.Value;
            if (text.StartsWith('-')) r.AddError($"Unknown option '{text}'.");
            else if (!text.Contains('=')) r.AddError($"'{text}' is neither an option nor lobby login data name=value.");
            else continue;
            return;
        }
    }

    /// <summary>
    /// <paramref name="line"/> with the lobby key's value masked: the second argument, where the lobby puts it, and
    /// any openkey= argument, so that an error about the arguments never shows the key.
    /// </summary>
    public static string WithoutLobbyKey(string line, IReadOnlyList<string> args)
    {
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            int eq = arg.IndexOf('=');
            if (eq < 0 || (i != 1 && !arg.StartsWith("openkey=", StringComparison.Ordinal))) continue;
            var value = arg[(eq + 1)..];
            if (value.Length > 0) line = line.Replace(value, KeyMask, StringComparison.Ordinal);
        }
        return line;
    }
}
