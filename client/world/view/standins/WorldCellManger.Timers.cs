namespace OrvekClient;

// Stand-in for the cell timers until they land.
public partial class WorldCellManger
{
    public void UpdateCd() { }

    public void UpdateRecovers() { }

    public void UpdateProtectedTiles() { }
}
