using Engine;
using Engine.Assets;

/// <summary>
/// Turns the developer tools on for a run: the frame-time overlay and the template loader's panel (built-in
/// resource "dev/LoadUIPanel"), both kept across scene loads.
/// </summary>
public static class DevTools
{
    public const string PanelTemplate = "dev/LoadUIPanel";

    public static void Open(Runtime runtime)
    {
        var overlay = new SceneObject("FPSDisplay", null, runtime);
        overlay.AddComponent<FPSDisplay>();
        overlay.KeepOnLoad();
        var panel = Resources.Load<Template>(PanelTemplate);
        if (panel == null) { Log.Warning($"Developer tools: no '{PanelTemplate}' among the built-in resources; the template loader is off."); return; }
        panel.InstantiateAll(runtime)[0].KeepOnLoad();
    }
}
