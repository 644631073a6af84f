namespace Rivor.Engine.Assets;

/// <summary>Turns the bytes of one asset into the asset, as <paramref name="loadAs"/>.</summary>
public delegate object AssetLoader(AssetSource source, Type loadAs);
