namespace Rivor.Game;

/// <summary>Whether the text box was shown.</summary>
public sealed class TextboxActiveState : ISaveStateItem
{
    public bool IsActive;
}
