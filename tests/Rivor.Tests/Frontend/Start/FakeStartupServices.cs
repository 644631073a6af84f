/*
 * Gives StartupSequence services that do no real work: each operation writes its step name into
 * one shared list and then throws if Failures holds an exception under that name. A test sets
 * failures, gates and packages before it runs the sequence, and reads Calls and ReportedFailure
 * afterwards. The two gates hold asynchronous steps open, so a test can look at the sequence while
 * managers or the splash are still running.
 */
using Rivor.Mods;

namespace Rivor.Tests.Frontend.Start;

/// <summary>Start-up services that record what the sequence asks of them, in order, and fail where a test says.</summary>
internal sealed class FakeStartupServices : IStartupServices
{
    public static readonly string[] ManagerNames =
        ["fader", "levels", "collections", "langs", "notifications", "vars", "saves", "sound", "fonts", "texts"];

    /// <summary>
    /// Reached only under its lock, because steps resumed after an await can record from pool
    /// threads while a test reads Calls.
    /// </summary>
    private readonly List<string> m_calls = [];

    public FakeStartupServices()
    {
        // Only builds the delegates; a manager starts when the sequence invokes its delegate.
        // ManagersGate is read at that moment, so a test may still replace it after construction.
        ManagerStartups = ManagerNames.Select(name => (name, (Func<Task>)(() => StartManager(name)))).ToList();
    }

    /// <summary>Step name -> the failure it throws.</summary>
    public Dictionary<string, Exception> Failures { get; } = [];

    /// <summary>Holds every manager start-up after its first step until the test lets them go.</summary>
    public TaskCompletionSource ManagersGate { get; set; } = CompletedGate();

    /// <summary>Holds the splash load (and the fader's initialisation) until the test lets it go.</summary>
    public TaskCompletionSource SplashGate { get; set; } = CompletedGate();

    public bool HasPlatformService { get; set; } = true;

    public Dictionary<string, ModInfo> Packages { get; } = [];

    public List<ExternalPackageDownloadHandle> Pending { get; } = [];

    public List<string> Calls
    {
        get
        {
            // Returns a copy, so a test can enumerate it while further steps are being recorded.
            lock (m_calls)
                return [.. m_calls];
        }
    }

    public Exception? ReportedFailure { get; private set; }

    public static TaskCompletionSource CompletedGate()
    {
        // Awaiting a completed gate goes on without a pause, so with the default gates a manager
        // records its start and its end before the next one begins.
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        gate.SetResult();
        return gate;
    }

    /// <summary>
    /// Takes the id without its type prefix: the tests file Package("a") under "unpacked:a".
    /// </summary>
    public static ModInfo Package(string id) => new(new PackageInfo(id, id, PackageType.Unpacked, ""), new SingleTranslation());

    private void Record(string step)
    {
        // The step is recorded before the failure is thrown, so a failing step still shows up in
        // Calls.
        lock (m_calls)
            m_calls.Add(step);
        if (Failures.TryGetValue(step, out var failure))
            throw failure;
    }

    private async Task RecordAsync(string step, TaskCompletionSource? gate = null)
    {
        // Inside an async method, so a configured failure ends up in the returned task and is not
        // thrown at the call itself.
        Record(step);
        if (gate is not null)
            await gate.Task;
        else
            await Task.Yield();
    }

    private async Task StartManager(string name)
    {
        // Start and end are separate steps: a failure under "start saves" strikes before the gate,
        // one under "end texts" after it.
        Record("start " + name);
        await ManagersGate.Task;
        Record("end " + name);
    }

    public void SpawnQuitManager() => Record("quit manager");

    public Task InitializeAssets() => RecordAsync("assets");

    public void SetFixedAspectMode() => Record("aspect");

    public void EnableLogKeeper() => Record("log keeper");

    /// <summary>
    /// Reading the property records nothing; "platform" is recorded when the returned delegate is
    /// invoked. null tells the sequence that there is no platform service.
    /// </summary>
    public Func<Task>? PlatformServiceStartup => HasPlatformService ? () => RecordAsync("platform") : null;

    public void InitializeInput() => Record("input");

    public IReadOnlyList<(string Name, Func<Task> Start)> ManagerStartups { get; }

    public Task RefreshPackages() => RecordAsync("refresh");

    public bool IsWindowsStoreDesktop { get; set; }

    public void StartAspectModeUpdateCheck() => Record("aspect check");

    public string? StoredPackage { get; set; }

    public IReadOnlyDictionary<string, ModInfo> AvailablePackages => Packages;

    public IEnumerable<ExternalPackageDownloadHandle> PendingPackages => Pending;

    public Task ActivatePackage(ModInfo package) => RecordAsync("activate " + package.PackageInfo.FullID);

    public Task InitializeFader() => RecordAsync("fader init", SplashGate);

    public Task LoadSplash() => RecordAsync("splash", SplashGate);

    public Task ReportStartupFailure(Exception failure)
    {
        ReportedFailure = failure;
        Record("report");
        return Task.CompletedTask;
    }
}
