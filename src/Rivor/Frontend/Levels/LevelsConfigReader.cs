/*
 * Turns the JSON levels settings into the LevelsManagerConfig from which the levels manager takes
 * its scene references. LoadBuiltIn fetches the text asset from the built-in catalog and hands its
 * text to Parse, which checks the outer shape and has ReadPreset build one preset per level. An
 * unknown, duplicate or mistyped member ends the read with a LevelsConfigException naming the file
 * and, where known, the line, so a partly read configuration is never returned.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Rivor.Engine.Assets;
using Rivor.Game;

namespace Rivor;

/// <summary>
/// Reads the levels settings file: one object "levels" whose members are level names, each an object with a
/// "default" scene template address and optional addresses per GUI type ("classic", "modern").
/// </summary>
public static class LevelsConfigReader
{
    public const string LevelsMember = "levels";
    public const string DefaultMember = "default";

    /// <summary>
    /// Line info is what LineOf reads for error messages. Without the duplicate rule, a level
    /// written twice would silently keep its last entry.
    /// </summary>
    private static readonly JsonLoadSettings s_loadSettings = new()
    {
        CommentHandling = CommentHandling.Ignore,
        LineInfoHandling = LineInfoHandling.Load,
        DuplicatePropertyNameHandling = DuplicatePropertyNameHandling.Error,
    };

    /// <summary>The settings of the built-in content: the text asset labelled <see cref="LevelsManager.ConfigAssetKey"/>.</summary>
    public static async Task<LevelsManagerConfig> LoadBuiltIn(AssetSystem catalog)
    {
        await catalog.InitializeAsync(TaskKiller.GlobalToken);
        var locator = catalog.GetLocator(AssetSystem.MainLocatorId)
            ?? throw new InvalidOperationException("The built-in content catalog is missing");
        if (!locator.Locate(LevelsManager.ConfigAssetKey, typeof(TextAsset), out var locations))
            throw new InvalidOperationException($"The built-in content has no levels settings labelled '{LevelsManager.ConfigAssetKey}'");
        // When several assets carry the label, the first is read; its primary key serves as the
        // file name in errors.
        var location = locations[0];
        var operation = catalog.Load<TextAsset>(location);
        try
        {
            return Parse((await operation).Text, location.PrimaryKey);
        }
        finally
        {
            // Runs after Parse has finished with the text, and also when the load or the parse
            // throws.
            operation.Release();
        }
    }

    /// <exception cref="LevelsConfigException">The text is not valid levels settings.</exception>
    public static LevelsManagerConfig Parse(string json, string file)
    {
        JToken root;
        try
        {
            using var reader = new JsonTextReader(new StringReader(json));
            root = JToken.Load(reader, s_loadSettings);
            // Loading a token stops at the end of the first value, so one more read is needed to
            // notice trailing content; a trailing comment is let through.
            if (reader.Read() && reader.TokenType != JsonToken.Comment)
                throw Error(file, reader.LineNumber, "unexpected content after the settings object");
        }
        catch (JsonReaderException e)
        {
            // Covers malformed text, empty text and duplicate members; the exception thrown just
            // above is of another type and passes unwrapped.
            throw new LevelsConfigException(file, e.LineNumber, e.Message, e);
        }

        // Checked from the outside in: the root is an object, "levels" is its sole member, and
        // that is an object too. An empty "levels" is accepted and gives no presets.
        var levels = RequireObject(Single(RequireObject(root, file, "the settings"), LevelsMember, file), file, $"\"{LevelsMember}\"");
        var presets = new List<LevelPreset>();
        foreach (var member in levels.Properties())
            presets.Add(ReadPreset(member, file));
        return new LevelsManagerConfig { LevelPresets = [.. presets] };
    }

    private static LevelPreset ReadPreset(JProperty member, string file)
    {
        // TryParse also accepts numbers and comma lists, so the parsed value must print back as
        // the same text: "3" parses to game, but "game" differs from "3" and is refused. "None" is
        // refused as well.
        if (!Enum.TryParse<Level>(member.Name, ignoreCase: false, out var level) || level == Level.None
            || !Enum.IsDefined(level) || level.ToString() != member.Name)
            throw Error(file, LineOf(member), $"unknown level '{member.Name}'");

        var references = new GUIAssetSelector();
        var typed = new List<KVP<GUIType, AssetReference>>();
        foreach (var entry in RequireObject(member.Value, file, $"level '{member.Name}'").Properties())
        {
            var address = ReadAddress(entry, file);
            if (entry.Name == DefaultMember)
                references.DefaultReference = new AssetReference(address);
            else if (Enum.TryParse<GUIType>(entry.Name, ignoreCase: false, out var guiType) && guiType.ToString() == entry.Name)
                typed.Add(new KVP<GUIType, AssetReference>(guiType, new AssetReference(address)));
            else
                throw Error(file, LineOf(entry), $"unknown GUI type '{entry.Name}' of level '{member.Name}'; expected \"{DefaultMember}\" or one of: {string.Join(", ", Enum.GetNames<GUIType>())}");
        }
        // A default is optional while at least one GUI type has an address; an empty level object
        // stops here.
        if (references.DefaultReference is null && typed.Count == 0)
            throw Error(file, LineOf(member), $"level '{member.Name}' names no scene");
        references.GUITypedReferences = [.. typed];
        return new LevelPreset { LevelKey = level, References = references };
    }

    private static string ReadAddress(JProperty entry, string file)
    {
        // The type is tested first because the string cast would also convert a number or a
        // boolean.
        if (entry.Value.Type != JTokenType.String || (string?)entry.Value is not { } address || !AssetAddress.IsSafe(address))
            throw Error(file, LineOf(entry), $"\"{entry.Name}\" must be the relative address of a scene template");
        return address;
    }

    private static JToken Single(JObject parent, string name, string file)
    {
        // Strangers are reported before absence, so a misspelt "level" is named as unknown instead
        // of "levels" being called missing.
        foreach (var member in parent.Properties())
            if (member.Name != name)
                throw Error(file, LineOf(member), $"unknown member \"{member.Name}\"");
        return parent[name] ?? throw Error(file, LineOf(parent), $"member \"{name}\" expected");
    }

    private static JObject RequireObject(JToken token, string file, string what) =>
        token as JObject ?? throw Error(file, LineOf(token), $"{what} must be an object");

    /// <summary>
    /// Gives 0 when the token has no position, and the exception then leaves the line out of its
    /// message.
    /// </summary>
    private static int LineOf(JToken token) => token is IJsonLineInfo info && info.HasLineInfo() ? info.LineNumber : 0;

    private static LevelsConfigException Error(string file, int line, string message) => new(file, line, message);
}
