/*
 * Runs the fog painters FogOfWorld and FogOfWar in a headless engine host, with tiny fully clear
 * stamp images in a temporary folder that Resources is pointed at. A FogOfWorld test calls Init,
 * hands in points with SetTileList, then calls Settle, which waits for the painter's worker thread
 * and uploads the result so that the pixels can be read. FogOfWar is a component, so its tests
 * advance it by running host frames instead. The folder setting is static and the worker outlives
 * a test body, so Dispose has to undo both.
 */
using System.Numerics;
using Client.Tests.Support;
using Engine;
using Engine.Assets;
using Engine.Hosting;
using Engine.Rendering;
using OrvekClient;

namespace Client.Tests.World.View;

public sealed class FogOfWorldTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly TempFolder _resources = new();
    readonly Camera _camera;
    readonly SpriteRenderer _renderer;
    FogOfWorld? _fog;

    public FogOfWorldTests()
    {
        // A 4 x 4 stamp, fully clear: alpha 0.
        Directory.CreateDirectory(_resources.File("world"));
        File.WriteAllBytes(_resources.File("world/fog2.png"), Png.Solid(4, 4, 0, 0, 0, 0));
        // The 2 x 2 stamp belongs to FogOfWar, the 4 x 4 one above to FogOfWorld; the different
        // sizes show up in the cleared pixel counts below.
        File.WriteAllBytes(_resources.File("world/fogs2.png"), Png.Solid(2, 2, 0, 0, 0, 0));
        Resources.Folder = _resources.Path;
        _camera = new SceneObject("camera").AddComponent<Camera>();
        _camera.OrthographicSize = 4.5f;
        _renderer = new SceneObject("fog").AddComponent<SpriteRenderer>();
        _host.RunFrame();
    }

    public void Dispose()
    {
        // The worker is stopped first, while the folder and the host it was started with still
        // exist. _fog is null in tests that never call Init.
        _fog?.StopFog();
        Resources.Folder = null!;
        _resources.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Kept out of the constructor so that a test can change the stamp files before the painter is
    /// set up.
    /// </summary>
    FogOfWorld Init()
    {
        _fog = new FogOfWorld(_renderer);
        _fog.InitFog();
        return _fog;
    }

    /// <summary>Lets the worker finish the repaint that is due and hand it over, then uploads as the owner's frame would.</summary>
    void Settle()
    {
        // The wait ends when no repaint is due and a finished one is ready for upload. After five
        // seconds it gives up without failing, so a stuck worker shows as a failed pixel assertion
        // in the calling test.
        var until = DateTime.UtcNow.AddSeconds(5);
        while ((_fog!.RefreshDue || !_fog.UploadDue) && DateTime.UtcNow < until) Thread.Sleep(5);
        _fog.OnUpdate(0.033f);
    }

    [Fact]
    public void The_texture_is_sized_from_the_camera_with_a_margin_and_starts_as_plain_fog()
    {
        var fog = Init();
        // 4.5 x 200 / 2 / 900 = 0.5 fog pixels per screen pixel, 10 % more for the margin.
        Assert.Equal((880, 495), (fog.FogTexture!.Width, fog.FogTexture.Height));
        // Half of the margin on each side: (880 - 800) / 2 = 40 and (495 - 450) / 2 = 22.5.
        Assert.Equal(40, fog.BorderOffset.X, 3);
        Assert.Equal(22.5f, fog.BorderOffset.Y, 3);
        // One fog pixel covers two screen pixels, so the sprite is scaled by 1 / 0.5 = 2 to fill
        // the view again.
        Assert.Equal(new Vector3(2, 2, 1), _renderer.Transform.LocalScale);
        Assert.Same(fog.FogTexture, _renderer.Sprite!.Texture);
        Assert.All(fog.FogTexture.Pixels.ToArray(), c => Assert.Equal(FogStamping.FogColor, c));
    }

    [Fact]
    public void A_world_point_is_projected_onto_the_texture_and_cleared_after_the_upload()
    {
        var fog = Init();
        fog.SetTileList(new List<Vector3> { Vector3.Zero }); // the screen centre
        Settle();
        var tex = fog.FogTexture!;
        // (800, 450) x 0.5 + (40, 22.5), 10 pixels up: (440, 257.5); the 4 x 4 stamp covers x 438..441, y 255..258.
        Assert.Equal(0, tex.GetPixel(440, 257).A);
        Assert.Equal(0, tex.GetPixel(438, 255).A);
        Assert.Equal(64, tex.GetPixel(437, 257).A);
        Assert.Equal(64, tex.GetPixel(440, 259).A);
        // 4 x 4 = 16 clear pixels in the whole texture: the stamp landed complete, once, and
        // nowhere else.
        Assert.Equal(16, tex.Pixels.ToArray().Count(c => c.A == 0));

        fog.ResetFog();
        Settle();
        Assert.All(tex.Pixels.ToArray(), c => Assert.Equal(FogStamping.FogColor, c));
    }

    [Fact]
    public void An_empty_list_on_an_already_empty_point_list_schedules_no_repaint()
    {
        var fog = Init();
        fog.SetTileList(new List<Vector3>());
        Settle();
        // Settle has worked off whatever was pending, so RefreshDue can only be raised here by
        // this second empty list.
        fog.SetTileList(new List<Vector3>());
        Assert.False(fog.RefreshDue);
        fog.SetTileList(new List<Vector3> { new(100, 100, 0) }); // far off screen: skipped, yet the list changed
        Assert.True(fog.RefreshDue);
    }

    [Fact]
    public void Stopping_ends_the_worker()
    {
        var fog = Init();
        Assert.True(fog.WorkerAlive);
        fog.StopFog();
        Assert.False(fog.WorkerAlive);
    }

    [Fact]
    public void Without_its_stamp_a_repaint_leaves_the_plain_fog()
    {
        File.Delete(_resources.File("world/fog2.png"));
        // The image cache is emptied as well as the file deleted, before Init, so that no copy
        // loaded earlier can stand in for the stamp.
        Resources.ClearCache();
        var fog = Init();
        fog.SetTileList(new List<Vector3> { Vector3.Zero });
        Settle();
        Assert.All(fog.FogTexture!.Pixels.ToArray(), c => Assert.Equal(FogStamping.FogColor, c));
    }

    [Fact]
    public void FogOfWar_stays_disabled_without_image_effects_and_keeps_the_points_it_is_given()
    {
        _host.ImageEffects = false;
        var war = new SceneObject("fog camera").AddComponent<FogOfWar>();
        _host.RunFrames(2);
        Assert.False(war.IsEnabledPainter);
        Assert.Null(war.FogTexture);
        // The disabled painter must still accept a list, and the frame after it must run without
        // an exception.
        war.SetTileList(new List<Vector3> { new(10, 10, 0) });
        _host.RunFrame();
    }

    [Fact]
    public void FogOfWar_where_image_effects_exist_paints_screen_points_at_half_resolution()
    {
        // Capturing starts before the component exists, because the cell size is logged while it
        // starts up.
        using var log = Log.Capture();
        var war = new SceneObject("fog camera").AddComponent<FogOfWar>();
        _host.RunFrame();
        Assert.True(war.IsEnabledPainter);
        Assert.True(log.Contains("fog cell size 2,2", LogLevel.Info));
        Assert.Equal((800, 450), (war.FogTexture!.Width, war.FogTexture.Height));
        war.SetTileList(new List<Vector3> { new(100, 97, 0) }); // (100, 100) / 2 in fog pixels
        var until = DateTime.UtcNow.AddSeconds(5);
        // Frames are run inside the loop because the painted pixels reach the texture only as the
        // component is updated; sleeping alone would not bring them in.
        while (war.FogTexture.GetPixel(50, 50).A != 0 && DateTime.UtcNow < until)
        {
            Thread.Sleep(10);
            _host.RunFrame();
        }
        // The 2 x 2 stamp centred on 50 starts at 50 - 1 = 49, so of the scanned columns 45 to 54
        // just 49 and 50 are clear.
        Assert.Equal(new[] { 49, 50 }, Enumerable.Range(45, 10).Where(x => war.FogTexture.GetPixel(x, 50).A == 0));
        // Dispose stops only _fog, so this painter is destroyed here and given a frame while the
        // host still runs.
        SceneObject.Destroy(war.Owner);
        _host.RunFrame();
    }

    [Fact]
    public void FogOfWar_on_a_camera_blends_its_fog_over_the_camera_image_and_without_its_stamp_passes_it_on()
    {
        var war = _camera.Owner.AddComponent<FogOfWar>();
        _host.RunFrame();
        // The frame object is fetched once and read again at the end of the test, which relies on
        // it showing the steps of the latest frame.
        var frame = RenderSystem.Of(_host.Runtime).LastFrame;
        Assert.Equal(new[]
        {
            new ImageStep(ImageStepKind.Copy, 0, ImageStep.Screen, null, BlendMode.Opaque, Color.White),
            new ImageStep(ImageStepKind.Draw, ImageStep.NoImage, ImageStep.Screen, war.FogTexture, BlendMode.Alpha, Color.White),
        }, frame.ImageSteps.ToArray());
        // The first painter has to go before the second is added, or its draw step would still
        // appear in the list checked last.
        SceneObject.Destroy(war);

        File.Delete(_resources.File("world/fogs2.png"));
        Resources.ClearCache();
        var stampless = _camera.Owner.AddComponent<FogOfWar>();
        _host.RunFrames(2);
        Assert.False(stampless.IsEnabledPainter);
        Assert.Equal(new[] { ImageStepKind.Copy }, frame.ImageSteps.ToArray().Select(s => s.Kind));
    }
}
