using System.Reflection;
using System.Runtime.Loader;

namespace Engine.Scripting;

/// <summary>
/// The context the game-logic assembly lives in. It never loads a dependency itself: engine, client, MonoGame
/// and the framework all resolve in the default context, so a host type exists once and the game logic's
/// classes can derive from it. Not collectible: the domain lives until the process ends.
/// </summary>
internal sealed class GameLogicLoadContext : AssemblyLoadContext
{
    public GameLogicLoadContext(string name) : base(name, isCollectible: false) { }

    // Null hands the request to the default context; a dependency the host lacks then fails there, by name.
    protected override Assembly? Load(AssemblyName assemblyName) => null;
}
