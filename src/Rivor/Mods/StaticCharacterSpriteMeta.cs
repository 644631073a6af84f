using Rivor.AssetsManagment;
using Rivor.Engine.Rendering;
using Rivor.Game;

namespace Rivor.Mods;

/// <summary>A package character made of sprite parts: poses of constant parts and part groups, and short names.</summary>
public sealed class StaticCharacterSpriteMeta : PackageCharacterMeta<StaticPoseMeta>
{
    private readonly Dictionary<(string Pose, string Groups), StaticCharacterSpriteKey> m_poseKeys = new();
    private ICharacterAssetKey? m_defaultPoseKey;
    private bool m_defaultComputed;

    public StaticCharacterSpriteMeta(string id) : base(id)
    {
    }

    /// <summary>The default short name's model, else the default pose with each group's default part.</summary>
    public ICharacterAssetKey? DefaultPoseAssetKey
    {
        get
        {
            if (!m_defaultComputed)
            {
                m_defaultPoseKey = DefaultShortnameEntry?.AssetKey
                                   ?? (DefaultPose is not null && Poses.ContainsKey(DefaultPose) ? CreatePoseAssetKey(DefaultPose) : null);
                m_defaultComputed = true;
            }
            return m_defaultPoseKey;
        }
    }

    /// <summary>
    /// The look of a pose: its parts in the pose's part order, each constant part and, per group, the part
    /// <paramref name="groups"/> chooses (an empty choice shows nothing) or, for a group it does not name, the group's
    /// default (none: nothing). A choice the group does not have (made for a group of the same name in another pose)
    /// leaves the group's default. One key per pose and group choices is made and handed out again.
    /// </summary>
    public StaticCharacterSpriteKey CreatePoseAssetKey(string poseId, IReadOnlyDictionary<string, string?>? groups = null)
    {
        if (!Poses.TryGetValue(poseId, out var pose))
            throw new KeyNotFoundException("Pose with id '" + poseId + "' for character '" + Id + "' was not found");
        var groupsId = GroupsID(groups);
        lock (m_poseKeys)
        {
            if (m_poseKeys.TryGetValue((poseId, groupsId), out var known))
                return known;
        }
        var choices = new List<KeyValuePair<string, string?>>(pose.Groups.Count);
        var key = new StaticCharacterSpriteKey(Id, poseId, groupsId, pose.CanvasSize) { GroupParts = choices };
        foreach (var entry in pose.PartOrder)
        {
            if (entry is StaticPartMeta constant)
            {
                AddPart(key, constant);
                continue;
            }
            var group = (StaticGroupMeta)entry;
            string? partId = group.DefaultPart;
            if (groups is not null && groups.TryGetValue(group.Id, out var chosen) && (string.IsNullOrEmpty(chosen) || group.Parts.ContainsKey(chosen)))
                partId = string.IsNullOrEmpty(chosen) ? null : chosen;
            choices.Add(new(group.Id, partId));
            if (partId is not null && group.Parts.TryGetValue(partId, out var part))
                AddPart(key, part);
        }
        lock (m_poseKeys)
        {
            if (m_poseKeys.TryGetValue((poseId, groupsId), out var known))
                return known;
            m_poseKeys[(poseId, groupsId)] = key;
        }
        return key;
    }

    /// <summary>"group:part" for every group given, sorted by group name, joined with "_"; empty when none is given.</summary>
    public static string GroupsID(IReadOnlyDictionary<string, string?>? groups) =>
        groups is null ? string.Empty : string.Join("_", groups.OrderBy(g => g.Key, StringComparer.Ordinal).Select(g => g.Key + ":" + g.Value));

    private static void AddPart(StaticCharacterSpriteKey key, StaticPartMeta part)
    {
        if (part.AssetKey is IAssetKey<Texture2D> texture)
            key.AddPart(texture, part.Position, part.Id);
    }
}
