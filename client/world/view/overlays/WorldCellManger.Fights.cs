/*
 * Brings a cell's fight display in line with its troop counts. UpdateTileFight either parks
 * everything or ensures the badge, fills icon slots from the left through SetFightIcon and lets
 * RecycleFightIcons park the slots left over. Slots belong to a position, not to a side, so an
 * icon may change sides between updates.
 */
using System.Numerics;
using ClientData;
using Engine;

namespace OrvekClient;

// The fight over a cell: a badge, and one count icon per side with troops in it (hostile, allied, own).
public partial class WorldCellManger
{
    void UpdateTileFight(worldwar_load_tile tile, WorldTile obj, bool visible)
    {
        bool ownOrAllied = tile.FightingNumAllied > 0 || tile.FightingNumSelf > 0;
        // Own or allied troops reveal the fight even on an unseen cell; a purely hostile one needs
        // visibility and a positive count.
        if ((!visible && !ownOrAllied) || (!ownOrAllied && tile.FightingNum <= 0))
        {
            RecycleFightIcons(obj, 0);
            RecycleFightObj(obj);
            return;
        }
        obj.FightingObj ??= TakeOrMake(_fightObjPool, _tileMap?.FightingObj, obj.Position);
        int slot = 0;
        // With 5 hostile, 0 allied and 3 own, slot 0 shows 5, slot 1 shows 3, and a third icon
        // from before is parked.
        if (tile.FightingNum > 0) SetFightIcon(obj, slot++, tile.FightingNum, 3);
        if (tile.FightingNumAllied > 0) SetFightIcon(obj, slot++, tile.FightingNumAllied, 2);
        if (tile.FightingNumSelf > 0) SetFightIcon(obj, slot++, tile.FightingNumSelf, 1);
        RecycleFightIcons(obj, slot);
    }

    void SetFightIcon(WorldTile obj, int slot, int count, int side)
    {
        var icons = obj.FightSprites;
        if (slot >= icons.Count)
        {
            var icon = TakeParkedComponent(_fightIconPool) ?? MakeWith<WorldwarFightIcon>(_tileMap?.FightIcon);
            if (icon == null) return;
            // Placed once, by its index in the list; this stays right because icons are only
            // removed from the end.
            icon.Transform.LocalPosition = obj.Position + new Vector3(icons.Count * FightIconOffset, 0, 0);
            icons.Add(icon);
            slot = icons.Count - 1;
        }
        var shown = icons[slot];
        if (shown.Icon != null) shown.Icon.Sprite = GetFightSprite(side);
        if (shown.CountText != null) shown.CountText.Text = CommonFunction.IntToString(count);
    }

    /// <summary>Parks the count icons from the last down to <paramref name="keep"/>.</summary>
    void RecycleFightIcons(WorldTile obj, int keep)
    {
        var icons = obj.FightSprites;
        for (int i = icons.Count - 1; i >= keep; i--)
        {
            icons[i].Owner.SetActive(false);
            _fightIconPool.Add(icons[i]);
            icons.RemoveAt(i);
        }
    }

    void RecycleFightObj(WorldTile obj)
    {
        ParkInactive(obj.FightingObj, _fightObjPool);
        obj.FightingObj = null;
    }
}
