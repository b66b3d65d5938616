namespace Engine.UI;

/// <summary>Sizes a rectangle reports to the layout: -1 means "no opinion" for the flexible sizes.</summary>
public interface ILayoutElement
{
    void CalculateLayoutInputHorizontal();
    void CalculateLayoutInputVertical();
    float MinWidth { get; }
    float PreferredWidth { get; }
    float FlexibleWidth { get; }
    float MinHeight { get; }
    float PreferredHeight { get; }
    float FlexibleHeight { get; }
    /// <summary>Among several elements on one object, the highest priority's values count.</summary>
    int LayoutPriority { get; }
}

/// <summary>Sets rectangles' sizes and positions in the layout pass (width first, then height).</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();
    void SetLayoutVertical();
}

/// <summary>A controller that places its children.</summary>
public interface ILayoutGroup : ILayoutController { }

/// <summary>A controller that sizes its own rectangle (a fitter).</summary>
public interface ILayoutSelfController : ILayoutController { }

/// <summary>An object whose parent layout group leaves it alone.</summary>
public interface ILayoutIgnorer
{
    bool IgnoreLayout { get; }
}
