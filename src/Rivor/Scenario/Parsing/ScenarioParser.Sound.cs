/*
 * Parses "play", "stop" and "volume" lines and maps channel names to channel types. Each parser
 * clears the shared ArgumentsParser, declares its arguments, calls Parse with the rest of the line
 * and then reads the values; assigner lambdas convert and sometimes check a word, and further
 * checks follow the call. A channel is valid when its name begins with a known type name, so
 * several channels can share a type. Commands are added only after the checks have passed.
 */
using Rivor.Game.Commands;
using Rivor.Game.Parsing.Arguments;

namespace Rivor.Game.Parsing;

public static partial class ScenarioParser
{
    public const string CMD_PLAY = "play";
    public const string CMD_STOP = "stop";
    public const string CMD_VOLUME = "volume";

    /// <summary>The channel-type names, in the order of the types; a channel's name begins with one of them.</summary>
    public static IReadOnlyDictionary<string, SoundChannelType> SoundChannelTypes { get; } = GetSoundChannelTypes();

    /// <summary>
    /// Sorts by numeric value and lowercases the names; the ordinal comparison then makes lookups
    /// case-sensitive.
    /// </summary>
    public static IReadOnlyDictionary<string, SoundChannelType> GetSoundChannelTypes() =>
        Enum.GetValues<SoundChannelType>().OrderBy(t => (int)t)
            .ToDictionary(t => t.ToString().ToLowerInvariant(), t => t, StringComparer.Ordinal);

    /// <summary>
    /// Matches by prefix, so "music2" is a music channel while "Music2" is none. The first match
    /// wins, so if one type name began with another, their order would decide. On failure the type
    /// is just the default value, so callers must look at the result.
    /// </summary>
    public static bool GetChannelTypeByName(string channelName, out SoundChannelType type)
    {
        foreach (var (name, value) in SoundChannelTypes)
        {
            if (channelName.StartsWith(name, StringComparison.Ordinal))
            {
                type = value;
                return true;
            }
        }
        type = default;
        return false;
    }

    public static ArgumentException NoSuitableSoundChannelFoundException(string channelName) =>
        new("Can't find any suitable sound channel type for '" + channelName + "'");

    /// <summary>
    /// Types other than music and ambience look up their clips as sfx.
    /// </summary>
    private static AudioClipType ClipTypeOf(SoundChannelType type) => type switch
    {
        SoundChannelType.music => AudioClipType.music,
        SoundChannelType.ambience => AudioClipType.ambience,
        _ => AudioClipType.sfx,
    };

    /// <summary>"play channel [playlist] name [fadein s] [fadeout s] [skip s] [pause s] [crossfade] [forceloop true|false]".</summary>
    public static bool ParsePlay(Line line, List<ICommand> parsed, Hash128 parentHash)
    {
        if (!StartsWithCmd(line.Text, CMD_PLAY, out var rest))
            return false;
        var p = ArgumentsParser.ClearArguments();
        var channel = p.Arg<string>("channelName").SetAssigner(w => w).Required();
        // Stands between channel and track: in "play music playlist night" the word sets the flag
        // and "night" is the track name.
        var playlist = p.Arg<bool>("playlist").SetPredicate(w => w == "playlist").SetAssigner(_ => true);
        var track = p.Arg<string>("trackName").SetAssigner(w => w).Required();
        var fadeIn = OptionalSeconds(p, "fadein");
        var fadeOut = OptionalSeconds(p, "fadeout");
        var skip = OptionalSeconds(p, "skip");
        var pause = OptionalSeconds(p, "pause");
        // Length 0 means the keyword takes no value; its presence alone gives true.
        var crossfade = p.KWArg<bool>("crossfade").SetLength(0).SetAssigner(_ => true).SetDefault(false);
        // Null records that the line did not say, which differs from an explicit false. Text that
        // is not a Boolean makes bool.Parse throw.
        var forceLoop = p.KWArg<bool?>("forceloop").SetAssigner(v => bool.Parse(v!)).SetDefault(null);
        p.Parse(rest, CMD_PLAY, true);

        // The type is needed further down too, as it selects the clip type of a built-in sound.
        if (!GetChannelTypeByName(channel.Value, out var type))
            throw NoSuitableSoundChannelFoundException(channel.Value);
        var info = new SoundChannelInfo(channel.Value, type);
        CheckSeconds(fadeIn.Value, "fade in");
        CheckSeconds(fadeOut.Value, "fade out");
        CheckSeconds(skip.Value, "skip");
        CheckSeconds(pause.Value, "pause");

        if (playlist.Value)
        {
            // A conflict is reported, not resolved by dropping "skip", because PlayTrackslist has
            // no place for it.
            if (skip.Value is not null)
                throw new ArgumentException("Argument 'skip' can't be used along with 'playlist'");
            var key = new BuildTracksPlaylistKey(track.Value);
            if (!AssetsManager.KeyIsValid(key))
                throw new NoValidAssetFoundException("tracks playlist", track.Value);
            parsed.Add(new PlayTrackslist(line.Id, info, key, fadeIn.Value, fadeOut.Value, pause.Value, crossfade.Value, forceLoop.Value));
        }
        else
        {
            // A package sound is found by track name alone, whatever the channel. A built-in one
            // also depends on the channel type: "play ambience rain" looks for "rain" among
            // ambience clips.
            ISoundAssetKey key = ModResources.Sound.TryGetValue(track.Value, out var entry)
                ? entry.AssetKey
                : new BuildSoundKey(track.Value, ClipTypeOf(type));
            if (!AssetsManager.KeyIsValid(key))
                throw new NoValidAssetFoundException("sound", key.GetID());
            parsed.Add(new Play(line.Id, info, key, fadeIn.Value, fadeOut.Value, skip.Value, pause.Value, crossfade.Value, forceLoop.Value));
        }
        return true;
    }

