using System.Reflection;

namespace Engine.Scripting;

/// <summary>
/// The loaded game-logic assembly as the host sees it: types by full name, static methods by name and exact
/// parameter count, and calls that let the callee's exceptions through unwrapped.
/// </summary>
public interface IScriptDomain
{
    /// <summary>The loaded type with this full name, or null.</summary>
    Type? FindType(string fullName);

    /// <summary>The static method of <paramref name="type"/> with this name and parameter count, or null.</summary>
    MethodInfo? FindStaticMethod(Type type, string name, int parameterCount);

    /// <summary>Calls a static method; an exception thrown by the method reaches the caller as it was thrown.</summary>
    object? Invoke(MethodInfo method, object?[]? args);

    /// <summary>
    /// The method bound once to a typed delegate, for calls that should cost no more than a delegate call; the
    /// delegate behaves as <see cref="Invoke"/> would (see <see cref="ScriptBinder"/>).
    /// </summary>
    TDelegate Bind<TDelegate>(MethodInfo method) where TDelegate : Delegate => ScriptBinder.Bind<TDelegate>(this, method);
}
