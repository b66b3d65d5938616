using System.IO.Compression;
using Engine.Storage;

namespace Engine.Assets;

/// <summary>
/// The one way an archive from outside is unpacked into a folder: each entry name is resolved inside the folder
/// (a name that is rooted or leads out is refused and skipped), folder entries make their folder, and each file is
/// written whole under a temporary name before it replaces anything, so a broken entry never costs the file it would
/// have replaced. Errors other than refusals reach the caller and end the archive; what is in place stays.
/// One extractor serves one thread at a time (its copy buffer is reused).
/// </summary>
public sealed class ZipExtractor
{
    readonly byte[] _buffer;

    public ZipExtractor(int bufferSize = 64 * 1024) => _buffer = new byte[bufferSize];

    /// <summary>Whether a file whose folder was not listed before it gets that folder made; otherwise it fails
    /// like a write error, for archives that must list every folder first.</summary>
    public bool CreateMissingFolders { get; init; }

    /// <summary>Whether each file waits for the disk before it replaces its target.</summary>
    public bool FlushToDisk { get; init; }

    /// <summary>Told of each refused entry: its name and why.</summary>
    public Action<string, string>? Refused { get; init; }

    /// <summary>Told after each file entry is in place (or already replaced by a later extraction of an order).</summary>
    public Action? FileWritten { get; init; }

    public void Extract(byte[] archive, string folder, ExtractOrder? order = null, int rank = 0)
    {
        using var zip = new ZipArchive(new MemoryStream(archive, writable: false), ZipArchiveMode.Read, leaveOpen: false, System.Text.Encoding.UTF8);
        Extract(zip, folder, order, rank);
    }

    /// <summary>Unpacks every entry in archive order; with an <paramref name="order"/>, extractions running side by
    /// side leave each shared target as if they had run one after another by rank.</summary>
    public void Extract(ZipArchive zip, string folder, ExtractOrder? order = null, int rank = 0)
    {
        var root = ContainedPath.Root(folder);
        foreach (var entry in zip.Entries)
        {
            var target = ContainedPath.ResolveUnder(root, entry.FullName, out var reason);
            if (target == null)
            {
                Refused?.Invoke(entry.FullName, reason ?? "refused");
                continue;
            }
            if (entry.FullName.EndsWith('/') || entry.FullName.EndsWith('\\'))
            {
                Directory.CreateDirectory(target);
                continue;
            }
            if (CreateMissingFolders) Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            WriteEntry(entry, target, order, rank);
            FileWritten?.Invoke();
        }
    }

    void WriteEntry(ZipArchiveEntry entry, string target, ExtractOrder? order, int rank)
    {
        using var file = AtomicFile.Create(target, FlushToDisk, bufferSize: 0);
        using (var src = entry.Open())
        {
            int n;
            while ((n = src.Read(_buffer, 0, _buffer.Length)) > 0) file.Stream.Write(_buffer, 0, n);
        }
        if (order == null) file.Commit();
        else order.Commit(file, rank);
    }
}
