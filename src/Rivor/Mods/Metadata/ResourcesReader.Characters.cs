/*
 * Builds the metadata of package characters from YAML nodes: picture characters put together from
 * groups and parts, and layered models whose skins are catalog templates. Both kinds are read in
 * the same order, placement, poses, default pose, short names, default short name, because each
 * later step looks its names up in collections the earlier ones filled. A duplicate or undefined
 * name stops the read with a YamlException that carries the offending node. Small shared helpers
 * read placement, animation layers and defaults for characters and poses alike.
 */
using Rivor.AssetsManagment.Keys.Modding;
using Rivor.Engine.Rendering;
using Rivor.Game;
using YamlDotNet.RepresentationModel;

namespace Rivor.Mods;

internal sealed partial class ResourcesReader
{
    /// <summary>
    /// The fields ReadPlacement consumes, spread into the accepted fields of every character and
    /// pose. A name added here also needs a lookup there, or it is accepted and then ignored.
    /// </summary>
    private static readonly string[] s_placementFields = ["positions", "scales", "spritescolors"];

    private StaticCharacterSpriteMeta ReadStaticCharacter(string id, YamlNode node)
    {
        var f = YamlValues.Fields(node, [.. s_placementFields, "poses", "shortnames", "default", "defaultshortname"]);
        var character = new StaticCharacterSpriteMeta(id);
        ReadPlacement(f, character);
        foreach (var (poseId, poseNode) in YamlValues.Pairs(YamlValues.Required(f, "poses", node)))
        {
            // Checked before the pose is read, so a repeated pose is reported as such even if its
            // own content is broken too.
            if (character.Poses.ContainsKey(poseId))
                throw new YamlException(poseNode, $"Pose '{poseId}' is given twice");
            character.Poses.Add(ReadStaticPose(poseId, poseNode));
        }
        character.DefaultPose = DefaultOf(f, "default", character.Poses.Keys, node, "pose");
        if (f.TryGetValue("shortnames", out var shortnames))
            foreach (var (name, value) in YamlValues.Pairs(shortnames))
            {
                var sf = YamlValues.Fields(value, "pose", "parts");
                var pose = YamlValues.Text(YamlValues.Required(sf, "pose", value)).Trim();
                if (!character.Poses.TryGetValue(pose, out var poseMeta))
                    throw new YamlException(value, $"Pose '{pose}' of character '{id}' is not defined");
                // Stays null when the short name gives no "parts", which keeps "nothing chosen"
                // apart from a map that holds choices.
                Dictionary<string, string?>? parts = null;
                if (sf.TryGetValue("parts", out var partsNode))
                {
                    parts = new Dictionary<string, string?>(StringComparer.Ordinal);
                    foreach (var (group, part) in YamlValues.Pairs(partsNode))
                    {
                        // The scalar is read directly so that an empty value can pass: with "hat:"
                        // left empty and "face: smile", hat is stored without a part name and face
                        // as "smile". Only a non-empty name has to exist in the group.
                        var partName = part.GetScalarNodeOrThrow().Value?.Trim();
                        // Only groups can be chosen from; naming a constant part of the pose here
                        // fails.
                        if (!poseMeta.Groups.TryGetValue(group, out var groupMeta))
                            throw new YamlException(part, $"Group '{group}' is not in pose '{pose}'");
                        if (!string.IsNullOrEmpty(partName) && !groupMeta.Parts.ContainsKey(partName))
                            throw new YamlException(part, $"Part '{partName}' is not in group '{group}'");
                        parts[group] = partName;
                    }
                }
                if (character.Shortnames.ContainsKey(name))
                    throw new YamlException(value, $"Short name '{name}' is given twice");
                character.Shortnames.Add(new ShortnameMeta(name, character.CreatePoseAssetKey(pose, parts)));
            }
        character.DefaultShortname = DefaultOf(f, "defaultshortname", character.Shortnames.Keys, node, "short name");
        return character;
    }

