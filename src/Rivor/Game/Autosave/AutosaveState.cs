namespace Rivor.Game;

/// <summary>The scenario lines on which a choice prompt already made its automatic save, in the order made.</summary>
public sealed class AutosaveState : ISaveStateItem
{
    public int[] ProcessedLines = [];
}
