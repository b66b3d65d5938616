namespace Engine.Audio;

/// <summary>
/// A sound emitter on a scene object. The engine has no audio output yet, so it only keeps its settings and
/// whether it was asked to play; code that owns one keeps working when output arrives.
/// </summary>
public sealed class AudioSource : SceneComponent
{
    float _volume = 1f;

    /// <summary>The name of the clip to play.</summary>
    public string? Clip { get; set; }
    public bool Loop { get; set; }
    public bool Mute { get; set; }
    public float Volume { get => _volume; set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f; }
    public bool IsPlaying { get; private set; }

    public void Play() => IsPlaying = Clip != null;
    public void Stop() => IsPlaying = false;

    protected internal override void OnDisable() => IsPlaying = false;
}
