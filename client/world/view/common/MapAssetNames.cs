namespace OrvekClient;

/// <summary>
/// Names from records and configuration (models, terrain animations, buildings) become parts of asset paths;
/// only plain names may: letters, digits, '_', '-' and '.', without "..", so a name can never leave its folder.
/// </summary>
public static class MapAssetNames
{
    public static bool IsPlain(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Contains("..", StringComparison.Ordinal)) return false;
        foreach (char c in name)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.')) return false;
        return true;
    }
}
