using Rivor.Engine.Assets;

namespace Rivor.Engine.Text;

/// <summary>
/// The renderer's global registries: font assets and sprite assets by name, font materials by the hash of
/// their name, style sheets by name, the default font and style sheet, and the fonts every label falls back
/// to. Tags (font, material, style, sprite) look their names up here. The registries take a lock, so start-up
/// tasks may register from any thread while labels read.
/// </summary>
public static class TextResources
{
    /// <summary>Resource path under which font assets and their materials are found by name.</summary>
    public const string DefaultFontAssetPath = "fonts/";

    /// <summary>Resource path under which style sheets are found by name.</summary>
    public const string StyleSheetPath = "fonts/stylesheets/";

    private static readonly Dictionary<string, RichTextFont> s_fonts = new(StringComparer.OrdinalIgnoreCase);
    private static readonly Dictionary<int, FontMaterial> s_materials = new();
    private static readonly Dictionary<string, TextStyleSheet> s_styleSheets = new(StringComparer.OrdinalIgnoreCase);
    private static readonly Dictionary<string, TextSpriteAsset> s_sprites = new(StringComparer.OrdinalIgnoreCase);
    private static readonly object s_lock = new();
    private static RichTextFont[] s_fallbacks = Array.Empty<RichTextFont>();

    private static TextResourceStore? s_builtIn;
    private static RichTextFont? s_defaultFont;
    private static TextStyleSheet? s_defaultStyleSheet;
    private static TextSpriteAsset? s_defaultSpriteAsset;

    /// <summary>Where <see cref="DefaultFontAssetPath"/> and <see cref="StyleSheetPath"/> are read from: the content folder beside the program unless set.</summary>
    public static TextResourceStore BuiltIn
    {
        get => s_builtIn ??= new TextResourceStore(new FolderContentStore(AssetSystem.DefaultContentRoot));
        set => s_builtIn = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The font of labels that name none.</summary>
    public static RichTextFont? DefaultFont
    {
        get => s_defaultFont;
        set
        {
            s_defaultFont = value;
            TextLayoutInputs.Changed();
        }
    }

    /// <summary>The style sheet of labels that name none.</summary>
    public static TextStyleSheet? DefaultStyleSheet
    {
        get => s_defaultStyleSheet;
        set
        {
            s_defaultStyleSheet = value;
            TextLayoutInputs.Changed();
        }
    }

    /// <summary>The sprite asset of sprite tags that name none.</summary>
    public static TextSpriteAsset? DefaultSpriteAsset
    {
        get => s_defaultSpriteAsset;
        set
        {
            s_defaultSpriteAsset = value;
            TextLayoutInputs.Changed();
        }
    }

    /// <summary>Fonts asked, in order, after a font and its own fallbacks lack a code point.</summary>
    public static IReadOnlyList<RichTextFont> FallbackFonts => s_fallbacks;

    public static IReadOnlyList<RichTextFont> Fonts
    {
        get
        {
            lock (s_lock)
                return s_fonts.Values.ToArray();
        }
    }

    /// <summary>
    /// A stable, case-insensitive hash of a name (32-bit FNV-1a over the upper-case text), the key of the
    /// material registry. Stable across runs, unlike <see cref="string.GetHashCode()"/>.
    /// </summary>
    public static int GetNameHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        unchecked
        {
            var hash = (int)2166136261;
            foreach (var c in name)
            {
                hash ^= char.ToUpperInvariant(c);
                hash *= 16777619;
            }
            return hash;
        }
    }

    /// <summary>Registers a font under its name, replacing one of the same name. The first font becomes the default.</summary>
    public static void RegisterFont(RichTextFont font)
    {
        ArgumentNullException.ThrowIfNull(font);
        lock (s_lock)
        {
            s_fonts[font.Name] = font;
            DefaultFont ??= font;
            TextLayoutInputs.Changed();
        }
    }

    public static RichTextFont? FindFont(string name) => Find(s_fonts, name);

    /// <summary>Registers a material under the hash of its name, replacing one with the same hash.</summary>
    public static void RegisterMaterial(FontMaterial material)
    {
        ArgumentNullException.ThrowIfNull(material);
        lock (s_lock)
        {
            s_materials[material.NameHash] = material;
            TextLayoutInputs.Changed();
        }
    }

    public static FontMaterial? FindMaterial(int nameHash) => Find(s_materials, nameHash);

    public static FontMaterial? FindMaterial(string name) => FindMaterial(GetNameHash(name));

    public static void RegisterStyleSheet(TextStyleSheet sheet)
    {
        ArgumentNullException.ThrowIfNull(sheet);
        lock (s_lock)
        {
            s_styleSheets[sheet.Name] = sheet;
            TextLayoutInputs.Changed();
        }
    }

    public static TextStyleSheet? FindStyleSheet(string name) => Find(s_styleSheets, name);

    public static void RegisterSpriteAsset(TextSpriteAsset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        lock (s_lock)
        {
            s_sprites[asset.Name] = asset;
            DefaultSpriteAsset ??= asset;
            TextLayoutInputs.Changed();
        }
    }

    public static TextSpriteAsset? FindSpriteAsset(string name) => Find(s_sprites, name);

    /// <summary>Adds a font to the end of the global fallbacks (the list is replaced, so layouts in progress keep theirs).</summary>
    public static void AddFallbackFont(RichTextFont font)
    {
        ArgumentNullException.ThrowIfNull(font);
        lock (s_lock)
        {
            if (!s_fallbacks.Contains(font))
                s_fallbacks = [.. s_fallbacks, font];
            TextLayoutInputs.Changed();
        }
    }

    public static bool RemoveFallbackFont(RichTextFont font)
    {
        lock (s_lock)
        {
            if (!s_fallbacks.Contains(font))
                return false;
            s_fallbacks = s_fallbacks.Where(f => !ReferenceEquals(f, font)).ToArray();
            TextLayoutInputs.Changed();
            return true;
        }
    }

    private static TValue? Find<TKey, TValue>(Dictionary<TKey, TValue> registry, TKey key) where TKey : notnull where TValue : class
    {
        lock (s_lock)
            return registry.GetValueOrDefault(key);
    }

    /// <summary>Forgets every registration (tests and a full restart of the content).</summary>
    public static void Clear()
    {
        lock (s_lock)
        {
            s_fonts.Clear();
            s_materials.Clear();
            s_styleSheets.Clear();
            s_sprites.Clear();
            s_fallbacks = Array.Empty<RichTextFont>();
            DefaultFont = null;
            DefaultStyleSheet = null;
            DefaultSpriteAsset = null;
            TextLayoutInputs.Changed();
        }
    }
}
