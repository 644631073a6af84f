/*
 * Checks that LoadSplash waits for the static LookRead task and loads no level when that task
 * yields false, putting the earlier task back afterwards.
 */
namespace Rivor.Tests.Frontend.Start;

public sealed class StartupLookTests : IDisposable
{
    private readonly Task<bool> m_before = StartupServices.LookRead;

    public void Dispose() => StartupServices.LookRead = m_before;

    [Fact]
    public async Task The_splash_waits_for_the_look_and_is_not_loaded_when_the_look_failed()
    {
        var look = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        StartupServices.LookRead = look.Task;
        var load = new StartupServices().LoadSplash();

        // The look is still unread here, so the load must be pending without having begun a level.
        Assert.False(load.IsCompleted);
        Assert.False(LevelsManager.LoadingLevel);

        look.SetResult(false);
        await load.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.False(LevelsManager.LoadingLevel);
        Assert.NotEqual(Level.splashscreen, LevelsManager.CurrentLevel);
    }
}
