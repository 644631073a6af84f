namespace Rivor.Game;

/// <summary>Asks the text box to clear its text.</summary>
public sealed class ClearTextbox : IGameEvent
{
}
