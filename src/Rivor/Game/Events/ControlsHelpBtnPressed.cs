namespace Rivor.Game;

/// <summary>The controls-help input.</summary>
public sealed class ControlsHelpBtnPressed : IGameEvent
{
}
