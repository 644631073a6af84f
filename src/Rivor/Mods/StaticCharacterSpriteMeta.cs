using Rivor.AssetsManagment;
using Rivor.Game;

namespace Rivor.Mods;

/// <summary>A package character made of sprite parts: poses of part groups, and short names.</summary>
public sealed class StaticCharacterSpriteMeta : PackageCharacterMeta<StaticPoseMeta>
{
    private readonly Dictionary<string, StaticCharacterSpriteKey> m_poseKeys = new(StringComparer.Ordinal);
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
    /// The pose with, per group, the part <paramref name="groups"/> names (none or empty: nothing shown; a group
    /// it does not name, or a part the group does not have: the group's default part). Keys are cached per pose
    /// and choice.
    /// </summary>
    public ICharacterAssetKey CreatePoseAssetKey(string poseId, IReadOnlyDictionary<string, string?>? groups = null)
    {
        if (!Poses.TryGetValue(poseId, out var pose))
            throw new KeyNotFoundException("Pose with id '" + poseId + "' for character '" + Id + "' was not found");
        var parts = new List<KeyValuePair<string, string?>>(pose.Groups.Count);
        foreach (var group in pose.Groups)
        {
            string? part = group.DefaultPart;
            // A choice the group cannot show (made for a group of the same name in another pose) leaves its default.
            if (groups is not null && groups.TryGetValue(group.Id, out var chosen) && (string.IsNullOrEmpty(chosen) || group.Parts.ContainsKey(chosen)))
                part = string.IsNullOrEmpty(chosen) ? null : chosen;
            parts.Add(new(group.Id, part));
        }
        var key = new StaticCharacterSpriteKey(Id, poseId, parts);
        foreach (var (groupId, partId) in parts)
            if (partId is not null && pose.Groups.TryGetValue(groupId, out var group) && group.Parts.TryGetValue(partId, out var partMeta)
                && partMeta.AssetKey is IAssetKey<Rivor.Engine.Rendering.Texture2D> texture)
                key.AddPart(texture, null, partId);
        lock (m_poseKeys)
        {
            if (m_poseKeys.TryGetValue(key.GetAssetKey(), out var known))
                return known;
            m_poseKeys[key.GetAssetKey()] = key;
        }
        return key;
    }
}