    /// <summary>
    /// Only converts the number; ParsePlay checks it afterwards through CheckSeconds, which can
    /// name the argument in question. An omitted keyword gives null.
    /// </summary>
    private static KeywordArgument<float?> OptionalSeconds(ArgumentsParser parser, string key) =>
        parser.KWArg<float?>(key).SetAssigner(v => ReadCheckedNumber(v!)).SetDefault(null);

    /// <summary>
    /// Null means the argument was left out and passes unchecked.
    /// </summary>
    private static void CheckSeconds(float? value, string name)
    {
        if (value is { } seconds)
            Validator.FloatIsPositive(seconds, name);
    }

    /// <summary>"stop channel [all] [fadeout s]".</summary>
    public static bool ParseStop(Line line, List<ICommand> parsed, Hash128 parentHash)
    {
        if (!StartsWithCmd(line.Text, CMD_STOP, out var rest))
            return false;
        var p = ArgumentsParser.ClearArguments();
        // The channel is checked inside the assigner, so an unknown one throws while Parse runs.
        var channel = p.Arg<string>("channel name").SetAssigner(w =>
            GetChannelTypeByName(w, out _) ? w : throw NoSuitableSoundChannelFoundException(w)).Required();
        var all = p.Arg<bool>("stop all").SetPredicate(w => w == "all").SetAssigner(_ => true);
        var fadeOut = p.KWArg<float?>("fadeout").SetAssigner(v => PositiveSeconds(v!)).SetDefault(null);
        p.Parse(rest, CMD_STOP, true);

        // "all" needs the bare type name: "stop music all" passes, but "stop music2 all" throws,
        // since "music2" names one channel and not the type.
        if (all.Value && !SoundChannelTypes.ContainsKey(channel.Value))
            throw new ArgumentException("\"" + channel.Value + "\" is not the primary name of the audio channel");
        parsed.Add(new Stop(line.Id, channel.Value, fadeOut.Value, all.Value));
        return true;
    }

    /// <summary>
    /// Converts and checks in one step for the fades of "stop" and "volume". The nullable return
    /// type fits arguments whose default is null.
    /// </summary>
    private static float? PositiveSeconds(string text)
    {
        var value = ReadCheckedNumber(text);
        Validator.FloatIsPositive(value);
        return value;
    }

    /// <summary>"volume channel value [fade s]": the value is required, so a line never mutes a channel by leaving it out.</summary>
    public static bool ParseVolume(Line line, List<ICommand> parsed, Hash128 parentHash)
    {
        if (!StartsWithCmd(line.Text, CMD_VOLUME, out var rest))
            return false;
        var p = ArgumentsParser.ClearArguments();
        var channel = p.Arg<string>("channel name").SetAssigner(w => w).Required();
        // Volume is a fraction: "volume music 0.5 fade 2" asks for 0.5 with a fade of 2, while a
        // value outside 0 to 1 is rejected.
        var value = p.Arg<float>("volume value").SetAssigner(w =>
        {
            var v = ReadCheckedNumber(w);
            Validator.FloatInRange(v, 0, 1);
            return v;
        }).Required();
        var fade = p.KWArg<float?>("fade").SetAssigner(v => PositiveSeconds(v!)).SetDefault(null);
        p.Parse(rest, CMD_VOLUME, true);

        // Only the existence of a type matters here; the command receives the channel name as
        // written.
        if (!GetChannelTypeByName(channel.Value, out _))
            throw NoSuitableSoundChannelFoundException(channel.Value);
        parsed.Add(new Volume(line.Id, channel.Value, value.Value, fade.Value));
        return true;
    }
}
