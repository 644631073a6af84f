/*
 * Turns "show" and "hide" lines into Show and Hide commands while keeping a record of how each
 * name on stage currently looks. ParseShow lets the keyword callbacks fill a ShowLineState, merges
 * that into the stored record and hands the leftover words to the model parsers. For a name
 * already on stage the command carries only what the line changes; for an alias it carries the
 * whole state. ParseHide drops the records, so the next show of that name starts afresh. Lines
 * must be parsed in scenario order, because the static dictionaries carry over from one line to
 * the next.
 */
using System.Numerics;
using Rivor.Engine;
using Rivor.Game.Commands;
using Rivor.Game.Parsing.Arguments;
using Rivor.Game.Transitions;

namespace Rivor.Game.Parsing;

public static partial class ScenarioParser
{
    public const string CMD_SHOW = "show";
    public const string CMD_HIDE = "hide";
    public const string KW_SIZE = "size";
    public const string KW_AT = "at";
    public const string KW_LAYER = "layer";
    public const string KW_AHEAD = "ahead";
    public const string KW_BEHIND = "behind";
    public const string KW_AS = "as";
    public const string KW_WITH = "with";
    public const string KW_SPRITECOLOR = "spritecolor";
    public const string KW_AWAIT = "await";
    public const string KW_SKIP = "skip";

    /// <summary>The accumulated state of each character shown so far in this parse, by its name on stage.</summary>
    internal static readonly Dictionary<string, CharacterSpawnParameters> SpawnedCharacters = new(StringComparer.Ordinal);

    /// <summary>The sprite-part choice of each package sprite-part character on stage; an alias shares its character's.</summary>
    internal static readonly Dictionary<string, Dictionary<string, string?>> SpawnedStaticCharactersGroups = new(StringComparer.Ordinal);

    /// <summary>What one show line says besides its model words; starts empty for every line.</summary>
    private sealed class ShowLineState
    {
        /// <summary>
        /// Null in a field means the line did not mention that setting, which is how the merge into
        /// the stored record knows what to keep.
        /// </summary>
        public string? Alias;
        public OnScreenPosition? Position;
        public string? PositionName;
        public Vector2? Size;
        public string? SizeName;
        public ICharacterLayer? Layer;
        public CharacterTransition? Transition;
        public Color32? SpriteColor;
        public bool? ForcedAwait;
    }

