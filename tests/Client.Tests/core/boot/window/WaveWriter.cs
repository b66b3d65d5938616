using System.Buffers.Binary;
using System.Text;

namespace Client.Tests.Core.Boot.Window;

/// <summary>
/// OpenAL Soft's wave-file writer as the audio device of a child process: the environment that selects it, and
/// the 16-bit mono samples it wrote. The writer fixes its header only when the device closes, so the data
/// chunk is read to the end of the file.
/// </summary>
internal sealed class WaveWriter : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "wave-out-" + Guid.NewGuid().ToString("N"));

    public WaveWriter()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Config, $"[general]\ndrivers = wave\nchannels = mono\nsample-type = int16\nfrequency = 44100\ndither = false\n\n[wave]\nfile = {Output}\n");
    }

    string Config => Path.Combine(_folder, "alsoft.conf");
    public string Output => Path.Combine(_folder, "out.wav");
    public IReadOnlyDictionary<string, string> Environment => new Dictionary<string, string> { ["ALSOFT_DRIVERS"] = "wave", ["ALSOFT_CONF"] = Config };

    public short[] Samples()
    {
        Assert.True(File.Exists(Output), "the wave writer wrote no file: the child had no OpenAL device");
        var file = File.ReadAllBytes(Output);
        Assert.True(file.Length > 12 && Encoding.ASCII.GetString(file, 8, 4) == "WAVE", "not a WAVE file");
        int pos = 12;
        while (pos + 8 <= file.Length)
        {
            var id = Encoding.ASCII.GetString(file, pos, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(pos + 4));
            if (id == "fmt ")
            {
                var fmt = file.AsSpan(pos + 8);
                int channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]), bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                Assert.True(channels == 1 && bits == 16, $"the writer wrote {channels} channels of {bits} bits, not the configured mono 16-bit");
            }
            if (id == "data")
            {
                var data = file.AsSpan(pos + 8, (int)Math.Min(size, (uint)(file.Length - pos - 8)) & ~1);
                var samples = new short[data.Length / 2];
                for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(data[(i * 2)..]);
                return samples;
            }
            pos += 8 + (int)size;
        }
        Assert.Fail("no data chunk in the wave file");
        return Array.Empty<short>();
    }

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }
}
