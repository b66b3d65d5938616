using Engine.Rendering;

namespace Engine.Motion;

/// <summary>
/// An animator state written in a template: a sprite sequence shown through the <c>Sprite</c> member of the
/// animated object, or of a child found by <see cref="Path"/>.
/// </summary>
public sealed class SpriteSequenceState
{
    public string Name { get; set; } = "";
    public Sprite[] Frames { get; set; } = Array.Empty<Sprite>();
    public float FrameRate { get; set; } = 12f;
    public bool Loop { get; set; } = true;
    public string Path { get; set; } = "";

    internal AnimationClip ToClip()
    {
        var rate = FrameRate > 0 && float.IsFinite(FrameRate) ? FrameRate : 12f;
        var frames = Array.FindAll(Frames, f => f != null);
        var clip = new AnimationClip(Name, frames.Length / rate, Loop);
        clip.Add(new SpriteSequenceTrack(rate, frames) { Path = Path });
        return clip;
    }
}
