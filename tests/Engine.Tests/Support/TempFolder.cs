/*
 * Gives a test its own folder, so tests running side by side do not meet; the helpers return full
 * paths below it.
 */
namespace Engine.Tests.Support;

/// <summary>A fresh folder under the system's temporary folder, deleted with everything in it.</summary>
public sealed class TempFolder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "engine-tests-" + Guid.NewGuid().ToString("N"));

    public TempFolder() { Directory.CreateDirectory(Path); }

    /// <summary>
    /// Only builds the path and creates nothing.
    /// </summary>
    public string File(string relative) => System.IO.Path.Combine(Path, relative);

    public string Write(string relative, string text) => Write(relative, System.Text.Encoding.UTF8.GetBytes(text));

    public string Write(string relative, byte[] bytes)
    {
        var full = File(relative);
        // Parent folders are made as needed, so "a/b.txt" works at once.
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        System.IO.File.WriteAllBytes(full, bytes);
        return full;
    }

    public void Dispose()
    {
        // A failed clean-up must not hide the test's own result.
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
