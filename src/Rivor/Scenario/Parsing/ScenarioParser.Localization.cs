using Rivor.AssetsManagment;
using Rivor.Engine.Assets;

namespace Rivor.Game.Parsing;

public static partial class ScenarioParser
{
    public const string ScenarioTranslationsPath = "text/translations/game/scenario/";

    /// <summary>
    /// The translation table of a package's scenario for a language, or null when no package defines
    /// the scenario; set by the parser's set-up while a package is loaded. The inner result is
    /// whether the package has the language, with its key.
    /// </summary>
    internal static Func<string, string, (bool Found, IAssetKey? Key)?>? PackageScenarioLocalization { get; set; }

    /// <summary>The key of a scenario's translation table for a language: the package's, else the built-in file's.</summary>
    public static bool TryGetScenarioLocalizationKey(string langCode, string scenarioName, out IAssetKey? key)
    {
        if (PackageScenarioLocalization?.Invoke(langCode, scenarioName) is { } packageResult)
        {
            key = packageResult.Key;
            return packageResult.Found;
        }
        var builtIn = AssetsManager.CreateCatalogKey<TextAsset>(ScenarioTranslationsPath + langCode + "/" + scenarioName + ".csv");
        if (AssetsManager.KeyIsValid(builtIn))
        {
            key = builtIn;
            return true;
        }
        key = null;
        return false;
    }
}
