/*
 * Puts the count text on the same sorting order as the badge icon, copied when the component is
 * created.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace OrvekClient;

/// <summary>A fight badge with its count.</summary>
public class WorldwarFightIcon : SceneComponent
{
    public WorldText? CountText;
    public SpriteRenderer? Icon;

    protected override void OnCreate()
    {
        if (CountText != null && Icon != null) CountText.SortingOrder = Icon.SortingOrder;
    }
}
