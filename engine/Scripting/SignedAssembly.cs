using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Engine.Scripting;

/// <summary>
/// The signed form of the game-logic assembly: its exact bytes, then an ECDSA P-256 signature over their
/// SHA-256 (IEEE P1363, r then s), then the signature's length (32-bit little-endian) and the magic
/// "ORVKSIG1". One file carries both, so the bytes that verify are the bytes that load.
/// </summary>
public static class SignedAssembly
{
    static readonly byte[] Magic = Encoding.ASCII.GetBytes("ORVKSIG1");
    const int SignatureSize = 64;
    const int TrailerSize = SignatureSize + 4 + 8;

    /// <summary>The assembly's bytes with the trailer appended.</summary>
    public static byte[] Sign(ReadOnlySpan<byte> assembly, ECDsa privateKey)
    {
        ArgumentNullException.ThrowIfNull(privateKey);
        var sig = privateKey.SignData(assembly, HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation);
        var signed = new byte[assembly.Length + TrailerSize];
        assembly.CopyTo(signed);
        sig.CopyTo(signed, assembly.Length);
        BinaryPrimitives.WriteInt32LittleEndian(signed.AsSpan(assembly.Length + SignatureSize), sig.Length);
        Magic.CopyTo(signed, assembly.Length + SignatureSize + 4);
        return signed;
    }

    /// <summary>
    /// Checks the trailer against the public key (a DER SubjectPublicKeyInfo). On success
    /// <paramref name="assembly"/> is the signed part of <paramref name="signedFile"/>, in place.
    /// </summary>
    public static bool TryVerify(byte[] signedFile, ReadOnlySpan<byte> publicKey, out ReadOnlyMemory<byte> assembly, out string error)
    {
        assembly = default;
        if (publicKey.IsEmpty) { error = "no public key is configured for this build"; return false; }
        if (signedFile.Length < TrailerSize || !signedFile.AsSpan(signedFile.Length - Magic.Length).SequenceEqual(Magic))
        {
            error = "the file carries no signature";
            return false;
        }
        int len = BinaryPrimitives.ReadInt32LittleEndian(signedFile.AsSpan(signedFile.Length - Magic.Length - 4));
        if (len != SignatureSize) { error = "the signature trailer is malformed"; return false; }
        int payload = signedFile.Length - TrailerSize;
        using var key = ECDsa.Create();
        try { key.ImportSubjectPublicKeyInfo(publicKey, out _); }
        catch (CryptographicException) { error = "the configured public key is not a valid key"; return false; }
        if (key.KeySize != 256) { error = "the configured public key is not a P-256 key"; return false; }
        if (!key.VerifyData(signedFile.AsSpan(0, payload), signedFile.AsSpan(payload, SignatureSize),
                HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation))
        {
            error = "the signature does not match the assembly";
            return false;
        }
        assembly = new ReadOnlyMemory<byte>(signedFile, 0, payload);
        error = "";
        return true;
    }

    /// <summary>A fresh P-256 key pair (for the signing tool and tests).</summary>
    public static ECDsa CreateKey() => ECDsa.Create(ECCurve.NamedCurves.nistP256);
}
