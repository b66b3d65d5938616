using System.Text;

namespace OrvekTools.ArtGen;

/// <summary>A skeletal figure in the engine's skeleton JSON: named animations over frames of one atlas.</summary>
public sealed class SkeletonBuilder
{
    readonly List<(string Name, float Rate, string[] Frames, float? Duration)> _animations = new();

    /// <summary>Resource path of the skeleton file without extension, e.g. "figures/shanzei".</summary>
    public string Path { get; }
    /// <summary>The atlas JSON file (beside the skeleton) that holds the frames.</summary>
    public string AtlasFile { get; }
    public string What { get; }

    public SkeletonBuilder(string path, string atlasFile, string what) { Path = path; AtlasFile = atlasFile; What = what; }

    public IEnumerable<string> AnimationNames => _animations.Select(a => a.Name);

    public int FrameCount(string animation) => _animations.First(a => a.Name == animation).Frames.Length;

    public SkeletonBuilder Add(string name, float frameRate, IEnumerable<string> frames, float? duration = null)
    {
        _animations.Add((name, frameRate, frames.ToArray(), duration));
        return this;
    }

    public string Json()
    {
        var sb = new StringBuilder();
        sb.Append("{\n  \"atlas\": \"").Append(AtlasFile).Append("\",\n  \"animations\": [\n");
        for (int i = 0; i < _animations.Count; i++)
        {
            var a = _animations[i];
            sb.Append("    {\"name\": \"").Append(a.Name).Append("\", \"frameRate\": ").Append(AtlasBuilder.F(a.Rate));
            if (a.Duration is { } d) sb.Append(", \"duration\": ").Append(AtlasBuilder.F(d));
            sb.Append(", \"frames\": [").Append(string.Join(", ", a.Frames.Select(f => "\"" + f + "\""))).Append("]}");
            sb.Append(i + 1 < _animations.Count ? ",\n" : "\n");
        }
        sb.Append("  ]\n}\n");
        return sb.ToString();
    }
}
