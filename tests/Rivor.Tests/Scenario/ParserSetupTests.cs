/*
 * Tests the parser's life cycle and lookups: initialising from the content's presets, laying a
 * package over them, and unloading it again. The parser's state is static, so the constructor and
 * Dispose reset it around each test, and each test initialises it itself. The package tests follow
 * one path: initialise, build a ResourcesInfo, call LoadModResources, check the lookups, then
 * usually unload and check that the built-in values are back.
 */
using Rivor.Engine;
using Rivor.Game;
using Rivor.Game.Commands;
using Rivor.Game.Parsing;
using Rivor.Mods;

namespace Rivor.Tests.Scenario;

/// <summary>Initialisation over the content's presets and packages laid over them.</summary>
[Collection(ScenarioCollection.Name)]
public class ParserSetupTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so this runs before each one and clears
    /// whatever an earlier class left loaded.
    /// </summary>
    public ParserSetupTests() => ScenarioTestContext.Reset();

    // Leave the parser for the next test as the shared set-up makes it.
    public void Dispose() => ScenarioTestContext.Reset();

    /// <summary>
    /// Blocks on the asynchronous set-up so that synchronous tests can call it; GetResult rethrows
    /// the original exception instead of an AggregateException.
    /// </summary>
    private static void Initialize() => ScenarioParser.Initialize().GetAwaiter().GetResult();

    [Fact]
    public void InitializeLoadsTheContentPresets()
    {
        Initialize();
        // The second call must neither throw nor spoil the loaded presets, as the checks below run
        // after it.
        Initialize();

        Assert.True(ScenarioParser.TryGetNarrator("ren", out var ren));
        Assert.Equal("Ren", ren.Name.GetValue("en"));
        Assert.Equal("Рен", ren.Name.GetValue("ru"));
        Assert.Equal(new Color32(0x3f, 0x5d, 0x8a, 255), ren.AdvColor);
        Assert.Equal(new Color32(0x9c, 0xc3, 0xf0, 255), ren.NvlColor);
        // Variables are boxed values. Converting first makes the check independent of the numeric
        // type that holds the zero.
        Assert.Equal(0, Convert.ToInt32(ScenarioParser.GetGlobalVariables()["lp_mira"]));
        Assert.Equal(false, ScenarioParser.GetGlobalVariables()["met_ren"]);
        Assert.True(ScenarioParser.TryGetColorByName("mist", out var mist));
        Assert.Equal(new Color32(200, 210, 225, 160), mist);
        Assert.NotNull(ScenarioParser.DefaultCharacterPreset);
        Assert.Equal(new System.Numerics.Vector2(1, 1), ScenarioParser.DefaultCharacterPreset!.Sizes[ScenarioParser.DefaultCharSizeName]);
        Assert.True(ScenarioParser.DefaultCharacterPreset.Positions.ContainsKey(ScenarioParser.DefaultCharPositionName));
    }

    [Fact]
    public async Task UninitializedParserRefusesToParse()
    {
        await ScenarioParser.Initialize();
        await ScenarioParser.Uninitialize();
        // Uninitialising twice must do no harm. Afterwards parsing and loading throw, while a
        // narrator lookup merely returns false.
        await ScenarioParser.Uninitialize();
        Assert.Equal("Initialization is required!", Assert.Throws<InvalidOperationException>(() => ScenarioParser.Parse("")).Message);
        Assert.Throws<InvalidOperationException>(() => ScenarioParser.LoadModResources(new ResourcesInfo()));
        Assert.False(ScenarioParser.TryGetNarrator("ren", out _));
    }

    [Fact]
    public void APackageLaysItsNarratorsColoursAndVariablesOverTheBuiltInOnes()
    {
        Initialize();
        // Each entry reuses a built-in name, so the checks show which side wins.
        var package = new ResourcesInfo();
        package.Narrators.Add(new NarratorMeta("ren", new SingleTranslation(null, "Stranger"), null, null, true));
        package.Colors.Add(new ColorMeta("rose", new Color32(1, 1, 1, 255)));
        package.Variables.Add(new VariableMeta("lp_mira", 5.0));
        ScenarioParser.LoadModResources(package);

        Assert.True(ScenarioParser.TryGetNarrator("ren", out var stranger));
        Assert.Equal("Stranger", stranger.Name.GetValue());
        // The package gave no colours, and the result is the general default, not the built-in
        // ren's colour: a package narrator replaces the old one whole and is not merged with it.
        Assert.Equal(Narrator.DefaultAdvColor, stranger.AdvColor);
        Assert.True(ScenarioParser.TryGetColorByName("rose", out var rose));
        Assert.Equal(new Color32(1, 1, 1, 255), rose);
        Assert.Equal(5.0, ScenarioParser.GetGlobalVariables()["lp_mira"]);

        // The built-in entries were only covered, not overwritten, so unloading is enough to bring
        // them back without a new Initialize.
        ScenarioParser.UnloadModResources();
        Assert.True(ScenarioParser.TryGetNarrator("ren", out var ren));
        Assert.Equal("Ren", ren.Name.GetValue("en"));
        Assert.True(ScenarioParser.TryGetColorByName("rose", out rose));
        Assert.Equal(new Color32(0xe8, 0x57, 0x7d, 255), rose);
    }

    [Fact]
    public void TextTagsAreReadAgainOverAnotherPackage()
    {
        Initialize();
        const string text = "<color=rose>Hush</color> <note=tide>the tide</note>";
        var package = new ResourcesInfo();
        package.Colors.Add(new ColorMeta("rose", new Color32(1, 1, 1, 255)));
        package.Notes.Add(new NoteMeta("tide", new SingleTranslation(null, "The sea comes in twice a day.")));
        // Reading the same text before, during and after the package shows that a result obtained
        // under one set of resources is not reused under another.
        var builtIn = ScenarioParser.ParseTextTags(text);

        ScenarioParser.LoadModResources(package);
        var packaged = ScenarioParser.ParseTextTags(text);
        // Tests only the start of the tag, since (1, 1, 1) is 010101 in hex and an alpha part may
        // follow.
        Assert.Contains("<color=#010101", packaged);
        Assert.Contains("<link=\"note|tide\">", packaged);

        ScenarioParser.UnloadModResources();
        Assert.Equal(builtIn, ScenarioParser.ParseTextTags(text));
        // The note tide exists only in the package, so without it no link may be produced.
        Assert.DoesNotContain("note|tide", builtIn);
    }

    [Fact]
    public void APackageWithABadTransitionLoadsNothing()
    {
        Initialize();
        // Three kinds of valid entry surround one bad transition, "spin 1". Loading has to be all
        // or nothing, so the checks after the exception look for traces of the valid ones.
        var package = new ResourcesInfo();
        package.Colors.Add(new ColorMeta("rose", new Color32(1, 1, 1, 255)));
        package.Narrators.Add(new NarratorMeta("ghost", new SingleTranslation(null, "Ghost"), null, null, false));
        package.BgTransitions.Add(new TransitionMeta("good", "dissolve 1"));
        package.ScreenTransitions.Add(new TransitionMeta("bad", "spin 1"));

        Assert.Throws<ArgumentException>(() => ScenarioParser.LoadModResources(package));

        Assert.False(ScenarioParser.TryGetNarrator("ghost", out _));
        Assert.True(ScenarioParser.TryGetColorByName("rose", out var rose));
        Assert.Equal(new Color32(0xe8, 0x57, 0x7d, 255), rose);
        Assert.False(ScenarioParser.TransitionExists("good", ScenarioParser.TransitionType.Background));
        // The package's own resource set must be empty as well, not just hidden from the lookups.
        Assert.Empty(ScenarioParser.ModResources.Colors);
    }

    /// <summary>
    /// The first two rows are preset names, and clear shows that a preset's alpha of 0 is kept. Hex
    /// and bracketed text without an alpha part become opaque, 255.
    /// </summary>
    [Theory]
    [InlineData("clear", 0, 0, 0, 0)]
    [InlineData("dusk", 0x2b, 0x2d, 0x55, 255)]
    [InlineData("#ff0000", 255, 0, 0, 255)]
    [InlineData("(10, 20, 30)", 10, 20, 30, 255)]
    public void ColoursByNameOrText(string text, byte r, byte g, byte b, byte a)
    {
        Initialize();
        Assert.Equal(new Color32(r, g, b, a), (Color32)ScenarioParser.GetOrParseColor(text));
    }

    [Fact]
    public void UnknownColourText_AndScenarioKeys()
    {
        Initialize();
        // ThrowsAny also accepts derived exception types, so the message is what is pinned here.
        Assert.Equal("Invalid color value: nocolour", Assert.ThrowsAny<Exception>(() => ScenarioParser.GetOrParseColor("nocolour")).Message);
        Assert.True(ScenarioParser.TryGetScenarioAssetKey("intro", out var intro));
        Assert.Equal("text/scenario/intro.txt", intro.GetAssetKey());
        // A failed lookup still hands back a key built from the name, so callers must go by the
        // returned flag and not by whether a key came out.
        Assert.False(ScenarioParser.TryGetScenarioAssetKey("missing", out var missing));
        Assert.Equal("text/scenario/missing.txt", missing.GetAssetKey());
    }

    [Fact]
    public void PackageNotesAreFoundFirst()
    {
        Initialize();
        // Confirms that the built-in note exists first; otherwise the override below would prove
        // nothing.
        Assert.True(ScenarioParser.NoteIdExists("umbrella"));
        var package = new ResourcesInfo();
        package.Notes.Add(new NoteMeta("umbrella", new SingleTranslation(null, "A package note")));
        ScenarioParser.LoadModResources(package);
        Assert.Equal("A package note", ScenarioParser.GetNoteText("umbrella"));
        ScenarioParser.UnloadModResources();
        Assert.StartsWith("An old umbrella", ScenarioParser.GetNoteText("umbrella"));
    }

    [Fact]
    public void PackageScenariosAndTheirTranslations()
    {
        Initialize();
        var package = new ResourcesInfo();
        // Kept in a variable so that the lookup can be checked for returning this very key and not
        // an equal one.
        var translation = AssetsManager.CreateCatalogKey<Rivor.Engine.Assets.TextAsset>("pkg/ru/story.csv");
        package.Scenarios.Add(new ScenarioMeta("story", new BuildScenarioKey("story"),
            new Dictionary<string, Rivor.AssetsManagment.IAssetKey> { ["ru"] = translation }));
        ScenarioParser.LoadModResources(package);
        Assert.True(ScenarioParser.TryGetScenarioLocalizationKey("ru", "story", out var ru));
        Assert.Same(translation, ru);
        // Translations are found by language and scenario together: having "ru" for story does not
        // make "en" succeed.
        Assert.False(ScenarioParser.TryGetScenarioLocalizationKey("en", "story", out _));
        ScenarioParser.UnloadModResources();
        Assert.False(ScenarioParser.TryGetScenarioLocalizationKey("ru", "story", out _));
    }
}
