/*
 * Fills its object with copies of a template that is deactivated on creation. initCount replaces
 * the whole previous set, and _creatList records the copies so that destory can remove them again.
 */
using System.Numerics;
using Engine;
using Engine.Assets;

/// <summary>Makes a number of copies of a hidden template under itself, all on the same spot.</summary>
public class DuplicateUI : SceneComponent
{
    public SceneObject? _templte;
    public List<SceneObject> _creatList = new();
    public float _height = 1;

    protected override void OnCreate() => _templte?.SetActive(false);

    public void initCount(int count)
    {
        // Runs before the template check, so a missing template or a count of 0 still clears the
        // old copies.
        destory();
        if (_templte == null)
        {
            if (count > 0) Log.Warning(Invariant.Format("DuplicateUI {0}: no template to copy", Owner.Name));
            return;
        }
        for (int i = 0; i < count; i++)
        {
            var copy = cloneGameObjcet(_templte, Owner);
            // The template is inactive, so its copy has to be switched on.
            copy.SetActive(true);
            _creatList.Add(copy);
        }
    }

    public void destory()
    {
        foreach (var copy in _creatList) SceneObject.Destroy(copy);
        _creatList.Clear();
    }

    public static SceneObject cloneGameObjcet(SceneObject source, SceneObject? parent)
    {
        var copy = Instantiator.Instantiate(source, parent?.Transform);
        copy.Transform.LocalScale = Vector3.One;
        copy.Transform.LocalPosition = Vector3.Zero;
        return copy;
    }
}
