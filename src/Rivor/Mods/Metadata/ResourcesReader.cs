/*
 * Builds a ResourcesInfo from the YAML bytes of a package's resource description. Read loads the
 * document and runs ReadRoot on a new reader, which registers the catalogs first and then sends
 * each top-level section through s_sections to its handler. Most handlers call ReadEach with a
 * small function that makes one entry from an id and a node; that function resolves paths through
 * m_context and parses plain values through YamlValues. Entries collect in m_result, which is
 * returned once the whole root has been read. Bad input raises a YamlException tied to the
 * offending node, so there is no partial result.
 */
using Rivor.AssetsManagment.Keys.Modding;
using Rivor.Engine.Assets;
using Rivor.Engine.Rendering;
using Rivor.Game;
using YamlDotNet.RepresentationModel;

namespace Rivor.Mods;

/// <summary>
/// Reads "resources.yaml" into <see cref="ResourcesInfo"/>: one top-level section per table, named as the
/// table (any letter case). Every path must name a file of the package, every catalog must be declared.
/// </summary>
internal sealed partial class ResourcesReader
{
    /// <summary>
    /// Resolves and checks the package's paths. It is also changed during reading: ReadCatalogs
    /// adds the declared catalog ids to it.
    /// </summary>
    private readonly ResourcesReadContext m_context;
    /// <summary>
    /// Filled section by section, so a reader instance serves a single document.
    /// </summary>
    private readonly ResourcesInfo m_result = new();

    private ResourcesReader(ResourcesReadContext context)
    {
        m_context = context;
    }

    /// <summary>
    /// The reader is created here and dropped afterwards, so results of two calls never mix; only
    /// the context, owned by the caller, outlives the call and keeps the catalog ids added to it.
    /// </summary>
    public static ResourcesInfo Read(byte[] bytes, string file, ResourcesReadContext context)
    {
        var root = PackageYamlDocument.Load(bytes, file);
        return PackageYamlDocument.Read(root, file, new ResourcesReader(context).ReadRoot);
    }

    private string PackageID => m_context.PackageID;

    private ResourcesInfo ReadRoot(YamlMappingNode root)
    {
        // Catalogs first: the other sections may name them, wherever they stand in the file.
        foreach (var (key, value) in YamlValues.Pairs(root))
            if (key.Equals(nameof(ResourcesInfo.Catalogs), StringComparison.OrdinalIgnoreCase))
                ReadCatalogs(value);
        foreach (var (key, value) in root.Children)
        {
            // A key without a usable name becomes "", which matches no section and so ends in the
            // same error as a misspelt one.
            var name = key.GetNodeNameLowerInvariant();
            if (!s_sections.TryGetValue(name ?? "", out var read))
                throw new YamlException(key, $"Unknown section '{key}'; known sections: {string.Join(", ", s_sectionNames)}");
            read(this, value);
        }
        return m_result;
    }

