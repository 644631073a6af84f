namespace Rivor.Game;

/// <summary>A character made of sprite parts.</summary>
public interface IStaticCharacterAssetKey : ICharacterAssetKey
{
}