    /// <summary>"show name [model and animation words] [size s] [at p] [layer n [m] | ahead c | behind c] [as alias] [with t] [spritecolor c] [await | skip]".</summary>
    public static bool ParseShow(Line line, List<ICommand> parsed, Hash128 parentHash)
    {
        if (!StartsWithCmd(line.Text, CMD_SHOW, out var rest))
            return false;
        var words = StringSplitter.SplitBySpace(rest, true);
        if (words.Count == 0)
            throw new ArgumentException("Character name required");
        var name = words[0];
        words.RemoveAt(0);

        var state = new ShowLineState();
        DeclareShowKeywords(state);
        // Words that no keyword claims come back as leftovers, to be read as model words once the
        // character's record is known.
        var leftovers = ArgumentsParser.Parse(words, CMD_SHOW, false);
        // The parser is shared with other line parsers and its callbacks hold this line's state,
        // so the declarations are dropped once used.
        ArgumentsParser.ClearArguments();

        bool noAlias = string.IsNullOrEmpty(state.Alias);
        bool found = SpawnedCharacters.TryGetValue(name, out var foundRecord);
        // Only a known name without "as" is shown again. After "show fox", the line "show fox at
        // left" updates the record of fox, while "show fox as twin" makes a record under twin and
        // leaves that of fox alone.
        bool reShow = noAlias && found;
        CharacterSpawnParameters stored;
        string charId;
        string nameOnStage;
        if (reShow)
        {
            stored = foundRecord!;
            charId = stored.CharId;
            nameOnStage = name;
        }
        else
        {
            nameOnStage = noAlias ? name : state.Alias!;
            // An alias starts from the character's choice of parts, but chooses for itself from then on: a shared
            // record would let a show of one name change the parts of the other at its next show.
            if (SpawnedStaticCharactersGroups.TryGetValue(name, out var groups) && nameOnStage != name)
                SpawnedStaticCharactersGroups[nameOnStage] = new Dictionary<string, string?>(groups, StringComparer.Ordinal);
            if (found)
            {
                stored = foundRecord!.CreateCopy(nameOnStage);
                // The id comes from the record rather than from the typed word, since that word
                // may itself be an alias. The word serves only when the record holds no id.
                charId = foundRecord.CharId ?? name;
            }
            else
            {
                stored = new CharacterSpawnParameters(nameOnStage, name);
                charId = name;
            }
            // This replaces an earlier record under the same name, so using an alias again starts
            // over from the character named on the line.
            SpawnedCharacters[nameOnStage] = stored;
        }

        UpdateStoredRecord(stored, state);
        // A plain name starts from blank parameters, so settings the line omits stay unset in the
        // command. An alias is new on stage and gets a copy of the record, taken after the merge
        // so that this line's settings are in it.
        var parameters = noAlias ? new CharacterSpawnParameters(nameOnStage, charId) : stored.CreateCopy();
        // The known model goes in first, so that without model words the comparison further down
        // finds equal keys.
        parameters.AssetKey = stored.AssetKey;
        parameters.PositionName = state.PositionName ?? parameters.PositionName;
        parameters.SizeName = state.SizeName ?? parameters.SizeName;
        parameters.Position = state.Position ?? parameters.Position;
        parameters.Size = state.Size ?? parameters.Size;
        parameters.Layer = state.Layer ?? parameters.Layer;
        parameters.SpriteColor = state.SpriteColor ?? parameters.SpriteColor;

        // Skipped when there are no model words and the model is known. Otherwise the parsers are
        // tried in this order and the first to accept ends the chain. They work on the same list
        // and have to take out the words they use, because a word still there afterwards is
        // refused.
        if (leftovers.Count > 0 || stored.AssetKey is null)
        {
            if (!ParseModStaticCharacterShow(leftovers, parameters)
                && !ParseModLive2DCharacterShow(leftovers, parameters)
                && !ParseLive2DCharacterShow(leftovers, parameters))
                throw new ArgumentException("Character '" + parameters.CharId + "' is not defined");
            if (!reShow && parameters.AssetKey is null)
                throw new CharacterDefaultModelNotFoundException(parameters.Name, parameters.CharId);
        }
        // Also when no model words are read: a name on stage that is another character's id would make a later
        // show of that character change this one instead.
        if (!noAlias && charId != state.Alias && IsCharacterId(state.Alias!))
            throw new ArgumentException("Alias '" + state.Alias + "' cannot be used because it belongs to another character");
        if (leftovers.Count > 0)
            throw new UnexpectedExpression(leftovers[0]);

        if (parameters.AssetKey is not null)
        {
            // The same model again is no change for a name already on stage. An alias is a new name on stage: a
            // record without a model would show it in the default model, so it keeps the model it was copied with.
            if (reShow && parameters.AssetKey.Equals(stored.AssetKey))
                parameters.AssetKey = null;
            else
                stored.AssetKey = parameters.AssetKey;
        }
        if (parameters.AssetKey is not null)
        {
            UnlistedResources.Add(parameters.AssetKey);
            // In the command for a name new on stage, null stands for the default model. The
            // record got the real key just above, so later shows compare against that: a first
            // "show fox" in the default model sends null, and a second one finds equal keys and
            // sends null again, this time meaning no change.
            if (!reShow && TryGetCharacterDefaultModel(parameters.CharId, out var defaultKey) && defaultKey.Equals(parameters.AssetKey))
                parameters.AssetKey = null;
        }

        parsed.Add(new Show(line.Id, parameters, state.Transition, state.ForcedAwait));
        return true;
    }

    /// <summary>
    /// Nothing is read here: the callbacks fill the state when ParseShow calls Parse, so the
    /// declarations have to come first.
    /// </summary>
    private static void DeclareShowKeywords(ShowLineState state)
    {
        var p = ArgumentsParser.ClearArguments();
        p.KWArg<string>(KW_SIZE).SetAssigner(v => v!).SetCallback(v =>
        {
            // Text in vector form is an explicit size. Other text is kept as a size name, and
            // whether that name exists is not checked here.
            if (Regexes.VectorParamsRegex.IsMatch(v))
                state.Size = TypeCreator.Create<Vector2>(v);
            else
                state.SizeName = v;
        });
        p.KWArg<string>(KW_AT).SetAssigner(v => v!).SetCallback(v =>
        {
            var match = Regexes.VectorParamsRegex.Match(v);
            if (match.Success)
                state.Position = new OnScreenPosition(match.Groups["x"].Value.ConvertTo<float>(), match.Groups["y"].Value.ConvertTo<float>());
            else
                state.PositionName = v;
        });
        // "layer", "ahead" and "behind" fill the same field, and each verifier refuses when it is
        // already filled, so a line can place the character in only one of these ways.
        p.KWArg<string>(KW_LAYER).SetVerifier(_ => state.Layer is null, CharLayerMsg).SetAssigner(v => v!)
            .SetCallback(v => state.Layer = ReadCharacterLayer(v));
        p.KWArg<string>(KW_AHEAD).SetVerifier(_ => state.Layer is null, CharLayerMsg).SetAssigner(v => v!)
            .SetCallback(v => state.Layer = RelativeLayer(v, CharacterLayerRelativeType.Ahead));
        p.KWArg<string>(KW_BEHIND).SetVerifier(_ => state.Layer is null, CharLayerMsg).SetAssigner(v => v!)
            .SetCallback(v => state.Layer = RelativeLayer(v, CharacterLayerRelativeType.Behind));
        p.KWArg<string>(KW_AS).SetVerifier(v => Regexes.IsName(v), InvalidNameMsg).SetAssigner(v => v!)
            .SetCallback(v => state.Alias = v);
        p.KWArg<string>(KW_WITH).SetAssigner(v => v!)
            .SetCallback(v => state.Transition = (CharacterTransition)CreateTransition(TransitionType.Character, v));
        p.KWArg<string>(KW_SPRITECOLOR).SetAssigner(v => v!)
            .SetCallback(v => state.SpriteColor = ReadSpritesColor(v, white: true, defaultColor: new Color32(0, 0, 0, 0)));
        // "await" and "skip" take no value and exclude each other through the same null test. With
        // neither, ForcedAwait stays null and the command is told of no forced choice.
        p.KWArg<bool>(KW_AWAIT).SetLength(0).SetVerifier(_ => state.ForcedAwait is null, ForceAwaitStateMsg).SetAssigner(_ => true)
            .SetCallback(_ => state.ForcedAwait = true);
        p.KWArg<bool>(KW_SKIP).SetLength(0).SetVerifier(_ => state.ForcedAwait is null, ForceAwaitStateMsg).SetAssigner(_ => false)
            .SetCallback(_ => state.ForcedAwait = false);
    }

