using Engine;
using Engine.UI;

/// <summary>A text with a background; its template fills the reference.</summary>
public class STextWithBg : SceneComponent
{
    public UIText? uiText;
}

/// <summary>A column's text and side for the game logic.</summary>
public class ColumnText : SceneComponent
{
    public string Text = "";
    public bool Left;
}
