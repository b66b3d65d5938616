namespace Engine.Physics;

/// <summary>
/// Draw order of a component, for queries that report what lies on top first. A renderer on the same object
/// implements it; objects without one sort as layer 0, order 0.
/// </summary>
public interface ISortingKey
{
    /// <summary>Rank of the sorting layer (higher draws later, on top).</summary>
    int SortingLayerOrder { get; }
    int SortingOrder { get; }
}
