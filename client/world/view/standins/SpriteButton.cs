using Engine;

namespace OrvekClient;

// Stand-in until the map camera's world buttons land: the countdown label only holds one.
public class SpriteButton : SceneComponent
{
    public SUiEvent.NoParamEvent? OnClick;

    public Transform GeTransform() => Transform;

    public void Show() { }

    public void Hide() { }
}
