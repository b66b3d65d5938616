/*
 * Turns values into text and text into values for game code, formatting and parsing with the
 * invariant culture so results don't change with the player's locale. The combine overloads and
 * the list form of toString fill one shared builder, so each clears, fills and reads it inside the
 * same lock. The list parsers split on a separator and write into a list the caller owns; the
 * integer and float parsers empty it first, while the string parser appends. The email and phone
 * checks both go through Matches, which turns null or a timed-out match into false.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Engine;

/// <summary>
/// The static text toolbox shared with the game logic: one shared builder under one lock, templates,
/// list parsers, progress texts, the chat position code and pattern checks. The cipher routines are in
/// the other part of this class.
/// </summary>
public static partial class StringUtils
{
    public const string HTML_NUMBER_SPACE = "&#32;";
    public const string HTML_NUMBER_NONBREAKING_SPACE = "&#160;";
    public const string HTML_NUMBER_CARRIAGE_RETURN = "&#13;";
    public const string HTML_NUMBER_NEW_LINE = "&#10;";
    public const string SIGN_UNDERLINE = "_";
    public const char MULTI_VALUE_SPLIT = ',';
    public const char MULTI_KEY_SPLIT = '|';
    public const char MULTI_SECTION_SPLIT = '*';
    public const char ITEM_KEY_SPLIT = ':';
    public const char ITEM_VALUE_SPLIT = ';';
    /// <summary>
    /// Multiplier that packs two coordinates into one int in EncodeChatPostion; changing it changes
    /// every encoded position.
    /// </summary>
    public const int POS_KEY = 10000;

    static readonly object m_builderLock = new();
    /// <summary>
    /// Guarded by m_builderLock. Each user clears it before filling, so text left by a call that
    /// threw can't leak into the next, and takes its string before releasing the lock.
    /// </summary>
    static readonly StringBuilder m_builder = new(256);

    // A crafted address must not hold the thread: a match that runs out of time counts as not valid.
    static readonly TimeSpan MatchTimeout = TimeSpan.FromMilliseconds(200);

    static readonly Regex emailRegex = new(
        @"^(?("")("".+?(?<!\\)""@)|(([0-9a-z]((\.(?!\.))|[-!#\$%&'\*\+/=\?\^`\{\}\|~\w])*)(?<=[0-9a-z])@))"
        + @"(?(\[)(\[(\d{1,3}\.){3}\d{1,3}\])|(([0-9a-z][-\w]*[0-9a-z]*\.)+[a-z0-9][\-a-z0-9]{0,22}[a-z0-9]))$",
        RegexOptions.CultureInvariant, MatchTimeout);

    /// <summary>
    /// [0-9] is used because \d would also accept digits of other scripts.
    /// </summary>
    static readonly Regex phoneRegex = new("^[0-9]*$", RegexOptions.CultureInvariant, MatchTimeout);

    public static string combine(params object?[] texts) => Build(null, texts);

    public static string combine(string main, params object?[] texts) => Build(main, texts);

    /// <summary>
    /// An int argument binds here rather than to the params overload, which saves boxing it and
    /// allocating an array.
    /// </summary>
    public static string combine(string main, int intParam)
    {
        lock (m_builderLock)
        {
            m_builder.Clear();
            m_builder.Append(main).Append(intParam.ToString(CultureInfo.InvariantCulture));
            return m_builder.ToString();
        }
    }

    public static string combine(string main, float floatParam)
    {
        lock (m_builderLock)
        {
            m_builder.Clear();
            m_builder.Append(main).Append(floatParam.ToString(CultureInfo.InvariantCulture));
            return m_builder.ToString();
        }
    }

    /// <summary>
    /// Null parts add nothing, so combine("a", null, 5) gives "a5". The array itself is null when a
    /// caller passes a lone null as the params argument, hence the check before the loop.
    /// </summary>
    static string Build(string? main, object?[]? texts)
    {
        lock (m_builderLock)
        {
            m_builder.Clear();
            if (main != null) m_builder.Append(main);
            if (texts != null)
                foreach (var t in texts)
                    if (t != null) m_builder.Append(toString(t));
            return m_builder.ToString();
        }
    }

    /// <summary>Replaces "{0}", "{1}", … in turn, so a parameter holding "{2}" is itself replaced in round 2.</summary>
    public static string format(string template, params object?[]? paramStrs)
    {
        if (paramStrs == null || paramStrs.Length == 0) return template;
        var text = template;
        // Only the bare form is matched: "{0:0.0}" stays as it is, and so does a placeholder with
        // no parameter. A null parameter becomes empty text. With "{0}-{1}" and the parameters
        // "{1}" and "b", round 0 gives "{1}-{1}" and round 1 gives "b-b".
        for (int i = 0; i < paramStrs.Length; i++)
            text = text.Replace("{" + i.ToString(CultureInfo.InvariantCulture) + "}", toString(paramStrs[i]), StringComparison.Ordinal);
        return text;
    }

    public static void convertHtmlChar(ref string txt)
        => txt = txt.Replace(HTML_NUMBER_CARRIAGE_RETURN, "\r", StringComparison.Ordinal)
            .Replace(HTML_NUMBER_NEW_LINE, "\n", StringComparison.Ordinal);

    /// <summary>
    /// Numbers and dates take the IFormattable branch, so 1.5f gives "1.5" even where the locale
    /// writes a decimal comma.
    /// </summary>
    public static string toString(object? obj) => obj switch
    {
        null => "",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => obj.ToString() ?? "",
    };

    public static string toString(string separator, List<int> list)
    {
        lock (m_builderLock)
        {
            m_builder.Clear();
            for (int i = 0; i < list.Count; i++)
            {
                if (i > 0) m_builder.Append(separator);
                m_builder.Append(list[i].ToString(CultureInfo.InvariantCulture));
            }
            return m_builder.ToString();
        }
    }

    /// <summary>Appends every part, empty ones included; the list is not cleared.</summary>
    public static void ParseStringList(string? pField, char sep, List<string> vFields)
    {
        // Without this return, splitting an empty text would add one empty part. "a,,b" does add
        // three parts, the middle one empty.
        if (string.IsNullOrEmpty(pField)) return;
        vFields.AddRange(pField.Split(sep));
    }

    public static void parseMultiValue(string? content, List<string> list) => ParseStringList(content, MULTI_VALUE_SPLIT, list);
    public static void parseMultiKey(string? content, List<string> list) => ParseStringList(content, MULTI_KEY_SPLIT, list);

    /// <summary>Keeps the parts that are integers other than int.MaxValue (which marks "not a number").</summary>
    public static void ParseIntList(string? pList, char sep, ref List<int>? vIDList)
    {
        // Emptied before the text is looked at, so a null or empty text leaves an empty list, not
        // the previous values. "1,x,3" gives 1 and 3.
        if (vIDList == null) vIDList = new List<int>();
        else vIDList.Clear();
        if (string.IsNullOrEmpty(pList)) return;
        foreach (var part in pList.Split(sep))
        {
            int v = ParseInt(part);
            if (v != int.MaxValue) vIDList.Add(v);
        }
    }

    public static void parseMultiValueInt(string? content, ref List<int>? list) => ParseIntList(content, MULTI_VALUE_SPLIT, ref list);
    public static void parseMultiKeyInt(string? content, ref List<int>? list) => ParseIntList(content, MULTI_KEY_SPLIT, ref list);

    /// <summary>A part that is not a number fails the call; the parts before it stay appended.</summary>
    public static void ParseFloatList(string? pList, char sep, List<float> vIDList)
    {
        vIDList.Clear();
        if (string.IsNullOrEmpty(pList)) return;
        // An empty part counts as not a number: "1.5,,2" throws FormatException with 1.5 already
        // in the list.
        foreach (var part in pList.Split(sep))
            vIDList.Add(float.Parse(part, NumberStyles.Float, CultureInfo.InvariantCulture));
    }

    public static void parseMultiValueFloat(string? content, List<float> list) => ParseFloatList(content, MULTI_VALUE_SPLIT, list);
    public static void parseMultiKeyFloatLite(string? content, List<float> list) => ParseFloatList(content, MULTI_KEY_SPLIT, list);

    /// <summary>The integer, or int.MaxValue when the text is not one.</summary>
    public static int ParseInt(string? data)
        => int.TryParse(data, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : int.MaxValue;

    public static string getProgressFormat(int cur, int totle, bool needColor, int lanid)
        => combine(Invariant.Str(cur), "/", Invariant.Str(totle));

    public static string getProgressFormat(string cur, string totle) => combine(cur, "/", totle);

    public static string formatValueAndMax(int value, int max) => combine(Invariant.Str(value), "/", Invariant.Str(max));

    /// <summary>
    /// (12, 34) gives 120034. Pairs stay distinct only while y is within 0 to 9999, since (1,
    /// 10000) and (2, 0) both give 20000; a product beyond int wraps silently.
    /// </summary>
    public static int EncodeChatPostion(int x, int y) => unchecked(x * POS_KEY + y);

    /// <summary>
    /// Removes one occurrence at most, compared by ordinal: "aab" without "a" gives "ab". An empty
    /// search text leaves the input unchanged.
    /// </summary>
    public static string? TrimStartString(string? s, string? searchStr)
    {
        if (string.IsNullOrEmpty(s) || searchStr == null) return s;
        return s.StartsWith(searchStr, StringComparison.Ordinal) ? s[searchStr.Length..] : s;
    }

    public static string? TrimEndString(string? s, string? searchStr)
    {
        if (string.IsNullOrEmpty(s) || searchStr == null) return s;
        return s.EndsWith(searchStr, StringComparison.Ordinal) ? s[..^searchStr.Length] : s;
    }

    public static bool IsValidEmail(string? email) => Matches(emailRegex, email);

    /// <summary>ASCII digits only; the empty text passes.</summary>
    public static bool IsValidPhoneNumber(string? phoneNr) => Matches(phoneRegex, phoneNr);

    static bool Matches(Regex regex, string? text)
    {
        // Null fails both checks, whereas empty text still goes to the pattern.
        if (text == null) return false;
        try { return regex.IsMatch(text); }
        catch (RegexMatchTimeoutException) { return false; }
    }
}
