using Rivor.Game;
using Rivor.Game.Expressions;

namespace Rivor.Tests.GameScene;

/// <summary>The process-wide set-up a game scene needs in tests: content, languages, in-memory persistent variables.</summary>
internal static class ScenarioHarnessContext
{
    /// <summary>Initialises on the frame loop and steps it meanwhile: the caller may be on a thread that must not block it.</summary>
    public static void EnsureReady(TestFrames frames)
    {
        PersistentStore.UseMemory();
        var ready = frames.Run(async () =>
        {
            await AssetsManager.Initialize();
            if (!LangManager.Initialized)
                await LangManager.Initialize();
        });
        Assert.True(frames.TryStepUntil(ready, ScenarioHarness.WallLimit), "The content did not load");
        ready.GetAwaiter().GetResult();
    }

    /// <summary>The folder of scenario cases in the source tree.</summary>
    public static string CasesDir()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "tests", "Rivor.Tests", "Game", "Cases");
            if (Directory.Exists(candidate))
                return candidate;
        }
        throw new DirectoryNotFoundException("The scenario cases folder was not found above " + AppContext.BaseDirectory);
    }
}
