namespace Engine.Rendering;

/// <summary>
/// A sky behind the view: a panorama texture (its material's "_MainTex", else <see cref="Texture"/>) stretched
/// over the whole view of each camera, of which <see cref="ViewFraction"/> of a full turn shows across the view;
/// the material's "_Rotation" (degrees) turns it. Sort it behind the rest with its sorting layer and order.
/// </summary>
public sealed class SkyRenderer : Renderer
{
    public const string RotationName = "_Rotation";

    public Texture? Texture { get; set; }
    public Color Color { get; set; } = Color.White;

    /// <summary>How much of the panorama the view spans (0.25: a quarter turn).</summary>
    public float ViewFraction { get; set; } = 0.25f;

    public Texture? EffectiveTexture => Material.GetTexture(MaterialProperties.MainTextureName) ?? Texture;

    /// <summary>Where the view starts in the panorama, 0..1, from the material's rotation.</summary>
    public float StartU
    {
        get
        {
            float turns = Material.GetFloat(RotationName) / 360f;
            if (!float.IsFinite(turns)) return 0;
            return turns - MathF.Floor(turns);
        }
    }

    // Always in view: it covers whatever the camera sees.
    public override bool TryGetWorldBounds(out Rect bounds)
    {
        bounds = new Rect(-1e9f, -1e9f, 2e9f, 2e9f);
        return true;
    }

    internal override void Emit(DrawList list, Camera? camera)
    {
        if (camera == null) return;
        var view = camera.WorldViewRect;
        float span = float.IsFinite(ViewFraction) ? Math.Clamp(ViewFraction, 0.001f, 1f) : 0.25f;
        float u0 = StartU, u1 = u0 + span;
        float z = Transform.Position.Z;
        var tex = EffectiveTexture;
        // The seam of the panorama splits the view in two quads, so no repeating sampler is needed.
        if (u1 <= 1f)
        {
            list.AddQuad(tex, Blend, view, z, new Rect(u0, 0, span, 1), Color);
            return;
        }
        float firstWidth = view.Width * (1f - u0) / span;
        list.AddQuad(tex, Blend, new Rect(view.X, view.Y, firstWidth, view.Height), z, new Rect(u0, 0, 1f - u0, 1), Color);
        list.AddQuad(tex, Blend, new Rect(view.X + firstWidth, view.Y, view.Width - firstWidth, view.Height), z, new Rect(0, 0, u1 - 1f, 1), Color);
    }
}
