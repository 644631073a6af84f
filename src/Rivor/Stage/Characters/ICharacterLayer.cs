namespace Rivor.Game;

/// <summary>Where a character is drawn among the others: an absolute layer or a place relative to a character.</summary>
public interface ICharacterLayer
{
}
