/*
 * Checks when a TextLabel may reuse a layout it has kept and when it must make a new one. The
 * tests change a label, read TextInfo to make it lay out, and watch the LayoutsMade and
 * MeasuresMade counters. Dump writes a layout record out as text, so that a reused layout can be
 * compared exactly with that of FreshCopy, a new label with the same settings. The labels of a
 * test share one font and so one glyph atlas, which makes the order in which texts are first shown
 * matter for the counts.
 */
using CultureInfo = System.Globalization.CultureInfo;
using System.Numerics;
using System.Reflection;
using System.Text;
using Rivor.Engine.Scenes;
using Rivor.Engine.Tests.Loop;
using Rivor.Engine.Text;

namespace Rivor.Engine.Tests.Text;

[Collection(EngineCollection.Name)]
public class LayoutCacheTests
{
    private const string Rich =
        "A <b>bold</b> word, <color=#00ff00>green</color> and <alpha=#80>faint</alpha> text,\n"
        + "<u>underlined</u>, <mark=#ffff0040>marked</mark> and <link=\"url\">https://example.org/a</link> in a line "
        + "long enough to wrap once or twice in the rectangle.";

    private const string Other = "Another text with <link=\"mail\">someone@example.org</link> and <s>struck</s> words.";

    /// <summary>
    /// Shared by all labels of a test, so a glyph one of them adds to the atlas affects the layouts
    /// the others have kept.
    /// </summary>
    private readonly RichTextFont m_font = Layout.Font();

    private TextLabel NewLabel(string text, float width = 240, float height = 300)
    {
        var go = new GameObject("label");
        var rect = go.AddComponent<RectTransform>();
        // With the pivot on the top edge the rectangle grows downwards, so a change of height
        // leaves the top of the text where it was.
        rect.Pivot = new Vector2(0.5f, 1);
        rect.SizeDelta = new Vector2(width, height);
        var label = go.AddComponent<TextLabel>();
        label.Font = m_font;
        label.FontSize = 20;
        label.Text = text;
        return label;
    }

    /// <summary>A label that showed each text in turn, laid out.</summary>
    private TextLabel Showing(params string[] texts)
    {
        var label = NewLabel(texts[0]);
        foreach (var text in texts)
        {
            label.Text = text;
            // Setting the text alone lays nothing out; reading the record does, so each text
            // really gets shown before the next one.
            _ = label.TextInfo;
        }
        return label;
    }

    /// <summary>A label laid out from scratch with the same text and settings as <paramref name="label"/>.</summary>
    private TextLabel FreshCopy(TextLabel label)
    {
        // The copy takes its size from the rectangle and its font from the shared field. A setting
        // that a test changes has to be copied below as well, or the comparison fails for the
        // wrong reason.
        var size = ((RectTransform)label.Transform).SizeDelta;
        var fresh = NewLabel(label.Text, size.X, size.Y);
        fresh.Color = label.Color;
        fresh.FontSize = label.FontSize;
        fresh.FontStyle = label.FontStyle;
        fresh.HorizontalAlignment = label.HorizontalAlignment;
        fresh.VerticalAlignment = label.VerticalAlignment;
        fresh.WordWrap = label.WordWrap;
        fresh.Overflow = label.Overflow;
        fresh.LineSpacing = label.LineSpacing;
        fresh.CharacterSpacing = label.CharacterSpacing;
        fresh.Margins = label.Margins;
        fresh.StyleSheet = label.StyleSheet;
        fresh.MaxVisibleCharacters = label.MaxVisibleCharacters;
        return fresh;
    }

