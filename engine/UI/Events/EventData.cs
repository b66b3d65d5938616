using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Data every UI event carries; a handler may mark it used.</summary>
public class BaseEventData
{
    public BaseEventData(EventSystem? eventSystem) { currentEventSystem = eventSystem; }

    public EventSystem? currentEventSystem { get; }
    public bool used { get; private set; }
    public void Use() => used = true;
    public void Reset() => used = false;

    /// <summary>The object the event system has selected when the event was sent.</summary>
    public SceneObject? selectedObject => currentEventSystem?.CurrentSelected;
}

public enum MoveDirection { Left, Up, Right, Down, None }

public sealed class AxisEventData : BaseEventData
{
    public AxisEventData(EventSystem? eventSystem) : base(eventSystem) { }
    public Vector2 moveVector { get; set; }
    public MoveDirection moveDir { get; set; } = MoveDirection.None;
}

/// <summary>A raycast hit: the graphic's object, where, and how it sorted.</summary>
public struct RaycastResult
{
    public SceneObject? gameObject;
    public Graphic? graphic;
    public Canvas? canvas;
    public Vector2 screenPosition;
    public Vector3 worldPosition;
    public int sortingLayer;
    public int sortingOrder;
    public int depth;

    public readonly bool isValid => gameObject != null;
    public void Clear() => this = default;
    public override readonly string ToString() => gameObject == null ? "(none)" : gameObject.Name;
}

public enum PointerButton { Left = 0, Right = 1, Middle = 2 }

/// <summary>
/// One pointer's state, reused frame after frame: id -1 for the mouse, the finger id for a touch. Positions are
/// y-up screen pixels.
/// </summary>
public sealed class PointerEventData : BaseEventData
{
    public PointerEventData(EventSystem? eventSystem) : base(eventSystem) { }

    public int pointerId { get; set; } = -1;
    public Vector2 position { get; set; }
    public Vector2 delta { get; set; }
    public Vector2 pressPosition { get; set; }
    public PointerButton button { get; set; } = PointerButton.Left;
    public Vector2 scrollDelta { get; set; }

    /// <summary>The object that got the press (the down handler, else the click handler).</summary>
    public SceneObject? pointerPress { get; set; }
    /// <summary>The object hit at the press, whether or not it handles anything.</summary>
    public SceneObject? rawPointerPress { get; set; }
    /// <summary>The drag handler found at the press.</summary>
    public SceneObject? pointerDrag { get; set; }
    /// <summary>The object the pointer is over, as entered.</summary>
    public SceneObject? pointerEnter { get; set; }
    /// <summary>The objects the pointer has entered, innermost first.</summary>
    public List<SceneObject> hovered { get; } = new();

    public RaycastResult pointerCurrentRaycast { get; set; }
    public RaycastResult pointerPressRaycast { get; set; }
    public Camera? pressEventCamera => pointerPressRaycast.canvas?.EventCamera;
    public Camera? enterEventCamera => pointerCurrentRaycast.canvas?.EventCamera;

    public int clickCount { get; set; }
    public float clickTime { get; set; }
    public bool eligibleForClick { get; set; }
    public bool dragging { get; set; }
    public bool useDragThreshold { get; set; } = true;

    /// <summary>True while the button or finger is down.</summary>
    public bool pressed { get; internal set; }

    /// <summary>The press target of the previous press (for multi-click counting).</summary>
    public SceneObject? LastPress { get; internal set; }

    public bool IsPointerMoving() => delta.LengthSquared() > 0f;

    public override string ToString()
        => Invariant.Format("pointer {0} at ({1}, {2}) press={3} drag={4} enter={5}", pointerId, position.X, position.Y,
            pointerPress?.Name ?? "-", pointerDrag?.Name ?? "-", pointerEnter?.Name ?? "-");
}
