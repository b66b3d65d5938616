namespace Engine.Assets;

/// <summary>An asset bundle opening on a worker; routines can yield it. Done (with a bundle or null) on the main thread.</summary>
public sealed class AssetBundleLoadRequest : IAsyncOperation
{
    int _progressBits;

    internal AssetBundleLoadRequest(string path) { Path = path; }

    public string Path { get; }
    public bool IsDone { get; private set; }
    public float Progress => IsDone ? 1f : BitConverter.Int32BitsToSingle(Volatile.Read(ref _progressBits));
    /// <summary>The bundle, or null when it could not be opened (the error is logged).</summary>
    public AssetBundle? Bundle { get; private set; }

    /// <summary>Raised once on the main thread when done.</summary>
    public event Action<AssetBundleLoadRequest>? Completed;

    internal void SetProgress(float p) => Volatile.Write(ref _progressBits, BitConverter.SingleToInt32Bits(p));

    internal void Finish(AssetBundle? bundle)
    {
        Bundle = bundle;
        IsDone = true;
        var done = Completed;
        Completed = null;
        done?.Invoke(this);
    }
}
