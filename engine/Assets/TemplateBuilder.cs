/*
 * Turns the parsed nodes of a template into live scene objects, with bad data warned about and
 * left out where the code checks for it. Build walks the roots and BuildNode recurses through the
 * children, creating objects at once but only queueing field values in _fields. The queue is
 * drained by TemplateValues, which gets this builder as its ITemplateScope for warnings, assets
 * and references. The lists belong to a single Build call: a second call on the same instance
 * would return the earlier roots too and set their fields again. RunHooks is static because
 * Instantiator ends its live copies with it as well.
 */
using System.Text.Json;

namespace Engine.Assets;

/// <summary>
/// Makes one copy of a template. The roots are made inactive, so no component runs OnCreate before its fields are
/// set: first every object and component, then every field (references resolve inside this copy), then the
/// after-load hooks, then activation.
/// </summary>
internal sealed class TemplateBuilder : ITemplateScope
{
    /// <summary>
    /// Matched by exact case: "Layer" draws the unknown-key warning and has no effect.
    /// </summary>
    static readonly HashSet<string> NodeKeys = new(StringComparer.Ordinal) { "name", "layer", "active", "transform", "components", "children", "tag" };
    /// <summary>
    /// The transform keys that BuildTransform applies at once; any other key there is taken as a
    /// field of the transform and queued.
    /// </summary>
    static readonly HashSet<string> PlacementKeys = new(StringComparer.Ordinal) { "type", "position", "rotation", "scale" };

    readonly Template _template;
    readonly Runtime _runtime;
    /// <summary>
    /// The last entry is the root being built; BuildNode relies on this to tell a root from its
    /// descendants.
    /// </summary>
    readonly List<SceneObject> _roots = new();
    /// <summary>
    /// Filled parent before child, which gives the hooks their hierarchy order.
    /// </summary>
    readonly List<SceneObject> _made = new();
    // The fields to set once every object exists: on the object's transform (whatever it is by then) or on a component.
    readonly List<(SceneObject Owner, SceneComponent? Component, JsonElement Fields, List<JsonProperty>? Only, string Where)> _fields = new();

    public TemplateBuilder(Template template, Runtime runtime) { _template = template; _runtime = runtime; }

    public IAssetLookup Assets => _template.Assets;

    public void Warn(string item, string message) => Log.Warning($"Template '{_template.Source}' {item}: {message}");

    public IReadOnlyList<SceneObject> Build(Transform? parent, bool active)
    {
        var rootActive = new List<bool>();
        foreach (var node in _template.Roots)
        {
            var o = new SceneObject(NameOf(node), null, _runtime);
            o.SetActive(false);
            if (parent != null) o.Transform.SetParent(parent, false);
            _roots.Add(o);
            // Only a literal false turns a root off; a missing key, null or 0 counts as active.
            // The flag is kept aside because the root must stay inactive until the end.
            rootActive.Add(!node.TryGetProperty("active", out var a) || a.ValueKind != JsonValueKind.False);
            BuildNode(node, o, o.Name);
        }
        foreach (var (owner, component, fields, only, where) in _fields)
        {
            object target = component is null or Transform ? owner.Transform : component;
            // A list of properties comes from a "transform" node, whose placement keys must not be
            // set as fields; a component hands over its whole "fields" object.
            if (only != null) TemplateValues.SetMembers(target, only, this, where);
            else TemplateValues.SetMembers(target, fields, this, where);
        }
        RunHooks(_made);
        for (int i = 0; i < _roots.Count; i++) _roots[i].SetActive(active && rootActive[i]);
        return _roots;
    }

    static string NameOf(JsonElement node)
        => node.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "Object";

