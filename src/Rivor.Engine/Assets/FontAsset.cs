namespace Rivor.Engine.Assets;

/// <summary>A TrueType or OpenType face as its file bytes; the text renderer builds glyphs from it.</summary>
public sealed class FontAsset : Asset
{
    public FontAsset(string name, byte[] bytes) : base(name)
    {
        Bytes = bytes;
    }

    public byte[] Bytes { get; }
}
