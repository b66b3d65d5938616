/*
 * Keeps the frame parts of a figure in place while the model beneath them is exchanged. SetPlayer
 * attaches a model and looks up its WorldArmy; the animation, facing, angle and ring calls then
 * act on that model and pass over it while none is attached. RecycleModel detaches the model and
 * returns it to the caller. OnStart has to measure the background and the bar before
 * UpdateProgress can draw.
 */
using System.Numerics;
using Engine;
using Engine.Motion;
using Engine.Rendering;
using Engine.UI;

namespace OrvekClient;

/// <summary>
/// The troop figure of a march: a frame with name plate, portrait, side icon, remaining time and progress bar,
/// carrying an exchangeable army or boat model.
/// </summary>
public class FramesWorldPlayer : SceneComponent, IWorldPlayer, IPlayerBehaviour
{
    public WorldText? TimeMesh;
    public WorldText? NameMesh;
    public SpriteRenderer? Progress;
    public SpriteRenderer? Bg;
    public SpriteRenderer? Icon;
    public SpriteRenderer? Portrait;

    Renderer? _timeRender, _nameRender;
    SceneObject? _sceneObject;
    Transform? _transform;
    Transform? _playerTransform;
    WorldArmy? _army;
    string _curAnimation = "";
    float _fullWidth;
    Vector3 _bgPos, _progressPos;
    Vector2 _progressSize;
    Transform? _progressTf;
    float _angle;
    /// <summary>
    /// The percent last drawn and the percent last asked for; they differ while the bar cannot be
    /// drawn. Starting at -1 lets a first call with 0 percent draw.
    /// </summary>
    int _intPro = -1, _tempPro = -1;

    /// <summary>The attached model is the boat model.</summary>
    public bool IsBoat { get; private set; }

    public IPlayerBehaviourListener? BehaviourListener { get; set; }

    /// <summary>The name of the animation playing; empty after a stop, a reset or a deactivation.</summary>
    internal string CurAnimation => _curAnimation;

    /// <summary>The progress last asked for, in whole percent; −1 before the first.</summary>
    internal int LatestProgress => _tempPro;

    protected override void OnStart()
    {
        _timeRender = TimeMesh;
        _nameRender = NameMesh;
        SetOrderInLayer(WorldDataDefine.LayerWorldPlayer);
        if (Bg != null)
        {
            _fullWidth = Bg.Size.X - 0.2f;
            _bgPos = Bg.Transform.LocalPosition;
        }
        if (Progress != null)
        {
            _progressTf = Progress.Transform;
            _progressSize = Progress.Size;
            _progressPos = _progressTf.LocalPosition;
        }
    }

    protected override void OnEnable()
    {
        // Needs both references, so a frame without a model, or with an incomplete one, is enabled
        // without touching an animation.
        if (_army is { ArmyAni: not null, Army: { } army }) army.Enabled = true;
    }

    protected override void OnDisable() => _curAnimation = "";

    public void Reset() => _curAnimation = "";

    /// <summary>
    /// A null model only drops the references: the old transform keeps its parent, and IsBoat still
    /// takes the given value.
    /// </summary>
    public void SetPlayer(Transform? model, bool boat)
    {
        IsBoat = boat;
        if (model == null)
        {
            _playerTransform = null;
            _army = null;
            return;
        }
        _playerTransform = model;
        if (model.Parent != GetTransform()) model.SetParent(GetTransform(), false);
        _army = model.Owner.GetComponent<WorldArmy>();
        model.LocalPosition = Vector3.Zero;
        if (_army != null) _army.sortingOrder = WorldDataDefine.LayerWorldPlayer;
        // Inactive children are included, so effects switched on later are already sorted.
        // SetOrderInLayer does not reach particles; they keep 6 when the figure is raised.
        foreach (var p in model.Owner.GetComponentsInChildren<ParticleRenderer>(true)) p.SortingOrder = 6;
    }

    /// <summary>
    /// The returned model is still a child of this frame, so the caller has to move it; null when
    /// none was attached.
    /// </summary>
    public Transform? RecycleModel()
    {
        var model = _playerTransform;
        _playerTransform = null;
        _army = null;
        IsBoat = false;
        return model;
    }

    public float Angle
    {
        get => _angle;
        set
        {
            _angle = value;
            // The angle is stored without a model too, but one attached later is turned only by
            // the next assignment.
            if (_playerTransform != null) _playerTransform.Rotation = MathUtil.Euler(new Vector3(0, 0, value));
        }
    }

