using System.Numerics;
using Engine;
using Engine.UI;

/// <summary>A texture layer of a scrolling scenic background: its texture scrolls and the layer bobs, as the game logic steps it.</summary>
public class TerrainLayer : SceneComponent
{
    public RawImage? LayerImage;
    public float ScrollRate = 0.5f;
    public float WaveRate = 1;
    public Vector3 _orginPos, _curPos;
    public Transform? _transform;

    protected override void OnCreate()
    {
        LayerImage ??= GetComponent<RawImage>();
        _transform = Transform;
        _orginPos = _curPos = Transform.LocalPosition - new Vector3(0, WaveRate, 0);
    }

    public void UpdateScroll(Vector2 offset)
    {
        if (LayerImage == null) return;
        var r = LayerImage.UvRect;
        LayerImage.UvRect = new Rect(offset.X * ScrollRate, offset.Y, r.Width, r.Height);
    }

    public void UpdateWave(float offset)
    {
        var p = new Vector3(_curPos.X, _orginPos.Y + WaveRate * offset, _curPos.Z);
        Transform.LocalPosition = p;
        _curPos.Y = p.Y;
    }
}

/// <summary>A piece of a scenic background that drifts left and bobs, as the game logic steps it.</summary>
public abstract class TerrainDrift : SceneComponent
{
    public float _orginy;
    public Transform? _transform;
    public float ScrollRate = 300;
    public float WaveRate = 1;
    public Vector3 _curPos;

    protected override void OnCreate()
    {
        _transform = Transform;
        _curPos = Transform.LocalPosition;
        _orginy = _curPos.Y;
    }

    public Vector3 CurPosition => _curPos;

    protected void Drift(float offset, float offsetWave)
    {
        _curPos.X -= ScrollRate * offset;
        _curPos.Y = _orginy + WaveRate * offsetWave;
        Transform.LocalPosition = _curPos;
    }

    /// <summary>Puts it back at an x (wrapping it round to the far side).</summary>
    public void Rest(float x)
    {
        _curPos.X = x;
        Transform.LocalPosition = _curPos;
    }
}

/// <summary>A boat of a scenic background.</summary>
public class TerrainBoat : TerrainDrift
{
    public void UpdateBoat(float offset, float offsetWave) => Drift(offset, offsetWave);
}

/// <summary>A spray of a scenic background: drifts like a boat, more slowly.</summary>
public class TerrainSpray : TerrainDrift
{
    public TerrainSpray() => ScrollRate = 0.5f;

    public void UpdateSpray(float offset, float offsetWave) => Drift(offset, offsetWave);
}
