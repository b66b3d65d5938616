/*
 * Plays scripted mouse, key and finger input into a HeadlessHost and checks what game code reads
 * back through the static Engine.Input. Input queued on host.Input is seen by the readers only
 * once a frame has run, so the tests follow the order queue, RunFrame, assert. Pinch runs its
 * frames itself, so that test watches from inside the scene through a Probe component.
 */
using System.Numerics;
using Engine.Hosting;

namespace Engine.Tests.Input;

public class InputTests
{
    // Game code reads input every frame: asking for the input system must not allocate once it exists.
    [Fact]
    public void Reading_input_allocates_nothing_once_the_system_exists()
    {
        using var host = new HeadlessHost();
        host.RunFrame();
        // Warm-up reads, so that one-time costs of the first calls fall before the counter is
        // taken.
        for (int i = 0; i < 100; i++) Engine.Input.GetKey(KeyCode.A);
        // The counter belongs to this thread alone, so allocations made by tests on other threads
        // do not disturb the exact zero below.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) { Engine.Input.GetKey(KeyCode.A); _ = InputSystem.Of(host.Runtime); }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Left_mouse_button_drives_touch_zero_through_its_phases()
    {
        using var host = new HeadlessHost();
        var phases = new List<(TouchPhase, Vector2)>();
        // Adds an entry only while a touch exists. Six frames are run below but four entries are
        // expected: the frame before the press and the one after Ended add nothing.
        void Frame() { host.RunFrame(); if (Engine.Input.TouchCount > 0) phases.Add((Engine.Input.GetTouch(0).Phase, Engine.Input.GetTouch(0).Position)); }

        host.Input.MoveMouse(new Vector2(10, 20));
        Frame();
        host.Input.PressMouse();
        Frame();
        Frame();
        host.Input.MoveMouse(new Vector2(15, 20));
        Frame();
        host.Input.ReleaseMouse();
        Frame();
        Frame();
        Assert.Equal(new[]
        {
            (TouchPhase.Began, new Vector2(10, 20)),
            (TouchPhase.Stationary, new Vector2(10, 20)),
            (TouchPhase.Moved, new Vector2(15, 20)),
            (TouchPhase.Ended, new Vector2(15, 20)),
        }, phases);
        Assert.True(host.InputSystem.Touches.Count == 0);
    }

    [Fact]
    public void Keys_report_down_and_up_edges_once()
    {
        using var host = new HeadlessHost();
        host.Input.PressKey(KeyCode.Escape);
        host.RunFrame();
        Assert.True(Engine.Input.GetKeyDown(KeyCode.Escape) && Engine.Input.GetKey(KeyCode.Escape));
        // The key is still held in this second frame; only the down edge has passed.
        host.RunFrame();
        Assert.False(Engine.Input.GetKeyDown(KeyCode.Escape));
        host.Input.ReleaseKey(KeyCode.Escape);
        host.RunFrame();
        Assert.True(Engine.Input.GetKeyUp(KeyCode.Escape));
    }

    [Fact]
    public void Pinch_moves_two_fingers_apart_and_ends_both()
    {
        using var host = new HeadlessHost();
        var distances = new List<float>();
        var probe = new SceneObject("probe").AddComponent<Probe>();
        probe.Seen = distances;
        host.Pinch(new Vector2(800, 450), 100, 300, frames: 4);
        Assert.Equal(100, distances[0], 3);
        Assert.Equal(300, distances[^1], 3);
        // Pinch returns with both touches in their Ended phase; they stay readable until the next
        // frame removes them.
        Assert.All(Engine.Input.Touches, t => Assert.Equal(TouchPhase.Ended, t.Phase));
        host.RunFrame();
        Assert.Equal(0, Engine.Input.TouchCount);
    }

    sealed class Probe : SceneComponent
    {
        public List<float> Seen = new();
        protected internal override void OnFrame()
        {
            // The lifting frame is skipped, so the last entry is the distance while both fingers
            // were still down, 300.
            if (Engine.Input.TouchCount == 2 && Engine.Input.GetTouch(1).Phase != TouchPhase.Ended)
                Seen.Add(Vector2.Distance(Engine.Input.GetTouch(0).Position, Engine.Input.GetTouch(1).Position));
        }
    }
}
