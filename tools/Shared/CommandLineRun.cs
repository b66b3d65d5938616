using System.CommandLine;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using System.Globalization;

namespace OrvekTools;

/// <summary>
/// How the client and the tools read their command lines, as .NET tools do: --help (-h, -?) prints the usage and
/// --version the version, both exiting 0; a bad command line is one line on standard error and exit 2.
/// </summary>
internal static class CommandLineRun
{
    public const int BadArguments = 2;

    /// <summary>Parses <paramref name="args"/> and runs the command's action, or reports what is wrong on one line.</summary>
    /// <param name="shown">Rewrites the error line before it is shown (to keep a secret argument out of it).</param>
    public static int Run(RootCommand root, string[] args, TextWriter? output = null, TextWriter? error = null, Func<string, string>? shown = null)
    {
        var result = root.Parse(args);
        var err = error ?? Console.Error;
        if (result.Action is ParseErrorAction)
        {
            var name = root.Name;
            var line = name + ": " + string.Join(" ", result.Errors.Select(e => e.Message)) + " (" + name + " --help shows the usage)";
            err.WriteLine(shown == null ? line : shown(line));
            return BadArguments;
        }
        // The tools report their own failures; the library's handler would print a stack trace instead.
        return result.Invoke(new InvocationConfiguration { Output = output ?? Console.Out, Error = err, EnableDefaultExceptionHandler = false });
    }

    /// <summary>A parser of a plain whole number from <paramref name="min"/> to <paramref name="max"/>; anything else is <paramref name="message"/>.</summary>
    public static Func<ArgumentResult, int> WholeNumber(int min, int max, string message) => r =>
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[^1].Value : "";
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) && value >= min && value <= max) return value;
        r.AddError(message);
        return 0;
    };
}
