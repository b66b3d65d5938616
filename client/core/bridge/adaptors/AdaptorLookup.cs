using System.Reflection;
using System.Runtime.ExceptionServices;
using System.Runtime.Loader;

/// <summary>How proxies find and call the game-logic methods they forward to.</summary>
internal static class AdaptorLookup
{
    const BindingFlags Any = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>
    /// The instance method of the game-logic class with this name (or one of the alternative names, such as
    /// explicit implementations) and parameter count. A method declared by the adapted host type or above it
    /// counts as missing: there is nothing of the game logic's to forward to.
    /// </summary>
    public static MethodInfo? Find(object? instance, Type hostType, int parameterCount, params string[] names)
        => instance == null ? null : Find(instance.GetType(), hostType, parameterCount, names);

    public static MethodInfo? Find(Type type, Type hostType, int parameterCount, params string[] names)
    {
        foreach (var name in names)
            for (var t = type; t != null; t = t.BaseType)
            {
                if (t.IsAssignableFrom(hostType) || t == typeof(object)) break;
                foreach (var m in t.GetMethods(Any | BindingFlags.DeclaredOnly))
                    if (m.Name == name && !m.IsAbstract && m.GetParameters().Length == parameterCount) return m;
            }
        return null;
    }

    /// <summary>Calls on the instance; the callee's own exception reaches the caller unwrapped.</summary>
    public static object? Call(MethodInfo method, object instance, object?[]? args)
    {
        try { return method.Invoke(instance, BindingFlags.DoNotWrapExceptions, null, args, null); }
        catch (TargetInvocationException ex) when (ex.InnerException != null)
        {
            ExceptionDispatchInfo.Capture(ex.InnerException).Throw();
            throw;
        }
    }

    /// <summary>A typed delegate over the method when its signature allows one (so calls allocate nothing), else null.</summary>
    public static T? Bind<T>(MethodInfo? method, object instance) where T : Delegate
    {
        if (method == null) return null;
        try { return method.CreateDelegate<T>(instance); }
        catch (ArgumentException) { return null; }
    }

    public static bool IsGameLogicType(Type type) => AssemblyLoadContext.GetLoadContext(type.Assembly) != AssemblyLoadContext.Default;

    /// <summary>
    /// The text form of the routine and component proxies: a game-logic override of ToString speaks for itself;
    /// an instance that only inherits a host override answers its class's full name.
    /// </summary>
    public static string TextForm(object? instance, Func<string?> fallback)
    {
        if (instance == null) return fallback() ?? "";
        var m = instance.GetType().GetMethod("ToString", Type.EmptyTypes)!;
        if (m.DeclaringType != typeof(object) && !IsGameLogicType(m.DeclaringType!))
            return instance.GetType().FullName ?? "";
        return instance.ToString() ?? "";
    }

    public static T Result<T>(object? value, MethodInfo method)
    {
        if (value is T t) return t;
        throw new InvalidCastException(method.DeclaringType?.FullName + "." + method.Name + " answered "
            + (value == null ? "nothing" : value.GetType().FullName) + " where a " + typeof(T).Name + " was expected");
    }
}
