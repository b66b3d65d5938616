using Engine;

namespace Engine.UI;

/// <summary>
/// Base of the UI toolkit's components (graphics, selectables, scroll views, layout, masks, the raycaster and the
/// scaler): a scene component that lives on a rect transform. The canvas and the canvas group are core components,
/// not toolkit ones. Widgets of the game and the game logic derive from it to be "a UI component".
/// </summary>
public abstract class UIComponent : SceneComponent
{
    /// <summary>True while the component is enabled on an object that is active in the hierarchy.</summary>
    public virtual bool IsActive() => Alive && Enabled && Owner.ActiveInHierarchy;
}
