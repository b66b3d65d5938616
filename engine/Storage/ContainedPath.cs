namespace Engine.Storage;

/// <summary>Joins a relative name from outside input (an archive, a server list, the game logic) to a folder,
/// refusing names that would leave it.</summary>
public static class ContainedPath
{
    /// <summary>The full path of <paramref name="relative"/> inside <paramref name="folder"/>, or null with the reason.</summary>
    public static string? Resolve(string folder, string? relative, out string? reason)
        => ResolveUnder(Root(folder), relative, out reason);

    /// <summary>The folder in the form <see cref="ResolveUnder"/> takes, for callers that resolve many names.</summary>
    public static string Root(string folder) => Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));

    /// <summary>As <see cref="Resolve"/>, under a folder already made full by <see cref="Root"/>.</summary>
    public static string? ResolveUnder(string root, string? relative, out string? reason)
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
