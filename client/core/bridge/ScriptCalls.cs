using System.Reflection;
using Engine.Scripting;

namespace OrvekClient;

/// <summary>The checks every call by name shares: a domain to call into, a type that exists, answers of the promised kind.</summary>
internal static class ScriptCalls
{
    public static IScriptDomain RequireDomain(string operation)
        => GameIndex.interpreterDomain
           ?? throw new InvalidOperationException(operation + " needs the game logic, which is not loaded yet");

    public static Type RequireType(IScriptDomain domain, string fullName)
        => domain.FindType(fullName) ?? throw new TypeLoadException("The game logic has no type " + fullName);

    public static MethodInfo RequireMethod(MethodInfo? method, Type type, string name, int count)
        => method ?? throw MissingMethod(type, name, count);

    public static MissingMethodException MissingMethod(Type type, string name, int count)
        => new(Engine.Invariant.Format("The game logic's {0} has no static method {1} with {2} parameter(s)", type.FullName, name, count));

    /// <summary>The answer as a T; no answer, or one of another kind, is an error naming the call.</summary>
    public static T Answer<T>(object? answer, string call)
    {
        if (answer is T t) return t;
        throw new InvalidCastException(call + " answered " + (answer == null ? "nothing" : answer.GetType().FullName)
            + " where a " + typeof(T).Name + " was expected");
    }

    /// <summary>The answer as a T or nothing; an answer of another kind is an error naming the call.</summary>
    public static T? AnswerOrNull<T>(object? answer, string call) where T : class
    {
        if (answer == null) return null;
        return answer as T ?? throw WrongKind(answer, call, typeof(T));
    }

    /// <summary>As <see cref="AnswerOrNull{T}(object?, string)"/> for a call whose text is made only when it fails.</summary>
    public static T? AnswerOrNull<T>(object? answer, string method, string argument) where T : class
        => answer == null ? null : answer as T ?? throw WrongKind(answer, method + "(" + argument + ")", typeof(T));

    public static T? AnswerOrNull<T>(object? answer, string method, string argument, int index) where T : class
        => answer == null ? null : answer as T ?? throw WrongKind(answer, method + "(" + argument + ", " + Engine.Invariant.Str(index) + ")", typeof(T));

    static InvalidCastException WrongKind(object answer, string call, Type expected)
        => new(call + " answered a " + answer.GetType().FullName + " where a " + expected.Name + " was expected");
}
