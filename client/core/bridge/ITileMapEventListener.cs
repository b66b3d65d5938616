/// <summary>
/// The map camera's listener, implemented by the game logic. Every member is empty by default, so a
/// listener implements only the gestures it cares about.
/// </summary>
public interface ITileMapEventListener
{
    void StartDragMap() { }
    void UpdateDraging() { }
    /// <summary>The drag's finger lifted; the screen-centre cell.</summary>
    void EndDragMap(int x, int y) { }
    /// <summary>A camera move to this cell has finished.</summary>
    void GoToCellEnd(int x, int y) { }
    /// <summary>A tap hit a march figure.</summary>
    void OnClickPath(int taskid) { }
    void OnClickTile(VInt2 cell) { }
    /// <summary>The orthographic size changed.</summary>
    void OnZoom(float size) { }
}
