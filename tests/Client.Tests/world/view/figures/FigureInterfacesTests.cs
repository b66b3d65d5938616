/*
 * Pins the member order of the figure interfaces and the interface lists of the classes behind
 * them, using reflection alone.
 */
using OrvekClient;

namespace Client.Tests.World.View;

/// <summary>The game logic binds these interfaces by slot: their members must stay in this order.</summary>
public class FigureInterfacesTests
{
    /// <summary>
    /// Metadata tokens follow declaration order, and properties show up as their get_ and set_
    /// accessors. GetMethods on an interface returns just its own members, so inherited ones are
    /// not listed.
    /// </summary>
    [Theory]
    [InlineData(typeof(IPlayerBehaviour), "set_BehaviourListener PlayBehaviour Stop IsFaceRight TurnRight TurnLeft SetOrderInLayer ShowInFront ShowInNormal GetSceneObject GetTransform get_OrderInLayer set_OrderInLayer")]
    [InlineData(typeof(IWorldPlayer), "TopPlayer SetName SetTime SetPlayer RecycleModel get_Angle set_Angle")]
    [InlineData(typeof(IPlayerBehaviourListener), "OnAnimationEnd OnAttackFrame")]
    [InlineData(typeof(IWorldArrow), "GetSize Fade Unfade get_sceneObject get_transform SetSprite")]
    public void Slots_keep_their_order(Type type, string slots)
        => Assert.Equal(slots, string.Join(" ", type.GetMethods().OrderBy(m => m.MetadataToken).Select(m => m.Name)));

    /// <summary>
    /// Compared as a sequence after filtering to the game's namespace, so order matters here as
    /// well.
    /// </summary>
    [Theory]
    [InlineData(typeof(FramesWorldPlayer), typeof(IWorldPlayer), typeof(IPlayerBehaviour))]
    [InlineData(typeof(SkeletalPlayerBehaviour), typeof(IPlayerBehaviour))]
    [InlineData(typeof(ArrowSprite), typeof(IWorldArrow))]
    public void Figures_implement_their_interfaces_in_order(Type type, params Type[] interfaces)
        => Assert.Equal(interfaces, type.GetInterfaces().Where(i => i.Namespace == "OrvekClient"));
}
