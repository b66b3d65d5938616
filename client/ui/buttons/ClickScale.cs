using System.Numerics;
using Engine;
using Engine.Motion;

/// <summary>A tweened press scale for any element.</summary>
public class ClickScale : SceneComponent
{
    const float PressSeconds = 0.05f;

    public Vector3 m_normalScale = Vector3.One;
    public Tween m_scleTween;

    protected override void OnCreate()
    {
        m_normalScale = Transform.LocalScale;
        var relay = EventTriggerListener.Get(Owner);
        relay.onPointerDown += (_, _) => Scale(CommonDefine.m_clickScale, ignoreTimeScale: true);
        relay.onPointerUp += (_, _) => Scale(m_normalScale, ignoreTimeScale: false);
    }

    // Deactivated mid-press, the element gets no release: it must not stay enlarged.
    protected override void OnDisable()
    {
        m_scleTween.Kill();
        Transform.LocalScale = m_normalScale;
    }

    void Scale(Vector3 to, bool ignoreTimeScale)
    {
        m_scleTween.Kill();
        m_scleTween = Transform.ScaleTo(to, PressSeconds).SetUpdate(ignoreTimeScale);
    }
}
