using Rivor.Engine.Platform;
using Rivor.Mods;

namespace Rivor;

/// <summary>
/// Brings the managers up in their fixed order, restores the package that was active last time and hands over to
/// the splash screen. The platform service's start-up, the package refresh and the package re-activation may fail
/// without stopping it; any other failure, and a failed splash load, shows the player the error and ends the game.
/// </summary>
public sealed class StartupSequence
{
    public const string RefreshFailedMessage = "Mods Packages Initialiation Error";

    private readonly IStartupServices m_services;

    public StartupSequence(IStartupServices services) => m_services = services;

    /// <summary>The unawaited splash load of the last run, observed for its failure.</summary>
    public Task SplashLoad { get; private set; } = Task.CompletedTask;

    public async Task Run()
    {
        try
        {
            StartupMarks.Mark("start-up sequence begins");
            m_services.SpawnQuitManager();
            await StartupMarks.Timed("assets manager", m_services.InitializeAssets());
            m_services.SetFixedAspectMode();
            m_services.EnableLogKeeper();
            await StartPlatformService();
            m_services.InitializeInput();
            StartupMarks.Mark("input set up");
            await StartupMarks.Timed("the ten managers", StartManagers());
            await StartupMarks.Timed("package refresh", RefreshPackages());
            if (m_services.IsWindowsStoreDesktop)
                m_services.StartAspectModeUpdateCheck();
            await StartupMarks.Timed("package re-activation", ReactivatePackage());
            _ = StartupMarks.Timed("fader initialisation", InitializeFader());
            SplashLoad = StartupMarks.Timed("splash load", LoadSplash());
        }
        catch (OperationCanceledException) when (TaskKiller.Killed)
        {
            // The application quits: nothing is left to start.
        }
        catch (Exception e)
        {
            await Fail(e);
        }
    }

    private async Task StartPlatformService()
    {
        if (m_services.PlatformServiceStartup is not { } startup)
            return;
        try
        {
            await startup();
        }
        catch (Exception e) when (e is not OperationCanceledException || !TaskKiller.Killed)
        {
            Log.Exception(e);
        }
    }

    private Task StartManagers()
    {
        var startups = m_services.ManagerStartups;
        var tasks = new Task[startups.Count];
        // Each runs up to its first wait before the next is started.
        for (int i = 0; i < tasks.Length; i++)
            tasks[i] = StartupMarks.Timed(startups[i].Name, Started(startups[i].Start));
        return Task.WhenAll(tasks);
    }

    /// <summary>A start-up that throws before its first wait fails its task, as one that fails later does.</summary>
    private static Task Started(Func<Task> start)
    {
        try
        {
            return start();
        }
        catch (Exception e)
        {
            return Task.FromException(e);
        }
    }

    private async Task RefreshPackages()
    {
        try
        {
            await m_services.RefreshPackages();
        }
        catch (Exception e) when (e is not OperationCanceledException || !TaskKiller.Killed)
        {
            Log.Exception(new Exception(RefreshFailedMessage, e));
        }
    }

    /// <summary>
    /// Activates the package kept in "mod_package", waiting for its download when the platform service still fetches
    /// it. A package that cannot be found keeps the preference for the next run; one that fails is forgotten.
    /// </summary>
    private async Task ReactivatePackage()
    {
        var id = m_services.StoredPackage;
        if (string.IsNullOrEmpty(id))
            return;
        try
        {
            if (!m_services.AvailablePackages.TryGetValue(id, out var package))
            {
                var pending = m_services.PendingPackages.FirstOrDefault(p => p.InternalID == id);
                if (pending is not null)
                {
                    var (success, info) = await pending.Task;
                    if (success && info is not null)
                        m_services.AvailablePackages.TryGetValue(info.FullID, out package);
                }
            }
            if (package is not null)
                await m_services.ActivatePackage(package);
            else
                Log.Warning($"The package '{id}' that was active last time is not available; it is tried again next time.");
        }
        catch (Exception e) when (e is not OperationCanceledException || !TaskKiller.Killed)
        {
            m_services.StoredPackage = null;
            Log.Exception(e);
        }
    }

    private async Task InitializeFader()
    {
        try
        {
            await m_services.InitializeFader();
        }
        catch (Exception e) when (e is not OperationCanceledException || !TaskKiller.Killed)
        {
            Log.Exception(e);
        }
    }

    private async Task LoadSplash()
    {
        try
        {
            await m_services.LoadSplash();
        }
        catch (OperationCanceledException) when (TaskKiller.Killed)
        {
        }
        catch (Exception e)
        {
            await Fail(e);
        }
    }

    private async Task Fail(Exception e)
    {
        Log.Exception(e);
        try
        {
            await m_services.ReportStartupFailure(e);
        }
        catch (Exception reportFailure) when (reportFailure is not OperationCanceledException || !TaskKiller.Killed)
        {
            Log.Exception(reportFailure);
        }
    }
}