    /// <summary>
    /// Single source for section names and handlers; a new section needs only a row here. The two
    /// fields below are computed from this list, and static initializers run in textual order, so
    /// the list must stay above them. The Catalogs row does nothing because ReadRoot has already
    /// read that section, yet it must exist or the key would be refused as unknown.
    /// </summary>
    private static readonly (string name, Action<ResourcesReader, YamlNode> read)[] s_sectionList =
    [
        (nameof(ResourcesInfo.EntryPoint), (r, n) => r.m_result.EntryPoint = YamlValues.Text(n).Trim()),
        (nameof(ResourcesInfo.Catalogs), (_, _) => { }),
        (nameof(ResourcesInfo.Narrators), (r, n) => r.ReadEach(n, r.m_result.Narrators, r.ReadNarrator)),
        (nameof(ResourcesInfo.Colors), (r, n) => r.ReadEach(n, r.m_result.Colors, (id, v) => new ColorMeta(id, YamlValues.Color(v)))),
        (nameof(ResourcesInfo.Variables), (r, n) => r.ReadEach(n, r.m_result.Variables, (id, v) => new VariableMeta(id, ReadVariable(v)))),
        (nameof(ResourcesInfo.BgTransitions), (r, n) => r.ReadEach(n, r.m_result.BgTransitions, ReadTransition)),
        (nameof(ResourcesInfo.CharactersTransitions), (r, n) => r.ReadEach(n, r.m_result.CharactersTransitions, ReadTransition)),
        (nameof(ResourcesInfo.ScreenTransitions), (r, n) => r.ReadEach(n, r.m_result.ScreenTransitions, ReadTransition)),
        (nameof(ResourcesInfo.TransitionPatterns), (r, n) => r.ReadEach(n, r.m_result.TransitionPatterns,
            (id, v) => new TransitionPatternMeta(id, r.TextureKey(v)))),
        (nameof(ResourcesInfo.Notes), (r, n) => r.ReadEach(n, r.m_result.Notes, (id, v) => new NoteMeta(id, YamlValues.Translation(v)))),
        (nameof(ResourcesInfo.Scenarios), (r, n) => r.ReadEach(n, r.m_result.Scenarios, r.ReadScenario)),
        (nameof(ResourcesInfo.Bg), (r, n) => r.ReadEach(n, r.m_result.Bg, (id, v) => new BgMeta(id, r.BgKey(BgType.bg, id, v)))),
        (nameof(ResourcesInfo.Cg), (r, n) => r.ReadEach(n, r.m_result.Cg, (id, v) => new CgMeta(id, r.BgKey(BgType.cg, id, v)))),
        (nameof(ResourcesInfo.BackdropBg), (r, n) => r.ReadEach(n, r.m_result.BackdropBg, (id, v) => new BackdropBgMeta(id, r.BackdropKey(v)))),
        (nameof(ResourcesInfo.BackdropText), (r, n) => r.ReadEach(n, r.m_result.BackdropText,
            (id, v) => new BackdropTextMeta(id, YamlValues.Translation(v)))),
        (nameof(ResourcesInfo.OverlayImages), (r, n) => r.ReadEach(n, r.m_result.OverlayImages, (id, v) =>
        {
            // Overlay images and particles must be templates, while sounds further down must be
            // loose files; the context method chosen in each row enforces this, and its text
            // argument names the kind of asset for the check.
            var a = r.m_context.Template(v, "overlay image");
            return new OverlayImgMeta(id, new ModOverlayImgKey(id, a.Path, r.PackageID, a.Catalog));
        })),
        (nameof(ResourcesInfo.Particles), (r, n) => r.ReadEach(n, r.m_result.Particles, (id, v) =>
        {
            var a = r.m_context.Template(v, "particle effect");
            return new ParticleMeta(id, new ModParticleKey(id, a.Path, r.PackageID, a.Catalog));
        })),
        (nameof(ResourcesInfo.Sound), (r, n) => r.ReadEach(n, r.m_result.Sound, (id, v) =>
        {
            var a = r.m_context.LooseFile(v, "sound", ".wav", ".ogg");
            return new SoundMeta(id, new ModSoundKey(id, a.Path, r.PackageID, a.Catalog));
        })),
        (nameof(ResourcesInfo.Positions), (r, n) => r.ReadEach(n, r.m_result.Positions, (id, v) => new PositionMeta(id, YamlValues.Vector(v)))),
        (nameof(ResourcesInfo.Sizes), (r, n) => r.ReadEach(n, r.m_result.Sizes, ReadSize)),
        (nameof(ResourcesInfo.SpritesColors), (r, n) => r.ReadEach(n, r.m_result.SpritesColors,
            (id, v) => new SpritesColorMeta(id, YamlValues.Color(v)))),
        (nameof(ResourcesInfo.Live2DSprites), (r, n) => r.ReadEach(n, r.m_result.Live2DSprites, r.ReadLive2DCharacter)),
        (nameof(ResourcesInfo.StaticSprites), (r, n) => r.ReadEach(n, r.m_result.StaticSprites, r.ReadStaticCharacter)),
        (nameof(ResourcesInfo.Collections), (r, n) => r.ReadCollections(n)),
        (nameof(ResourcesInfo.MainMenuBGs), (r, n) => r.m_result.MainMenuBGs.AddRange(ByPriority(n, r.ReadMenuBg))),
        (nameof(ResourcesInfo.MainMenuLogos), (r, n) => r.m_result.MainMenuLogos.AddRange(ByPriority(n, r.ReadMenuLogo))),
        (nameof(ResourcesInfo.MainMenuTracks), (r, n) => r.m_result.MainMenuTracks.AddRange(ByPriority(n, r.ReadMenuTrack))),
        (nameof(ResourcesInfo.HelpContacts), (r, n) => r.m_result.HelpContacts = YamlValues.Translation(n)),
        (nameof(ResourcesInfo.HelpCredits), (r, n) => r.m_result.HelpCredits = YamlValues.Translation(n)),
        (nameof(ResourcesInfo.BgThumbs), (r, n) => r.ReadEach(n, r.m_result.BgThumbs, (id, v) => new ThumbnailMeta(id, r.SpriteKey(v)))),
        (nameof(ResourcesInfo.CgThumbs), (r, n) => r.ReadEach(n, r.m_result.CgThumbs, (id, v) => new ThumbnailMeta(id, r.SpriteKey(v)))),
    ];