    /// <summary>
    /// Checks only the form of the name, not whether such a character is on stage.
    /// </summary>
    private static CharacterSpawnLayerRelative RelativeLayer(string name, CharacterLayerRelativeType type) =>
        Regexes.IsName(name) ? new CharacterSpawnLayerRelative(name, type) : throw InvalidNameException(name);

    private static CharacterLayer ReadCharacterLayer(string text)
    {
        var parts = StringSplitter.SplitBySpace(text, true);
        if (parts.Count is 0 or > 2)
            throw new ArgumentException("Invalid number of character layer position arguments. Maximum number of arguments: 2");
        int layer = ReadLayerInt(parts[0], "character layer number");
        // Marks an omitted position. A written negative is refused below, so the two cannot be
        // confused: "3" gives layer 3 with position -1, "3 0" gives position 0, and "3 -1" throws.
        // The layer number itself may be negative.
        int position = -1;
        if (parts.Count == 2)
        {
            position = ReadLayerInt(parts[1], "position of the character on the layer");
            if (position < 0)
                throw new ArgumentException("Position of the character on the layer must be greater than or equal to zero");
        }
        return new CharacterLayer(layer, position);
    }

    /// <summary>
    /// Wraps a failed conversion in a message that names the argument, keeping the cause as the
    /// inner exception.
    /// </summary>
    private static int ReadLayerInt(string text, string what)
    {
        try
        {
            return text.ConvertTo<int>();
        }
        catch (Exception e)
        {
            throw new ArgumentException($"An invalid argument was provided for the {what}. The argument must be an integer.", e);
        }
    }

    /// <summary>
    /// A named and an explicit value exclude each other, so setting one clears the other. A record
    /// with the position name "left" that then gets coordinates loses the name; otherwise a later
    /// alias would copy both. Settings the line omits keep their stored value.
    /// </summary>
    private static void UpdateStoredRecord(CharacterSpawnParameters stored, ShowLineState state)
    {
        if (state.PositionName is not null)
        {
            stored.Position = null;
            stored.PositionName = state.PositionName;
        }
        else if (state.Position is not null)
        {
            stored.Position = state.Position;
            stored.PositionName = null;
        }
        if (state.SizeName is not null)
        {
            stored.Size = null;
            stored.SizeName = state.SizeName;
        }
        else if (state.Size is not null)
        {
            stored.Size = state.Size;
            stored.SizeName = null;
        }
        stored.Layer = state.Layer ?? stored.Layer;
        stored.SpriteColor = state.SpriteColor ?? stored.SpriteColor;
    }

    /// <summary>
    /// An id counts as taken if it is known from the built-in presets or from either kind of mod
    /// sprites.
    /// </summary>
    private static bool IsCharacterId(string id) =>
        DefaultCharactersPresets.ContainsKey(id) || ModResources.StaticSprites.ContainsKey(id) || ModResources.Live2DSprites.ContainsKey(id);

    /// <summary>"hide name [with transition]"; a character never shown may be hidden.</summary>
    public static bool ParseHide(Line line, List<ICommand> parsed, Hash128 parentHash)
    {
        if (!StartsWithCmd(line.Text, CMD_HIDE, out var rest))
            return false;
        var p = ArgumentsParser.ClearArguments();
        var name = p.Arg<string>("Character name").SetAssigner(w => w).Required();
        var transition = p.KWArg<CharacterTransition?>(KW_WITH).SetDefault(null)
            .SetAssigner(v => (CharacterTransition)CreateTransition(TransitionType.Character, v!));
        p.Parse(rest, CMD_HIDE, true);
        // Done only after the line has parsed, so a malformed hide leaves the records alone.
        // Removing a name that has no record does nothing, and aliases keep their own entries.
        SpawnedCharacters.Remove(name.Value);
        SpawnedStaticCharactersGroups.Remove(name.Value);
        parsed.Add(new Hide(line.Id, name.Value, transition.Value));
        return true;
    }
}
