using Rivor.Engine.Raylib;

namespace Rivor.Tests.UI.Windows;

/// <summary>A test in the real window with X input: skipped only without a display or without xdotool.</summary>
public sealed class WindowTestFactAttribute : FactAttribute
{
    public WindowTestFactAttribute()
    {
        if (DisplayCheck.WhyUnavailable() is { } why)
            Skip = $"Window tests need a display. {why}";
        else if (!WindowTestWindow.HasXdotool)
            Skip = "Sending input to the window needs xdotool on the PATH.";
    }
}
