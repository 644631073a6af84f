namespace Rivor.Game;

/// <summary>How characters show their animations: jumping to the end of each state, or animated with cross-fades.</summary>
public enum CharsAnimMode
{
    Static = 0,
    Animated = 1,
}
