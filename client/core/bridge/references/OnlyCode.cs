using Engine.Rendering;

namespace OrvekClientHotfix;

/// <summary>Keeps the atlas-request callback form in use by code so that the game logic may pass one.</summary>
public class OnlyCode
{
    // The engine has no unloaded-atlas request event yet, so the handler is made and dropped at once.
    public void InitCode()
    {
        Action<string, Action<SpriteAtlas>> handler = RequestAtlas;
        GC.KeepAlive(handler);
    }

    public void RequestAtlas(string tag, Action<SpriteAtlas> callback) { }
}
