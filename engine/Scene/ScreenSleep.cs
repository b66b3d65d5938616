namespace Engine;

/// <summary>Whether the device may dim and lock the screen while the program runs.</summary>
public static class ScreenSleep
{
    public const int NeverSleep = -1;
    public const int SystemSetting = -2;

    /// <summary><see cref="NeverSleep"/>, <see cref="SystemSetting"/> or seconds of idle time; hosts that can apply it do.</summary>
    public static int Timeout { get; set; } = SystemSetting;
}
