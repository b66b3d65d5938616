namespace Engine.Audio;

/// <summary>Where sound goes: the machine's audio device on the desktop, nowhere on the headless host.</summary>
internal interface IAudioBackend
{
    /// <summary>A voice that plays <paramref name="clip"/>, stopped until asked to play.</summary>
    IAudioVoice CreateVoice(AudioClip clip);
}

/// <summary>One playing copy of a clip. Main thread only.</summary>
internal interface IAudioVoice : IDisposable
{
    /// <summary>0 to 1.</summary>
    float Volume { set; }
    /// <summary>A speed factor: 1 as recorded, 2 an octave up.</summary>
    float Pitch { set; }
    bool Loop { set; }
    bool IsPlaying { get; }
    /// <summary>From the start.</summary>
    void Play();
    void Pause();
    void Resume();
    void Stop();
}
