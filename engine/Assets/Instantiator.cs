using System.Collections;
using System.Reflection;
using Engine.Rendering;

namespace Engine.Assets;

/// <summary>
/// Copies of templates and of live object trees. A live copy gets the same names, layers, active flags, placement,
/// components and fields; references to objects and components inside the copied tree point into the copy, references
/// outside it stay. Fields marked [NonSerialized] and delegates are not copied (the copy keeps what its constructor
/// made); arrays, lists and [Serializable] classes of the game are copied element by element.
/// </summary>
public static class Instantiator
{
    public static SceneObject Instantiate(Template template, Transform? parent = null, bool active = true)
        => template.Instantiate(parent, active);

    /// <summary>A deep copy of <paramref name="original"/> under <paramref name="parent"/> (local placement kept), or a root.</summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed) throw new InvalidOperationException($"{original} is destroyed and cannot be copied.");
        return new TreeCopy(original).Make(parent);
    }

    /// <summary>Copies the component's whole object and returns the matching component of the copy.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : SceneComponent
    {
        var copy = new TreeCopy(original.Owner);
        copy.Make(parent);
        return (T)copy.Map[original];
    }

    sealed class TreeCopy
    {
        readonly SceneObject _original;
        public readonly Dictionary<object, object> Map = new(ReferenceEqualityComparer.Instance);
        readonly List<(SceneObject From, SceneObject To)> _pairs = new();

        public TreeCopy(SceneObject original) { _original = original; }

        public SceneObject Make(Transform? parent)
        {
            var rt = parent?.Owner.Runtime ?? _original.Runtime;
            var root = new SceneObject(_original.Name, null, rt);
            root.SetActive(false);
            if (parent != null) root.Transform.SetParent(parent, false);
            CopyObject(_original, root);
            foreach (var (from, to) in _pairs) CopyFields(from, to);
            TemplateBuilder.RunHooks(_pairs.Select(p => p.To));
            root.SetActive(_original.ActiveSelf);
            return root;
        }

        void CopyObject(SceneObject from, SceneObject to)
        {
            _pairs.Add((from, to));
            Map[from] = to;
            to.Layer = from.Layer;
            if (from != _original && !from.ActiveSelf) to.SetActive(false);
            if (from.Transform.GetType() != typeof(Transform)) to.AddComponent(from.Transform.GetType());
            var ft = from.Transform; var tt = to.Transform;
            tt.LocalPosition = ft.LocalPosition;
            tt.LocalRotation = ft.LocalRotation;
            tt.LocalScale = ft.LocalScale;
            Map[ft] = tt;
            foreach (var c in from.Components)
            {
                if (c is Transform || c.IsDestroyed || c.DestroyPending) continue;
                var made = to.AddComponent(c.GetType());
                made.Enabled = c.Enabled;
                Map[c] = made;
            }
            foreach (var child in from.Transform.Children)
            {
                if (child.Owner.IsDestroyed) continue;
                CopyObject(child.Owner, new SceneObject(child.Owner.Name, to.Transform, to.Runtime));
            }
        }

        void CopyFields(SceneObject from, SceneObject to)
        {
            foreach (var c in from.Components)
            {
                if (!Map.TryGetValue(c, out var made)) continue;
                foreach (var f in MemberAccess.FieldsToCopy(c.GetType()))
                {
                    try
                    {
                        var value = CopyValue(f.GetValue(c), f.FieldType, 0, out var keep);
                        if (keep) f.SetValue(made, value);
                    }
                    catch (Exception ex) { Log.Warning($"Copy of '{from.Transform.HierarchyPath}': {c.GetType().Name}.{f.Name} was not copied: {ex.Message}"); }
                }
            }
        }

        /// <summary>The value for the copy; <paramref name="keep"/> false leaves the copy's own value.</summary>
        object? CopyValue(object? v, Type fieldType, int depth, out bool keep)
        {
            keep = true;
            if (v == null) return null;
            if (v is SceneObject or SceneComponent) return Map.TryGetValue(v, out var m) ? m : v;
            var type = v.GetType();
            if (type.IsPrimitive || type.IsEnum || v is string || IsShared(v)) return v;
            if (depth > 16) return v; // a cycle of plain objects: share rather than recurse forever
            if (type.IsValueType) return HasReferences(type) ? CopyPlain(v, type, depth) : v;
            if (v is Array a && type.GetArrayRank() == 1)
            {
                var copy = Array.CreateInstance(type.GetElementType()!, a.Length);
                for (int i = 0; i < a.Length; i++) copy.SetValue(CopyValue(a.GetValue(i), type.GetElementType()!, depth + 1, out _), i);
                return copy;
            }
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            {
                var src = (IList)v;
                var copy = (IList)Activator.CreateInstance(type, src.Count)!;
                foreach (var e in src) copy.Add(CopyValue(e, type.GetGenericArguments()[0], depth + 1, out _));
                return copy;
            }
            if (IsGameSerializable(type) && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) != null)
                return CopyPlain(v, type, depth);
            keep = false; // services, dictionaries, handles: the copy keeps what its constructor made
            return null;
        }

        object CopyPlain(object v, Type type, int depth)
        {
            var copy = type.IsValueType ? v : Activator.CreateInstance(type, nonPublic: true)!; // a boxed struct is already a copy
            foreach (var f in MemberAccess.FieldsToCopy(type))
            {
                var value = CopyValue(f.GetValue(v), f.FieldType, depth + 1, out var keep);
                if (keep) f.SetValue(copy, value);
            }
            return copy;
        }

        static bool IsShared(object v) => v is Texture or Sprite or SpriteAtlas or TextAsset or Template or Type;

        static bool IsGameSerializable(Type t)
            => t.IsDefined(typeof(SerializableAttribute), false) && !IsFramework(t);

        static bool IsFramework(Type t) => t.Assembly == typeof(object).Assembly || (t.Namespace?.StartsWith("System", StringComparison.Ordinal) ?? false);

        static bool HasReferences(Type t)
            => !IsFramework(t) && MemberAccess.FieldsToCopy(t).Any(f => !f.FieldType.IsValueType
                || (!f.FieldType.IsPrimitive && !f.FieldType.IsEnum && !IsFramework(f.FieldType)));
    }
}
