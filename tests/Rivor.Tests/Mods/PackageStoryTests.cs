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
        m_context.Dispose();
        ScenarioCaseTests.CleanSaves();
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("zip")]
    [InlineData("dlc")]
    public async Task The_sample_story_plays_in_the_game_scene_and_unloading_restores_the_base_game(string form)
    {
        switch (form)
        {
            case "folder": m_context.Folders.AddFolder("sample_story", PackageFolders.SampleFiles()); break;
            case "zip": m_context.Folders.AddArchive("sample.scenario", PackageFolders.SampleFiles()); break;
            default: m_context.Folders.AddDlc("sample.dlc", PackageFolders.SampleFiles()); break;
        }
        await ModsManager.Refresh();
        var package = await ModsManager.SetPackageAsActive(Assert.Single(ModsManager.AvailablePackages).Value);

        var transcript = new ScenarioHarness(m_frames).Play(package.Resources.EntryPoint!);

        Assert.DoesNotContain(transcript, l => l.StartsWith("error", StringComparison.Ordinal));
        Assert.Equal("hana: Oh, you found the park! I come here when the city gets too loud.", transcript[0]);
        Assert.Contains("A breeze came through the trees, and for a moment nothing else mattered.", transcript);
        Assert.Contains(transcript, l => l.StartsWith("vars ", StringComparison.Ordinal) && l.Contains("met_hana"));
        Assert.Equal("sample_story", Path.GetFileName(Path.GetDirectoryName(Rivor.Game.ReadedLinesManager.PathOnDisk)));

        await ModsManager.UnloadActivePackage();
        var baseGame = new ScenarioHarness(m_frames, [0]).Play("day1");
        Assert.DoesNotContain(baseGame, l => l.StartsWith("error", StringComparison.Ordinal));
        Assert.Equal(Rivor.Game.ReadedLinesManager.DefaultPath, Rivor.Game.ReadedLinesManager.PathOnDisk);
    }
}
