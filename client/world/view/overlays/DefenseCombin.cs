using ClientData;

namespace OrvekClient;

/// <summary>A big guard sprite and the guard entry it last showed.</summary>
public class DefenseCombin
{
    public DefenseSprite? Defense;
    public worldwar_loadguard_item? Guard;
}
