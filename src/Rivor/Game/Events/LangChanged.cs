namespace Rivor.Game;

/// <summary>The scenario's translation was loaded for a new language.</summary>
public sealed class LangChanged : IGameEvent
{
}