    /// <summary>
    /// Keys are lower-cased to match the lower-cased names ReadRoot looks up, so "MainMenuBGs" is
    /// found as "mainmenubgs".
    /// </summary>
    private static readonly Dictionary<string, Action<ResourcesReader, YamlNode>> s_sections =
        s_sectionList.ToDictionary(s => s.name.ToLowerInvariant(), s => s.read, StringComparer.Ordinal);

    /// <summary>
    /// Names keep their declared letter case, for the list in the unknown-section error.
    /// </summary>
    private static readonly string[] s_sectionNames = s_sectionList.Select(s => s.name).ToArray();

    /// <summary>Reads a mapping of ids to entries; an id given twice is refused.</summary>
    private void ReadEach<T>(YamlNode node, ResourceMetaCollection<T> into, Func<string, YamlNode, T> read) where T : IMetaEntry
    {
        // A section with nothing after its colon arrives as an empty scalar, not a mapping; it
        // counts as having no entries instead of as an error.
        if (node is YamlScalarNode { Value: null or "" })
            return;
        foreach (var (key, value) in node.CastOrThrow<YamlMappingNode>().Children)
        {
            // Ids are trimmed but keep their letter case, unlike section and field names.
            var id = key.GetScalarNodeOrThrow().Value?.Trim();
            if (string.IsNullOrEmpty(id))
                throw new YamlException(key, "An id must not be empty");
            // Checked before the value is read, so the error points at the repeated key. It also
            // covers ids that differ only in outer spaces, such as "a" and " a ", which are
            // different keys to YAML.
            if (into.ContainsKey(id))
                throw new YamlException(key, $"Id '{id}' is given twice");
            // Add receives only the entry, so the function passed as read must put the given id
            // into what it returns, or the check above loses its meaning.
            into.Add(read(id, value));
        }
    }

    private void ReadCatalogs(YamlNode node) => ReadEach(node, m_result.Catalogs, (id, value) =>
    {
        CatalogMeta catalog;
        // A scalar gives one path for the catalog; a mapping gives several paths under names that
        // are compared without regard to letter case.
        if (value is YamlScalarNode)
            catalog = new CatalogMeta(id, CatalogPath(value));
        else
            catalog = new CatalogMeta(id, YamlValues.Pairs(value).ToDictionary(p => p.key, p => CatalogPath(p.value), StringComparer.OrdinalIgnoreCase));
        // From here on other sections may name this catalog. It is registered only after its own
        // paths have been read and accepted.
        m_context.Catalogs.Add(id);
        return catalog;
    });

