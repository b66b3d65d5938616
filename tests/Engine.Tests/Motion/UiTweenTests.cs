/*
 * Steps a headless host and reads UI component values back to check tweens and a video shown in a
 * raw image. Make builds the host and then a canvas; the calling test owns the host and disposes
 * it. Time is counted in engine frames, and the expected values put one frame at 1/30 s, so 15
 * frames are half of a one-second tween.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Motion;
using Engine.UI;
using static Engine.Tests.Rendering.RenderTestScene;

namespace Engine.Tests.Motion;

public class UiTweenTests
{
    static (HeadlessHost host, SceneObject canvas) Make()
    {
        var host = new HeadlessHost();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        return (host, canvas);
    }

    [Fact]
    public void Graphic_and_text_fades_change_only_alpha_and_kill_by_the_graphic_stops_them()
    {
        var (host, canvas) = Make();
        using var _ = host;
        var image = new SceneObject("img", canvas.Transform).AddComponent<Image>();
        image.Color = new Color(1, 0.5f, 0, 1);
        var text = new SceneObject("txt", canvas.Transform).AddComponent<UIText>();
        text.Color = Color.White;
        image.FadeTo(0f, 1f).SetEase(Ease.Linear);
        text.ColorTo(Color.Red, 1f).SetEase(Ease.Linear);
        host.RunFrames(15);
        Assert.Equal(0.5f, image.Color.A, 3);
        Assert.Equal((1f, 0.5f, 0f), (image.Color.R, image.Color.G, image.Color.B));
        Assert.Equal(0.5f, text.Color.G, 2);
        // The result counts the tweens stopped on this graphic. The text's tween is not among
        // them, so it runs on to red while the image's alpha stays at 0.5.
        Assert.Equal(1, image.KillTweens());
        host.RunFrames(15);
        Assert.Equal(0.5f, image.Color.A, 3);
        Assert.Equal(0f, text.Color.G, 3);
    }

    [Fact]
    public void Canvas_group_fades_its_alpha()
    {
        var (host, canvas) = Make();
        using var _ = host;
        var group = canvas.AddComponent<CanvasGroup>();
        group.FadeTo(0.25f, 0.5f).SetEase(Ease.Linear);
        // The fade takes 15 frames; the five extra ones show that alpha rests on its target.
        host.RunFrames(20);
        Assert.Equal(0.25f, group.Alpha, 4);
    }

    [Fact]
    public void A_video_shows_its_frames_in_a_raw_image()
    {
        var (host, canvas) = Make();
        using var _ = host;
        var raw = new SceneObject("raw", canvas.Transform).AddComponent<RawImage>();
        var v = new SceneObject("video").AddComponent<VideoPlayer>();
        var frames = Enumerable.Range(0, 3).Select(i => SolidTexture(8, 8, new Color32(255, 255, 255), "f" + i)).ToList();
        v.SetFrames(frames);
        v.FrameRate = 10;
        v.TargetRawImage = raw;
        v.Play();
        var seen = new List<string?>();
        for (int i = 0; i < 12; i++) { host.RunFrame(); seen.Add(raw.Texture?.Name); }
        // Distinct keeps first-seen order, so this checks the sequence of frames and not how long
        // each one shows.
        Assert.Equal(new[] { "f0", "f1", "f2" }, seen.Where(n => n != null).Distinct().ToArray());
        v.Stop();
        Assert.Null(raw.Texture);
    }
}
