using Rivor.Engine.Platform;
using Rivor.Tests.Storage;

namespace Rivor.Tests.Frontend.Start;

/// <summary>What the splash's load waits for. The display is shared with the display preparation's tests.</summary>
[Collection(PreferencesCollection.Name)]
public sealed class StartupLookTests : IDisposable
{
    private readonly Task<bool> m_before = StartupServices.LookRead;
    private readonly IDisplay m_displayBefore = Screen.Display;

    public void Dispose()
    {
        StartupServices.LookRead = m_before;
        Screen.Display = m_displayBefore;
    }

    [Fact]
    public async Task The_splash_waits_for_the_look_and_is_not_loaded_when_the_look_failed()
    {
        var look = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        StartupServices.LookRead = look.Task;
        var load = new StartupServices().LoadSplash();

        Assert.False(load.IsCompleted);
        Assert.False(LevelsManager.LoadingLevel);

        look.SetResult(false);
        await load.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.False(LevelsManager.LoadingLevel);
        Assert.NotEqual(Level.splashscreen, LevelsManager.CurrentLevel);
    }

    [Fact]
    public async Task The_splash_waits_for_the_window_that_shows_it_to_be_open()
    {
        var display = new OpeningDisplay(refreshRate: 60);
        Screen.Display = display;
        // A look that failed ends the load before any level, so only the wait for the window is seen.
        StartupServices.LookRead = Task.FromResult(false);
        var load = new StartupServices().LoadSplash();

        Assert.False(load.IsCompleted);

        display.Open();
        await load.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.False(LevelsManager.LoadingLevel);
    }
}
