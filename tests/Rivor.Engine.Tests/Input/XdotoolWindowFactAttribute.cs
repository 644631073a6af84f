using Rivor.Engine.Raylib;

namespace Rivor.Engine.Tests.Input;

/// <summary>A window test that sends real X input with xdotool: skipped without a display or without xdotool.</summary>
public sealed class XdotoolWindowFactAttribute : FactAttribute
{
    public XdotoolWindowFactAttribute()
    {
        if (DisplayCheck.WhyUnavailable() is { } why)
            Skip = $"Window tests need a display. {why}";
        else if (Xdotool.Path is null)
            Skip = "Sending input to the window needs xdotool on the PATH (apt-get install xdotool).";
    }
}
