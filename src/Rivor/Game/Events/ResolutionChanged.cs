namespace Rivor.Game;

/// <summary>The screen's width or height changed.</summary>
public sealed class ResolutionChanged : IGameEvent
{
}
