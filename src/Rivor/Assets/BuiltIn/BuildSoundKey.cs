/*
 * Addresses a sound by folder and name, but keeps only the name.
 */
using Rivor.AssetsManagment.Keys;
using Rivor.Engine.Assets;

namespace Rivor.Game;

/// <summary>A built-in sound: "sounds/{type}/{name}.wav".</summary>
public class BuildSoundKey : CatalogAssetKey<AudioClip>, ISoundAssetKey
{
    public readonly string Name;

    public BuildSoundKey(string name, AudioClipType type) : base(GetAssetKey(name, type))
    {
        Name = name;
    }

    /// <summary>
    /// The enum member's name becomes the folder: "door" with sfx gives "sounds/sfx/door.wav".
    /// </summary>
    public static string GetAssetKey(string? name, AudioClipType type) => $"sounds/{type}/{name}.wav";

    /// <summary>
    /// Sounds of equal name in different folders share this id.
    /// </summary>
    public string GetID() => Name;
}
