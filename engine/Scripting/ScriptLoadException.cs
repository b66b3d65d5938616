namespace Engine.Scripting;

/// <summary>The game-logic assembly could not be loaded, or some of its types could not.</summary>
public sealed class ScriptLoadException : Exception
{
    public ScriptLoadException(string message, Exception? inner = null) : base(message, inner) { }
}
