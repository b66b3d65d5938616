using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Base of everything a canvas draws. A graphic builds its mesh in its rectangle's local space (override
/// <see cref="OnPopulateMesh"/>); the mesh is kept until something marks it dirty. The canvas draws it with the
/// world matrix, clipped by the masks above, faded by the canvas groups above.
/// </summary>
public abstract class Graphic : UIComponent
{
    Color _color = Color.White;
    UIMaterial? _material;
    readonly VertexHelper _mesh = new();
    bool _meshDirty = true;
    int _meshRectVersion = -1;
    Texture? _meshTexture;

    // Frame state written by the canvas walk.
    internal Canvas? FrameCanvas;
    internal Canvas? FrameGroup;
    internal int FrameDepth = -1;
    internal int FrameNumber;
    internal float FrameAlpha = 1f;
    internal bool FrameClipped, FrameHidden;
    internal Rect FrameClip;

    // Cross-fade state.
    Color _fadeFrom = Color.White, _fadeTo = Color.White, _fadeColor = Color.White;
    float _fadeDuration, _fadeElapsed;
    bool _fading, _fadeUnscaled;

    /// <summary>The 1x1 white texture graphics draw with when they have none (null draws white in the batcher).</summary>
    public static Texture? WhiteTexture => null;

    public Color Color
    {
        get => _color;
        set { if (_color != value) { _color = value; SetVerticesDirty(); } }
    }

    /// <summary>Whether pointers can hit this graphic. Its alpha does not matter: a clear graphic still blocks.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The material set on this graphic, or null for the default.</summary>
    public UIMaterial? Material
    {
        get => _material;
        set { if (_material != value) { _material = value; SetMaterialDirty(); } }
    }

    /// <summary>The material the graphic draws with: its own, or the default (null).</summary>
    public virtual UIMaterial? MaterialForRendering => _material;

    /// <summary>Whether a grey material needs grey copies of the textures (not for white glyph pages).</summary>
    protected internal virtual bool GreyscaleCopiesTextures => true;

    /// <summary>The texture of the mesh's first run.</summary>
    public virtual Texture? MainTexture => null;

    public RectTransform RectTransform => Owner.Transform as RectTransform
        ?? throw new InvalidOperationException($"{GetType().Name} on '{Owner.Name}' needs a rect transform.");

    /// <summary>The nearest enabled canvas above (or on) this graphic's object.</summary>
    public Canvas? Canvas => Owner.GetComponentInParentEnabled<Canvas>();

    /// <summary>Draw position in its canvas group this frame; -1 when not drawn.</summary>
    public int Depth => FrameDepth;

    /// <summary>The colour multiplier of a running or finished cross-fade.</summary>
    public Color FadeColor => _fadeColor;

    protected internal override void OnCreate()
    {
        Owner.EnsureRectTransform();
    }

    protected internal override void OnEnable()
    {
        SetAllDirty();
    }

    protected internal override void OnDisable()
    {
        FrameDepth = -1;
        LayoutRebuilder.MarkLayoutForRebuild(Owner.Transform as RectTransform);
    }

    public virtual void SetAllDirty()
    {
        SetLayoutDirty();
        SetVerticesDirty();
        SetMaterialDirty();
    }

    public virtual void SetVerticesDirty() => _meshDirty = true;
    public virtual void SetMaterialDirty() { }
    public virtual void SetLayoutDirty()
    {
        if (OwnerOrNull?.Transform is RectTransform rt) LayoutRebuilder.MarkLayoutForRebuild(rt);
    }

    /// <summary>Fills the mesh in local space. The default is a quad over the rectangle in the graphic's colour.</summary>
    protected virtual void OnPopulateMesh(VertexHelper vh)
    {
        var r = RectTransform.Rect;
        vh.AddQuad(r, new Rect(0, 0, 1, 1), _color);
    }

