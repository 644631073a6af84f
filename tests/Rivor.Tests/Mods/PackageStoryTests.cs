/*
 * Plays package stories through the scene harness and compares the transcript, the location of the
 * read-lines file and the achievement state. Activate writes the files in the requested form,
 * rescans and makes the one package found active; the harness then plays from the package's entry
 * point. Forms are run as separate cases, because a signed DLC may unlock achievements while a
 * folder or plain archive may not.
 */
using Rivor.Mods;
using Rivor.Tests.GameScene;

namespace Rivor.Tests.Mods;

/// <summary>The sample package's story plays in the game scene, in each of its forms, and the base game comes back after it.</summary>
[Collection(Rivor.Tests.Assets.FrameLoopCollection.Name)]
public sealed class PackageStoryTests : IDisposable
{
    private readonly TestFrames m_frames = new();
    private readonly PackageTestContext m_context = new();

    public void Dispose()
    {
        // The context unloads the active package before the saves left by the play are cleaned up.
        m_context.Dispose();
        ScenarioCaseTests.CleanSaves();
    }

    /// <summary>
    /// Any form other than "folder" or "zip" is built as a signed DLC. Assert.Single makes the test
    /// stop if the scan refused the package or found a second one.
    /// </summary>
    private async Task<ModPackage> Activate(string form, Dictionary<string, byte[]> files)
    {
        switch (form)
        {
            case "folder": m_context.Folders.AddFolder("sample_story", files); break;
            case "zip": m_context.Folders.AddArchive("sample.scenario", files); break;
            default: m_context.Folders.AddDlc("sample.dlc", files); break;
        }
        await ModsManager.Refresh();
        return await ModsManager.SetPackageAsActive(Assert.Single(ModsManager.AvailablePackages).Value);
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("zip")]
    [InlineData("dlc")]
    public async Task The_sample_story_plays_in_the_game_scene_and_unloading_restores_the_base_game(string form)
    {
        var package = await Activate(form, PackageFolders.SampleFiles());

        var transcript = new ScenarioHarness(m_frames).Play(package.Resources.EntryPoint!);

        // Problems during play appear as transcript lines starting with "error", so the whole
        // transcript is given as the failure message.
        Assert.False(transcript.Any(l => l.StartsWith("error", StringComparison.Ordinal)), string.Join("\n", transcript));
        Assert.Equal("hana: Oh, you found the park! I come here when the city gets too loud.", transcript[0]);
        Assert.Contains("A breeze came through the trees, and for a moment nothing else mattered.", transcript);
        Assert.Contains(transcript, l => l.StartsWith("vars ", StringComparison.Ordinal) && l.Contains("met_hana"));
        // While the package is active, read lines are kept in a directory named after the package
        // id; after unloading, the path must equal the default again.
        Assert.Equal("sample_story", Path.GetFileName(Path.GetDirectoryName(Rivor.Game.ReadedLinesManager.PathOnDisk)));

        // Unloading has to finish before the base game's scenario is played, or the second run
        // would still see the package.
        await ModsManager.UnloadActivePackage();
        var baseGame = new ScenarioHarness(m_frames, [0]).Play("day1");
        Assert.DoesNotContain(baseGame, l => l.StartsWith("error", StringComparison.Ordinal));
        Assert.Equal(Rivor.Game.ReadedLinesManager.DefaultPath, Rivor.Game.ReadedLinesManager.PathOnDisk);
    }

    [Theory]
    [InlineData("folder", false)]
    [InlineData("zip", false)]
    [InlineData("dlc", true)]
    public async Task An_ach_line_unlocks_its_achievement_only_while_the_active_package_is_signed(string form, bool unlocked)
    {
        const string achievement = "sample_park_visit";
        // This text replaces the sample's scenario/park.txt and keeps the label "park", with the
        // achievement line placed before the only narration.
        var story = "label park\nach " + achievement + "\n\"The park was quiet.\"\n";
        var package = await Activate(form, PackageFolders.SampleFiles(null, ("scenario/park.txt", story)));
        Assert.Equal(unlocked, ModsManager.MayUnlockAchievements);

        var transcript = new ScenarioHarness(m_frames).Play(package.Resources.EntryPoint!);

        // Apart from the "vars " lines only the narration may remain, so a refused achievement
        // must pass without an error line in the transcript.
        Assert.Equal(["The park was quiet."], transcript.Where(l => !l.StartsWith("vars ", StringComparison.Ordinal)));
        Assert.Equal(unlocked, Rivor.PlatformApi.Instance.IsAchievementUnlocked(achievement));
    }
}