    private string CatalogPath(YamlNode node)
    {
        // The reference must be a file of the package itself, not an address inside another
        // catalog; the extension may be in any letter case, so "Main.JSON" passes.
        var path = m_context.Asset(node);
        if (!path.IsLooseFile || !path.Path.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
            throw new YamlException(node, "A catalog is a '.json' file of the package");
        return path.Path;
    }

    private static TransitionMeta ReadTransition(string id, YamlNode value) => new(id, YamlValues.Text(value).Trim());

    private static object? ReadVariable(YamlNode node)
    {
        var text = node.GetScalarNodeOrThrow().Value ?? "";
        // Quoting decides the type: a quoted "5" or a block text stays a string, while a plain 5
        // goes to the evaluator below.
        if (YamlValues.IsQuoted(node))
            return text;
        try
        {
            // A plain value is an expression, computed once in the scenario sandbox ("5", "true", "2 * 3").
            return JsCalc.Evaluate(text);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new YamlException(node, $"Value '{text}' could not be computed: {e.Message}", e);
        }
    }

    private NarratorMeta ReadNarrator(string id, YamlNode node)
    {
        // Short form: a lone scalar is the name for all languages, with no colours of its own and
        // the simple renderer off.
        if (node is YamlScalarNode)
            return new NarratorMeta(id, YamlValues.Translation(node), null, null, false);
        var f = YamlValues.Fields(node, "name", "advcolor", "nvlcolor", "simplerenderer");
        // Only the name is required. Missing colours stay null, so the entry can tell "not given"
        // from a colour that was written out.
        return new NarratorMeta(id, YamlValues.Translation(YamlValues.Required(f, "name", node)),
            f.TryGetValue("advcolor", out var adv) ? YamlValues.Color(adv) : null,
            f.TryGetValue("nvlcolor", out var nvl) ? YamlValues.Color(nvl) : null,
            f.TryGetValue("simplerenderer", out var simple) && YamlValues.Bool(simple));
    }

    private ScenarioMeta ReadScenario(string id, YamlNode node)
    {
        // Maps a language code, as written, to its translation table; it stays empty when the
        // scenario gives none.
        var localizations = new Dictionary<string, AssetsManagment.IAssetKey>(StringComparer.Ordinal);
        AssetReference asset;
        if (node is YamlMappingNode)
        {
            var f = YamlValues.Fields(node, "asset", "catalog", "localizations");
            var assetNode = YamlValues.Required(f, "asset", node);
            // The long form may name a catalog for the script. The short form below accepts only a
            // loose ".txt" file, having nowhere to give a catalog.
            asset = ResourcesReadContext.CheckExtension(m_context.Asset(assetNode, f.GetValueOrDefault("catalog")), assetNode, "scenario", ".txt");
            if (f.TryGetValue("localizations", out var locs))
                foreach (var (lang, table) in YamlValues.Pairs(locs))
                {
                    // Translation tables are loose ".csv" files even when the script itself comes
                    // from a catalog.
                    var a = m_context.LooseFile(table, "translation table", ".csv");
                    localizations[lang] = new ModPackageAssetKey<TextAsset>(a.Path, PackageID, a.Catalog);
                }
        }
        else
            asset = m_context.LooseFile(node, "scenario", ".txt");
        return new ScenarioMeta(id, new ModScenarioKey(id, asset.Path, PackageID, asset.Catalog), localizations);
    }

    /// <summary>One template for both modes ("asset"), or a "static" and an "animated" one (either may be left out).</summary>
    private IBgAssetKey BgKey(BgType type, string id, YamlNode node)
    {
        // Used only in error messages, so that backgrounds and event pictures share this method.
        var what = type == BgType.bg ? "background" : "event picture";
        // A lone scalar cannot work here, since a template needs both an address and a catalog.
        if (node is not YamlMappingNode)
            throw new YamlException(node, $"A {what} is a template: give its 'asset' address and its 'catalog'");
        var f = YamlValues.Fields(node, "asset", "static", "animated", "catalog");
        // "asset" already fills the still slot, so a "static" beside it would be silently ignored;
        // the mix is refused, with "animated" too.
        if (f.ContainsKey("asset") && (f.ContainsKey("static") || f.ContainsKey("animated")))
            throw new YamlException(node, $"The {what} '{id}' gives either 'asset' or its 'static' and 'animated' templates");
        var catalog = f.GetValueOrDefault("catalog");
        // Both variants are resolved with the same catalog node, which is why one catalog is
        // enough for the key below.
        AssetReference? Variant(string name) => f.TryGetValue(name, out var v) ? m_context.Template(v, catalog, what) : null;
        var still = Variant("asset") ?? Variant("static");
        var animated = Variant("animated");
        // At least one variant must exist. With only "animated: b", still is null, any is b, and
        // the key gets a null still path, the animated path b and b's catalog.
        var any = still ?? animated ?? throw new YamlException(node, $"The {what} '{id}' needs its 'asset', or a 'static' or 'animated' template");
        return new ModBgKey(new BgInfo(type, id), still?.Path, animated?.Path, PackageID, any.Catalog);
    }

    /// <summary>
    /// Accepts loose pictures only; an address in a catalog is not an option for transition
    /// patterns.
    /// </summary>
    private ModPackageAssetKey<Texture2D> TextureKey(YamlNode node)
    {
        var a = m_context.LooseFile(node, "picture", ".png", ".jpg", ".jpeg");
        return new ModPackageAssetKey<Texture2D>(a.Path, PackageID, a.Catalog);
    }

    private IBackdropBgAssetKey BackdropKey(YamlNode node)
    {
        var a = m_context.Asset(node);
        // Arm order matters. A loose "sky.png" becomes a texture key, but the same name as a
        // catalog address fails the first guard and falls to the sprite arm. Templates are matched
        // before that arm, or a catalog's ".prefab" would be taken for a sprite.
        return a.Extension switch
        {
            ".png" or ".jpg" or ".jpeg" when a.IsLooseFile => new ModBackdropBgKey<Texture2D>(a.Path, PackageID),
            ".prefab" or ".template" => new ModBackdropBgKey<Engine.Scenes.GameObject>(a.Path, PackageID, a.Catalog),
            _ when !a.IsLooseFile => new ModBackdropBgKey<Sprite>(a.Path, PackageID, a.Catalog),
            _ => throw new YamlException(node, "A backdrop is a '.png' or '.jpg' picture, or an address in a catalog"),
        };
    }

    private static SizeMeta ReadSize(string id, YamlNode node)
    {
        // A scalar such as "800, 600" sets just the size; the mapping form is needed for position
        // overrides.
        if (node is YamlScalarNode)
            return new SizeMeta(id, YamlValues.Vector(node));
        var f = YamlValues.Fields(node, "x", "y", "positions");
        // Either dimension may be missing and is then stored as null, not as zero.
        var size = new SizeMeta(id, new Vector2Nullable(f.TryGetValue("x", out var x) ? YamlValues.Float(x) : null,
            f.TryGetValue("y", out var y) ? YamlValues.Float(y) : null));
        if (f.TryGetValue("positions", out var positions))
            foreach (var (name, value) in YamlValues.Pairs(positions))
            {
                // Pairs trims names but does not compare them, so repeats are caught here. The
                // error points at the value because Pairs gives the name as plain text without its
                // node.
                if (size.PositionsOverrides.ContainsKey(name))
                    throw new YamlException(value, $"Position '{name}' is given twice");
                size.PositionsOverrides.Add(new PositionMeta(name, YamlValues.Vector(value)));
            }
        return size;
    }
}
