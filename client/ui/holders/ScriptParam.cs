using Engine;

/// <summary>One object kept on a scene object for the game logic.</summary>
public class ScriptParam : SceneComponent
{
    public object? _param;
}

/// <summary>A field's range for the asset editor. Nothing reads it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class MyTestAttribute : Attribute
{
    public int min;
    public int max;

    public MyTestAttribute(int a, int b)
    {
        min = a;
        max = b;
    }
}
