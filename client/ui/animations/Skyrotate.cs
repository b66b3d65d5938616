using Engine;
using Engine.Rendering;

/// <summary>Turns the sky material of its object a little every frame.</summary>
public class Skyrotate : SceneComponent
{
    public Material? _skyMaterial;
    public float Offset = 0.02f;
    public float _fotation;

    protected override void OnStart() => _skyMaterial ??= GetComponent<Renderer>()?.Material;

    protected override void OnFrame()
    {
        _fotation += Offset;
        _skyMaterial?.SetFloat(SkyRenderer.RotationName, _fotation);
    }
}
