/*
 * Runs the modern gallery screen against an active story package. The constructor writes the
 * sample package with changed collections and resources, activates it through the static managers
 * and unlocks items; each test then builds a screen over that state, reads its cells, counters or
 * tracks, and tears it down with Uninitialize. Asynchronous work goes through Run, which steps the
 * test frames until the task ends.
 */
using Rivor.Collections;
using Rivor.Engine.Platform;
using Rivor.Engine.Scenes;
using Rivor.Game;
using Rivor.Mods;
using Rivor.Tests.Gallery;
using Rivor.Tests.GameScene;
using Rivor.Tests.Mods;
using Rivor.Tests.Storage;

namespace Rivor.Tests.Frontend.Gallery;

/// <summary>
/// The gallery with the sample package active, its collections changed to hold its own park beside two of the
/// game's rooms and one room that has no thumbnail anywhere, and a thumbnail of its own for the game's sunset.
/// </summary>
[Collection(FrameLoopCollection.Name)]
public sealed class GalleryPackageTests : IDisposable
{
    /// <summary>
    /// The tests index by the order written here: cell 0 is the park and cell 3 the station, track
    /// 0 is breeze and track 1 theme. Adding or moving an entry changes the expected states and
    /// counters.
    /// </summary>
    private const string Collections = """
        <collections>
          <bg><string name="park"/><string name="room"/><string name="pond"/><string name="station"/></bg>
          <cg><string name="sunset"/></cg>
          <music><string name="breeze">Breeze in the Park</string><string name="theme">Rain on the Window</string></music>
        </collections>
        """;

    private readonly TestFrames m_frames = new();
    private readonly CollectionsTestContext m_collections = new();
    private readonly PackageTestContext m_packages = new();
    /// <summary>
    /// Created before the constructor's body runs, so it is already there when activation and the
    /// gallery's set-up log.
    /// </summary>
    private readonly LogCapture m_log = new();
    private readonly GameObject m_root;

    public GalleryPackageTests()
    {
        ScenarioHarnessContext.EnsureReady(m_frames);
        m_root = DialogueCanvas.Create("screens canvas", new GameObject("gallery package root").Transform, 10).GameObject;
        // Appends a section that gives the sunset the park's thumbnail, 160 pixels wide, so the
        // width tells which source a picture came from. The leading newline keeps the new key on a
        // line of its own even if the file ends without one.
        var resources = File.ReadAllText(Path.Combine(PackageFolders.SampleSource, "resources.yaml")) + "\nCgThumbs:\n  sunset: thumbs/park.png\n";
        m_packages.Folders.AddFolder("sample_story", PackageFolders.SampleFiles(null, ("collections.xml", Collections), ("resources.yaml", resources)));
        // The steps depend on each other: the refresh fills AvailablePackages, and Assert.Single
        // stops the set-up unless exactly one package was found to activate.
        Run(async () =>
        {
            await CollectionsManager.Initialize();
            await ModsManager.Refresh();
            await ModsManager.SetPackageAsActive(Assert.Single(ModsManager.AvailablePackages).Value);
        }, "The package's activation");
        // Done once the package is active. The station is left out, so three of four rooms, the
        // one picture and both tracks make the counters 3 / 4, 1 / 1 and 2 / 2.
        foreach (var id in new[] { "park", "room", "pond" })
            CollectionsManager.UnlockBG(id);
        CollectionsManager.UnlockCG("sunset");
        CollectionsManager.UnlockTrack("breeze");
        CollectionsManager.UnlockTrack("theme");
    }

    public void Dispose()
    {
        // The canvas was created under a root of its own, so the parent is destroyed, which takes
        // the canvas and the screens with it.
        EngineObject.Destroy(m_root.Transform.Parent!.GameObject);
        m_frames.Step();
        // Waits for the collections' writes before the contexts are disposed, so that none is
        // still under way when they go.
        Bounded.Wait(CollectionsTestContext.Written(), "The collections' writes");
        m_packages.Dispose();
        m_collections.Dispose();
        m_log.Dispose();
    }

