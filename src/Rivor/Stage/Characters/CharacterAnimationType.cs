namespace Rivor.Game;

/// <summary>The animation layer kind of a layered-model character; the value names enter animation clip paths.</summary>
public enum CharacterAnimationType
{
    emotions = 0,
    head = 1,
    hands = 2,
    legs = 3,
    additive = -1,
}
