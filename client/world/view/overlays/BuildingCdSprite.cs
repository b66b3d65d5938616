using Engine;
using Engine.Motion;
using Engine.Rendering;
using Engine.UI;

namespace OrvekClient;

/// <summary>The countdown label over a tile: time, build name, kind icon, a right-now button and an end animation.</summary>
public class BuildingCdSprite : SceneComponent
{
    /// <summary>The countdown kind shown; set by the tile overlays (0 none).</summary>
    public int CdType;
    public WorldText? CdTextRender;
    public WorldText? NameRender;
    public SpriteRenderer? CdBg;
    public SpriteRenderer? NameBg;
    public SpriteRenderer? TypeSprite;
    public SpriteButton? RightNow;
    public SceneObject? AnimationObj;

    WorldText? _cdTextMesh, _nameTextMesh;
    Animator? _animator;
    // The object the animator was found in: a pooled label gets another animation object each time it is reused.
    SceneObject? _animatorOf;

    protected override void OnCreate()
    {
        if (NameBg != null)
        {
            if (CdTextRender != null) CdTextRender.SortingOrder = NameBg.SortingOrder;
            if (NameRender != null) NameRender.SortingOrder = NameBg.SortingOrder;
        }
        _cdTextMesh = CdTextRender;
        _nameTextMesh = NameRender;
    }

    public string Cd
    {
        get => _cdTextMesh?.Text ?? "";
        set { if (_cdTextMesh != null) _cdTextMesh.Text = value; }
    }

    /// <summary>The kind icon, shown only when there is one.</summary>
    public Sprite? Type
    {
        get => TypeSprite?.Sprite;
        set
        {
            if (TypeSprite == null) return;
            TypeSprite.Sprite = value;
            TypeSprite.Owner.SetActive(value != null);
        }
    }

    public void PlayAnimation(string name)
    {
        if (!ReferenceEquals(_animatorOf, AnimationObj))
        {
            _animatorOf = AnimationObj;
            _animator = AnimationObj?.GetComponentInChildren<Animator>(true);
        }
        _animator?.Play(name);
    }

    public string BuildName
    {
        get => _nameTextMesh?.Text ?? "";
        set
        {
            if (_nameTextMesh != null) _nameTextMesh.Text = value;
            NameBg?.Owner.SetActive(!string.IsNullOrEmpty(value));
        }
    }
}
