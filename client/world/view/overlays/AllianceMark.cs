using Engine;
using Engine.Rendering;

namespace OrvekClient;

/// <summary>A map-mark instance; its icon is the sprite renderer of the child named "Icon", when there is one.</summary>
public class AllianceMark
{
    readonly SceneObject _sceneObject;
    readonly Transform _transform;
    readonly SpriteRenderer? _icon;

    public AllianceMark(SceneObject obj)
    {
        _sceneObject = obj ?? throw new ArgumentNullException(nameof(obj));
        _transform = obj.Transform;
        _icon = _transform.Find("Icon")?.Owner.GetComponent<SpriteRenderer>();
    }

    public SceneObject sceneObject => _sceneObject;

    public Transform transform => _transform;

    public void SetIcon(Sprite? sprite)
    {
        if (_icon != null) _icon.Sprite = sprite;
    }
}
