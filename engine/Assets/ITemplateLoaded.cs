namespace Engine.Assets;

/// <summary>
/// A component that wants a call once its template copy is complete: every field of every component in the copy
/// is set and inner references point into the copy. It runs before the copy becomes active, so before OnCreate.
/// </summary>
public interface ITemplateLoaded
{
    void OnTemplateLoaded();
}
