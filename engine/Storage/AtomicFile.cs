namespace Engine.Storage;

/// <summary>
/// The one way a file is replaced: the new content goes to a temporary file in the target's own folder, is flushed
/// and then renamed over the target, so readers see the old or the whole new content, never a part.
/// <see cref="WriteAllBytes"/> and <see cref="Write"/> make a missing folder; <see cref="Create"/> does not, for
/// callers to whom a missing folder is a fault.
/// </summary>
public static class AtomicFile
{
    /// <summary>Starts a replacement of <paramref name="path"/> in its existing folder; commit it to put the content in place.</summary>
    /// <param name="flushToDisk">Whether the commit waits for the bytes to reach the disk, not only the system.</param>
    /// <param name="bufferSize">The file stream's own buffer; 0 or 1 for callers that write large blocks.</param>
    /// <param name="tempPath">A fixed temporary name in the same folder (replaced when stale); by default a fresh
    /// hidden name, so that writers of the same target never share one.</param>
    public static AtomicFileWriter Create(string path, bool flushToDisk = true, int bufferSize = 4096, string? tempPath = null)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full) ?? throw new ArgumentException($"'{path}' names no file in a folder.", nameof(path));
        if (tempPath == null)
            return new AtomicFileWriter(full, Path.Combine(dir, "." + Path.GetFileName(full) + "." + Guid.NewGuid().ToString("N") + ".tmp"),
                FileMode.CreateNew, flushToDisk, bufferSize);
        var temp = Path.GetFullPath(tempPath);
        RequireSameFolder(temp, full);
        return new AtomicFileWriter(full, temp, FileMode.Create, flushToDisk, bufferSize);
    }

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, bool flushToDisk = true)
    {
        using var file = CreateInFolder(path, flushToDisk);
        file.Stream.Write(bytes);
        file.Commit();
    }

    /// <summary>Replaces <paramref name="path"/> with what <paramref name="write"/> puts into the stream; a failure keeps the old file.</summary>
    public static void Write(string path, Action<Stream> write, bool flushToDisk = true)
    {
        using var file = CreateInFolder(path, flushToDisk);
        write(file.Stream);
        file.Commit();
    }

    /// <summary>
    /// Puts a file that was built under its own name (a download resumed across runs) in place of
    /// <paramref name="path"/> in one step; both must lie in the same folder, so the rename stays on one file system.
    /// </summary>
    public static void Replace(string finishedFile, string path, bool flushToDisk = true)
    {
        var source = Path.GetFullPath(finishedFile);
        var full = Path.GetFullPath(path);
        RequireSameFolder(source, full);
        if (flushToDisk)
            using (var fs = new FileStream(source, FileMode.Open, FileAccess.Write, FileShare.Read))
                fs.Flush(flushToDisk: true);
        File.Move(source, full, overwrite: true);
    }

    static AtomicFileWriter CreateInFolder(string path, bool flushToDisk)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".");
        return Create(path, flushToDisk);
    }

    static void RequireSameFolder(string temp, string full)
    {
        if (!string.Equals(Path.GetDirectoryName(temp), Path.GetDirectoryName(full), StringComparison.Ordinal) || temp == full)
            throw new ArgumentException($"The temporary file '{temp}' must be another file in the folder of '{full}'.");
    }
}
