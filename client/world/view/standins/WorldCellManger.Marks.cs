using ClientData;

namespace OrvekClient;

// Stand-in for the defences and map marks until they land.
public partial class WorldCellManger
{
    void InitAllianceMarkIcons() { }

    public void UpdateDefenses(worldwar_loadguard? data) { }

    public void UpdateSelfMarks(List<worldwar_getmarklist_item>? marks) { }

    public void UpdateAllianceMarks(List<alliance_getmarklist_item>? marks) { }
}
