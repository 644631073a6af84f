using Rivor.Engine;

namespace Rivor;

/// <summary>Replacing single channels, comparing colours by their 8-bit values, and hexadecimal text.</summary>
public static class ColorExt
{
    public static Color ChangeColor(this Color color, float? r = null, float? g = null, float? b = null, float? a = null) =>
        new(r ?? color.R, g ?? color.G, b ?? color.B, a ?? color.A);

    public static Color32 ChangeColor(this Color32 color, byte? r = null, byte? g = null, byte? b = null, byte? a = null) =>
        new(r ?? color.R, g ?? color.G, b ?? color.B, a ?? color.A);

    /// <summary>"#" and the channels r, g, b, a as upper-case hexadecimal digits.</summary>
    public static string ToHex(this Color32 color) => "#" + RGBConverter(color);

    public static string RGBConverter(this Color32 color) => $"{color.R:X2}{color.G:X2}{color.B:X2}{color.A:X2}";

    public static bool IsEquals(this Color32 color, Color32 target) => color.Equals(target);

    public static bool IsEquals(this Color color, Color target) => ((Color32)color).Equals((Color32)target);

    public static bool IsEquals(this Color32? color, Color32? target) =>
        color.HasValue == target.HasValue && (!color.HasValue || color.Value.Equals(target!.Value));
}
