using Rivor.Game;
using Rivor.Game.Expressions;
using Rivor.Game.Parsing;

namespace Rivor.Bench.Scenario;

/// <summary>The parser and variables as the game scene sets them up, with two narrators and one global variable.</summary>
internal static class ScenarioBenchSetup
{
    public static void EnsureReady()
    {
        if (!GameVars.Initialized)
        {
            PersistentStore.UseMemory();
            GameVars.Initialize().GetAwaiter().GetResult();
            GameVars.SetGlobalVarsNames(new[] { "lp_mira" });
            GameVars.SetVarValue("lp_mira", 1.0);
        }
        ScenarioParser.Initialized = true;
        ScenarioParser.DefaultGlobalVars["lp_mira"] = 1.0;
        ScenarioParser.DefaultNarrators["mira"] = new Narrator("mira", new SingleTranslation(null, "Mira"), null, null, false);
        ScenarioParser.DefaultNarrators["ren"] = new Narrator("ren", new SingleTranslation(null, "Ren"), null, null, false);
    }
}
