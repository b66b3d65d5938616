using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>
/// The image file named by <see cref="ImageVariable"/> (1024 x 256) as an 8 x 2-unit sprite in the middle of the
/// screen (x 400..1200, y 350..550 at 100 px per unit). After two drawn frames the
/// scene says whether the texture still holds its pixels and takes its GPU copy away, as a new device would have
/// none; the frames after upload it again.
/// </summary>
internal static class ReuploadWindowScene
{
    public const string Name = "image reupload";
    public const string ImageVariable = "REUPLOAD_IMAGE";

    public static void Build(Runtime rt)
    {
        var camObject = new SceneObject("Main Camera", null, rt);
        camObject.Transform.Position = new Vector3(0, 0, -10);
        var cam = camObject.AddComponent<Camera>();
        cam.OrthographicSize = 4.5f;
        cam.ClearColor = new Color(0.1f, 0.1f, 0.1f);

        var path = Environment.GetEnvironmentVariable(ImageVariable) ?? throw new InvalidOperationException(ImageVariable + " is not set");
        var texture = Texture.Load(path, out var error) ?? throw new InvalidOperationException(error);
        var o = new SceneObject("Picture", null, rt);
        o.AddComponent<SpriteRenderer>().Sprite = Sprite.FromTexture(texture, 128);
        o.AddComponent<Probe>().Texture = texture;
    }

    sealed class Probe : SceneComponent
    {
        public Texture Texture = null!;

        protected internal override void OnFrame()
        {
            if (Time.FrameCount == 3)
            {
                Log.Info("pixels held after the upload: " + Texture.HoldsPixels);
                (Texture.GpuHandle as IDisposable)?.Dispose();
            }
            if (Time.FrameCount == 6) Log.Info("pixels held after the upload again: " + Texture.HoldsPixels);
        }
    }
}
