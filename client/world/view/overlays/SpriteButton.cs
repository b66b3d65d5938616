/*
 * Turns world pointer events on an object into a click: press and drag raise the shared TileMap
 * touch flag, and a release that is not over UI lowers it and runs OnClick.
 */
using Engine;
using Engine.UI;

namespace OrvekClient;

/// <summary>A button on a world object with a collider; while it holds the touch the map ignores that touch.</summary>
public class SpriteButton : SceneComponent, IWorldPointerHandler
{
    public SUiEvent.NoParamEvent? OnClick;
    Transform? _transform;

    public Transform GeTransform() => _transform ??= Transform;

    public void Show() => Owner.SetActive(true);

    public void Hide() => Owner.SetActive(false);

    void IWorldPointerHandler.OnWorldPointerDown() => TileMap.IsTouchOverOnObject = true;

    /// <summary>
    /// Raised again on drag, so the flag holds even if other code cleared it after the press.
    /// </summary>
    void IWorldPointerHandler.OnWorldPointerDrag() => TileMap.IsTouchOverOnObject = true;

    void IWorldPointerHandler.OnWorldPointerUpAsButton()
    {
        var events = UISystem.Of(Owner.Runtime).Events;
        if (events.IsPointerOverUI()) return;
        var touches = InputSystem.Of(Owner.Runtime).Touches;
        // With touches present, the first finger is also tested by its own id; either hit drops
        // the click.
        if (touches.Count > 0 && events.IsPointerOverUI(touches[0].FingerId)) return;
        Log.Info("Click spritebutton " + Name);
        // Lowered before the callback, so OnClick handlers already see the touch as released.
        TileMap.IsTouchOverOnObject = false;
        OnClick?.Invoke();
    }
}
