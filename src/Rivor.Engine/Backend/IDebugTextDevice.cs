using System.Numerics;

namespace Rivor.Engine.Backend;

/// <summary>
/// Plain text drawn by the backend itself from a TTF/OTF file: enough for start-up pictures and diagnostics until the
/// rich-text labels draw glyph quads of their own.
/// </summary>
public interface IDebugTextDevice
{
    /// <summary>Loads a single-face font file rasterised at <paramref name="pixelSize"/> with the given code points.</summary>
    FontHandle LoadFont(string path, int pixelSize, ReadOnlySpan<int> codePoints);

    void UnloadFont(FontHandle font);

    /// <summary>Draws one line whose top-left corner is at <paramref name="topLeft"/> (world units) with letters <paramref name="height"/> units tall.</summary>
    void DrawText(FontHandle font, string text, Vector2 topLeft, float height, Color32 color);

    /// <summary>Width and height of the line in the same units as <paramref name="height"/>.</summary>
    Vector2 MeasureText(FontHandle font, string text, float height);
}
