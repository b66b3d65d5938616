using Engine.Storage;
using OrvekTools.ArtGen;

// Usage: ArtGen --out DIR [--only NAME,NAME] [--readme FILE] [--preview FILE]
// Draws every placeholder atlas, skeletal figure and texture into DIR (the repository's content folder);
// the same bytes every run.
string? outDir = null, readme = null, preview = null;
HashSet<string>? only = null;
for (int i = 0; i < args.Length; i++)
{
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException("missing value after " + args[i]);
    switch (args[i])
    {
        case "--out": outDir = Next(); break;
        case "--only": only = Next().Split(',', StringSplitOptions.RemoveEmptyEntries).ToHashSet(StringComparer.Ordinal); break;
        case "--readme": readme = Next(); break;
        case "--preview": preview = Next(); break;
        default: Console.Error.WriteLine("unknown argument: " + args[i]); return 2;
    }
}
if (outDir == null)
{
    Console.Error.WriteLine("usage: ArtGen --out DIR [--only NAME,NAME] [--readme FILE] [--preview FILE]");
    Console.Error.WriteLine("generators: " + string.Join(", ", Generators.All.Select(g => g.Name)));
    return 2;
}
var unknown = only?.Where(n => Generators.All.All(g => g.Name != n)).ToList();
if (unknown is { Count: > 0 }) { Console.Error.WriteLine("unknown generator: " + string.Join(", ", unknown)); return 2; }

var output = new ArtOutput();
foreach (var g in Generators.All)
{
    if (only != null && !only.Contains(g.Name)) continue;
    g.Draw(output);
}
int count = 0;
foreach (var (rel, bytes) in output.Files())
{
    var path = Path.Combine(outDir, rel.Replace('/', Path.DirectorySeparatorChar));
    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
    AtomicFile.WriteAllBytes(path, bytes, flushToDisk: false);
    count++;
}
Console.WriteLine($"artgen: {count} files under {outDir}");
if (readme != null && only == null) NameList.Update(readme, output);
if (preview != null) OrvekTools.ArtGen.Map.MapPreview.Write(preview, output);
return 0;
