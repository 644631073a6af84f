using Rivor.Engine.Text;

namespace Rivor.Engine.Tests.Text;

/// <summary>Builds layouts with a private font, so tests do not share registries.</summary>
internal static class Layout
{
    public const string LatinFile = "DejaVuSans.ttf";
    public const string CjkFile = "DroidSansFallbackFull.ttf";

    public static RichTextFont Font() => TestFonts.Font("Main", LatinFile);

    public static TextGenerationSettings Settings(float width = 1000, float height = 1000, RichTextFont? font = null) => new()
    {
        Font = font ?? Font(),
        FontSize = 20,
        Rect = new Rect(0, -height, width, height),
    };

    public static TextInfo Run(string text, TextGenerationSettings? settings = null) =>
        new TextGenerator().Generate(text, settings ?? Settings());

    /// <summary>The laid-out characters as a string (one code point each).</summary>
    public static string Chars(TextInfo info)
    {
        var builder = new System.Text.StringBuilder();
        for (var i = 0; i < info.CharacterCount; i++)
            builder.Append(char.ConvertFromUtf32(info.Characters[i].Character));
        return builder.ToString();
    }

    /// <summary>Each line's characters, trailing white space and breaks dropped.</summary>
    public static string[] Lines(TextInfo info)
    {
        var lines = new string[info.LineCount];
        var chars = Chars(info);
        for (var n = 0; n < info.LineCount; n++)
        {
            var line = info.Lines[n];
            lines[n] = chars.Substring(line.FirstCharacterIndex, line.CharacterCount).TrimEnd();
        }
        return lines;
    }
}
