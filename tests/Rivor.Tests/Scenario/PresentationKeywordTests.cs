/*
 * Covers the one-line commands for time of day, text window, text mode, credits, achievements,
 * endings and chibi sprites. Valid lines are parsed to a single command whose fields are compared,
 * and invalid ones must report the exact reason and line number. Several expected reasons are the
 * text of .NET's own exceptions, so they depend on the runtime's wording.
 */
using Rivor.Game.Commands;
using static Rivor.Tests.Scenario.ScenarioTestContext;

namespace Rivor.Tests.Scenario;

[Collection(ScenarioCollection.Name)]
public class PresentationKeywordTests
{
    /// <summary>
    /// The last row shows that letter case and extra spaces around the value are ignored.
    /// </summary>
    [Theory]
    [InlineData("time day", DayTime.day)]
    [InlineData("time sunset", DayTime.sunset)]
    [InlineData("time night", DayTime.night)]
    [InlineData("time  NIGHT ", DayTime.night)]
    public void TimeOfDay(string line, DayTime time) => Assert.Equal(time, Single<Daytime>(line).Time);

    [Theory]
    [InlineData("window show", true)]
    [InlineData("window hide", false)]
    [InlineData("window Show", true)]
    public void WindowState(string line, bool state) => Assert.Equal(state, Single<Window>(line).State);

    [Theory]
    [InlineData("mode adv", TextboxMode.adv)]
    [InlineData("mode nvl", TextboxMode.nvl)]
    public void TextboxLayout(string line, TextboxMode mode) => Assert.Equal(mode, Single<Mode>(line).TextboxMode);

    /// <summary>
    /// The bare keyword means true. Values follow .NET's Boolean text, so case does not matter, but
    /// "off" and "yes" are refused in InvalidPresentationLines.
    /// </summary>
    [Theory]
    [InlineData("creditsmode", true)]
    [InlineData("creditsmode true", true)]
    [InlineData("creditsmode FALSE", false)]
    [InlineData("creditsmode   false  ", false)]
    public void CreditsModeState(string line, bool state) => Assert.Equal(state, Single<CreditsMode>(line).State);

    [Fact]
    public void RollsHaveDefaultDurationsAndKeepTheirBlock()
    {
        var credits = Single<RollCredits>("rollcredits");
        Assert.Equal(60f, credits.Duration);
        // A roll without a block shares the single Empty instance instead of holding null, so
        // callers can iterate over it without a check.
        Assert.Same(CommandsCollection.Empty, credits.Nested);
        Assert.Equal(3000f, Single<RollBackers>("rollbackers").Duration);
        // An explicit 0 must be kept and not taken for a missing value, which would give 60.
        Assert.Equal(0f, Single<RollCredits>("rollcredits 0").Duration);

        var withBlock = Single<RollCredits>(Lines("rollcredits 90 {", "\"thanks\"", "}"));
        Assert.Equal(90f, withBlock.Duration);
        Assert.IsType<Print>(withBlock.Nested.Single());
        // The block is reachable only through Nested. GetNext stays empty, so the roll's lines are
        // not offered as the commands that follow it.
        Assert.Same(CommandsCollection.Empty, withBlock.GetNext());
    }

    /// <summary>
    /// The id is trimmed and put into lower case: "Night_Walk" becomes "night_walk".
    /// </summary>
    [Theory]
    [InlineData("ach first_steps", "first_steps")]
    [InlineData("ach   Night_Walk  ", "night_walk")]
    public void AchievementId(string line, string id) => Assert.Equal(id, Single<Ach>(line).Id);

    [Theory]
    [InlineData("unlock_ending good", "good")]
    [InlineData("unlock_ending true_end", "true_end")]
    public void EndingId(string line, string id) => Assert.Equal(id, Single<UnlockEnding>(line).EndingId);

