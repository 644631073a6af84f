/*
 * Checks the parser that splits command text into typed arguments, along with the validator and
 * the type creator. A test registers arguments on an ArgumentsParser, calls Parse, then reads the
 * results from the objects that registration returned. Parse returns the words nobody took; by
 * default such leftovers throw UnexpectedExpression, and passing false as the third argument
 * returns them instead. ClearArguments lets one parser be set up again within a test. TypeCreator
 * is separate and builds an object from text by matching constructor parameters.
 */
using System.Numerics;
using Rivor.Game.Parsing;
using Rivor.Game.Parsing.Arguments;

namespace Rivor.Tests.Scenario;

public class ArgumentsParserTests
{
    /// <summary>
    /// Failures inside an argument arrive wrapped in an exception that names the argument, and the
    /// reason sits in the inner exception. An unwrapped exception is returned as it is.
    /// </summary>
    private static Exception Cause(Exception e) => e.InnerException ?? e;

    [Fact]
    public void EmptyRestGivesDefaults()
    {
        var parser = new ArgumentsParser();
        var name = parser.Arg<string>("name").SetAssigner(w => w).SetDefault("none");
        // Length 0 makes the keyword a flag that takes no value, so its assigner ignores the
        // input.
        var fast = parser.KWArg<bool>("fast").SetLength(0).SetAssigner(_ => true);
        Assert.Equal("", parser.Parse(""));
        // The default shows up in Value when the text is empty. The flag's WasAssigned stays
        // false, which tells an absent keyword from one that was given.
        Assert.Equal("none", name.Value);
        Assert.False(fast.WasAssigned);
    }

    [Fact]
    public void RequiredPositionalIsWrappedWithItsNameAndCommand()
    {
        var parser = new ArgumentsParser();
        parser.Arg<string>("scenario name").SetAssigner(w => w).Required();
        // The second argument is the command name, used only to complete the error message here.
        var error = Assert.Throws<ArgumentParsingException>(() => parser.Parse("", "load"));
        Assert.Equal("Error while parsing argument \"scenario name\" of command \"load\"", error.Message);
        Assert.Equal("Argument is required", Cause(error).Message);
    }

    [Fact]
    public void PositionRelatedArgumentsOnlyTakeTheHeadOfTheRegion()
    {
        var parser = new ArgumentsParser();
        var hard = parser.Arg<bool>("hard").SetPredicate(w => w == "hard").SetAssigner(_ => true);
        var number = parser.Arg<float>("number").SetPredicate(Regexes.IsNumberWord).SetAssigner(float.Parse);
        // "hard" is tried first and does not match the head word "2", then number takes the "2".
        // The parser does not go back to the first argument, so the word "hard" is left over and
        // throws. The number keeps its value despite the exception.
        Assert.Equal("Unexpected expression: 'hard'", Assert.Throws<UnexpectedExpression>(() => parser.Parse("2 hard")).Message);
        Assert.False(hard.Value);
        Assert.Equal(2f, number.Value);
    }

    [Fact]
    public void AnywhereArgumentsSkipNonMatchingWords()
    {
        var parser = new ArgumentsParser();
        var flag = parser.Arg<string>("flag").SetPredicate(w => w == "loop").SetAssigner(w => w).SetSearchType(ArgumentSearchType.Anywhere);
        // Taking "loop" from the middle closes the gap, so the rest comes back as "a b".
        Assert.Equal("a b", parser.Parse("a loop b", null, false));
        Assert.Equal("loop", flag.Value);
    }

    [Fact]
    public void ComesAfterRequiresTheDirectlyFollowingWord()
    {
        var parser = new ArgumentsParser();
        var at = parser.Arg<string>("at").SetPredicate(w => w == "at").SetAssigner(w => w).SetSearchType(ArgumentSearchType.Anywhere);
        // This argument has no predicate and would accept any word, yet it must skip "x" and take
        // "left", the word directly behind "at".
        var place = parser.Arg<string>("place").SetAssigner(w => w).ComesAfter(at).SetSearchType(ArgumentSearchType.Anywhere);
        Assert.Equal("x", parser.Parse("x at left", null, false));
        Assert.Equal("left", place.Value);
    }

