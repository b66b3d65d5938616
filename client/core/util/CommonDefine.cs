using System.Numerics;
using Engine.UI;

/// <summary>Shared look of pressed and disabled buttons.</summary>
public class CommonDefine
{
    public static Vector3 m_clickScale = new(1.01f, 1.01f, 1.01f);
    public static Vector3 m_clickScaleSmall = new(1.01f, 1.01f, 1.01f);

    /// <summary>The UI root's grey material; the engine's shared grey one while there is no UI root or it has none.</summary>
    public static UIMaterial getGrayMaterial() => UiRoot.Intance?._imageGrayMe ?? UIMaterial.Grey;
}
