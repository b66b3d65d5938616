/// <summary>An object told of a <see cref="UIButtonWrapper"/>'s clicks.</summary>
public interface IButtonEventListener
{
    void onClickButton(UIButtonWrapper wrapper);
}

public delegate void UIButtonDelegate();

public delegate void UIButtonParamDelegate(object? param);
