/*
 * Checks how ReferenceCollector answers string keys from its two lists, and how its entries are
 * sorted. The lists are filled by hand and AfterLoad is called before any key is asked, the order
 * a caller has to keep.
 */
using Engine;
using Engine.Hosting;
using Engine.Rendering;
using OrvekClientHotfix;

namespace Client.Tests.Core.Bridge;

public class ReferenceCollectorTests
{
    [Fact]
    public void Keys_answer_by_kind_the_first_entry_wins_and_destroyed_objects_answer_nothing()
    {
        using var host = new HeadlessHost();
        var first = new SceneObject("first");
        var second = new SceneObject("second");
        var gone = new SceneObject("gone");
        var sprite = Sprite.FromTexture(new Texture(2, 2), name: "s");
        var rc = new SceneObject("holder").AddComponent<ReferenceCollector>();
        rc.data.Add(new ReferenceCollectorData { key = "Fog", sceneObject = first });
        // A second entry under the same key must neither fail nor replace the first.
        rc.data.Add(new ReferenceCollectorData { key = "Fog", sceneObject = second });
        rc.data.Add(new ReferenceCollectorData { key = "pic", sceneObject = sprite });
        rc.data.Add(new ReferenceCollectorData { key = "gone", sceneObject = gone });
        rc.sprites.Add(new ReferenceCollectorSprite { key = "only", sp = sprite });
        rc.AfterLoad();
        // Destroyed after AfterLoad, so the key is still listed while its object is gone; lookups
        // must then give null and not throw.
        SceneObject.Destroy(gone);
        host.RunFrame();

        Assert.Same(first, rc.GetSceneObject("Fog"));
        Assert.Same(first.Transform, rc.GetTransform("Fog"));
        Assert.Same(sprite, rc.GetObject("pic"));
        // The key exists but holds a sprite, so asking for a scene object, a transform or a
        // component gives null instead of a cast error.
        Assert.Null(rc.GetSceneObject("pic"));
        Assert.Null(rc.GetTransform("pic"));
        Assert.Null(rc.GetComponent<Transform>("pic"));
        Assert.Same(sprite, rc.GetSprite("only"));
        // Entries of the sprites list answer to GetSprite and are not found among the general
        // objects.
        Assert.Null(rc.GetObject("only"));
        Assert.Null(rc.GetTransform("gone"));
        Assert.Null(rc.GetComponent<Transform>("gone"));
        Assert.Same(sprite, rc.Get<Sprite>("pic"));
        Assert.Null(rc.Get<SceneObject>("pic"));
        Assert.Null(rc.GetObject("absent"));
    }

    /// <summary>
    /// By code unit, B (66) comes before a (97) and b (98). A culture-aware sort would usually put
    /// a first.
    /// </summary>
    [Fact]
    public void Comparers_order_keys_by_code_unit()
    {
        var list = new List<ReferenceCollectorData> { new() { key = "b" }, new() { key = "B" }, new() { key = "a" } };
        list.Sort(new ReferenceCollectorDataComparer());
        Assert.Equal(new[] { "B", "a", "b" }, list.Select(d => d.key));
    }
}
