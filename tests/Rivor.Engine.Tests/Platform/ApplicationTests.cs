/*
 * Tests the application's data folders, its quit protocol, the opening of addresses and the
 * screen's link to its display. Application and Screen keep static state, so the tests put back
 * what they change: handlers, the address opener and the display in finally blocks, the quit state
 * and configuration in Dispose. The folder rules are tested through DataFolders.ResolveRoot, which
 * takes its arguments and environment lookup as parameters.
 */
using Rivor.Engine.Platform;

namespace Rivor.Engine.Tests.Platform;

/// <summary>
/// xunit does not run classes of the same collection in parallel, which keeps tests that share the
/// static Application state apart.
/// </summary>
[CollectionDefinition(Name)]
public sealed class ApplicationCollection
{
    public const string Name = "Application";
}

[Collection(ApplicationCollection.Name)]
public sealed class ApplicationTests : IDisposable
{
    private readonly TempFolder m_folder = new();

    /// <summary>
    /// Runs after each test. A quit that went through would otherwise still be in force when the
    /// next test starts.
    /// </summary>
    public void Dispose()
    {
        Application.ResetQuit();
        Application.ResetConfiguration();
        m_folder.Dispose();
    }

    /// <summary>
    /// The option is accepted as two arguments or joined with an equals sign, and wins over the
    /// environment. An empty value counts as not given, so the last case falls back to the
    /// environment.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--data-dir", "/tmp/a" }, "/tmp/env", "/tmp/a")]
    [InlineData(new[] { "--data-dir=/tmp/b", "--headless" }, null, "/tmp/b")]
    [InlineData(new[] { "--headless" }, "/tmp/env", "/tmp/env")]
    [InlineData(new[] { "--data-dir", "" }, "/tmp/env", "/tmp/env")]
    public void The_data_folder_comes_from_the_option_then_the_environment(string[] args, string? env, string expected)
    {
        string root = DataFolders.ResolveRoot(args, name => name == DataFolders.EnvironmentVariable ? env : null);
        Assert.Equal(Path.GetFullPath(expected), root);
    }

    [Fact]
    public void Without_option_or_environment_the_data_folder_is_in_the_users_data_folder()
    {
        // The user's data folder differs between machines, so the test checks the last folder name
        // and that the path is absolute.
        string root = DataFolders.ResolveRoot([], _ => null);
        Assert.Equal(DataFolders.FolderName, Path.GetFileName(root));
        Assert.True(Path.IsPathRooted(root));
    }

    /// <summary>
    /// An option with nothing after it is an error, unlike one followed by an empty string, which
    /// is passed over.
    /// </summary>
    [Fact]
    public void The_data_option_needs_a_folder() =>
        Assert.Throws<ArgumentException>(() => DataFolders.ResolveRoot(["--data-dir"], _ => null));

    [Fact]
    public void Configure_puts_the_folders_in_the_given_data_folder()
    {
        Application.Configure(["--data-dir", m_folder.Path, "--local-port", "3000"]);
        Assert.Equal(m_folder.Path, Application.PersistentDataPath);
        Assert.Equal(m_folder.Path, Application.DataPath);
        Assert.StartsWith(m_folder.Path, Application.TemporaryCachePath);
        Assert.True(Directory.Exists(Application.TemporaryCachePath));
        Assert.Equal(["--data-dir", m_folder.Path, "--local-port", "3000"], Application.CommandLineArgs);
    }

    [Fact]
    public void A_handler_that_refuses_stops_the_quit_until_it_allows_it()
    {
        bool allow = false;
        int quitting = 0;
        // The handler reads the captured variable on each call, so setting allow to true later
        // changes its answer.
        Func<bool> handler = () => allow;
        Action onQuitting = () => quitting++;
        Application.WantsToQuit += handler;
        Application.Quitting += onQuitting;
        try
        {
            Assert.False(Application.Quit());
            Assert.False(Application.IsQuitting);
            allow = true;
            Assert.True(Application.Quit());
            Assert.True(Application.IsQuitting);
            // The count covers both attempts: the refused one must not have raised Quitting.
            Assert.Equal(1, quitting);
        }
        finally
        {
            Application.WantsToQuit -= handler;
            Application.Quitting -= onQuitting;
        }
    }

