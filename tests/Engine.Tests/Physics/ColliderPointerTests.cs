/*
 * Simulates the mouse through the host and checks which pointer callbacks reach a component that
 * shares an object with a collider. Box builds such an object, and its Clicks component records
 * the callbacks in order. World positions are turned into screen points by the camera, because the
 * input is given in screen space.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Engine.UI;
using static Engine.Tests.Rendering.RenderTestScene;

namespace Engine.Tests.Physics;

public class ColliderPointerTests
{
    sealed class Clicks : SceneComponent, IWorldPointerHandler
    {
        public readonly List<string> Seen = new();
        public void OnWorldPointerDown() => Seen.Add("down");
        public void OnWorldPointerDrag() => Seen.Add("drag");
        public void OnWorldPointerUp() => Seen.Add("up");
        public void OnWorldPointerUpAsButton() => Seen.Add("button");
    }

    static Clicks Box(string name, Vector3 at)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        o.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
        return o.AddComponent<Clicks>();
    }

    [Fact]
    public void A_collider_under_the_pointer_gets_down_drag_up_and_button_and_one_elsewhere_gets_nothing()
    {
        using var host = new HeadlessHost();
        var cam = AddCamera(4.5f);
        var hit = Box("hit", new Vector3(2, 1, 0));
        // Lies inside the camera's view as well, so it stays silent because the pointer is
        // elsewhere and not because it is off screen.
        var miss = Box("miss", new Vector3(-3, -2, 0));
        var screen = cam.WorldToScreenPoint(new Vector3(2, 1, 0));
        var p = new Vector2(screen.X, screen.Y);

        host.Input.MoveMouse(p);
        host.RunFrame();
        host.Input.PressMouse();
        host.RunFrame();
        // The button is held without moving, and that alone yields a drag. The press frame reports
        // only down, and the release frame reports up and then button.
        host.RunFrame();
        host.Input.ReleaseMouse();
        host.RunFrame();

        Assert.Equal(new[] { "down", "drag", "up", "button" }, hit.Seen);
        Assert.Empty(miss.Seen);
    }

    [Fact]
    public void Released_off_the_object_is_an_up_without_the_button()
    {
        using var host = new HeadlessHost();
        var cam = AddCamera(4.5f);
        var hit = Box("hit", Vector3.Zero);
        var on = cam.WorldToScreenPoint(Vector3.Zero);
        // The box reaches 0.5 units from the origin, so (3, 3) is well clear of it.
        var off = cam.WorldToScreenPoint(new Vector3(3, 3, 0));
        host.Drag(new Vector2(on.X, on.Y), new Vector2(off.X, off.Y), frames: 2);
        Assert.Equal("down", hit.Seen[0]);
        Assert.Equal("up", hit.Seen[^1]);
        Assert.DoesNotContain("button", hit.Seen);
    }
}
