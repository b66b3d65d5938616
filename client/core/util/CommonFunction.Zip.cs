using System.IO.Compression;
using System.Text;
using Engine.Storage;

/// <summary>Zipping a folder so that entry names begin with the folder's own name.</summary>
public partial class CommonFunction
{
    static readonly DateTime ZipEarliest = new(1980, 1, 1, 0, 0, 0, DateTimeKind.Local);
    static readonly DateTime ZipLatest = new(2107, 12, 31, 0, 0, 0, DateTimeKind.Local);

    /// <summary>Zips a folder, skipping ".meta" files; the zip replaces <paramref name="destZipFile"/> only once complete.</summary>
    public static void ZipDirectory(string folderName, string destZipFile)
    {
        folderName = folderName.Replace('\\', '/');
        var trimmed = folderName.EndsWith('/') ? folderName[..^1] : folderName;
        int folderOffset = trimmed.LastIndexOf('/') + 1;
        AtomicFile.Write(destZipFile, fs =>
        {
            using var zip = new ZipArchive(fs, ZipArchiveMode.Create, leaveOpen: true, Encoding.UTF8);
            CompressFolder(trimmed, zip, folderOffset);
        });
    }

    public static void CompressFolder(string path, ZipArchive zip, int folderOffset)
    {
        foreach (var file in Directory.GetFiles(path))
        {
            if (Path.GetExtension(file) == ".meta") continue;
            var entry = zip.CreateEntry(EntryName(file.Replace('\\', '/')[folderOffset..]), CompressionLevel.Fastest);
            var written = File.GetLastWriteTime(file);
            entry.LastWriteTime = written < ZipEarliest ? ZipEarliest : written > ZipLatest ? ZipLatest : written;
            using var src = File.OpenRead(file);
            using var dst = entry.Open();
            src.CopyTo(dst, 4096);
        }
        foreach (var dir in Directory.GetDirectories(path)) CompressFolder(dir, zip, folderOffset);
    }

    // Zip names use '/' and carry no drive letter or leading slash.
    static string EntryName(string name)
    {
        if (name.Length >= 2 && name[1] == ':') name = name[2..];
        return name.TrimStart('/');
    }
}
