/*
 * Checks which unlocked file is in use while a package is active, and when the two achievements
 * are given. Tests call Initialize, switch packages through Activate where needed, unlock items
 * and then compare PathOnDisk, the stored lists or the achieved state. The active package is
 * static state in ModsManager, so clean-up returns to the game's own collections before the
 * context is disposed. Written has to come before a switch or a look at the disk, because
 * unlocking does not wait for its write.
 */
using Rivor.Collections;
using Rivor.Game;
using Rivor.Mods;
using static Rivor.Tests.Gallery.CollectionsTestContext;

namespace Rivor.Tests.Gallery;

/// <summary>The unlocked file of each package, and the two achievements of the game's own collections.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class CollectionsPackagesAndAchievementsTests : IAsyncLifetime
{
    private readonly CollectionsTestContext m_context = new();

    public Task InitializeAsync() => Task.CompletedTask;

    /// <summary>
    /// A test may end, or fail, with its package still active. The switch back comes first so that
    /// it runs while the context still stands.
    /// </summary>
    public async Task DisposeAsync()
    {
        if (ModsManager.ActivePackage is not null)
            await Activate(null);
        m_context.Dispose();
    }

    /// <summary>
    /// Builds a model with endings alone; backgrounds, pictures and the rest stay empty unless the
    /// test adds them.
    /// </summary>
    private static CollectionsPreset Model(params string[] endings)
    {
        var model = new CollectionsPreset();
        foreach (var id in endings)
            model.Endings.Add(new EndingInfo(id));
        return model;
    }

    /// <summary>
    /// Waits for pending writes before the switch, so that a write begun for one package is over
    /// when PathOnDisk moves to another. Null stands for the game itself.
    /// </summary>
    private static async Task Activate(ModPackage? package)
    {
        await Written();
        await ModsManager.SetActivePackage(package);
    }

    [Fact]
    public async Task A_package_keeps_its_own_unlocked_file_with_its_own_model_and_the_game_gets_its_own_back()
    {
        await CollectionsManager.Initialize();
        CollectionsManager.UnlockEnding("alone");

        await Activate(Package("Foo", Model("bad_end")));
        Assert.Equal(Path.Combine(Profile, "Foo", "collections"), CollectionsManager.PathOnDisk);
        Assert.Equal(["bad_end"], CollectionsManager.Collections.Endings.Keys);
        Assert.Empty(CollectionsManager.Unlocked.Endings!);
        // The id alone belongs to the game's model and not to Foo's, so this call must leave no
        // trace: the package's file ends up with bad_end only.
        CollectionsManager.UnlockEnding("alone");
        CollectionsManager.UnlockEnding("bad_end");
        await Written();
        Assert.Equal(["bad_end"], (await OnDisk(CollectionsManager.PathOnDisk))!.Endings);

        await Activate(null);
        Assert.Equal(FilePath, CollectionsManager.PathOnDisk);
        Assert.Equal(["alone"], CollectionsManager.Unlocked.Endings);
        Assert.Same(CollectionsManager.DefaultCollections, CollectionsManager.Collections);
    }

    /// <summary>
    /// The names would climb out of the profile, start at the root, make a nested folder, or clash
    /// with a device name that Windows reserves.
    /// </summary>
    [Theory]
    [InlineData("../escape")]
    [InlineData("/etc")]
    [InlineData("a/b")]
    [InlineData("..")]
    [InlineData("CON")]
    public async Task A_package_name_that_is_no_safe_folder_name_keeps_its_file_in_a_folder_named_by_its_hash(string name)
    {
        await CollectionsManager.Initialize();
        await Activate(Package(name, Model("x")));

        var folder = Path.GetDirectoryName(CollectionsManager.PathOnDisk)!;
        // The folder must lie directly in the profile. A name such as a/b used as it stands would
        // put another level between them and fail here.
        Assert.Equal(Profile, Path.GetDirectoryName(folder));
        Assert.StartsWith("package_", Path.GetFileName(folder));
        CollectionsManager.UnlockEnding("x");
        await Written();
        Assert.Equal(["x"], (await OnDisk(CollectionsManager.PathOnDisk))!.Endings);
    }

    [Fact]
    public async Task Unlocking_every_background_and_picture_gives_the_collection_achievement_and_every_ending_the_endings_one()
    {
        await CollectionsManager.Initialize();
        CollectionsManager.UnlockBG("room");
        // Only the variation is unlocked, park itself is not named, and yet the background counts
        // as complete. The achievement then waits for the one picture, sunset.
        CollectionsManager.UnlockBG("park_rain");
        Assert.False(Achieved(CollectionsManager.CollectionsAchievementId));
        CollectionsManager.UnlockCG("sunset");
        Assert.True(Achieved(CollectionsManager.CollectionsAchievementId));

        CollectionsManager.UnlockEnding("together");
        Assert.False(Achieved(CollectionsManager.EndingsAchievementId));
        CollectionsManager.UnlockEnding("alone");
        Assert.True(Achieved(CollectionsManager.EndingsAchievementId));
    }

    [Fact]
    public async Task A_complete_collection_read_at_start_up_gives_its_achievements()
    {
        await Store(new CollectionsUnlocked { Bg = ["park", "room"], Cg = ["sunset"], Endings = ["alone", "together"] });

        // No unlock call follows, so the achievements can only come from Initialize checking what
        // it has read.
        await CollectionsManager.Initialize();

        Assert.True(Achieved(CollectionsManager.CollectionsAchievementId));
        Assert.True(Achieved(CollectionsManager.EndingsAchievementId));
    }

    [Fact]
    public async Task Variations_and_ids_the_model_no_longer_has_do_not_stand_for_a_missing_item()
    {
        // Four backgrounds are stored although park and room would be enough, so a check that
        // merely counted ids would pass. Park itself is missing, and its stored variations do not
        // replace it.
        await Store(new CollectionsUnlocked { Bg = ["old_bg", "park_night", "park_rain", "room"], Cg = ["sunset", "old_cg"] });

        await CollectionsManager.Initialize();
        Assert.False(Achieved(CollectionsManager.CollectionsAchievementId));

        // Taking sunset away first shows that park alone is not enough: the backgrounds are then
        // complete, but the achievement comes only once the picture is back.
        CollectionsManager.LockCG("sunset");
        CollectionsManager.UnlockBG("park");
        Assert.False(Achieved(CollectionsManager.CollectionsAchievementId));
        CollectionsManager.UnlockCG("sunset");
        Assert.True(Achieved(CollectionsManager.CollectionsAchievementId));
    }

    [Fact]
    public async Task A_package_never_gives_the_game_s_achievements()
    {
        await CollectionsManager.Initialize();
        var model = Model("end");
        // With hall and end unlocked this model has nothing left to find, so the achievements are
        // withheld because a package is active and not because something is missing.
        model.Bg.Add(new Rivor.Collections.BgInfo("hall", "hall", null));
        await Activate(Package("Foo", model));

        CollectionsManager.UnlockBG("hall");
        CollectionsManager.UnlockEnding("end");

        Assert.False(Achieved(CollectionsManager.CollectionsAchievementId));
        Assert.False(Achieved(CollectionsManager.EndingsAchievementId));
    }

    [Fact]
    public async Task An_empty_collection_gives_no_achievement()
    {
        // Only music is listed. A plain test that all items are unlocked is true for an empty
        // list, so without a special case both achievements would be given at once.
        UsePreset("<collections><music><string name=\"theme\"/></music></collections>");

        await CollectionsManager.Initialize();

        Assert.False(Achieved(CollectionsManager.CollectionsAchievementId));
        Assert.False(Achieved(CollectionsManager.EndingsAchievementId));
    }
}
