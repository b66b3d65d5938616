using System.Numerics;
using Client.Tests.Core.Boot;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using OrvekClient;

namespace Client.Tests.World.View.Window;

/// <summary>
/// A camera clearing to light grey (230) with the camera fog painter on it and the shipped clearing stamp, given
/// two points: screen pixels (400, 450) and (1200, 300).
/// </summary>
internal static class FogWindowScene
{
    public const string Name = "fog-of-war";
    public static readonly Vector2[] Points = { new(400, 450), new(1200, 300) };

    public static void Build(Runtime rt)
    {
        Resources.Folder = Path.Combine(BootWorld.RepoFolder, "content", "Resources");
        var cam = new SceneObject("Main Camera", null, rt).AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.ClearColor = new Color(0.9f, 0.9f, 0.9f);
        cam.Owner.AddComponent<FogOfWar>();
        cam.Owner.AddComponent<Feeder>();
    }

    sealed class Feeder : SceneComponent
    {
        protected override void OnStart()
            => GetComponent<FogOfWar>()!.SetTileList(Points.Select(p => new Vector3(p, 0)).ToList());
    }
}
