using System.Numerics;
using Rivor.Engine;
using Rivor.Game.Parsing.Arguments;

namespace Rivor.Game;

/// <summary>What a show line asks of the characters component: who, which model, animations, place, size and tint.</summary>
public sealed class CharacterSpawnParameters
{
    public string Name;
    public string CharId;
    public ICharacterAssetKey? AssetKey;
    public CharacterPlaylist Animations;
    public ICharacterLayer? Layer;
    public Color32? SpriteColor;
    public OnScreenPosition? Position;
    public Vector2? Size;
    public string? PositionName;
    public string? SizeName;

    public CharacterSpawnParameters(string name, string charId)
    {
        Name = name;
        CharId = charId;
        Animations = new CharacterPlaylist();
    }

    /// <summary>A copy with its own playlist; the name and id given replace the record's own.</summary>
    public CharacterSpawnParameters CreateCopy(string? name = null, string? charID = null) =>
        new(name ?? Name, charID ?? CharId)
        {
            AssetKey = AssetKey,
            Animations = new CharacterPlaylist().MergeFrom(Animations),
            Layer = Layer,
            SpriteColor = SpriteColor,
            Position = Position,
            Size = Size,
            PositionName = PositionName,
            SizeName = SizeName,
        };
}
