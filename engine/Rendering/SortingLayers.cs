namespace Engine.Rendering;

/// <summary>
/// Named sorting layers in draw order (a project setting shared by every runtime). "Default" always exists
/// with id 0. Ids never change; the draw order is the position in <see cref="Names"/>.
/// </summary>
public static class SortingLayers
{
    public const int DefaultId = 0;
    public const string DefaultName = "Default";

    static readonly object Gate = new();
    static readonly List<(int id, string name)> Ordered = new() { (DefaultId, DefaultName) };
    // Indexed by id: the layer's position in the draw order (read every frame, so kept as a flat array).
    static int[] _orderById = { 0 };
    static int _nextId = 1;

    /// <summary>Adds a layer drawn after every existing one; an existing name keeps its id and place.</summary>
    public static int Define(string name) => Insert(name, int.MaxValue);

    /// <summary>Adds a layer at a position of the draw order (0 draws first); an existing name keeps its id and place.</summary>
    public static int Insert(string name, int position)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A sorting layer needs a name.", nameof(name));
        lock (Gate)
        {
            var existing = NameToIdLocked(name);
            if (existing >= 0) return existing;
            var id = _nextId++;
            Ordered.Insert(Math.Clamp(position, 0, Ordered.Count), (id, name));
            var order = new int[_nextId];
            for (int i = 0; i < Ordered.Count; i++) order[Ordered[i].id] = i;
            _orderById = order;
            return id;
        }
    }

    /// <summary>Id of a layer name, or -1 when no layer has it.</summary>
    public static int NameToId(string name)
    {
        lock (Gate) return NameToIdLocked(name);
    }

    static int NameToIdLocked(string name)
    {
        foreach (var (id, n) in Ordered)
            if (n == name) return id;
        return -1;
    }

    /// <summary>Id of a layer name set on a component; an unknown name is said, naming the component, and sorts as "Default".</summary>
    internal static int IdOrDefault(string name, SceneComponent owner)
    {
        var id = NameToId(name);
        if (id >= 0) return id;
        Log.Warning($"{owner.GetType().Name} on '{(owner.Alive ? owner.Transform.HierarchyPath : "?")}': sorting layer '{name}' is not defined; it sorts on \"Default\".");
        return DefaultId;
    }

    public static string IdToName(int id)
    {
        lock (Gate)
            foreach (var (i, n) in Ordered)
                if (i == id) return n;
        return "";
    }

    /// <summary>Position of a layer in the draw order; unknown ids draw as "Default".</summary>
    public static int GetOrder(int id)
    {
        var order = _orderById;
        return (uint)id < (uint)order.Length ? order[id] : order[DefaultId];
    }

    /// <summary>Layer names in draw order.</summary>
    public static IReadOnlyList<string> Names
    {
        get { lock (Gate) return Ordered.Select(l => l.name).ToArray(); }
    }
}
