/*
 * Checks tape presets without drawing anything: numbers calculated from expressions, the choice by
 * window size, copying to and from an effect, and reading the JSON presets. Expressions read the
 * static Screen.Display, so the constructor puts a 3840 x 2160 display there before a test runs
 * and Dispose puts the former one back. The expected numbers follow from that size unless a test
 * swaps the display again. Warnings are seen in two ways: calculated values write them to the log,
 * while the reader adds them to the list it is given.
 */
using Rivor.Engine;
using Rivor.Engine.Platform;
using Rivor.Engine.Rendering.PostProcessing;
using Rivor.Game;
using Rivor.Tests.Storage;

namespace Rivor.Tests.Stage.Effects;

/// <summary>Tape presets: calculated values over the display's resolution, the window-size table and the presets file.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class TapeEffectPresetTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the display from before
    /// the swap. Filled after the swap, it would make Dispose leave the test display in place for
    /// later tests.
    /// </summary>
    private readonly IDisplay m_display = Screen.Display;
    private readonly LogCapture m_log = new();

    public TapeEffectPresetTests() => Screen.Display = Display(3840, 2160);

    /// <summary>
    /// The window and the one listed resolution get the same size here, so these tests do not show
    /// which of the two an expression reads.
    /// </summary>
    private static InMemoryDisplay Display(int width, int height) => new(width, height, [new Resolution(width, height, 60)]);

    public void Dispose()
    {
        Screen.Display = m_display;
        m_log.Dispose();
    }

    /// <summary>
    /// Traced at 3840 x 2160: 3840 / 1920 * 0.5 = 1, and 2160 - 2000 = 160.
    /// </summary>
    [Theory]
    [InlineData("$screen_w / 1920 * 0,5", 1f)]
    [InlineData(" 12 ", 12f)]
    [InlineData("2,5", 2.5f)]
    [InlineData("$screen_h - 2000", 160f)]
    public void Expressions_read_the_display_resolution_and_take_a_comma_for_a_point(string expression, float expected)
    {
        // The plain 7 differs from each expected result, so falling back to it would fail the
        // test.
        var preset = new TapeEffectPreset { BleedAmount = 7, BleedAmountExpression = expression };
        Assert.Equal(expected, preset.BleedAmountCalculated, 4);
    }

    /// <summary>
    /// The cases fail in different ways: a cut-off expression, a statement that would never end if
    /// it simply ran, results that are no number, and a malformed number.
    /// </summary>
    [Theory]
    [InlineData("$screen_w /")]
    [InlineData("while (true) {}")]
    [InlineData("null")]
    [InlineData("'wide'")]
    [InlineData("1..2")]
    public void An_expression_that_fails_gives_the_plain_value_and_a_warning_naming_its_source(string expression)
    {
        var preset = new TapeEffectPreset { NoiseLinesNum = 120, NoiseLinesNumExpression = expression, Source = "presets.json line 9" };

        Assert.Equal(120f, preset.NoiseLinesNumCalculated);
        Assert.True(m_log.Has(LogType.Warning, "presets.json line 9: Error while evaluating vhs-preset calculated value: '" + expression + "'"),
            string.Join(" | ", m_log.Entries.Select(e => e.Message)));
    }

    [Fact]
    public void A_calculated_value_is_cached_until_reset()
    {
        // 3840 / 100 = 38.4 is kept when the display becomes 1000 wide. Only the reset makes the
        // next read evaluate again, to 1000 / 100 = 10, so code that changes the display must
        // reset the presets it goes on using.
        var preset = new TapeEffectPreset { BleedAmountExpression = "$screen_w / 100" };
        Assert.Equal(38.4f, preset.BleedAmountCalculated, 3);
        Screen.Display = Display(1000, 500);
        Assert.Equal(38.4f, preset.BleedAmountCalculated, 3);
        preset.ResetCalculatedValues();
        Assert.Equal(10f, preset.BleedAmountCalculated, 3);
    }

    [Fact]
    public void Apply_to_puts_every_parameter_into_the_effect_with_the_calculated_values_and_the_colour_as_floats()
    {
        // BleedAmount has both a plain 9 and the expression "4", and the effect must get 4.
        // NoiseLinesNum has no expression, so its plain 11 goes through.
        var preset = new TapeEffectPreset
        {
            ScanLinesOn = true, ScanLineWidth = 3, CrtMode = 2, BleedAmount = 9, BleedAmountExpression = "4",
            NoiseLinesNum = 11, FeedbackColor = new Color32(255, 0, 51, 255), GammaCorection = 1.4f,
        };
        var effect = new Engine.Scenes.GameObject("effect").AddComponent<TapeEffect>();

        preset.ApplyTo(effect);

        Assert.True(effect.Settings.ScanLinesOn);
        Assert.Equal((3f, 2, 4f, 11f, 1.4f), (effect.Settings.ScanLineWidth, effect.Settings.CrtMode, effect.Settings.BleedAmount,
            effect.Settings.NoiseLinesNum, effect.Settings.GammaCorection));
        // Bytes become fractions of 255: 51 / 255 = 0.2.
        Assert.Equal(new Color(1, 0, 0.2f, 1), effect.FeedbackColor);
        // Copying back fills the plain value with the effect's 4 and leaves the expression "x"
        // alone. The test therefore compares BleedAmount and not the calculated value, which would
        // evaluate "x".
        var back = new TapeEffectPreset { BleedAmountExpression = "x" };
        back.ApplyFrom(effect);
        Assert.Equal((4f, "x", new Color32(255, 0, 51, 255)), (back.BleedAmount, back.BleedAmountExpression, back.FeedbackColor));
    }

    /// <summary>
    /// An entry fits when neither its width nor its height exceeds the window's. 1920 x 1200 fits
    /// both entries and takes the later one; 1024 x 768 is tall enough for 1280 x 720 but too
    /// narrow, so the default is used; an exact 1280 x 720 counts as fitting.
    /// </summary>
    [Theory]
    [InlineData(1920, 1200, "1080")]
    [InlineData(1600, 900, "720")]
    [InlineData(1024, 768, "default")]
    [InlineData(1280, 720, "720")]
    public void The_last_resolution_entry_that_fits_the_window_is_chosen(int width, int height, string expected)
    {
        TapeEffectPreset Named(string name) => new() { Source = name };
        var table = new VHSC.ImmersivePresets(Named("default"), [
            new(new VHSC.ResolutionPreset(1280, 720), Named("720")),
            new(new VHSC.ResolutionPreset(1920, 1080), Named("1080")),
        ]);
        Assert.Equal(expected, table.GetPreset(width, height).Source);
        // Without a table, each size gets the default.
        Assert.Equal("default", new VHSC.ImmersivePresets(Named("default"), null).GetPreset(width, height).Source);
    }

    [Fact]
    public void The_game_presets_file_reads_without_warnings()
    {
        // This reads the game's own presets file, so changing the values checked below means
        // changing this test too.
        var file = Path.Combine(Engine.Assets.AssetSystem.DefaultContentRoot, VHSC.PresetsAddress);
        var warnings = new List<string>();
        var presets = TapeEffectPresetsReader.Parse(File.ReadAllText(file), VHSC.PresetsAddress, warnings);

        Assert.Empty(warnings);
        Assert.True(presets.Skip.TapeNoiseOn && presets.Skip.StretchOn && !presets.Empty.ScanLinesOn);
        Assert.True(presets.Skip.FeedbackOn && !presets.Empty.FeedbackOn && presets.Empty.FeedbackAmount == 0);
        Assert.Equal(1, presets.Pause.NoiseLinesMode);
        Assert.Equal(360f, presets.Immersive.GetPreset(1280, 720).ScreenLinesNum);
        // With the constructor's display, 3840 / 1920 * 1.5 = 3, the same proportion that the
        // scene tests expect at a width of 2560.
        Assert.Equal(3f, presets.Immersive.GetPreset(1920, 1080).BleedAmountCalculated, 3);
    }

    [Theory]
    [InlineData("{ \"presets\": { \"a\": {} }, ", "line 1")]
    [InlineData("{\n \"presets\": { \"a\": {} },\n \"skip\": \"b\" }", "line 3: \"skip\" names an unknown preset 'b'")]
    [InlineData("{\n \"presets\": [] }", "line 1: \"presets\" must be an object")]
    public void A_broken_presets_file_fails_naming_the_file_and_line(string json, string expected)
    {
        var error = Assert.Throws<TapeEffectPresetsException>(() => TapeEffectPresetsReader.Parse(json, "vhs.json", []));
        Assert.Contains("vhs.json " + expected, error.Message);
    }

    [Fact]
    public void A_member_that_cannot_be_read_is_left_out_with_a_warning_naming_its_line()
    {
        const string json = """
            { "presets": { "p": {
                "ScanLinesOn": 1,
                "Scanlines": true,
                "ScanLineWidth": 4,
                "BleedLength": 2.5,
                "FeedbackColor": "#12",
                "BypassTex": "gui/nosignal.png",
                "BleedCurveQ": { "times": [0, 1], "values": [1, 0] },
                "BleedCurveI": { "times": [1, 0], "values": [1, 0] }
              } },
              "skip": "p", "pause": "p", "empty": "p", "immersive": { "default": "p" } }
            """;
        var warnings = new List<string>();
        var preset = TapeEffectPresetsReader.Parse(json, "vhs.json", warnings).Skip;

        Assert.Equal(4f, preset.ScanLineWidth);
        Assert.False(preset.ScanLinesOn);
        // The curve falls from 1 at time 0 to 0 at time 1, so halfway it gives 0.5.
        Assert.Equal((1f, 0.5f), (preset.BleedCurveQ!.Evaluate(0), preset.BleedCurveQ.Evaluate(0.5f)));
        Assert.Null(preset.BleedCurveI);
        Assert.Collection(warnings,
            w => Assert.StartsWith("vhs.json line 2: 'ScanLinesOn'", w),
            w => Assert.StartsWith("vhs.json line 3: 'Scanlines'", w),
            w => Assert.StartsWith("vhs.json line 5: 'BleedLength'", w),
            w => Assert.StartsWith("vhs.json line 6: 'FeedbackColor'", w),
            w => Assert.Equal("vhs.json line 7: 'BypassTex' of preset 'p' is left out: pictures are given to the look by code, not by the presets file", w),
            w => Assert.StartsWith("vhs.json line 9: 'BleedCurveI'", w));
    }
}
