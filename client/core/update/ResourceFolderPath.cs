namespace OrvekClient;

/// <summary>Joins a relative name from outside input to a folder, refusing names that would leave it.</summary>
public static class ResourceFolderPath
{
    /// <summary>The full path of <paramref name="relative"/> inside <paramref name="folder"/>, or null with the reason.</summary>
    public static string? Resolve(string folder, string? relative, out string? reason)
    {
        reason = null;
        if (string.IsNullOrEmpty(relative)) { reason = "the name is empty"; return null; }
        if (relative.IndexOf('\0') >= 0) { reason = "the name holds a NUL character"; return null; }
        var normal = relative.Replace('\\', '/');
        if (Path.IsPathRooted(normal) || normal.StartsWith('/') || (normal.Length >= 2 && normal[1] == ':'))
        {
            reason = "the name is rooted";
            return null;
        }
        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        string full;
        try { full = Path.GetFullPath(Path.Combine(root, normal)); }
        catch (Exception ex) { reason = ex.Message; return null; }
        if (!full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) || full.Length <= root.Length + 1)
        {
            reason = "the name leads outside " + root;
            return null;
        }
        return full;
    }
}
