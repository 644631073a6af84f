namespace Rivor.Game;

/// <summary>The back input.</summary>
public sealed class BackBtnPressed : IGameEvent
{
}
