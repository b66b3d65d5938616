using System.Numerics;
using System.Text.Json;
using Engine.Rendering;

namespace Engine.Motion;

/// <summary>Placement a skeletal clip gives its figure at one time, relative to the object.</summary>
public readonly record struct SkeletonPose(Vector2 Offset, float Rotation, Vector2 Scale)
{
    public static SkeletonPose Identity => new(Vector2.Zero, 0, Vector2.One);
}

/// <summary>One key of a skeletal clip's placement.</summary>
public readonly record struct PoseKey(float Time, SkeletonPose Pose);

/// <summary>A named animation of a skeleton: a sprite sequence, placement keys, or both.</summary>
public sealed class SkeletalClip
{
    public string Name { get; }
    public IReadOnlyList<Sprite> Frames { get; }
    public float FrameRate { get; }
    public IReadOnlyList<PoseKey> Keys { get; }
    /// <summary>Seconds of one pass.</summary>
    public float Duration { get; }

    public SkeletalClip(string name, IReadOnlyList<Sprite>? frames, float frameRate, IReadOnlyList<PoseKey>? keys = null, float? duration = null)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        Frames = frames ?? Array.Empty<Sprite>();
        FrameRate = frameRate > 0 ? frameRate : 30f;
        Keys = (keys ?? Array.Empty<PoseKey>()).OrderBy(k => k.Time).ToArray();
        Duration = duration is > 0 ? duration.Value
            : Frames.Count > 0 ? Frames.Count / FrameRate
            : Keys.Count > 0 ? Keys[^1].Time : 0f;
    }

    public Sprite? SpriteAt(float time)
    {
        if (Frames.Count == 0) return null;
        return Frames[Math.Clamp((int)(time * FrameRate + 1e-4f), 0, Frames.Count - 1)];
    }

    public SkeletonPose PoseAt(float time)
    {
        if (Keys.Count == 0) return SkeletonPose.Identity;
        if (time <= Keys[0].Time) return Keys[0].Pose;
        for (int i = 1; i < Keys.Count; i++)
        {
            if (time > Keys[i].Time) continue;
            var a = Keys[i - 1]; var b = Keys[i];
            var f = b.Time > a.Time ? (time - a.Time) / (b.Time - a.Time) : 1f;
            return new SkeletonPose(Vector2.Lerp(a.Pose.Offset, b.Pose.Offset, f),
                a.Pose.Rotation + (b.Pose.Rotation - a.Pose.Rotation) * f,
                Vector2.Lerp(a.Pose.Scale, b.Pose.Scale, f));
        }
        return Keys[^1].Pose;
    }

    public override string ToString() => $"SkeletalClip '{Name}' ({Invariant.Str(Duration)} s)";
}

/// <summary>
/// The animation set of a skeletal figure, loaded from a JSON file beside its sprite atlas:
/// <code>
/// {
///   "atlas": "hero.json",            // optional: sprite atlas JSON in the same folder; frames name its sprites
///   "frameRate": 12,                 // optional default frames per second (30 when absent)
///   "animations": [
///     { "name": "idle", "frameRate": 8, "frames": ["idle_0", "idle_1", "idle_2"] },
///     { "name": "walk", "duration": 1.0,
///       "frames": ["walk_0", "walk_1"],
///       "keys": [ { "time": 0, "x": 0, "y": 0, "rotation": 0, "scaleX": 1, "scaleY": 1 },
///                 { "time": 0.5, "y": 0.1 } ] }
///   ]
/// }
/// </code>
/// A clip lasts its "duration" when given, else frames ÷ frame rate, else its last key's time. Key fields left
/// out take the identity value (0, or 1 for scales); rotation is in degrees. An animation with a bad name,
/// an unknown sprite or a bad key is logged naming the file and the item and left out (or loses that frame);
/// the rest loads.
/// </summary>
public sealed class SkeletonData
{
    readonly Dictionary<string, SkeletalClip> _clips = new(StringComparer.Ordinal);

    public string Name { get; }
    public SpriteAtlas? Atlas { get; }
    public IReadOnlyCollection<SkeletalClip> Animations => _clips.Values;

    public SkeletonData(string name, SpriteAtlas? atlas = null) { Name = name; Atlas = atlas; }

