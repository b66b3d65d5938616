namespace Engine.Storage;

/// <summary>
/// A replacement in progress (see <see cref="AtomicFile.Create"/>): the content is written to <see cref="Stream"/>,
/// which may be closed and read back through <see cref="TempPath"/> before <see cref="Commit"/> renames it over the
/// target. Disposed without a commit, the temporary file goes and the target is as it was.
/// </summary>
public sealed class AtomicFileWriter : IDisposable
{
    readonly bool _flushToDisk;
    FileStream? _stream;
    bool _finished;

    internal AtomicFileWriter(string target, string temp, FileMode mode, bool flushToDisk, int bufferSize)
    {
        TargetPath = target;
        TempPath = temp;
        _flushToDisk = flushToDisk;
        _stream = new FileStream(temp, mode, FileAccess.Write, FileShare.Read, bufferSize);
    }

    public string TargetPath { get; }
    public string TempPath { get; }

    public FileStream Stream => _stream ?? throw new ObjectDisposedException(nameof(AtomicFileWriter), "The new content of " + TargetPath + " is already closed.");

    /// <summary>Flushes and closes the new content, which stays under its temporary name.</summary>
    public void Close()
    {
        if (_stream == null) return;
        var s = _stream;
        _stream = null;
        using (s) s.Flush(_flushToDisk);
    }

    /// <summary>Puts the new content in place of the target in one step.</summary>
    public void Commit()
    {
        if (_finished) throw new InvalidOperationException("The replacement of " + TargetPath + " has already ended.");
        Close();
        File.Move(TempPath, TargetPath, overwrite: true);
        _finished = true;
    }

    public void Dispose()
    {
        if (_finished) return;
        _finished = true;
        try { _stream?.Dispose(); }
        catch (IOException) { /* the error that brought us here matters more */ }
        _stream = null;
        try { File.Delete(TempPath); }
        catch (IOException ex) { Log.Warning("Cannot remove the temporary file " + TempPath + ": " + ex.Message); }
        catch (UnauthorizedAccessException ex) { Log.Warning("Cannot remove the temporary file " + TempPath + ": " + ex.Message); }
    }
}
