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
