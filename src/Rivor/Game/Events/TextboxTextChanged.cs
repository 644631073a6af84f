namespace Rivor.Game;

/// <summary>A new text is fully shown in the text box.</summary>
public sealed class TextboxTextChanged : IGameEvent
{
}
