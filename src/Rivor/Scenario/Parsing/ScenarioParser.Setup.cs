/*
 * Fills and empties the lookup tables that the line parsers read. There are two layers in separate
 * dictionaries: built-in data, loaded by Initialize, and the active package's data, laid over it
 * by LoadModResources, so a package can be dropped without reloading the built-in layer.
 * Initialize has to complete before LoadModResources, and Uninitialize removes both layers. Caches
 * built from these tables are cleared along with them. InitMutex orders Initialize and
 * Uninitialize; the two package methods do not take it themselves.
 */
using Rivor.AssetsManagment;
using Rivor.Engine;
using Rivor.Mods;

namespace Rivor.Game.Parsing;

public static partial class ScenarioParser
{
    public const string ColorsPreset = "game/colors";
    public const string GlobalVarsPreset = "game/globals";
    public const string NarratorsIdsPreset = "game/textbox/narrators";
    public const string NarratorsNamesTranslation = "game/textbox/narratorsNames";
    public const string NarratorsColorsAdvPreset = "game/textbox/narratorsColors";
    public const string NarratorsColorsNvlPreset = "game/textbox/narratorsColorsNvl";
    public const string CharsColorsPreset = "game/characters/spritesColors";
    public const string BGTransPreset = "game/background/transitions";
    public const string CharTransPreset = "game/characters/transitions";
    public const string ScreenTransPreset = "game/screenTransitions";
    public const string BackdropTextTranslation = "game/backdrop/backdrop";
    public const string NotesTranslation = NotesTranslationName;
    public const string DefaultCharPositionName = "center";
    public const string DefaultCharSizeName = "normal";

    public const string InvalidNameMsg = Parsing.InvalidNameException.StandardDescription;
    public const string CharLayerMsg = "Layer has been already set. Please use only one of the layer/ahead/behing arguments at once";
    public const string ForceAwaitStateMsg = "'skip' and 'await' arguments can't be used at the same time";
    public const string AnimationsSyntaxException = "Animations must be specifiend only via detailed syntax (layer:state) or only via short syntax (state).";

    /// <summary>
    /// A semaphore with one slot, because a lock statement cannot span an await. It is not
    /// re-entrant: code that holds it must not call Initialize or Uninitialize, or it waits for
    /// itself.
    /// </summary>
    private static readonly SemaphoreSlim InitMutex = new(1, 1);
    /// <summary>
    /// These presets are kept whole in Presets for later lookups; the colour, variable and narrator
    /// presets are read once by their loaders and kept only as converted values.
    /// </summary>
    private static readonly string[] Presets2Load = { BGTransPreset, CharTransPreset, ScreenTransPreset };
    private static readonly string[] Translations2Load = { BackdropTextTranslation, NotesTranslation };

    /// <summary>
    /// Keyed by the full preset name, compared case-sensitively.
    /// </summary>
    internal static readonly Dictionary<string, Preset> Presets = new(StringComparer.Ordinal);
    internal static readonly Dictionary<string, Translation> Translations = new(StringComparer.Ordinal);

    /// <summary>The active package's resources (a copy); empty while no package is active.</summary>
    public static ResourcesInfo ModResources { get; } = new();

    /// <summary>
    /// Loads the built-in presets the keyword parsers consult. Serialised with <see cref="Uninitialize"/>; a
    /// second call while initialised does nothing; a failure leaves the parser uninitialised and empty.
    /// </summary>
    public static async Task Initialize()
    {
        // The wait stands outside the try: if it is cancelled the slot was never taken, and
        // releasing it in the finally would be wrong.
        await InitMutex.WaitAsync(TaskKiller.GlobalToken);
        try
        {
            // Tested while holding the mutex, so a caller that waited for another's initialisation
            // finds it done and returns.
            if (Initialized)
                return;
            // The loaders below read from TextManager, so it has to be ready first.
            if (!TextManager.Initialized)
                await TextManager.Initialize();
            try
            {
                LoadPresetsAndTranslations();
                LoadDefaultGlobalVars();
                // Colours come before narrators, because a narrator's colour may be given as a
                // colour name, which GetOrParseColor must be able to find.
                LoadDefaultColors();
                LoadDefaultNarrators();
                await LoadDefaultCharPresets();
            }
            catch
            {
                ClearDefaultTables();
                throw;
            }
            // Set only once every loader has succeeded, so the flag never vouches for half-filled
            // tables.
            Initialized = true;
        }
        finally
        {
            InitMutex.Release();
        }
    }

