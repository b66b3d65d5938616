/*
 * Builds Markdown tables from the atlases, skeletons, textures and texts held by an ArtOutput and
 * puts them between two marker comments in a README. Update finds the markers, has Build make the
 * list and replaces only what lies between them, so text outside the markers survives each run. It
 * must run after the generators have drawn, since Build lists just what the output holds by then.
 */
using System.Text;
using Engine.Storage;

namespace OrvekTools.ArtGen;

/// <summary>Rewrites the name list of the README (between its two markers) from what the generators made.</summary>
public static class NameList
{
    /// <summary>
    /// Both markers are matched exactly, case included, so a change here orphans the markers in an
    /// existing README.
    /// </summary>
    const string Begin = "<!-- names:begin (written by artgen --readme) -->";
    const string End = "<!-- names:end -->";

    public static void Update(string readmePath, ArtOutput output)
    {
        // A missing file starts as the bare marker pair, so the splice below works the same way
        // for it.
        var text = File.Exists(readmePath) ? File.ReadAllText(readmePath) : Begin + "\n" + End + "\n";
        int b = text.IndexOf(Begin, StringComparison.Ordinal), e = text.IndexOf(End, StringComparison.Ordinal);
        // IndexOf gives -1 when a marker is absent, so e < b catches a missing end marker as well
        // as one placed before the begin marker.
        if (b < 0 || e < b) { Console.Error.WriteLine($"artgen: {readmePath} has no name-list markers; left alone"); return; }
        var list = Build(output);
        // The slice from e keeps the end marker itself, which lets the next run find it again.
        var updated = text[..(b + Begin.Length)] + "\n" + list + text[e..];
        AtomicFile.WriteAllBytes(readmePath, Encoding.UTF8.GetBytes(updated));
    }

    public static string Build(ArtOutput output)
    {
        var sb = new StringBuilder();
        foreach (var a in output.Atlases)
        {
            sb.Append("\n### Atlas `").Append(a.Path).Append("` — ").Append(a.What).Append("\n\n");
            sb.Append("| sprite | size (px) | what it shows |\n|---|---|---|\n");
            foreach (var s in a.Sprites)
                sb.Append("| `").Append(s.Name).Append("` | ").Append(s.Image.Width).Append(" x ").Append(s.Image.Height)
                  .Append(" | ").Append(s.What).Append(" |\n");
        }
        var skeletons = output.Skeletons.ToList();
        // An empty group is left out whole, so no heading stands over a table without rows.
        if (skeletons.Count > 0)
        {
            sb.Append("\n### Skeletal figures\n\n| file | animations | what it shows |\n|---|---|---|\n");
            foreach (var s in skeletons)
                sb.Append("| `").Append(s.Path).Append(".json` | ").Append(string.Join(", ", s.AnimationNames.Select(n => "\"" + n + "\"")))
                  .Append(" | ").Append(s.What).Append(" |\n");
        }
        var textures = output.Textures.ToList();
        if (textures.Count > 0)
        {
            sb.Append("\n### Textures (built-in resources loaded by path)\n\n| path | size (px) | what it shows |\n|---|---|---|\n");
            foreach (var t in textures)
                sb.Append("| `").Append(t.Path).Append("` | ").Append(t.Image.Width).Append(" x ").Append(t.Image.Height)
                  .Append(" | ").Append(t.What).Append(" |\n");
        }
        var texts = output.Texts.ToList();
        if (texts.Count > 0)
        {
            sb.Append("\n### Text tables (built-in text resources)\n\n| path | what it holds |\n|---|---|\n");
            foreach (var t in texts) sb.Append("| `").Append(t.Path).Append(".txt` | ").Append(t.What).Append(" |\n");
        }
        sb.Append('\n');
        return sb.ToString();
    }
}
