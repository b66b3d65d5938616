namespace OrvekClient;

/// <summary>A cell to load and what to skip (nothing in the map code uses it).</summary>
public class LoadMapVo
{
    public VInt2 cell;
    public string skip = "";
}
