using Rivor.Engine.Platform;
using Rivor.Engine.Text;

namespace Rivor;

/// <summary>Loads the built-in fonts, materials and style sheets from the renderer's resource store, chosen by enumeration.</summary>
public static class RichTextAssetsLoader
{
    /// <summary>The font asset of <paramref name="font"/>, or none (with a warning) when its file is missing.</summary>
    public static RichTextFont? LoadFont(RichTextFonts font)
    {
        return LoadOrWarn<RichTextFont>(TextResources.DefaultFontAssetPath, GetFontFileName(font), "Font asset");
    }

    /// <summary>The material of <paramref name="material"/>; none for <see cref="RichTextMaterials.Default"/> or a missing file (with a warning).</summary>
    public static FontMaterial? LoadMaterial(RichTextMaterials material)
    {
        if (material == RichTextMaterials.Default)
            return null;
        var name = material switch
        {
            RichTextMaterials.GameTextArsenalRegular => "Materials/gameTextArsenalRegular",
            RichTextMaterials.GameNarratorArsenalRegular => "Materials/gameNarratorArsenalRegular",
            _ => throw new NotImplementedException($"Rich-text material {(int)material} is not known"),
        };
        return LoadOrWarn<FontMaterial>(TextResources.DefaultFontAssetPath, name, "Material asset");
    }

    /// <summary>The style sheet of <paramref name="styleSheet"/>; none for <see cref="RichTextStyleSheets.Default"/> or a missing file (with a warning).</summary>
    public static TextStyleSheet? LoadStyleSheet(RichTextStyleSheets styleSheet)
    {
        if (styleSheet == RichTextStyleSheets.Default)
            return null;
        var name = styleSheet switch
        {
            RichTextStyleSheets.GameLog => "gameLog",
            RichTextStyleSheets.GameTextbox => "gameTextbox",
            _ => throw new NotImplementedException($"Rich-text style sheet {(int)styleSheet} is not known"),
        };
        return LoadOrWarn<TextStyleSheet>(TextResources.StyleSheetPath, name, "Style sheet");
    }

    private static T? LoadOrWarn<T>(string path, string name, string what) where T : class
    {
        var found = TextResources.BuiltIn.Load<T>(path + name);
        if (found == null)
            Log.Warning(what + " '" + name + "' was not found in '" + path + "'");
        return found;
    }

    /// <summary>The font without the warning for a missing file (the replacer's way).</summary>
    internal static RichTextFont? LoadFontSilently(RichTextFonts font) =>
        TextResources.BuiltIn.Load<RichTextFont>(TextResources.DefaultFontAssetPath + GetFontFileName(font));

    internal static string GetFontFileName(RichTextFonts font) => font switch
    {
        RichTextFonts.ArsenalBold => "Arsenal-Bold",
        RichTextFonts.ArsenalBoldItalic => "Arsenal-BoldItalic",
        RichTextFonts.ArsenalItalic => "Arsenal-Italic",
        RichTextFonts.ArsenalRegular => "Arsenal-Regular",
        RichTextFonts.NotoSansCJKscRegular => "NotoSansCJKsc-Regular",
        RichTextFonts.RobotoCondensed => "RobotoCondensed-Bold",
        _ => throw new NotImplementedException($"Rich-text font {(int)font} is not known"),
    };
}
