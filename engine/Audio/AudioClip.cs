namespace Engine.Audio;

/// <summary>
/// A sound loaded as an asset (a WAV file): its samples stay in memory as interleaved 16-bit PCM, and the
/// audio backend makes its own playable copy on first use.
/// </summary>
public sealed class AudioClip
{
    public string Name { get; set; }
    public int Frequency { get; }
    public int Channels { get; }
    /// <summary>Interleaved 16-bit samples, <see cref="Channels"/> per frame.</summary>
    public short[] Pcm { get; }
    /// <summary>Sample frames (per channel).</summary>
    public int Samples => Pcm.Length / Channels;
    public float Length => Samples / (float)Frequency;

    /// <summary>What the audio backend made of this clip, kept for the clip's lifetime.</summary>
    internal object? BackendSound { get; set; }

    public AudioClip(string name, int frequency, int channels, short[] pcm)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "mono or stereo");
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "a positive sample rate");
        Name = name;
        Frequency = frequency;
        Channels = channels;
        Pcm = pcm;
    }

    /// <summary>The clip in a WAV file's bytes, named after <paramref name="source"/>; null with the reason when they are not a WAV file it can play.</summary>
    public static AudioClip? FromWav(ReadOnlySpan<byte> bytes, string source, out string? error)
    {
        var wav = WavReader.Read(bytes, out var reason);
        if (wav is not { } w) { error = $"Sound '{source}' could not be read: {reason}"; return null; }
        error = null;
        return new AudioClip(source, w.Frequency, w.Channels, w.Samples);
    }
}