    [Fact]
    public void A_text_set_again_comes_back_without_a_new_layout_exactly_as_a_fresh_layout_of_it()
    {
        // The other text's new glyphs changed the atlas, so the first text is laid out once more.
        var label = Showing(Rich, Other, Rich);
        var first = Dump(label.TextInfo);
        // One layout each for Rich and Other, and one more for Rich after the atlas changed. From
        // here on the atlas holds every glyph of both texts, so the count must stay at 3.
        Assert.Equal(3, label.LayoutsMade);
        // A reveal's alphas written into the mesh do not come back with the kept layout.
        label.TextInfo.SetCharacterAlpha(2, 0);
        label.Text = Other;
        var other = Dump(label.TextInfo);

        label.Text = Rich;
        var again = Dump(label.TextInfo);
        label.Text = Other;
        var otherAgain = Dump(label.TextInfo);

        Assert.Equal(3, label.LayoutsMade);
        // The first dump was taken before the alpha was set to 0, so equality shows that the kept
        // copy was not touched by that write.
        Assert.Equal(first, again);
        Assert.Equal(other, otherAgain);
        label.Text = Rich;
        Assert.Equal(Dump(FreshCopy(label).TextInfo), Dump(label.TextInfo));
        Assert.Equal(FreshCopy(label).GetPreferredValues(240), label.GetPreferredValues(240));
    }

    [Fact]
    public void A_text_set_once_is_laid_out_once_for_its_mesh_its_links_and_its_measure()
    {
        var label = NewLabel(Rich);
        // Forced twice with nothing changed in between: the second call has to find the layout of
        // the first, although it asks for the text to be parsed again.
        label.ForceMeshUpdate(ignoreActiveState: true, forceTextReparsing: true);
        label.ForceMeshUpdate(ignoreActiveState: true, forceTextReparsing: true);
        var links = label.TextInfo.LinkCount;
        var height = label.PreferredHeight;
        _ = label.TextInfo;

        Assert.Equal(1, links);
        Assert.Equal(1, label.LayoutsMade);
        // The height comes out of the finished layout, which used the label's own width, so no
        // separate measuring pass is needed.
        Assert.Equal(0, label.MeasuresMade);
        Assert.Equal(FreshCopy(label).PreferredHeight, height);

        // A measure no layout gives is made once and kept.
        var width = label.PreferredWidth;
        Assert.Equal(width, label.PreferredWidth);
        Assert.Equal(1, label.MeasuresMade);
    }

    [Fact]
    public void Vertex_colours_written_after_a_forced_update_of_the_same_text_are_replaced_by_the_laid_out_ones()
    {
        var label = NewLabel(Rich);
        var laidOut = Dump(label.TextInfo);
        var version = label.TextInfo.LayoutVersion;
        // Every character is overwritten, so a single colour that is not restored makes the dumps
        // differ.
        for (var i = 0; i < label.TextInfo.CharacterCount; i++)
            label.TextInfo.SetCharacterAlpha(i, 10);
        label.ForceMeshUpdate(ignoreActiveState: true);

        Assert.Equal(laidOut, Dump(label.TextInfo));
        // Readers can compare versions to notice that their changes to the colours are gone, even
        // though no new layout was made.
        Assert.True(label.TextInfo.LayoutVersion > version, "a forced update is a new layout record for its readers");
        Assert.Equal(1, label.LayoutsMade);
    }

    [Fact]
    public void A_new_label_colour_recolours_the_kept_layout_as_a_fresh_layout_in_that_colour()
    {
        var label = NewLabel(Rich);
        _ = label.TextInfo;
        // A fade changes the colour every frame; the tags' own colours and alphas stay.
        label.Color = new Color32(200, 40, 40, 90);
        var recoloured = Dump(label.TextInfo);

        Assert.Equal(1, label.LayoutsMade);
        Assert.Equal(Dump(FreshCopy(label).TextInfo), recoloured);
        // The green from the color tag must survive with full alpha, although the label's new
        // colour has an alpha of 90.
        Assert.Contains(label.TextInfo.Characters.Take(label.TextInfo.CharacterCount), c => c.Color == new Color32(0, 255, 0, 255));
    }

    [Fact]
    public void A_taller_rectangle_keeps_a_top_hung_layout_and_tells_whether_it_now_overflows()
    {
        // A height of 20 equals the font size, far too little for a text of several lines.
        var label = NewLabel(Rich, height: 20);
        Assert.True(label.TextInfo.IsOverflowing);
        ((RectTransform)label.Transform).SizeDelta = new Vector2(240, label.PreferredHeight);
        var fitted = label.TextInfo;

        Assert.Equal(1, label.LayoutsMade);
        Assert.False(fitted.IsOverflowing);
        // The overflow flag is part of the dump, so the reused layout must have had it worked out
        // again for the new height.
        Assert.Equal(Dump(FreshCopy(label).TextInfo), Dump(fitted));
    }

