namespace Engine.Rendering;

/// <summary>
/// A file's bytes as read now, and how to read the same file again later: a texture decoded from an image drops its
/// pixels once they are on the GPU and decodes them anew from there when something reads them.
/// </summary>
/// <param name="ReadAgain">the bytes again, or null when they are gone; may throw, as file reads do</param>
public readonly record struct FileBytes(byte[] Bytes, Func<byte[]?> ReadAgain)
{
    /// <summary>A file on disk, read again from its path.</summary>
    public static FileBytes FromFile(string path, byte[] bytes) => new(bytes, () => File.ReadAllBytes(path));

    /// <summary>Bytes kept in memory anyway (an asset bundle's entry): read again, they are the same array.</summary>
    public static FileBytes InMemory(byte[] bytes) => new(bytes, () => bytes);
}
