using Rivor.Game.Commands;

namespace Rivor.Game;

/// <summary>The text box's layout, ADV or NVL.</summary>
public sealed class TextboxModeState : ISaveStateItem
{
    public TextboxMode Mode;
}
