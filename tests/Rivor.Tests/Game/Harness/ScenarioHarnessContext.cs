using Rivor.Game;
using Rivor.Game.Expressions;

namespace Rivor.Tests.GameScene;

/// <summary>The process-wide set-up a game scene needs in tests: content, languages, in-memory persistent variables.</summary>
internal static class ScenarioHarnessContext
{
    public static void EnsureReady()
    {
        PersistentStore.UseMemory();
        AssetsManager.Initialize().GetAwaiter().GetResult();
        if (!LangManager.Initialized)
            LangManager.Initialize().GetAwaiter().GetResult();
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
