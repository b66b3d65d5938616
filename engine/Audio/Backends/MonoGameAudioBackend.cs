using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Audio;

namespace Engine.Audio;

/// <summary>Sound through MonoGame's audio (OpenAL Soft on the desktop): a sound effect per clip, an instance per voice.</summary>
internal sealed class MonoGameAudioBackend : IAudioBackend
{
    MonoGameAudioBackend() { }

    /// <summary>The backend over the machine's audio device; null with the reason when there is none.</summary>
    public static MonoGameAudioBackend? TryOpen(out string? error)
    {
        error = null;
        try
        {
            SoundEffect.Initialize();
            return new MonoGameAudioBackend();
        }
        catch (Exception ex) when (ex is NoAudioHardwareException or DllNotFoundException or InvalidOperationException or TypeInitializationException)
        {
            error = ex.Message;
            return null;
        }
    }

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        if (clip.BackendSound is not SoundEffect effect)
        {
            // Interleaved little-endian 16-bit samples, as the clip holds them.
            var bytes = MemoryMarshal.AsBytes(clip.Pcm.AsSpan()).ToArray();
            clip.BackendSound = effect = new SoundEffect(bytes, clip.Frequency, clip.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono);
        }
        return new Voice(effect.CreateInstance());
    }

    sealed class Voice : IAudioVoice
    {
        readonly SoundEffectInstance _instance;

        public Voice(SoundEffectInstance instance) => _instance = instance;

        public float Volume { set => _instance.Volume = Math.Clamp(value, 0f, 1f); }
        // MonoGame takes pitch in octaves, -1 to 1.
        public float Pitch { set => _instance.Pitch = value > 0 ? Math.Clamp(MathF.Log2(value), -1f, 1f) : -1f; }
        public bool Loop { set => _instance.IsLooped = value; }
        public bool IsPlaying => _instance.State == SoundState.Playing;

        public void Play()
        {
            _instance.Stop();
            _instance.Play();
        }

        public void Pause() => _instance.Pause();

        public void Resume()
        {
            if (_instance.State == SoundState.Paused) _instance.Resume();
        }

        public void Stop() => _instance.Stop();
        public void Dispose() => _instance.Dispose();
    }
}
