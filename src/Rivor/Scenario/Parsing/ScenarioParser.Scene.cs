/*
 * Parses "scene" and "backdrop" lines and looks up backdrop texts. Both parsers declare their
 * arguments on the shared ArgumentsParser, run Parse, and only then read the values. Names are
 * resolved against the active package's ModResources first and the built-in assets second, and a
 * built-in key that AssetsManager does not accept stops the line with an exception. A parsed scene
 * also empties the records of spawned characters, which affects how the lines after it are read.
 */
using Rivor.Engine;
using Rivor.Game.Commands;
using Rivor.Game.Transitions;

namespace Rivor.Game.Parsing;

public static partial class ScenarioParser
{
    public const string CMD_SCENE = "scene";
    public const string CMD_BACKDROP = "backdrop";

    /// <summary>"scene type name [with transition] [skip] [spritecolor colour]".</summary>
    public static bool ParseScene(Line line, List<ICommand> parsed, Hash128 parentHash)
    {
        if (!StartsWithCmd(line.Text, CMD_SCENE, out var rest))
            return false;
        if (rest.Length == 0)
            throw new ArgumentNullException(CMD_SCENE);

        // The argument parser is shared between line parsers, so earlier declarations are dropped
        // before new ones are made. Positional arguments are declared in the order in which they
        // stand on the line.
        ArgumentsParser.ClearArguments();
        var typeArg = ArgumentsParser.Arg<string>("bg type").SetPredicate(w => w is "bg" or "cg" or "color").SetAssigner(w => w).Required();
        var nameArg = ArgumentsParser.Arg<string>("bg name").SetAssigner(w => w).Required();
        var withArg = ArgumentsParser.KWArg<string?>("with").SetAssigner(v => v).SetDefault(null).SetLength(-1);
        // Three-state value: "skip" on the line gives false, and leaving it out gives null.
        var skipArg = ArgumentsParser.KWArg<bool?>("skip").SetAssigner(_ => false).SetDefault(null).SetLength(0);
        var colorArg = ArgumentsParser.KWArg<string>("spritecolor").SetAssigner(v => v!).SetDefault("default").SetLength(-1);
        ArgumentsParser.Parse(rest, null, true);

        var name = nameArg.Value;
        var type = typeArg.Value switch { "bg" => BgType.bg, "cg" => BgType.cg, _ => BgType.color };
        // The colour found is not used here; the key below carries the name itself. The call makes
        // the name go through colour parsing while the line is being read.
        if (type == BgType.color)
            GetOrParseColor(name);
        // No "with" means no transition object at all, which the command receives as null.
        var transition = string.IsNullOrEmpty(withArg.Value)
            ? null
            : (BackgroundTransition)CreateTransition(TransitionType.Background, withArg.Value);
        // Without "spritecolor" the text is "default", which comes back as null; "none" comes back
        // as opaque white.
        var spritesColor = ReadSpritesColor(colorArg.Value, white: true, defaultColor: null);

        IBgAssetKey key;
        // The type picks the table, so a package bg and cg may share a name without being
        // confused. A colour has no package table and goes straight to the built key.
        if (type == BgType.bg && ModResources.Bg.TryGetValue(name, out var bg))
            key = bg.BgKey;
        else if (type == BgType.cg && ModResources.Cg.TryGetValue(name, out var cg))
            key = cg.CgKey;
        else
        {
            key = new BuildBgPrefabKey(new BgInfo(type, name));
            if (!AssetsManager.KeyIsValid(key))
                throw new NoValidAssetFoundException(type.ToString(), key.GetID().Name);
        }

        parsed.Add(new Scene(line.Id, key, transition, skipArg.Value, spritesColor));
        // The new scene starts with an empty stage. This comes last, so a line that threw above
        // leaves the records as they were.
        SpawnedCharacters.Clear();
        SpawnedStaticCharactersGroups.Clear();
        return true;
    }

