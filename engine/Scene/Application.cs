using System.Reflection;

namespace Engine;

public enum RuntimePlatform { Desktop, Headless, Android, IPhone }

public enum ScreenOrientation { LandscapeLeft, LandscapeRight, Portrait, PortraitUpsideDown, AutoRotation }

/// <summary>Process-wide facts and requests of the application.</summary>
public static class Application
{
    public static RuntimePlatform Platform { get; set; } = RuntimePlatform.Headless;
    public static bool IsMobilePlatform => Platform is RuntimePlatform.Android or RuntimePlatform.IPhone;
    public static int TargetFrameRate { get; set; } = 30;
    public static bool RunInBackground { get; set; } = true;

    /// <summary>Version text of the application (the entry assembly's informational version).</summary>
    public static string Version { get; set; } = ReadVersion();

    /// <summary>Set by the development run (<c>--dev</c>).</summary>
    public static bool IsDevelopmentRun { get; set; }

    public static void Quit() => Runtime.Current.RequestQuit();

    static string ReadVersion()
    {
        var asm = Assembly.GetEntryAssembly();
        var v = asm?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? asm?.GetName().Version?.ToString() ?? "1.0.0";
        var plus = v.IndexOf('+');
        return plus > 0 ? v[..plus] : v;
    }
}

/// <summary>The screen (window) the runtime draws to, in pixels.</summary>
public static class Screen
{
    public static int Width { get; set; } = 1600;
    public static int Height { get; set; } = 900;
    public static bool FullScreen { get; set; }
    public static float Dpi { get; set; } = 96;
    public static ScreenOrientation Orientation { get; set; } = ScreenOrientation.LandscapeLeft;
    public static bool AutoRotateToPortrait { get; set; }
    public static bool AutoRotateToPortraitUpsideDown { get; set; }
    public static bool AutoRotateToLandscapeLeft { get; set; } = true;
    public static bool AutoRotateToLandscapeRight { get; set; }

    /// <summary>The part of the screen free of notches, y-up pixels; the whole screen on the desktop.</summary>
    public static Rect SafeArea
    {
        get => _safeArea ?? new Rect(0, 0, Width, Height);
        set => _safeArea = value;
    }
    static Rect? _safeArea;

    /// <summary>Raised when a resolution is asked for; the desktop host resizes its window.</summary>
    public static event Action<int, int, bool>? ResolutionRequested;

    public static void SetResolution(int width, int height, bool fullScreen)
    {
        Width = width; Height = height; FullScreen = fullScreen;
        ResolutionRequested?.Invoke(width, height, fullScreen);
    }
}