    /// <summary>
    /// In "with at" the second word is a registered key and so cannot serve as the value of "with".
    /// In "at 1 2" the length of 1 lets "at" take only the "1", which leaves "2" over. The rows
    /// without a cause check the outer message alone.
    /// </summary>
    [Theory]
    [InlineData("with", "Error while parsing keyword argument \"with\"", "Value for argument is required")]
    [InlineData("with at", "Error while parsing keyword argument \"with\"", "Value for argument is required")]
    [InlineData("with a with b", "Duplicate keyword 'with'", null)]
    [InlineData("at 1 2", "Unexpected expression: '2'", null)]
    public void KeywordErrors(string text, string message, string? cause)
    {
        var parser = new ArgumentsParser();
        parser.KWArg<string>("with").SetAssigner(v => v!);
        parser.KWArg<string>("at").SetAssigner(v => v!).SetLength(1);
        // ThrowsAny is needed because the rows end in different exception types.
        var error = Assert.ThrowsAny<Exception>(() => parser.Parse(text));
        Assert.Equal(message, error.Message);
        if (cause is not null)
            Assert.Equal(cause, Cause(error).Message);
    }

    [Fact]
    public void KeywordValuesJoinTheirWordsUpToTheNextKey()
    {
        var parser = new ArgumentsParser();
        var with = parser.KWArg<string>("with").SetAssigner(v => v!);
        var flag = parser.KWArg<bool>("loop").SetLength(0).SetAssigner(_ => true);
        var noAssigner = parser.KWArg<string>("tag");
        // Without a set length, "with" collects words until the next registered key, giving "fade
        // slow". "loop" takes nothing, and "tag" takes "x".
        Assert.Equal("", parser.Parse("with fade slow loop tag x"));
        Assert.Equal("fade slow", with.Value);
        Assert.True(flag.Value);
        // A keyword without an assigner still reports that it was present, although nothing
        // converts its value.
        Assert.True(noAssigner.WasAssigned);
    }

    [Fact]
    public void FlagFollowedByAPlainWordLeavesItOver()
    {
        var parser = new ArgumentsParser();
        parser.KWArg<bool>("loop").SetLength(0).SetAssigner(_ => true);
        // Because the flag has length 0, "extra" is not swallowed as its value.
        Assert.Throws<UnexpectedExpression>(() => parser.Parse("loop extra"));
    }

    [Fact]
    public void VerifierFailsWithItsMessage()
    {
        var parser = new ArgumentsParser();
        parser.KWArg<float>("alpha").SetVerifier(v => Regexes.IsNumberWord(v!), "a number is expected").SetAssigner(v => float.Parse(v!));
        // The verifier has to run before the assigner: otherwise float.Parse would fail on "x"
        // first and the message set here would be lost.
        var error = Assert.Throws<ArgumentParsingException>(() => parser.Parse("alpha x"));
        Assert.Equal("Invalid value: a number is expected", Cause(error).Message);
    }

    [Fact]
    public void GroupsRespectCapacityAndNeedAPredicate()
    {
        var parser = new ArgumentsParser();
        var pair = parser.ArgsGroup<string>("pair", 2).SetPredicate(w => w != "end").SetAssigner(w => w);
        // "c" satisfies the predicate too, but the group is full after "a" and "b", so it stays in
        // the rest.
        Assert.Equal("c end", parser.Parse("a b c end", null, false));
        Assert.Equal(new[] { "a", "b" }, pair.Values);

        parser.ClearArguments();
        var all = parser.ArgsGroup<string>("all").SetPredicate(_ => true).SetAssigner(w => w);
        parser.KWArg<string>("at").SetAssigner(v => v!);
        // This group has no capacity and accepts any word, yet it stops before "at", because the
        // keyword and its value are not offered to it.
        parser.Parse("a b c at x");
        Assert.Equal(new[] { "a", "b", "c" }, all.Values);

        parser.ClearArguments();
        var never = parser.ArgsGroup<string>("never").SetAssigner(w => w);
        // A group without a predicate takes nothing, unlike a single argument, which without one
        // takes the next word.
        Assert.Equal("a", parser.Parse("a", null, false));
        Assert.Empty(never.Values);
    }

    [Fact]
    public void SequencesNeedAllTheirWords()
    {
        var parser = new ArgumentsParser();
        var size = parser.ArgsSequence<string>("size", 2)
            .SetPredicate(0, (w, _) => Regexes.IsNumberWord(w))
            .SetPredicate(1, (w, _) => Regexes.IsNumberWord(w))
            .SetAssigner(items => items[0] + "x" + items[1]);
        // Each index has its own predicate, and the assigner receives both words only after both
        // have matched.
        parser.Parse("3 4");
        Assert.Equal("3x4", size.Value);

        parser.ClearArguments();
        var partial = parser.ArgsSequence<string>("size", 2)
            .SetPredicate(0, (w, _) => Regexes.IsNumberWord(w))
            .SetPredicate(1, (w, _) => Regexes.IsNumberWord(w))
            .SetAssigner(items => items[0] + "x" + items[1]);
        // The first word matches but the second is missing, so "3" goes back to the rest, the
        // assigner does not run and the collected count returns to 0.
        Assert.Equal("3", parser.Parse("3", null, false));
        Assert.Null(partial.Value);
        Assert.Equal(0, partial.CurrentItemsCount);
    }

