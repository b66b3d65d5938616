using Engine;

namespace OrvekClient;

/// <summary>Stand-in for the world-event figures until they land.</summary>
public class WorldEventProcesser
{
    public void SetRoot(Transform poolRoot, Transform objectRoot) { }
}
