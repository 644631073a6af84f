/*
 * Turns the main-menu backgrounds, logos and tracks, and the collections file, into the entries of
 * the result. The section table hands each menu section to ByPriority, which calls ReadMenuBg,
 * ReadMenuLogo or ReadMenuTrack per entry and returns the entries sorted, while ReadCollections
 * stores its parsed text in m_result itself. Asset references are resolved through m_context, so
 * the catalogs an entry names must have been registered before these methods run. SpriteKey also
 * serves the thumbnail sections.
 */
using Rivor.AssetsManagment;
using Rivor.AssetsManagment.Keys;
using Rivor.AssetsManagment.Keys.Modding;
using Rivor.Engine.Assets;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using YamlDotNet.RepresentationModel;

namespace Rivor.Mods;

internal sealed partial class ResourcesReader
{
    /// <summary>Entries under whole-number priorities, in ascending order of them; a priority given twice is refused.</summary>
    private static IEnumerable<T> ByPriority<T>(YamlNode node, Func<YamlNode, T> read)
    {
        // The sorted dictionary supplies the order: priorities written as 10, -1, 2 come back as
        // -1, 2, 10. Nothing is lazy here, so a bad entry throws before the caller adds any of the
        // section to the result.
        var entries = new SortedDictionary<int, T>();
        foreach (var (key, value) in node.CastOrThrow<YamlMappingNode>().Children)
        {
            var priority = YamlValues.Int(key);
            // Comparison is by parsed number, so "1" and "01" collide. The value is read before
            // TryAdd runs, so an error inside a duplicate entry is reported ahead of the duplicate
            // itself.
            if (!entries.TryAdd(priority, read(value)))
                throw new YamlException(key, $"Priority {priority} is given twice");
        }
        return entries.Values;
    }

    /// <summary>
    /// Null means the entry has no condition; a field that is present but empty is refused by Text.
    /// </summary>
    private static string? Condition(Dictionary<string, YamlNode> fields) =>
        fields.TryGetValue("condition", out var node) ? YamlValues.Text(node).Trim() : null;

    private MainMenuBgMeta ReadMenuBg(YamlNode node)
    {
        var f = YamlValues.Fields(node, "asset", "catalog", "condition", "overlaycolor", "useparticles", "useblur", "usenoise", "usetwirl");
        // The asset is optional: without it the key stays null and the entry carries only its
        // condition, overlay colour and effect flags.
        IAssetKey<GameObject>? key = null;
        if (f.TryGetValue("asset", out var assetNode))
        {
            var a = m_context.Asset(assetNode, f.GetValueOrDefault("catalog"));
            if (a.IsLooseFile)
                throw new YamlException(assetNode, "A main-menu background is a template: give its 'asset' address and its 'catalog'");
            key = new ModPackageAssetKey<GameObject>(a.Path, PackageID, a.Catalog);
        }
        // An absent flag is false, and its value is parsed only when the field exists.
        bool Flag(string name) => f.TryGetValue(name, out var flag) && YamlValues.Bool(flag);
        return new MainMenuBgMeta(key, Condition(f), f.TryGetValue("overlaycolor", out var color) ? YamlValues.Color(color) : null,
            Flag("useparticles"), Flag("useblur"), Flag("usenoise"), Flag("usetwirl"));
    }

    private MainMenuLogoMeta ReadMenuLogo(YamlNode node)
    {
        var f = YamlValues.Fields(node, "asset", "condition", "size", "position");
        var assetNode = YamlValues.Required(f, "asset", node);
        SingleTranslation<IAssetKey<Sprite>> keys;
        // A mapping has two meanings here. With an "asset" or "catalog" key it describes one
        // sprite, as in { asset: a, catalog: c }; otherwise its keys are languages, as in { en:
        // a.png, fr: b.png }.
        if (assetNode is YamlMappingNode mapping && !mapping.Children.Keys.Any(k => k.GetNodeNameLowerInvariant() is "asset" or "catalog"))
        {
            var values = new Dictionary<string, IAssetKey<Sprite>>(StringComparer.Ordinal);
            IAssetKey<Sprite>? common = null;
            foreach (var (lang, value) in YamlValues.Pairs(mapping))
            {
                var key = SpriteKey(value);
                if (lang.Equals("common", StringComparison.OrdinalIgnoreCase))
                    common = key;
                else
                    values[lang] = key;
            }
            // Without a "common" sprite, the first language's sprite stands in as the fallback for
            // the others.
            keys = new SingleTranslation<IAssetKey<Sprite>>(values, common ?? values.Values.First());
        }
        else
            keys = new SingleTranslation<IAssetKey<Sprite>>(null, SpriteKey(assetNode));
        return new MainMenuLogoMeta(keys, Condition(f),
            f.TryGetValue("size", out var size) ? YamlValues.Vector(size) : default,
            f.TryGetValue("position", out var position) ? YamlValues.Vector(position) : default);
    }

    private MainMenuTrackMeta ReadMenuTrack(YamlNode node)
    {
        var f = YamlValues.Fields(node, "asset", "catalog", "condition");
        var assetNode = YamlValues.Required(f, "asset", node);
        // The extension check hands the reference back, so a and its catalog go straight into the
        // key.
        var a = ResourcesReadContext.CheckExtension(m_context.Asset(assetNode, f.GetValueOrDefault("catalog")), assetNode, "music", ".wav", ".ogg");
        return new MainMenuTrackMeta(new ModPackageAssetKey<AudioClip>(a.Path, PackageID, a.Catalog), Condition(f));
    }

    /// <summary>A sprite: cut from a picture file of the package, or a sprite address in one of its catalogs.</summary>
    private IAssetKey<Sprite> SpriteKey(YamlNode node)
    {
        var a = m_context.Asset(node);
        if (!a.IsLooseFile)
            return new ModPackageAssetKey<Sprite>(a.Path, PackageID, a.Catalog);
        // Only a loose file needs the picture check, because a catalog address has already
        // returned above. The picture is loaded as a texture, and the outer key makes the sprite
        // from it.
        ResourcesReadContext.CheckExtension(a, node, "picture", ".png", ".jpg", ".jpeg");
        return new ExternalSpriteAssetKey(new ModPackageAssetKey<Texture2D>(a.Path, PackageID));
    }

    /// <summary>A collections file of the package, in the format of the game's own collections preset.</summary>
    private void ReadCollections(YamlNode node)
    {
        var a = m_context.LooseFile(node, "collections", ".xml");
        try
        {
            // The byte order mark has to go before decoding: GetString would keep it as a
            // character in front of the XML.
            var text = System.Text.Encoding.UTF8.GetString(Utf8Bom.Strip(m_context.ReadFile(a.Path)));
            m_result.SetCollections(Collections.CollectionsPresetParser.Parse(text));
        }
        catch (Exception e) when (e is not YamlException and not OutOfMemoryException)
        {
            throw new YamlException(node, $"Collections file '{a.Path}' is invalid: {e.Message}", e);
        }
    }
}