    public void PlayBehaviour(string behaviour, int loop)
    {
        _curAnimation = behaviour;
        _army?.ArmyAni?.Play(behaviour);
    }

    public void Stop()
    {
        if (_army?.ArmyAni != null) _army.ArmyAni.Enabled = false;
        _curAnimation = "";
    }

    public bool IsFaceRight() => _playerTransform == null || _playerTransform.LocalScale.X >= 0;

    public void TurnRight()
    {
        if (_playerTransform != null) _playerTransform.LocalScale = Vector3.One;
    }

    public void TurnLeft()
    {
        if (_playerTransform != null) _playerTransform.LocalScale = CommonFunction.ScaleLeft;
    }

    /// <summary>
    /// Frame parts get one step more than the model, so plate, text and bar sort above it.
    /// </summary>
    public void SetOrderInLayer(int order)
    {
        if (_army != null) _army.sortingOrder = order;
        if (TimeMesh != null) TimeMesh.SortingOrder = order + 1;
        if (NameMesh != null) NameMesh.SortingOrder = order + 1;
        if (Progress != null) Progress.SortingOrder = order + 1;
        if (Bg != null) Bg.SortingOrder = order + 1;
        if (Icon != null) Icon.SortingOrder = order + 1;
        if (Portrait != null) Portrait.SortingOrder = order + 1;
    }

    public void TopPlayer(bool top) => SetOrderInLayer(top ? WorldDataDefine.LayerWorldTopPlayer : WorldDataDefine.LayerWorldPlayer);

    /// <summary>
    /// Raises the model alone; the frame parts keep their order, unlike TopPlayer.
    /// </summary>
    public void ShowInFront()
    {
        if (_army != null) _army.sortingOrder = WorldDataDefine.LayerWorldTopPlayer;
    }

    public void ShowInNormal()
    {
        if (_army != null) _army.sortingOrder = WorldDataDefine.LayerWorldPlayer;
    }

    public int OrderInLayer
    {
        // Read from the model, so without one this gives the normal layer even if the frame parts
        // were raised.
        get => _army != null ? _army.sortingOrder : WorldDataDefine.LayerWorldPlayer;
        set => SetOrderInLayer(value);
    }

    public void SetName(string name)
    {
        // An empty or null name hides background and text but leaves the old text in the mesh.
        bool show = !string.IsNullOrEmpty(name);
        if (Bg != null) Bg.Enabled = show;
        var text = _nameRender ?? NameMesh;
        if (text != null) text.Enabled = show;
        if (show && NameMesh != null) NameMesh.Text = name;
    }

    public void SetTime(string time)
    {
        if (TimeMesh != null) TimeMesh.Text = time;
    }

    public void SetHead(Sprite? sprite)
    {
        if (Portrait != null) Portrait.Sprite = sprite;
    }

    /// <summary>Grows the bar to the right from a fixed left edge, redrawn at most once per whole percent.</summary>
    public void UpdateProgress(float pro)
    {
        int p = (int)MathF.Round(pro * 100);
        _tempPro = p;
        // Before OnStart the bar transform is null, so the request is only recorded and the same
        // percent can still draw later.
        if (p == _intPro || Progress == null || _progressTf == null) return;
        _intPro = p;
        Progress.Size = new Vector2(_fullWidth * pro, _progressSize.Y);
        // The centre shifts by half the missing width. With a full width of 2 and a centred
        // sprite, 0.25 gives width 0.5 at offset -0.65 and 1 gives width 2 at 0.1; both left edges
        // lie at -0.9.
        _progressTf.LocalPosition = new Vector3(_bgPos.X + (1 - pro) * _fullWidth * -0.5f + 0.1f, _progressPos.Y, _progressPos.Z);
    }

    public void SelectPath(bool select, Sprite? sprite)
    {
        SetOrderInLayer(select ? WorldDataDefine.LayerWorldTopPlayer : WorldDataDefine.LayerWorldPlayer);
        if (_army == null) return;
        Ring(_army.HeroSelect, select, sprite);
        Ring(_army.SoldierSelect, select, sprite);
    }

    static void Ring(SpriteRenderer? ring, bool select, Sprite? sprite)
    {
        if (ring == null) return;
        ring.Owner.SetActive(select);
        if (select) ring.Sprite = sprite;
    }

    public SceneObject GetSceneObject() => _sceneObject ??= Owner;

    public Transform GetTransform() => _transform ??= Transform;

    /// <summary>The model attached, or null.</summary>
    internal Transform? Model => _playerTransform;
}
