using System.Numerics;

/// <summary>Shared look of pressed buttons.</summary>
public class CommonDefine
{
    public static Vector3 m_clickScale = new(1.01f, 1.01f, 1.01f);
    public static Vector3 m_clickScaleSmall = new(1.01f, 1.01f, 1.01f);
}
