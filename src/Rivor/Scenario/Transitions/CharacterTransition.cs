namespace Rivor.Game.Transitions;

/// <summary>A transition of the characters kind.</summary>
public abstract class CharacterTransition : Transition
{
}
