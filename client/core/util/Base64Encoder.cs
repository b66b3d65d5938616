/// <summary>RFC 4648 base 64 with a chosen pair of last alphabet characters.</summary>
public class Base64Encoder : BaseEncoder
{
    /// <summary>
    /// Position is value: 'A' is 0 and '9' is 61, so reordering would change the encoded texts.
    /// </summary>
    public const string CharacterSetBase = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";

    public static readonly Base64Encoder Default = new('+', '/', true);
    public static readonly Base64Encoder DefaultNoPadding = new('+', '/', false);
    /// <summary>
    /// The same character can differ in value: '-' is 62 here but 63 in FileEncoding, so decode
    /// with the alphabet that encoded.
    /// </summary>
    public static readonly Base64Encoder UrlEncoding = new('-', '_', false);
    public static readonly Base64Encoder XmlEncoding = new('_', ':', false);
    public static readonly Base64Encoder RegExEncoding = new('!', '-', false);
    public static readonly Base64Encoder FileEncoding = new('+', '-', false);

    public readonly char PlusChar;
    public readonly char SlashChar;

    /// <summary>
    /// The two characters take the values 62 and 63; the base constructor throws when either has a
    /// code of 123 or more.
    /// </summary>
    public Base64Encoder(char plusChar, char slashChar, bool paddingEnabled)
        : base((CharacterSetBase + plusChar + slashChar).ToCharArray(), paddingEnabled)
    {
        PlusChar = plusChar;
        SlashChar = slashChar;
    }

    public static string ToBase64String(byte[]? bytes) => Default.ToBase(bytes);

    public static byte[] FromBase64String(string? text) => Default.FromBase(text);
}
