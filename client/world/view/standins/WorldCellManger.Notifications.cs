namespace OrvekClient;

// Stand-in for the cell manager's notifications and fog refresh until they land.
public partial class WorldCellManger
{
    public void AddWorldEvent() { }

    public void RemoveWorldEvent() { }

    public void UpdateFog() { }
}
