using Rivor.Game.Commands;

namespace Rivor.Game;

/// <summary>The story's time of day.</summary>
public sealed class DayTimeState : ISaveStateItem
{
    public DayTime DayTime;
}
