using System.Numerics;
using Engine.Assets;

namespace Engine.Tests.Assets;

public enum Mood { Calm, Angry, Sleepy }

public struct Range2 { public float Min; public float Max; }

[Serializable]
public sealed class Reward { public string Item = ""; public int Count; public Transform? Anchor; }

/// <summary>A transform subclass swapped in by templates, as UI rect transforms are.</summary>
public sealed class PanelTransform : Transform
{
    public Vector2 Anchor;
}

/// <summary>Holds one field of every kind a template can set, private ones included.</summary>
public sealed class Everything : SceneComponent
{
    public int Count;
    public long Big;
    public float Speed;
    public bool Flag;
    public string Title = "";
    public Mood Mood;
    public Vector2 V2;
    public Vector3 V3;
    public Vector4 V4;
    public Quaternion Turn = Quaternion.Identity;
    public Color Tint;
    public Rect Area;
    public int[] Numbers = Array.Empty<int>();
    public List<string> Names = new();
    public Range2 Limits;
    public Reward? Prize;
    public List<Reward> Prizes = new();
    public object? Anything, AnyComponent;
#pragma warning disable CS0649 // set by templates only
    int _secret;
#pragma warning restore CS0649
    public int Secret => _secret;
    public float Speedy { get; private set; }
}

/// <summary>References inside a template, and the order of creation steps it sees.</summary>
public sealed class Linker : SceneComponent, ITemplateLoaded
{
    public static readonly List<string> Calls = new();
    public SceneObject? Target;
    public Transform? Place;
    public Everything? Other;
    public Linker? Self;
    public List<Transform> Many = new();
    public int Value;
    [NonSerialized] public int Runtime;

    public void OnTemplateLoaded() => Calls.Add($"{Name}:loaded value={Value} other={Other?.Count}");
    protected internal override void OnCreate() => Calls.Add($"{Name}:create value={Value}");
    protected internal override void OnEnable() => Calls.Add($"{Name}:enable");
}
