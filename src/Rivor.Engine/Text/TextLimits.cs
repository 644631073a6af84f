namespace Rivor.Engine.Text;

/// <summary>
/// The ranges numbers of a layout are kept in. Settings and tag values come from scenes, translations and
/// packages; clamping them here keeps every position finite and every glyph bitmap small.
/// </summary>
internal static class TextLimits
{
    /// <summary>Largest font size in pixels per em.</summary>
    public const float MaxFontSize = 4096f;

    /// <summary>Largest length (margin, indent, spacing, rectangle side) in pixels.</summary>
    public const float MaxLength = 1e6f;

    /// <summary>Largest side of a layout rectangle (preferred sizes are measured in a rectangle of 1e7).</summary>
    public const float MaxExtent = 1e8f;

    /// <summary>
    /// Characters laid out in one layout (a layout keeps a few hundred bytes per character); the rest of a longer
    /// text is left out. Long texts are meant to be paged through several labels.
    /// </summary>
    public const int MaxCharacters = 100_000;

    /// <summary>Links kept in one layout.</summary>
    public const int MaxLinks = 10_000;

    /// <summary>Largest spacing in hundredths of an em.</summary>
    public const float MaxSpacing = 10000f;

    public static float Size(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, MaxFontSize);

    public static float Length(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, -MaxLength, MaxLength);

    public static float Spacing(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, -MaxSpacing, MaxSpacing);

    private static float Position(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, -MaxExtent, MaxExtent);

    public static Rect Rect(Rect rect) => new(
        Position(rect.X), Position(rect.Y),
        float.IsNaN(rect.Width) ? 0f : Math.Clamp(rect.Width, 0f, MaxExtent),
        float.IsNaN(rect.Height) ? 0f : Math.Clamp(rect.Height, 0f, MaxExtent));
}
