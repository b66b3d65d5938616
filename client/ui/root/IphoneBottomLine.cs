using System.Numerics;
using Engine;

/// <summary>Lifts an element when the game logic reports a notch.</summary>
public class IphoneBottomLine : SceneComponent
{
    public float offsetY = 10;

    protected override void OnCreate() => NotchShift.Apply(this, new Vector2(0, offsetY));
}
