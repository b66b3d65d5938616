using System.Numerics;
using System.Threading;
using Engine;
using Engine.Assets;
using Engine.Rendering;

namespace OrvekClient;

/// <summary>
/// What both fog painters share: the fog texture, its pixel buffer, the clearing stamp, and the hand-over of
/// finished pixels. The worker paints into a second buffer and swaps it in under the texture lock, so the main
/// thread never uploads half a repaint.
/// </summary>
public sealed class FogCanvas
{
    readonly ReaderWriterLockSlim _texLock = new();
    Color32[] _fogColors = Array.Empty<Color32>();
    Color32[] _paintColors = Array.Empty<Color32>();
    Color32[] _cellColor32s = Array.Empty<Color32>();
    bool _uploadDue;

    public Texture? Texture { get; private set; }
    public int Width { get; private set; }
    public int Height { get; private set; }
    public int CellWidth { get; private set; }
    public int CellHight { get; private set; }

    /// <summary>Makes the texture, fills it with the fog colour and uploads it.</summary>
    public void Make(int width, int height)
    {
        Width = width;
        Height = height;
        Texture = new Texture(width, height, "fog");
        _fogColors = new Color32[width * height];
        _paintColors = new Color32[width * height];
        Array.Fill(_fogColors, FogStamping.FogColor);
        Texture.SetPixels(_fogColors);
        Texture.Apply();
    }

    /// <summary>Takes the size and pixels of a built-in stamp sprite; false when it is missing (the stamp stays 0 x 0).</summary>
    public bool LoadStamp(string path)
    {
        var stamp = Resources.Load<Sprite>(path);
        if (stamp == null) return false;
        CellWidth = stamp.Texture.Width;
        CellHight = stamp.Texture.Height;
        _cellColor32s = stamp.Texture.ReadPixels().ToArray();
        return true;
    }

    /// <summary>Worker side, under the point list's lock: stamps the points into the second buffer.</summary>
    public void Paint(IReadOnlyList<Vector2>? points)
        => FogStamping.Repaint(_paintColors, Width, Height, _cellColor32s, CellWidth, CellHight, points ?? Array.Empty<Vector2>());

    /// <summary>Worker side, after the point list's lock is released: the painted pixels become the next upload.</summary>
    public void HandOver()
    {
        _texLock.EnterWriteLock();
        try
        {
            (_fogColors, _paintColors) = (_paintColors, _fogColors);
            _uploadDue = true;
        }
        finally { _texLock.ExitWriteLock(); }
    }

    /// <summary>Whether a finished repaint waits for <see cref="Upload"/>.</summary>
    internal bool UploadDue
    {
        get
        {
            _texLock.EnterReadLock();
            try { return _uploadDue; }
            finally { _texLock.ExitReadLock(); }
        }
    }

    /// <summary>Main-thread side: uploads a finished repaint, if there is one.</summary>
    public void Upload()
    {
        if (Texture == null) return;
        _texLock.EnterWriteLock();
        try
        {
            if (!_uploadDue) return;
            Texture.SetPixels(_fogColors);
            Texture.Apply();
            _uploadDue = false;
        }
        finally { _texLock.ExitWriteLock(); }
    }
}
