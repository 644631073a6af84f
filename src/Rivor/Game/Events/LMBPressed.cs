namespace Rivor.Game;

/// <summary>An accepted left click or submit.</summary>
public sealed class LMBPressed : IGameEvent
{
}
