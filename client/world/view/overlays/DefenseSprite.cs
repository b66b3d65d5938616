using Engine;
using Engine.Rendering;
using Engine.UI;

namespace OrvekClient;

/// <summary>A big guard flag on a tile with its troop count.</summary>
public class DefenseSprite : SceneComponent
{
    public WorldText? CountText;
    public SpriteRenderer? IconRenderer;
    /// <summary>The side colour shown; set by the tile overlays.</summary>
    public int Side;

    int _armyCount;

    protected override void OnStart()
    {
        if (CountText != null) CountText.SortingOrder = 6;
        _armyCount = 0;
    }

    public int ArmyCount
    {
        get => _armyCount;
        set
        {
            if (value == _armyCount) return;
            _armyCount = value;
            if (CountText != null) CountText.Text = CommonFunction.IntToString(value);
        }
    }
}