    [Theory]
    [InlineData("rollcredits", typeof(RollCredits), 60f)]
    [InlineData("rollcredits 0", typeof(RollCredits), 0f)]
    [InlineData("rollcredits 12.5", typeof(RollCredits), 12.5f)]
    [InlineData("rollbackers", typeof(RollBackers), 3000f)]
    [InlineData("rollbackers 90", typeof(RollBackers), 90f)]
    public void RollDurations(string line, Type type, float duration)
    {
        // The printed line sits at index 0, so the roll after it is at index 1.
        var roll = Parse(Lines("\"first\"", line)).Labels["init"].Commands.ValueAtIndex(1);
        Assert.IsType(type, roll);
        // Duration is read through each concrete type; the cast is valid because IsType has
        // already matched the expected one.
        Assert.Equal(duration, roll is RollCredits credits ? credits.Duration : ((RollBackers)roll).Duration);
    }

    /// <summary>
    /// The word mute turns the sound off only directly after the keyword. In "chibi a mute" it is
    /// an ordinary sprite name and the sound stays on.
    /// </summary>
    [Theory]
    [InlineData("chibi a", new[] { "a" }, true)]
    [InlineData("chibi mute a b", new[] { "a", "b" }, false)]
    [InlineData("chibi a mute", new[] { "a", "mute" }, true)]
    public void ChibiNamesAndSound(string line, string[] names, bool sound)
    {
        var chibi = Single<Chibi>(line);
        Assert.Equal(names, chibi.SpritesNames);
        Assert.Equal(sound, chibi.PlaySound);
    }

    /// <summary>
    /// A missing value is reported as a null argument named after the keyword, while an unknown
    /// word for time, window or mode gives just the offending text. "chibi mute" counts as missing,
    /// since no name is left once mute is taken. Negative durations are refused although the
    /// message says positive; 0 is accepted in RollDurations.
    /// </summary>
    [Theory]
    [InlineData("time", "Value cannot be null. (Parameter 'time')")]
    [InlineData("time dusk", "dusk")]
    [InlineData("time day night", "day night")]
    [InlineData("window", "Value cannot be null. (Parameter 'window')")]
    [InlineData("window maybe", "maybe")]
    [InlineData("mode", "Value cannot be null. (Parameter 'mode')")]
    [InlineData("mode wide", "wide")]
    [InlineData("creditsmode off", "String was not recognized as a valid Boolean.")]
    [InlineData("creditsmode yes", "String was not recognized as a valid Boolean.")]
    [InlineData("rollcredits 90 fast", "Value must be type of Single: 90 fast -> The input string '90 fast' was not in a correct format.")]
    [InlineData("rollcredits -1", "Value for \"scroll duration\" must be positive")]
    [InlineData("ach", "Value cannot be null. (Parameter 'ach')")]
    [InlineData("ach two words", "Invalid name: 'two words'.The name can contain only latin letters, numbers and underscores and must start with a letter.")]
    [InlineData("unlock_ending", "Value cannot be null. (Parameter 'unlock_ending')")]
    [InlineData("unlock_ending good end", "Invalid name: 'good end'.The name can contain only latin letters, numbers and underscores and must start with a letter.")]
    [InlineData("chibi", "Value cannot be null. (Parameter 'chibi')")]
    [InlineData("chibi mute", "Value cannot be null. (Parameter 'chibi')")]
    [InlineData("rollbackers -5", "Value for \"scroll duration\" must be positive")]
    [InlineData("rollbackers soon", "Value must be type of Single: soon -> The input string 'soon' was not in a correct format.")]
    [InlineData("window show now", "show now")]
    [InlineData("mode adv nvl", "adv nvl")]
    public void InvalidPresentationLines(string line, string reason)
    {
        var error = Fail(Lines("# heading", line));
        Assert.Equal(2, error.LineNumber);
        Assert.Equal(reason, error.Reason);
    }

    /// <summary>
    /// Covers the if, label, menu option and sequence blocks. The reported line is that of the roll
    /// itself, not of the block around it: in the menu row the roll is the fourth line of the text.
    /// </summary>
    [Theory]
    [InlineData("if true {\nrollcredits\n}", 2)]
    [InlineData("label end {\nrollbackers\n}", 2)]
    [InlineData("menu\n{\n\"take\" {\nrollcredits\n}\n}", 4)]
    [InlineData("sequence s {\nrollcredits\n}", 2)]
    public void RollsCannotBeNested(string text, int line)
    {
        var error = Fail(text);
        Assert.Equal(line, error.LineNumber);
        Assert.Equal("This command can't be nested", error.Reason);
    }
}