    [Fact]
    public void ValidatorMessages()
    {
        // Zero passes as positive, so only values below it are refused. The range check further
        // down includes its upper bound, since 1 is accepted for 0 to 1.
        Validator.FloatIsPositive(0);
        Assert.Equal("Value for \"speed\" must be positive", Assert.Throws<ArgumentException>(() => Validator.FloatIsPositive(-0.0001f, "speed")).Message);
        Assert.Equal("Value must be positive", Assert.Throws<ArgumentException>(() => Validator.FloatIsPositive(-1)).Message);
        Validator.FloatInRange(1, 0, 1);
        Assert.StartsWith("Value for \"alpha\" must be in range: 0 - 1", Assert.Throws<ArgumentException>(() => Validator.FloatInRange(2, 0, 1, "alpha")).Message);
    }

    /// <summary>
    /// Target for TypeCreator with one required and two optional constructor parameters. The
    /// parameter names are part of the tests: named input such as "duration:1" and the expected
    /// messages depend on them.
    /// </summary>
    private sealed class Fade
    {
        public Fade(float duration, string color = "black", bool slow = false)
        {
            Duration = duration;
            Color = color;
            Slow = slow;
        }

        public float Duration { get; }
        public string Color { get; }
        public bool Slow { get; }
    }

    /// <summary>
    /// Named values may come in any order, and numbers may have a sign and an exponent: -2.5e1 is
    /// -25.
    /// </summary>
    [Theory]
    [InlineData("1 2", 1f, 2f)]
    [InlineData("x:1 y:2", 1f, 2f)]
    [InlineData("y:-2.5e1 x:0.5", 0.5f, -25f)]
    public void TypeCreatorBuildsVectorsPositionallyOrByName(string text, float x, float y)
    {
        Assert.Equal(new Vector2(x, y), TypeCreator.Create<Vector2>(text));
    }

    [Fact]
    public void TypeCreatorUsesDefaultsAndReportsBadParameters()
    {
        // Two positional values fill duration and color, and slow falls back to its declared
        // default.
        var fade = TypeCreator.Create<Fade>("2 white");
        Assert.Equal(("white", false), (fade.Color, fade.Slow));
        Assert.Equal("black", TypeCreator.Create<Fade>("duration:1").Color);

        // Mixing is refused whichever form comes first, as this line and the next show.
        Assert.Equal("All parameters must be named or none", Assert.Throws<FormatException>(() => TypeCreator.Create<Fade>("1 color:red")).Message);
        Assert.Equal("All parameters must be named or none", Assert.Throws<FormatException>(() => TypeCreator.Create<Fade>("duration:1 red")).Message);
        Assert.Equal("Named parameters must follow the following syntax: name:value", Assert.Throws<FormatException>(() => TypeCreator.Create<Fade>("a:b:c")).Message);
        Assert.StartsWith("Too many parameters for", Assert.Throws<FormatException>(() => TypeCreator.Create<Vector2>("1 2 3")).Message);
        Assert.StartsWith("Unexpected parameters for", Assert.Throws<FormatException>(() => TypeCreator.Create<Fade>("duration:1 speed:2")).Message);
        // Empty text only fails because duration has no default; the optional parameters would not
        // be missed.
        Assert.Equal("Expected value for \"duration\" parameter", Assert.Throws<FormatException>(() => TypeCreator.Create<Fade>("")).Message);
        // The comma is accepted neither as a decimal sign nor as a thousands separator. "Single"
        // in the message is the runtime's type name for float.
        var notNumber = Assert.Throws<FormatException>(() => TypeCreator.Create<Fade>("0,5"));
        Assert.Equal("Expected value \"0,5\" for parameter \"duration\" to be type of Single", notNumber.Message);
        Assert.Throws<FormatException>(() => TypeCreator.Create<Fade>(":::"));
        // With nothing before the colon the value counts as unnamed, so ":1" fills the first
        // parameter.
        Assert.Equal(1f, TypeCreator.Create<Fade>(":1").Duration);
    }
}
