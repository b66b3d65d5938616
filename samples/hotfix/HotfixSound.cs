using Engine;
using Engine.Assets;
using Engine.Audio;

namespace OrvekClientHotfix;

/// <summary>
/// The stand-in's sounds, played as a game logic plays its clips: a sound id names a clip under "sound/" in
/// the built-in resources, played once through the UI root's audio source.
/// </summary>
public static class HotfixSound
{
    public static void Play(string id)
    {
        var ui = UiRoot.Intance;
        // A UI root left over from another scene (or another test) is not this run's.
        var source = ui != null && !ui.IsDestroyed && ui.Owner.Runtime == Runtime.Current ? ui.getAudioSource() : null;
        if (source == null) { Log.Info("OrvekClientHotfix: no UI root to play sound " + id + " through"); return; }
        var clip = Resources.Load<AudioClip>("sound/" + id);
        if (clip != null) source.PlayOneShot(clip);
    }
}
