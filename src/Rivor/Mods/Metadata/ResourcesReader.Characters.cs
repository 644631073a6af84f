using Rivor.AssetsManagment.Keys.Modding;
using Rivor.Engine.Rendering;
using Rivor.Game;
using YamlDotNet.RepresentationModel;

namespace Rivor.Mods;

internal sealed partial class ResourcesReader
{
    private static readonly string[] s_placementFields = ["positions", "scales", "spritescolors"];

    private StaticCharacterSpriteMeta ReadStaticCharacter(string id, YamlNode node)
    {
        var f = YamlValues.Fields(node, [.. s_placementFields, "poses", "shortnames", "default", "defaultshortname"]);
        var character = new StaticCharacterSpriteMeta(id);
        ReadPlacement(f, character);
        foreach (var (poseId, poseNode) in YamlValues.Pairs(YamlValues.Required(f, "poses", node)))
        {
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
                Dictionary<string, string?>? parts = null;
                if (sf.TryGetValue("parts", out var partsNode))
                {
                    parts = new Dictionary<string, string?>(StringComparer.Ordinal);
                    foreach (var (group, part) in YamlValues.Pairs(partsNode))
                    {
                        var partName = part.GetScalarNodeOrThrow().Value?.Trim();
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

    private StaticPoseMeta ReadStaticPose(string poseId, YamlNode node)
    {
        var f = YamlValues.Fields(node, [.. s_placementFields, "groups"]);
        var pose = new StaticPoseMeta(poseId);
        ReadPlacement(f, pose);
        foreach (var (groupId, groupNode) in YamlValues.Pairs(YamlValues.Required(f, "groups", node)))
        {
            var gf = YamlValues.Fields(groupNode, "default", "parts");
            var partsNode = YamlValues.Required(gf, "parts", groupNode);
            var names = YamlValues.Pairs(partsNode).Select(p => p.key).ToList();
            var group = new StaticGroupMeta(groupId, DefaultOf(gf, "default", names, groupNode, "part"));
            foreach (var (partId, partNode) in YamlValues.Pairs(partsNode))
            {
                if (group.Parts.ContainsKey(partId))
                    throw new YamlException(partNode, $"Part '{partId}' is given twice");
                group.Parts.Add(new StaticPartMeta(partId, TextureKey(partNode)));
            }
            if (pose.Groups.ContainsKey(groupId))
                throw new YamlException(groupNode, $"Group '{groupId}' is given twice");
            pose.Groups.Add(group);
        }
        return pose;
    }

    private Live2DSpriteMeta ReadLive2DCharacter(string id, YamlNode node)
    {
        var f = YamlValues.Fields(node, [.. s_placementFields, "poses", "shortnames", "default", "defaultshortname", "animationlayers"]);
        var character = new Live2DSpriteMeta(id);
        ReadPlacement(f, character);
        ReadLayers(f, character.AnimationLayers);
        foreach (var (poseId, poseNode) in YamlValues.Pairs(YamlValues.Required(f, "poses", node)))
        {
            var pf = YamlValues.Fields(poseNode, [.. s_placementFields, "skins", "default", "animationlayers"]);
            var pose = new Live2DPoseMeta(poseId);
            ReadPlacement(pf, pose);
            ReadLayers(pf, pose.AnimationLayers);
            foreach (var (skinId, skinNode) in YamlValues.Pairs(YamlValues.Required(pf, "skins", poseNode)))
            {
                var a = m_context.Template(skinNode, "character model");
                if (pose.Skins.ContainsKey(skinId))
                    throw new YamlException(skinNode, $"Skin '{skinId}' is given twice");
                pose.Skins.Add(new Live2DSkinMeta(skinId, new ModLive2DCharacterKey(id, poseId, skinId, a.Path, PackageID, a.Catalog)));
            }
            pose.DefaultSkin = DefaultOf(pf, "default", pose.Skins.Keys, poseNode, "skin");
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
                if (!character.Poses.TryGetValue(poseId, out var pose) || !pose.Skins.TryGetValue(skinId, out var skin))
                    throw new YamlException(value, $"Skin '{skinId}' of pose '{poseId}' is not defined");
                if (character.Shortnames.ContainsKey(name))
                    throw new YamlException(value, $"Short name '{name}' is given twice");
                character.Shortnames.Add(new ShortnameMeta(name, skin.AssetKey));
            }
        character.DefaultShortname = DefaultOf(f, "defaultshortname", character.Shortnames.Keys, node, "short name");
        return character;
    }

    private static void ReadLayers(Dictionary<string, YamlNode> fields, MetaCollection<AnimationLayerMeta> into)
    {
        if (!fields.TryGetValue("animationlayers", out var layers))
            return;
        foreach (var (layerId, layerNode) in YamlValues.Pairs(layers))
        {
            var lf = YamlValues.Fields(layerNode, "states", "additive");
            var states = YamlValues.Required(lf, "states", layerNode).CastOrThrow<YamlSequenceNode>()
                .Select(s => YamlValues.Text(s).Trim()).ToHashSet(StringComparer.Ordinal);
            if (into.ContainsKey(layerId))
                throw new YamlException(layerNode, $"Animation layer '{layerId}' is given twice");
            into.Add(new AnimationLayerMeta(layerId, states, lf.TryGetValue("additive", out var additive) && YamlValues.Bool(additive)));
        }
    }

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
        return known.Contains(name, StringComparer.Ordinal) ? name : throw new YamlException(node, $"Default {what} '{name}' is not defined");
    }
}
