/*
 * Checks that ComponentTypes.Find turns a type name from a template into a component type, by full
 * or simple name, and gives null for unknown names and types that are not components. The second
 * test emits a component at run time to show that an earlier miss does not hide a type from an
 * assembly loaded later.
 */
using System.Reflection;
using System.Reflection.Emit;
using Engine.Assets;

namespace Engine.Tests.Assets;

public class ComponentTypesTests
{
    [Theory]
    [InlineData("Engine.Transform", typeof(Transform))]
    [InlineData("Everything", typeof(Everything))]
    [InlineData("Engine.Tests.Assets.Everything", typeof(Everything))]
    [InlineData("Mood", null)] // not a component
    [InlineData("NoSuchThing", null)]
    public void Finds_components_by_full_or_simple_name(string name, Type? expected)
        => Assert.Equal(expected, ComponentTypes.Find(name));

    [Fact]
    public void An_assembly_loaded_later_is_searched_too()
    {
        // A fresh GUID keeps the full name unique in the process, so the first lookup is certain
        // to miss.
        var name = "LateLoaded" + Guid.NewGuid().ToString("N");
        Assert.Null(ComponentTypes.Find(name + ".Widget"));
        var asm = AssemblyBuilder.DefineDynamicAssembly(new AssemblyName(name), AssemblyBuilderAccess.Run);
        // Deriving from SceneComponent is what makes the emitted type eligible; Mood above is
        // refused for lacking that.
        var type = asm.DefineDynamicModule(name).DefineType(name + ".Widget", TypeAttributes.Public | TypeAttributes.Sealed, typeof(SceneComponent));
        type.DefineDefaultConstructor(MethodAttributes.Public);
        var made = type.CreateType();
        // A second assembly load after the type exists refreshes the cache, as a real load from a stream would.
        AssemblyBuilder.DefineDynamicAssembly(new AssemblyName(name + "b"), AssemblyBuilderAccess.Run);
        Assert.Same(made, ComponentTypes.Find(name + ".Widget"));
        Assert.Same(made, ComponentTypes.Find("Widget"));
    }
}
