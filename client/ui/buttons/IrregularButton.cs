using Engine;
using Engine.UI;

/// <summary>Lets only the opaque pixels of its image catch pointers.</summary>
public class IrregularButton : SceneComponent
{
    public Image? m_image;

    protected override void OnCreate()
    {
        m_image = GetComponent<Image>();
        if (m_image != null) m_image.AlphaHitTestMinimumThreshold = 0.5f;
        else Log.Warning(Invariant.Format("IrregularButton on {0}: no image to hit-test", Owner.Name));
    }
}
