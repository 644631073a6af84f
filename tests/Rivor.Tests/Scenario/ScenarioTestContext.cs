using Rivor.Engine;
using Rivor.Game;
using Rivor.Game.Expressions;
using Rivor.Game.Parsing;

namespace Rivor.Tests.Scenario;

/// <summary>The parser and the game variables are process-wide: every test that uses them runs in this collection.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ScenarioCollection
{
    public const string Name = "Scenario parser";
}

/// <summary>Sets the parser up as the game scene does: built-in narrators, global variables and colours.</summary>
internal static class ScenarioTestContext
{
    private static bool s_ready;

    /// <summary>Forgets the set-up, so the next test starts from a freshly initialised parser.</summary>
    public static void Reset()
    {
        ScenarioParser.Uninitialize().GetAwaiter().GetResult();
        s_ready = false;
    }

    public static void EnsureReady()
    {
        // Texts by language need the languages; other tests may have reset them.
        if (!LangManager.Initialized)
            LangManager.Initialize().GetAwaiter().GetResult();
        if (!GameVars.Initialized)
        {
            PersistentStore.UseMemory();
            GameVars.Initialize().GetAwaiter().GetResult();
            GameVars.SetGlobalVarsNames(new[] { "lp_mira", "route" });
            GameVars.SetVarValue("lp_mira", 0.0);
            GameVars.SetVarValue("route", "");
        }
        if (s_ready && ScenarioParser.Initialized)
            return;
        // The built-in presets of the game's content, then the few names these tests add over them.
        if (!ScenarioParser.Initialized)
            ScenarioParser.Initialize().GetAwaiter().GetResult();
        ScenarioParser.DefaultNarrators["mira"] = new Narrator("mira", new SingleTranslation(null, "Mira"), null, null, false);
        ScenarioParser.DefaultNarrators["ren"] = new Narrator("ren", new SingleTranslation(null, "Ren"), new Color32(1, 2, 3, 255), null, false);
        ScenarioParser.DefaultGlobalVars["lp_mira"] = 0.0;
        ScenarioParser.DefaultGlobalVars["route"] = "";
        ScenarioParser.DefaultColors["rose"] = new Color32(255, 16, 0, 128);
        s_ready = true;
    }

    public static Game.Scenario Parse(string text, string name = "test")
    {
        EnsureReady();
        return ScenarioParser.Parse(text, name);
    }

    /// <summary>Parses and expects the parse error; returns it.</summary>
    public static ScenarioParsingException Fail(string text, string name = "test")
    {
        EnsureReady();
        return Assert.Throws<ScenarioParsingException>(() => ScenarioParser.Parse(text, name));
    }

    /// <summary>The commands of the first label that has any.</summary>
    public static T Single<T>(string text) where T : class
    {
        var scenario = Parse(text);
        var command = scenario.Labels.Values.SelectMany(l => l.Commands).Single();
        return Assert.IsType<T>(command);
    }

    public static string Lines(params string[] lines) => string.Join("\n", lines);

    /// <summary>The folder of fixture scenarios in the source tree (tests run from their build folder below it).</summary>
    public static string FixturesDir()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "tests", "Rivor.Tests", "Scenario", "Fixtures");
            if (Directory.Exists(candidate))
                return candidate;
        }
        throw new DirectoryNotFoundException("The scenario fixtures folder was not found above " + AppContext.BaseDirectory);
    }
}
