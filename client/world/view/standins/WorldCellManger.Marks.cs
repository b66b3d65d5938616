namespace OrvekClient;

// Stand-in for the defences and map marks until they land.
public partial class WorldCellManger
{
    void InitAllianceMarkIcons() { }
}
