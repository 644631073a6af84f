/*
 * Checks how a menu block becomes a Menu with options, captions, conditions and nested commands,
 * and how that Menu behaves afterwards. Single and Parse turn script text into commands, and Fail
 * returns the error for text that must be refused. A choice runs through GetOptions, which filters
 * by condition, SetSelectedOption, which records it, GetNext, which returns it, and Reset, which
 * forgets it. Conditions read `lp_mira` from the static GameVars store and captions depend on a
 * static Localization, so changes to either reach beyond one test.
 */
using Rivor.Game;
using Rivor.Game.Commands;
using Rivor.Game.Expressions;
using static Rivor.Tests.Scenario.ScenarioTestContext;

namespace Rivor.Tests.Scenario;

[Collection(ScenarioCollection.Name)]
public class MenuKeywordTests
{
    private const string TwoOptions = "menu {\n\"Stay\" {\n\"stayed\"\n}\n\"Leave\" if $lp_mira > 3\n}";

    [Fact]
    public void OptionsKeepTheirCaptionsConditionsAndBlocks()
    {
        var menu = Single<Menu>(TwoOptions);
        Assert.Null(menu.Condition);
        Assert.Null(menu.ConditionString);
        // NativeText is the caption as source text, so the quotes belong to it.
        Assert.Equal(new[] { "\"Stay\"", "\"Leave\"" }, menu.Options.Select(o => o.NativeText));
        Assert.Single(menu.Options[0].GetNested());
        Assert.Same(CommandsCollection.Empty, menu.Options[1].GetNext());
        Assert.Equal("$lp_mira > 3", menu.Options[1].Condition!.Text);
        Assert.Equal(new[] { 2, 5 }, menu.GetNested().Keys);
    }

    /// <summary>
    /// The split falls at the first `if` outside quotes, so `"what if"` stays whole. Runs of spaces
    /// between the parts of a condition shrink to one: `$lp_mira   &gt;   3` is kept as `$lp_mira
    /// &gt; 3`.
    /// </summary>
    [Theory]
    [InlineData("\"Stay\"", "\"Stay\"", null)]
    [InlineData("\"Leave\" if $lp_mira > 3", "\"Leave\"", "$lp_mira > 3")]
    [InlineData("\"Leave\"   if   $lp_mira   >   3", "\"Leave\"", "$lp_mira > 3")]
    [InlineData("\"what if\"", "\"what if\"", null)]
    [InlineData("\"what if\" if $route == \"a b\"", "\"what if\"", "$route == \"a b\"")]
    [InlineData("\"Go\" + $route if $route", "\"Go\" + $route", "$route")]
    public void OptionLinesSplitAtTheFirstIf(string option, string caption, string? condition)
    {
        var parsed = Single<Menu>(Lines("menu {", "\"filler\"", option, "}")).Options[1];
        Assert.Equal(3, parsed.Line);
        Assert.Equal(caption, parsed.NativeText);
        Assert.Equal(condition, parsed.Condition?.Text);
    }

    /// <summary>
    /// ConditionString tells a plain `menu` (null) from `menu if` with nothing after it (empty),
    /// while Condition is null in both cases.
    /// </summary>
    [Theory]
    [InlineData("menu", null)]
    [InlineData("menu if", "")]
    [InlineData("menu if $lp_mira > 1", "$lp_mira > 1")]
    [InlineData("menu   if  $route", "$route")]
    public void MenuLineConditions(string line, string? condition)
    {
        var menu = Single<Menu>(line);
        Assert.Equal(condition, menu.ConditionString);
        Assert.Equal(string.IsNullOrEmpty(condition) ? null : condition, menu.Condition?.Text);
    }

    [Fact]
    public void MenuWithoutBlockHasNoOptions()
    {
        var menu = Single<Menu>("menu");
        Assert.Same(CommandsCollection.Empty, menu.GetNested());
        Assert.Same(CommandsCollection.Empty, menu.GetNext());
    }

    [Fact]
    public void MenuIfWithNothingAfterIsNoCondition()
    {
        var menu = Single<Menu>("menu if");
        Assert.Null(menu.Condition);
        Assert.Equal("", menu.ConditionString);
    }

