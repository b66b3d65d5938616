/*
 * Connects the first-run unpack to the start panel: a StreamingUnpacker does the work and draws
 * its state through IUnpackPanel. ShowUnpackStart has to come before ShowProgress, because it
 * stores the bar width and light size that each progress step scales. The worker threads only
 * count files; the panel is drawn from the unpack routine, and text and progress calls do nothing
 * without a start panel.
 */
using System.Collections;
using System.Numerics;

/// <summary>The first-run unpack's side of the start panel: the progress view, bar and light.</summary>
public partial class GameIndex : IUnpackPanel
{
    /// <summary>The unpack routine; ends by calling <see cref="CheckVersion"/>.</summary>
    public IEnumerator UnZipStreaming()
    {
        // Set at the call, before the routine's first step, so the progress properties already
        // read this unpacker.
        _unpacker = new StreamingUnpacker(this, CheckVersion);
        return _unpacker.UnZipStreaming();
    }

    /// <summary>The unpack's worker body, for the archive the routine holds.</summary>
    public void UnZipStreamingFun() => _unpacker?.UnZipStreamingFun();

    /// <summary>The welcome text of the unpack screen.</summary>
    public void InitStartPanelText()
    {
        if (StartPanel is not { } p) return;
        SetText(p.LoadingText, StreamingUnpacker.InitStartPanelText());
        SetTexts(p, "", "", "");
    }

    void IUnpackPanel.ShowVersion(string versionText)
    {
        if (StartPanel is not { } p) return;
        SetText(p.VersionText, versionText);
        SetTexts(p, "", "", "");
    }

    void IUnpackPanel.ShowUnpackStart(string loadingText, string text1, string text2, string text3)
    {
        if (StartPanel is not { } p) return;
        // Without a bar image the width is 0, so the light stays at zero width.
        _frameWidth = p.SliderImage?.RectTransform.Rect.Width ?? 0;
        if (p.SliderLight != null)
        {
            // Only the width is reset; the light keeps its own height.
            _progressSz = p.SliderLight.SizeDelta with { X = 0 };
            p.SliderLight.SizeDelta = _progressSz;
        }
        if (p.SliderImage != null) p.SliderImage.FillAmount = 0;
        InitStartPanelText();
        p.Submit?.Hide();
        p.Cancle?.Hide();
        p.Owner.SetActive(true);
        p.UpdateDialog?.SetActive(false);
        p.LoadingPanel?.SetActive(true);
        SetText(p.LoadingText, loadingText);
        SetTexts(p, text1, text2, text3);
        p.SliderImage?.Owner.SetActive(true);
        p.SliderLight?.Owner.SetActive(true);
    }

    void IUnpackPanel.ShowProgress(int precent, string loadingText, string text2)
    {
        if (StartPanel is not { } p) return;
        SetText(p.LoadingText, loadingText);
        SetText(p.Text2, text2);
        // With a 800 wide bar, 25 percent gives a light width of 200 and a fill of 0.25.
        _progressSz = _progressSz with { X = _frameWidth * precent * 0.01f };
        if (p.SliderLight != null) p.SliderLight.SizeDelta = _progressSz;
        if (p.SliderImage != null) p.SliderImage.FillAmount = precent * 0.01f;
    }

    void IUnpackPanel.SetLoadingText(string text) => SetText(StartPanel?.LoadingText, text);

    void IUnpackPanel.SetInfoText(string text) => SetText(StartPanel?.InfoText, text);

    /// <summary>
    /// Showing the button also binds its click to AskRenewGame again.
    /// </summary>
    void IUnpackPanel.SetRenewVisible(bool visible) => ShowRenew(visible);
}