    public void Add(SkeletalClip clip) => _clips[clip.Name] = clip ?? throw new ArgumentNullException(nameof(clip));

    public SkeletalClip? FindAnimation(string name) => name != null && _clips.TryGetValue(name, out var c) ? c : null;

    /// <summary>Loads a skeleton JSON file and the atlas it names; null with an error text when it cannot.</summary>
    public static SkeletonData? Load(string jsonPath, out string? error)
    {
        string json;
        try { json = File.ReadAllText(jsonPath); }
        catch (Exception ex) { error = $"{jsonPath}: cannot read: {ex.Message}"; return null; }
        var dir = Path.GetDirectoryName(Path.GetFullPath(jsonPath)) ?? ".";
        return Parse(json, jsonPath, atlasName =>
        {
            var atlas = SpriteAtlas.Load(Path.Combine(dir, atlasName), out var atlasError);
            if (atlas == null) Log.Error($"{jsonPath}: atlas '{atlasName}': {atlasError}");
            return atlas;
        }, out error);
    }

    /// <summary>Parses skeleton JSON; <paramref name="loadAtlas"/> turns the "atlas" entry into an atlas.</summary>
    public static SkeletonData? Parse(string json, string source, Func<string, SpriteAtlas?>? loadAtlas, out string? error)
    {
        error = null;
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException ex) { error = $"{source}: not valid JSON: {ex.Message}"; return null; }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { error = $"{source}: the root must be an object."; return null; }
            SpriteAtlas? atlas = null;
            if (root.TryGetProperty("atlas", out var a) && a.ValueKind == JsonValueKind.String && loadAtlas != null)
                atlas = loadAtlas(a.GetString()!);
            float defaultRate = Number(root, "frameRate") ?? 30f;
            var data = new SkeletonData(Path.GetFileNameWithoutExtension(source), atlas);
            if (!root.TryGetProperty("animations", out var anims) || anims.ValueKind != JsonValueKind.Array)
            {
                error = $"{source}: \"animations\" must be an array.";
                return null;
            }
            int index = 0;
            foreach (var item in anims.EnumerateArray())
            {
                var clip = ParseClip(item, source, index++, atlas, defaultRate);
                if (clip != null) data.Add(clip);
            }
            return data;
        }
    }

    static SkeletalClip? ParseClip(JsonElement item, string source, int index, SpriteAtlas? atlas, float defaultRate)
    {
        if (item.ValueKind != JsonValueKind.Object || !item.TryGetProperty("name", out var n) || n.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(n.GetString()))
        {
            Log.Error($"{source}: animation #{Invariant.Str(index)} has no name; it was left out.");
            return null;
        }
        var name = n.GetString()!;
        var frames = new List<Sprite>();
        if (item.TryGetProperty("frames", out var fr) && fr.ValueKind == JsonValueKind.Array)
        {
            foreach (var f in fr.EnumerateArray())
            {
                var spriteName = f.ValueKind == JsonValueKind.String ? f.GetString() : null;
                var sprite = spriteName == null ? null : atlas?.GetSprite(spriteName);
                if (sprite == null) Log.Error($"{source}: animation '{name}': frame '{spriteName}' is not in the atlas; it was left out.");
                else frames.Add(sprite);
            }
        }
        var keys = new List<PoseKey>();
        if (item.TryGetProperty("keys", out var ks) && ks.ValueKind == JsonValueKind.Array)
        {
            int k = 0;
            foreach (var key in ks.EnumerateArray())
            {
                var time = key.ValueKind == JsonValueKind.Object ? Number(key, "time") : null;
                if (time is not { } t || t < 0)
                {
                    Log.Error($"{source}: animation '{name}': key #{Invariant.Str(k)} has no valid time; it was left out.");
                    k++;
                    continue;
                }
                keys.Add(new PoseKey(t, new SkeletonPose(
                    new Vector2(Number(key, "x") ?? 0, Number(key, "y") ?? 0),
                    Number(key, "rotation") ?? 0,
                    new Vector2(Number(key, "scaleX") ?? 1, Number(key, "scaleY") ?? 1))));
                k++;
            }
        }
        return new SkeletalClip(name, frames, Number(item, "frameRate") ?? defaultRate, keys, Number(item, "duration"));
    }

    static float? Number(JsonElement o, string name)
        => o.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f) ? f : null;
}