    /// <summary>
    /// A pose: its canvas size, and either "parts" (back to front: an entry with "parts" or "default" of its own is a
    /// group, any other a constant part) or "groups" (groups only).
    /// </summary>
    private StaticPoseMeta ReadStaticPose(string poseId, YamlNode node)
    {
        var f = YamlValues.Fields(node, [.. s_placementFields, "canvassize", "parts", "groups"]);
        var pose = new StaticPoseMeta(poseId);
        ReadPlacement(f, pose);
        if (f.TryGetValue("canvassize", out var canvas))
            pose.CanvasSize = PixelVector(canvas, positive: true);
        // True when the pose uses "parts", where groups and constant parts may stand side by side.
        // With neither field given, the lookup of "groups" below is the one that fails.
        bool mixed = f.TryGetValue("parts", out var entries);
        if (mixed && f.ContainsKey("groups"))
            throw new YamlException(node, $"The pose '{poseId}' gives either 'parts' or 'groups', not both");
        entries ??= YamlValues.Required(f, "groups", node);
        foreach (var (entryId, entryNode) in YamlValues.Pairs(entries))
        {
            // Groups and constant parts share one set of names within a pose, so an id used by one
            // kind cannot be reused by the other.
            if (pose.Groups.ContainsKey(entryId) || pose.ConstantParts.ContainsKey(entryId))
                throw new YamlException(entryNode, $"Part or group '{entryId}' is given twice");
            // Under "groups" every entry is read as a group, whatever its keys. Under "parts", {
            // asset: a.png, position: "10, 20" } becomes a constant part, while an entry with its
            // own "parts" becomes a group. Entries are added in the order they are read, which
            // carries the back-to-front order.
            if (!mixed || IsGroup(entryNode))
                pose.Add(ReadStaticGroup(entryId, entryNode));
            else
                pose.Add(ReadStaticPart(entryId, entryNode));
        }
        return pose;
    }

    /// <summary>
    /// A "default" key alone is enough: { default: smile } is sent to ReadStaticGroup, which then
    /// asks for the required "parts" instead of treating the entry as a picture.
    /// </summary>
    private static bool IsGroup(YamlNode node) =>
        node is YamlMappingNode map && map.Children.Keys.Any(k => k is YamlScalarNode { Value: { } name }
            && (name.Trim().Equals("parts", StringComparison.OrdinalIgnoreCase) || name.Trim().Equals("default", StringComparison.OrdinalIgnoreCase)));

    private StaticGroupMeta ReadStaticGroup(string groupId, YamlNode node)
    {
        var gf = YamlValues.Fields(node, "default", "parts");
        var partsNode = YamlValues.Required(gf, "parts", node);
        // The names are collected before any part is read because the group takes its default in
        // the constructor, and that default must be checked against them. A repeated name passes
        // here and is caught in the loop below.
        var names = YamlValues.Pairs(partsNode).Select(p => p.key).ToList();
        var group = new StaticGroupMeta(groupId, DefaultOf(gf, "default", names, node, "part"));
        foreach (var (partId, partNode) in YamlValues.Pairs(partsNode))
        {
            if (group.Parts.ContainsKey(partId))
                throw new YamlException(partNode, $"Part '{partId}' is given twice");
            group.Parts.Add(ReadStaticPart(partId, partNode));
        }
        return group;
    }

    /// <summary>A part: a picture, or { asset: picture, position: "x, y" } with the pixel position of the picture's centre.</summary>
    private StaticPartMeta ReadStaticPart(string partId, YamlNode node)
    {
        if (node is YamlScalarNode)
            return new StaticPartMeta(partId, TextureKey(node));
        var pf = YamlValues.Fields(node, "asset", "position");
        var asset = YamlValues.Required(pf, "asset", node);
        // Without "position" the value stays null rather than becoming 0, 0. Zero and negative
        // coordinates are accepted for a part.
        var position = pf.TryGetValue("position", out var at) ? PixelVector(at, positive: false) : (System.Numerics.Vector2?)null;
        return new StaticPartMeta(partId, TextureKey(asset), position);
    }

    /// <summary>Two pixel numbers "x, y" (or { x:, y: }), both required; sizes must be above zero.</summary>
    private static System.Numerics.Vector2 PixelVector(YamlNode node, bool positive)
    {
        var value = YamlValues.Vector(node);
        // A vector may come back with a missing component, which is refused here. For example "0,
        // 600" passes as a part position but fails as a canvas size, since its width is not above
        // zero.
        if (value.x is not { } x || value.y is not { } y)
            throw new YamlException(node, "Both pixel numbers 'x, y' are required");
        if (positive && (x <= 0 || y <= 0))
            throw new YamlException(node, "The canvas size must be above zero");
        return new System.Numerics.Vector2(x, y);
    }

