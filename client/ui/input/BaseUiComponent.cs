using Engine;

/// <summary>Base of bindable UI components: a key and a parameter free for the caller, and visibility.</summary>
public class BaseUiComponent : Engine.UI.UIComponent
{
    public string m_key = "";
    public object? m_param;

    public string key { get => m_key; set => m_key = value; }

    public void setParam(object? param) => m_param = param;

    public object? getParam() => m_param;

    public bool visible
    {
        get => Owner.ActiveSelf;
        set { if (value) show(); else hide(); }
    }

    public void show() { if (!Owner.ActiveSelf) Owner.SetActive(true); }

    public void hide() { if (Owner.ActiveSelf) Owner.SetActive(false); }
}
