using Rivor.Engine.Assets;

namespace Rivor.Engine.Text;

/// <summary>
/// A font material file: <c>{ "font": "fonts/Arsenal-Regular.fontasset", "faceColor": "#FFFFFF", "outlineWidth": 1.5,
/// "outlineColor": "#000000", "underlayColor": "#00000080", "underlayOffset": [2, -2] }</c>, every member optional.
/// The material is named after the file.
/// </summary>
internal static class FontMaterialDescriptor
{
    public static FontMaterial Load(AssetSource source)
    {
        using var document = TextDescriptorReader.Parse(source);
        var root = document.RootElement;
        var material = new FontMaterial(source.Name);
        var font = TextDescriptorReader.GetString(source, root, "font");
        if (font != null)
            material.Font = TextDescriptorReader.Resolve<RichTextFont>(source, font);
        material.FaceColor = TextDescriptorReader.GetColor(source, root, "faceColor", material.FaceColor);
        material.OutlineWidth = Math.Max(0f, TextDescriptorReader.GetFloat(source, root, "outlineWidth", 0f));
        material.OutlineColor = TextDescriptorReader.GetColor(source, root, "outlineColor", material.OutlineColor);
        material.UnderlayColor = TextDescriptorReader.GetColor(source, root, "underlayColor", material.UnderlayColor);
        material.UnderlayOffset = TextDescriptorReader.GetVector(source, root, "underlayOffset");
        return material;
    }
}
