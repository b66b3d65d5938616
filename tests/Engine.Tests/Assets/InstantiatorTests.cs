/*
 * Checks how Instantiator copies live scene objects, using the Everything and Linker fixtures as
 * carriers of data and references. References to something inside the copied tree must lead to its
 * counterpart in the copy, while references to something outside stay as they are. Each test
 * builds its tree under a HeadlessHost, copies it, and compares both sides to show that nothing
 * mutable is shared.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Hosting;

namespace Engine.Tests.Assets;

public class InstantiatorTests
{
    [Fact]
    public void A_live_tree_is_copied_with_inner_references_remapped_and_outer_ones_kept()
    {
        using var host = new HeadlessHost();
        // Has no parent and is not under Root, so links to it must survive the copy unchanged.
        var outside = new SceneObject("Outside");
        var root = new SceneObject("Root");
        root.Layer = 4;
        var child = new SceneObject("Child", root.Transform);
        child.Transform.LocalPosition = new Vector3(3, 4, 0);
        var hidden = new SceneObject("Hidden", root.Transform);
        hidden.SetActive(false);
        var target = child.AddComponent<Everything>();
        target.Count = 9;
        target.Names.Add("a");
        target.Prize = new Reward { Item = "gem", Anchor = child.Transform };
        var link = root.AddComponent<Linker>();
        // Runtime is marked NonSerialized, so its 99 must not reach the copy, which keeps the
        // default 0; Value is copied as usual.
        link.Value = 5; link.Runtime = 99;
        link.Target = outside; link.Place = child.Transform; link.Other = target; link.Self = link;
        link.Many = new List<Transform> { child.Transform, outside.Transform };

        // The list is static and adding the Linker above may have filled it, so it is emptied to
        // leave only calls caused by the copy.
        Linker.Calls.Clear();
        var parent = new SceneObject("Parent");
        var copy = Instantiator.Instantiate(root, parent.Transform);

        var c = copy.GetComponent<Linker>()!;
        var copiedChild = copy.Transform.Find("Child")!;
        var copiedTarget = copiedChild.Owner.GetComponent<Everything>()!;
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.Equal(4, copy.Layer);
        Assert.Equal(new Vector3(3, 4, 0), copiedChild.LocalPosition);
        Assert.False(copy.Transform.Find("Hidden")!.Owner.ActiveSelf);
        Assert.Same(outside, c.Target);
        Assert.Same(copiedChild, c.Place);
        Assert.Same(copiedTarget, c.Other);
        Assert.Same(c, c.Self);
        // One list holds both kinds of reference: the first element is remapped to the copied
        // child and the second still points outside.
        Assert.Equal(new[] { copiedChild, outside.Transform }, c.Many);
        Assert.NotSame(link.Many, c.Many);
        Assert.Equal(0, c.Runtime);
        // Plain data is copied, not shared; references inside it are remapped too.
        Assert.Equal(9, copiedTarget.Count);
        // Adding to the copy's list must leave the source list with its single "a".
        copiedTarget.Names.Add("b");
        Assert.Equal(new[] { "a" }, target.Names);
        Assert.NotSame(target.Prize, copiedTarget.Prize);
        Assert.Same(copiedChild, copiedTarget.Prize!.Anchor);
        // OnCreate of the copy already sees its fields.
        Assert.Contains("Root:create value=5", Linker.Calls);
        // The original is untouched.
        Assert.Same(child.Transform, link.Place);
        Assert.Null(root.Transform.Parent);
    }

    [Fact]
    public void Copying_a_component_gives_the_matching_component_of_the_copy_and_keeps_the_transform_type()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("Pooled");
        var t = o.AddComponent<PanelTransform>();
        t.Anchor = new Vector2(1, 0);
        var e = new SceneObject("Inner", o.Transform).AddComponent<Everything>();
        e.Count = 2;
        // The lookup leads back to e itself. Passing a component copies its owner and returns the
        // matching component on that copy.
        var copy = Instantiator.Instantiate(e.Owner.Parent!.GetComponentInChildren<Everything>()!);
        Assert.NotSame(e, copy);
        Assert.Equal(2, copy.Count);
        // Inner sits under Pooled, but the copy becomes a root since no parent was passed.
        Assert.Null(copy.Owner.Parent);

        var whole = Instantiator.Instantiate(o);
        Assert.Equal(new Vector2(1, 0), Assert.IsType<PanelTransform>(whole.Transform).Anchor);
        Assert.Equal(2, whole.GetComponentInChildren<Everything>()!.Count);
    }
}
