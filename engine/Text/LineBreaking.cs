namespace Engine.Text;

/// <summary>
/// Where a line may break: after spaces, and between characters of scripts written without spaces (CJK),
/// except before closing punctuation or after opening brackets.
/// </summary>
public static class LineBreaking
{
    const string NoLineStart = "，。！？、；：）」』》〉】〕…‥・ー,.!?;:)]}%";
    const string NoLineEnd = "（「『《〈【〔([{";

    public static bool IsSpace(char c) => c == ' ' || c == '\t' || c == '\u3000';

    public static bool IsCjk(char c)
        => (c >= '\u2E80' && c <= '\u9FFF')      // radicals, CJK punctuation, kana, unified ideographs
        || (c >= '\uAC00' && c <= '\uD7AF')      // Hangul syllables
        || (c >= '\uF900' && c <= '\uFAFF')      // compatibility ideographs
        || (c >= '\uFE30' && c <= '\uFE4F')      // compatibility forms
        || (c >= '\uFF00' && c <= '\uFFEF')      // full-width forms
        || (c >= '\uD840' && c <= '\uD87F');     // high surrogates of the supplementary ideograph planes

    /// <summary>Whether a line may end after <paramref name="before"/> and start with <paramref name="after"/>.</summary>
    public static bool CanBreakBetween(char before, char after)
    {
        if (IsSpace(after)) return false;
        if (IsSpace(before)) return true;
        if (!IsCjk(before) && !IsCjk(after)) return false;
        return !NoLineStart.Contains(after) && !NoLineEnd.Contains(before);
    }
}