    /// <summary>
    /// Each name must match a case in the switch of the test below, where an unknown one throws.
    /// </summary>
    public static TheoryData<string> LayoutInputs => new()
    {
        "text", "width", "height under middle alignment", "font size", "style", "wrapping", "alignment", "overflow",
        "line spacing", "character spacing", "margins", "visible characters", "style sheet", "style added to the sheet",
        "fallback added", "glyphs added to the atlas",
    };

    [Theory]
    [MemberData(nameof(LayoutInputs))]
    public void Each_input_a_layout_depends_on_misses_the_kept_layouts(string input)
    {
        var sheet = new TextStyleSheet("sheet").Add("shout", "<b>", "</b>");
        // The style tag makes the text depend on the sheet, and the last two characters need a
        // fallback, so a change to either has something visible to alter.
        var text = Rich + " <style=shout>loud</style> 漢字";
        var label = NewLabel(text);
        label.StyleSheet = sheet;
        // Under middle alignment the height moves the text, so here a new height has to miss the
        // kept layout, unlike with text hung from the top.
        label.VerticalAlignment = VerticalTextAlignment.Middle;
        _ = label.TextInfo;
        label.Text = Other;
        _ = label.TextInfo;
        // Going back to the first text settles the atlas: its glyphs and those of Other are all in
        // by now. The count taken next then changes only through the input under test.
        label.Text = text;
        _ = label.TextInfo;
        var made = label.LayoutsMade;
        var before = Dump(label.TextInfo);

        var rect = (RectTransform)label.Transform;
        switch (input)
        {
            case "text": label.Text = Rich + "!"; break;
            case "width": rect.SizeDelta = new Vector2(200, 300); break;
            case "height under middle alignment": rect.SizeDelta = new Vector2(240, 400); break;
            case "font size": label.FontSize = 22; break;
            case "style": label.FontStyle = FontStyles.Italic; break;
            case "wrapping": label.WordWrap = false; break;
            case "alignment": label.HorizontalAlignment = HorizontalTextAlignment.Right; break;
            // Truncation shows only if the text does not fit, so the height shrinks to 60 in the
            // same step.
            case "overflow": rect.SizeDelta = new Vector2(240, 60); label.Overflow = TextOverflowMode.Truncate; break;
            case "line spacing": label.LineSpacing = 10; break;
            case "character spacing": label.CharacterSpacing = 5; break;
            case "margins": label.Margins = (4, 0, 0, 0); break;
            case "visible characters": label.MaxVisibleCharacters = 5; break;
            case "style sheet": label.StyleSheet = new TextStyleSheet("other").Add("shout", "<i>", "</i>"); break;
            case "style added to the sheet": sheet.Add("shout", "<u>", "</u>"); break;
            case "fallback added": m_font.AddFallback(TestFonts.Font("Cjk", Layout.CjkFile)); break;
            // Another label with the same font brings in new glyphs, which changes the shared
            // atlas without touching this label.
            case "glyphs added to the atlas": NewLabel("Zyx Qwv %&").ForceMeshUpdate(ignoreActiveState: true); break;
            default: throw new ArgumentOutOfRangeException(nameof(input), input, null);
        }
        // What the label does not own changes without telling it: the next forced update must not reuse the layout.
        label.ForceMeshUpdate(ignoreActiveState: true, forceTextReparsing: true);
        var after = Dump(label.TextInfo);

        // Exactly one more: none would mean a stale layout was reused, and two that the forced
        // update and the read after it each made one.
        Assert.Equal(made + 1, label.LayoutsMade);
        Assert.Equal(Dump(FreshCopy(label).TextInfo), after);
        // New glyphs in the atlas call for a new layout, but its content comes out the same, so
        // this input alone is not expected to differ.
        if (input != "glyphs added to the atlas")
            Assert.NotEqual(before, after);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_preferred_size_kept_from_another_raster_scale_is_the_size_measured_at_this_one(bool fromLayout)
    {
        // The lines, and so the preferred size, do not depend on the raster scale: only the glyph bitmaps do.
        var width = fromLayout ? 240 : float.PositiveInfinity;
        var label = NewLabel(Rich, width: 240);
        SetRasterScale(label, 3f);
        // One case gets the size from a full layout at width 240, the other from a measure without
        // a width limit; both must be reusable at another scale.
        if (fromLayout)
            _ = label.TextInfo;
        else
            _ = label.GetPreferredValues(width);
        var measured = label.MeasuresMade;
        SetRasterScale(label, 1f);
        var kept = label.GetPreferredValues(width);

        var fresh = NewLabel(Rich, width: 240);
        Assert.Equal(fresh.GetPreferredValues(width), kept);
        // The count was taken before the scale changed, so an equal count shows that the second
        // answer came from what was kept.
        Assert.Equal(measured, label.MeasuresMade);
    }

    /// <summary>
    /// The scale is set through the private field m_generator by its name. Renaming that field
    /// still compiles, but GetField then returns null and the tests that use this helper fail.
    /// </summary>
    private static void SetRasterScale(TextLabel label, float scale) =>
        ((TextGenerator)typeof(TextLabel).GetField("m_generator", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(label)!).RasterScale = scale;

    [Fact]
    public void A_destroyed_label_drops_its_kept_layouts()
    {
        var label = Showing(Rich, Other);
        EngineObject.DestroyImmediate(label.GameObject);
        label.Text = Rich;
        _ = label.TextInfo;

        Assert.Equal(3, label.LayoutsMade);
    }

    /// <summary>Everything a layout record holds, numbers in round-trip form, so two records compare exactly.</summary>
    private static string Dump(TextInfo info)
    {
        var b = new StringBuilder();
        b.Append(CultureInfo.InvariantCulture, $"size {F(info.FontSize)} page {info.DisplayedPage}/{info.PageCount} extent {F(info.TextWidth)}x{F(info.TextHeight)} overflow {info.IsOverflowing}\n");
        // The arrays can be longer than the part in use, so each one is passed with its count and
        // the leftover entries stay out of the comparison.
        Rows(b, "char", info.Characters, info.CharacterCount);
        Rows(b, "line", info.Lines, info.LineCount);
        Rows(b, "page", info.Pages, info.PageCount);
        Rows(b, "link", info.Links, info.LinkCount);
        Rows(b, "word", info.Words, info.WordCount);
        Rows(b, "decoration", info.Decorations, info.DecorationCount);
        for (var m = 0; m < info.MeshCount; m++)
        {
            var mesh = info.Meshes[m];
            // The atlas page is written as its index, which stays comparable between two labels,
            // and stays blank for a mesh without a page.
            b.Append(CultureInfo.InvariantCulture, $"mesh {m} page {mesh.AtlasPage?.Index} vertices {mesh.VertexCount}\n");
            for (var v = 0; v < mesh.VertexCount; v++)
                b.Append(CultureInfo.InvariantCulture, $" {F(mesh.Vertices[v])} {F(mesh.Uvs[v])} {mesh.Colors[v]}\n");
        }
        return b.ToString();
    }

    private static void Rows<T>(StringBuilder b, string name, T[] rows, int count) where T : struct
    {
        // Reflection picks up every public field, so a field added to a record is compared without
        // a change here. Properties are not seen.
        var fields = typeof(T).GetFields(BindingFlags.Public | BindingFlags.Instance);
        for (var i = 0; i < count; i++)
        {
            b.Append(name).Append(' ').Append(i);
            foreach (var field in fields)
                b.Append(' ').Append(field.Name).Append('=').Append(F(field.GetValue(rows[i])));
            b.Append('\n');
        }
    }

    /// <summary>
    /// The R format writes a float so that it reads back to the same value, which makes the
    /// smallest difference visible, and the invariant culture keeps the text the same on every
    /// machine. Types not listed here go by their own ToString, so a new field type without a
    /// useful one needs a case of its own, or its differences go unnoticed.
    /// </summary>
    private static string F(object? value) => value switch
    {
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        Vector2 v => $"({F(v.X)},{F(v.Y)})",
        Rect r => $"({F(r.X)},{F(r.Y)},{F(r.Width)},{F(r.Height)})",
        RichTextFont font => font.Name,
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "null",
    };
}
