using Rivor.Engine.Platform;

namespace Rivor.Engine.Backend;

/// <summary>Everything the engine needs of a machine, one narrow interface per area.</summary>
public interface IBackend : IDisposable
{
    string Name { get; }

    /// <summary>True for the backend without a window (tests, benchmarks, <c>--headless</c>).</summary>
    bool IsHeadless { get; }

    IWindow Window { get; }

    IGraphicsDevice Graphics { get; }

    IInputSource Input { get; }

    IAudioOutput Audio { get; }

    IClock Clock { get; }

    /// <summary>Screen facts and modes; the host registers it as <see cref="Screen.Display"/>.</summary>
    IDisplay Display { get; }

    /// <summary>Opens the window and the devices behind it; throws <see cref="DisplayUnavailableException"/> without a display.</summary>
    void Start(WindowSettings settings);
}
