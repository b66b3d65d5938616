using System.Reflection;

/// <summary>The public key the game-logic assembly's signature is checked against: a setting of the build.</summary>
public static class HotfixPublicKey
{
    const string MetadataKey = "OrvekHotfixPublicKey";

    static byte[]? _override;

    /// <summary>The key's DER bytes; empty when the build carries none, so every signature is refused.</summary>
    public static byte[] Get()
    {
        if (_override != null) return _override;
        var text = typeof(HotfixPublicKey).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == MetadataKey)?.Value;
        if (string.IsNullOrWhiteSpace(text)) return Array.Empty<byte>();
        try { return Convert.FromBase64String(text.Trim()); }
        catch (FormatException) { return Array.Empty<byte>(); }
    }

    /// <summary>Tests sign with throw-away keys; null returns to the build's key.</summary>
    internal static void Override(byte[]? key) => _override = key;
}
