/*
 * Checks Template from JSON text to live scene objects: references between nodes, conversion of
 * field values, the order of creation hooks, and the reports for bad input. Most tests go through
 * the local Parse helper, call Instantiate under a HeadlessHost and inspect the Everything or
 * Linker component that results. Two tables supply field values and faulty components, each placed
 * into a small JSON frame by its theory. Unreadable JSON fails at parsing with an error text,
 * while a bad item inside readable JSON only logs a warning and the rest is still created.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Hosting;

namespace Engine.Tests.Assets;

public class TemplateTests
{
    /// <summary>
    /// For JSON expected to be readable: a null template fails the test with the parser's own error
    /// as the message.
    /// </summary>
    static Template Parse(string json, string source = "test/button.json")
    {
        var t = Template.Parse(json, source, null, out var error);
        Assert.True(t != null, error);
        return t!;
    }

    /// <summary>
    /// Covers the ways to write a reference: a bare path, an object with "ref", and "." or "" for
    /// the root itself. Paths start below the root, so the label is "Panel/Label". The type of the
    /// receiving field decides whether the object, its Transform or one of its components is
    /// stored.
    /// </summary>
    const string Linked = """
    {"name": "Root", "components": [
        {"type": "Linker", "fields": {"Value": 7, "Target": "Panel/Label", "Place": {"ref": "Panel"},
                                      "Other": {"ref": "Panel/Label"}, "Self": ".", "Many": ["Panel", "Panel/Label", ""]}}],
     "children": [
        {"name": "Panel", "active": false, "layer": 3, "transform": {"position": [1, 2, 3], "rotation": [0, 0, 90], "scale": [2, 2, 1]},
         "children": [{"name": "Label", "components": [{"type": "Engine.Tests.Assets.Everything", "fields": {"Count": 5}}]}]}]}
    """;

    [Fact]
    public void Inner_references_point_into_each_copy()
    {
        using var host = new HeadlessHost();
        var template = Parse(Linked);
        var a = template.Instantiate();
        var b = template.Instantiate();
        foreach (var root in new[] { a, b })
        {
            var link = root.GetComponent<Linker>()!;
            var panel = root.Transform.Find("Panel")!;
            var label = root.Transform.Find("Panel/Label")!.Owner;
            Assert.Same(label, link.Target);
            Assert.Same(panel, link.Place);
            Assert.Same(label.GetComponent<Everything>(), link.Other);
            Assert.Same(link, link.Self);
            // The empty path in Many gives the root's own transform as the third element.
            Assert.Equal(new[] { panel, label.Transform, root.Transform }, link.Many);
            Assert.Equal(3, panel.Owner.Layer);
            Assert.False(panel.Owner.ActiveSelf);
            Assert.Equal(new Vector3(1, 2, 3), panel.LocalPosition);
            Assert.Equal(90, panel.LocalEulerAngles.Z, 3);
            Assert.Equal(new Vector3(2, 2, 1), panel.LocalScale);
        }
        // Each copy must link to its own label; a shared target would mean references were
        // resolved once for the template instead of per instance.
        Assert.NotSame(a.GetComponent<Linker>()!.Target, b.GetComponent<Linker>()!.Target);
    }

    [Fact]
    public void A_field_of_any_kind_takes_an_object_or_a_component_of_the_copy()
    {
        using var host = new HeadlessHost();
        // A field typed object says nothing about what is wanted, so a plain "ref" yields the
        // SceneObject and "component" has to name the type when a component is meant.
        var root = Parse("""
        {"name": "Root", "components": [{"type": "Engine.Tests.Assets.Everything",
            "fields": {"Anything": {"ref": "Fog"}, "AnyComponent": {"ref": "Fog", "component": "Linker"}}}],
         "children": [{"name": "Fog", "components": [{"type": "Linker"}]}]}
        """).Instantiate();
        var fog = root.Transform.Find("Fog")!.Owner;
        var e = root.GetComponent<Everything>()!;
        Assert.Same(fog, e.Anything);
        Assert.Same(fog.GetComponent<Linker>(), e.AnyComponent);
    }

    [Fact]
    public void After_load_hook_runs_once_every_field_is_set_and_before_create()
    {
        using var host = new HeadlessHost();
        Linker.Calls.Clear();
        // The hook of the first component reads a field of a component that comes later in the tree.
        Parse(Linked).Instantiate();
        // The value other=5 proves the order: the label's Count, deeper in the tree, was already
        // set when the root's loaded hook ran. Create and enable follow only after that.
        Assert.Equal(new[] { "Root:loaded value=7 other=5", "Root:create value=7", "Root:enable" }, Linker.Calls);
    }

    [Fact]
    public void Under_a_parent_and_inactive_nothing_runs_until_activation()
    {
        using var host = new HeadlessHost();
        Linker.Calls.Clear();
        var parent = new SceneObject("Parent");
        var copy = Parse(Linked).Instantiate(parent.Transform, active: false);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.False(copy.ActiveSelf);
        // The loaded hook runs even for an inactive copy, as it belongs to filling the fields;
        // create waits for activation.
        Assert.Equal(new[] { "Root:loaded value=7 other=5" }, Linker.Calls);
        copy.SetActive(true);
        // Index 0 still holds the loaded entry, so the first call caused by SetActive is at index
        // 1.
        Assert.Equal("Root:create value=7", Linker.Calls[1]);
    }

    /// <summary>
    /// Each row is a JSON field, a reader for it and the expected value. Some rows guard an edge:
    /// 9007199254740993 is 2^53 + 1, which a detour through double would round; "title" in lower
    /// case still finds Title; a vector given as an object leaves the missing y at 0; hex alpha 80
    /// is byte 128; _secret is private and Speedy has a private setter. The Limits row reads both
    /// ends in one number: -1 + 1 * 10 = 9.
    /// </summary>
    public static TheoryData<string, Func<Everything, object>, object> Values => new()
    {
        { "\"Count\": 3", e => e.Count, 3 },
        { "\"Big\": 9007199254740993", e => e.Big, 9007199254740993L },
        { "\"Speed\": 1.5", e => e.Speed, 1.5f },
        { "\"Flag\": true", e => e.Flag, true },
        { "\"title\": \"Hi\"", e => e.Title, "Hi" },
        { "\"Mood\": \"angry\"", e => e.Mood, Mood.Angry },
        { "\"Mood\": 2", e => e.Mood, Mood.Sleepy },
        { "\"V2\": [1, 2]", e => e.V2, new Vector2(1, 2) },
        { "\"V3\": {\"x\": 1, \"z\": 3}", e => e.V3, new Vector3(1, 0, 3) },
        { "\"V4\": [1, 2, 3, 4]", e => e.V4, new Vector4(1, 2, 3, 4) },
        { "\"Tint\": \"#FF000080\"", e => e.Tint, Color.FromBytes(255, 0, 0, 128) },
        { "\"Tint\": [0, 1, 0]", e => e.Tint, Color.Green },
        { "\"Area\": [1, 2, 30, 40]", e => e.Area, new Rect(1, 2, 30, 40) },
        { "\"Numbers\": [3, 1, 2]", e => string.Join(",", e.Numbers), "3,1,2" },
        { "\"Names\": [\"a\", \"b\"]", e => string.Join(",", e.Names), "a,b" },
        { "\"Limits\": {\"Min\": -1, \"Max\": 1}", e => e.Limits.Min + e.Limits.Max * 10, 9f },
        { "\"Prize\": {\"Item\": \"gem\", \"Count\": 2}", e => e.Prize!.Item + e.Prize.Count, "gem2" },
        { "\"Prizes\": [{\"Item\": \"a\"}, {\"Item\": \"b\"}]", e => e.Prizes[1].Item, "b" },
        { "\"_secret\": 11", e => e.Secret, 11 },
        { "\"Speedy\": 2", e => e.Speedy, 2f },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Field_values_of_every_kind(string field, Func<Everything, object> read, object expected)
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        // With three dollar signs, only triple braces insert a value, so the JSON's own braces can
        // stay as they are.
        var o = Parse($$$"""{"name": "E", "components": [{"type": "Everything", "fields": { {{{field}}} }}]}""").Instantiate();
        // A value that is skipped with a warning could still equal the field's default, so silence
        // is checked as well.
        Assert.Empty(log.Messages(LogLevel.Warning));
        Assert.Equal(expected, read(o.GetComponent<Everything>()!));
    }

    [Fact]
    public void Quaternions_are_euler_degrees()
    {
        using var host = new HeadlessHost();
        var o = Parse("""{"components": [{"type": "Everything", "fields": {"Turn": [0, 90, 0]}}]}""").Instantiate();
        var q = o.GetComponent<Everything>()!.Turn;
        // Compared to three decimals because the angle passes through a float quaternion and back.
        Assert.Equal(90, MathUtil.ToEuler(q).Y, 3);
    }

    /// <summary>
    /// Each row pairs one faulty component with the part of the warning that identifies it. An
    /// error inside an array also gives the index, so "x" in [1, "x", 3] is reported at [1].
    /// </summary>
    public static TheoryData<string, string> BadInput => new()
    {
        { """{"type": "NoSuchComponent"}""", "node 'Root/Child' component 'NoSuchComponent': unknown component type 'NoSuchComponent'" },
        { """{"type": "Everything", "fields": {"Nope": 1}}""", "node 'Root/Child' component 'Everything' field 'Nope': Everything has no such field" },
        { """{"type": "Everything", "fields": {"Count": "many"}}""", "field 'Count': expected a number, got \"many\"" },
        { """{"type": "Everything", "fields": {"Mood": "Happy"}}""", "field 'Mood': 'Happy' is not a Mood" },
        { """{"type": "Everything", "fields": {"Tint": "#12"}}""", "field 'Tint': '#12' is not a colour" },
        { """{"type": "Everything", "fields": {"Numbers": [1, "x", 3]}}""", "field 'Numbers'[1]: expected a number" },
        { """{"type": "Linker", "fields": {"Target": "Nowhere/Else"}}""", "field 'Target': no object at path 'Nowhere/Else'" },
        { """{"type": "Linker", "fields": {"Other": "."}}""", "field 'Other': object '.' has no Everything" },
        { """{"type": "Everything", "fields": {"Tint": {"asset": "x"}}}""", "field 'Tint': expected" },
        { """{"type": "Linker", "fields": {"Value": 1, "Target": {"asset": "ui/missing"}}}""", "field 'Target': expected a path" },
    };

    [Theory]
    [MemberData(nameof(BadInput))]
    public void Bad_items_are_reported_with_file_node_and_name_and_the_rest_loads(string component, string message)
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        var json = $$$"""
        {"name": "Root", "children": [{"name": "Child", "components": [ {{{component}}}, {"type": "Everything", "fields": {"Count": 4, "Title": "kept"}} ]}]}
        """;
        var root = Parse(json, "ui/panel.template.json").Instantiate();
        // One fault must give exactly one warning; follow-up messages for the same item would fail
        // here.
        var warning = Assert.Single(log.Messages(LogLevel.Warning));
        Assert.StartsWith("Template 'ui/panel.template.json' node 'Root/Child'", warning);
        Assert.Contains(message, warning);
        // In several rows the faulty component is an Everything too, so the child can have two;
        // the intact one comes last in the JSON.
        var kept = root.Transform.Find("Child")!.Owner.GetComponents<Everything>().Last();
        Assert.Equal((4, "kept"), (kept.Count, kept.Title));
    }

    /// <summary>
    /// The cases are text cut off in the middle, valid JSON whose top level is an array, and
    /// "roots" holding a number instead of a list.
    /// </summary>
    [Theory]
    [InlineData("{ \"name\": ")]
    [InlineData("[1, 2]")]
    [InlineData("{\"roots\": 5}")]
    public void Corrupt_json_is_an_error_naming_the_file(string json)
    {
        Assert.Null(Template.Parse(json, "bad/thing.json", null, out var error));
        Assert.Contains("'bad/thing.json'", error);
    }

    [Fact]
    public void A_transform_type_is_swapped_in_and_keeps_placement_and_fields()
    {
        using var host = new HeadlessHost();
        var o = Parse("""
        {"name": "P", "transform": {"type": "PanelTransform", "position": [5, 0, 0], "Anchor": [0.5, 1]},
         "children": [{"name": "C"}]}
        """).Instantiate();
        var t = Assert.IsType<PanelTransform>(o.Transform);
        Assert.Equal(new Vector2(0.5f, 1), t.Anchor);
        Assert.Equal(5, t.LocalPosition.X);
        // The child must hang under the swapped-in transform and not under the one the object was
        // created with.
        Assert.Same(t, o.Transform.Find("C")!.Parent);
    }
}
