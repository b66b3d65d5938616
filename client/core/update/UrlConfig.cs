using System.Text.Json;

/// <summary>The channel's URL configuration: "Config" maps decimal-text keys to URLs.</summary>
public class UrlConfig
{
    public Dictionary<string, string> Config = new();

    /// <summary>The configuration, or null when the text is not a JSON object with an object "Config" of texts.</summary>
    public static UrlConfig? Parse(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            if (!doc.RootElement.TryGetProperty("Config", out var config) || config.ValueKind != JsonValueKind.Object) return null;
            var result = new UrlConfig();
            foreach (var p in config.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.String) return null;
                result.Config[p.Name] = p.Value.GetString()!;
            }
            return result;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    public string? Get(string key) => Config.TryGetValue(key, out var v) ? v : null;
}
