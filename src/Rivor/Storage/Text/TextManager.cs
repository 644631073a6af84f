/*
 * Keeps two name-to-content tables, one for presets and one for translations, that Initialize
 * fills and the Get methods read. Initialize brings up the asset and language managers first, then
 * loads both kinds side by side through TextAssetsLoader. Lookups expect it to have finished; a
 * name that is not found yields a shared empty object and a warning.
 */
using Rivor.Engine.Assets;
using Rivor.Engine.Platform;
using Rivor.XML;

namespace Rivor;

/// <summary>
/// Loads, once, every text preset and translation of the content and hands them out by name. All languages
/// of a translation are held at once, so a language change needs no reload.
/// </summary>
public static class TextManager
{
    public const string PresetsLabel = "preset";
    public const string PresetsRoot = "text/presets";
    public const string PresetsExt = GlobalConsts.PresetsExt;
    public const string TranslationsLabel = "translation";
    public const string TranslationsRoot = "text/translations";
    public const string TranslationsExt = GlobalConsts.TranslationsExt;

    private static readonly TextAssetsLoader.Kind<Preset> s_presetKind =
        new(PresetsLabel, PresetsRoot, "preset", PresetParser.Parse);
    private static readonly TextAssetsLoader.Kind<Translation> s_translationKind =
        new(TranslationsLabel, TranslationsRoot, "translation", TranslationParser.Parse);

    private static readonly SemaphoreSlim s_mutex = new(1, 1);
    private static readonly Preset s_emptyPreset = new();
    private static readonly Translation s_emptyTranslation = new();
    private static Dictionary<string, Preset>? s_presets;
    private static Dictionary<string, Translation>? s_translations;

    public static bool Initialized { get; private set; }

    public static async Task Initialize()
    {
        // The wait stays outside the try: if it is cancelled the semaphore was not taken and must
        // not be released.
        await s_mutex.WaitAsync(TaskKiller.GlobalToken);
        try
        {
            // Callers that queued behind the first find the work done. After a failure the flag is
            // still false, so a later call loads again.
            if (Initialized)
                return;
            if (!AssetsManager.Initialized)
                await AssetsManager.Initialize();
            if (!LangManager.Initialized)
                await LangManager.Initialize();
            await Task.WhenAll(Load(s_presetKind, t => s_presets = t), Load(s_translationKind, t => s_translations = t));
            Initialized = true;
        }
        finally
        {
            s_mutex.Release();
        }
    }

    private static Task Load<T>(TextAssetsLoader.Kind<T> kind, Action<Dictionary<string, T>> store)
    {
        var keys = AssetsManager.GetLocations<TextAsset>(kind.Label);
        var table = new Dictionary<string, T>(keys.Count);
        // Stored before its files are parsed, so the table is complete only once Initialized is
        // true.
        store(table);
        return TextAssetsLoader.LoadAll(kind, keys, table, TextAssetsLoader.ReadTextAsset);
    }

    public static Preset GetPreset(string presetName) => Find(s_presets, presetName, "preset", s_emptyPreset);

    public static Translation GetTranslation(string translationName) =>
        Find(s_translations, translationName, "translation", s_emptyTranslation);

    /// <summary>
    /// File names were lowered when filed, so the request is lowered too. The empty object is
    /// shared between misses, so callers should treat it as read-only.
    /// </summary>
    private static T Find<T>(Dictionary<string, T>? table, string name, string noun, T empty)
    {
        var key = name.ToLowerInvariant();
        if (table != null && table.TryGetValue(key, out var found))
            return found;
        Log.Warning($"Unable to find requested {noun} '{key}'");
        return empty;
    }
}
