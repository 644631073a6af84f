/*
 * Turns an input field's text indices into places on screen, and a point back into an index.
 * DrawGraphic reads focus, selection and colours from Field and the laid-out characters and lines
 * from Text, draws the selection quads, then puts the caret where CaretPlace says. IndexAt works
 * the other way: NearestLine picks a line and the characters on it are compared with the point.
 */
using System.Numerics;
using Rivor.Engine.Backend;
using Rivor.Engine.Rendering;
using Rivor.Engine.Text;

namespace Rivor.Engine.UI;

/// <summary>Draws an input field's selection and blinking caret over its text, from the text's layout.</summary>
public class InputFieldCaret : Graphic
{
    internal InputField? Field { get; set; }

    internal UIText? Text { get; set; }

    /// <summary>The caret position (an index into the text) nearest a world point.</summary>
    public int IndexAt(Vector2 worldPoint)
    {
        if (Text is not { IsDestroyed: false } text)
            return 0;
        var info = text.Label.TextInfo;
        var local = Transform.InverseTransformPoint(worldPoint);
        if (info.CharacterCount == 0)
            return 0;
        var line = NearestLine(info, local.Y);
        var best = -1;
        for (var i = 0; i < info.CharacterCount; i++)
        {
            ref var c = ref info.Characters[i];
            if (c.LineNumber != line)
                continue;
            best = c.Index;
            // The middle of a character splits it: with Origin 10 and XAdvance 20, x = 14 gives
            // its own index, while x = 16 moves on to the next.
            if (local.X < (c.Origin + c.XAdvance) / 2f)
                return c.Index;
            // StringLength, not 1, steps over a character that takes several chars; right of the
            // line's last character this value is the result.
            best = c.Index + c.StringLength;
        }

        return Math.Max(0, best);
    }

    protected internal override void DrawGraphic(RenderContext context, Color32 color)
    {
        if (Field is not { IsDestroyed: false } field || Text is not { IsDestroyed: false } text || !field.IsFocused)
            return;
        var info = text.Label.TextInfo;
        var m = Transform.LocalToWorldMatrix;
        var editor = field.Editor;
        // The graphic's own alpha as 0..1 scales both colours, so selection and caret fade with
        // it.
        var alpha = color.A / 255f;
        if (editor.HasSelection)
        {
            var selection = field.SelectionColor;
            selection.A *= alpha;
            for (var i = 0; i < info.CharacterCount; i++)
            {
                ref var c = ref info.Characters[i];
                // The end is exclusive: a selection from 2 to 5 covers indices 2, 3 and 4.
                if (c.Index < editor.SelectionStart || c.Index >= editor.SelectionEnd)
                    continue;
                ref var line = ref info.Lines[c.LineNumber];
                // Height comes from the line, not the character, so neighbouring quads on a line
                // are equally tall.
                var rect = Rect.MinMaxRect(c.Origin, line.Descender, c.XAdvance, line.Ascender);
                context.DrawQuad(null, null, RectQuad(m, rect, new Rect(0, 0, 1, 1), selection));
            }
        }

        if (!field.CaretVisible)
            return;
        var (x, bottom, top) = CaretPlace(info, text, editor.Caret);
        var caretColor = field.CaretColor;
        caretColor.A *= alpha;
        var caret = new Rect(x - field.CaretWidth / 2f, bottom, field.CaretWidth, top - bottom);
        context.DrawQuad(null, null, RectQuad(m, caret, new Rect(0, 0, 1, 1), caretColor));
    }

    private static (float X, float Bottom, float Top) CaretPlace(TextInfo info, UIText text, int caret)
    {
        for (var i = 0; i < info.CharacterCount; i++)
        {
            ref var c = ref info.Characters[i];
            // Uses >= because the caret's index may have no character of its own; the next one
            // laid out then places it.
            if (c.Index >= caret)
            {
                ref var line = ref info.Lines[c.LineNumber];
                return (c.Origin, line.Descender, line.Ascender);
            }
        }

        if (info.CharacterCount > 0)
        {
            ref var last = ref info.Characters[info.CharacterCount - 1];
            ref var line = ref info.Lines[last.LineNumber];
            return (last.XAdvance, line.Descender, line.Ascender);
        }

        var rect = text.RectTransform.Rect;
        var size = text.Label.FontSize;
        var top = rect.YMax;
        // With no characters laid out there is no line to measure, so the height comes from the
        // font size: 20 gives 24, down from the top.
        return (rect.XMin, top - size * 1.2f, top);
    }

    private static int NearestLine(TextInfo info, float y)
    {
        var best = 0;
        var distance = float.MaxValue;
        for (var i = 0; i < info.LineCount; i++)
        {
            ref var line = ref info.Lines[i];
            // Zero inside the line, else the gap to its nearer edge; on a tie the earlier line
            // stays.
            var d = y > line.Ascender ? y - line.Ascender : y < line.Descender ? line.Descender - y : 0;
            if (d < distance)
            {
                distance = d;
                best = i;
            }
        }

        return best;
    }
}
