using System.Reflection;
using Engine;
using Engine.Scripting;

/// <summary>
/// Generic add and get of components when the game logic goes through the domain: a game-logic type that
/// is a scene component is added as itself; any other game-logic object rides on a component proxy.
/// </summary>
public partial class GameIndex
{
    static MethodRedirectionHandler? _redirectAdd, _redirectGet;

    /// <summary>Redirects every public generic add-component and get-component operation of the scene object.</summary>
    public static void HostMethodRedirection(ScriptDomain domain)
    {
        foreach (var m in typeof(SceneObject).GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (!m.IsGenericMethodDefinition || m.GetGenericArguments().Length != 1) continue;
            if (m.Name == nameof(SceneObject.AddComponent)) domain.RegisterMethodRedirection(m, _redirectAdd ??= RedirectComponentAdd);
            else if (m.Name == nameof(SceneObject.GetComponent)) domain.RegisterMethodRedirection(m, _redirectGet ??= RedirectComponentGet);
        }
    }

    public static object? RedirectComponentAdd(ScriptDomain domain, object? target, Type[] genericArguments, object?[] args)
    {
        var go = target as SceneObject ?? throw new NullReferenceException("AddComponent needs a scene object");
        if (genericArguments.Length != 1) return null;
        var type = genericArguments[0];
        // The engine adds any scene-component type, and runs its creation step once, inside the add.
        if (!domain.IsScriptType(type) || typeof(SceneComponent).IsAssignableFrom(type)) return go.AddComponent(type);
        var instance = Activator.CreateInstance(type, nonPublic: true)
            ?? throw new InvalidOperationException("Could not create " + type.FullName);
        var proxy = (SceneComponentAdaptor.Adaptor)go.AddComponent(typeof(SceneComponentAdaptor.Adaptor));
        proxy.Bind(domain, instance);
        return instance;
    }

    public static object? RedirectComponentGet(ScriptDomain domain, object? target, Type[] genericArguments, object?[] args)
    {
        var go = target as SceneObject ?? throw new NullReferenceException("GetComponent needs a scene object");
        if (genericArguments.Length != 1) return null;
        var type = genericArguments[0];
        if (!domain.IsScriptType(type)) return go.GetComponent(type);
        foreach (var c in go.Components)
        {
            if (c.IsDestroyed) continue;
            if (c.GetType() == type) return c;
            if (c is SceneComponentAdaptor.Adaptor a && a.Instance?.GetType() == type) return a.Instance;
        }
        return null;
    }
}
