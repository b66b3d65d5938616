/// <summary>The channel a build is published on.</summary>
public enum RunPlatFormEnum
{
    Null = 0,
    WeGamePC = 1,
    WeGameAndroid = 2,
    IOS = 3,
    BrannicGame = 4,
    TelvarGame = 5,
    QQLobby = 6,
    PindoGame = 7,
    Steam = 8,
    PC = 9,
}
