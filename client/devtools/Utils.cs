using System.Diagnostics.CodeAnalysis;
using Engine;
using Engine.UI;

/// <summary>What the UI code generator asks of a UI object tree: kinds, chosen components, child paths and names.</summary>
public static class Utils
{
    // Tested in this order, so the more particular kinds win over the ones they derive from.
    static readonly (Type Type, UICompleteEnum Kind)[] KindTests =
    {
        (typeof(SdfText), UICompleteEnum.TextMesh), (typeof(UIButtonWrapper), UICompleteEnum.UIButtonWrapper),
        (typeof(RawImage), UICompleteEnum.RawImage), (typeof(Button), UICompleteEnum.Button), (typeof(Toggle), UICompleteEnum.Toggle),
        (typeof(Slider), UICompleteEnum.Slider), (typeof(Scrollbar), UICompleteEnum.Scrollbar), (typeof(InputField), UICompleteEnum.InputField),
        (typeof(ScrollRect), UICompleteEnum.ScrollRect), (typeof(UIText), UICompleteEnum.Text), (typeof(Image), UICompleteEnum.Image),
        (typeof(Dropdown), UICompleteEnum.Dropdown), (typeof(Mask), UICompleteEnum.Mask),
    };

    static Dictionary<int, bool>? _selectedDic;

    /// <summary>The generator's selection marks; created empty on first read.</summary>
    [AllowNull]
    public static Dictionary<int, bool> SelectedDic
    {
        get => _selectedDic ??= new Dictionary<int, bool>();
        set => _selectedDic = value;
    }

    /// <summary>The kind of a component: the first of the kinds it is (or derives from); 0 for none or no component.</summary>
    public static UICompleteEnum GetUIComponent(SceneComponent? component)
    {
        if (component == null) return UICompleteEnum.SceneObject;
        foreach (var (type, kind) in KindTests)
            if (type.IsInstanceOfType(component)) return kind;
        return UICompleteEnum.SceneObject;
    }

    /// <summary>The object's UI component of the highest kind, the first listed winning ties; null when it has none.</summary>
    public static UIComponent? SelectUIComponent(SceneObject? obj)
    {
        if (obj == null) return null;
        UIComponent? best = null;
        var bestKind = UICompleteEnum.SceneObject;
        foreach (var c in obj.Components)
        {
            if (c is not UIComponent ui) continue;
            var kind = GetUIComponent(ui);
            if (best != null && kind <= bestKind) continue;
            best = ui;
            bestKind = kind;
        }
        return best;
    }

    /// <summary>The selected component of each object, each once; objects without one are skipped.</summary>
    public static List<UIComponent> SelectAllUIComponent(List<SceneObject>? objects)
    {
        var result = new List<UIComponent>();
        if (objects == null) return result;
        var seen = new HashSet<UIComponent>();
        foreach (var o in objects)
            if (SelectUIComponent(o) is { } c && seen.Add(c)) result.Add(c);
        return result;
    }

    /// <summary>The kinds of the components, in the same order.</summary>
    public static List<UICompleteEnum> UIComponentList(List<UIComponent>? components)
        => components?.Select(c => GetUIComponent(c)).ToList() ?? new List<UICompleteEnum>();

    /// <summary>Every transform under <paramref name="root"/> (itself and inactive ones included) and its path below it; the root maps to its own name.</summary>
    public static Dictionary<Transform, string> GetChildrenPaths(Transform? root)
    {
        var paths = new Dictionary<Transform, string>();
        if (root == null) return paths;
        paths[root] = root.Owner.Name;
        foreach (var child in root.Children) AddPaths(child, child.Owner.Name, paths);
        return paths;
    }

    static void AddPaths(Transform t, string path, Dictionary<Transform, string> paths)
    {
        paths[t] = path;
        foreach (var child in t.Children) AddPaths(child, path + "/" + child.Owner.Name, paths);
    }

    /// <summary>Every scene object of the subtree, the object itself and inactive ones included, each once.</summary>
    public static List<SceneObject> GetAllUIChild(SceneObject? obj)
    {
        var all = new List<SceneObject>();
        if (obj == null) return all;
        var stack = new Stack<Transform>();
        stack.Push(obj.Transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            all.Add(t.Owner);
            for (int i = t.ChildCount - 1; i >= 0; i--) stack.Push(t.GetChild(i));
        }
        return all;
    }

    public static string UIName(SceneObject obj) => obj.Name;

    /// <summary>
    /// The names of the components' objects; a name already given gets the running number of the call appended
    /// (one counter for the whole call, from 1), advanced further while that would still repeat a name given.
    /// </summary>
    public static List<string> UINameList(List<UIComponent> components)
    {
        ArgumentNullException.ThrowIfNull(components);
        var names = new List<string>(components.Count);
        var given = new HashSet<string>(StringComparer.Ordinal);
        int counter = 1;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i] ?? throw new ArgumentException($"Entry {Invariant.Str(i)} is not a component.", nameof(components));
            var name = UIName(c.Owner);
            if (given.Contains(name))
            {
                while (given.Contains(name + Invariant.Str(counter))) counter++;
                name += Invariant.Str(counter++);
            }
            given.Add(name);
            names.Add(name);
        }
        return names;
    }
}
