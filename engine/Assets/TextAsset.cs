/*
 * Holds content as bytes and text; whichever form a constructor is given, the other is derived
 * from it, with decoding put off until Text is first read.
 */
using System.Text;

namespace Engine.Assets;

/// <summary>A file's bytes with their UTF-8 reading (a byte-order mark is honoured).</summary>
public sealed class TextAsset
{
    string? _text;

    public string Name { get; }
    public byte[] Bytes { get; }
    public string Text => _text ??= Decode(Bytes);

    public TextAsset(string name, byte[] bytes) { Name = name; Bytes = bytes ?? Array.Empty<byte>(); }
    public TextAsset(string name, string text) { Name = name; _text = text ?? ""; Bytes = Encoding.UTF8.GetBytes(_text); }

    static string Decode(byte[] bytes)
    {
        // The mark can switch the encoding: bytes starting FF FE are read as UTF-16.
        using var r = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return r.ReadToEnd();
    }

    public override string ToString() => $"TextAsset '{Name}'";
}
