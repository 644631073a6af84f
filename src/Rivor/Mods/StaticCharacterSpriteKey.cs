using System.Collections.ObjectModel;
using System.Numerics;
using System.Text;
using Rivor.AssetsManagment;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Game;

namespace Rivor.Mods;

/// <summary>
/// One look of a package character made of sprite parts: a pose, the group choices it was made with, and the parts
/// that look draws, back to front, each a picture placed at a pixel position on the pose canvas. The id (and so the
/// identity) is "static_" + character + "_" + pose + "_" + group choices. The key builds its own instance.
/// </summary>
public sealed class StaticCharacterSpriteKey : AssetKey<GameObject>, IStaticCharacterAssetKey, IInstanceLoadingKey
{
    private readonly List<(IAssetKey<Texture2D> textureKey, Vector2? position, string? id)> m_parts = new();

    public StaticCharacterSpriteKey(string charId, string poseId, string? groupsId = null, Vector2? canvasSize = null)
    {
        CharID = charId;
        PoseID = poseId;
        GroupsID = groupsId;
        CanvasSize = canvasSize;
    }

    public string CharID { get; }

    public string PoseID { get; }

    /// <summary>The group choices the key was made with ("group:part" items, sorted, joined with "_"); may be none.</summary>
    public string? GroupsID { get; }

    /// <summary>The pose canvas's size in pixels, when the pose gives one.</summary>
    public Vector2? CanvasSize { get; }

    /// <summary>The parts in drawing order: picture, optional pixel position of its centre, part name.</summary>
    public ReadOnlyCollection<(IAssetKey<Texture2D> textureKey, Vector2? position, string? id)> Parts => m_parts.AsReadOnly();

    /// <summary>The part each group of the pose shows (none: nothing), in the pose's group order.</summary>
    public IReadOnlyList<KeyValuePair<string, string?>> GroupParts { get; init; } = [];

    public StaticCharacterSpriteKey AddPart(IAssetKey<Texture2D> assetKey, Vector2? position = null, string? partID = null)
    {
        m_parts.Add((assetKey, position, partID));
        return this;
    }

    public string GetID() => "static_" + CharID + "_" + PoseID + "_" + GroupsID;

    public override string GetAssetKey() => GetID();

    public string GetCharID() => CharID;

    public string GetModelID() => PoseID;

    public string GetSkinID() => GroupsID ?? string.Empty;

    /// <summary>Whether every part's picture can be found; a key without parts is valid.</summary>
    public bool KeyIsValid()
    {
        foreach (var (textureKey, _, _) in m_parts)
            if (!AssetsManager.KeyIsValid(textureKey))
                return false;
        return true;
    }

    public Task<InstantiatedAsset> InstantiateAsync(Transform? parent = null) => StaticCharacterBuilder.InstantiateAsync(this, parent);

    /// <summary>
    /// The id that saves of earlier versions stored for this look: "characters/" + character + "/" + pose and, per
    /// group of the pose, "/" + group + "=" + part ("." for none).
    /// </summary>
    public string GetPathID()
    {
        var sb = new StringBuilder("characters/").Append(CharID).Append('/').Append(PoseID);
        foreach (var (group, part) in GroupParts)
            sb.Append('/').Append(group).Append('=').Append(part ?? ".");
        return sb.ToString();
    }

    /// <summary>
    /// The key a saved model id names among <paramref name="keys"/> (by id): the key of that id, or, for an id in the
    /// path form of earlier saves, the sprite-part key showing that look.
    /// </summary>
    public static bool TryFindSaved(IReadOnlyDictionary<string, ICharacterAssetKey> keys, string id, out ICharacterAssetKey key)
    {
        if (keys.TryGetValue(id, out key!))
            return true;
        if (id.StartsWith("characters/", StringComparison.Ordinal))
            foreach (var candidate in keys.Values)
                if (candidate is StaticCharacterSpriteKey sprites && sprites.GetPathID() == id)
                {
                    key = sprites;
                    return true;
                }
        key = null!;
        return false;
    }
}
