namespace Rivor.Game;

/// <summary>A right click, cancel or swipe up.</summary>
public sealed class RMBPressed : IGameEvent
{
}