    /// <summary>
    /// Handles the keys in the order written here, whatever their order in the JSON. The path, such
    /// as "Menu/Button", serves messages only.
    /// </summary>
    void BuildNode(JsonElement node, SceneObject o, string path)
    {
        _made.Add(o);
        var where = $"node '{path}'";
        foreach (var p in node.EnumerateObject())
            if (!NodeKeys.Contains(p.Name)) Warn(where, $"unknown key '{p.Name}' ignored");

        if (node.TryGetProperty("layer", out var layer)) SetLayer(o, layer, where);
        // A root is skipped because Build applies its flag last. The parent test alone would not
        // do: a root instantiated under a caller's transform has a parent too.
        if (node.TryGetProperty("active", out var act) && act.ValueKind == JsonValueKind.False && o.Transform.Parent != null && _roots[^1] != o)
            o.SetActive(false);
        if (node.TryGetProperty("transform", out var tr)) BuildTransform(o, tr, where);
        if (node.TryGetProperty("components", out var comps))
        {
            if (comps.ValueKind == JsonValueKind.Array)
            {
                int i = 0;
                foreach (var c in comps.EnumerateArray()) AddComponent(o, c, where, i++);
            }
            else Warn(where, "'components' is not an array");
        }
        // Children come after the components because an entry there can still replace the
        // transform they are parented to.
        if (node.TryGetProperty("children", out var children))
        {
            if (children.ValueKind != JsonValueKind.Array) { Warn(where, "'children' is not an array"); return; }
            foreach (var child in children.EnumerateArray())
            {
                if (child.ValueKind != JsonValueKind.Object) { Warn(where, $"child {TemplateValues.Describe(child)} is not an object"); continue; }
                var c = new SceneObject(NameOf(child), o.Transform, _runtime);
                BuildNode(child, c, path + "/" + c.Name);
            }
        }
    }

    void SetLayer(SceneObject o, JsonElement layer, string where)
    {
        // Whatever gives no integer, such as 5.5 or true, becomes -1. Cast to uint that is
        // 4294967295, so one comparison rejects negative numbers as well as 32 and up, and the
        // object keeps its layer.
        int value = layer.ValueKind switch
        {
            JsonValueKind.Number when layer.TryGetInt32(out var n) => n,
            JsonValueKind.String => Layers.NameToLayer(layer.GetString()!),
            _ => -1,
        };
        if ((uint)value > 31) { Warn(where, $"layer {TemplateValues.Describe(layer)} is not a layer number 0-31 or a defined layer name"); return; }
        o.Layer = value;
    }

    void BuildTransform(SceneObject o, JsonElement tr, string where)
    {
        where += " transform";
        if (tr.ValueKind != JsonValueKind.Object) { Warn(where, "expected an object"); return; }
        if (tr.TryGetProperty("type", out var type)) SwapTransform(o, type.GetString() ?? "", where);
        // Fetched after the swap, which may have replaced the transform. Each placement value then
        // has its own try, so a bad position still lets rotation and scale apply.
        var t = o.Transform;
        try
        {
            if (tr.TryGetProperty("position", out var pos)) t.LocalPosition = (System.Numerics.Vector3)TemplateValues.Convert(pos, typeof(System.Numerics.Vector3), this, where)!;
        }
        catch (TemplateValueException ex) { Warn(where + " position", ex.Message); }
        try { if (tr.TryGetProperty("rotation", out var rot)) t.LocalRotation = TemplateValues.Rotation(rot); }
        catch (TemplateValueException ex) { Warn(where + " rotation", ex.Message); }
        try
        {
            if (tr.TryGetProperty("scale", out var sc)) t.LocalScale = (System.Numerics.Vector3)TemplateValues.Convert(sc, typeof(System.Numerics.Vector3), this, where)!;
        }
        catch (TemplateValueException ex) { Warn(where + " scale", ex.Message); }
        List<JsonProperty>? rest = null;
        foreach (var p in tr.EnumerateObject())
            if (!PlacementKeys.Contains(p.Name)) (rest ??= new List<JsonProperty>()).Add(p);
        // The null component marks the object's transform as the target.
        if (rest != null) _fields.Add((o, null, default, rest, where));
    }

    void SwapTransform(SceneObject o, string typeName, string where)
    {
        var type = ComponentTypes.Find(typeName);
        if (type == null || !typeof(Transform).IsAssignableFrom(type)) { Warn(where, $"unknown transform type '{typeName}'; a plain transform is kept"); return; }
        try { o.AddComponent(type); }
        catch (Exception ex) { Warn(where, $"transform type '{typeName}' could not be used: {ex.Message}"); }
    }