    /// <summary>The mesh, rebuilt now when it is dirty or the rectangle changed.</summary>
    public VertexHelper GetMesh()
    {
        var rt = Owner.Transform as RectTransform;
        int version = rt?.RectVersion ?? 0;
        var tex = MainTexture;
        if (_meshDirty || version != _meshRectVersion || !ReferenceEquals(tex, _meshTexture))
        {
            _meshDirty = false;
            _meshRectVersion = version;
            _meshTexture = tex;
            _mesh.Begin(tex);
            try { OnPopulateMesh(_mesh); }
            catch (Exception ex)
            {
                Log.Error($"{this} failed to build its mesh: {ex}");
                _mesh.Clear();
            }
        }
        return _mesh;
    }

    /// <summary>Makes the mesh rebuild now (for code that reads it right after a change).</summary>
    public void Rebuild()
    {
        _meshDirty = true;
        GetMesh();
    }

    /// <summary>
    /// Whether a screen point hits this graphic: inside its rectangle and let through by every filter up the
    /// hierarchy (canvas groups, masks, alpha tests) as far as the nearest canvas that overrides sorting.
    /// </summary>
    public virtual bool Raycast(Vector2 screenPoint, Camera? eventCamera)
    {
        if (!IsActiveAndEnabled) return false;
        bool ignoreParentGroups = false;
        for (var o = Owner; o != null; o = o.Parent)
        {
            var comps = o.Components;
            bool stop = false;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c is Canvas cv && cv.IsActiveAndEnabled && cv.OverrideSorting) stop = true;
                if (c is not ICanvasRaycastFilter filter || !c.IsActiveAndEnabled) continue;
                if (c is CanvasGroup g)
                {
                    if (ignoreParentGroups) continue;
                    if (g.IgnoreParentGroups) ignoreParentGroups = true;
                }
                bool valid;
                try { valid = filter.IsRaycastLocationValid(screenPoint, eventCamera); }
                catch (Exception ex)
                {
                    Log.Error($"{c} failed in its raycast filter: {ex}");
                    valid = true;
                }
                if (!valid) return false;
            }
            if (stop) break;
        }
        return true;
    }

    // ---- cross-fades ----

    /// <summary>Fades a colour multiplier to <paramref name="target"/> (alpha only unless <paramref name="useAlpha"/> with colour).</summary>
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale, bool useAlpha, bool useRgb = true)
    {
        var to = _fadeColor;
        if (useRgb) { to.R = target.R; to.G = target.G; to.B = target.B; }
        if (useAlpha) to.A = target.A;
        if (duration <= 0 || !float.IsFinite(duration))
        {
            _fadeColor = to;
            _fading = false;
            return;
        }
        _fadeFrom = _fadeColor;
        _fadeTo = to;
        _fadeDuration = duration;
        _fadeElapsed = 0;
        _fadeUnscaled = ignoreTimeScale;
        _fading = true;
        UISystem.Of(Owner.Runtime).TrackFade(this);
    }

    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale)
        => CrossFadeColor(new Color(1, 1, 1, alpha), duration, ignoreTimeScale, useAlpha: true, useRgb: false);

    /// <summary>Advances the fade; false once it is done.</summary>
    internal bool StepFade(float scaledDelta, float unscaledDelta)
    {
        if (!_fading) return false;
        _fadeElapsed += _fadeUnscaled ? unscaledDelta : scaledDelta;
        float t = Math.Clamp(_fadeElapsed / _fadeDuration, 0f, 1f);
        _fadeColor = Color.LerpUnclamped(_fadeFrom, _fadeTo, t);
        if (t >= 1f) _fading = false;
        return _fading;
    }

    /// <summary>The pixel density of this graphic's sprites in canvas units (sprite pixels per canvas unit).</summary>
    public float CanvasPixelsPerUnit(float spritePixelsPerUnit)
    {
        var c = Canvas;
        float reference = c?.ReferencePixelsPerUnit ?? 100f;
        return spritePixelsPerUnit / (reference > 0 ? reference : 100f);
    }
}

internal static class SceneObjectUIExtensions
{
    /// <summary>UI components need a rect transform; one replaces the plain transform when missing.</summary>
    public static void EnsureRectTransform(this SceneObject obj)
    {
        if (obj.Transform is not RectTransform) obj.AddComponent<RectTransform>();
    }

    public static T? GetComponentInParentEnabled<T>(this SceneObject obj) where T : SceneComponent
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T t && t.IsActiveAndEnabled) return t;
        }
        return null;
    }
}
