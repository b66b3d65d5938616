using Engine;
using Engine.UI;

/// <summary>
/// A tutorial step: while active it has a canvas of its own, drawn above the rest of the screen at the order and
/// layer it was given, and a raycaster, so it takes the clicks; a click may ask the game logic for the next step.
/// </summary>
public class GuideStep : SceneComponent
{
    public string? _id;
    public bool _clickGoOn;
    public Canvas? can;
    public GraphicRaycaster? canRay;
    public bool _tryOverrideSorting;
    public int _order = 1;
    public string _layer = "UI";

    protected override void OnCreate()
    {
        EventTriggerListener.Get(Owner).onPointerClick += OnClick;
    }

    public void activeStep(int order, string layer)
    {
        _order = order;
        _layer = layer;
        can ??= AddComponent<Canvas>();
        canRay ??= AddComponent<GraphicRaycaster>();
        _tryOverrideSorting = true;
    }

    // The sorting is applied here rather than in activeStep, and only while the canvas does not yet override it.
    protected override void OnFrame()
    {
        if (!_tryOverrideSorting || can == null || !can.Alive || can.OverrideSorting) return;
        can.OverrideSorting = true;
        can.SortingOrder = _order;
        can.SortingLayerName = _layer;
    }

    public void finishStep()
    {
        if (GetComponent<GraphicRaycaster>() is { } ray) SceneObject.Destroy(ray);
        if (GetComponent<Canvas>() is { } canvas) SceneObject.Destroy(canvas);
        _tryOverrideSorting = false;
        can = null;
        canRay = null;
    }

    void OnClick(SceneObject go, PointerEventData eventData)
    {
        if (_clickGoOn) HotfixIndexCalls.TryInvoke("GuideNextStep", [], out _);
    }
}

/// <summary>The tutorial steps of one screen.</summary>
public class GuideDataContainer : SceneComponent
{
    public List<GuideStep> tweeners = new();
}
