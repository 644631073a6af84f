using Rivor.Engine.Assets;
using Rivor.Engine.Platform;
using Rivor.XML;

namespace Rivor;

/// <summary>
/// Knows the offered languages, the native one and the player's choice, which it keeps under "language" in the
/// engine's key-value store. Until a language is chosen, the native language is current.
/// </summary>
public static class LangManager
{
    public const string AssetsGroup = "langManager";
    public const string LangsAsset = "text/langs.xml";

    private static readonly SemaphoreSlim _initMutex = new(1, 1);
    private static LangsAsset? _langsAsset;
    private static int _currentLangIndex = -1;

    public static bool Initialized { get; private set; }

    /// <summary>Raised with the new language by every <see cref="ChangeLang"/>.</summary>
    public static event RivorEventListener<Language>? OnLangChange;

    public static LangsCollection? Langs => _langsAsset?.Languages;

    public static Language? NativeLang =>
        _langsAsset is { Native: { } native } asset && asset.Languages.TryGetValueByKey(native, out var language) ? language : null;

    public static Language? CurrentLang =>
        _currentLangIndex == -1 ? NativeLang : _langsAsset?.Languages.AtIndex(_currentLangIndex);

    public static bool LangIsSet => _currentLangIndex != -1;

    public static async Task Initialize()
    {
        await _initMutex.WaitAsync(TaskKiller.GlobalToken);
        try
        {
            if (Initialized)
                return;
            try
            {
                if (!AssetsManager.Initialized)
                    await AssetsManager.Initialize();
                LoadLanguages(await AssetsManager.LoadAssetAsync<TextAsset>(LangsAsset, AssetsGroup));
            }
            catch (Exception e)
            {
                throw new TextAssetException($"Error while loading languages from '{LangsAsset}'", e);
            }
            finally
            {
                AssetsManager.ReleaseGroup(AssetsGroup);
            }
            Initialized = true;
        }
        finally
        {
            _initMutex.Release();
        }
    }

    private static void LoadLanguages(TextAsset text)
    {
        var asset = LangAssetParser.Parse(text.Text);
        if (asset.Languages.Count == 0)
            throw new TextAssetException("No languages specified. Please add at least one language");
        _langsAsset = asset;
        var stored = LanguageStore.Read();
        if (!string.IsNullOrEmpty(stored) && asset.Languages.ContainsKey(stored))
            ChangeLang(stored);
    }

    /// <summary>Forgets the loaded list and the choice, so that tests can start over.</summary>
    internal static void Reset()
    {
        _langsAsset = null;
        _currentLangIndex = -1;
        Initialized = false;
    }

    /// <summary>
    /// Chooses a language by code (any letter case). The choice is stored before the listeners hear of it, and a
    /// failing listener is logged without keeping the others from refreshing.
    /// </summary>
    public static void ChangeLang(string code)
    {
        var lowered = code.ToLowerInvariant();
        var languages = _langsAsset?.Languages ?? throw new InvalidOperationException("Languages are not loaded");
        if (!languages.TryGetIndexByKey(lowered, out var index))
            throw new ArgumentException("Invalid lang code: " + lowered, nameof(code));
        _currentLangIndex = index;
        LanguageStore.Write(lowered);
        var language = languages.AtIndex(index);
        foreach (var listener in OnLangChange.GetSubscribers())
        {
            try
            {
                listener(null, language);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }
}
