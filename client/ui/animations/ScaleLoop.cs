/*
 * Steps a scale value up and down each frame and writes it to the transform; stop freezes the
 * stepping and shows scale 1, and play lets it go on.
 */
using System.Numerics;
using Engine;

/// <summary>A uniform scale pulsing between 1 and <see cref="_maxScale"/>, one step every frame.</summary>
public class ScaleLoop : SceneComponent
{
    public Transform? _rect;
    public float _addScale = 0.05f;
    public float _maxScale = 2;
    public float _descScale;
    public float _curScale = 1;
    public bool _stop;
    public Vector3 _scale = Vector3.One;

    protected override void OnCreate()
    {
        _rect ??= Transform;
        _descScale = _addScale;
    }

    protected override void OnFrame()
    {
        if (_stop) return;
        _curScale += _descScale;
        // The turn is tested after the step, so the scale can pass a limit by up to one step.
        // Checking the direction too keeps a value still outside the limit from flipping it again.
        if (_descScale > 0 && _curScale > _maxScale) _descScale = -_addScale;
        else if (_descScale < 0 && _curScale < 1) _descScale = _addScale;
        _scale = new Vector3(_curScale);
        (_rect ?? Transform).LocalScale = _scale;
    }

    public void stop()
    {
        _stop = true;
        (_rect ?? Transform).LocalScale = Vector3.One;
    }

    public void play()
    {
        _stop = false;
        (_rect ?? Transform).LocalScale = Vector3.One;
        // Only the direction is reset: _curScale keeps its value, so a pulse stopped at 1.5 goes
        // on from there next frame.
        _descScale = _addScale;
    }
}
