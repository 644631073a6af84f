using Rivor.Game.Parsing;
using Rivor.Mods;

namespace Rivor.Tests.Scenario;

/// <summary>Helpers of the stage and sound keyword tests: a package laid over the built-in presets for one test.</summary>
internal static class StageTestContext
{
    /// <summary>Runs the action with the package's resources active; the package is dropped afterwards whatever happens.</summary>
    public static void WithPackage(ResourcesInfo package, Action action)
    {
        ScenarioTestContext.EnsureReady();
        ScenarioParser.LoadModResources(package);
        try
        {
            action();
        }
        finally
        {
            ScenarioParser.UnloadModResources();
        }
    }

    /// <summary>The commands of the init label.</summary>
    public static List<Game.Commands.ICommand> Commands(string text) =>
        ScenarioTestContext.Parse(text).Labels["init"].Commands.ToList();
}
