using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>A popup hidden by a press outside it.</summary>
public class PopupPanel : SceneComponent
{
    public RectTransform? MyRectTransform;
    /// <summary>The camera the outside test sees the panel through: the one that draws its canvas.</summary>
    public Camera? CurCamera;
    public SUiEvent.NoParamEvent? OnHideFun;

    public bool IsShow => Owner.ActiveSelf;

    protected override void OnStart() => TakeRect();

    void TakeRect()
    {
        MyRectTransform ??= Owner.Transform as RectTransform;
        // An overlay canvas has no camera: its screen is its world. A panel outside any canvas falls back to the main camera.
        var canvas = Owner.GetComponentInParent<Canvas>();
        CurCamera = canvas != null ? canvas.EventCamera : CurCamera ?? Camera.Main;
    }

    public void Show()
    {
        if (!Owner.ActiveSelf) Owner.SetActive(true);
        if (MyRectTransform == null) TakeRect();
        Transform.LocalPosition = Vector3.Zero;
    }

    public void Hide()
    {
        Owner.SetActive(false);
        OnHideFun?.Invoke();
    }

    protected override void OnFrame()
    {
        if (!Input.GetMouseButtonDown(0) || MyRectTransform == null) return;
        if (!RectTransformUtility.RectangleContainsScreenPoint(MyRectTransform, Input.MousePosition, CurCamera)) Hide();
    }
}
