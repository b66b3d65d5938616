/*
 * Converts plain delegates through the registered DelegateManager, hands them to a flipbook and an
 * end-of-animation component, and runs host frames until both have called back.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Motion;
using Engine.Rendering;
using Engine.Scripting;

namespace Client.Tests.Core.Boot;

/// <summary>The game logic's plain callables, converted into the animation widgets' callback types, called by the widgets.</summary>
public sealed class AnimationConverterTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly DelegateManager _dm = RegistrationTests.Registered().DelegateManager;

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_flipbook_finish_and_an_animation_end_reach_converted_callables()
    {
        var calls = new List<object?>();
        var flip = new SceneObject("flip").AddComponent<SpriteAnimation>();
        var page = new Texture(2, 1, "page");
        flip.SpriteFrames.AddRange([new Sprite(page, new Rect(0, 0, 1, 1), Vector2.Zero), new Sprite(page, new Rect(1, 0, 1, 1), Vector2.Zero)]);
        flip.FPS = 100;
        flip.param = "reward";
        Action<object?> finished = p => calls.Add(p);
        flip.addEvent(_dm.ConvertTo<AnimationEventDelegate>(finished));

        // The clip lasts 0.1 s and the two flipbook sprites at 100 FPS last 0.02 s, so the frames
        // run below must cover the longer one.
        var fx = new SceneObject("fx");
        fx.AddComponent<Animator>().AddState("burst", new AnimationClip("burst", 0.1f));
        Action ended = () => calls.Add("ended");
        fx.AddComponent<EndAnimation>()._endBehaviour = _dm.ConvertTo<EndAnimationFun>(ended);

        flip.Play();
        _host.RunFrames(6);
        // Each once; which widget's frame step comes first is not the point.
        Assert.Equal(2, calls.Count);
        // Getting "reward" back shows that the converted callback passes on the widget's param.
        Assert.Contains("reward", calls);
        Assert.Contains("ended", calls);
        // Reaching the end also switches the object off, besides calling the callback.
        Assert.False(fx.ActiveSelf);
        // A callable whose parameters do not fit is refused at conversion, not later when a widget
        // calls it.
        Action<int> wrong = _ => { };
        Assert.Throws<InvalidCastException>(() => _dm.ConvertTo<EndAnimationFun>(wrong));
    }
}
