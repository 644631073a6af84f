/*
 * Holds what a package declares as one in-memory record, with a collection or value for each
 * section. A new record starts empty, so a section the package leaves out reads as empty rather
 * than null; only EntryPoint uses null for "none". The collections are created once and have no
 * setter, so CopyFrom and Clear change their content in place, and whoever holds such a collection
 * sees the change. Nothing here locks, so callers must not read a record while it is being
 * refilled.
 */
namespace Rivor.Mods;

/// <summary>The parsed resources of the active package, section by section, each in the package's order by id.</summary>
public sealed class ResourcesInfo
{
    /// <summary>The scenario a new game of the package starts with, or none.</summary>
    public string? EntryPoint { get; set; }
    /// <summary>
    /// Keyed by each entry's Id, as are the other ResourceMetaCollection sections.
    /// </summary>
    public ResourceMetaCollection<CatalogMeta> Catalogs { get; } = new();
    /// <summary>What the package lets a player unlock; empty when it declares nothing.</summary>
    public Collections.CollectionsPreset Collections { get; private set; } = new();
    /// <summary>Main-menu entries, in ascending order of the priorities the package gives them.</summary>
    public List<MainMenuBgMeta> MainMenuBGs { get; } = [];
    /// <summary>
    /// Plain lists without a key: nothing here sorts them or looks for duplicates, so whoever fills
    /// them must add the entries in priority order.
    /// </summary>
    public List<MainMenuLogoMeta> MainMenuLogos { get; } = [];
    public List<MainMenuTrackMeta> MainMenuTracks { get; } = [];
    public SingleTranslation HelpContacts { get; set; } = new();
    public SingleTranslation HelpCredits { get; set; } = new();
    /// <summary>
    /// Backgrounds and CGs have separate collections of the same type, so one id can stand in both
    /// without a clash.
    /// </summary>
    public ResourceMetaCollection<ThumbnailMeta> BgThumbs { get; } = new();
    public ResourceMetaCollection<ThumbnailMeta> CgThumbs { get; } = new();
    public ResourceMetaCollection<NarratorMeta> Narrators { get; } = new();
    public ResourceMetaCollection<ColorMeta> Colors { get; } = new();
    public ResourceMetaCollection<VariableMeta> Variables { get; } = new();
    /// <summary>
    /// The three transition sections share an entry type but not their ids: "fade" may be listed in
    /// each with different settings.
    /// </summary>
    public ResourceMetaCollection<TransitionMeta> BgTransitions { get; } = new();
    public ResourceMetaCollection<TransitionMeta> CharactersTransitions { get; } = new();
    public ResourceMetaCollection<TransitionMeta> ScreenTransitions { get; } = new();
    public ResourceMetaCollection<TransitionPatternMeta> TransitionPatterns { get; } = new();
    public ResourceMetaCollection<NoteMeta> Notes { get; } = new();
    public ResourceMetaCollection<ScenarioMeta> Scenarios { get; } = new();
    public ResourceMetaCollection<BgMeta> Bg { get; } = new();
    public ResourceMetaCollection<CgMeta> Cg { get; } = new();
    public ResourceMetaCollection<BackdropBgMeta> BackdropBg { get; } = new();
    public ResourceMetaCollection<BackdropTextMeta> BackdropText { get; } = new();
    public ResourceMetaCollection<OverlayImgMeta> OverlayImages { get; } = new();
    public ResourceMetaCollection<ParticleMeta> Particles { get; } = new();
    public ResourceMetaCollection<SoundMeta> Sound { get; } = new();
    public ResourceMetaCollection<PositionMeta> Positions { get; } = new();
    public ResourceMetaCollection<SizeMeta> Sizes { get; } = new();
    public ResourceMetaCollection<SpritesColorMeta> SpritesColors { get; } = new();
    public ResourceMetaCollection<Live2DSpriteMeta> Live2DSprites { get; } = new();
    public ResourceMetaCollection<StaticCharacterSpriteMeta> StaticSprites { get; } = new();

