using Engine.Net;

/// <summary>The second PC store's SDK is not part of this system: it is never initialised.</summary>
public class SteamManager
{
    public static bool Initialized => false;
}

/// <summary>The second PC store's login component as the game logic reaches it.</summary>
public class SteamScript : Engine.SceneComponent
{
    public static string steamId = "";

    /// <summary>None unless the game logic sets it.</summary>
    public static SteamScript? Instance;

    public void SteamLogin() { }
}

/// <summary>The second PC store's SDK object; its fields exist for the game logic's bindings and are never used.</summary>
public class steamSdk
{
    static steamSdk? _instance;

    public GameTime? _gameTime;
    public WebRequest? _www;
    public string language = "";

    public static steamSdk instance => _instance ??= new steamSdk();
}
