/*
 * Turns the model words of a show line into an asset key, and for layered models into animations,
 * on CharacterSpawnParameters. There is one reader per kind of character: built-in layered,
 * package layered and package sprite-part; each returns false at once when the character is not of
 * its kind. A short name is looked for first, then a pose with its skin or parts, then animations.
 * Each pass declares arguments on the shared ArgumentsParser, whose callbacks write to the
 * reader's locals, and removes the words it took, so the order of passes decides what a word
 * means.
 */
using Rivor.Game.Characters;
using Rivor.Game.Parsing.Arguments;
using Rivor.Mods;

namespace Rivor.Game.Parsing;

public static partial class ScenarioParser
{
    /// <summary>Parses the words with the arguments declared so far and leaves only the words it did not take.</summary>
    private static void ParseModelWords(List<string> words)
    {
        var left = ArgumentsParser.Parse(words, CMD_SHOW, false);
        // Edited in place: the readers test words.Count afterwards, and the caller sees the words
        // no pass took.
        words.Clear();
        words.AddRange(left);
    }

    private static FormatException PoseWithoutSkin(string pose) =>
        new("Pose ID and Skin ID required. Only Pose ID '" + pose + "' was provided.");

    /// <summary>Model words of a built-in layered-model character: a short name, or a pose and a skin in either order, then animations.</summary>
    public static bool ParseLive2DCharacterShow(List<string> words, CharacterSpawnParameters parameters)
    {
        if (!DefaultCharactersPresets.TryGetValue(parameters.CharId, out var preset))
            return false;

        ICharacterAssetKey? key = null;
        ArgumentsParser.ClearArguments().Arg<string>("shortname").SetSearchType(ArgumentSearchType.Anywhere)
            .SetPredicate(preset.ModelsShort.ContainsKey).SetAssigner(w => w).SetCallback(w => key = preset.ModelsShort[w]);
        ParseModelWords(words);

        CharacterModelInfo? model = null;
        // The model whose skins a lone skin word is searched in: the short name's, else the one
        // already set on the parameters, else the preset's default.
        var current = key ?? parameters.AssetKey ?? preset.DefaultModelRef;
        if (current is not null)
            preset.Models.TryGetValue(current.GetModelID(), out model);

        if (key is null)
        {
            string? pose = null;
            var p = ArgumentsParser.ClearArguments();
            // A pose is demanded only when there is no current model. Its callback replaces model,
            // and the skin predicate below reads model at the time it is called, so once a pose is
            // taken the skin is looked for in that pose and not in the current one.
            p.Arg<string>("pose name").SetSearchType(ArgumentSearchType.Anywhere).SetPredicate(preset.Models.ContainsKey)
                .SetAssigner(w => w).SetCallback(w => { pose = w; model = preset.Models[w]; }).Required(model is null);
            p.Arg<string>("skin name").SetSearchType(ArgumentSearchType.Anywhere)
                .SetPredicate(w => model is not null && model.Skins.ContainsKey(w))
                .SetAssigner(w => w).SetCallback(w => key = model!.Skins[w].ModelRef);
            ParseModelWords(words);
            // Without this check the fallback below would keep the old key and the named pose
            // would be dropped silently.
            if (pose is not null && key is null)
                throw PoseWithoutSkin(pose);
            key ??= parameters.AssetKey ?? preset.DefaultModelRef;
        }

        if (words.Count > 0)
        {
            ArgumentsParser.ClearArguments();
            if (key is null)
                throw new ArgumentException("Pose and character skin names are required.");
            var modelKey = key;
            // Shared by all words of the line, so the search only moves forward: a word found on
            // the head layer (1) leaves 2, and the next word is tried on hands, then legs.
            int layer = 0;
            var playlist = ReadAnimationWords(words, null, word => SetBuiltInState(modelKey, word, ref layer));
            parameters.Animations.MergeFrom(playlist);
        }
        parameters.AssetKey = key;
        return true;
    }

    // Each word is looked for in the layers after the one that took the previous word, then as an additive state.
    private static (string Layer, string State) SetBuiltInState(ICharacterAssetKey key, string word, ref int layer)
    {
        while (layer < DefaultLive2DCharactersPersistentLayers.Length)
        {
            // The cast relies on the kinds 0 to 3 having the order of the layer names; changing
            // one means changing the other.
            var type = (CharacterAnimationType)layer;
            layer++;
            if (AssetsManager.KeyIsValid(new CharacterAnimationRef(key.GetCharID(), key.GetModelID(), type, word)))
                return (type.ToString(), word);
        }
        // Reached with layer at 4, where it stays: after one additive word, only additive words
        // can follow. The state doubles as the layer name, so different additive states are set
        // under different layers.
        if (AssetsManager.KeyIsValid(new CharacterAnimationRef(key.GetCharID(), key.GetModelID(), CharacterAnimationType.additive, word)))
            return (word, word);
        throw new ArgumentException("State '" + word + "' is not defined on any layer");
    }

