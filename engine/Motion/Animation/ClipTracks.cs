using System.Numerics;
using System.Reflection;
using Engine.Rendering;

namespace Engine.Motion;

/// <summary>One animated thing of a clip, on the animated object or on a descendant found by a path of names.</summary>
public abstract class ClipTrack
{
    /// <summary>Slash-separated path of child names from the animated object; empty for the object itself.</summary>
    public string Path { get; init; } = "";

    internal abstract void Sample(SceneObject root, float clipTime);

    internal Transform? Resolve(SceneObject root) => Path.Length == 0 ? root.Transform : root.Transform.Find(Path);

    internal static float Evaluate(Keyframe[] keys, float time)
    {
        if (keys.Length == 0) return 0;
        if (time <= keys[0].Time) return keys[0].Value;
        for (int i = 1; i < keys.Length; i++)
        {
            if (time > keys[i].Time) continue;
            var a = keys[i - 1];
            var b = keys[i];
            var span = b.Time - a.Time;
            return span <= 0 ? b.Value : a.Value + (b.Value - a.Value) * ((time - a.Time) / span);
        }
        return keys[^1].Value;
    }
}

public enum TransformChannel { PositionX, PositionY, PositionZ, RotationX, RotationY, RotationZ, ScaleX, ScaleY, ScaleZ }

/// <summary>Keys one channel of a local transform.</summary>
public sealed class TransformCurve : ClipTrack
{
    public TransformChannel Channel { get; }
    public Keyframe[] Keys { get; }

    public TransformCurve(TransformChannel channel, params Keyframe[] keys)
    {
        Channel = channel;
        Keys = (keys ?? Array.Empty<Keyframe>()).OrderBy(k => k.Time).ToArray();
    }

    internal override void Sample(SceneObject root, float clipTime)
    {
        var t = Resolve(root);
        if (t == null) return;
        var v = Evaluate(Keys, clipTime);
        switch (Channel)
        {
            case TransformChannel.PositionX: t.LocalPosition = t.LocalPosition with { X = v }; break;
            case TransformChannel.PositionY: t.LocalPosition = t.LocalPosition with { Y = v }; break;
            case TransformChannel.PositionZ: t.LocalPosition = t.LocalPosition with { Z = v }; break;
            case TransformChannel.RotationX: t.LocalEulerAngles = t.LocalEulerAngles with { X = v }; break;
            case TransformChannel.RotationY: t.LocalEulerAngles = t.LocalEulerAngles with { Y = v }; break;
            case TransformChannel.RotationZ: t.LocalEulerAngles = t.LocalEulerAngles with { Z = v }; break;
            case TransformChannel.ScaleX: t.LocalScale = t.LocalScale with { X = v }; break;
            case TransformChannel.ScaleY: t.LocalScale = t.LocalScale with { Y = v }; break;
            default: t.LocalScale = t.LocalScale with { Z = v }; break;
        }
    }
}

/// <summary>
/// Keys a float property (or field) of a component found by type name, e.g. a renderer's alpha; the accessor is
/// found once per component type.
/// </summary>
public sealed class PropertyCurve : ClipTrack
{
    public string ComponentType { get; }
    public string Property { get; }
    public Keyframe[] Keys { get; }
    bool _warned;

    public PropertyCurve(string componentType, string property, params Keyframe[] keys)
    {
        ComponentType = componentType ?? throw new ArgumentNullException(nameof(componentType));
        Property = property ?? throw new ArgumentNullException(nameof(property));
        Keys = (keys ?? Array.Empty<Keyframe>()).OrderBy(k => k.Time).ToArray();
    }

    internal override void Sample(SceneObject root, float clipTime)
    {
        var c = Resolve(root)?.Owner.GetComponent(ComponentType);
        if (c == null) return;
        var set = MemberSetters.For<float>(c.GetType(), Property);
        if (set == null)
        {
            if (!_warned) Log.Warning($"Animation curve: {c.GetType().Name} has no writable float '{Property}'.");
            _warned = true;
            return;
        }
        set(c, Evaluate(Keys, clipTime));
    }
}

/// <summary>
/// Shows a sequence of sprites at a frame rate through a writable <c>Sprite</c> member of a component
/// (a sprite renderer or UI image), the first component that has one unless a type name is given.
/// </summary>
public sealed class SpriteSequenceTrack : ClipTrack
{
    public Sprite[] Frames { get; }
    public float FrameRate { get; }
    public string? ComponentType { get; init; }
    public string Member { get; init; } = "Sprite";

    public SpriteSequenceTrack(float frameRate, params Sprite[] frames)
    {
        Frames = frames ?? Array.Empty<Sprite>();
        FrameRate = frameRate > 0 ? frameRate : 12f;
    }

    public int FrameAt(float clipTime) => Frames.Length == 0 ? -1 : Math.Clamp((int)(clipTime * FrameRate + 1e-4f), 0, Frames.Length - 1);

    internal override void Sample(SceneObject root, float clipTime)
    {
        var o = Resolve(root)?.Owner;
        if (o == null || Frames.Length == 0) return;
        var frame = Frames[FrameAt(clipTime)];
        // PERF: indexed, since a foreach over the read-only list boxes its enumerator at every sampled frame.
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed || (ComponentType != null && c.GetType().Name != ComponentType)) continue;
            var set = MemberSetters.For<Sprite?>(c.GetType(), Member);
            if (set == null) continue;
            set(c, frame);
            return;
        }
    }
}

/// <summary>Typed setters of properties or fields by name, made once per type and name.</summary>
internal static class MemberSetters
{
    static readonly Dictionary<(Type, string, Type), Delegate?> Cache = new();

    internal static Action<object, T>? For<T>(Type type, string name)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue((type, name, typeof(T)), out var d))
                Cache[(type, name, typeof(T))] = d = Make<T>(type, name);
            return (Action<object, T>?)d;
        }
    }

    static Action<object, T>? Make<T>(Type type, string name)
    {
        const BindingFlags f = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var p = type.GetProperty(name, f);
        if (p != null && p.CanWrite && p.PropertyType == typeof(T))
        {
            var setter = p.GetSetMethod(true)!;
            var open = typeof(MemberSetters).GetMethod(nameof(Bind), BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(type, typeof(T));
            return (Action<object, T>)open.Invoke(null, new object[] { setter })!;
        }
        var field = type.GetField(name, f);
        if (field != null && field.FieldType == typeof(T) && !field.IsInitOnly)
            return (o, v) => field.SetValue(o, v);
        return null;
    }

    static Action<object, T> Bind<TOwner, T>(MethodInfo setter) where TOwner : class
    {
        var typed = (Action<TOwner, T>)Delegate.CreateDelegate(typeof(Action<TOwner, T>), setter);
        return (o, v) => typed((TOwner)o, v);
    }
}
