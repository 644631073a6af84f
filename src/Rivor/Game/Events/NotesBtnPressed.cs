namespace Rivor.Game;

/// <summary>The notes input.</summary>
public sealed class NotesBtnPressed : IGameEvent
{
}
