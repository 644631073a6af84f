using System.Text;

namespace Rivor.Engine.Assets;

/// <summary>A text file of the content: scenarios, presets, translations, descriptors.</summary>
public sealed class TextAsset : Asset
{
    private string? m_text;

    public TextAsset(string name, byte[] bytes) : base(name)
    {
        Bytes = bytes;
    }

    public TextAsset(string name, string text) : base(name)
    {
        m_text = text;
        Bytes = Encoding.UTF8.GetBytes(text);
    }

    public byte[] Bytes { get; }

    /// <summary>The bytes read as UTF-8 with the byte-order mark dropped.</summary>
    public string Text => m_text ??= Decode(Bytes);

    private static string Decode(byte[] bytes)
    {
        var start = Utf8Bom.LengthAt(bytes);
        return Encoding.UTF8.GetString(bytes, start, bytes.Length - start);
    }
}