    private delegate (string Layer, string State) ShortState(string word);

    /// <summary>
    /// Animation words: a leading run of "layer:state" words, or bare states matched to the layers in order; the
    /// two forms do not mix.
    /// </summary>
    private static CharacterPlaylist ReadAnimationWords(List<string> words, Func<string, bool>? shortPredicate, ShortState readShort)
    {
        var playlist = new CharacterPlaylist();
        bool detailed = false;
        var p = ArgumentsParser.ClearArguments();
        p.ArgsGroup<string>("animations detailed").SetPredicate(w => w.Contains(':')).SetAssigner(w => w).SetCallback(w =>
        {
            detailed = true;
            var pieces = StringSplitter.SplitByChar(':', w, true);
            if (pieces.Count != 2)
                throw new ArgumentException("Animation layer name and state name are required.");
            playlist.Set(pieces[0], pieces[1]);
        });
        // With no predicate every word is accepted, so an unknown state ends in the exception of
        // readShort; a predicate that refuses a word leaves it in the list.
        p.ArgsGroup<string>("animations short").SetPredicate(shortPredicate ?? (_ => true)).SetAssigner(w => w).SetCallback(w =>
        {
            // The callbacks share this flag: once a "layer:state" word was taken, a bare one is an
            // error and is not matched to a layer.
            if (detailed)
                throw new FormatException(AnimationsSyntaxException);
            var (layer, state) = readShort(w);
            playlist.Set(layer, state);
        });
        ParseModelWords(words);
        ArgumentsParser.ClearArguments();
        return playlist;
    }

    /// <summary>Model words of a package layered-model character: a short name, or the pose then the skin, then animations.</summary>
    public static bool ParseModLive2DCharacterShow(List<string> words, CharacterSpawnParameters parameters)
    {
        if (!ModResources.Live2DSprites.TryGetValue(parameters.CharId, out var character))
            return false;

        ICharacterAssetKey? key = null;
        ArgumentsParser.ClearArguments().Arg<string>("shortname").SetSearchType(ArgumentSearchType.Anywhere)
            .SetPredicate(character.Shortnames.ContainsKey).SetAssigner(w => w).SetCallback(w => key = character.Shortnames[w].AssetKey);
        ParseModelWords(words);
        ArgumentsParser.ClearArguments();

        var poseKey = parameters.AssetKey ?? character.GetDefaultKey();
        Live2DPoseMeta? pose = poseKey is not null && character.Poses.TryGetValue(poseKey.GetModelID(), out var found) ? found : null;
        if (key is null)
        {
            string? poseName = null;
            var p = ArgumentsParser.ClearArguments();
            p.Arg<string>("pose name").SetPredicate(character.Poses.ContainsKey).SetAssigner(w => w)
                .SetCallback(w => { poseName = w; pose = character.Poses[w]; }).Required(pose is null);
            p.Arg<string>("skin name").SetPredicate(w => pose is not null && pose.Skins.ContainsKey(w))
                .SetAssigner(w => w).SetCallback(w => key = pose!.Skins[w].AssetKey);
            ParseModelWords(words);
            if (poseName is not null && key is null)
                throw PoseWithoutSkin(poseName);
            key ??= parameters.AssetKey ?? character.GetDefaultKey();
        }
        // Looked up again from the final key: a short name can point to another pose than the one
        // found above, and the layers below must be those of the pose to be shown.
        pose = key is not null && character.Poses.TryGetValue(key.GetModelID(), out var keyPose) ? keyPose : null;

        if (words.Count > 0)
        {
            ArgumentsParser.ClearArguments();
            if (pose is null)
                throw new ArgumentException("Pose and character skin names are required.");
            // The order of this list decides which layer a bare state goes to: the character's
            // layers, then those only the pose has. Character layers x, y and pose layers y, z
            // give x, y, z.
            var layers = character.AnimationLayers.Keys.ToList();
            foreach (var layerId in pose.AnimationLayers.Keys)
            {
                if (!layers.Contains(layerId))
                    layers.Add(layerId);
            }
            int index = 0;
            var playlist = ReadAnimationWords(words, _ => index < layers.Count, word =>
            {
                while (index < layers.Count)
                {
                    var layerId = layers[index++];
                    // The pose's own layer hides the character's layer of the same id, states
                    // included. A passed layer is not tried again: in x, y, z a word found in y
                    // leaves only z for the next.
                    var layer = pose.AnimationLayers.TryGetValue(layerId, out var own) ? own
                        : character.AnimationLayers.TryGetValue(layerId, out var shared) ? shared : null;
                    if (layer is not null && layer.States.Contains(word))
                        return (layerId, word);
                }
                throw new ArgumentException("State '" + word + "' is not defined on any layer");
            });
            parameters.Animations.MergeFrom(playlist);
        }
        parameters.AssetKey = key;
        return true;
    }