    public static async Task Uninitialize()
    {
        await InitMutex.WaitAsync(TaskKiller.GlobalToken);
        try
        {
            if (!Initialized)
                return;
            // The package layer goes before the built-in one it lies on, and the flag falls last.
            ClearFields();
            UnloadModResources();
            ClearDefaultTables();
            Initialized = false;
        }
        finally
        {
            InitMutex.Release();
        }
    }

    /// <summary>
    /// Serves both a failed Initialize and Uninitialize. It also clears the caches of transitions,
    /// text tags and character layers, since entries made from the old tables would otherwise
    /// outlive them.
    /// </summary>
    private static void ClearDefaultTables()
    {
        DefaultColors.Clear();
        DefaultCharactersPresets.Clear();
        DefaultGlobalVars.Clear();
        DefaultNarrators.Clear();
        DefaultSpritesColors.Clear();
        Presets.Clear();
        Translations.Clear();
        TransitionsCache.Clear();
        ClearParsedTextTagsCache();
        CharactersPersistentLayersCache.Clear();
        SpawnedStaticCharactersGroups.Clear();
        DefaultCharacterPreset = null;
    }

    private static void LoadPresetsAndTranslations()
    {
        foreach (var name in Presets2Load)
            Presets[name] = TextManager.GetPreset(name);
        foreach (var name in Translations2Load)
            Translations[name] = TextManager.GetTranslation(name);
    }

    private static void LoadDefaultGlobalVars()
    {
        // The preset holds expressions as text; each is evaluated once here and the table keeps
        // the result.
        foreach (var (name, value) in TextManager.GetPreset(GlobalVarsPreset))
            DefaultGlobalVars[name] = JsCalc.Evaluate(value);
    }

    private static void LoadDefaultColors()
    {
        // Goes straight to ColorParser, so a value must be colour text and cannot refer to another
        // name in the same preset.
        foreach (var (name, value) in TextManager.GetPreset(ColorsPreset))
            DefaultColors[name] = ColorParser.Parse(value);
    }

    private static void LoadDefaultNarrators()
    {
        var names = TextManager.GetTranslation(NarratorsNamesTranslation);
        var adv = TextManager.GetPreset(NarratorsColorsAdvPreset);
        var nvl = TextManager.GetPreset(NarratorsColorsNvlPreset);
        // The id preset alone decides which narrators exist; a name or colour stored under an id
        // missing from it is not used.
        foreach (var id in TextManager.GetPreset(NarratorsIdsPreset).GetKeys())
        {
            var name = new SingleTranslation(names.GetDictionaryForKey(id), names.GetCommonValue(id)!);
            // The two colours are separate for the adv and nvl textbox, and each is null when its
            // preset lacks the id.
            DefaultNarrators[id] = new Narrator(id, name, PresetColor(adv, id), PresetColor(nvl, id), false);
        }
    }

    /// <summary>
    /// An absent entry gives null and not some default colour, leaving the choice to whoever reads
    /// the narrator.
    /// </summary>
    private static Color32? PresetColor(Preset preset, string id) =>
        preset.TryGetValue(id, out var text) ? (Color32)GetOrParseColor(text) : null;

