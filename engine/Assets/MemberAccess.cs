using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Assets;

/// <summary>
/// Fields and settable properties by name, public or not, over a type and its bases (components keep
/// editor-set private fields), and the fields a copy carries over.
/// </summary>
internal static class MemberAccess
{
    const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    static readonly ConcurrentDictionary<(Type, string), MemberInfo?> Members = new();
    static readonly ConcurrentDictionary<Type, FieldInfo[]> CopyFields = new();

    /// <summary>The member a template names: exact name first, then ignoring case, then an underscore-prefixed field.</summary>
    public static MemberInfo? Find(Type type, string name)
        => Members.GetOrAdd((type, name), key =>
        {
            // The bases keep the runtime's own state; templates set "enabled" and the placement through their own keys.
            var stopAt = typeof(Transform).IsAssignableFrom(key.Item1) ? typeof(Transform)
                : typeof(SceneComponent).IsAssignableFrom(key.Item1) ? typeof(SceneComponent) : null;
            return Search(key.Item1, key.Item2, stopAt, StringComparison.Ordinal)
                ?? Search(key.Item1, key.Item2, stopAt, StringComparison.OrdinalIgnoreCase)
                ?? Search(key.Item1, "_" + key.Item2, stopAt, StringComparison.OrdinalIgnoreCase);
        });

    static MemberInfo? Search(Type type, string name, Type? stopAt, StringComparison cmp)
    {
        for (var t = type; t != null && t != stopAt && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(Declared))
                if (string.Equals(f.Name, name, cmp) && !f.IsLiteral) return f;
            foreach (var p in t.GetProperties(Declared))
                if (string.Equals(p.Name, name, cmp) && p.GetIndexParameters().Length == 0 && p.SetMethod != null) return p;
        }
        return null;
    }

    public static Type TypeOf(MemberInfo m) => m is FieldInfo f ? f.FieldType : ((PropertyInfo)m).PropertyType;

    public static void Set(MemberInfo m, object target, object? value)
    {
        if (m is FieldInfo f) f.SetValue(target, value);
        else ((PropertyInfo)m).SetValue(target, value);
    }

    /// <summary>The instance fields a copy carries over: all but [NonSerialized] ones, delegates and pointers, and
    /// none of the runtime's own (the component base, and the transform base whose placement is copied apart).</summary>
    public static FieldInfo[] FieldsToCopy(Type type)
        => CopyFields.GetOrAdd(type, t =>
        {
            var stopAt = typeof(Transform).IsAssignableFrom(t) ? typeof(Transform)
                : typeof(SceneComponent).IsAssignableFrom(t) ? typeof(SceneComponent) : null;
            var list = new List<FieldInfo>();
            for (var x = t; x != null && x != stopAt && x != typeof(object); x = x.BaseType)
                foreach (var f in x.GetFields(Declared))
                {
                    if (f.IsLiteral || f.IsDefined(typeof(NonSerializedAttribute), false)) continue;
                    if (typeof(Delegate).IsAssignableFrom(f.FieldType) || f.FieldType.IsPointer || f.FieldType == typeof(IntPtr)) continue;
                    list.Add(f);
                }
            return list.ToArray();
        });
}
