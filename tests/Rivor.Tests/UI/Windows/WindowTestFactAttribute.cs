using Rivor.Engine.Raylib;
using Rivor.Testing;

namespace Rivor.Tests.UI.Windows;

/// <summary>
/// A test in the real window with X input: skipped without a display or without xdotool, unless window tests are
/// required, where it runs and fails.
/// </summary>
public sealed class WindowTestFactAttribute : FactAttribute
{
    public WindowTestFactAttribute()
    {
        var why = DisplayCheck.WhyUnavailable() is { } display
            ? $"Window tests need a display. {display}"
            : WindowTestWindow.HasXdotool ? null : "Sending input to the window needs xdotool on the PATH.";
        Skip = WindowTestRequirement.SkipReason(why);
    }
}
