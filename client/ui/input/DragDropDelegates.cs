/*
 * Callback signatures BaseDragDropUI uses for drag start, drop and the plain drags it passes on.
 */
using System.Numerics;
using Engine;
using Engine.UI;

public delegate void IDragDelegate(SceneObject dragObj);

public delegate void IDropDelegate(SceneObject dragObj, SceneObject? dropObj, Vector2 startPos, Vector2 endPos);

public delegate void IEventDragDelegate(SceneObject go, PointerEventData eventData);
