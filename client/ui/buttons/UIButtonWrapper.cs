/*
 * Relays pointer events on its object to one click receiver, with a debounce, repeats while held
 * and a tweened press scale. OnStart attaches the handlers to a ClickTriggerListener; a click and
 * a held repeat, the latter timed in OnFrame, both end in notifyClick, which tests the enabled
 * state and picks the receiver. Activate runs on each enabling and finds the image and label, the
 * resting scale and, once, the label colour. Setting enable to a new value runs onStateChange,
 * which swaps the material and the label colour.
 */
using System.Numerics;
using Engine;
using Engine.Motion;
using Engine.UI;

/// <summary>
/// The rich button: a click debounce, optional hold-to-repeat, a tweened press scale, a grey image and label
/// while disabled, and one receiver: a listener, a delegate or a parameter delegate, in that order.
/// </summary>
public class UIButtonWrapper : BaseUiComponent
{
    const float PressSeconds = 0.05f;

    public float _clickSecs;
    /// <summary>
    /// Seconds, used both as the click debounce and as the time between held repeats.
    /// </summary>
    public float interval = 0.1f;
    public bool m_bRepeated;
    public bool isPointerDown;
    public float recordTime;
    public bool m_isEnable = true;
    public bool _isStateEnable = true;
    public bool m_ignorlScale;
    public Vector3 m_normalScale = Vector3.One;
    public Tween m_scleTween;
    public SdfText? m_label;
    public bool m_cacheLabelColor;
    public Color32 m_imageLabelColor;
    public Color32 m_imageLabelDisabledColor = new(199, 197, 197, 255);
    public IButtonEventListener? _listener;
    public UIButtonDelegate? _delegate;
    public UIButtonParamDelegate? _delegateParam;
    public List<SceneObject?> m_userSpList = new();
    public List<SdfText?> m_meshLabelList = new();
    public string _opensysid = "";
    RectTransform? _transform;

    public Image? image { get; set; }

    public RectTransform rectTranform => _transform ??= (RectTransform)Owner.Transform;

    public bool enable
    {
        get => m_isEnable;
        set
        {
            if (m_isEnable == value) return;
            m_isEnable = value;
            onStateChange(value);
        }
    }

    public string label
    {
        get
        {
            if (m_label == null) Activate();
            return m_label?.Text ?? "";
        }
        set
        {
            if (m_label == null) Activate();
            if (m_label != null) m_label.Text = value;
        }
    }

    public SdfText? getLabel()
    {
        if (m_label == null) Activate();
        return m_label;
    }

    protected override void OnEnable() => Activate();

    // Deactivated mid-press, the button gets no release: it must neither repeat nor stay enlarged.
    protected override void OnDisable()
    {
        isPointerDown = false;
        m_scleTween.Kill();
        // Activate takes the current scale as the resting one at the next enabling, so a pressed
        // scale left here would become permanent.
        if (!m_ignorlScale) rectTranform.LocalScale = m_normalScale;
    }

    protected override void OnStart()
    {
        var relay = ClickTriggerListener.Get(Owner);
        relay.onPointerClick += OnClickHandler;
        relay.onPointerDown += OnDownHandler;
        relay.onPointerUp += OnUpHandler;
    }

    void Activate()
    {
        FindParts();
        m_normalScale = rectTranform.LocalScale;
        CacheLabelColor();
    }

    void FindParts()
    {
        // Looks at direct children only; one with a matching name but no such component keeps the
        // reference found earlier.
        foreach (var child in Owner.Transform.Children)
        {
            if (child.Owner.Name == "Image") image = child.Owner.GetComponent<Image>() ?? image;
            else if (child.Owner.Name == "Label") m_label = child.Owner.GetComponent<SdfText>() ?? m_label;
        }
    }

    void CacheLabelColor()
    {
        // Only the first call may read the colour: after a disable the label shows the disabled
        // colour, which a later Activate would otherwise store as the normal one.
        if (m_cacheLabelColor) return;
        m_cacheLabelColor = true;
        if (m_label == null) return;
        m_imageLabelColor = m_label.Color.ToColor32();
        m_imageLabelDisabledColor = new Color32(199, 197, 197, 255);
    }

