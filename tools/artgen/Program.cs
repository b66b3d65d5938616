/*
 * Parses the command line, lets the chosen generators draw into one ArtOutput in memory, and then
 * writes its files below the output folder. Main joins the two halves: Command builds the options
 * and passes the parsed values to the function it is given, here Run. The README list and the
 * preview come last because both use the finished output.
 */
using System.CommandLine;
using Engine.Storage;

namespace OrvekTools.ArtGen;

/// <summary>What one run draws and where it writes.</summary>
public sealed record ArtGenOptions(string Out, IReadOnlySet<string>? Only, string? Readme, string? Preview);

/// <summary>
/// Draws every placeholder atlas, skeletal figure and texture into the content folder; the same bytes every run.
/// </summary>
public static class Program
{
    public static int Main(string[] args) => CommandLineRun.Run(Command(Run), args);

    public static RootCommand Command(Func<ArtGenOptions, int> run)
    {
        var outDir = new Option<string>("--out") { Description = "The content folder to write into (content/).", HelpName = "DIR", Required = true };
        var only = new Option<IReadOnlySet<string>?>("--only")
        {
            Description = "Draw only these generators (" + string.Join(", ", Generators.All.Select(g => g.Name)) + ").",
            HelpName = "NAME,NAME",
            CustomParser = r =>
            {
                // Names are matched with case, and empty parts are dropped: "terrain,,widgets2"
                // gives two names, while "," gives none and is refused below like an unknown name.
                var names = (r.Tokens.Count > 0 ? r.Tokens[^1].Value : "").Split(',', StringSplitOptions.RemoveEmptyEntries).ToHashSet(StringComparer.Ordinal);
                var unknown = names.Where(n => Generators.All.All(g => g.Name != n)).ToList();
                if (names.Count == 0 || unknown.Count > 0) r.AddError("--only names no generator: " + string.Join(", ", unknown));
                return names;
            },
        };
        var readme = new Option<string?>("--readme") { Description = "Rewrite the name list of this README (with every generator only).", HelpName = "FILE" };
        var preview = new Option<string?>("--preview") { Description = "Also write a composed picture of a patch of map.", HelpName = "FILE" };
        var root = new RootCommand("Draws the map's placeholder art into the content folder.") { outDir, only, readme, preview };
        root.SetAction(r => run(new ArtGenOptions(r.GetValue(outDir)!, r.GetValue(only), r.GetValue(readme), r.GetValue(preview))));
        return root;
    }

    static int Run(ArtGenOptions o)
    {
        var output = new ArtOutput();
        foreach (var g in Generators.All)
            if (o.Only == null || o.Only.Contains(g.Name)) g.Draw(output);
        int count = 0;
        foreach (var (rel, bytes) in output.Files())
        {
            // Atlas paths use '/' on every platform and are turned into the system's separator
            // here.
            AtomicFile.WriteAllBytes(Path.Combine(o.Out, rel.Replace('/', Path.DirectorySeparatorChar)), bytes);
            count++;
        }
        Console.WriteLine($"artgen: {count} files under {o.Out}");
        // The list is rewritten after a full run only, since a run with --only holds just a part
        // of the names.
        if (o.Readme != null && o.Only == null) NameList.Update(o.Readme, output);
        if (o.Preview != null) Map.MapPreview.Write(o.Preview, output);
        return 0;
    }
}
