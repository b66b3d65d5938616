using Engine;

/// <summary>
/// What the start panel showed before the self-repair question replaced it: visibility, texts, the message
/// colour and the buttons with their handlers, so that dismissing the question gives the same dialog back.
/// </summary>
sealed class StartPanelSnapshot
{
    readonly bool _panel, _dialog, _loading, _submit, _cancle;
    readonly string _title, _info, _version;
    readonly Color _infoColor;
    readonly SUiEvent.NoParamEvent? _onSubmit, _onCancle;

    public StartPanelSnapshot(GameStart p)
    {
        _panel = p.Owner.ActiveSelf;
        _dialog = p.UpdateDialog?.ActiveSelf ?? false;
        _loading = p.LoadingPanel?.ActiveSelf ?? false;
        _title = p.Title?.Text ?? "";
        _info = p.InfoText?.Text ?? "";
        _infoColor = p.InfoText?.Color ?? Color.White;
        _version = p.VersionText?.Text ?? "";
        _submit = p.Submit?.Owner.ActiveSelf ?? false;
        _cancle = p.Cancle?.Owner.ActiveSelf ?? false;
        _onSubmit = p.Submit?.OnClick;
        _onCancle = p.Cancle?.OnClick;
    }

    public void Restore(GameStart p)
    {
        p.Owner.SetActive(_panel);
        p.UpdateDialog?.SetActive(_dialog);
        p.LoadingPanel?.SetActive(_loading);
        if (p.Title != null) p.Title.Text = _title;
        if (p.InfoText != null)
        {
            p.InfoText.Text = _info;
            p.InfoText.Color = _infoColor;
        }
        if (p.VersionText != null) p.VersionText.Text = _version;
        if (p.Submit != null)
        {
            p.Submit.OnClick = _onSubmit;
            p.Submit.Owner.SetActive(_submit);
        }
        if (p.Cancle != null)
        {
            p.Cancle.OnClick = _onCancle;
            p.Cancle.Owner.SetActive(_cancle);
        }
    }
}
