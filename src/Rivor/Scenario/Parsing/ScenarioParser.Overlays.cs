/*
 * Parses the commands for screen overlays, particles and post effects. Each parser returns false
 * when the keyword is not its own, so dispatch can go on to the next; once the keyword matches, it
 * either adds one command and returns true or throws. All but the post effect parser declare their
 * arguments on the shared ArgumentsParser, which has to be cleared before declaring and run before
 * any argument's value is read.
 */
using Rivor.Engine;
using Rivor.Game.Commands;
using Rivor.Game.Parsing.Arguments;

namespace Rivor.Game.Parsing;

public static partial class ScenarioParser
{
    public const string CMD_OVERLAY_COLOR = "overlay_color";
    public const string CMD_OVERLAY_IMG = "overlay_img";
    public const string CMD_POSTEFFECT = "posteffect";
    /// <summary>
    /// ParseAddRemove tests only for "add" and treats any other match as a removal, so a third word
    /// here would act as "remove" until it gets its own branch.
    /// </summary>
    private static readonly string[] s_addRemoveWords = { "add", "remove" };

    /// <summary>"overlay_color colour [opacity value] [fade seconds] [skip]".</summary>
    public static bool ParseOverlayColor(Line line, List<ICommand> parsed, Hash128 parentHash)
    {
        if (!StartsWithCmd(line.Text, CMD_OVERLAY_COLOR, out var rest))
            return false;
        var p = ArgumentsParser.ClearArguments();
        var color = p.Arg<Color>("color").SetAssigner(GetOrParseColor).Required();
        var opacity = p.KWArg<float>("opacity").SetAssigner(v => ReadCheckedNumber(v!)).SetDefault(0.3f);
        var fade = p.KWArg<float>("fade").SetAssigner(v => ReadCheckedNumber(v!)).SetDefault(0f);
        // Length 0 makes this a bare flag: the word takes no value after it, and its presence
        // alone gives true.
        var skip = p.KWArg<bool>("skip").SetLength(0).SetAssigner(_ => true).SetDefault(false);
        p.Parse(rest, null, true);

        Validator.FloatIsPositive(fade.Value);
        Validator.FloatInRange(opacity.Value, 0, 1, "overlay opacity");
        // Only a written opacity replaces the alpha; without one the colour keeps the alpha it was
        // parsed with. With opacity 0.5 the same colour is stored with alpha 0.5.
        var value = opacity.WasAssigned ? color.Value.ChangeColor(a: opacity.Value) : color.Value;
        parsed.Add(new OverlayColor(line.Id, value, fade.Value, skip.Value));
        return true;
    }

    /// <summary>"overlay_img image [fade s] [skip] [as alias] [at position] [size size]" or "overlay_img remove [alias] [fade s] [skip]".</summary>
    public static bool ParseOverlayImg(Line line, List<ICommand> parsed, Hash128 parentHash)
    {
        if (!StartsWithCmd(line.Text, CMD_OVERLAY_IMG, out var rest))
            return false;
        var p = ArgumentsParser.ClearArguments();
        var first = p.Arg<string>("cmd type").SetAssigner(w => w).Required();
        var fade = p.KWArg<float>("fade").SetAssigner(v => ReadCheckedNumber(v!)).SetDefault(0f).SetLength(1);
        var skip = p.KWArg<bool>("skip").SetLength(0).SetAssigner(_ => true).SetDefault(false);
        // Parsing takes two passes because the first word decides which arguments may follow. This
        // pass reads that word and the options common to both forms, and leaves the remaining
        // words for the second pass.
        var words = p.Parse(StringSplitter.SplitBySpace(rest, true), CMD_OVERLAY_IMG, false);
        Validator.FloatIsPositive(fade.Value, "fade duration");
        // Drops the first declarations so that the second pass matches only its own. The argument
        // objects keep their values: first, fade and skip are still read below.
        p.ClearArguments();

        if (first.Value == "remove")
        {
            var alias = p.Arg<string?>("img alias").SetAssigner(w => w).SetDefault(null);
            p.Parse(words, CMD_OVERLAY_IMG, true);
            // Both image commands receive the inverse of skip, unlike OverlayColor, which takes it
            // as it is: without the word, true is passed here.
            parsed.Add(new RemoveOverlayImg(line.Id, alias.Value, fade.Value, !skip.Value));
            return true;
        }

        var name = first.Value;
        IOverlayImgAssetKey key;
        // A mod's image takes precedence over a built-in one of the same name. Only when no mod
        // entry exists is a key made from the name, and that key must be valid or the line fails.
        if (ModResources.OverlayImages.TryGetValue(name, out var entry))
            key = entry.AssetKey;
        else
        {
            key = new BuildOverlayImgKey(name);
            if (!AssetsManager.KeyIsValid(key))
                throw new NoValidAssetFoundException("overlay image", name);
        }

        // Filled in by the position and size verifiers while the second pass runs, which is why
        // those two argument objects are not kept. It must exist before they are declared, and is
        // complete only after Parse.
        var spawn = new OverlayImgSpawnParams();
        // Without "as", the image name itself serves as the alias.
        var aliasArg = p.KWArg<string>(KW_AS).SetAssigner(v => v!).SetDefault(name).SetLength(1);
        p.KWArg<string>(KW_AT).SetVerifier(v => ReadOverlayPosition(v!, spawn), "Invalid value provided. The value must be a vector or position name.")
            .SetAssigner(v => v!);
        p.KWArg<string>(KW_SIZE).SetVerifier(v => ReadOverlaySize(v!, spawn), "Invalid value provided. The value must be a vector or size name.")
            .SetAssigner(v => v!);
        p.Parse(words, CMD_OVERLAY_IMG, true);
        parsed.Add(new SetOverlayImg(line.Id, aliasArg.Value, key, fade.Value, spawn, !skip.Value));
        return true;
    }