    [Fact]
    public void A_handler_that_quits_from_inside_itself_is_not_asked_again_and_the_others_still_are()
    {
        int asked = 0, quitting = 0;
        bool othersAllow = false;
        // Asks to quit while it is itself being asked. The nested call must not ask it again, or
        // the two would call each other without end.
        Func<bool> eager = () =>
        {
            asked++;
            Application.Quit();
            return false;
        };
        Func<bool> other = () => othersAllow;
        Action onQuitting = () => quitting++;
        Application.WantsToQuit += eager;
        Application.WantsToQuit += other;
        Application.Quitting += onQuitting;
        try
        {
            Assert.False(Application.Quit());
            Assert.Equal(1, asked);
            Assert.False(Application.IsQuitting);

            othersAllow = true;
            // The eager handler still returns false, yet the quit goes through as soon as the
            // other handler allows it. Its own request to quit keeps its refusal from counting.
            Assert.True(Application.Quit());
            // Two outer calls, each asking the handler once.
            Assert.Equal(2, asked);
            Assert.Equal(1, quitting);
        }
        finally
        {
            Application.WantsToQuit -= eager;
            Application.WantsToQuit -= other;
            Application.Quitting -= onQuitting;
        }
    }

    [Fact]
    public void Quits_asked_from_many_threads_at_once_raise_quitting_once()
    {
        int quitting = 0;
        // The handler may run on several threads if the quit is raised twice, and a plain
        // increment could lose a count and hide that.
        Action onQuitting = () => Interlocked.Increment(ref quitting);
        Application.Quitting += onQuitting;
        try
        {
            // The barrier holds the eight threads until all have arrived, so their calls to Quit
            // overlap as far as possible.
            using var start = new Barrier(8);
            var threads = Enumerable.Range(0, 8).Select(_ => new Thread(() =>
            {
                start.SignalAndWait();
                // Every caller gets true, including those that did not raise the event.
                Assert.True(Application.Quit());
            })).ToList();
            threads.ForEach(t => t.Start());
            threads.ForEach(t => t.Join());
        }
        finally
        {
            Application.Quitting -= onQuitting;
        }

        Assert.Equal(1, quitting);
    }

    /// <summary>
    /// The scheme decides, whatever its letter case. A file, a script, a bare path and a host name
    /// without a scheme are refused.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/help", true)]
    [InlineData("mailto:team@example.org", true)]
    [InlineData("HTTP://EXAMPLE.ORG", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("example.org", false)]
    public void Only_web_and_mail_addresses_are_opened(string url, bool opened)
    {
        var previous = Application.UrlOpener;
        var handed = new List<Uri>();
        // Records the address instead of starting a browser, so a refused one can be shown never
        // to have reached the opener.
        Application.UrlOpener = uri =>
        {
            handed.Add(uri);
            return true;
        };
        try
        {
            Assert.Equal(opened, Application.OpenUrl(url));
            Assert.Equal(opened ? 1 : 0, handed.Count);
        }
        finally
        {
            Application.UrlOpener = previous;
        }
    }

    [Fact]
    public void The_screen_reads_the_registered_display()
    {
        var previous = Screen.Display;
        var display = new InMemoryDisplay(800, 600, [new(800, 600, 75), new(1024, 768, 60)]);
        Screen.Display = display;
        try
        {
            Assert.Equal(800, Screen.Width);
            Assert.Equal([new Resolution(800, 600, 75), new Resolution(1024, 768, 60)], Screen.Resolutions);
            // The change goes through the registered display, and the size, mode and refresh rate
            // read afterwards must reflect it.
            Screen.SetResolution(1024, 768, FullScreenMode.ExclusiveFullScreen, 60);
            Assert.Equal(1024, Screen.Width);
            Assert.True(Screen.FullScreen);
            Assert.Equal(60, Screen.RefreshRate);
            Screen.FullScreen = false;
            Assert.Equal(FullScreenMode.Windowed, Screen.FullScreenMode);
            Screen.SleepTimeout = SleepTimeout.NeverSleep;
            Assert.Equal(SleepTimeout.NeverSleep, display.SleepTimeout);
        }
        finally
        {
            Screen.Display = previous;
        }
    }
}
