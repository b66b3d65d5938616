/*
 * Swaps the sprite of one Image for an entry of a list. Creation runs Init, which finds or adds
 * the image and gives it the first entry if it has no sprite; both setters run Init themselves
 * while _image is null, so they do not depend on OnCreate having run. An unknown name changes
 * nothing, while an index outside the list is clamped to it.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>Switches an image among a list of sprites, by index or by name.</summary>
public class ImageReplace : BaseUiComponent
{
    public Image? _image;
    public List<Sprite?>? _replaceList = new();

    protected override void OnCreate() => Init();

    public void Init()
    {
        var img = curImage;
        if (_replaceList is { Count: > 0 } && img.Sprite == null) img.Sprite = _replaceList[0];
        if (img.Type == ImageType.Simple) CommonFunction.ImageSetNativeSize(img);
    }

    public Image curImage => _image ??= GetComponent<Image>() ?? AddComponent<Image>();

    public object? param { get => m_param; set => m_param = value; }

    public void setSpriteByName(string spName, bool needSnap)
    {
        if (_image == null) Init();
        if (_replaceList == null) return;
        var found = _replaceList.Find(s => s != null && s.Name == spName);
        if (found == null) return;
        curImage.Sprite = found;
        if (needSnap) CommonFunction.ImageSetNativeSize(curImage);
    }

    /// <summary>The sprite at an index (below the list the first, beyond it the last); an empty entry hides the image when judged.</summary>
    public void setSpriteBy(int index, bool needSnap, bool needVisibleJudge)
    {
        if (_image == null) Init();
        int n = _replaceList?.Count ?? 0;
        if (n == 0) return;
        var img = curImage;
        // An index outside the list skips the visibility judging: with three entries, -1 takes
        // entry 0 and 7 takes entry 2, and an inactive object stays inactive.
        if (index < 0) img.Sprite = _replaceList![0];
        else if (index >= n) img.Sprite = _replaceList![n - 1];
        else
        {
            var entry = _replaceList![index];
            // The hidden image keeps its old sprite; without needVisibleJudge the null entry is
            // assigned instead.
            if (entry == null && needVisibleJudge) img.Owner.SetActive(false);
            else
            {
                img.Sprite = entry;
                if (needVisibleJudge && !img.Owner.ActiveSelf) img.Owner.SetActive(true);
            }
        }
        if (needSnap && img.Type == ImageType.Simple) CommonFunction.ImageSetNativeSize(img);
    }
}
