using System.Text.Json;
using System.Text.Json.Serialization;

/// <summary>A version file: the resource version and its files.</summary>
public class GameResources
{
    public int Version;
    public List<GameResourceInfo> resources = new();

    static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    /// <summary>The sum of the sizes, a negative one counting 0; false when it is past what a long holds.</summary>
    public bool TrySumSizes(out long total)
    {
        total = 0;
        foreach (var e in resources)
        {
            if (e.size <= 0) continue;
            if (e.size > long.MaxValue - total) return false;
            total += e.size;
        }
        return true;
    }

    /// <summary>The parsed list, or null with the reason when the text is not a version file.</summary>
    public static GameResources? Parse(string text, out string? error)
    {
        error = null;
        try
        {
            var r = JsonSerializer.Deserialize<GameResources>(text, Options);
            if (r == null) { error = "the text is null"; return null; }
            r.resources ??= new();
            r.resources.RemoveAll(e => e == null);
            return r;
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or ArgumentException)
        {
            error = ex.Message;
            return null;
        }
    }
}

/// <summary>One file of a version file.</summary>
public class GameResourceInfo
{
    /// <summary>Local path of a plain file, relative to the resource folder.</summary>
    public string name = "";
    /// <summary>Path relative to the resource base URL.</summary>
    public string fullName = "";
    /// <summary>MD5 of the file as downloaded; empty means unchecked.</summary>
    public string md5 = "";
    public long size;
    /// <summary>Set when the file is delivered zipped.</summary>
    public string dllMd5 = "";

    [JsonIgnore] public bool IsZipped => !string.IsNullOrEmpty(dllMd5);
}
