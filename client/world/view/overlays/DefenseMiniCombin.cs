using ClientData;
using Engine.Rendering;

namespace OrvekClient;

/// <summary>A small guard sprite and the guard entry it last showed.</summary>
public class DefenseMiniCombin
{
    public SpriteRenderer? MiniDefense;
    public worldwar_loadguard_item? Guard;
}
