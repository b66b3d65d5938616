using System.Text;

/// <summary>
/// The lobby's text forms: compact JSON whose strings keep printable ASCII and escape everything else as \uXXXX
/// (upper-case hex), and the form-style URL encoding of the purchase parameters (lower-case hex, '+' for space).
/// </summary>
internal static class LobbyText
{
    /// <summary>Writes one JSON object, members in the order they are added.</summary>
    internal sealed class JsonObject
    {
        readonly StringBuilder _sb = new("{");

        public JsonObject Add(string name, string? value)
        {
            Name(name);
            if (value == null) _sb.Append("null");
            else AppendString(_sb, value);
            return this;
        }

        public JsonObject Add(string name, int value)
        {
            Name(name);
            _sb.Append(value.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return this;
        }

        void Name(string name)
        {
            if (_sb.Length > 1) _sb.Append(',');
            AppendString(_sb, name);
            _sb.Append(':');
        }

        public override string ToString() => _sb.ToString() + "}";
    }

    internal static void AppendString(StringBuilder sb, string s)
    {
        const string hex = "0123456789ABCDEF";
        sb.Append('"');
        foreach (var c in s)
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\b': sb.Append("\\b"); break;
                case '\t': sb.Append("\\t"); break;
                case '\n': sb.Append("\\n"); break;
                case '\f': sb.Append("\\f"); break;
                case '\r': sb.Append("\\r"); break;
                default:
                    if (c >= ' ' && c <= '~') sb.Append(c);
                    else sb.Append("\\u").Append(hex[c >> 12]).Append(hex[(c >> 8) & 15]).Append(hex[(c >> 4) & 15]).Append(hex[c & 15]);
                    break;
            }
        }
        sb.Append('"');
    }

    /// <summary>
    /// The text with every form of a secret that a lobby text may carry replaced by the mask: as it is, JSON-escaped,
    /// URL-encoded (hex digits in either case) and URL-encoded JSON, the encoded forms first.
    /// </summary>
    internal static string Mask(string text, string secret, string mask)
    {
        if (secret.Length == 0 || text.Length == 0) return text;
        var sb = new StringBuilder();
        AppendString(sb, secret);
        var json = sb.ToString(1, sb.Length - 2);
        foreach (var form in new[] { UrlEncode(json), UrlEncode(secret), Uri.EscapeDataString(secret) })
            text = text.Replace(form, mask, StringComparison.OrdinalIgnoreCase);
        return text.Replace(json, mask, StringComparison.Ordinal).Replace(secret, mask, StringComparison.Ordinal);
    }

    /// <summary>Written in place of what follows a line's label when the key still shows in it after masking.</summary>
    internal const string Withheld = "(withheld: it holds the lobby key)";

    // JSON and URL escapes nest (a JSON text in a URL parameter, a message escaped twice): decode this many layers.
    const int DecodeLayers = 4;

    /// <summary>
    /// The line <paramref name="label"/> + <paramref name="text"/> as it may be logged: the key's known spellings
    /// masked; where the key would still show once the line's JSON escapes (\uXXXX in either case, \/ and the other
    /// escapes, nested) and URL escapes are decoded, the text is withheld (the whole line when the label shows it).
    /// </summary>
    internal static string ForLog(string label, string text, string secret, string mask)
    {
        var line = Mask(label + text, secret, mask);
        if (!Shows(line, secret)) return line;
        var head = Mask(label, secret, mask);
        return Shows(head, secret) ? Withheld : head + Withheld;
    }

    /// <summary>Whether <paramref name="secret"/> shows in the text or in any form it decodes to, up to a few layers
    /// of JSON and URL escapes in any order.</summary>
    internal static bool Shows(string text, string secret)
    {
        if (secret.Length == 0) return false;
        var seen = new HashSet<string>(StringComparer.Ordinal) { text };
        var layer = new List<string> { text };
        for (int depth = 0; depth <= DecodeLayers && layer.Count > 0; depth++)
        {
            var next = new List<string>();
            foreach (var t in layer)
            {
                if (t.Contains(secret, StringComparison.Ordinal)) return true;
                if (depth == DecodeLayers) continue;
                foreach (var decoded in new[] { JsonUnescape(t), UrlDecode(t, plusIsSpace: true), UrlDecode(t, plusIsSpace: false) })
                    if (seen.Add(decoded)) next.Add(decoded);
            }
            layer = next;
        }
        return false;
    }

    /// <summary>The JSON string escapes decoded wherever they stand; a backslash that starts none stays.</summary>
    internal static string JsonUnescape(string s)
    {
        if (s.IndexOf('\\') < 0) return s;
        var sb = new StringBuilder(s.Length);
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (c != '\\' || i + 1 >= s.Length) { sb.Append(c); continue; }
            char e = s[i + 1];
            char? plain = e switch
            {
                '"' => '"',
                '\\' => '\\',
                '/' => '/',
                'b' => '\b',
                'f' => '\f',
                'n' => '\n',
                'r' => '\r',
                't' => '\t',
                'u' when i + 5 < s.Length && IsHex4(s, i + 2) => (char)Convert.ToInt32(s.Substring(i + 2, 4), 16),
                _ => null,
            };
            if (plain is not { } p) { sb.Append(c); continue; }
            sb.Append(p);
            i += e == 'u' ? 5 : 1;
        }
        return sb.ToString();
    }

    static bool IsHex4(string s, int at)
    {
        for (int k = at; k < at + 4; k++)
            if (!Uri.IsHexDigit(s[k])) return false;
        return true;
    }

    /// <summary>%xx escapes (either case) decoded as UTF-8 bytes, '+' as a space when asked; other text stays.</summary>
    internal static string UrlDecode(string s, bool plusIsSpace)
    {
        if (s.IndexOf('%') < 0 && !(plusIsSpace && s.IndexOf('+') >= 0)) return s;
        var bytes = Encoding.UTF8.GetBytes(s);
        var decoded = new List<byte>(bytes.Length);
        for (int i = 0; i < bytes.Length; i++)
        {
            byte b = bytes[i];
            if (b == '%' && i + 2 < bytes.Length && Uri.IsHexDigit((char)bytes[i + 1]) && Uri.IsHexDigit((char)bytes[i + 2]))
            {
                decoded.Add((byte)(Uri.FromHex((char)bytes[i + 1]) * 16 + Uri.FromHex((char)bytes[i + 2])));
                i += 2;
            }
            else decoded.Add(plusIsSpace && b == '+' ? (byte)' ' : b);
        }
        return Encoding.UTF8.GetString(decoded.ToArray());
    }

    /// <summary>UTF-8 bytes; letters, digits and ' ( ) * - . _ ! kept, space as '+', every other byte as %xx.</summary>
    internal static string UrlEncode(string text)
    {
        const string hex = "0123456789abcdef";
        var sb = new StringBuilder(text.Length * 3);
        foreach (var b in Encoding.UTF8.GetBytes(text))
        {
            if (b is (>= (byte)'a' and <= (byte)'z') or (>= (byte)'A' and <= (byte)'Z') or (>= (byte)'0' and <= (byte)'9')
                or (byte)'\'' or (byte)'(' or (byte)')' or (byte)'*' or (byte)'-' or (byte)'.' or (byte)'_' or (byte)'!')
                sb.Append((char)b);
            else if (b == (byte)' ') sb.Append('+');
            else sb.Append('%').Append(hex[b >> 4]).Append(hex[b & 15]);
        }
        return sb.ToString();
    }
}
