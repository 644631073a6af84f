namespace Rivor.Game;

/// <summary>The pause input.</summary>
public sealed class PauseBtnPressed : IGameEvent
{
}
