using Engine;
using Engine.Assets;
using Engine.UI;

/// <summary>
/// Developer panel: a click on <see cref="m_btnLoad"/> loads the UI template named in <see cref="m_textUi"/> from the
/// built-in resources' "ui/" folder into the UI root.
/// </summary>
public class LoadUI : SceneComponent
{
    public const string Folder = "ui/";

    public Button? m_btnLoad;
    public InputField? m_textUi;

    protected override void OnStart()
    {
        m_btnLoad?.onClick.AddListener(ClickLoadUI);
    }

    public void ClickLoadUI() => Load(m_textUi?.Text);

    /// <summary>The instance made from the template "ui/" + <paramref name="name"/>, or null when there is none.</summary>
    public SceneObject? Load(string? name)
    {
        if (!IsTemplateName(name))
        {
            Log.Warning($"LoadUI: '{name}' is not the name of a template inside {Folder}; nothing is loaded.");
            return null;
        }
        var template = Resources.Load<Template>(Folder + name);
        if (template == null)
        {
            Log.Warning($"LoadUI: there is no template '{Folder}{name}'.");
            return null;
        }
        var instance = template.InstantiateAll(Owner.Runtime)[0];
        if (UiRoot.Intance?.UiRootTransform is { } root && root.Alive) PutUnder(instance, root);
        return instance;
    }

    /// <summary>A relative name below the folder: subfolders allowed, no "." or ".." part, nothing rooted.</summary>
    public static bool IsTemplateName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name) || name.Contains('\0') || name.Contains(':') || Path.IsPathRooted(name)) return false;
        if (name[0] is '/' or '\\') return false;
        foreach (var part in name.Split('/', '\\'))
            if (part is "." or "..") return false;
        return true;
    }

    static void PutUnder(SceneObject instance, Transform root)
    {
        var rect = instance.Transform as RectTransform;
        var offsetMin = rect?.OffsetMin;
        var offsetMax = rect?.OffsetMax;
        instance.Transform.SetParent(root);
        if (rect != null)
        {
            rect.OffsetMin = offsetMin!.Value;
            rect.OffsetMax = offsetMax!.Value;
        }
        instance.Transform.LocalScale = System.Numerics.Vector3.One;
    }
}
