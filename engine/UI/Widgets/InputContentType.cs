namespace Engine.UI;

/// <summary>What an input field accepts and how it shows it.</summary>
public enum InputContentType
{
    /// <summary>Any printable character.</summary>
    Standard,
    /// <summary>Digits, with one leading minus.</summary>
    IntegerNumber,
    /// <summary>Digits, one leading minus and one decimal point.</summary>
    DecimalNumber,
    /// <summary>Latin letters and digits.</summary>
    Alphanumeric,
    /// <summary>Letters, single spaces and one apostrophe; each word starts in upper case, the rest in lower case.</summary>
    Name,
    /// <summary>The characters of an e-mail address, one "@", no two dots together.</summary>
    EmailAddress,
    /// <summary>Any printable character, shown as asterisks and never copied.</summary>
    Password,
    /// <summary>Digits, shown as asterisks and never copied.</summary>
    Pin,
}

/// <summary>The per-character rules of the content types: the character to insert, or '\0' to refuse it.</summary>
internal static class InputValidation
{
    const string EmailSymbols = "!#$%&'*+-/=?^_`{|}~";

    /// <summary><paramref name="text"/> is the text the character goes into, at <paramref name="pos"/>.</summary>
    public static char Validate(InputContentType type, string text, int pos, char ch) => type switch
    {
        InputContentType.IntegerNumber or InputContentType.Pin => Number(text, pos, ch, allowPoint: false),
        InputContentType.DecimalNumber => Number(text, pos, ch, allowPoint: true),
        InputContentType.Alphanumeric => char.IsAsciiLetterOrDigit(ch) ? ch : '\0',
        InputContentType.Name => Name(text, pos, ch),
        InputContentType.EmailAddress => Email(text, pos, ch),
        _ => ch,
    };

    static char Number(string text, int pos, char ch, bool allowPoint)
    {
        // Nothing may stand in front of the minus.
        if (pos == 0 && text.Length > 0 && text[0] == '-') return '\0';
        if (char.IsAsciiDigit(ch)) return ch;
        if (ch == '-' && pos == 0) return ch;
        if (ch == '.' && allowPoint && !text.Contains('.')) return ch;
        return '\0';
    }

    static char Name(string text, int pos, char ch)
    {
        char before = pos > 0 ? text[pos - 1] : '\0';
        char after = pos < text.Length ? text[pos] : '\0';
        if (char.IsLetter(ch))
        {
            bool startsWord = pos == 0 || before == ' ';
            if (startsWord) return char.ToUpperInvariant(ch);
            return before == '\'' ? ch : char.ToLowerInvariant(ch);
        }
        bool nextToBreak = before is ' ' or '\'' || after is ' ' or '\'';
        if (ch == '\'' && !text.Contains('\'') && !nextToBreak) return ch;
        if (ch == ' ' && pos != 0 && !nextToBreak) return ch;
        return '\0';
    }

    static char Email(string text, int pos, char ch)
    {
        if (char.IsAsciiLetterOrDigit(ch) || EmailSymbols.Contains(ch)) return ch;
        if (ch == '@') return text.Contains('@') ? '\0' : ch;
        if (ch == '.')
        {
            bool dotBefore = pos > 0 && text[pos - 1] == '.';
            bool dotAfter = pos < text.Length && text[pos] == '.';
            return dotBefore || dotAfter ? '\0' : ch;
        }
        return '\0';
    }
}
