/*
 * Identifies a character's animation clip by four stored parts, from which the address is joined
 * whenever it is asked for.
 */
using Rivor.AssetsManagment;
using Rivor.Engine.Assets;

namespace Rivor.Game;

/// <summary>
/// An animation clip of a built-in layered-model character:
/// "game_scene/characters/anims/{char}/{model}/{type}/{name}.anim".
/// </summary>
public class CharacterAnimationRef : AssetKey<AnimationClip>
{
    public readonly string CharId;
    public readonly string ModelId;
    public readonly CharacterAnimationType Type;
    public readonly string Name;

    public CharacterAnimationRef(string charId, string modelId, CharacterAnimationType type, string name)
    {
        CharId = charId;
        ModelId = modelId;
        Type = type;
        Name = name;
    }

    /// <summary>
    /// The type enters the path as its enum member's name, so renaming a member changes the
    /// address. Null text parts become empty, leaving doubled slashes in the path.
    /// </summary>
    public static string GetAssetKey(string? charId, string? modelId, CharacterAnimationType type, string? name) =>
        $"game_scene/characters/anims/{charId}/{modelId}/{type}/{name}.anim";

    public override string GetAssetKey() => GetAssetKey(CharId, ModelId, Type, Name);
}
