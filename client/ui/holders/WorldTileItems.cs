using Engine;
using Engine.UI;

namespace OrvekClient
{
    /// <summary>A guard row of a tile's list; its template fills the references.</summary>
    public class WorldTileGuardItem : SceneComponent
    {
        public UIText? SoliderText, NameText, StateText;
        public Image? PlaceImage;
        public Button? RetreatButton;
        public UIText? RetreatButtonText, TimeText;
        public int Troop;
    }

    public class WorldTileGuardSprite : SceneComponent
    {
        public WorldTileGuardItem? GuardItemPrefab;
    }

    /// <summary>A troop row of a tile's list; shown as unavailable under its mask.</summary>
    public class WorldTileTroopItem : SceneComponent
    {
        public UIText? SoliderText, NameText, StateText;
        public Button? AttackButton;
        public UIText? SpeedText, BreakText;
        public Image? Mask;
        public int Troop = -1;

        public void Disable() => Mask?.Owner.SetActive(true);
        public void Enable() => Mask?.Owner.SetActive(false);
    }

    public class WorldTileTroopSprite : SceneComponent
    {
        public SceneObject? TroopPrefab, BuildingPrefab;
        public HorizontalLayoutGroup? BuildContent, TroopContent;
        public RectTransform? BuildContentTransform, TroopContentTransform;
    }
}
