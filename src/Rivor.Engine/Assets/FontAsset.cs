namespace Rivor.Engine.Assets;

/// <summary>A TrueType or OpenType face as its file bytes; the text renderer builds glyphs from it.</summary>
public sealed class FontAsset
{
    public FontAsset(string name, byte[] bytes)
    {
        Name = name;
        Bytes = bytes;
    }

    public string Name { get; }

    public byte[] Bytes { get; }

    public override string ToString() => Name;
}