    /// <summary>
    /// Tries a vector first, then a known position name, and sets just the matching property of
    /// spawn. A name is stored unresolved, as the lookup only proves that it exists. False leaves
    /// spawn untouched and makes the verifier reject the value.
    /// </summary>
    private static bool ReadOverlayPosition(string text, OverlayImgSpawnParams spawn)
    {
        var match = Regexes.VectorParamsRegex.Match(text);
        if (match.Success)
            spawn.Position = new OnScreenPosition(match.Groups["x"].Value.ConvertTo<float>(), match.Groups["y"].Value.ConvertTo<float>());
        else if (TryGetPosition(text, out _))
            spawn.PositionName = text;
        else
            return false;
        return true;
    }

    /// <summary>
    /// Follows the same order as ReadOverlayPosition: a vector sets Size, a known name sets
    /// SizeName, and anything else is rejected.
    /// </summary>
    private static bool ReadOverlaySize(string text, OverlayImgSpawnParams spawn)
    {
        var match = Regexes.VectorParamsRegex.Match(text);
        if (match.Success)
            spawn.Size = new System.Numerics.Vector2(match.Groups["x"].Value.ConvertTo<float>(), match.Groups["y"].Value.ConvertTo<float>());
        else if (TryGetSize(text, out _))
            spawn.SizeName = text;
        else
            return false;
        return true;
    }

    /// <summary>"add particles name [seconds]" and "remove particles name [seconds]".</summary>
    public static bool ParseAddRemove(Line line, List<ICommand> parsed, Hash128 parentHash)
    {
        if (!StartsWithCmd(line.Text, s_addRemoveWords, out var cmd, out var rest))
            return false;
        var p = ArgumentsParser.ClearArguments();
        var type = p.Arg<string>("effect type").SetAssigner(w => w).Required();
        var name = p.Arg<string>("effect name").SetAssigner(w => w).Required();
        // A positional argument taken only when the word looks like a number. Null records that no
        // duration was written, which the command can tell apart from an explicit 0.
        var fade = p.Arg<float?>("fade duration").SetPredicate(Regexes.NumberRegex.IsMatch).SetAssigner(w => ReadCheckedNumber(w)).SetDefault(null);
        p.Parse(rest, null, true);

        if (type.Value != "particles")
            throw new NotImplementedException("Unknown effect type \"" + type.Value + "\"");
        if (fade.Value is { } duration)
            Validator.FloatIsPositive(duration, "fade duration");

        if (cmd == "add")
        {
            // As with overlay images, a mod's entry wins over the key made from the name, but here
            // the validity check covers both.
            IParticleAssetKey key = ModResources.Particles.TryGetValue(name.Value, out var entry)
                ? entry.AssetKey
                : new BuildParticleKey(name.Value);
            if (!AssetsManager.KeyIsValid(key))
                throw new NoValidAssetFoundException("particles", key.GetID());
            parsed.Add(new AddParticles(line.Id, key, fade.Value));
        }
        else
        {
            // Removal goes by the name as written and looks up no asset, so it does not depend on
            // the particle's key being valid.
            parsed.Add(new RemoveParticles(line.Id, name.Value, fade.Value));
        }
        return true;
    }

    /// <summary>"posteffect none|sepia|chromaticaberration".</summary>
    public static bool ParseSepia(Line line, List<ICommand> parsed, Hash128 parentHash)
    {
        // Line text arrives in lower case outside quotes, so the effect name is matched to
        // PostEffectType without regard to case. An unknown name throws instead of returning
        // false, because the keyword has already claimed the line.
        if (!StartsWithCmd(line.Text, CMD_POSTEFFECT, out var rest))
            return false;
        // Only the names: a number is not taken for an effect.
        if (rest.Length == 0 || !char.IsAsciiLetter(rest[0]) || !Enum.TryParse<PostEffectType>(rest, true, out var type))
            throw new ArgumentException("Requested value '" + rest + "' was not found.");
        parsed.Add(new PostEffect(line.Id, type));
        return true;
    }
}
