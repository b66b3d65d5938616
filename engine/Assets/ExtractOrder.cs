using Engine.Storage;

namespace Engine.Assets;

/// <summary>
/// Keeps extractions that run side by side as deterministic as running them one after another: a target takes the
/// file of the highest rank that wrote it, whatever the timing; within one rank the later file wins.
/// </summary>
public sealed class ExtractOrder
{
    readonly object _gate = new();
    readonly Dictionary<string, int> _ranks = new(StringComparer.Ordinal);

    /// <summary>Commits <paramref name="file"/> unless a higher rank already put its file there (then it is dropped).</summary>
    internal void Commit(AtomicFileWriter file, int rank)
    {
        // Flushing and closing outside the lock keeps only the rename under it.
        file.Close();
        lock (_gate)
        {
            if (_ranks.TryGetValue(file.TargetPath, out var placed) && placed > rank) return;
            file.Commit();
            _ranks[file.TargetPath] = rank;
        }
    }
}
