using System.Security.Cryptography;
using System.Text;

/// <summary>
/// AES-256 in ECB mode with PKCS7 padding, keyed by the UTF-8 bytes of a 32-character key text.
/// The default key is configuration ("ORVEK_TEXT_KEY" in the environment, or set at start-up); no value is built in,
/// and neither keys nor texts are ever logged.
/// </summary>
public static partial class StringUtils
{
    const string KeyVariable = "ORVEK_TEXT_KEY";

    static string? _secrtKey;
    static bool _secrtKeyRead;

    /// <summary>The default key text; null while none is configured.</summary>
    public static string? secrt_key
    {
        get
        {
            if (!_secrtKeyRead)
            {
                _secrtKeyRead = true;
                var fromEnv = Environment.GetEnvironmentVariable(KeyVariable);
                if (!string.IsNullOrEmpty(fromEnv)) _secrtKey = fromEnv;
            }
            return _secrtKey;
        }
        set
        {
            if (value != null) KeyBytes(value);
            _secrtKey = value;
            _secrtKeyRead = true;
        }
    }

    public static byte[] EncryptByteToByte(byte[] data) => Transform(data, DefaultKey(), encrypt: true);
    public static byte[] DecryptBytesToBytes(byte[] data) => Transform(data, DefaultKey(), encrypt: false);

    public static string Encrypt(string content) => Encrypt(content, DefaultKey());
    public static string Decrypt(string content) => Decrypt(content, DefaultKey());

    public static string Encrypt(string content, string k)
        => Convert.ToBase64String(Transform(Encoding.UTF8.GetBytes(content), k, encrypt: true));

    public static string Decrypt(string content, string k)
        => Encoding.UTF8.GetString(Transform(Convert.FromBase64String(content), k, encrypt: false));

    static string DefaultKey()
        => secrt_key ?? throw new InvalidOperationException(
            "No default text key is configured: set " + KeyVariable + " or StringUtils.secrt_key before using the default-key routines");

    static byte[] Transform(byte[] data, string key, bool encrypt)
    {
        ArgumentNullException.ThrowIfNull(data);
        using var aes = Aes.Create();
        aes.Key = KeyBytes(key);
        return encrypt ? aes.EncryptEcb(data, PaddingMode.PKCS7) : aes.DecryptEcb(data, PaddingMode.PKCS7);
    }

    static byte[] KeyBytes(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        var bytes = Encoding.UTF8.GetBytes(key);
        // The key itself stays out of the message.
        if (key.Length != 32 || bytes.Length != 32)
            throw new ArgumentException("A text key must be 32 characters of 32 UTF-8 bytes", nameof(key));
        return bytes;
    }
}
