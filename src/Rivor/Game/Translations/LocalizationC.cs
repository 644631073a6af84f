using Rivor.AssetsManagment;
using Rivor.Engine.Assets;
using Rivor.Game.Commands;
using Rivor.Game.Parsing;

namespace Rivor.Game;

/// <summary>
/// Installs the translation table of the loaded scenario in the player's language for every translatable command, on
/// each new scenario and when the language was changed in the settings, and announces it with <see cref="LangChanged"/>.
/// </summary>
public sealed class LocalizationC : GameSceneComponent
{
    private readonly SemaphoreSlim m_initMutex = new(1, 1);
    private ScenarioProps m_scenarioProps = null!;
    private Language? m_currentLang;

    public bool Initialized { get; private set; }

    protected override void Awake()
    {
        m_scenarioProps = Props.Get<ScenarioProps>();
        Events.Subscribe<GameSceneInitialization>((_, _) => Initialize());
        Events.Subscribe<ScenarioLoaded>((_, _) => LoadTranslation());
        Events.Subscribe<RequestSettingsUpdate>(HandleSettingsUpdate);
        Events.Subscribe<GameSceneLeaving>((_, _) => Uninitialize());
    }

    protected override void OnDestroy() => m_initMutex.Dispose();

    public Task Initialize() => UnderInitMutex(async () =>
    {
        if (Initialized)
            return;
        if (!LangManager.Initialized)
            await LangManager.Initialize();
        m_currentLang = LangManager.CurrentLang;
        Initialized = true;
    });

    public Task Uninitialize() => UnderInitMutex(() =>
    {
        if (Initialized)
        {
            m_currentLang = null;
            LocalizableCommand.Localization = null;
            Initialized = false;
        }
        return Task.CompletedTask;
    });

    private async Task UnderInitMutex(Func<Task> work)
    {
        await m_initMutex.WaitAsync(Root.SceneToken);
        try
        {
            await work();
        }
        finally
        {
            m_initMutex.Release();
        }
    }

    /// <summary>
    /// Installs the table of the loaded scenario in the remembered language, or none when there is no table; a table
    /// that cannot be read fails the call and leaves the installed one in place.
    /// </summary>
    public async Task LoadTranslation()
    {
        if (FindTableKey() is { } key)
        {
            var handle = await AssetsManager.LoadAssetHandleAsync(key);
            try
            {
                var text = ((TextAsset)handle.GetAsset()!).Text;
                LocalizableCommand.Localization = Parse(text, key.GetAssetKey());
            }
            finally
            {
                handle.ReleaseHandle();
            }
        }
        else
            LocalizableCommand.Localization = null;
        await Events.Invoke(this, Events.Get<LangChanged>());
    }

    // Names from scripts and saves, and codes from the languages file, only ever name catalog entries.
    private IAssetKey? FindTableKey()
    {
        var name = m_scenarioProps.Name;
        var code = m_currentLang?.Code;
        if (!ScenarioNames.IsValid(name) || !ScenarioNames.IsValid(code))
            return null;
        return ScenarioParser.TryGetScenarioLocalizationKey(code!, name!, out var key) ? key : null;
    }

    private static ScenarioLocalization Parse(string text, string address)
    {
        try
        {
            return ScenarioLocalizationParser.Parse(text);
        }
        catch (FormatException e)
        {
            throw new InvalidDataException("The translation table \"" + address + "\" cannot be read: " + e.Message, e);
        }
    }

    private Task HandleSettingsUpdate(object? sender, RequestSettingsUpdate e)
    {
        var lang = LangManager.CurrentLang;
        if (!Initialized || lang?.Code == m_currentLang?.Code)
            return Task.CompletedTask;
        ScenarioParser.ClearParsedTextTagsCache();
        m_currentLang = lang;
        return LoadTranslation();
    }
}
