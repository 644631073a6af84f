using System.Numerics;
using System.Text;
using Rivor.AssetsManagment;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Game;

namespace Rivor.Mods;

/// <summary>
/// A pose of a package sprite-part character with one chosen part per group (none: the group shows nothing).
/// The choice of parts is part of the key's path, so two selections are two keys. The key carries the textures
/// of its parts in drawing order; the characters pool builds the character from them.
/// </summary>
public sealed class StaticCharacterSpriteKey : AssetKey<GameObject>, IStaticCharacterAssetKey
{
    private readonly string m_path;
    private readonly List<(IAssetKey<Texture2D> TextureKey, Vector2? Position, string? Id)> m_textureParts = new();

    public StaticCharacterSpriteKey(string charId, string poseId, IReadOnlyList<KeyValuePair<string, string?>> parts)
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

    /// <summary>The parts to draw, back to front: texture, optional pixel position of the texture's centre, name.</summary>
    public IReadOnlyList<(IAssetKey<Texture2D> TextureKey, Vector2? Position, string? Id)> TextureParts => m_textureParts;

    /// <summary>The pose canvas's size in pixels, when the pose gives one.</summary>
    public Vector2? CanvasSize { get; init; }

    public StaticCharacterSpriteKey AddPart(IAssetKey<Texture2D> textureKey, Vector2? position = null, string? partId = null)
    {
        m_textureParts.Add((textureKey, position, partId));
        return this;
    }

    public override string GetAssetKey() => m_path;

    public string GetID() => m_path;

    public string GetCharID() => CharId;

    public string GetModelID() => PoseId;

    public string GetSkinID() => string.Empty;
}
