namespace Engine.Audio;

/// <summary>
/// Sound that goes nowhere, for the headless host and machines without an audio device: voices keep their
/// state and play for as long as their clip lasts by the given clock, but nothing is heard.
/// </summary>
internal sealed class NullAudioBackend : IAudioBackend
{
    readonly Func<double> _now;

    /// <param name="now">Seconds of real time (the runtime's unscaled clock).</param>
    public NullAudioBackend(Func<double> now) => _now = now;

    public IAudioVoice CreateVoice(AudioClip clip) => new Voice(clip.Length, _now);

    sealed class Voice : IAudioVoice
    {
        readonly double _length;
        readonly Func<double> _now;
        double _played; // seconds of the clip played before the current stretch
        double? _runningSince;
        bool _paused, _loop;
        float _pitch = 1;

        public Voice(double length, Func<double> now)
        {
            _length = length;
            _now = now;
        }

        public float Volume { set { } }
        public float Pitch { set { Bank(); _pitch = value; } }
        public bool Loop { set => _loop = value; }
        public bool IsPlaying => _runningSince != null && (_loop || Position < _length);

        double Position => _played + (_runningSince is { } since ? (_now() - since) * _pitch : 0);

        // Keeps the position reached so far when the speed changes or the voice pauses.
        void Bank()
        {
            if (_runningSince == null) return;
            _played = Position;
            _runningSince = _now();
        }

        public void Play()
        {
            _played = 0;
            _paused = false;
            _runningSince = _now();
        }

        public void Pause()
        {
            if (!IsPlaying) return;
            Bank();
            _runningSince = null;
            _paused = true;
        }

        public void Resume()
        {
            if (!_paused) return;
            _paused = false;
            _runningSince = _now();
        }

        public void Stop()
        {
            _runningSince = null;
            _paused = false;
            _played = 0;
        }

        public void Dispose() => Stop();
    }
}
