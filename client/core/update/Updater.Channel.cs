/// <summary>The channel of this build and the tests on it.</summary>
public partial class Updater
{
    /// <summary>Fixed when the build is made; the game logic may change it after the hand-over, and tests do.</summary>
    public static RunPlatFormEnum RunPlatForm = OrvekClient.BuildChannelAttribute.Read();

    /// <summary>The development run; only development tooling sets it.</summary>
    public static bool isEditorRun;

    public static bool IsOnPc() => isEditorRun || RunPlatForm is RunPlatFormEnum.WeGamePC or RunPlatFormEnum.QQLobby
        or RunPlatFormEnum.Steam or RunPlatFormEnum.PC;

    public static bool IsEditor() => isEditorRun;

    public static bool IsOnAndroid() => RunPlatForm is RunPlatFormEnum.WeGameAndroid or RunPlatFormEnum.BrannicGame
        or RunPlatFormEnum.TelvarGame or RunPlatFormEnum.PindoGame;

    public static bool IsIos() => RunPlatForm == RunPlatFormEnum.IOS;

    public static bool IsPCGame() => RunPlatForm == RunPlatFormEnum.PC;
    public static bool IsQQLobby() => RunPlatForm == RunPlatFormEnum.QQLobby;
    public static bool IsSteam() => RunPlatForm == RunPlatFormEnum.Steam;
    public static bool IsWeGamePC() => RunPlatForm == RunPlatFormEnum.WeGamePC;
    public static bool IsWeGameAndroid() => RunPlatForm == RunPlatFormEnum.WeGameAndroid;
    public static bool IsBrannicGame() => RunPlatForm == RunPlatFormEnum.BrannicGame;
    public static bool IsPindoGame() => RunPlatForm == RunPlatFormEnum.PindoGame;
    public static bool IsTelvarGame() => RunPlatForm == RunPlatFormEnum.TelvarGame;
}
