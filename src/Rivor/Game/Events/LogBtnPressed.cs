namespace Rivor.Game;

/// <summary>The backlog input.</summary>
public sealed class LogBtnPressed : IGameEvent
{
}
