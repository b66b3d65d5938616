/*
 * Holds strings meant for PlayBehaviour, which hands them on as animation names. Several constants
 * share one string, Stand and Idle both being "idle", so comparing the strings can't tell those
 * states apart.
 */
namespace OrvekClient;

/// <summary>Animation names of the map figures.</summary>
public static class PlayerAnimationDefine
{
    public const string Stand = "idle";
    public const string Idle = "idle";
    public const string Walk = "walk";
    public const string Run = "run";
    public const string Jump = "jump";
    public const string Attack = "shifa";
    public const string Beattack = "shifa";
    public const string Skill01 = "shoot";
    public const string Skill02 = "shoot";
    public const string Skill03 = "shoot";
    public const string Skill04 = "shoot";
    public const string WalkUp = "up";
    public const string WalkDown = "down";
    public const string WalkRight = "right";
    public const string WalkRightup = "rightup";
    public const string WalkRightdown = "rightdown";
}
