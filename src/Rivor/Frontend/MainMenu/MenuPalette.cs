using Rivor.Game.Commands;

namespace Rivor;

/// <summary>The theme's palette that matches the light of the menu's background at a time of day.</summary>
public static class MenuPalette
{
    public static DayTime At(TimeSpan timeOfDay) => timeOfDay.Hours switch
    {
        >= 6 and < 17 => DayTime.day,
        >= 17 and < 21 => DayTime.sunset,
        _ => DayTime.night,
    };

    public static DayTime Now() => At(MainMenuC.LocalTimeOfDay());
}
