namespace Engine.Rendering;

/// <summary>What the last frame drew.</summary>
public readonly record struct RenderStats(
    int DrawCalls, int Batches, int Triangles, int Vertices, int Passes, int VisibleRenderers, int CulledRenderers);
