using System.Numerics;
using Engine;

/// <summary>Shifts an element sideways when the game logic reports a notch.</summary>
public class IphoneOffset : SceneComponent
{
    public float offsetX = 44;

    protected override void OnCreate() => NotchShift.Apply(this, new Vector2(offsetX, 0));
}
