/*
 * Runs StartupSequence over FakeStartupServices and judges it by the recorded step names, the
 * failure reported to the player and the captured log. Each test arranges failures, gates or
 * packages first, then runs the sequence under a time bound and inspects the result. Failures fall
 * into two groups: those of the platform service, the package refresh and last run's package are
 * logged and the start goes on, while the others tested are reported as a start-up failure. The
 * splash load has its own task, SplashLoad, which can outlive Run.
 */
using Rivor.Engine.Platform;
using Rivor.Mods;
using Rivor.Tests.Storage;

namespace Rivor.Tests.Frontend.Start;

/// <summary>The start-up sequence's order, its failure policy and the re-activation of last run's package, over fakes.</summary>
public sealed class StartupSequenceTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance of the class for each test, so every test starts
    /// with an empty call list and completed gates.
    /// </summary>
    private readonly FakeStartupServices m_services = new();
    private readonly LogCapture m_log = new();

    public void Dispose() => m_log.Dispose();

    private Task Run() => new StartupSequence(m_services).Run().Within("the start-up sequence");

    private static readonly string[] s_managerStarts = FakeStartupServices.ManagerNames.Select(n => "start " + n).ToArray();

    [Fact]
    public async Task The_steps_run_in_their_fixed_order_and_end_with_the_fader_and_the_splash_started()
    {
        // The expected list below, with its "aspect check" step, is the one for a Windows Store
        // desktop.
        m_services.IsWindowsStoreDesktop = true;

        await Run();

        string[] expected =
        [
            "quit manager", "assets", "aspect", "log keeper", "platform", "input",
            // Start-ups that do not wait end before the next one starts.
            .. FakeStartupServices.ManagerNames.SelectMany(n => new[] { "start " + n, "end " + n }),
            "refresh", "aspect check", "fader init", "splash",
        ];
        // Compares the whole list, so a missing, repeated or extra step fails as well as a wrong
        // order.
        Assert.Equal(expected, m_services.Calls);
        Assert.Null(m_services.ReportedFailure);
    }

    [Fact]
    public async Task The_ten_start_ups_all_start_before_any_ends_and_the_sequence_waits_for_every_one()
    {
        var managers = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var services = m_services;
        services.ManagersGate = managers;

        var run = new StartupSequence(services).Run();
        // Polls for the last name in ManagerNames while the gate keeps every start-up from ending.
        // It needs a bound, since a sequence that waited for each manager in turn would never
        // reach "start texts".
        await Bounded.Within(Task.Run(async () => { while (!services.Calls.Contains("start texts")) await Task.Delay(1); }), "the tenth start-up");

        Assert.Equal(s_managerStarts, services.Calls.Where(c => c.StartsWith("start ", StringComparison.Ordinal)));
        // The refresh comes after the managers, so its absence shows that the sequence is still
        // waiting for them.
        Assert.DoesNotContain("refresh", services.Calls);
        Assert.False(run.IsCompleted);

        managers.SetResult();
        await run.Within("the start-up sequence");
        Assert.Contains("splash", services.Calls);
    }

    [Fact]
    public async Task The_sequence_ends_while_the_fader_initialisation_and_the_splash_load_still_run()
    {
        var splash = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // Must be in place before Run, because the fake reads the gate when the fader and splash
        // steps are called.
        m_services.SplashGate = splash;
        var sequence = new StartupSequence(m_services);

        await sequence.Run().Within("the start-up sequence");

        // Run has ended although the gate is still shut, so it starts the splash load without
        // waiting for it.
        Assert.False(sequence.SplashLoad.IsCompleted);
        // The fader initialisation waits on the same gate, so this one call releases both.
        splash.SetResult();
        await sequence.SplashLoad.Within("the splash load");
    }

    [Theory]
    [InlineData("platform")]
    [InlineData("refresh")]
    public async Task A_failing_platform_service_or_package_refresh_is_logged_and_the_splash_still_loads(string step)
    {
        m_services.Failures[step] = new InvalidOperationException("service down");

        await Run();

        Assert.Contains("splash", m_services.Calls);
        Assert.Null(m_services.ReportedFailure);
        // ToString includes inner exceptions, so the search finds the failure bare or wrapped, and
        // Single demands that it is logged just once. Entries without an exception give null,
        // which is not equal to true, and are passed over.
        var logged = Assert.Single(m_log.Entries, e => e.Exception?.ToString().Contains("service down") == true);
        if (step == "refresh")
        {
            // A refresh failure is logged inside another exception that carries the sequence's own
            // message; the service's exception is the inner one.
            Assert.Equal(StartupSequence.RefreshFailedMessage, logged.Exception!.Message);
            Assert.Equal("service down", logged.Exception.InnerException!.Message);
        }
    }

    [Theory]
    [InlineData("quit manager")]
    [InlineData("assets")]
    [InlineData("aspect")]
    [InlineData("input")]
    [InlineData("start saves")]
    [InlineData("end texts")]
    [InlineData("splash")]
    public async Task Any_other_failure_stops_the_start_and_shows_the_player_the_error(string step)
    {
        // The step name in the message ties the log entry checked below to this very failure.
        var failure = new InvalidOperationException("broken " + step);
        m_services.Failures[step] = failure;

        var sequence = new StartupSequence(m_services);
        await sequence.Run().Within("the start-up sequence");
        // A "splash" failure can arise after Run has ended, so both tasks are awaited before
        // anything is checked. Neither may throw: the failure has to be handled inside the
        // sequence.
        await sequence.SplashLoad.Within("the splash load");

        // The player is shown the same exception object that the step threw, not a wrapper.
        Assert.Same(failure, m_services.ReportedFailure);
        Assert.True(m_log.Has(LogType.Exception, "broken " + step));
        // The splash step records its name before it throws, so its own row cannot make this
        // check.
        if (step != "splash")
            Assert.DoesNotContain("splash", m_services.Calls);
    }

    /// <summary>
    /// The rows cover nothing stored, a package that is found, one that is neither available nor
    /// pending, and one whose download ended with false. In the last two the stored id stays, so a
    /// later run can try again.
    /// </summary>
    public static TheoryData<string, string?, string?, string> Reactivations => new()
    {
        // stored, available, pending (id:success), expected "mod_package" after; activation in the calls
        { "", "unpacked:a", null, "" },
        { "unpacked:a", "unpacked:a", null, "unpacked:a" },
        { "unpacked:gone", "unpacked:a", null, "unpacked:gone" },
        { "unpacked:gone", null, "unpacked:gone:false", "unpacked:gone" },
    };

    [Theory]
    [MemberData(nameof(Reactivations))]
    public async Task Last_runs_package_is_activated_when_found_and_kept_for_next_time_when_not(string stored, string? available,
        string? pending, string storedAfter)
    {
        m_services.StoredPackage = stored;
        // The range cuts off the type prefix, so "unpacked:a" builds package "a" but is still
        // filed under its full id.
        if (available is not null)
            m_services.Packages[available] = FakeStartupServices.Package(available["unpacked:".Length..]);
        if (pending is not null)
        {
            // "unpacked:gone:false" splits into three parts: the first two joined again give the
            // id "unpacked:gone", and the third is the download's result.
            var parts = pending.Split(':');
            var id = parts[0] + ":" + parts[1];
            m_services.Pending.Add(new ExternalPackageDownloadHandle(id, Task.FromResult((bool.Parse(parts[2]), (PackageInfo?)null))));
        }

        await Run();

        Assert.Equal(storedAfter, m_services.StoredPackage ?? "");
        // True only for the second row, where the stored id is also available; the first row has a
        // package available but nothing stored.
        bool activated = stored != "" && stored == available;
        Assert.Equal(activated, m_services.Calls.Contains("activate " + stored));
        Assert.Contains("splash", m_services.Calls);
    }

    [Fact]
    public async Task A_package_still_downloading_is_awaited_and_then_activated()
    {
        m_services.StoredPackage = "external:77";
        var fetched = new PackageInfo("Downloaded", "77", PackageType.External, "");
        // Another package's finished download comes first in the list, so the sequence has to pick
        // the pending one by its id.
        m_services.Pending.Add(new ExternalPackageDownloadHandle("external:12", Task.FromResult((true, (PackageInfo?)null))));
        m_services.Pending.Add(new ExternalPackageDownloadHandle("external:77", Task.Run(async () =>
        {
            await Task.Delay(10);
            // The package becomes available only during the download, just before success is
            // returned, so activating it requires a look-up made after the wait.
            m_services.Packages["external:77"] = new ModInfo(fetched, new SingleTranslation());
            return (true, (PackageInfo?)fetched);
        })));

        await Run();

        Assert.Contains("activate external:77", m_services.Calls);
        Assert.Equal("external:77", m_services.StoredPackage);
    }

    [Theory]
    [InlineData("download")]
    [InlineData("activation")]
    public async Task A_package_whose_download_or_activation_fails_is_forgotten_and_the_splash_still_loads(string failing)
    {
        m_services.StoredPackage = "unpacked:a";
        // This download ends in an exception, unlike the row in Reactivations whose download
        // returns false and keeps the stored id.
        if (failing == "download")
            m_services.Pending.Add(new ExternalPackageDownloadHandle("unpacked:a", Task.FromException<(bool, PackageInfo?)>(new IOException("fetch failed"))));
        else
        {
            m_services.Packages["unpacked:a"] = FakeStartupServices.Package("a");
            // The failure is filed under the step name that ActivatePackage records. Its text
            // matches that of the failed download, so one log check below serves both cases.
            m_services.Failures["activate unpacked:a"] = new ModPackageLoadingException("fetch failed");
        }

        await Run();

        // The id is cleared, so the next start does not try the failing package again.
        Assert.Null(m_services.StoredPackage);
        Assert.True(m_log.Has(LogType.Exception, "fetch failed"));
        Assert.Contains("splash", m_services.Calls);
        Assert.Null(m_services.ReportedFailure);
    }
}
