/*
 * Checks how AudioClip.FromWav turns WAV bytes into 16-bit samples. Each table row builds a file
 * in memory with the Wav helper and pairs it with what the parser must give back: samples and a
 * channel count, or null and a reason. One last test covers the clip's length. The row's first
 * text only labels a failed assertion.
 */
using Engine.Audio;
using Engine.Tests.Support;

namespace Engine.Tests.Audio;

public class AudioClipTests
{
    /// <summary>
    /// Lets the tables write bytes as int literals; the unchecked cast would wrap a value above 255
    /// silently.
    /// </summary>
    static byte[] Bytes(params int[] b) => b.Select(x => (byte)x).ToArray();

    /// <summary>
    /// Samples are little-endian: 0x00, 0xC0 is 0xC000, or -16384. Unsigned 8-bit is centred on
    /// 128, so 255 gives (255 - 128) * 256 = 32512. Float 0.5 scales to 16383, and -2 is clamped to
    /// -32768.
    /// </summary>
    public static TheoryData<string, byte[], int, short[]> Readable => new()
    {
        { "16-bit mono", Wav.Encode(Wav.Pcm, 1, 22050, 16, Bytes(0x00, 0x40, 0x00, 0xC0)), 1, new short[] { 16384, -16384 } },
        { "8-bit stereo (unsigned)", Wav.Encode(Wav.Pcm, 2, 8000, 8, Bytes(128, 255, 0, 192)), 2, new short[] { 0, 32512, -32768, 16384 } },
        { "24-bit keeps the top 16 bits", Wav.Encode(Wav.Pcm, 1, 48000, 24, Bytes(0xFF, 0x34, 0x12)), 1, new short[] { 0x1234 } },
        { "32-bit float", Wav.Encode(Wav.Float, 1, 44100, 32, BitConverter.GetBytes(0.5f).Concat(BitConverter.GetBytes(-2f)).ToArray()), 1, new short[] { 16383, -32768 } },
        { "extensible 16-bit", Wav.Encode(Wav.Extensible, 1, 44100, 16, Bytes(0x01, 0x00)), 1, new short[] { 1 } },
        { "an odd-sized chunk before the data is skipped with its pad byte",
            Wav.Encode(Wav.Pcm, 1, 44100, 16, Bytes(0x02, 0x00), ("LIST", Bytes(1, 2, 3))), 1, new short[] { 2 } },
        { "a last partial frame is dropped", Wav.Encode(Wav.Pcm, 2, 44100, 16, Bytes(1, 0, 2, 0, 3, 0)), 2, new short[] { 1, 2 } },
    };

    [Theory]
    [MemberData(nameof(Readable))]
    public void WAV_forms_become_16_bit_samples(string what, byte[] file, int channels, short[] expected)
    {
        var clip = AudioClip.FromWav(file, "x", out var error);
        Assert.True(clip != null, what + ": " + error);
        Assert.Equal(channels, clip!.Channels);
        Assert.Equal(expected, clip.Pcm);
    }

    /// <summary>
    /// The slice [20..36] lifts the 16-byte format body out of a finished file, past the 12-byte
    /// RIFF header and the 8-byte chunk header. [..^2] cuts off the last sample while the data
    /// chunk still declares it.
    /// </summary>
    public static TheoryData<string, byte[], string> Refused => new()
    {
        { "not RIFF", Bytes(1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12), "not a RIFF/WAVE file" },
        { "ADPCM", Wav.Encode(2, 1, 44100, 4, Bytes(0)), "format 2 with 4 bits is not supported" },
        { "three channels", Wav.Encode(Wav.Pcm, 3, 44100, 16, Bytes(0, 0, 0, 0, 0, 0)), "3 channels are not supported" },
        { "data first", Wav.Riff(new[] { ("data", Bytes(0, 0)) }), "the data chunk comes before a valid format chunk" },
        { "no data", Wav.Riff(new[] { ("fmt ", Wav.Mono16(44100)[20..36]) }), "no data chunk" },
        { "a chunk longer than the file", Wav.Mono16(44100, 1, 2)[..^2], "chunk 'data' runs past the end of the file" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Files_it_cannot_play_are_refused_with_the_reason(string what, byte[] file, string reason)
    {
        Assert.Null(AudioClip.FromWav(file, "sound/bad.wav", out var error));
        Assert.True(error != null && error.Contains("sound/bad.wav") && error.Contains(reason), what + ": " + error);
    }

    [Fact]
    public void Length_counts_frames_at_the_sample_rate()
    {
        // 2 channels * 2 bytes * 2000 frames; at 8000 frames a second that lasts 0.25 s.
        var clip = AudioClip.FromWav(Wav.Encode(Wav.Pcm, 2, 8000, 16, new byte[2 * 2 * 2000]), "x", out _)!;
        Assert.Equal((2000, 0.25f), (clip.Samples, clip.Length));
    }
}
