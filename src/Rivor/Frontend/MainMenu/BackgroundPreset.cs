using Rivor.Engine;
using Rivor.Engine.Assets;
using Rivor.Engine.Scenes;

namespace Rivor;

/// <summary>A background of the main menu for the hours from <see cref="StartTime"/> to <see cref="EndTime"/>.</summary>
public sealed class BackgroundPreset
{
    /// <summary>Hour of day at which the preset begins.</summary>
    public int StartTime;

    /// <summary>Hour of day at which it ends; below <see cref="StartTime"/> the span runs past midnight.</summary>
    public int EndTime;

    public AssetReference<GameObject>? BgRef;

    /// <summary>Colour of the overlay over the background, and of a gamepad's light bar.</summary>
    public Color Color;

    /// <summary>
    /// Whether <paramref name="now"/> (a time of day) lies in the span, both ends included; a span that starts and
    /// ends at the same hour never matches.
    /// </summary>
    public bool Matches(TimeSpan now)
    {
        var start = TimeSpan.FromHours(StartTime);
        var end = TimeSpan.FromHours(EndTime);
        if (start < end)
            return start <= now && now <= end;
        if (start > end)
            return now <= end || now >= start;
        return false;
    }
}
