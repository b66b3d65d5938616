using Engine;
using Engine.Rendering;
using Engine.UI;

namespace OrvekClient;

/// <summary>A fortress troop count over its plate (nothing in the map code uses it).</summary>
public class FortressArmySprite : SceneComponent
{
    public SpriteRenderer? BgSprite;
    public WorldText? CountText;

    int _armyCount;

    protected override void OnStart()
    {
        if (CountText != null && BgSprite != null) CountText.SortingOrder = BgSprite.SortingOrder;
        _armyCount = 0;
    }

    public int ArmyCount
    {
        get => _armyCount;
        set
        {
            if (value == _armyCount) return;
            _armyCount = value;
            if (CountText != null) CountText.Text = Invariant.Str(value);
        }
    }
}
