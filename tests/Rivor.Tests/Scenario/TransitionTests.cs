/*
 * Checks how a transition text and a kind become a transition object through CreateTransition, and
 * which names TransitionExists accepts. Describe flattens the object to a string, so one table row
 * can check its type and arguments together. A name resolves within its kind, either to a
 * transition with arguments or to a preset, and a loaded package can override that preset. Further
 * tests cover the reuse of created objects, the resources of a pattern and the wording of errors.
 */
using Rivor.Engine;
using Rivor.Game.Parsing;
using Rivor.Game.Transitions;
using Rivor.Mods;
using static Rivor.Game.Parsing.ScenarioParser;

namespace Rivor.Tests.Scenario;

/// <summary>
/// Joins the shared collection because package resources are loaded into static parser state, which
/// tests running in parallel would see.
/// </summary>
[Collection(ScenarioCollection.Name)]
public class TransitionTests
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the context is made ready before each
    /// one.
    /// </summary>
    public TransitionTests() => ScenarioTestContext.EnsureReady();

    /// <summary>
    /// Dissolve and Fade exist under several namespaces, hence the qualified names and the prefixes
    /// "bg.", "ch." and "screen.". Colours are cast to Color32 so that they print as whole numbers
    /// from 0 to 255. The slide arm serves both directions of movement and takes its first word
    /// from the type name.
    /// </summary>
    private static string Describe(Transition t) => t switch
    {
        Game.Transitions.Background.Dissolve d => $"bg.dissolve {d.Duration} {d.UseLerp}",
        Game.Transitions.Background.Fade f => $"bg.fade {f.FadeOut} {f.HoldDuration} {f.FadeIn} {(Color32)f.Color}",
        Pattern p => $"pattern {p.Duration} {p.PatternKey.GetAssetKey()}",
        SlideTransition s => $"{s.GetType().Name.ToLowerInvariant()} {s.Direction} {s.Duration}",
        Crossfade c => $"crossfade {c.FadeOutDuration} {c.FadeInDuration}",
        Game.Transitions.Characters.Dissolve d => $"ch.dissolve {d.Duration}",
        Game.Transitions.Characters.Fade f => $"ch.fade {f.FadeIn} {f.HoldDuration} {f.FadeOut}",
        TrueDissolve d => $"truedissolve {d.Duration}",
        Game.Transitions.Screen.Fade f => $"screen.fade {f.FadeOut} {f.Hold} {f.FadeIn} {(f.Color is { } c ? ((Color32)c).ToString() : "none")}",
        Punch p => $"{p.Type} {p.Duration} {p.Strength} {p.Vibrato} {p.Randomness} {p.FadeOut}",
        _ => t.GetType().Name,
    };

    /// <summary>
    /// Omitted arguments take defaults: "crossfade 1" sets the fade-out and leaves the fade-in at
    /// 0.5. The order of values depends on the kind, as a background fade starts with the fade-out
    /// and a character fade with the fade-in. Named arguments such as "hold:2" are accepted too. A
    /// bare background "fade" gives the preset's 0.6 0.3 0.6, while "fade 1 0.5 1" uses its own
    /// numbers.
    /// </summary>
    [Theory]
    [InlineData(TransitionType.Background, "dissolve 2", "bg.dissolve 2 False")]
    [InlineData(TransitionType.Background, "dissolve 2 true", "bg.dissolve 2 True")]
    [InlineData(TransitionType.Background, "fade 1 0.5 1", "bg.fade 1 0.5 1 RGBA(0, 0, 0, 255)")]
    [InlineData(TransitionType.Background, "fade 1 0.5 1 paper", "bg.fade 1 0.5 1 RGBA(244, 236, 216, 255)")]
    [InlineData(TransitionType.Background, "fade fadeout:1 hold:2 fadein:3", "bg.fade 1 2 3 RGBA(0, 0, 0, 255)")]
    [InlineData(TransitionType.Background, "slidein left", "slidein Left 1")]
    [InlineData(TransitionType.Background, "slideout down 2", "slideout Down 2")]
    [InlineData(TransitionType.Background, "pattern swirl", "pattern 1 game_scene/background/transitions/patterns/swirl.png")]
    [InlineData(TransitionType.Character, "crossfade", "crossfade 0.5 0.5")]
    [InlineData(TransitionType.Character, "crossfade 1", "crossfade 1 0.5")]
    [InlineData(TransitionType.Character, "fade 1 2 3", "ch.fade 1 2 3")]
    [InlineData(TransitionType.Character, "truedissolve 0.3", "truedissolve 0.3")]
    [InlineData(TransitionType.Screen, "fade", "screen.fade 0.5 1 0.5 none")]
    [InlineData(TransitionType.Screen, "hpunch", "Horizontal 1 3 10 0 True")]
    [InlineData(TransitionType.Screen, "vpunch 0.5 2 5 0.1 false", "Vertical 0.5 2 5 0.1 False")]
    // Names alone resolve through the content's presets.
    [InlineData(TransitionType.Background, "fade", "bg.fade 0.6 0.3 0.6 RGBA(28, 27, 34, 255)")]
    [InlineData(TransitionType.Background, "slow", "bg.dissolve 2.5 True")]
    [InlineData(TransitionType.Character, "quick", "crossfade 0.25 0.25")]
    [InlineData(TransitionType.Screen, "flash", "screen.fade 0.1 0.1 0.4 RGBA(244, 236, 216, 255)")]
    [InlineData(TransitionType.Screen, "jolt", "Vertical 0.4 6 12 0 True")]
    public void TransitionTexts(TransitionType kind, string text, string expected)
    {
        Assert.Equal(expected, Describe(CreateTransition(kind, text)));
    }

    /// <summary>
    /// The kind limits the search, so "dissolve" fails for the screen though the other two kinds
    /// have it. The value 1e39 is above the largest Single, about 3.4e38, and is refused in the
    /// same words as "soon" and "nan". A bare character "fade" has no default to fall back on and
    /// reports its first missing parameter.
    /// </summary>
    [Theory]
    [InlineData(TransitionType.Background, "spin", "Invalid transition name: 'spin'. No transition with this name was found among the transitions of the 'Background' type")]
    [InlineData(TransitionType.Screen, "dissolve 1", "Invalid transition name: 'dissolve'. No transition with this name was found among the transitions of the 'Screen' type")]
    [InlineData(TransitionType.Background, "slidein diagonal", "Invalid sliding direction")]
    [InlineData(TransitionType.Character, "fade", "Expected value for \"fadein\" parameter")]
    [InlineData(TransitionType.Background, "slideout", "Expected value for \"direction\" parameter")]
    [InlineData(TransitionType.Background, "dissolve soon", "Expected value \"soon\" for parameter \"duration\" to be type of Single")]
    [InlineData(TransitionType.Background, "dissolve nan", "Expected value \"nan\" for parameter \"duration\" to be type of Single")]
    [InlineData(TransitionType.Background, "dissolve 1e39", "Expected value \"1e39\" for parameter \"duration\" to be type of Single")]
    [InlineData(TransitionType.Character, "crossfade 1 2 3", "Too many parameters for Rivor.Game.Transitions.Crossfade constructor")]
    [InlineData(TransitionType.Background, "fade 1 1 1 notacolour", "Invalid color value: notacolour")]
    public void InvalidTransitionTexts(TransitionType kind, string text, string message)
    {
        // ThrowsAny accepts any exception type, so the test pins the exact message and not the
        // class.
        Assert.Equal(message, Assert.ThrowsAny<Exception>(() => CreateTransition(kind, text)).Message);
    }

    [Fact]
    public void SameTextGivesTheSameDescriptor_AndPatternsListTheirResources()
    {
        // Lines with equal text share one object, so code that changed a transition after creation
        // would affect the others as well.
        Assert.Same(CreateTransition(TransitionType.Character, "dissolve 0.7"), CreateTransition(TransitionType.Character, "dissolve 0.7"));
        var pattern = (Pattern)CreateTransition(TransitionType.Background, "pattern swirl 2");
        // The order counts: the shared material comes first, then the image of this pattern.
        Assert.Equal(new[] { Pattern.MaterialKey.GetAssetKey(), "game_scene/background/transitions/patterns/swirl.png" },
            pattern.UsingResources().Select(k => k.GetAssetKey()));
    }

    [Fact]
    public void APackageDefinitionWinsOverThePreset_AndLeavesWithThePackage()
    {
        // Resolving "quick" before the package loads means that a preset result kept from this
        // call would be noticed below.
        var before = CreateTransition(TransitionType.Character, "quick");
        // The definition is itself a transition text, so "quick" leads to "dissolve 9" and then to
        // a character dissolve of 9.
        var package = new ResourcesInfo();
        package.CharactersTransitions.Add(new TransitionMeta("quick", "dissolve 9"));
        StageTestContext.WithPackage(package, () =>
        {
            Assert.Equal("ch.dissolve 9", Describe(CreateTransition(TransitionType.Character, "quick")));
            Assert.True(TransitionExists("quick", TransitionType.Character));
        });
        // Equal text normally returns the same object, so a different one here shows that
        // unloading the package also drops what was resolved before.
        var after = CreateTransition(TransitionType.Character, "quick");
        Assert.Equal("crossfade 0.25 0.25", Describe(after));
        Assert.NotSame(before, after);
    }

    /// <summary>
    /// Built-in names and preset names both count, each within its kind: "slow" is a background
    /// preset and does not exist for characters.
    /// </summary>
    [Theory]
    [InlineData("fade", TransitionType.Background, true)]
    [InlineData("slow", TransitionType.Background, true)]
    [InlineData("slow", TransitionType.Character, false)]
    [InlineData("truedissolve", TransitionType.Character, true)]
    [InlineData("shake", TransitionType.Screen, true)]
    [InlineData("dissolve", TransitionType.Screen, false)]
    public void TransitionNamesByKind(string name, TransitionType kind, bool exists) =>
        Assert.Equal(exists, TransitionExists(name, kind));
}
