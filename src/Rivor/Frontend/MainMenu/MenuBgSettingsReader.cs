/*
 * Turns the JSON text of the menu's decorations into a MenuBgSettings. ReadBuiltIn finds the file
 * under the content root and hands its text to Parse, which loads it with line numbers, reads the
 * two logos and sends the entries of the list through ReadPreset. Text that is no JSON object
 * makes Parse throw InvalidDataException, which ReadBuiltIn logs and answers with empty settings.
 * Smaller mistakes cost one logo or one preset and a warning. Presets keep the file's order, on
 * which MenuBgSettings.TryGetPreset depends, since it returns the first match.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Rivor.Engine;
using Rivor.Engine.Assets;
using Rivor.Engine.Platform;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;

namespace Rivor;

/// <summary>
/// Reads the menu's decorations file: "logoEN" and "logoRU" (sprite addresses) and "backgrounds", a list of presets
/// with "start" and "end" hours, a "background" template address and an overlay "color". A preset that is not
/// right is left out with a warning naming the file and its line; the rest of the file still serves.
/// </summary>
public static class MenuBgSettingsReader
{
    /// <summary>
    /// Line info must be loaded, or LineOf has nothing to report. A repeated property name raises
    /// JsonReaderException instead of the last value winning, so Parse can name its line.
    /// </summary>
    private static readonly JsonLoadSettings s_loadSettings = new()
    {
        CommentHandling = CommentHandling.Ignore,
        LineInfoHandling = LineInfoHandling.Load,
        DuplicatePropertyNameHandling = DuplicatePropertyNameHandling.Error,
    };

    /// <summary>The built-in file; an empty setting (no background, no logo) when it is missing or broken.</summary>
    public static MenuBgSettings ReadBuiltIn()
    {
        var path = Path.Combine(AssetSystem.Main.ContentRoot, MenuBgSettings.Address);
        try
        {
            return Parse(File.ReadAllText(path), MenuBgSettings.Address);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Error($"The main menu has no decorations: {e.Message}");
            // The null list in the new object reads as no presets in TryGetPreset.
            return new MenuBgSettings();
        }
    }

    /// <exception cref="InvalidDataException">The text is no settings object; the message names the file and line.</exception>
    public static MenuBgSettings Parse(string json, string file)
    {
        JObject root;
        try
        {
            using var reader = new JsonTextReader(new StringReader(json));
            // A root such as [] is valid JSON but no JObject, so the cast gives null and this
            // throws; the catch below takes only JsonReaderException and lets it pass.
            root = JToken.Load(reader, s_loadSettings) as JObject
                ?? throw new InvalidDataException($"{file}:{reader.LineNumber}: the settings must be an object");
        }
        catch (JsonReaderException e)
        {
            throw new InvalidDataException($"{file}:{e.LineNumber}: {e.Message}", e);
        }
        var settings = new MenuBgSettings
        {
            m_logoEN = Sprite(root, "logoEN", file),
            m_logoRU = Sprite(root, "logoRU", file),
        };
        var presets = new List<BackgroundPreset>();
        // A missing member fails both tests and stays silent; an explicit JSON null is still a
        // token and gets the warning.
        if (root["backgrounds"] is JArray list)
        {
            foreach (var entry in list)
                if (ReadPreset(entry, file) is { } preset)
                    presets.Add(preset);
        }
        else if (root["backgrounds"] is { } other)
            Log.Warning($"{file}:{LineOf(other)}: \"backgrounds\" must be a list; the menu has no background");
        settings.m_backgrounds = [.. presets];
        return settings;
    }

    private static BackgroundPreset? ReadPreset(JToken entry, string file)
    {
        int line = LineOf(entry);
        if (entry is not JObject preset)
            return Skip(file, line, "a background must be an object");
        // The hours are not compared with each other, so a start of 22 with an end of 6 goes
        // through as it stands.
        if (Hour(preset["start"]) is not { } start || Hour(preset["end"]) is not { } end)
            return Skip(file, line, "\"start\" and \"end\" must be whole hours from 0 to 23");
        if ((string?)preset["background"] is not { } address || !AssetAddress.IsSafe(address))
            return Skip(file, line, "\"background\" must be the relative address of a template");
        var color = Color.Clear;
        // Without the member the overlay stays Color.Clear. A value that is no string throws
        // FormatException itself, to share the warning for unreadable colours.
        if (preset["color"] is { } colorToken)
        {
            try
            {
                color = colorToken.Type == JTokenType.String ? ColorParser.Parse((string)colorToken!) : throw new FormatException();
            }
            catch (FormatException)
            {
                return Skip(file, line, "\"color\" must be a colour such as \"#RRGGBBAA\"");
            }
        }
        return new BackgroundPreset { StartTime = start, EndTime = end, BgRef = new AssetReference<GameObject>(address), Color = color };
    }

    /// <summary>
    /// 0 and 23 pass; 24, -1, 6.5 and the string "6" give null.
    /// </summary>
    private static int? Hour(JToken? token) =>
        token is { Type: JTokenType.Integer } && (long)token is >= 0 and <= 23 and var hour ? (int)hour : null;

    /// <summary>
    /// A missing logo is allowed and gives null quietly; a token of the wrong kind gives null with
    /// a warning.
    /// </summary>
    private static AssetReference<Sprite>? Sprite(JObject root, string member, string file)
    {
        if (root[member] is not { } token)
            return null;
        if (token.Type == JTokenType.String && (string?)token is { } address && AssetAddress.IsSafe(address))
            return new AssetReference<Sprite>(address);
        Log.Warning($"{file}:{LineOf(token)}: \"{member}\" must be the relative address of a picture; it is left out");
        return null;
    }

    private static BackgroundPreset? Skip(string file, int line, string why)
    {
        Log.Warning($"{file}:{line}: {why}; this background is left out");
        return null;
    }

    private static int LineOf(JToken token) => token is IJsonLineInfo info && info.HasLineInfo() ? info.LineNumber : 0;
}
