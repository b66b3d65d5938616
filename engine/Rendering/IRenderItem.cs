namespace Engine.Rendering;

/// <summary>Something that draws itself as triangles into the frame's draw list (renderers, UI graphics, texts).</summary>
public interface IRenderItem
{
    /// <summary>Emits this item's triangles; called in the global sort order, once per camera that sees it.</summary>
    internal void Emit(DrawList list, Camera? camera);
}

/// <summary>
/// Adds items to a camera's queue so they sort together with the world renderers by sorting layer, sorting
/// order, depth and then sequence (camera-space UI canvases do this). Register with
/// <see cref="RenderSystem.AddItemSource"/>.
/// </summary>
internal interface IRenderItemSource
{
    /// <summary>Adds the items this camera sees; culling is the source's own business.</summary>
    void CollectRenderItems(Camera camera, RenderQueue queue);
}

/// <summary>
/// A screen-space pass drawn after every camera, in pixels with the origin at the bottom-left (overlay
/// canvases, debug text). Register with <see cref="RenderSystem.AddOverlayPass"/>; lower orders draw first.
/// </summary>
internal interface IOverlayPass
{
    int OverlayOrder { get; }

    /// <summary>Emits the pass's triangles directly (in the order they should draw) with <see cref="DrawList.AddQuad(Texture?, BlendMode, Rect, float, Rect, Color)"/> or <see cref="DrawList.Reserve"/>.</summary>
    void DrawOverlay(DrawList list, int pixelWidth, int pixelHeight);
}