    /// <summary>"none" is white, "default" the given default, anything else a colour name or colour text.</summary>
    private static Color32? ReadSpritesColor(string text, bool white, Color32? defaultColor) => text switch
    {
        "none" when white => new Color32(255, 255, 255, 255),
        "default" => defaultColor,
        _ => (Color32)GetOrParseColor(text),
    };

    /// <summary>"backdrop [xml] [text] [duration seconds] [bg picture]".</summary>
    public static bool ParseBackdrop(Line line, List<ICommand> parsed, Hash128 parentHash)
    {
        if (!StartsWithCmd(line.Text, CMD_BACKDROP, out var rest))
            return false;

        ArgumentsParser.ClearArguments();
        // This word changes what the text means: with it the text is the id of a stored entry,
        // without it an expression.
        var xmlArg = ArgumentsParser.Arg<bool>("xml").SetPredicate(w => w == "xml").SetAssigner(_ => true);
        var textArg = ArgumentsParser.Arg<string?>("text").SetAssigner(w => w).SetDefault(null);
        var durationArg = ArgumentsParser.KWArg<float?>("duration").SetAssigner(v => ReadCheckedNumber(v!)).SetDefault(null).SetLength(-1);
        var bgArg = ArgumentsParser.KWArg<string>("bg").SetAssigner(v => v!).SetDefault("default").SetLength(-1);
        ArgumentsParser.Parse(rest, null, true);

        // An omitted duration stays null and is not checked; a given one must pass as positive.
        if (durationArg.Value is { } duration)
            Arguments.Validator.FloatIsPositive(duration, "backdrop duration");
        // A backdrop without text is allowed as plain text, but not with "xml", where an id is
        // needed.
        var text = textArg.Value ?? string.Empty;
        if (xmlArg.Value)
        {
            if (text.Length == 0)
                throw new ArgumentNullException("Entry ID is required");
            if (!BackdropTextIdExists(text))
                throw new KeyNotFoundException("Backdrop text with id '" + text + "' was not found");
        }
        else if (text.Length > 0)
        {
            // Plain text is validated as an expression now, so a mistake shows when the scenario
            // is parsed and not when the backdrop appears.
            ValidateExpression(text, line);
        }

        // With no "bg" on the line the name is "default", which goes through the same
        // package-then-built-in lookup as a written name.
        IBackdropBgAssetKey key = ModResources.BackdropBg.TryGetValue(bgArg.Value, out var entry)
            ? entry.AssetKey
            : new BuildBackdropBgRef(bgArg.Value);
        if (!AssetsManager.KeyIsValid(key))
            throw new NoValidAssetFoundException("backdrop bg", bgArg.Value);

        parsed.Add(new Backdrop(line.Id, xmlArg.Value, key, text, durationArg.Value));
        return true;
    }

    /// <summary>
    /// The package's backdrop texts first, then the built-in backdrop translation in any language, so that
    /// whether a scenario parses does not hang on the language chosen.
    /// </summary>
    public static bool BackdropTextIdExists(string id)
    {
        if (ModResources.BackdropText.ContainsKey(id))
            return true;
        var texts = BackdropTexts();
        return texts.ContainsKey(id) || texts.GetDictionaryForKey(id).Count > 0;
    }

    /// <summary>The backdrop text of an id in the current language (before its tags are turned into markup).</summary>
    public static string? GetBackdropText(string id) =>
        ModResources.BackdropText.TryGetValue(id, out var entry) ? entry.Text.GetValue() : BackdropTexts().GetValue(id);

    /// <summary>
    /// Prefers the copy kept by Initialize and asks TextManager when the table is empty, as it is
    /// after Uninitialize.
    /// </summary>
    private static Translation BackdropTexts() =>
        Translations.TryGetValue(BackdropTextTranslation, out var translation) ? translation : TextManager.GetTranslation(BackdropTextTranslation);
}
