using Engine;
using Engine.Motion;
using Engine.Rendering;

namespace OrvekClient;

/// <summary>The army or boat model a troop figure carries: its sprite, animator and selection rings.</summary>
public class WorldArmy : SceneComponent
{
    public SpriteRenderer? Army;
    public Animator? ArmyAni;
    public SpriteRenderer? HeroSelect;
    public SpriteRenderer? SoldierSelect;

    /// <summary>The figure's order; the selection rings lie one below it.</summary>
    public int sortingOrder
    {
        get => Army != null ? Army.SortingOrder : 1;
        set
        {
            if (Army != null) Army.SortingOrder = value;
            if (HeroSelect != null) HeroSelect.SortingOrder = value - 1;
            if (SoldierSelect != null) SoldierSelect.SortingOrder = value - 1;
        }
    }
}
