/*
 * Checks where objects end up in a hierarchy: world and local placement, changes of parent, lookup
 * by path, and the active state passed down from parents. Positions are compared through Near,
 * which allows for float error. The tests that build objects make a HeadlessHost first, and its
 * Roots list shows which objects have no parent.
 */
using System.Numerics;
using Engine.Hosting;

namespace Engine.Tests.Scene;

public class TransformTests
{
    static void Near(Vector3 want, Vector3 got, float eps = 1e-4f)
        => Assert.True(Vector3.Distance(want, got) < eps, $"expected {want}, got {got}");

    [Fact]
    public void World_matrix_composes_scale_rotation_and_translation_down_the_hierarchy()
    {
        using var host = new HeadlessHost();
        var p = new SceneObject("p").Transform;
        p.LocalPosition = new Vector3(10, 0, 0);
        p.LocalEulerAngles = new Vector3(0, 0, 90);
        p.LocalScale = new Vector3(2, 2, 1);
        var c = new SceneObject("c", p).Transform;
        c.LocalPosition = new Vector3(1, 0, 0);
        // (1,0) scaled to (2,0), turned 90 degrees to (0,2), moved to (10,2).
        Near(new Vector3(10, 2, 0), c.Position);
        Near(new Vector3(1, 0, 0), p.InverseTransformPoint(c.Position));
        c.Position = new Vector3(10, 4, 0);
        // Setting the world position works back through the parent: (10,4) less (10,0) is (0,4),
        // turned back 90 degrees is (4,0), and divided by the scale of 2 is (2,0).
        Near(new Vector3(2, 0, 0), c.LocalPosition);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_either_the_world_or_the_local_placement(bool keepWorld)
    {
        using var host = new HeadlessHost();
        var a = new SceneObject("a").Transform;
        a.LocalPosition = new Vector3(5, 5, 0);
        a.LocalEulerAngles = new Vector3(0, 0, 45);
        var b = new SceneObject("b").Transform;
        b.LocalPosition = new Vector3(1, 2, 3);
        // The parent is moved and turned by 45 degrees, so world and local position cannot agree
        // by chance.
        b.SetParent(a, keepWorld);
        if (keepWorld) Near(new Vector3(1, 2, 3), b.Position);
        else Near(new Vector3(1, 2, 3), b.LocalPosition);
        Assert.Same(a, b.Parent);
        Assert.DoesNotContain(b.Owner, host.Runtime.Roots);
        b.SetParent(null);
        Assert.Contains(b.Owner, host.Runtime.Roots);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 60, 0)]
    [InlineData(0, 0, 270)]
    [InlineData(10, 20, 30)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = MathUtil.Euler(x, y, z);
        var back = MathUtil.Euler(MathUtil.ToEuler(q));
        // A quaternion and its negative are the same rotation, hence the absolute value. The
        // angles are not compared, because different angles can describe one rotation, such as 270
        // and -90.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f, $"{MathUtil.ToEuler(q)}");
    }

    [Fact]
    public void Parent_cannot_become_its_own_descendant_and_find_walks_paths()
    {
        using var host = new HeadlessHost();
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b", a).Transform;
        var c = new SceneObject("c", b).Transform;
        // The refused call must leave the tree as it was, since the lookups below still go from a
        // down to c.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(c));
        Assert.Same(c, a.Find("b/c"));
        Assert.Null(a.Find("b/x"));
        // Empty segments are skipped: a leading, trailing or doubled slash finds the same object.
        Assert.Same(c, a.Find("/b//c/"));
        Assert.Same(a, a.Find(""));
        // Whole names are matched between slashes, so "bc" does not find b and then c.
        Assert.Null(a.Find("bc"));
        // The full path begins with the root's own name, whereas a path given to Find starts below
        // the object asked.
        Assert.Equal("a/b/c", c.HierarchyPath);
    }

    [Fact]
    public void Deactivating_a_parent_deactivates_the_subtree_and_layers_have_names()
    {
        using var host = new HeadlessHost();
        var a = new SceneObject("a");
        var b = new SceneObject("b", a.Transform);
        a.SetActive(false);
        Assert.False(b.ActiveInHierarchy);
        // The child's own flag stays set, so activating the parent again is enough to bring the
        // child back.
        Assert.True(b.ActiveSelf);
        a.SetActive(true);
        Assert.True(b.ActiveInHierarchy);
        Assert.Equal(5, Layers.NameToLayer("UI"));
        Assert.Equal(-1, Layers.NameToLayer("nope"));
        // UI is bit 5 and Default bit 0, which makes 33. The unknown name adds nothing; shifting
        // by its -1 would set bit 31.
        Assert.Equal((1 << 5) | 1, Layers.GetMask("UI", "Default", "nope"));
    }
}
