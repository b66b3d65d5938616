namespace OrvekApp;

/// <summary>
/// The app's options: <c>--frames N</c> quits after N frames, <c>--screenshot PATH</c> writes the last frame as a PNG,
/// <c>--dev</c> is the development run, <c>--auto-submit</c> answers the download question for demos.
/// </summary>
public sealed record CommandLine(int Frames, string? ScreenshotPath, bool Development = false, bool AutoSubmit = false)
{
    public const string Usage = "usage: App [--frames N] [--screenshot PATH] [--dev] [--auto-submit]";

    public static bool TryParse(string[] args, out CommandLine result, out string? error)
    {
        int frames = 0;
        string? shot = null;
        bool dev = false, autoSubmit = false;
        result = new CommandLine(0, null);
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--frames":
                    if (i + 1 >= args.Length || !Engine.Invariant.TryInt(args[++i], out frames) || frames <= 0)
                    {
                        error = "--frames needs a positive whole number.";
                        return false;
                    }
                    break;
                case "--screenshot":
                    if (i + 1 >= args.Length || args[i + 1].Length == 0) { error = "--screenshot needs a file path."; return false; }
                    shot = args[++i];
                    break;
                case "--dev": dev = true; break;
                case "--auto-submit": autoSubmit = true; break;
                default:
                    error = $"Unknown option '{args[i]}'.";
                    return false;
            }
        }
        result = new CommandLine(frames, shot, dev, autoSubmit);
        return true;
    }
}
