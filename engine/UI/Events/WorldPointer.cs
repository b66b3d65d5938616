using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Pointer callbacks for world objects with 2D colliders, delivered in the event pass. Implement only the
/// ones needed. They are not blocked by the UI: a handler asks <see cref="EventSystem.IsPointerOverUI"/> itself.
/// </summary>
public interface IWorldPointerHandler
{
    void OnWorldPointerDown() { }
    /// <summary>Every frame while the pointer that pressed this object is held.</summary>
    void OnWorldPointerDrag() { }
    void OnWorldPointerUp() { }
    /// <summary>Released over the same object it was pressed on.</summary>
    void OnWorldPointerUpAsButton() { }
    void OnWorldPointerEnter() { }
    void OnWorldPointerExit() { }
}

/// <summary>Fills <paramref name="results"/> with the objects whose colliders lie under a screen point, topmost first.</summary>
public delegate void WorldPointQuery(Vector2 screenPoint, List<SceneObject> results);

/// <summary>The hook the physics module fills so world objects get pointer callbacks.</summary>
public static class WorldPointerEvents
{
    /// <summary>Null until a collider module installs itself; then world pointer callbacks run.</summary>
    public static WorldPointQuery? Query { get; set; }

    /// <summary>Sets the query and makes sure the runtime has an event pass to drive it (even with no canvas yet).</summary>
    public static void Install(Runtime runtime, WorldPointQuery query)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        Query = query ?? throw new ArgumentNullException(nameof(query));
        UISystem.Of(runtime);
    }
}

/// <summary>Drives <see cref="IWorldPointerHandler"/> from the primary pointer: the first real touch, else the mouse.</summary>
internal sealed class WorldPointerDispatcher
{
    readonly List<SceneObject> _hits = new();
    SceneObject? _pressed, _hovered;
    bool _down;

    public void Process(InputSystem input)
    {
        var query = WorldPointerEvents.Query;
        if (query == null) return;
        if (!Primary(input, out var pos, out bool held, out bool began, out bool ended)) { Hover(null); return; }

        _hits.Clear();
        try { query(pos, _hits); }
        catch (Exception ex) { Log.Exception(ex, "The world pointer query failed"); _hits.Clear(); }
        SceneObject? top = null;
        foreach (var h in _hits)
            if (h.Alive && h.ActiveInHierarchy) { top = h; break; }

        if (_pressed != null && (!_pressed.Alive || !_pressed.ActiveInHierarchy)) _pressed = null;
        Hover(top);
        if (began && !_down)
        {
            _down = true;
            _pressed = top;
            Send(_pressed, static h => h.OnWorldPointerDown());
        }
        else if (ended && _down)
        {
            _down = false;
            var p = _pressed;
            _pressed = null;
            Send(p, static h => h.OnWorldPointerUp());
            if (p != null && p == top) Send(p, static h => h.OnWorldPointerUpAsButton());
        }
        else if (held && _down) Send(_pressed, static h => h.OnWorldPointerDrag());
    }

    void Hover(SceneObject? top)
    {
        if (_hovered != null && (!_hovered.Alive || !_hovered.ActiveInHierarchy)) _hovered = null;
        if (top == _hovered) return;
        Send(_hovered, static h => h.OnWorldPointerExit());
        _hovered = top;
        Send(_hovered, static h => h.OnWorldPointerEnter());
    }

    static bool Primary(InputSystem input, out Vector2 pos, out bool held, out bool began, out bool ended)
    {
        var touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.FromMouse) continue;
            pos = t.Position;
            began = t.Phase == TouchPhase.Began;
            ended = t.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            held = !began && !ended;
            return true;
        }
        pos = input.MousePosition;
        began = input.GetMouseButtonDown(0);
        ended = input.GetMouseButtonUp(0);
        held = input.GetMouseButton(0) && !began;
        return input.MousePresent;
    }

    static void Send(SceneObject? target, Action<IWorldPointerHandler> call)
    {
        if (target == null || !target.Alive || !target.ActiveInHierarchy) return;
        var comps = target.Components;
        int n = comps.Count;
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            if (comps[i] is not IWorldPointerHandler h || !comps[i].IsActiveAndEnabled) continue;
            try { call(h); }
            catch (Exception ex) { Log.Error($"{comps[i]} failed handling a world pointer event: {ex}"); }
            if (!target.Alive || !target.ActiveInHierarchy) return;
        }
    }
}
