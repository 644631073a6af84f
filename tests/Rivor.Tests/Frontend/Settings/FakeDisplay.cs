using Rivor.Engine.Platform;

namespace Rivor.Tests.Frontend.Settings;

/// <summary>A display with the modes in the order given (unsorted), which can refuse sizes and counts its changes.</summary>
internal sealed class FakeDisplay(int width, int height, IReadOnlyList<Resolution> resolutions) : IDisplay
{
    public int Width { get; private set; } = width;

    public int Height { get; private set; } = height;

    public Resolution CurrentResolution { get; private set; } = new(width, height, resolutions.Count > 0 ? resolutions[0].RefreshRate : 60);

    public IReadOnlyList<Resolution> Resolutions => resolutions;

    public FullScreenMode FullScreenMode { get; set; } = FullScreenMode.Windowed;

    public float Dpi => 96f;

    /// <summary>Sizes the display does not take: asked for, it keeps its size.</summary>
    public HashSet<(int, int)> Refused { get; } = [];

    public void SetResolution(int width, int height, FullScreenMode mode, int refreshRate)
    {
        FullScreenMode = mode;
        if (Refused.Contains((width, height)))
            return;
        Width = width;
        Height = height;
        CurrentResolution = new Resolution(width, height, refreshRate > 0 ? refreshRate : CurrentResolution.RefreshRate);
    }

    public void SetSleepTimeout(int timeout) { }
}
