using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Motion;
using Engine.Physics;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;

/// <summary>
/// The skeleton of the interface: the root canvas, the cameras and the named layers the game logic places its
/// panels under, plus the world toggle, the copy-camera shake, the busy indicator, the quality and rank
/// gradients, the video relays and the native message sinks. One lives in the scene that runs the game.
/// </summary>
public partial class UiRoot : SceneComponent
{
    static readonly Color _backColor = new(0f, 0f, 0f, 1f);

    public Canvas? canvas;
    public Camera? UiCamera, MainCamera, CopyCamera;
    public Camera? _screenShotCamera;
    public Transform? _screenShotCanvas;
    public Transform? WorldLayer, SceneLayer, CopyLayer, SceneObjectRoot, UiRootTransform, NavigationLayer, FullScreenLayer,
        WindowLayer, PopupLayer, UIMapLayer, GuideLayer, TipsLayer, MaskLayer, ObjectPoolRoot, PreLoadLayer, UISceneLayer,
        UiPool, CopyObjectRoot;
    public Canvas? _navigationCanvas;
    public SceneObject? CopyBack, CopyGrid;
    public SpriteRenderer? SkillMask;
    public SceneObject? _netBusySp;
    public SceneObject? m_loadMask;
    public UIText? InfoText, _gridLoadTxt, _horziGridLoadTxt;
    public UIMaterial? _imageGrayMe;
    public AudioSource? _audioSource;
    public List<SdfTextStyle> _colorGradientList = new();
    public List<SdfTextStyle> _rankGradientList = new();
    public Vector3 _copyCameraInitPos;

    public static UiRoot? Intance { get; private set; }

    /// <summary>Lets a test start without a UI root; the game itself never clears it.</summary>
    internal static void Forget()
    {
        Intance = null;
        _runtime = null;
    }

    /// <summary>The root canvas's graphic raycaster, fetched on creation.</summary>
    public GraphicRaycaster? UiRaycaster { get; private set; }

    /// <summary>What a gradient lookup answers when the scene gave no gradients.</summary>
    public static SdfTextStyle DefaultGradient { get; } = SdfTextStyle.VerticalGradient(Color.White, Color.White);

    protected override void OnCreate()
    {
        _audioSource = AddComponent<AudioSource>();
        Intance = this;
        _runtime = Owner.Runtime;
        MainCamera = Camera.Main;
        if (CopyCamera != null) _copyCameraInitPos = CopyCamera.Transform.Position;
        UiRaycaster = canvas?.GetComponent<GraphicRaycaster>();

        Activate(WorldLayer); Activate(SceneLayer); Activate(CopyLayer); Activate(SceneObjectRoot); Activate(UiRootTransform);
        if (NavigationLayer != null)
        {
            Activate(NavigationLayer);
            _navigationCanvas = NavigationLayer.GetComponent<Canvas>();
        }
        Activate(FullScreenLayer); Activate(WindowLayer); Activate(PopupLayer); Activate(UIMapLayer); Activate(GuideLayer);
        Activate(TipsLayer); Activate(MaskLayer); Activate(ObjectPoolRoot);

        CopyGrid?.SetActive(false);
        SkillMask?.Owner.SetActive(false);
        _netBusySp?.SetActive(false);
        DisplayCopyBack(false);
    }

    static void Activate(Transform? layer) => layer?.Owner.SetActive(true);

    protected override void OnFrame()
    {
        if (!Input.GetKeyDown(KeyCode.Escape)) return;
        // Only phone channels have an activity to exit; elsewhere the key is logged and ignored.
        try { BrannicProxy.Instance.Exit(); }
        catch (InvalidOperationException ex) { Log.Warning("UiRoot back key: " + ex.Message); }
    }

    public AudioSource? getAudioSource() => _audioSource;

    public void ShowWorld(bool show)
    {
        if (MainCamera != null) MainCamera.Enabled = show;
        if (_navigationCanvas != null) _navigationCanvas.Enabled = show;
        if (UiCamera == null) return;
        if (!show) UiCamera.ClearColor = _backColor;
        // While the world shows, the UI draws over the world camera's image.
        UiCamera.ClearFlags = show ? CameraClearFlags.Nothing : CameraClearFlags.SolidColor;
    }

    public void ShakeCamera()
    {
        if (CopyCamera == null) return;
        CopyCamera.Transform.ShakePosition(0.12f, 0.1f, 10, 90f, snapping: false, fadeOut: true).OnComplete(ResetCopyCamera);
    }

    public void ResetCopyCamera()
    {
        if (CopyCamera != null) CopyCamera.Transform.Position = _copyCameraInitPos;
    }

    public SdfTextStyle getHeroColorGradient(int quality) => Gradient(_colorGradientList, quality);

    public SdfTextStyle getRankColorGradient(int id) => Gradient(_rankGradientList, id);

    static SdfTextStyle Gradient(List<SdfTextStyle>? list, int number)
    {
        // A scene without gradients still gives texts a usable (plain white) one.
        if (list == null || list.Count == 0) return DefaultGradient;
        return number >= 1 && number <= list.Count ? list[number - 1] : list[0];
    }

    public void showNetBusy() => _netBusySp?.SetActive(true);

    public void hideNetBusy() => _netBusySp?.SetActive(false);

    public void DisplayCopyBack(bool show) => CopyBack?.SetActive(show);

    /// <summary>Whether a 2D collider lies under the mouse, seen through the UI camera.</summary>
    public bool isMouseHitRaycast2D()
    {
        // The camera looks along z, so the ray seen in 2D is the one point under the pointer: probe that point.
        var (origin, _) = RectTransformUtility.ScreenPointToRay(UiCamera, Input.MousePosition);
        return Physics2D.OverlapPoint(new Vector2(origin.X, origin.Y)) != null;
    }
}