    /// <summary>Empties this record and takes every section of <paramref name="source"/>.</summary>
    public void CopyFrom(ResourcesInfo source)
    {
        // Without this test, Clear would empty the source before anything was copied from it.
        if (ReferenceEquals(source, this))
            return;
        // AddRange adds to what is already there, so entries of the previous content must go
        // first.
        Clear();
        EntryPoint = source.EntryPoint;
        Catalogs.AddRange(source.Catalogs);
        // Assigned whole, unlike the collections, which are filled entry by entry and stay
        // separate containers: adding to or removing from one record's collection later leaves the
        // other's alone.
        Collections = source.Collections;
        MainMenuBGs.AddRange(source.MainMenuBGs);
        MainMenuLogos.AddRange(source.MainMenuLogos);
        MainMenuTracks.AddRange(source.MainMenuTracks);
        HelpContacts = source.HelpContacts;
        HelpCredits = source.HelpCredits;
        BgThumbs.AddRange(source.BgThumbs);
        CgThumbs.AddRange(source.CgThumbs);
        Narrators.AddRange(source.Narrators);
        Colors.AddRange(source.Colors);
        Variables.AddRange(source.Variables);
        BgTransitions.AddRange(source.BgTransitions);
        CharactersTransitions.AddRange(source.CharactersTransitions);
        ScreenTransitions.AddRange(source.ScreenTransitions);
        TransitionPatterns.AddRange(source.TransitionPatterns);
        Notes.AddRange(source.Notes);
        Scenarios.AddRange(source.Scenarios);
        Bg.AddRange(source.Bg);
        Cg.AddRange(source.Cg);
        BackdropBg.AddRange(source.BackdropBg);
        BackdropText.AddRange(source.BackdropText);
        OverlayImages.AddRange(source.OverlayImages);
        Particles.AddRange(source.Particles);
        Sound.AddRange(source.Sound);
        Positions.AddRange(source.Positions);
        Sizes.AddRange(source.Sizes);
        SpritesColors.AddRange(source.SpritesColors);
        Live2DSprites.AddRange(source.Live2DSprites);
        // A new section must be added here and in Clear as well. Left out here, it stays empty
        // after a copy; left out of Clear, old entries survive into the next content.
        StaticSprites.AddRange(source.StaticSprites);
    }

    /// <summary>
    /// Replaces the whole preset. The property's setter is private, so code outside this class has
    /// to come through here.
    /// </summary>
    internal void SetCollections(Collections.CollectionsPreset collections) => Collections = collections;

    public void Clear()
    {
        EntryPoint = null;
        Catalogs.Clear();
        // A new preset instead of emptying the current one, which CopyFrom may have taken from
        // another record that still uses it.
        Collections = new Collections.CollectionsPreset();
        MainMenuBGs.Clear();
        MainMenuLogos.Clear();
        MainMenuTracks.Clear();
        // Replaced for the same reason as the preset, and never set to null, so readers can use
        // the texts without a check.
        HelpContacts = new SingleTranslation();
        HelpCredits = new SingleTranslation();
        BgThumbs.Clear();
        CgThumbs.Clear();
        Narrators.Clear();
        Colors.Clear();
        Variables.Clear();
        BgTransitions.Clear();
        CharactersTransitions.Clear();
        ScreenTransitions.Clear();
        TransitionPatterns.Clear();
        Notes.Clear();
        Scenarios.Clear();
        Bg.Clear();
        Cg.Clear();
        BackdropBg.Clear();
        BackdropText.Clear();
        OverlayImages.Clear();
        Particles.Clear();
        Sound.Clear();
        Positions.Clear();
        Sizes.Clear();
        SpritesColors.Clear();
        Live2DSprites.Clear();
        StaticSprites.Clear();
    }
}
