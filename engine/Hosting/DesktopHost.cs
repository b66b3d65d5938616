using Engine.Audio;
using Engine.Rendering;
using Engine.Storage;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Engine.Hosting;

public sealed class DesktopHostOptions
{
    public int Width { get; set; } = 1600;
    public int Height { get; set; } = 900;
    public string Title { get; set; } = "Client";
    /// <summary>Ends the run after this many frames; 0 runs until quit.</summary>
    public int QuitAfterFrames { get; set; }
    /// <summary>Where the last frame is written as a PNG when the run ends.</summary>
    public string? ScreenshotPath { get; set; }
}

/// <summary>
/// The desktop window: a MonoGame DesktopGL game at a fixed 30 frames a second that drives the runtime's
/// frame (which renders through the MonoGame backend), feeds it the window's input, and reports focus,
/// size and quit both ways.
/// </summary>
public sealed class DesktopHost : Game
{
    readonly GraphicsDeviceManager _graphics;
    readonly DesktopHostOptions _options;
    MonoGameRenderBackend? _backend;
    SpriteBatch? _presenter;
    (int w, int h, bool full)? _pendingResolution;
    string? _pendingScreenshot;
    bool _exitAfterDraw;
    DesktopInput? _input;
    readonly QuitSignals _signals;

    public Runtime Runtime { get; }
    public InputSystem InputSystem { get; }
    public int FramesRun { get; private set; }
    public RenderSystem RenderSystem => Rendering.RenderSystem.Of(Runtime);

