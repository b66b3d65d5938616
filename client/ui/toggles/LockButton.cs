using Engine;

/// <summary>A toggle with a lock mark; the lock shows only, a click toggles it whatever the lock.</summary>
public class LockButton : ToggleWithBg
{
    public SceneObject? LockImage;
    public bool _enable;

    public bool IsEnabel
    {
        get => _enable;
        set
        {
            _enable = value;
            LockImage?.SetActive(!value);
        }
    }
}