    /// <summary>
    /// Lays the active package's resources over the built-in ones. All or nothing: when a part of them is bad
    /// (a transition that does not parse), the package is dropped again and the error passed on.
    /// </summary>
    public static void LoadModResources(ResourcesInfo resources)
    {
        ThrowIfNotInitialized();
        // Handing in ModResources itself would be self-defeating, because the unload below empties
        // it before it is read. A copy keeps the content alive for reloading.
        if (ReferenceEquals(resources, ModResources))
        {
            var copy = new ResourcesInfo();
            copy.CopyFrom(resources);
            resources = copy;
        }
        // The previous package goes first so that its entries cannot mix with the new ones. It is
        // not restored if loading fails: afterwards no package is active.
        UnloadModResources();
        try
        {
            ModResources.CopyFrom(resources);
            // Assigning through the indexer means that of two entries with the same id the later
            // one wins, without an exception.
            foreach (var narrator in ModResources.Narrators)
                ModNarrators[narrator.Id] = new Narrator(narrator.Id, narrator.Name, narrator.AdvColor, narrator.NvlColor, narrator.SimpleRenderer);
            foreach (var color in ModResources.Colors)
                ModColors[color.Id] = color.Color;
            foreach (var variable in ModResources.Variables)
                ModGlobalVars[variable.Id] = variable.Value;
            // The lookup reads ModResources at the time of the call and answers null for a note
            // the package does not have.
            PackageNoteText = id => ModResources.Notes.TryGetValue(id, out var note) ? note.Text : null;
            PackageScenarioLocalization = PackageScenarioTranslation;
            // Transitions come after the colours are in place, since their definitions may use the
            // package's colours.
            CreatePackageTransitions(TransitionType.Background, ModResources.BgTransitions);
            CreatePackageTransitions(TransitionType.Character, ModResources.CharactersTransitions);
            CreatePackageTransitions(TransitionType.Screen, ModResources.ScreenTransitions);
        }
        catch
        {
            UnloadModResources();
            throw;
        }
    }

    /// <summary>
    /// There are three answers: null when the package has no such scenario, (true, key) when it has
    /// one localised for the language, and (false, null) when it has the scenario but not that
    /// language. The last keeps "package scenario, untranslated" distinct from "not the package's
    /// scenario".
    /// </summary>
    private static (bool Found, IAssetKey? Key)? PackageScenarioTranslation(string langCode, string scenarioName)
    {
        if (!ModResources.Scenarios.TryGetValue(scenarioName, out var scenario))
            return null;
        return scenario.Localizations.TryGetValue(langCode, out var key) ? (true, key) : (false, null);
    }

    /// <summary>
    /// The created transitions are not kept here; making each one now brings a bad definition to
    /// light while LoadModResources can still roll back.
    /// </summary>
    private static void CreatePackageTransitions(TransitionType kind, ResourceMetaCollection<TransitionMeta> entries)
    {
        foreach (var entry in entries)
            CreateTransition(kind, entry.Value);
    }

    /// <summary>
    /// Drops the active package's resources. Transitions made while it was active may hold its definitions and
    /// colours, and texts whose tags were turned into markup its colours and notes, so both caches go with it.
    /// </summary>
    public static void UnloadModResources()
    {
        ModColors.Clear();
        ModGlobalVars.Clear();
        ModNarrators.Clear();
        ModResources.Clear();
        PackageNoteText = null;
        PackageScenarioLocalization = null;
        TransitionsCache.Clear();
        ClearParsedTextTagsCache();
        CharactersPersistentLayersCache.Clear();
    }

    /// <summary>A colour name known to the parser (channels / 255), "clear", or colour text.</summary>
    public static Color GetOrParseColor(string name)
    {
        // Known names are tried first, so a table entry called "clear" would win over the
        // transparent colour below.
        if (TryGetColorByName(name, out var color))
            return color;
        if (name == "clear")
            return new Color(0, 0, 0, 0);
        return ColorParser.Parse(name);
    }

    /// <summary>The package's scenario of that name, else the built-in one; true when the asset exists.</summary>
    public static bool TryGetScenarioAssetKey(string name, out IScenarioAssetKey key)
    {
        // A package entry may lack a scenario asset of its own; the name then falls back to the
        // built-in scenario. The key is set even when the method returns false.
        key = ModResources.Scenarios.TryGetValue(name, out var entry) && entry.AssetKey is not null
            ? entry.AssetKey
            : new BuildScenarioKey(name);
        return AssetsManager.KeyIsValid(key);
    }
}
