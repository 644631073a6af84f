/*
 * Loads fonts at a fixed pixel size and draws and measures text with them. Fonts live in their own
 * table, with handles from the counter the device's other resources use. DrawText goes through
 * ApplyState like the quads, so text and quads keep their order in the batch.
 */
using System.Numerics;
using Rivor.Engine.Backend;
using RL = Raylib_cs;

namespace Rivor.Engine.Raylib;

public sealed unsafe partial class RaylibGraphicsDevice : IDebugTextDevice
{
    private readonly Dictionary<int, RL.Font> m_fonts = new();

    public FontHandle LoadFont(string path, int pixelSize, ReadOnlySpan<int> codePoints)
    {
        if (!File.Exists(path))
            throw new FileNotFoundException($"Font file '{path}' does not exist.", path);
        if (path.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase))
            throw new NotSupportedException($"Font '{path}' is a font collection; load a single-face .ttf or .otf file instead.");
        var points = codePoints.ToArray();
        // raylib warns about every glyph taller than the size asked for (accents, combining marks): not worth a line each.
        RL.Raylib.SetTraceLogLevel(RL.TraceLogLevel.Error);
        var font = RL.Raylib.LoadFontEx(path, pixelSize, points, points.Length);
        RL.Raylib.SetTraceLogLevel(RL.TraceLogLevel.Warning);
        // raylib answers an unreadable file with its default font, recognised here by its texture.
        if (font.Texture.Id == 0 || font.GlyphCount == 0 || font.Texture.Id == RL.Raylib.GetFontDefault().Texture.Id)
            throw new InvalidDataException($"Font '{path}' could not be read.");
        RL.Raylib.SetTextureFilter(font.Texture, RL.TextureFilter.Bilinear);
        var handle = m_nextId++;
        m_fonts[handle] = font;
        return new FontHandle(handle);
    }

    public void UnloadFont(FontHandle font)
    {
        if (m_fonts.Remove(font.Id, out var native))
        {
            // Queued glyphs still sample the font's texture, so they are drawn before it goes.
            RL.Rlgl.DrawRenderBatchActive();
            RL.Raylib.UnloadFont(native);
        }
    }

    public void DrawText(FontHandle font, string text, Vector2 topLeft, float height, Color32 color)
    {
        var native = FontOf(font);
        ApplyState(ShaderHandle.Default, null, BlendMode.Alpha);
        // raylib lays text out with y down; mirror it into the engine's y-up world.
        RL.Rlgl.PushMatrix();
        RL.Rlgl.Translatef(topLeft.X, topLeft.Y, 0);
        // The flip applies before the translation: with topLeft (100, 200), a point 10 below the
        // text's top lands at (100, 190).
        RL.Rlgl.Scalef(1, -1, 1);
        RL.Raylib.DrawTextEx(native, text, Vector2.Zero, height, Spacing(height), new RL.Color(color.R, color.G, color.B, color.A));
        RL.Rlgl.PopMatrix();
    }

    public Vector2 MeasureText(FontHandle font, string text, float height) =>
        RL.Raylib.MeasureTextEx(FontOf(font), text, height, Spacing(height));

    /// <summary>
    /// Two percent of the height, 1 unit at height 50. Drawing and measuring share it, or measured
    /// widths would not match the drawn text.
    /// </summary>
    private static float Spacing(float height) => height * 0.02f;

    /// <summary>
    /// Handle 0 and handles no longer in the table give raylib's default font.
    /// </summary>
    private RL.Font FontOf(FontHandle font) =>
        font.Id == 0 ? RL.Raylib.GetFontDefault() : m_fonts.TryGetValue(font.Id, out var native) ? native : RL.Raylib.GetFontDefault();

    private void DisposeFonts()
    {
        foreach (var font in m_fonts.Values)
            RL.Raylib.UnloadFont(font);
        m_fonts.Clear();
    }
}