    private void Run(Func<Task> work, string what)
    {
        // The task needs frames to advance, so it is stepped rather than blocked on. GetResult
        // then rethrows the work's own exception, not an AggregateException, so a failed step
        // fails the test.
        var task = m_frames.Run(work);
        m_frames.StepUntil(task, what: what);
        task.GetAwaiter().GetResult();
    }

    private GalleryC_modern Open(SoundChannel? channel = null)
    {
        var screen = GalleryTemplate.Build(m_root.Transform, GUIType.modern).GetComponent<GalleryC_modern>()!;
        // Set before Initialize so that the set-up already finds it; null leaves the screen
        // without an override.
        screen.MusicChannelOverride = channel;
        Run(screen.Initialize, "The gallery's set-up");
        return screen;
    }

    [Fact]
    public void The_gallery_shows_the_package_s_collections_with_its_thumbnails_and_the_game_s_where_it_has_none()
    {
        var screen = Open();
        Assert.Equal("3 / 4", screen.m_bgCounter!.Text);
        Assert.Equal("1 / 1", screen.m_cgCounter!.Text);
        Assert.Equal("2 / 2", screen.m_tracksCounter!.Text);

        // The package's park and the game's room show their own thumbnails (160 and 320 pixels wide); the pond has
        // none anywhere and still opens; the station is locked.
        var cells = screen.m_bgCgPaginator!.Cells;
        // Four rooms fill four cells, and the fifth is a spare one, hence the plug.
        Assert.Equal([GalleryItemState.Unlocked, GalleryItemState.Unlocked, GalleryItemState.Unlocked, GalleryItemState.Locked, GalleryItemState.Plug],
            cells.Take(5).Select(c => c.State));
        Assert.Equal([160, 320], cells.Take(2).Select(c => c.Preview!.Texture.Width));
        Assert.Null(cells[2].Preview);
        Assert.True(cells[2].Interactable);
        // Exactly one such warning means the room, whose thumbnail the package lacks, was found in
        // the game without complaint. The next check ties the missing one to the pond.
        Assert.Single(m_log.Entries, e => e.Type == LogType.Warning && e.Message.StartsWith("Unable to locate thumb for collection item: '", StringComparison.Ordinal));
        Assert.Contains(m_log.Entries, e => e.Message.Contains("gallery_scene/thumbs/bg/pond.jpg", StringComparison.Ordinal));

        // The same cells serve both sections: cell 0 held the park and now holds the sunset, whose
        // 160 pixels come from the entry appended to the package's resources.
        screen.m_navMenu!.SetSelection("cg");
        m_frames.Step();
        Assert.Equal(160, cells[0].Preview!.Texture.Width);
        Run(screen.Uninitialize, "The gallery's tear-down");
    }

    [Fact]
    public void A_track_the_package_s_sounds_list_plays_from_the_package_and_the_others_from_the_game()
    {
        var package = ModsManager.ActivePackage!.Resources;
        var breeze = CollectionsManager.Collections.Tracks.Values[0];
        var theme = CollectionsManager.Collections.Tracks.Values[1];
        // The package's own key object is handed back for breeze, while the game's key is built on
        // each side and so compared by its text.
        Assert.Same(package.Sound["breeze"].AssetKey, GalleryC.GetTrackAssetKey(breeze));
        Assert.Equal(new BuildSoundKey("theme", AudioClipType.music).GetAssetKey(), GalleryC.GetTrackAssetKey(theme).GetAssetKey());

        var channel = new GameObject("music", m_root.Transform).AddComponent<SoundChannel>();
        var screen = Open(channel);
        screen.m_navMenu!.SetSelection("music");
        m_frames.Step();
        var button = screen.m_tracksPaginator!.Buttons[0];
        button.SetToggleState(true, true);
        // The clip may not be set for some frames, so a null clip or name counts as not yet. Both
        // playing and the name are required, since another track on the channel would not prove
        // the point.
        m_frames.StepUntil(() => channel.IsPlaying && channel.Clip?.Name is { } name && name.Contains("breeze", StringComparison.Ordinal), "The package's track");
        Run(screen.Uninitialize, "The gallery's tear-down");
    }
}
