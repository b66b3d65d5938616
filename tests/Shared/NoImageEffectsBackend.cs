using Engine.Rendering;

namespace TestSupport;

/// <summary>A renderer that draws nothing and runs no image effects, as a platform without them would.</summary>
internal sealed class NoImageEffectsBackend : IRenderBackend
{
    public int Execute(DrawList frame, int screenWidth, int screenHeight) => frame.BatchCount;
    public bool SupportsImageEffects => false;
}
