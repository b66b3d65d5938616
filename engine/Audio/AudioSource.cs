namespace Engine.Audio;

/// <summary>
/// A sound emitter on a scene object: its clip, played, paused and stopped, at a volume and pitch, looped or
/// not, muted or not; one-shots play other clips over it with the same settings. The sound goes through the
/// runtime's audio backend; on the headless host, or without an audio device, it is silent but keeps its state.
/// </summary>
public sealed class AudioSource : SceneComponent
{
    public const float MinPitch = 0.5f, MaxPitch = 2f;

    AudioClip? _clip;
    IAudioVoice? _voice;
    readonly List<(IAudioVoice voice, float scale)> _oneShots = new();
    float _volume = 1f, _pitch = 1f;
    bool _mute, _loop, _paused;

    /// <summary>The clip <see cref="Play"/> plays; changing it stops the one playing.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            Release(ref _voice);
            _clip = value;
        }
    }

    public float Volume { get => _volume; set { _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f; ApplyVolume(); } }

    /// <summary>A speed factor: 1 as recorded, 2 an octave up, 0.5 an octave down (the range the output can play).</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsFinite(value) ? Math.Clamp(value, MinPitch, MaxPitch) : 1f;
            if (_voice != null) _voice.Pitch = _pitch;
            foreach (var (v, _) in _oneShots) v.Pitch = _pitch;
        }
    }

    public bool Mute { get => _mute; set { _mute = value; ApplyVolume(); } }

    /// <summary>Whether the clip starts over when it ends (one-shots never loop).</summary>
    public bool Loop { get => _loop; set { _loop = value; if (_voice != null) _voice.Loop = value; } }

    /// <summary>Whether the clip is playing (not paused, not ended); one-shots do not count.</summary>
    public bool IsPlaying => _voice?.IsPlaying == true;

    /// <summary>Plays the clip from its start.</summary>
    public void Play()
    {
        if (_clip == null || !IsActiveAndEnabled) return;
        Guarded(_clip, () =>
        {
            _voice ??= Backend.CreateVoice(_clip);
            _voice.Loop = _loop;
            _voice.Pitch = _pitch;
            _voice.Volume = Effective(1f);
            _voice.Play();
        });
        _paused = false;
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever plays, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !IsActiveAndEnabled) return;
        float scale = float.IsFinite(volumeScale) ? Math.Clamp(volumeScale, 0f, 1f) : 1f;
        ReleaseEndedOneShots();
        Guarded(clip, () =>
        {
            var voice = Backend.CreateVoice(clip);
            _oneShots.Add((voice, scale));
            voice.Pitch = _pitch;
            voice.Volume = Effective(scale);
            voice.Play();
        });
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        _paused = false;
        _voice?.Stop();
        foreach (var (v, _) in _oneShots) v.Dispose();
        _oneShots.Clear();
    }

    public void Pause()
    {
        _paused = true;
        _voice?.Pause();
        foreach (var (v, _) in _oneShots) v.Pause();
    }

    public void UnPause()
    {
        _paused = false;
        _voice?.Resume();
        foreach (var (v, _) in _oneShots) v.Resume();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy()
    {
        Stop();
        Release(ref _voice);
    }

    IAudioBackend Backend => AudioSystem.Of(Owner.Runtime).Backend;

    float Effective(float scale) => _mute ? 0f : _volume * scale;

    void ApplyVolume()
    {
        if (_voice != null) _voice.Volume = Effective(1f);
        foreach (var (v, scale) in _oneShots) v.Volume = Effective(scale);
    }

    void ReleaseEndedOneShots()
    {
        if (_paused) return; // paused ones are not playing, but not over either
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (_oneShots[i].voice.IsPlaying) continue;
            _oneShots[i].voice.Dispose();
            _oneShots.RemoveAt(i);
        }
    }

    static void Release(ref IAudioVoice? voice)
    {
        voice?.Dispose();
        voice = null;
    }

    // A sound that cannot be played is never a reason to break the frame that asked for it.
    void Guarded(AudioClip clip, Action play)
    {
        try { play(); }
        catch (Exception ex)
        {
            Log.Warning($"AudioSource on '{Owner.Name}': clip '{clip.Name}' could not be played: {ex.Message}");
        }
    }
}
