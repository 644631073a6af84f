/*
 * Checks how CollectionsManager changes its record of unlocked ids and when that reaches the disk.
 * A typical test awaits Initialize, unlocks or locks ids, then compares the lists in memory with
 * the file read through OnDisk. WroteAfter answers whether a change caused a write at all. The
 * remaining tests cover the manager's life cycle: uninitialising, calls made before initialising,
 * a preset that does not parse, and the game's own content.
 */
using Rivor.Collections;
using Rivor.Game;
using static Rivor.Tests.Gallery.CollectionsTestContext;

namespace Rivor.Tests.Gallery;

/// <summary>Unlocking, locking and asking, and what each writes.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class CollectionsUnlockTests : IDisposable
{
    private readonly TestFrames m_frames = new();
    /// <summary>
    /// xUnit builds a new instance for each test and each InlineData row, so every case starts with
    /// a reset manager and no collections file.
    /// </summary>
    private readonly CollectionsTestContext m_context = new();

    public void Dispose() => m_context.Dispose();

    /// <summary>
    /// Tells whether the change caused a write by whether the file reappears. Earlier writes are
    /// awaited first, or one could land after the deletion and be taken for this one. The file is
    /// gone or rewritten afterwards, so read its content before the next call.
    /// </summary>
    private static async Task<bool> WroteAfter(Action change)
    {
        await Written();
        if (File.Exists(FilePath))
            File.Delete(FilePath);
        change();
        await Written();
        return File.Exists(FilePath);
    }

    /// <summary>
    /// Unlocking works upwards only: park_rain brings its parent park, but park brings no
    /// variation. Ids are case-sensitive, so "Room" is unknown, and "sunset" is a CG, not a
    /// background. Unknown ids must leave the list empty and write nothing.
    /// </summary>
    [Theory]
    [InlineData("room", new[] { "room" })]
    [InlineData("park_rain", new[] { "park", "park_rain" })]
    [InlineData("park", new[] { "park" })]
    [InlineData("Room", new string[0])]
    [InlineData("forest", new string[0])]
    [InlineData("sunset", new string[0])]
    public async Task Unlocking_a_background_unlocks_it_and_the_item_a_variation_belongs_to(string id, string[] unlocked)
    {
        await CollectionsManager.Initialize();

        bool wrote = await WroteAfter(() => CollectionsManager.UnlockBG(id));

        Assert.Equal(unlocked, CollectionsManager.Unlocked.Bg);
        Assert.Equal(unlocked.Length > 0, wrote);
        if (wrote)
            Assert.Equal(unlocked, (await OnDisk())!.Bg);
    }

    [Fact]
    public async Task An_id_that_is_an_item_too_unlocks_only_the_items_before_it_that_it_is_a_variation_of()
    {
        UsePreset("""
            <collections><bg>
              <string name="b">B<string name="a">A</string></string>
              <string name="a">A<string name="a">A again</string></string>
              <string name="c">C<string name="a">A</string></string>
              <string name="d">D<string name="x">X</string></string>
            </bg></collections>
            """);
        await CollectionsManager.Initialize();

        CollectionsManager.UnlockBG("a");
        CollectionsManager.UnlockBG("x");

        // For "a", item b comes first and has a as a variation, so b is unlocked; then item a
        // itself is met and the search ends, leaving c out although it has the same variation. For
        // "x", no item has that id, so d is found through its variation. The list comes out
        // sorted, not in order of unlocking.
        Assert.Equal(["a", "b", "d", "x"], CollectionsManager.Unlocked.Bg);
    }

    [Fact]
    public async Task An_id_already_unlocked_changes_and_writes_nothing()
    {
        await CollectionsManager.Initialize();
        CollectionsManager.UnlockBG("park_night");
        CollectionsManager.UnlockNote("umbrella");

        Assert.False(await WroteAfter(() => CollectionsManager.UnlockNote("umbrella")));
        // The parent is already in the list: a second variation adds only itself.
        Assert.True(await WroteAfter(() => CollectionsManager.UnlockBG("park_rain")));
        Assert.Equal(["park", "park_night", "park_rain"], CollectionsManager.Unlocked.Bg);
    }

    [Fact]
    public async Task Each_kind_unlocks_in_its_own_list_and_is_asked_for_there()
    {
        await CollectionsManager.Initialize();
        CollectionsManager.UnlockCG("sunset");
        CollectionsManager.UnlockTrack("theme");
        CollectionsManager.UnlockNote("umbrella");
        CollectionsManager.UnlockEnding("alone");
        // A CG's id given as a track: it must not enter the track list, which the Assert.Single
        // calls below would notice.
        CollectionsManager.UnlockTrack("sunset");

        var unlocked = CollectionsManager.Unlocked;
        Assert.Equal(["sunset", "theme", "umbrella", "alone"], new[] { unlocked.Cg, unlocked.Tracks, unlocked.Notes, unlocked.Endings }.Select(l => Assert.Single(l!)));
        Assert.True(CollectionsManager.IsUnlocked("theme", unlocked.Tracks));
        Assert.False(CollectionsManager.IsUnlocked("theme", unlocked.Cg));
        // A null list counts as nothing unlocked and does not throw.
        Assert.False(CollectionsManager.IsUnlocked("theme", null));
        await Written();
        var stored = (await OnDisk())!;
        Assert.Equal(["sunset", "theme", "umbrella", "alone"], new[] { stored.Cg, stored.Tracks, stored.Notes, stored.Endings }.Select(l => Assert.Single(l!)));
    }

    [Fact]
    public async Task Locking_an_item_keeps_its_variations_and_a_variation_cannot_be_locked()
    {
        await CollectionsManager.Initialize();
        CollectionsManager.UnlockBG("park_rain");
        CollectionsManager.UnlockBG("room");

        // A variation's id is refused even though it is in the list, so nothing is written.
        Assert.False(await WroteAfter(() => CollectionsManager.LockBG("park_rain")));
        Assert.True(await WroteAfter(() => CollectionsManager.LockBG("park")));
        // Read here because the next WroteAfter deletes the file.
        Assert.Equal(["park_rain", "room"], (await OnDisk())!.Bg);
        // Now absent from the list, park is in the same position as "alone", which was never
        // unlocked: locking either changes and writes nothing.
        Assert.False(await WroteAfter(() => CollectionsManager.LockBG("park")));
        Assert.False(await WroteAfter(() => CollectionsManager.LockEnding("alone")));

        Assert.Equal(["park_rain", "room"], CollectionsManager.Unlocked.Bg);
    }

    [Fact]
    public async Task Uninitialising_waits_for_the_last_write_and_keeps_only_the_game_s_model()
    {
        await CollectionsManager.Initialize();
        var model = CollectionsManager.DefaultCollections;
        // The unlock is followed at once by Uninitialize, with no Written between, so the ending
        // can be on disk only if Uninitialize waited for the write. It runs on the frame loop,
        // which has to be stepped for it to go on.
        var done = m_frames.Run(async () =>
        {
            CollectionsManager.UnlockEnding("together");
            await CollectionsManager.Uninitialize();
        });
        // The sleep gives background work time between frames. The limit turns a wait that never
        // ends into a failed assertion instead of a hung run.
        for (int i = 0; i < 2000 && !done.IsCompleted; i++)
        {
            m_frames.Step();
            Thread.Sleep(1);
        }

        Assert.True(done.IsCompletedSuccessfully);
        Assert.Equal(["together"], (await OnDisk())!.Endings);
        Assert.False(CollectionsManager.Initialized);
        // The parsed default model survives as the same object, while the active collections and
        // the unlocked lists become empty.
        Assert.Same(model, CollectionsManager.DefaultCollections);
        Assert.False(CollectionsManager.Collections.NonEmpty);
        Assert.Empty(CollectionsManager.Unlocked.Endings!);
    }

    /// <summary>
    /// Without Initialize, unlocking, locking and even ForceSave must pass without an exception and
    /// leave no file.
    /// </summary>
    [Fact]
    public void A_manager_that_is_not_initialised_unlocks_nothing_and_answers_no()
    {
        CollectionsManager.UnlockBG("room");
        CollectionsManager.UnlockNote("umbrella");
        CollectionsManager.LockCG("sunset");
        CollectionsManager.ForceSave();

        Assert.False(CollectionsManager.IsUnlocked("room", CollectionsManager.Unlocked.Bg));
        Assert.Empty(CollectionsManager.Unlocked.Bg!);
        Assert.False(CollectionsManager.Collections.NonEmpty);
        Assert.False(File.Exists(FilePath));
    }

    [Fact]
    public async Task A_broken_collections_file_fails_the_initialisation_with_its_name_and_line_and_leaves_the_manager_safe()
    {
        UsePreset("<collections>\n<bg>\n<string name=\"a\"/>\n<string name=\"A\"/></bg></collections>");

        var error = await Assert.ThrowsAsync<TextAssetException>(CollectionsManager.Initialize);

        Assert.Equal("Error while parsing collections asset 'text/presets/collectables/collections.xml'", error.Message);
        Assert.Equal("Parsing <string> at line 4", error.InnerException!.Message);
        Assert.False(CollectionsManager.Initialized);
        CollectionsManager.UnlockBG("a");
        Assert.Empty(CollectionsManager.Unlocked.Bg!);

        // A failed start must not block a later one: with a good preset the same manager
        // initialises.
        UsePreset(CollectionsTestContext.Preset);
        await CollectionsManager.Initialize();
        Assert.True(CollectionsManager.Initialized);
    }

    [Fact]
    public async Task The_game_s_own_collections_file_is_read_from_the_content()
    {
        // Drops the preset set by the context's constructor, so Initialize reads the real content.
        CollectionsManager.ResetForTests();
        await CollectionsManager.Initialize();

        Assert.Equal(["room", "room_day", "balcony", "station"], CollectionsManager.Collections.Bg.Keys);
        Assert.Same(CollectionsManager.DefaultCollections, CollectionsManager.Collections);
        Assert.Equal(CollectionsManager.DefaultFilePath, CollectionsManager.PathOnDisk);
    }

    [Fact]
    public async Task The_writer_gets_a_copy_that_later_unlocks_do_not_change()
    {
        await CollectionsManager.Initialize();
        CollectionsManager.UnlockBG("room");
        var live = CollectionsManager.Unlocked;
        var copy = live.Snapshot();

        // The live record is changed in place, so live sees park without being fetched again; the
        // snapshot must own its list to stay at room.
        CollectionsManager.UnlockBG("park");

        Assert.Equal(["room"], copy.Bg);
        Assert.NotSame(live.Bg, copy.Bg);
        Assert.Equal(["park", "room"], live.Bg);
    }
}
