/*
 * Keeps a building's title, plate, icon and red point in step with a few flags. OnCreate must run
 * first: it finds the mesh and image that the setters write to and reads the plate scale that
 * sizing needs. Setters skip parts that are not assigned.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace OrvekClient;

/// <summary>A building's own sprite with its title over a sliced plate, an icon and a red point.</summary>
public class BuildingSprite : SceneComponent
{
    public WorldText? NameRender;
    public SpriteRenderer? NameBgSprite;
    public SpriteRenderer? Icon;
    public SceneObject? IconBg;
    public SceneObject? RedPoint;

    WorldText? _nameMesh;
    SpriteRenderer? _imageSprite;
    float _bgxScale = 1;
    /// <summary>
    /// Starts true, so a first ShowTitle(true) returns early and leaves the objects as they were
    /// loaded; _red works the same way.
    /// </summary>
    bool _showTitle = true;
    bool _red = true;

    protected override void OnCreate()
    {
        if (NameBgSprite != null)
        {
            // The title takes the plate's sorting order, so the two sort together against other
            // sprites.
            if (NameRender != null) NameRender.SortingOrder = NameBgSprite.SortingOrder;
            // Read once here; a later change of the plate's scale does not reach the width sum in
            // Text.
            _bgxScale = NameBgSprite.Transform.LocalScale.X;
        }
        else if (NameRender != null) NameRender.SortingOrder = 6;
        _nameMesh = NameRender;
        _imageSprite = GetComponent<SpriteRenderer>();
    }

    /// <summary>The title; empty hides title and plate, otherwise the plate is sized to the title.</summary>
    public string Text
    {
        get => _nameMesh?.Text ?? "";
        set
        {
            if (string.IsNullOrEmpty(value))
            {
                NameRender?.Owner.SetActive(false);
                NameBgSprite?.Owner.SetActive(false);
                return;
            }
            NameRender?.Owner.SetActive(_showTitle);
            // The text is written before the bounds are read, because the plate is sized from the
            // new title.
            if (_nameMesh != null) _nameMesh.Text = value;
            if (NameBgSprite == null) return;
            float width = NameRender != null && NameRender.TryGetWorldBounds(out var b) ? b.Width : 0;
            // The title's width is in world units, so it is divided by the plate's own X scale,
            // and 0.5 is added as margin. A width of 3 at scale 2 gives 3 / 2 + 0.5 = 2. A scale
            // of 0 counts as 1 to avoid dividing by zero, and the height is kept.
            NameBgSprite.Size = new Vector2(width / (_bgxScale == 0 ? 1 : _bgxScale) + 0.5f, NameBgSprite.Size.Y);
            NameBgSprite.Owner.SetActive(true);
        }
    }

    /// <summary>Whether the title is shown (<see cref="ShowTitle"/>), whatever its text.</summary>
    public bool TitleShown => _showTitle;

    public void ShowTitle(bool show)
    {
        if (show == _showTitle) return;
        _showTitle = show;
        NameRender?.Owner.SetActive(show);
        NameBgSprite?.Owner.SetActive(show);
        Icon?.Owner.SetActive(show);
        IconBg?.SetActive(show);
    }

    public void Filp(bool x)
    {
        if (_imageSprite != null) _imageSprite.FlipX = x;
    }

    public void SetSprite(Sprite? sprite)
    {
        if (_imageSprite != null) _imageSprite.Sprite = sprite;
    }

    public void SetIcon(Sprite? sprite)
    {
        if (Icon != null) Icon.Sprite = sprite;
    }

    public bool redpoint
    {
        get => _red;
        set
        {
            if (value == _red) return;
            _red = value;
            RedPoint?.SetActive(value);
        }
    }
}
