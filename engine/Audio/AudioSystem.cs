namespace Engine.Audio;

/// <summary>The audio backend of one runtime: silent until a host installs the machine's output.</summary>
public sealed class AudioSystem
{
    internal IAudioBackend Backend { get; private set; }

    AudioSystem(IAudioBackend backend) => Backend = backend;

    // PERF: found before the creating lambda is reached, since capturing the runtime allocates on every call.
    public static AudioSystem Of(Runtime runtime) => runtime.FindService<AudioSystem>() ?? Create(runtime);

    static AudioSystem Create(Runtime runtime)
        => runtime.GetService(() => new AudioSystem(new NullAudioBackend(() => runtime.Clock.RealTimeSinceStart)));

    /// <summary>Sound of the runtime goes through <paramref name="backend"/> from now on (voices made before keep theirs).</summary>
    internal static AudioSystem Install(Runtime runtime, IAudioBackend backend)
    {
        var s = Of(runtime);
        s.Backend = backend;
        return s;
    }
}
