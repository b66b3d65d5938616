/*
 * Setting Grayscale swaps the materials of the images and texts under this object for shared grey
 * ones, or puts the recorded ones back. SetGray fills a map from graphic to previous material, and
 * SetNormal reads it, so the two must alternate.
 */
using Engine;
using Engine.UI;

/// <summary>
/// Greys a subtree of UI graphics by swapping their materials, and gives the materials back. An SDF text's
/// material is its font material.
/// </summary>
public class GrayEnable : SceneComponent
{
    // No shader assets exist: grey variants are made on the CPU, so these materials only carry the grey flag.
    static UIMaterial? _uiGrayMaterial, _textproMsGrayMaterial, _textproFzGrayMaterial;

    bool _grayscale;
    /// <summary>
    /// A null value means the graphic had no material set, which differs from a graphic that is
    /// missing here.
    /// </summary>
    Dictionary<Graphic, UIMaterial?> _objectsToMaterial = new();

    /// <summary>
    /// Created on first use and shared by all instances of this component, so changing the returned
    /// material affects every graphic using it.
    /// </summary>
    public static UIMaterial GetUiGrayMaterial() => _uiGrayMaterial ??= Grey("material/UIGrayMaterial");
    public static UIMaterial GetTextProMsGrayMaterial() => _textproMsGrayMaterial ??= Grey("material/WRYH_Gray");
    public static UIMaterial GetTextProFzGrayMaterial() => _textproFzGrayMaterial ??= Grey("material/FZZZH_jt_Gray");

    static UIMaterial Grey(string name) => new(name) { Greyscale = true };

    public bool Grayscale
    {
        get => _grayscale;
        set
        {
            // Without this check, setting true twice would record the grey materials as the ones
            // to restore.
            if (_grayscale == value) return;
            _grayscale = value;
            if (value) SetGray();
            else SetNormal();
        }
    }

    internal void SetGray()
    {
        _objectsToMaterial = new Dictionary<Graphic, UIMaterial?>();
        foreach (var image in Owner.GetComponentsInChildren<Image>())
        {
            _objectsToMaterial[image] = image.Material;
            image.Material = GetUiGrayMaterial();
        }
        foreach (var text in Owner.GetComponentsInChildren<UIText>())
        {
            // The UIText search also returns SDF texts; greying them here would make the loop
            // below record the grey material as their own.
            if (text is SdfText) continue;
            _objectsToMaterial[text] = text.Material;
            text.Material = GetUiGrayMaterial();
        }
        foreach (var sdf in Owner.GetComponentsInChildren<SdfText>())
        {
            var current = sdf.Material;
            _objectsToMaterial[sdf] = current;
            // Chosen by the current material's name; no material, or a name without WRYH, takes
            // the second variant.
            sdf.Material = current != null && current.Name.Contains("WRYH", StringComparison.Ordinal)
                ? GetTextProMsGrayMaterial() : GetTextProFzGrayMaterial();
        }
    }

    internal void SetNormal()
    {
        // Walks the present subtree, not the map: an image or plain text added since greying gets
        // a null material, while an added SDF text keeps its own.
        foreach (var image in Owner.GetComponentsInChildren<Image>()) ResetUiMaterial(image);
        foreach (var text in Owner.GetComponentsInChildren<UIText>())
            if (text is not SdfText) ResetUiMaterial(text);
        foreach (var sdf in Owner.GetComponentsInChildren<SdfText>())
            if (_objectsToMaterial.TryGetValue(sdf, out var stored)) sdf.Material = stored;
    }

    internal void ResetUiMaterial(Graphic graphic)
        => graphic.Material = _objectsToMaterial.TryGetValue(graphic, out var stored) ? stored : null;
}