    private Live2DSpriteMeta ReadLive2DCharacter(string id, YamlNode node)
    {
        var f = YamlValues.Fields(node, [.. s_placementFields, "poses", "shortnames", "default", "defaultshortname", "animationlayers"]);
        var character = new Live2DSpriteMeta(id);
        ReadPlacement(f, character);
        // These layers belong to the character itself; each pose fills a separate collection of
        // its own below.
        ReadLayers(f, character.AnimationLayers);
        foreach (var (poseId, poseNode) in YamlValues.Pairs(YamlValues.Required(f, "poses", node)))
        {
            var pf = YamlValues.Fields(poseNode, [.. s_placementFields, "skins", "default", "animationlayers"]);
            var pose = new Live2DPoseMeta(poseId);
            ReadPlacement(pf, pose);
            ReadLayers(pf, pose.AnimationLayers);
            foreach (var (skinId, skinNode) in YamlValues.Pairs(YamlValues.Required(pf, "skins", poseNode)))
            {
                // Template refuses a loose file, so a skin must give both an "asset" address and a
                // declared "catalog".
                var a = m_context.Template(skinNode, "character model");
                if (pose.Skins.ContainsKey(skinId))
                    throw new YamlException(skinNode, $"Skin '{skinId}' is given twice");
                pose.Skins.Add(new Live2DSkinMeta(skinId, new ModLive2DCharacterKey(id, poseId, skinId, a.Path, PackageID, a.Catalog)));
            }
            pose.DefaultSkin = DefaultOf(pf, "default", pose.Skins.Keys, poseNode, "skin");
            // Unlike picture characters, the repeat is noticed only after the pose has been read,
            // so a fault inside the second pose is reported first.
            if (character.Poses.ContainsKey(poseId))
                throw new YamlException(poseNode, $"Pose '{poseId}' is given twice");
            character.Poses.Add(pose);
        }
        character.DefaultPose = DefaultOf(f, "default", character.Poses.Keys, node, "pose");
        if (f.TryGetValue("shortnames", out var shortnames))
            foreach (var (name, value) in YamlValues.Pairs(shortnames))
            {
                var sf = YamlValues.Fields(value, "pose", "skin");
                var poseId = YamlValues.Text(YamlValues.Required(sf, "pose", value)).Trim();
                var skinId = YamlValues.Text(YamlValues.Required(sf, "skin", value)).Trim();
                // An unknown pose and an unknown skin give the same message, because a skin can
                // only be looked up through its pose.
                if (!character.Poses.TryGetValue(poseId, out var pose) || !pose.Skins.TryGetValue(skinId, out var skin))
                    throw new YamlException(value, $"Skin '{skinId}' of pose '{poseId}' is not defined");
                if (character.Shortnames.ContainsKey(name))
                    throw new YamlException(value, $"Short name '{name}' is given twice");
                // The short name reuses the key already held by the skin, so both refer to the
                // same model.
                character.Shortnames.Add(new ShortnameMeta(name, skin.AssetKey));
            }
        character.DefaultShortname = DefaultOf(f, "defaultshortname", character.Shortnames.Keys, node, "short name");
        return character;
    }

    /// <summary>
    /// Fills the collection of a character or of a pose; when the field is absent the collection is
    /// left as it was.
    /// </summary>
    private static void ReadLayers(Dictionary<string, YamlNode> fields, ResourceMetaCollection<AnimationLayerMeta> into)
    {
        if (!fields.TryGetValue("animationlayers", out var layers))
            return;
        foreach (var (layerId, layerNode) in YamlValues.Pairs(layers))
        {
            var lf = YamlValues.Fields(layerNode, "states", "additive");
            // States form a set compared by exact case: a repeated state collapses into one, and
            // an empty list gives a layer with no states.
            var states = YamlValues.Required(lf, "states", layerNode).CastOrThrow<YamlSequenceNode>()
                .Select(s => YamlValues.Text(s).Trim()).ToHashSet(StringComparer.Ordinal);
            if (into.ContainsKey(layerId))
                throw new YamlException(layerNode, $"Animation layer '{layerId}' is given twice");
            // A layer is additive only when the field is present and true.
            into.Add(new AnimationLayerMeta(layerId, states, lf.TryGetValue("additive", out var additive) && YamlValues.Bool(additive)));
        }
    }

    /// <summary>
    /// Takes the base type so that characters and poses of both kinds share it. Each section is
    /// optional, and an absent one leaves its collection untouched.
    /// </summary>
    private void ReadPlacement(Dictionary<string, YamlNode> fields, CharacterPlacementMeta into)
    {
        if (fields.TryGetValue("positions", out var positions))
            ReadEach(positions, into.Positions, (id, v) => new PositionMeta(id, YamlValues.Vector(v)));
        if (fields.TryGetValue("scales", out var scales))
            ReadEach(scales, into.Scales, ReadSize);
        if (fields.TryGetValue("spritescolors", out var colors))
            ReadEach(colors, into.SpritesColors, (id, v) => new SpritesColorMeta(id, YamlValues.Color(v)));
    }

    /// <summary>The named default, which must be one of <paramref name="known"/>; none when not given.</summary>
    private static string? DefaultOf(Dictionary<string, YamlNode> fields, string field, IEnumerable<string> known, YamlNode owner, string what)
    {
        if (!fields.TryGetValue(field, out var node))
            return null;
        var name = YamlValues.Text(node).Trim();
        // The comparison is case-sensitive: with a pose "Idle", the default "idle" is refused.
        // Callers must therefore pass names that are already complete, since one added later would
        // count as undefined.
        return known.Contains(name, StringComparer.Ordinal) ? name : throw new YamlException(node, $"Default {what} '{name}' is not defined");
    }
}
