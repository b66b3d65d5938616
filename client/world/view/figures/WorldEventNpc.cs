using System.Numerics;
using Engine;
using Engine.Motion;
using Engine.Rendering;
using Engine.UI;

namespace OrvekClient;

/// <summary>
/// A figure standing on a map cell (world events, and the small player figures of mini tiles): a name with its
/// flag over a model animated by a skeletal animation or by an animator.
/// </summary>
public class WorldEventNpc : SceneComponent
{
    public WorldText? NameText;
    public SpriteRenderer? Flag;

    /// <summary>Event type and event config id shown.</summary>
    public int Type, Id;
    public string EventName = "";
    /// <summary>Model name; the key of the pool.</summary>
    public string Model = "";
    public AnimationState? AniState;

    Renderer? _nameRender;
    SceneObject? _npcObject;
    SkeletalAnimation? _skeleton;
    Animator? _animator;
    SpriteRenderer? _spriteRenderer;
    Transform? _transform;
    bool _faceRight = true;

    protected override void OnCreate() => _nameRender = NameText;

    /// <summary>The model instance; setting it finds its animation.</summary>
    public SceneObject? NpcObject
    {
        get => _npcObject;
        set
        {
            _npcObject = value;
            _skeleton = null;
            AniState = null;
            _animator = null;
            _spriteRenderer = null;
            if (value == null) return;
            _skeleton = value.GetComponentInChildren<SkeletalAnimation>(true);
            if (_skeleton != null)
            {
                AniState = _skeleton.AnimationState;
                return;
            }
            _spriteRenderer = value.GetComponentInChildren<SpriteRenderer>(true);
            _animator = value.GetComponentInChildren<Animator>(true);
        }
    }

    public Transform GetTransform() => _transform ??= Transform;

    /// <summary>Model at the value, flag one above, name two above.</summary>
    public int OrderInLayer
    {
        get => _skeleton?.SortingOrder ?? _spriteRenderer?.SortingOrder ?? 0;
        set
        {
            if (_skeleton != null) _skeleton.SortingOrder = value;
            else if (_spriteRenderer != null) _spriteRenderer.SortingOrder = value;
            if (Flag != null) Flag.SortingOrder = value + 1;
            var name = _nameRender ?? NameText;
            if (name != null) name.SortingOrder = value + 2;
        }
    }

    public void PlayBehaviour(string behaviour, int loop)
    {
        try
        {
            if (AniState != null) AniState.SetAnimation(0, behaviour, loop == -1);
            else _animator?.Play(behaviour);
        }
        catch (Exception)
        {
            // A figure without that animation simply stands still.
        }
    }

    /// <summary>The name; flag and name show exactly when it is not empty.</summary>
    public void UpdateName(string text)
    {
        bool show = !string.IsNullOrEmpty(text);
        if (NameText != null)
        {
            NameText.Text = text ?? "";
            NameText.Owner.SetActive(show);
        }
        Flag?.Owner.SetActive(show);
    }

    public void TurnLeft()
    {
        if (!_faceRight) return;
        _faceRight = false;
        if (_npcObject != null) _npcObject.Transform.LocalScale = CommonFunction.ScaleLeft;
    }

    public void TurnRight()
    {
        if (_faceRight) return;
        _faceRight = true;
        if (_npcObject != null) _npcObject.Transform.LocalScale = Vector3.One;
    }
}
