using Rivor.Game.Commands;

namespace Rivor.Game;

/// <summary>The story's time of day; written by the scenario component.</summary>
public sealed class DaytimeProps : GameProp
{
    private DayTime _daytime;

    public DayTime Daytime
    {
        get => _daytime;
        set => SetField(ref _daytime, value, nameof(Daytime));
    }
}
