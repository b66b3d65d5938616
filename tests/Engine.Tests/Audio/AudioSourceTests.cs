/*
 * Exercises AudioSource playback in two ways. The first tests let the headless host's clock run
 * and watch IsPlaying; the later ones install a RecordingBackend on the host's runtime, then read
 * what the source set on the voices it created. The backend has to be installed before the source
 * plays, or the sounds would not show up in its list. The tests share one half-second clip.
 */
using Engine.Audio;
using Engine.Hosting;

namespace Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly AudioSource _source;
    // Half a second at 8 kHz.
    readonly AudioClip _clip = new("half", 8000, 1, new short[4000]);

    /// <summary>
    /// Field initializers run before this body, so the host already exists when the speaker, which
    /// is given no runtime, is created.
    /// </summary>
    public AudioSourceTests() => _source = new SceneObject("speaker").AddComponent<AudioSource>();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void On_the_headless_host_the_clip_plays_for_its_length_faster_at_a_higher_pitch_and_on_when_looped()
    {
        _source.Clip = _clip;
        _source.Play();
        // 0.4 s is short of the clip's 0.5 s; the next 0.2 s takes it past the end.
        _host.RunSeconds(0.4);
        Assert.True(_source.IsPlaying);
        _host.RunSeconds(0.2);
        Assert.False(_source.IsPlaying);

        // At double pitch the clip lasts 0.25 s, so 0.3 s is enough to end it.
        _source.Pitch = 2;
        _source.Play();
        _host.RunSeconds(0.3);
        Assert.False(_source.IsPlaying);

        _source.Loop = true;
        _source.Play();
        // Even at double pitch this is eight times the clip's playing time, so only looping can
        // keep it going.
        _host.RunSeconds(2);
        Assert.True(_source.IsPlaying);
    }

    [Fact]
    public void A_pause_holds_the_place_until_unpaused_and_stop_disable_or_a_new_clip_end_the_sound()
    {
        _source.Clip = _clip;
        _source.Play();
        _host.RunSeconds(0.3);
        _source.Pause();
        Assert.False(_source.IsPlaying);
        // Longer than the whole clip: if paused time counted, the sound would be over before
        // UnPause.
        _host.RunSeconds(1);
        _source.UnPause();
        Assert.True(_source.IsPlaying);
        _host.RunSeconds(0.3); // 0.6 s played in all
        Assert.False(_source.IsPlaying);

        // Three ways to end a sound, each tried on a freshly started one.
        foreach (var end in new Action[] { _source.Stop, () => _source.Enabled = false, () => _source.Clip = new AudioClip("other", 8000, 1, new short[8000]) })
        {
            // Undoes the previous round: the second action leaves the source disabled, and the
            // clip is set again for the same reason.
            _source.Enabled = true;
            _source.Clip = _clip;
            _source.Play();
            Assert.True(_source.IsPlaying);
            end();
            Assert.False(_source.IsPlaying);
        }
    }

    [Fact]
    public void Volume_mute_and_pitch_reach_the_clip_and_the_one_shots_which_stop_goes_for_too()
    {
        var backend = new RecordingBackend();
        AudioSystem.Install(_host.Runtime, backend);
        _source.Clip = _clip;
        _source.Volume = 0.5f;
        _source.Play();
        _source.PlayOneShot(_clip, 0.5f);
        // Voices are listed in order of creation, so the clip's own voice comes first and the
        // one-shot's second.
        var (main, shot) = (backend.Voices[0], backend.Voices[1]);
        // The one-shot's volume is the source's times its own: 0.5 * 0.5 = 0.25.
        Assert.Equal((0.5f, 0.25f), (main.Volume, shot.Volume));

        _source.Mute = true;
        // Muting reaches voices that are already playing, and unmuting must bring back both
        // earlier volumes.
        Assert.Equal((0f, 0f), (main.Volume, shot.Volume));
        _source.Mute = false;
        _source.Pitch = 5; // beyond what the output plays
        Assert.Equal((0.5f, 0.25f, 2f, 2f), (main.Volume, shot.Volume, main.Pitch, shot.Pitch));
        Assert.False(shot.Loop);

        _source.Stop();
        // The one-shot's voice is disposed, while for the clip's own voice it is enough that it no
        // longer plays.
        Assert.True(shot.Disposed && !main.Playing);
    }

    [Fact]
    public void A_one_shot_that_has_ended_is_let_go_when_the_next_one_plays()
    {
        var backend = new RecordingBackend();
        AudioSystem.Install(_host.Runtime, backend);
        _source.PlayOneShot(_clip);
        // The recording voice has no clock, so the test ends the sound by hand.
        backend.Voices[0].Playing = false; // it played out
        _source.PlayOneShot(_clip);
        Assert.Equal((true, false), (backend.Voices[0].Disposed, backend.Voices[1].Disposed));
    }

    [Fact]
    public void A_clip_the_output_refuses_is_a_warning_not_a_failure_of_the_caller()
    {
        AudioSystem.Install(_host.Runtime, new RecordingBackend { Refuse = true });
        using var log = Log.Capture();
        _source.Clip = _clip;
        _source.Play();
        _source.PlayOneShot(_clip);
        Assert.False(_source.IsPlaying);
        // One warning for Play and one for PlayOneShot; neither call lets the backend's exception
        // out.
        Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("clip 'half' could not be played")));
    }

    /// <summary>
    /// Stands in for the audio output: it keeps the voices it hands out, or throws from CreateVoice
    /// when Refuse is set.
    /// </summary>
    sealed class RecordingBackend : IAudioBackend
    {
        public readonly List<Voice> Voices = new();
        public bool Refuse;

        public IAudioVoice CreateVoice(AudioClip clip)
        {
            if (Refuse) throw new InvalidOperationException("no more voices");
            var v = new Voice();
            Voices.Add(v);
            return v;
        }

        public sealed class Voice : IAudioVoice
        {
            /// <summary>
            /// Starts at -1, a value the tests do not expect, so a volume or pitch that was not
            /// passed on cannot look like a muted 0.
            /// </summary>
            public float Volume { get; set; } = -1;
            public float Pitch { get; set; } = -1;
            public bool Loop { get; set; }
            public bool Playing, Disposed;
            public bool IsPlaying => Playing;
            public void Play() => Playing = true;
            public void Pause() => Playing = false;
            public void Resume() => Playing = true;
            public void Stop() => Playing = false;
            public void Dispose() => Disposed = true;
        }
    }
}
