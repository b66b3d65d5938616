using Engine.Physics;

namespace Engine.Rendering;

/// <summary>
/// Base of everything drawn in the world: sorting layer and order, blend mode, world bounds for culling,
/// and the triangles it emits. The render system tracks active renderers; they need no frame step.
/// </summary>
public abstract class Renderer : SceneComponent, IRenderItem, ISortingKey
{
    int _sortingLayerId = SortingLayers.DefaultId;

    // Set by the render system while the renderer is tracked.
    internal int RegistryIndex = -1;
    internal int Sequence;

    public int SortingLayerId
    {
        get => _sortingLayerId;
        set => _sortingLayerId = value;
    }

    public string SortingLayerName
    {
        get => SortingLayers.IdToName(_sortingLayerId);
        set => _sortingLayerId = SortingLayers.IdOrDefault(value, this);
    }

    public int SortingOrder { get; set; }

    Material? _material;
    Material[]? _materials;

    /// <summary>This renderer's own material, made on first use.</summary>
    public Material Material
    {
        get => _material ??= new Material(GetType().Name);
        set { _material = value ?? throw new ArgumentNullException(nameof(value)); _materials = null; }
    }

    /// <summary>The renderer's own material instances (one per renderer here).</summary>
    public IReadOnlyList<Material> Materials => _materials ??= [Material];

    /// <summary>The render queue this renderer sorts by: its material's, or the default before it has one.</summary>
    public int RenderQueueOrder => _material?.RenderQueue ?? Material.DefaultRenderQueue;

    /// <summary>Position of the sorting layer in the draw order (higher draws on top).</summary>
    public int SortingLayerOrder => SortingLayers.GetOrder(_sortingLayerId);
    public BlendMode Blend { get; set; } = BlendMode.Alpha;

    /// <summary>Depth for sorting: the world z of the transform (greater is further away).</summary>
    public virtual float SortDepth => Transform.WorldMatrix.M43;

    /// <summary>The world-space rectangle covered; false when there is nothing to draw.</summary>
    public abstract bool TryGetWorldBounds(out Rect bounds);

    public Rect WorldBounds => TryGetWorldBounds(out var b) ? b : default;

    internal abstract void Emit(DrawList list, Camera? camera);

    void IRenderItem.Emit(DrawList list, Camera? camera) => Emit(list, camera);
}
