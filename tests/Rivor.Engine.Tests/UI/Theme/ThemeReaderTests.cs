/*
 * Checks how ThemeReader turns theme text into skins and how it reports broken text. The good
 * cases parse the ThemeFixture document and read a skin chosen by variant and palette. The broken
 * cases damage that document by replacing a fragment and inspect the ThemeFileException. These
 * replacements need the fixture's exact wording, as Replace changes nothing when the fragment is
 * not found.
 */
using Rivor.Engine.UI;
using Rivor.Engine.UI.Theme;

namespace Rivor.Engine.Tests.UI.Theme;

public sealed class ThemeReaderTests
{
    [Fact]
    public void Colours_are_worked_out_for_each_palette_and_a_variant_inherits_what_it_does_not_set()
    {
        var theme = ThemeReader.Parse(ThemeFixture.Json(), "theme.json");
        var day = theme.Skin("classic", "day");
        var night = theme.Skin("modern", "night");

        // Halfway between white paper and black ink is 0.5 in each channel, and "/0.8" sets the
        // alpha.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.8f), day.Color("shade"));
        Assert.Equal(Color.White, day.Button("window").Colors.NormalColor);
        // Mixing white with #FF0000 keeps red at 1 and halves green and blue.
        Assert.Equal(new Color(1f, 0.5f, 0.5f, 1f), day.Button("window").Colors.SelectedColor);
        // A state the file leaves out keeps the engine's default tint.
        Assert.Equal(ColorBlock.DefaultColorBlock.PressedColor, day.Button("window").Colors.PressedColor);
        Assert.Equal(30f, day.FontSize("title"));

        // The modern variant sets just this font size; the button, focus and window looks below
        // come from classic, coloured by the night palette.
        Assert.Equal(28f, night.FontSize("title"));
        Assert.Equal((Color)new Color32(0x20, 0x20, 0x40), night.Button("window").Colors.NormalColor);
        Assert.Equal((Color)new Color32(0xE0, 0xE0, 0xFF), night.Focus.Outline);
        Assert.Equal(3f, night.Window.BorderWidth);
    }

    [Fact]
    public void A_focus_look_that_leaves_out_its_sizes_gets_the_default_width_and_outset()
    {
        var json = ThemeFixture.Json().Replace(", \"width\": 3, \"outset\": 4 }", " }");
        var focus = ThemeReader.Parse(json, "theme.json").Skin("classic", "day").Focus;
        // The fixture's own outset is 4, so an outset of 3 shows the default was used.
        Assert.Equal((3f, 3f), (focus.Width, focus.Outset));
    }

    [Fact]
    public void A_name_the_skin_lacks_is_an_error_that_names_it()
    {
        var skin = ThemeReader.Parse(ThemeFixture.Json(), "theme.json").Skin("classic", "day");
        var e = Assert.Throws<KeyNotFoundException>(() => skin.Button("nothing"));
        Assert.Contains("'nothing'", e.Message);
    }

    public static TheoryData<string, int?, string> BrokenFiles => new()
    {
        // The text is not JSON.
        { "{ \"palettes\": { \"day\": { \"paper\": \"#FFFFFF\" }\n  oops", 2, "" },
        // A colour that is neither hex, a function nor a palette name.
        { ThemeFixture.Json("\"panels\": {},\n\"colors2\": 1,"), 11, "colors2" },
        { ThemeFixture.Json().Replace("\"mix(paper, ink, 0.5)/0.8\"", "\"mix(paper, ink 0.5)\""), 7, "',' is missing" },
        { ThemeFixture.Json().Replace("\"mix(paper, ink, 0.5)/0.8\"", "\"fog\""), 7, "'fog' is no colour of the palette" },
        { ThemeFixture.Json().Replace("\"mix(paper, ink, 0.5)/0.8\"", "\"#12345\""), 7, "#RRGGBB" },
        { ThemeFixture.Json().Replace("\"mix(paper, ink, 0.5)/0.8\"", "\"ink/2\""), 7, "from 0 to 1" },
        // A required member missing: the button's caption colour.
        { ThemeFixture.Json().Replace(", \"text\": \"ink\" } }", " } }"), 9, "text" },
        // Faults of the file as a whole have no line.
        { ThemeFixture.Json(palettes: "\"day\": { \"paper\": \"#FFFFFF\", \"ink\": \"#000000\" }, \"night\": { \"paper\": \"#000000\" }"), null, "'night' has no colour 'ink'" },
        { ThemeFixture.Json().Replace("\"extends\": \"classic\"", "\"extends\": \"retro\""), null, "'retro'" },
        { ThemeFixture.Json().Replace(ThemeFixture.Looks, ThemeFixture.Looks.Replace("\"focus\"", "\"focus_\"")), 16, "focus_" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_theme_names_the_file_the_line_and_the_fault(string json, int? line, string fault)
    {
        var e = Assert.Throws<ThemeFileException>(() => ThemeReader.Parse(json, "gui/theme.json"));
        Assert.Equal("gui/theme.json", e.File);
        Assert.Contains("gui/theme.json", e.Message);
        Assert.Equal(line, e.Line);
        // Only faults tied to a line have to mention one in the message.
        if (line is { } l)
            Assert.Contains($"line {l}", e.Message);
        Assert.Contains(fault, e.Message);
    }

    [Fact]
    public void A_variant_without_a_look_it_needs_is_refused()
    {
        var json = ThemeFixture.Json().Replace(",\n    \"focus\": { \"outline\": \"ink\", \"contrast\": \"white\", \"width\": 3, \"outset\": 4 }", "");
        // An empty "panels" member takes the place of the focus look, so the text remains valid
        // JSON and the refusal comes from the missing look.
        json = json.Replace("\"focus\": { \"outline\": \"ink\", \"contrast\": \"white\", \"width\": 3, \"outset\": 4 }", "\"panels\": {}");
        var e = Assert.Throws<ThemeFileException>(() => ThemeReader.Parse(json, "theme.json"));
        Assert.Contains("no \"focus\" look", e.Message);
    }
}
