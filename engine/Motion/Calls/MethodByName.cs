using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Motion;

/// <summary>
/// Finds a component's operation by name, once per type and name: an instance method, public or not, taking
/// nothing or one string, int, float or object argument. Used by animation events and delayed calls.
/// </summary>
internal static class MethodByName
{
    internal enum ArgKind { None, String, Int, Float, Object }

    internal readonly record struct Found(MethodInfo Method, ArgKind Arg);

    static readonly ConcurrentDictionary<(Type, string), Found?> Cache = new();

    internal static Found? Find(Type type, string name) => Cache.GetOrAdd((type, name), static k => Search(k.Item1, k.Item2));

    static Found? Search(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        Found? best = null;
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                ArgKind? kind = ps.Length switch
                {
                    0 => ArgKind.None,
                    1 when ps[0].ParameterType == typeof(string) => ArgKind.String,
                    1 when ps[0].ParameterType == typeof(int) => ArgKind.Int,
                    1 when ps[0].ParameterType == typeof(float) => ArgKind.Float,
                    1 when ps[0].ParameterType == typeof(object) => ArgKind.Object,
                    _ => null,
                };
                if (kind == null) continue;
                // The no-argument form wins when both exist, as callers by name usually expect.
                if (best == null || kind == ArgKind.None) best = new Found(m, kind.Value);
            }
            if (best != null) return best;
        }
        return null;
    }

    /// <summary>Calls the found method with the argument shaped for it; exceptions reach the caller unwrapped.</summary>
    internal static void Call(object target, Found f, string? s, int i, float x, object? o)
    {
        object?[]? args = f.Arg switch
        {
            ArgKind.None => null,
            ArgKind.String => new object?[] { s ?? "" },
            ArgKind.Int => new object?[] { i },
            ArgKind.Float => new object?[] { x },
            _ => new object?[] { o },
        };
        try { f.Method.Invoke(target, args); }
        catch (TargetInvocationException tie) when (tie.InnerException != null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(tie.InnerException).Throw();
        }
    }
}
