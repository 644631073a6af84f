namespace Rivor.Engine.Platform;

public enum FullScreenMode
{
    /// <summary>The display switches to the window's resolution.</summary>
    ExclusiveFullScreen,

    /// <summary>A borderless window covering the display at its own resolution.</summary>
    FullScreenWindow,

    MaximizedWindow,

    Windowed,
}