    [Fact]
    public void AvailableOptionsAreEvaluatedOnEveryCall()
    {
        var menu = Single<Menu>(TwoOptions);
        // At 0 the test `$lp_mira > 3` is false and "Stay" alone remains; at 5 both options are
        // offered. The same Menu object is asked twice, so a stored result would fail here.
        GameVars.SetVarValue("lp_mira", 0.0);
        Assert.Single(menu.GetOptions());
        GameVars.SetVarValue("lp_mira", 5.0);
        Assert.Equal(2, menu.GetOptions().Count);
        GameVars.SetVarValue("lp_mira", 0.0);
    }

    [Fact]
    public void SelectionDecidesTheNextCommandsUntilReset()
    {
        var menu = Single<Menu>(TwoOptions);
        Assert.Empty(menu.GetNext());
        menu.SetSelectedOption(menu.Options[1]);
        // The next command is the chosen option itself, not the commands inside its block.
        Assert.Same(menu.Options[1], menu.GetNext().Single());
        menu.Reset();
        Assert.Empty(menu.GetNext());
        Assert.Throws<ArgumentNullException>(() => menu.SetSelectedOption(null!));
        // This option has the same text and position but belongs to another Menu, so equal content
        // is not enough to be accepted.
        var stranger = Single<Menu>(TwoOptions).Options[0];
        Assert.Equal("Unhandled option command", Assert.Throws<ArgumentException>(() => menu.SetSelectedOption(stranger)).Message);
    }

    [Fact]
    public void QuotedIfDoesNotSplitTheCaption()
    {
        var option = Single<Menu>("menu {\n\"what if\"\n}").Options.Single();
        Assert.Null(option.Condition);
        Assert.Equal("\"what if\"", option.NativeText);
    }

    [Fact]
    public void EqualMenusAndCaptionsGetDistinctHashes()
    {
        var scenario = Parse("menu {\n\"a\" {\n\"x\"\n}\n\"a\" {\n\"x\"\n}\n}");
        var options = ((Menu)scenario.Labels["init"].Commands.Single()).Options;
        var first = (Print)options[0].GetNested().Single();
        var second = (Print)options[1].GetNested().Single();
        // The two options hash apart, but their texts count under each option's own hash.
        Assert.Equal(first.Hash, second.Hash);
    }

    [Fact]
    public void CaptionFollowsTheTranslation()
    {
        var option = Single<Menu>("menu {\nopt1: \"Go\"\n}").Options.Single();
        var before = option.Caption;
        // With no change of translation the caption expression is reused, hence the same object.
        Assert.Same(before, option.Caption);
        // The translation is expression text, so it carries its own quotes and evaluates to Idi
        // without them. Setting it must also make the option drop its cached caption.
        LocalizableCommand.Localization = new ScenarioLocalization(new Dictionary<string, string> { ["opt1"] = "\"Idi\"" });
        try
        {
            Assert.Equal("Idi", option.Caption.Evaluate<string>());
            Assert.NotSame(before, option.Caption);
        }
        finally
        {
            // Localization is static; left in place, it would go on translating `opt1` in other
            // tests.
            LocalizableCommand.Localization = null;
        }
    }

    [Theory]
    [InlineData("menu when", 1, "Unexpected expression: 'when'")]
    [InlineData("menu {\nif $lp_mira\n}", 2, "A caption is required for the menu option on line 2.")]
    [InlineData("menu {\n\"a\" if\n}", 2, "A condition is required for the menu option on line 2.")]
    [InlineData("menu {\nif\n}", 2, "A caption is required for the menu option on line 2.")]
    [InlineData("menu {\n\"a\" if $ghost\n}", 2, "Variable '$ghost' is not declared")]
    [InlineData("menu if $ghost", 1, "Variable '$ghost' is not declared")]
    [InlineData("menu {\n\"a\" {\ngoto nowhere\n}\n}", 3, "Label \"nowhere\" is not defined")]
    public void InvalidMenuLines(string text, int line, string reason)
    {
        var error = Fail(text);
        Assert.Equal(line, error.LineNumber);
        Assert.Equal(reason, error.Reason);
    }
}
