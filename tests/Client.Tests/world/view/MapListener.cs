/*
 * Records the map camera's callbacks as text, so a test can compare a whole gesture with one
 * string. Calls keeps every callback in order, and Folded shortens it, since the number of drag
 * updates depends on the frames run.
 */
using OrvekClient;

namespace Client.Tests.World.View;

/// <summary>Writes every call of the map camera as one line, in order.</summary>
sealed class MapListener : ITileMapEventListener
{
    public readonly List<string> Calls = new();

    public void StartDragMap() => Calls.Add("StartDragMap");
    public void UpdateDraging() => Calls.Add("UpdateDraging");
    public void EndDragMap(int x, int y) => Calls.Add($"EndDragMap {x},{y}");
    public void GoToCellEnd(int x, int y) => Calls.Add($"GoToCellEnd {x},{y}");
    public void OnClickPath(int taskid) => Calls.Add($"OnClickPath {taskid}");
    public void OnClickTile(VInt2 cell) => Calls.Add($"OnClickTile {cell}");
    /// <summary>
    /// Rounded to three decimals and written culture-free, so the text is the same on every
    /// machine.
    /// </summary>
    public void OnZoom(float size) => Calls.Add("OnZoom " + Engine.Invariant.Str(MathF.Round(size, 3)));

    /// <summary>The calls, with runs of drag updates folded into one "UpdateDraging xN".</summary>
    public string Folded()
    {
        var parts = new List<string>();
        foreach (var c in Calls)
        {
            // Three updates in a row become "UpdateDraging", then "x2", then "x3"; any other call
            // between them starts a new run.
            if (c == "UpdateDraging" && parts.Count > 0 && parts[^1].StartsWith("UpdateDraging", StringComparison.Ordinal))
            {
                int n = parts[^1] == "UpdateDraging" ? 1 : int.Parse(parts[^1]["UpdateDraging x".Length..]);
                parts[^1] = "UpdateDraging x" + (n + 1);
            }
            else parts.Add(c);
        }
        return string.Join("; ", parts);
    }
}
