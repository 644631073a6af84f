/*
 * Plays a tiny story under a culture that writes decimals with a comma, and checks that a text
 * line and a menu caption still print a point. The test sets the culture before it builds the
 * scene, steps frames until the menu has its caption, then reads both labels. Dispose puts back
 * the culture saved when the instance was built.
 */
using System.Globalization;
using Rivor.Game;
using Rivor.Tests.Storage;

namespace Rivor.Tests.GameScene;

/// <summary>Numbers shown to the player read the same whatever the machine's locale.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class InvariantNumberTextTests : IDisposable
{
    private const string Story = """
        var half = 5 / 2
        label start
        $half
        menu {
            $half * 3 {
                "chosen"
            }
        }
        pause hard 100000
        """;

    private readonly TestFrames m_frames = new();
    private readonly LogCapture m_log = new();
    private readonly CultureInfo m_culture = CultureInfo.CurrentCulture;

    public void Dispose()
    {
        CultureInfo.CurrentCulture = m_culture;
        m_log.Dispose();
        ScenarioCaseTests.CleanSaves();
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    [InlineData("ru-RU")]
    public void Text_lines_and_menu_captions_show_numbers_with_a_decimal_point(string culture)
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        using var scene = new IdleScene(m_frames, Story);
        var choices = scene.Root.GetComponentInChildren<ChoicesC>()!;
        m_frames.StepUntil(() => choices.View.Captions.Count == 1, "The menu's prompt");

        // The text shows 5 / 2 = 2.5 and the caption 2.5 * 3 = 7.5; formatted with the current
        // culture they would read 2,5 and 7,5.
        Assert.Equal("2.5", scene.Root.GetComponentInChildren<TextboxC>()!.View.GetCurrentBox().TextLabel.Text);
        Assert.Equal("7.5", choices.View.Captions[0].Text);
    }
}
