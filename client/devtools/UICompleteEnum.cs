/// <summary>The kind of a UI object as the UI code generator sees it; indexes the tables of <see cref="UICodeConfig"/>.</summary>
public enum UICompleteEnum
{
    SceneObject = 0,
    Text = 1,
    Image = 2,
    RawImage = 3,
    Button = 4,
    Toggle = 5,
    Slider = 6,
    Scrollbar = 7,
    InputField = 8,
    ScrollRect = 9,
    Dropdown = 10,
    Mask = 11,
    TextMesh = 12,
    UIButtonWrapper = 13,
}
