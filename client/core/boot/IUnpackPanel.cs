/// <summary>What the first-run unpack shows on the start panel; the boot component implements it over its panel.</summary>
public interface IUnpackPanel
{
    /// <summary>The version line; the three small texts emptied.</summary>
    void ShowVersion(string versionText);

    /// <summary>Progress bar at 0, buttons and update dialog hidden, progress view shown with these texts.</summary>
    void ShowUnpackStart(string loadingText, string text1, string text2, string text3);

    /// <summary>Bar and light at <paramref name="precent"/>, with the progress texts.</summary>
    void ShowProgress(int precent, string loadingText, string text2);

    void SetLoadingText(string text);

    void SetInfoText(string text);

    void SetRenewVisible(bool visible);
}

/// <summary>Shows nothing: for a start without a panel.</summary>
public sealed class NoUnpackPanel : IUnpackPanel
{
    public static readonly NoUnpackPanel Instance = new();

    public void ShowVersion(string versionText) { }
    public void ShowUnpackStart(string loadingText, string text1, string text2, string text3) { }
    public void ShowProgress(int precent, string loadingText, string text2) { }
    public void SetLoadingText(string text) { }
    public void SetInfoText(string text) { }
    public void SetRenewVisible(bool visible) { }
}
