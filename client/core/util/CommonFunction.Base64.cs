/*
 * Converts byte arrays, and strings by way of their UTF-8 bytes, to base-64 text and back through
 * one shared encoder.
 */
using System.Text;

/// <summary>Base64url texts with '=' padding, as the configuration uses them.</summary>
public partial class CommonFunction
{
    public static Base64Encoder ConfigEncoding = new('-', '_', true);

    public static string ToSp64String(string data) => ConfigEncoding.ToBase(Encoding.UTF8.GetBytes(data));

    public static string ToSp64String(byte[] data) => ConfigEncoding.ToBase(data);

    public static byte[] FromSp64String(string b64) => ConfigEncoding.FromBase(b64);

    /// <summary>
    /// Text the decoder refuses gives no bytes, hence an empty string.
    /// </summary>
    public static string FromSp64StringToString(string b64) => Encoding.UTF8.GetString(FromSp64String(b64));
}
