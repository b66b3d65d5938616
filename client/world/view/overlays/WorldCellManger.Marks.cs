/*
 * Brings the mark objects shown on the map in line with a full list of marks, once for the
 * player's own and once for the alliance's. An update collects the listed cells as hash keys,
 * parks the shown marks whose cell is not among them, then adds a mark for each listed cell in the
 * window that has none. Parked objects are reused before new ones are made. InitAllianceMarkIcons
 * has to run before alliance marks are added, because a mark's type is an index into the sprites
 * it loads.
 */
using System.Numerics;
using ClientData;
using Engine;
using Engine.Rendering;

namespace OrvekClient;

// The player's own map marks and the alliance's marks, kept by cell and replaced list by list.
public partial class WorldCellManger
{
    static readonly Vector3 _selfMarkOffset = new(0.8f, 0.1f, 0);
    /// <summary>
    /// The position in this array is the mark's type: type 0 shows btn_flag, type 4 btn_zhushou.
    /// Reordering the names changes the icons.
    /// </summary>
    static readonly string[] AllianceMarkIconNames = { "btn_flag", "btn_jihuo", "btn_lunta", "btn_yaosai", "btn_zhushou" };

    readonly Dictionary<int, SceneObject> _selfMarks = new();
    readonly List<SceneObject> _selfMarksPool = new();
    readonly HashSet<int> _tempSelfMarksSet = new();
    readonly List<int> _selfMarksToRemove = new();
    readonly Dictionary<int, AllianceMark> _allianceMarks = new();
    readonly List<AllianceMark> _allianceMarksPool = new();
    readonly HashSet<int> _allianceMarksSet = new();
    readonly List<int> _allianceMarksToRemove = new();
    readonly List<Sprite?> _allianceSprites = new();
    int _allianceSpritesCount;
    VInt2 _allianeCell;

    public IReadOnlyDictionary<int, SceneObject> SelfMarks => _selfMarks;
    public IReadOnlyDictionary<int, AllianceMark> AllianceMarks => _allianceMarks;

    void InitAllianceMarkIcons()
    {
        _allianceSprites.Clear();
        // A sprite that is not found is still added, as null, so that the later ones keep the
        // position that matches their type.
        foreach (var name in AllianceMarkIconNames) _allianceSprites.Add(_mapAtlas?.GetSprite(name));
        _allianceSpritesCount = _allianceSprites.Count;
    }

    /// <summary>
    /// A null list counts as an empty one and parks all shown marks. Marks with a non-zero Auto are
    /// treated as not listed.
    /// </summary>
    public void UpdateSelfMarks(List<worldwar_getmarklist_item>? marks)
    {
        _tempSelfMarksSet.Clear();
        if (marks != null)
            foreach (var mark in marks)
                if (mark.Auto == 0) _tempSelfMarksSet.Add(VInt2.GetIntHashCode(mark.X, mark.Y));
        // The keys are gathered first and removed afterwards, so that _selfMarks is not changed
        // while its keys are being walked.
        _selfMarksToRemove.Clear();
        foreach (var key in _selfMarks.Keys)
            if (!_tempSelfMarksSet.Contains(key)) _selfMarksToRemove.Add(key);
        foreach (var key in _selfMarksToRemove)
        {
            _selfMarks.Remove(key, out var shown);
            ParkFar(shown!.Transform);
            _selfMarksPool.Add(shown);
        }
        if (marks != null)
            foreach (var mark in marks) AddSelfMark(mark);
        _tempSelfMarksSet.Clear();
        _selfMarksToRemove.Clear();
    }

    void AddSelfMark(worldwar_getmarklist_item mark)
    {
        int key = VInt2.GetIntHashCode(mark.X, mark.Y);
        // A cell listed twice gets one object, because the second entry finds the key already
        // taken.
        if (mark.Auto != 0 || _selfMarks.ContainsKey(key) || !IsInWindow(mark.X, mark.Y)) return;
        var obj = TakeParked(_selfMarksPool) ?? Make(_tileMap?.SelfMarkObj);
        if (obj == null) return;
        Place(obj, GetTilePosition(mark.X, mark.Y) + _selfMarkOffset);
        _selfMarks[key] = obj;
    }

    public void UpdateAllianceMarks(List<alliance_getmarklist_item>? marks)
    {
        _allianceMarksSet.Clear();
        if (marks != null)
            foreach (var mark in marks)
                if (mark.Type != ClientInfo.MARK_TYPE_BATTLE_PLAN) _allianceMarksSet.Add(VInt2.GetIntHashCode(mark.X, mark.Y));
        _allianceMarksToRemove.Clear();
        foreach (var key in _allianceMarks.Keys)
            if (!_allianceMarksSet.Contains(key)) _allianceMarksToRemove.Add(key);
        foreach (var key in _allianceMarksToRemove) ParkAllianceMark(key);
        if (marks != null)
            foreach (var mark in marks) AddAllianceMark(mark);
        _allianceMarksSet.Clear();
        _allianceMarksToRemove.Clear();
    }

    public void AddAllianceMark(alliance_getmarklist_item? mark)
    {
        if (mark == null || mark.Type == ClientInfo.MARK_TYPE_BATTLE_PLAN) return;
        _allianeCell = new VInt2(mark.X, mark.Y);
        // Has to equal VInt2.GetIntHashCode for the same cell, since UpdateAllianceMarks and
        // RemoveMark find the mark by that value.
        int key = _allianeCell.GetHashCode();
        if (_allianceMarks.ContainsKey(key) || !IsInWindow(mark.X, mark.Y)) return;
        var shown = TakeAllianceMark();
        if (shown == null) return;
        // With the five sprites loaded, types 0 to 4 get an icon; -1 or 5 gets null, yet the mark
        // is still placed and registered.
        shown.SetIcon(mark.Type >= 0 && mark.Type < _allianceSpritesCount ? _allianceSprites[mark.Type] : null);
        shown.transform.LocalPosition = GetTilePosition(mark.X, mark.Y);
        _allianceMarks[key] = shown;
    }

    public void RemoveMark(alliance_getmarklist_item? mark)
    {
        if (mark == null) return;
        ParkAllianceMark(VInt2.GetIntHashCode(mark.X, mark.Y));
    }

    AllianceMark? TakeAllianceMark()
    {
        while (_allianceMarksPool.Count > 0)
        {
            var parked = CommonFunction.GetObjFromPool(_allianceMarksPool)!;
            // A parked mark whose scene object has died is dropped and the next one tried; a new
            // one is made only when the pool runs out.
            if (!parked.sceneObject.Alive) continue;
            parked.transform.SetParent(_tileMap?.ObjectRoot, false);
            return parked;
        }
        var obj = Make(_tileMap?.AllianceMarkObj);
        return obj == null ? null : new AllianceMark(obj);
    }

    void ParkAllianceMark(int key)
    {
        // A cell without a shown mark is ignored, so removing a mark that was never displayed does
        // nothing.
        if (!_allianceMarks.Remove(key, out var shown)) return;
        ParkFar(shown.transform);
        _allianceMarksPool.Add(shown);
    }
}
