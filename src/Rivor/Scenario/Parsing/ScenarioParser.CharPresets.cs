/*
 * Fills the static tables of built-in character data that the position, size, model and colour
 * lookups read: first the common preset, then one preset per character, then the sprite colours.
 * The tables are emptied and refilled in place across awaits, so the load has to finish before
 * those lookups are used.
 */
using Rivor.Engine;
using Rivor.Engine.Assets;
using Rivor.Game.Characters;

namespace Rivor.Game.Parsing;

public static partial class ScenarioParser
{
    public const string DefaultCharPresetAsset = "text/presets/game/characters/models/default.xml";
    public const string CharPresetLabel = "char_preset";

    /// <summary>The common positions and sizes of built-in characters; null before loading.</summary>
    public static CharacterDefaultPreset? DefaultCharacterPreset { get; private set; }

    internal static readonly Dictionary<string, CharacterPreset> DefaultCharactersPresets = new(StringComparer.Ordinal);
    internal static readonly Dictionary<string, Color32> DefaultSpritesColors = new(StringComparer.Ordinal);

    /// <summary>Loads the common character preset, every character preset and the sprite colours.</summary>
    public static async Task LoadDefaultCharPresets()
    {
        try
        {
            var text = await TextAssetsLoader.ReadTextAsset(AssetsManager.CreateCatalogKey<TextAsset>(DefaultCharPresetAsset));
            DefaultCharacterPreset = CharDefaultPresetParser.Parse(text);
        }
        catch (Exception e)
        {
            throw new CharacterPresetException("Error loading default character presets", e);
        }

        // Emptied first because TryAdd below refuses a name already present: a second load would
        // otherwise fail on a preset it had loaded before.
        DefaultCharactersPresets.Clear();
        foreach (var key in AssetsManager.GetLocations<TextAsset>(CharPresetLabel))
        {
            // The bare file name becomes the character id of the lookups: "a/anna.xml" and
            // "b/anna.xml" both give "anna", and the second one throws.
            var name = Path.GetFileNameWithoutExtension(key.GetAssetKey());
            try
            {
                var preset = CharPresetParser.Parse(name, await TextAssetsLoader.ReadTextAsset(key));
                if (!DefaultCharactersPresets.TryAdd(name, preset))
                    throw new InvalidOperationException("Duplicate character preset name: '" + name + "'");
            }
            catch (Exception e)
            {
                throw new CharacterPresetException("Error parsing character preset for '" + name + "'", e);
            }
        }

        // Reached only when every preset was parsed, so a failed load leaves the earlier colours
        // in place.
        DefaultSpritesColors.Clear();
        foreach (var (name, value) in TextManager.GetPreset(CharsColorsPreset))
            DefaultSpritesColors[name] = GetOrParseColor(value);
    }
}