    public DesktopHost(DesktopHostOptions? options = null)
    {
        _options = options ?? new DesktopHostOptions();
        // Before SDL and the GL driver allocate anything.
        NativeHeap.ReturnLargeBlocks();
        Application.Platform = RuntimePlatform.Desktop;
        Runtime = new Runtime();
        Runtime.Current = Runtime;
        Runtime.BindMainThread();
        InputSystem = InputSystem.Of(Runtime);

        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = _options.Width,
            PreferredBackBufferHeight = _options.Height,
            GraphicsProfile = GraphicsProfile.HiDef, // 32-bit indices
            SynchronizeWithVerticalRetrace = false,
            SupportedOrientations = DisplayOrientation.LandscapeLeft | DisplayOrientation.LandscapeRight,
        };
        // Frames are drawn into their own target while the runtime's frame runs, and switching back to the window
        // made MonoGame clear it there to emulate a discarded back buffer: after a resize the GL driver then kept a
        // second set of window buffers (17 MB at 1600 x 900 on llvmpipe), often for good. The present step clears the
        // window itself, so its contents are kept instead.
        _graphics.PreparingDeviceSettings += (_, e) => e.GraphicsDeviceInformation.PresentationParameters.RenderTargetUsage = RenderTargetUsage.PreserveContents;
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromTicks(333_333);
        IsMouseVisible = true;
        Window.Title = _options.Title;
        Screen.Width = _options.Width;
        Screen.Height = _options.Height;
        Screen.SafeArea = new Rect(0, 0, _options.Width, _options.Height);
        Screen.ResolutionRequested += OnResolutionRequested;
        Activated += (_, _) => Runtime.SetPaused(false);
        Deactivated += (_, _) => Runtime.SetPaused(true);
        Exiting += (_, _) => Runtime.NotifyQuit();
        // Signals arrive on another thread; the quit is taken up at the start of the next frame.
        _signals = new QuitSignals(() => Runtime.Post(Runtime.RequestQuit));
    }

    /// <summary>Writes the next drawn frame to a PNG file.</summary>
    public void RequestScreenshot(string path) => _pendingScreenshot = path;

    protected override void Initialize()
    {
        base.Initialize();
        // The window starts at the platform's default size; apply ours before the first frame.
        _graphics.ApplyChanges();
        Runtime.BindMainThread();
        _backend = new MonoGameRenderBackend(GraphicsDevice);
        Rendering.RenderSystem.Install(Runtime, _backend);
        InputSystem.Source = _input = new DesktopInput(Window);
        Clipboard.Backend = new SdlClipboard();
        UpdateScreenSize();
        Log.Info($"Desktop host: {Screen.Width}x{Screen.Height}, {GraphicsAdapter.DefaultAdapter.Description}");
        OpenAudio();
    }

    // Without an audio device the run goes on silently: the runtime keeps its silent backend.
    void OpenAudio()
    {
        var audio = MonoGameAudioBackend.TryOpen(out var error);
        if (audio == null) { Log.Warning($"Desktop host: no audio device ({error}); sound is off for this run."); return; }
        AudioSystem.Install(Runtime, audio);
        Log.Info("Desktop host: sound through OpenAL");
    }

    void OnResolutionRequested(int width, int height, bool fullScreen) => _pendingResolution = (width, height, fullScreen);

    void UpdateScreenSize()
    {
        var pp = GraphicsDevice.PresentationParameters;
        if (Screen.Width == pp.BackBufferWidth && Screen.Height == pp.BackBufferHeight) return;
        Screen.Width = pp.BackBufferWidth;
        Screen.Height = pp.BackBufferHeight;
        Screen.SafeArea = new Rect(0, 0, Screen.Width, Screen.Height);
    }

    protected override void Update(GameTime gameTime)
    {
        if (_pendingResolution is { } res)
        {
            _pendingResolution = null;
            _graphics.PreferredBackBufferWidth = Math.Max(1, res.w);
            _graphics.PreferredBackBufferHeight = Math.Max(1, res.h);
            _graphics.IsFullScreen = res.full;
            _graphics.ApplyChanges();
        }
        UpdateScreenSize();
        Runtime.RunFrame(gameTime.ElapsedGameTime.TotalSeconds);
        FramesRun++;
        if (Runtime.QuitRequested || (_options.QuitAfterFrames > 0 && FramesRun >= _options.QuitAfterFrames))
        {
            _exitAfterDraw = true;
            if (_options.ScreenshotPath != null) _pendingScreenshot ??= _options.ScreenshotPath;
        }
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        // The frame was rendered off-screen by the runtime's render phase; here it is presented and captured.
        Present();
        _backend?.ReleaseDroppedPixels();
        if (_pendingScreenshot != null)
        {
            var path = _pendingScreenshot;
            _pendingScreenshot = null;
            SaveScreenshot(path);
        }
        base.Draw(gameTime);
        if (_exitAfterDraw) Exit();
    }

    void Present()
    {
        var frame = _backend?.Frame;
        if (frame == null) return;
        _presenter ??= new SpriteBatch(GraphicsDevice);
        var pp = GraphicsDevice.PresentationParameters;
        GraphicsDevice.Viewport = new Viewport(0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
        GraphicsDevice.Clear(XnaColor.Black);
        _presenter.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        _presenter.Draw(frame, new Microsoft.Xna.Framework.Rectangle(0, 0, pp.BackBufferWidth, pp.BackBufferHeight), XnaColor.White);
        _presenter.End();
    }

    void SaveScreenshot(string path)
    {
        try
        {
            var frame = _backend?.Frame;
            if (frame == null) { Log.Warning($"Screenshot '{path}': no frame has been drawn yet."); return; }
            int w = frame.Width, h = frame.Height;
            var data = new XnaColor[w * h];
            frame.GetData(data);
            for (int i = 0; i < data.Length; i++) data[i].A = 255; // the window is opaque, whatever alpha the blend left
            using var tex = new Texture2D(GraphicsDevice, w, h, false, SurfaceFormat.Color);
            tex.SetData(data);
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            AtomicFile.Write(full, f => tex.SaveAsPng(f, w, h), flushToDisk: false);
            Log.Info($"Screenshot written to '{full}' ({w}x{h}).");
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"Screenshot '{path}' could not be written");
        }
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            Screen.ResolutionRequested -= OnResolutionRequested;
            _signals.Dispose();
            _input?.Dispose();
            if (Clipboard.Backend is SdlClipboard) Clipboard.Backend = null;
            _backend?.Dispose();
            _presenter?.Dispose();
            if (Runtime.HasCurrent && ReferenceEquals(Runtime.Current, Runtime)) Runtime.Current = null!;
        }
        base.Dispose(disposing);
    }
}