    /// <summary>
    /// Fields wait in the queue because they may name objects not made yet: a button's "label" can
    /// refer to its child "Label", built after the button's components.
    /// </summary>
    void AddComponent(SceneObject o, JsonElement c, string nodeWhere, int index)
    {
        if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("type", out var typeEl) || typeEl.ValueKind != JsonValueKind.String)
        {
            Warn($"{nodeWhere} component {Invariant.Str(index)}", "needs a \"type\" name; skipped");
            return;
        }
        var typeName = typeEl.GetString()!;
        var where = $"{nodeWhere} component '{typeName}'";
        var type = ComponentTypes.Find(typeName);
        if (type == null) { Warn(where, $"unknown component type '{typeName}'; skipped"); return; }
        SceneComponent component;
        try { component = o.AddComponent(type); }
        catch (Exception ex)
        {
            // Reflection wraps an exception thrown by a constructor; unwrapping it puts the real
            // cause in the warning.
            var inner = ex is System.Reflection.TargetInvocationException { InnerException: { } i } ? i : ex;
            Warn(where, $"could not be added: {inner.Message}");
            return;
        }
        if (c.TryGetProperty("enabled", out var en) && en.ValueKind == JsonValueKind.False) component.Enabled = false;
        if (c.TryGetProperty("fields", out var fields))
        {
            if (fields.ValueKind != JsonValueKind.Object) { Warn(where, "'fields' is not an object"); return; }
            // A transform type may be swapped later in the list; fields go to whatever is the transform then.
            _fields.Add((o, component, fields, null, where));
        }
    }

    /// <summary>
    /// With one root the path starts below it, so "Label" is its child. With several,
    /// "Menu/Panel/Ok" picks the first root named "Menu" and searches "Panel/Ok" under it, while
    /// "." still means the first root.
    /// </summary>
    public SceneObject? FindObject(string path)
    {
        path = path.Trim();
        if (path.StartsWith("./", StringComparison.Ordinal)) path = path[2..];
        if (path is "" or "." or "/") return _roots[0];
        path = path.Trim('/');
        if (_roots.Count == 1) return _roots[0].Transform.Find(path)?.Owner;
        var slash = path.IndexOf('/');
        var first = slash < 0 ? path : path[..slash];
        var root = _roots.FirstOrDefault(r => r.Name == first);
        if (root == null) return null;
        return slash < 0 ? root : root.Transform.Find(path[(slash + 1)..])?.Owner;
    }

    [ThreadStatic] static List<SceneComponent>? _hookScratch;
    [ThreadStatic] static int _hookDepth;

    /// <summary>Calls every <see cref="ITemplateLoaded"/> in hierarchy order; a failure is logged and the rest go on.</summary>
    internal static void RunHooks(IEnumerable<SceneObject> objects)
    {
        // A hook may add or remove components: each object's list is walked as it was before its hooks ran. A hook
        // that makes copies of its own runs this again, so only the outermost walk uses the shared list.
        var snapshot = _hookDepth == 0 ? _hookScratch ??= new List<SceneComponent>() : new List<SceneComponent>();
        // Raised after the list is chosen, so a nested run sees 1 and takes its own list; clearing
        // the shared one would break the outer foreach. The finally also drops the references, so
        // the static list keeps no components alive.
        _hookDepth++;
        try { RunHooks(objects, snapshot); }
        finally { _hookDepth--; snapshot.Clear(); }
    }

    static void RunHooks(IEnumerable<SceneObject> objects, List<SceneComponent> snapshot)
    {
        foreach (var o in objects)
        {
            snapshot.Clear();
            o.GetComponents(snapshot);
            foreach (var c in snapshot)
            {
                // An earlier hook may have destroyed this component since the snapshot was taken.
                if (c is not ITemplateLoaded hook || c.IsDestroyed) continue;
                try { hook.OnTemplateLoaded(); }
                catch (Exception ex) { Log.Error($"{c.GetType().FullName} on '{o.Transform.HierarchyPath}' failed in OnTemplateLoaded: {ex}"); }
            }
        }
    }
}
