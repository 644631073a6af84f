using System.Runtime.CompilerServices;
using Rivor.Engine.Assets;

namespace Rivor.Engine.Text;

/// <summary>
/// The asset kinds of the text renderer: font assets (".fontasset"), font materials (".fontmaterial") and
/// style sheets (".stylesheet"), all JSON descriptors. They are registered when the engine assembly loads,
/// so every content catalog built afterwards knows their extensions.
/// </summary>
public static class TextAssetKinds
{
    public const string FontAsset = "richtextfont";
    public const string FontMaterial = "fontmaterial";
    public const string StyleSheet = "stylesheet";

    public const string FontAssetExtension = ".fontasset";
    public const string FontMaterialExtension = ".fontmaterial";
    public const string StyleSheetExtension = ".stylesheet";

    private static int s_registered;

#pragma warning disable CA2255 // The kinds must exist before the first catalog is built, whoever builds it.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterOnLoad() => Register();

    /// <summary>Registers the kinds once; later calls do nothing.</summary>
    public static void Register()
    {
        if (Interlocked.Exchange(ref s_registered, 1) == 1)
            return;
        AssetTypeTable.Register(new AssetKind(FontAsset, typeof(RichTextFont),
            (source, _) => RichTextFontDescriptor.Load(source), [FontAssetExtension]));
        AssetTypeTable.Register(new AssetKind(FontMaterial, typeof(FontMaterial),
            (source, _) => FontMaterialDescriptor.Load(source), [FontMaterialExtension]));
        AssetTypeTable.Register(new AssetKind(StyleSheet, typeof(TextStyleSheet),
            (source, _) => TextStyleSheetDescriptor.Load(source), [StyleSheetExtension]));
    }
}
