/// <summary>An <see cref="SButton"/> whose callback receives the button, with free parameters for the caller.</summary>
public class SeButton : SButton
{
    public delegate void ClickEvent(SeButton button);

    public int IntParam { get; set; }
    public string? StringParam { get; set; }
    public object? UserData { get; set; }

    public new ClickEvent? OnClick;

    public override void NotiClick() => OnClick?.Invoke(this);
}
