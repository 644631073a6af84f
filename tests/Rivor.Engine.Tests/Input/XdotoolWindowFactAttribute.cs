using Rivor.Engine.Raylib;
using Rivor.Engine.Tests.Window;

namespace Rivor.Engine.Tests.Input;

/// <summary>
/// A window test that sends real X input with xdotool: skipped without a display or without xdotool, unless
/// window tests are required (<see cref="WindowTestRequirement"/>).
/// </summary>
public sealed class XdotoolWindowFactAttribute : FactAttribute
{
    public XdotoolWindowFactAttribute()
    {
        if (DisplayCheck.WhyUnavailable() is { } why)
            Skip = WindowTestRequirement.SkipReason($"Window tests need a display. {why}");
        else if (Xdotool.Path is null)
            Skip = WindowTestRequirement.SkipReason("Sending input to the window needs xdotool on the PATH (apt-get install xdotool).");
    }
}
