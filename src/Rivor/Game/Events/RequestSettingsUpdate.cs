namespace Rivor.Game;

/// <summary>The settings changed over the game: re-read the preferences.</summary>
public sealed class RequestSettingsUpdate : IGameEvent
{
}
