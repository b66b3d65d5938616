namespace Engine.Rendering;

/// <summary>Turns a built frame into pixels (or, headless, into nothing but counts).</summary>
internal interface IRenderBackend
{
    /// <summary>Draws every pass of the frame in order; returns the draw calls issued.</summary>
    int Execute(DrawList frame, int screenWidth, int screenHeight);

    /// <summary>Whether it draws the passes' camera images and image steps; without, cameras skip their image effects.</summary>
    bool SupportsImageEffects => true;
}