    /// <summary>
    /// Model words of a package sprite-part character: a short name, or a pose and one part per group, given as
    /// "group:part" words or as parts matched to the groups in order ("." shows nothing in a group).
    /// </summary>
    public static bool ParseModStaticCharacterShow(List<string> words, CharacterSpawnParameters parameters)
    {
        if (!ModResources.StaticSprites.TryGetValue(parameters.CharId, out var character))
            return false;

        ICharacterAssetKey? key = null;
        ArgumentsParser.ClearArguments().Arg<string>("shortname").SetSearchType(ArgumentSearchType.Anywhere)
            .SetPredicate(character.Shortnames.ContainsKey).SetAssigner(w => w).SetCallback(w => key = character.Shortnames[w].AssetKey);
        ParseModelWords(words);
        // A short name settles the whole look: the remembered parts are neither read nor changed,
        // and other words stay in the list.
        if (key is not null)
        {
            parameters.AssetKey = key;
            return true;
        }

        var poseKey = parameters.AssetKey ?? character.DefaultPoseAssetKey;
        StaticPoseMeta? pose = poseKey is not null && character.Poses.TryGetValue(poseKey.GetModelID(), out var found) ? found : null;
        // The chosen parts are remembered per spawn name, not per character id, and record is the
        // stored dictionary itself: a later line that names one group keeps the parts chosen
        // earlier for the others.
        if (!SpawnedStaticCharactersGroups.TryGetValue(parameters.Name, out var record))
        {
            record = new Dictionary<string, string?>(StringComparer.Ordinal);
            SpawnedStaticCharactersGroups[parameters.Name] = record;
        }

        bool poseNamed = false;
        bool detailed = false;
        int group = 0;
        var p = ArgumentsParser.ClearArguments();
        p.Arg<string>("pose name").SetPredicate(character.Poses.ContainsKey).SetAssigner(w => w)
            .SetCallback(w => { pose = character.Poses[w]; poseNamed = true; }).Required(pose is null);
        p.ArgsGroup<string>("groups detailed").SetPredicate(w => pose is not null && w.Contains(':')).SetAssigner(w => w)
            .SetCallback(w =>
            {
                detailed = true;
                var pieces = StringSplitter.SplitByChar(':', w, true);
                if (pieces.Count != 2)
                    throw new ArgumentException("The group name and value are required");
                if (!pose!.Groups.TryGetValue(pieces[0], out var g))
                    throw new ArgumentException("Group '" + pieces[0] + "' not found");
                if (pieces[1] != "." && !g.Parts.ContainsKey(pieces[1]))
                    throw new ArgumentException("Part '" + pieces[1] + "' not found in group '" + pieces[0] + "'");
                // A null entry is a choice to show nothing and still counts in record.Count; a
                // group without an entry was not chosen.
                record[g.Id] = pieces[1] == "." ? null : pieces[1];
            });
        p.ArgsGroup<string>("groups sequence").SetPredicate(_ => pose is not null && group < pose.Groups.Count).SetAssigner(w => w)
            .SetCallback(w =>
            {
                if (detailed)
                    throw new FormatException("Groups must be specifiend only via detailed syntax (group:part) or only via short syntax (part)");
                // The cursor moves over the pose's groups, and a part goes to the first group from
                // there on that has it. With groups hair, eyes, mouth, the words "h1 m1" set hair,
                // pass eyes and set mouth; eyes keeps its earlier entry. A "." takes just the next
                // group.
                var g = pose!.Groups.ValueAtIndex(group++);
                if (w != ".")
                {
                    while (!g.Parts.ContainsKey(w))
                    {
                        if (group >= pose.Groups.Count)
                            throw new ArgumentException("Part '" + w + "' was not found in any group");
                        g = pose.Groups.ValueAtIndex(group++);
                    }
                }
                record[g.Id] = w == "." ? null : w;
            });
        ParseModelWords(words);
        ArgumentsParser.ClearArguments();

        // A pose named on the line is shown even when no part was chosen yet: its groups then show their defaults.
        if (pose is not null && (record.Count > 0 || poseNamed))
            key = character.CreatePoseAssetKey(pose.Id, record);
        // With no pose to build from, or nothing chosen for it, the current key stays, else the
        // default pose is used.
        parameters.AssetKey = key ?? parameters.AssetKey ?? character.DefaultPoseAssetKey;
        return true;
    }
}
