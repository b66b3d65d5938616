/*
 * Runs a bubble through tweens on the emoji, the plate and the text. SetText stops what is still
 * running, lays out the new content and, when not delayed, shows it at once; when delayed it grows
 * the emoji, then AfterGrow chains the fades and End reports. _endPending links these steps: it is
 * set when a delayed run starts and cleared just before OnComplete is invoked, so one run can't
 * report twice.
 */
using System.Numerics;
using Engine;
using Engine.Motion;
using Engine.Rendering;
using Engine.UI;

namespace OrvekClient;

/// <summary>
/// A bubble with an emoji and a text that the game logic places. Delayed, the emoji pops in, shakes, and the
/// bubble fades in, holds and fades out, then <see cref="OnComplete"/> is called once.
/// </summary>
public class WorldPaopaoEmoji : SceneComponent
{
    public SpriteRenderer? Bg;
    public WorldText? Text;
    public WorldText? Emoji;
    public SUiEvent.NoParamEvent? OnComplete;

    Transform? _bgTr, _tr, _textTr, _emojiTr;
    Renderer? _textRender;
    float _textScale = 1;
    bool _scaleTaken, _kept;
    Vector3 _orginScale = Vector3.One, _orginpos;
    // A delayed animation whose end the game logic has not heard yet.
    bool _endPending;

    static readonly Color Clear = new(1, 1, 1, 0);

    protected override void OnCreate() => KeepEmojiPlacement();

    /// <summary>
    /// Takes the emoji's rest scale and position once, before the tweens here alter them. SetText
    /// calls it too, in case they have not been taken yet.
    /// </summary>
    void KeepEmojiPlacement()
    {
        if (_kept || Emoji == null) return;
        _kept = true;
        _emojiTr = Emoji.Transform;
        _orginScale = _emojiTr.LocalScale;
        _orginpos = _emojiTr.LocalPosition;
    }

    protected override void OnStart()
    {
        if (Bg != null) Bg.SortingOrder = 8;
        if (Text != null) Text.SortingOrder = 8;
        if (Emoji != null) Emoji.SortingOrder = 8;
    }

    public void SetText(string emoji, string value, bool delayText)
    {
        KeepEmojiPlacement();
        _tr ??= Transform;
        KillRunning(delayText);
        Lay(emoji, value);
        // A shake stopped midway can leave the emoji off its place.
        if (_emojiTr != null) _emojiTr.LocalPosition = _orginpos;
        if (!delayText)
        {
            Tint(Color.White, Color.White);
            return;
        }
        Tint(Clear, Color.White);
        _endPending = true;
        if (_emojiTr == null) { AfterGrow(); return; }
        _emojiTr.LocalScale = Vector3.Zero;
        _emojiTr.ScaleTo(_orginScale, 1f).OnComplete(AfterGrow);
    }

    // A bubble shown again starts afresh; the end of an animation cut short is still heard once.
    void KillRunning(bool delayed)
    {
        Tweens.Kill(this);
        if (_emojiTr != null) Tweens.Kill(_emojiTr);
        if (Bg != null) Tweens.Kill(Bg);
        if (Text != null) Tweens.Kill(Text);
        if (Emoji != null) Tweens.Kill(Emoji);
        // When the new text is delayed too, the pending end carries over to that run, so
        // OnComplete comes once for both.
        if (delayed || !_endPending) return;
        _endPending = false;
        OnComplete?.Invoke();
    }

    void Lay(string emoji, string value)
    {
        if (Emoji != null) Emoji.Text = emoji ?? "";
        if (Text != null) Text.Text = value ?? "";
        if (string.IsNullOrEmpty(value))
        {
            Bg?.Owner.SetActive(false);
            return;
        }
        Bg?.Owner.SetActive(true);
        if (Text == null) return;
        _textRender = Text;
        float width = PaopaoLayout.Fit(Text, Bg, value, ref _textScale, ref _scaleTaken, ref _textTr, ref _bgTr);
        // A preferred width of 2 at text scale 1 makes the plate 2.5 wide, so plate and text both
        // go to x = 1.25.
        PaopaoLayout.PlaceX(_bgTr, width * 0.5f);
        PaopaoLayout.PlaceX(_textTr, width * 0.5f);
    }

    void Tint(Color plate, Color emoji)
    {
        if (Bg != null) Bg.Color = plate;
        if (Text != null) Text.Color = plate;
        if (Emoji != null) Emoji.Color = emoji;
    }

    /// <summary>
    /// Runs once the emoji has grown, or straight away without an emoji. The sequence takes three
    /// seconds: one to fade in, one to hold, one to fade out; the emoji joins only the last fade.
    /// </summary>
    void AfterGrow()
    {
        if (Emoji != null) Emoji.Color = Color.White;
        if (Bg != null) Bg.Enabled = true;
        if (_textRender != null) _textRender.Enabled = true;
        _emojiTr?.ShakePosition(3f, 0.2f, 2, 66f, snapping: false, fadeOut: false);
        var s = Tweens.Sequence(this);
        s.Append(FadeText(Text, 1f)).Join(FadeBg(1f));
        s.AppendInterval(1f);
        s.Append(FadeText(Text, 0f)).Join(FadeBg(0f)).Join(FadeText(Emoji, 0f));
        s.OnComplete(End);
    }

    /// <summary>
    /// Without a plate, a delay of the same second takes the fade's place, so the sequence keeps
    /// its timing.
    /// </summary>
    Tween FadeBg(float alpha) => Bg != null ? Bg.FadeTo(alpha, 1f) : Tweens.Delay(1f);

    static Tween FadeText(WorldText? text, float alpha)
        => text != null
            ? Tweens.Fade(text, static o => ((WorldText)o).Color, static (o, c) => ((WorldText)o).Color = c, alpha, 1f)
            : Tweens.Delay(1f);

    void End()
    {
        if (!_endPending) return;
        // Cleared before the call, so that a handler which starts a new delayed text leaves that
        // run marked as pending.
        _endPending = false;
        OnComplete?.Invoke();
    }
}
