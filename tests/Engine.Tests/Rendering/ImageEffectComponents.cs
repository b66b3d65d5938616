using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>Copies its source on through a tint, then blends its overlay (when given) over the result; notes each call.</summary>
internal sealed class TintEffect : SceneComponent, IImageEffect
{
    public Color Tint = Color.White;
    public Texture? Overlay;
    public string Label = "";
    public readonly List<(CameraImage Source, CameraImage Destination)> Calls = new();
    public static readonly List<string> Order = new();

    public void OnRenderImage(CameraImage source, CameraImage destination)
    {
        Calls.Add((source, destination));
        Order.Add(Label);
        destination.CopyFrom(source, Tint);
        if (Overlay != null) destination.Draw(Overlay);
    }
}

/// <summary>Writes one step, then fails.</summary>
internal sealed class FailingEffect : SceneComponent, IImageEffect
{
    public void OnRenderImage(CameraImage source, CameraImage destination)
    {
        destination.Draw(Texture.White);
        throw new InvalidOperationException("effect broke");
    }
}

/// <summary>Keeps the images it is given, to use them after its call.</summary>
internal sealed class KeepingEffect : SceneComponent, IImageEffect
{
    public CameraImage? Source, Destination;

    public void OnRenderImage(CameraImage source, CameraImage destination)
    {
        (Source, Destination) = (source, destination);
        Assert.Throws<InvalidOperationException>(() => source.CopyFrom(destination));
        destination.CopyFrom(source);
    }
}
