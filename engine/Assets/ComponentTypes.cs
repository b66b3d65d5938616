using System.Reflection;

namespace Engine.Assets;

/// <summary>
/// Finds scene component types by full or simple name over every loaded assembly, including ones loaded later
/// (game logic in its own load context). Answers are cached; a newly loaded assembly clears the names not found.
/// </summary>
public static class ComponentTypes
{
    static readonly object Gate = new();
    // Read without the gate: every component of every template copy asks, so a hit takes no lock.
    static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Type?> Cache = new(StringComparer.Ordinal);
    static Dictionary<string, List<Type>>? _bySimpleName;

    static ComponentTypes()
    {
        // A new assembly can only supply what was missing: the names found stay (the first match wins anyway), so
        // the framework assemblies that load lazily mid-run do not send every template back to the type scan.
        AppDomain.CurrentDomain.AssemblyLoad += (_, _) =>
        {
            lock (Gate)
            {
                foreach (var missing in Cache.Where(e => e.Value == null).Select(e => e.Key).ToList()) Cache.TryRemove(missing, out _);
                _bySimpleName = null;
            }
        };
    }

    /// <summary>The concrete or abstract <see cref="SceneComponent"/> type of that name, or null.</summary>
    public static Type? Find(string name)
    {
        if (string.IsNullOrWhiteSpace(name)) return null;
        if (Cache.TryGetValue(name, out var known)) return known;
        lock (Gate)
        {
            if (Cache.TryGetValue(name, out var cached)) return cached;
            var found = ByFullName(name) ?? BySimpleName(name);
            Cache[name] = found;
            return found;
        }
    }

    static Type? ByFullName(string name)
    {
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            Type? t;
            try { t = asm.GetType(name, throwOnError: false); }
            catch (Exception) { continue; }
            if (t != null && typeof(SceneComponent).IsAssignableFrom(t)) return t;
        }
        return null;
    }

    static Type? BySimpleName(string name)
    {
        _bySimpleName ??= IndexSimpleNames();
        if (!_bySimpleName.TryGetValue(name, out var list)) return null;
        if (list.Count > 1)
            Log.Warning($"Component type name '{name}' is ambiguous ({string.Join(", ", list.Select(t => t.FullName))}); '{list[0].FullName}' is used. Write the full name.");
        return list[0];
    }

    static Dictionary<string, List<Type>> IndexSimpleNames()
    {
        var index = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (IsFramework(asm)) continue;
            foreach (var t in TypesOf(asm))
            {
                if (!typeof(SceneComponent).IsAssignableFrom(t)) continue;
                if (!index.TryGetValue(t.Name, out var list)) index[t.Name] = list = new List<Type>(1);
                list.Add(t);
            }
        }
        return index;
    }

    static bool IsFramework(Assembly asm)
    {
        var n = asm.GetName().Name ?? "";
        return n.StartsWith("System", StringComparison.Ordinal) || n.StartsWith("Microsoft", StringComparison.Ordinal)
            || n is "mscorlib" or "netstandard" or "MonoGame.Framework" or "StbImageSharp";
    }

    static IEnumerable<Type> TypesOf(Assembly asm)
    {
        try { return asm.GetTypes(); }
        catch (ReflectionTypeLoadException ex) { return ex.Types.Where(t => t != null)!; }
        catch (Exception) { return Array.Empty<Type>(); }
    }
}
