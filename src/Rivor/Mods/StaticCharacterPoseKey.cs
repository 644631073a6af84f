using System.Text;
using Rivor.AssetsManagment;
using Rivor.Engine.Scenes;
using Rivor.Game;

namespace Rivor.Mods;

/// <summary>
/// A pose of a package sprite-part character with one chosen part per group (none: the group shows nothing).
/// The choice of parts is part of the key's path, so two selections are two keys.
/// </summary>
public sealed class StaticCharacterPoseKey : AssetKey<GameObject>, IStaticCharacterAssetKey
{
    private readonly string m_path;

    public StaticCharacterPoseKey(string charId, string poseId, IReadOnlyList<KeyValuePair<string, string?>> parts)
    {
        CharId = charId;
        PoseId = poseId;
        Parts = parts;
        var sb = new StringBuilder("characters/").Append(charId).Append('/').Append(poseId);
        foreach (var (group, part) in parts)
            sb.Append('/').Append(group).Append('=').Append(part ?? ".");
        m_path = sb.ToString();
    }

    public string CharId { get; }
    public string PoseId { get; }
    /// <summary>The part of each group of the pose, in the pose's group order.</summary>
    public IReadOnlyList<KeyValuePair<string, string?>> Parts { get; }

    public override string GetAssetKey() => m_path;

    public string GetID() => m_path;

    public string GetCharID() => CharId;

    public string GetModelID() => PoseId;

    public string GetSkinID() => string.Empty;
}
