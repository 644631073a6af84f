/*
 * Carries a label's look by way of a TextGenerationSettings object. Read fills such an object from
 * a label, and Copy reads the source into a fresh one and writes the values onto the target label.
 * A property added to the look has to be entered in both methods, or Copy drops it without an
 * error.
 */
using Rivor.Engine;
using Rivor.Engine.Text;

namespace Rivor;

/// <summary>The look of a rich-text label, read into layout settings and copied onto other labels.</summary>
internal static class RichTextLabelSettings
{
    /// <summary>Writes the label's settings into <paramref name="target"/> (the layout rectangle is left as it is).</summary>
    public static TextGenerationSettings Read(TextLabel label, TextGenerationSettings target)
    {
        // The caller's object is overwritten in place and handed back, so no new settings are
        // created here.
        target.Font = label.Font;
        target.Material = label.FontMaterial;
        target.StyleSheet = label.StyleSheet;
        target.FontSize = label.FontSize;
        target.FontStyle = label.FontStyle;
        target.Color = label.Color;
        target.HorizontalAlignment = label.HorizontalAlignment;
        target.VerticalAlignment = label.VerticalAlignment;
        target.WordWrap = label.WordWrap;
        target.Overflow = label.Overflow;
        target.PageToDisplay = label.PageToDisplay;
        target.LineSpacing = label.LineSpacing;
        target.ParagraphSpacing = label.ParagraphSpacing;
        target.CharacterSpacing = label.CharacterSpacing;
        target.WordSpacing = label.WordSpacing;
        (target.MarginLeft, target.MarginTop, target.MarginRight, target.MarginBottom) = label.Margins;
        target.RichText = label.RichText;
        target.MaxVisibleCharacters = label.MaxVisibleCharacters;
        target.AutoSize = label.AutoSize;
        target.FontSizeMin = label.FontSizeMin;
        target.FontSizeMax = label.FontSizeMax;
        target.Kerning = label.Kerning;
        return target;
    }

    /// <summary>Gives <paramref name="target"/> the look of <paramref name="source"/>; the text stays.</summary>
    public static void Copy(TextLabel source, TextLabel target)
    {
        // Every source value is read before the first write, and the fresh object keeps callers'
        // settings out of it.
        var s = Read(source, new TextGenerationSettings());
        target.Font = s.Font;
        target.FontMaterial = s.Material;
        target.StyleSheet = s.StyleSheet;
        target.FontSize = s.FontSize;
        target.FontStyle = s.FontStyle;
        // Read assigns the colour without a cast; the way back to the label's Color type is
        // written as an explicit one.
        target.Color = (Color)s.Color;
        target.HorizontalAlignment = s.HorizontalAlignment;
        target.VerticalAlignment = s.VerticalAlignment;
        target.WordWrap = s.WordWrap;
        target.Overflow = s.Overflow;
        target.PageToDisplay = s.PageToDisplay;
        target.LineSpacing = s.LineSpacing;
        target.ParagraphSpacing = s.ParagraphSpacing;
        target.CharacterSpacing = s.CharacterSpacing;
        target.WordSpacing = s.WordSpacing;
        // The tuple goes by position, so left, top, right, bottom must match the order in Read;
        // swapped floats would still compile.
        target.Margins = (s.MarginLeft, s.MarginTop, s.MarginRight, s.MarginBottom);
        target.RichText = s.RichText;
        // This limit and PageToDisplay travel with the look, so a caller who wants other values on
        // the target sets them after Copy.
        target.MaxVisibleCharacters = s.MaxVisibleCharacters;
        target.AutoSize = s.AutoSize;
        target.FontSizeMin = s.FontSizeMin;
        target.FontSizeMax = s.FontSizeMax;
        target.Kerning = s.Kerning;
    }
}