    void OnDownHandler(SceneObject go, PointerEventData eventData)
    {
        if (!m_isEnable) return;
        // The press shows even while the game is paused (time scale 0).
        if (!m_ignorlScale) StartScale(CommonDefine.m_clickScale, ignoreTimeScale: true);
        if (m_bRepeated)
        {
            isPointerDown = true;
            recordTime = Time.RealTimeSinceStart;
        }
    }

    // Runs whatever the enabled state, so a button disabled mid-press neither repeats nor stays enlarged.
    void OnUpHandler(SceneObject go, PointerEventData eventData)
    {
        if (!m_ignorlScale) StartScale(m_normalScale, ignoreTimeScale: false);
        isPointerDown = false;
    }

    void StartScale(Vector3 to, bool ignoreTimeScale)
    {
        // Ends the running tween, so that a quick release does not leave two tweens driving the
        // same scale.
        m_scleTween.Kill();
        m_scleTween = rectTranform.ScaleTo(to, PressSeconds).SetUpdate(ignoreTimeScale);
    }

    void OnClickHandler(SceneObject go, PointerEventData eventData)
    {
        // With interval 0.1 and frames of 0.03 s, a click sets _clickSecs to 0.1 and the next is
        // accepted after four frames, at -0.02.
        if (_clickSecs > 0) return;
        _clickSecs = interval;
        notifyClick();
        TapSound.PlayNextFrame();
    }

    // Real time, so the debounce and the repeat keep their pace whatever the game's time scale.
    protected override void OnFrame()
    {
        if (_clickSecs > 0) _clickSecs -= Time.UnscaledDeltaTime;
        if (!m_bRepeated || !isPointerDown) return;
        float now = Time.RealTimeSinceStart;
        // With interval 0.1 and a press at 5.00, a frame at 5.08 does nothing and one at 5.11
        // fires; the next repeat then waits until after 5.21, so a long frame gives one repeat,
        // not several.
        if (now - recordTime > interval)
        {
            recordTime = now;
            notifyClick();
        }
    }

    public void addListener(IButtonEventListener? listener) => _listener = listener;

    public void addDelegate(UIButtonDelegate? callback) => _delegate = callback;

    public void removeDelegate() => _delegate = null;

    public void addParamDelegate(UIButtonParamDelegate? callback) => _delegateParam = callback;

    public void removeParamDelegate() => _delegateParam = null;

    public void notifyClick()
    {
        // Tested here, so disabling a held button also stops its repeats.
        if (!m_isEnable || !Alive) return;
        if (_listener != null) _listener.onClickButton(this);
        else if (_delegate != null) _delegate();
        else _delegateParam?.Invoke(m_param);
    }

    public bool isStateEnable() => _isStateEnable;

    /// <summary>
    /// Called directly, it changes only the look and _isStateEnable; clicks still follow
    /// m_isEnable.
    /// </summary>
    public void onStateChange(bool enable)
    {
        // The state can change before the first Activate, so the parts are found and the normal
        // label colour is read before it is overwritten.
        if (image == null)
        {
            FindParts();
            CacheLabelColor();
        }
        _isStateEnable = enable;
        if (image != null) image.Material = enable ? null : CommonDefine.getGrayMaterial();
        if (m_label != null) m_label.Color = ToColor(enable ? m_imageLabelColor : m_imageLabelDisabledColor);
    }

    static Color ToColor(Color32 c) => Color.FromBytes(c.R, c.G, c.B, c.A);

    public void SetActive(bool show) => Owner.SetActive(show);

    public void setIndexSpVisible(bool visble, int index)
    {
        // A null first entry blocks each index, not only 0; with three entries, index 3 does
        // nothing.
        if (m_userSpList.Count == 0 || m_userSpList[0] == null || index < 0 || index >= m_userSpList.Count) return;
        m_userSpList[index]?.SetActive(visble);
    }

    public void setFirstSpVisible(bool visble) => setIndexSpVisible(visble, 0);

    public bool isFirstSpVisisble() => m_userSpList.Count > 0 && m_userSpList[0] is { ActiveSelf: true };
}
