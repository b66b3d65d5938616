namespace Engine.Rendering;

/// <summary>
/// A renderer's own material: its place in the render queue and the named properties its effect reads. There are
/// no custom shaders, so a property does something only where a renderer's stock drawing reads it.
/// </summary>
public sealed class Material
{
    /// <summary>The queue of transparent geometry, where sprites and effects draw unless told otherwise.</summary>
    public const int DefaultRenderQueue = 3000;

    public Material(string name = "material") { Name = name; }

    public string Name { get; set; }

    /// <summary>
    /// Among renderers of one sorting layer and order, lower queues draw first (before depth decides); the UI's
    /// graphics draw at the default queue.
    /// </summary>
    public int RenderQueue { get; set; } = DefaultRenderQueue;

    public MaterialProperties Properties { get; } = new();

    public void SetFloat(string name, float value) => Properties.SetFloat(name, value);
    public float GetFloat(string name) => Properties.GetFloat(name);
    public void SetColor(string name, Color value) => Properties.SetColor(name, value);
    public void SetTexture(string name, Texture? value) => Properties.SetTexture(name, value);
    public Texture? GetTexture(string name) => Properties.GetTexture(name);

    public override string ToString() => $"Material '{Name}'";
}
