namespace Rivor.Game;

/// <summary>A character shown as a layered model.</summary>
public interface ILive2DCharacterAssetKey : ICharacterAssetKey
{
}
