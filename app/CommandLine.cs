namespace OrvekApp;

/// <summary>The app's options: <c>--frames N</c> quits after N frames, <c>--screenshot PATH</c> writes the last frame as a PNG.</summary>
public sealed record CommandLine(int Frames, string? ScreenshotPath)
{
    public const string Usage = "usage: App [--frames N] [--screenshot PATH]";

    public static bool TryParse(string[] args, out CommandLine result, out string? error)
    {
        int frames = 0;
        string? shot = null;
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
                default:
                    error = $"Unknown option '{args[i]}'.";
                    return false;
            }
        }
        result = new CommandLine(frames, shot);
        return true;
    }
}
