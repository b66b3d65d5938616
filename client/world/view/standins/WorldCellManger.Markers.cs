using ClientData;

namespace OrvekClient;

// Stand-in for the map markers and effects until they land.
public partial class WorldCellManger
{
    public void SetLightCell(VInt2 cell) { }

    public void CreateHomeBorder() { }

    // Only the cell is kept here; the pointer comes with the markers.
    public void SetGuideCell(VInt2 cell) => _guideCell = cell;

    public void ShowFireResult(worldwar_firenotify? data) { }

    void InitFireEffects() { }
}
