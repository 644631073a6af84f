/*
 * Runs the sample package's "park" background in the engine's frame loop and checks which template
 * is shown as the global background mode changes. Activate puts the package in place, Scene starts
 * a script that shows the background, and SetMode then drives the change. The background is a root
 * ModBgInstance that stays, with a loaded variant under it that is swapped, hidden or released.
 * Destruction takes effect at the end of a frame, so tests step frames before they check it. The
 * mode and the error presenter are static, so Dispose has to reset both.
 */
using Rivor.Engine.Scenes;
using Rivor.Game;
using Rivor.Mods;
using Rivor.Tests.GameScene;

namespace Rivor.Tests.Mods;

/// <summary>The sample package's park in a running game scene: its root, its two variants and the mode they follow.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class PackageBackgroundTests : IDisposable
{
    /// <summary>
    /// Stands in the YAML where the sample's two-template entry was, so its indentation has to
    /// match the neighbouring entries.
    /// </summary>
    private const string OneTemplate = "  park:\n    asset: bg/park.template\n    catalog: main";
    private readonly TestFrames m_frames = new();
    private readonly PackageTestContext m_context = new();
    private readonly List<Exception> m_reports = new();

    /// <summary>
    /// Collects scene errors instead of presenting them, so a test can assert that there were none.
    /// </summary>
    public PackageBackgroundTests() => SceneErrorReport.Presenter = (e, _) =>
    {
        m_reports.Add(e);
        return Task.CompletedTask;
    };

    /// <summary>
    /// The mode is put back through the frame loop before the package context goes, so later tests
    /// start from Static.
    /// </summary>
    public void Dispose()
    {
        SceneErrorReport.Presenter = null;
        m_frames.StepUntil(m_frames.Run(() => BgInstance.SetGlobalMode(BgAnimMode.Static, false, CancellationToken.None)));
        m_context.Dispose();
    }

    /// <summary>
    /// Activates the sample package, with its park entry replaced if one is given. The replaced
    /// stretch runs from the "park" line to the end of the first "catalog: main" after it, and the
    /// text around it is kept. If the sample no longer holds the start text exactly, IndexOf gives
    /// -1 and the next search throws, so the test stops here and not at a puzzling assertion.
    /// </summary>
    private async Task Activate(string? parkEntry = null)
    {
        var changes = new List<(string, string?)>();
        if (parkEntry is not null)
        {
            var resources = File.ReadAllText(Path.Combine(PackageFolders.SampleSource, "resources.yaml"));
            var start = resources.IndexOf("  park:\n    static:", StringComparison.Ordinal);
            var end = resources.IndexOf("catalog: main", start, StringComparison.Ordinal) + "catalog: main".Length;
            changes.Add(("resources.yaml", resources[..start] + parkEntry + resources[end..]));
        }
        m_context.Folders.AddFolder("sample_story", PackageFolders.SampleFiles(null, [.. changes]));
        await ModsManager.Refresh();
        await ModsManager.SetPackageAsActive(Assert.Single(ModsManager.AvailablePackages).Value);
    }

    /// <summary>
    /// The long hard pause keeps the script in place with the background on screen while a test
    /// changes modes.
    /// </summary>
    private IdleScene Scene() => new(m_frames, "label start\nscene bg park\n\"idle\"\npause hard 100000\n");

    private static ModBgInstance ShownPark(IdleScene scene)
    {
        var background = scene.Root.GameObject.GetComponentInChildren<BackgroundC>(true)!;
        Assert.Equal(new BgInfo(BgType.bg, "park"), background.BgInfo);
        return Assert.IsType<ModBgInstance>(background.CurrentLayer.CurrentInstance!.GetComponent<BgInstance>());
    }

    private void SetMode(IdleScene scene, BgAnimMode mode) =>
        scene.Run(() => BgInstance.SetGlobalMode(mode, false, CancellationToken.None));

    /// <summary>
    /// A null entry keeps the sample's two templates, so each mode has its own. With the single
    /// template, Animated falls back to the same file as Static and shows no leaves.
    /// </summary>
    [Theory]
    [InlineData(null, BgAnimMode.Static, "bg/park.template", false)]
    [InlineData(null, BgAnimMode.Animated, "bg/park_animated.template", true)]
    [InlineData(OneTemplate, BgAnimMode.Static, "bg/park.template", false)]
    [InlineData(OneTemplate, BgAnimMode.Animated, "bg/park.template", false)]
    public async Task A_package_background_shows_the_variant_of_the_global_mode_and_follows_each_change(
        string? parkEntry, BgAnimMode mode, string template, bool leaves)
    {
        await Activate(parkEntry);
        using var scene = Scene();
        // Starting from the opposite mode makes the second SetMode a real change in each row.
        var other = mode == BgAnimMode.Static ? BgAnimMode.Animated : BgAnimMode.Static;
        SetMode(scene, other);
        var park = ShownPark(scene);
        var before = park.CurrentInstance;

        SetMode(scene, mode);

        Assert.Empty(m_reports);
        // The root is the same object as before the change; only what hangs under it may differ.
        Assert.Same(park, ShownPark(scene));
        // The mode asked for is recorded even where a single template serves both, so CurrentMode
        // alone does not tell which template is shown.
        Assert.Equal((mode, true), (park.CurrentMode, park.InstanceIsLoaded));
        Assert.Equal(template, park.CurrentKey!.GetAssetKey());
        var shown = park.CurrentInstance!;
        Assert.True(shown.ActiveSelf);
        Assert.Same(park.Transform, shown.Transform.Parent);
        Assert.Equal(1f, shown.Transform.LocalPosition.Z);
        Assert.Equal(leaves, shown.Transform.Find("leaves") is not null);
        // With one template both modes show the same instance; with two, the change released the other one.
        Assert.Equal(parkEntry is null, before != shown);
        // A released variant goes at the end of a frame, which may come after the change has ended.
        m_frames.StepUntil(() => before!.IsDestroyed == (parkEntry is null), "The released variant's destruction");
        Assert.Equal(parkEntry is null, park.SupportsMode(BgAnimMode.Animated));
    }

    [Fact]
    public async Task Kept_variants_are_hidden_and_reused_and_releasing_the_root_releases_both()
    {
        await Activate();
        using var scene = Scene();
        SetMode(scene, BgAnimMode.Static);
        var park = ShownPark(scene);
        // Has to be set before the first change, or the still variant would be released by it and
        // not just hidden.
        park.KeepInstances = true;
        var still = park.CurrentInstance!;

        SetMode(scene, BgAnimMode.Animated);
        var animated = park.CurrentInstance!;
        Assert.False(still.ActiveSelf);
        Assert.True(animated.ActiveSelf);
        SetMode(scene, BgAnimMode.Static);
        Assert.Same(still, park.CurrentInstance);
        Assert.False(animated.ActiveSelf);

        // Release covers the hidden variant as well as the shown one; the step after it lets the
        // deferred destruction run.
        scene.Run(() => park.Release(CancellationToken.None));
        m_frames.Step();
        Assert.False(park.InstanceIsLoaded);
        Assert.True(still.IsDestroyed && animated.IsDestroyed);
        Assert.Null(park.CurrentInstance);
    }

    [Fact]
    public async Task A_destroyed_background_that_never_woke_follows_no_later_mode_change()
    {
        await Activate();
        var key = ModsManager.ActivePackage!.Resources.Bg["park"].BgKey;
        var asleep = new GameObject("asleep");
        // Under an inactive parent the new background is created but does not wake, which is the
        // state this test is about.
        asleep.SetActive(false);
        ModBgInstance? park = null;
        m_frames.StepUntil(m_frames.Run(async () => park = (await Rivor.AssetsManager.InstantiateAsync(key, asleep.Transform))!.GetComponent<ModBgInstance>()));
        // Listening is switched on, so ignoring the later change cannot be put down to this
        // setting.
        Assert.True(park!.ListenGlobalMode);
        EngineObject.Destroy(asleep);
        m_frames.Step();

        var change = m_frames.Run(() => BgInstance.SetGlobalMode(BgAnimMode.Animated, false, CancellationToken.None));
        m_frames.StepUntil(change);

        Assert.True(change.IsCompletedSuccessfully, change.Exception?.ToString());
        // The change completed without an error and did not make the destroyed background load
        // anything.
        Assert.False(park.InstanceIsLoaded);
    }

    [Fact]
    public async Task A_package_background_whose_templates_are_gone_fails_the_load_naming_the_background()
    {
        await Activate();
        var key = (ModBgKey)ModsManager.ActivePackage!.Resources.Bg["park"].BgKey;
        // Copies the real key but names a static template that is not in the package and gives no
        // animated one.
        var broken = new ModBgKey(key.BgInfo, "bg/nowhere.template", null, key.PackageID, key.CatalogName);
        Assert.False(Rivor.AssetsManager.KeyIsValid(broken));

        var load = m_frames.Run(async () =>
        {
            // The root can be created even from an invalid key; the failure comes only when LoadBg
            // looks for a template to show.
            var root = (await Rivor.AssetsManager.InstantiateAsync(broken))!;
            try
            {
                await root.GetComponent<ModBgInstance>()!.LoadBg(BgAnimMode.Static, CancellationToken.None);
            }
            finally
            {
                Rivor.AssetsManager.ReleaseInstance(root);
            }
        });
        m_frames.StepUntil(load);
        // The root's destruction runs at the end of a frame; one left pending would answer later tests' mode changes.
        m_frames.Step();
        // A task wraps its failure in an AggregateException, so the real error is the inner one.
        var error = Assert.IsType<InvalidDataException>(load.Exception!.InnerException);
        Assert.Contains("'bg_park' has no usable static or animated reference", error.Message);
    }
}
