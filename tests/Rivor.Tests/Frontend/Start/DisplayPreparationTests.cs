/*
 * Runs DisplayPreparation.Prepare over displays held in memory and checks what it leaves in the
 * display, the preferences and the engine's static settings. Prepare takes no arguments, so a test
 * first seeds PlayerPrefs and installs a display in Screen.Display, and calls it only then. All of
 * these are global, so the fields capture the values in force before a test, the constructor
 * points the preferences at a fresh temporary file, and Dispose puts the old values back. The
 * tests about later runs store 0 under FirstRunKey first, which keeps Prepare off its first-run
 * path.
 */
using Rivor.Engine.Platform;
using Rivor.Tests.Storage;

namespace Rivor.Tests.Frontend.Start;

/// <summary>The display settings made at start-up, on an in-memory display with the rates a test gives it.</summary>
[Collection(PreferencesCollection.Name)]
public sealed class DisplayPreparationTests : IDisposable
{
    private readonly TempFolder m_temp = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the store that was in
    /// place before the constructor replaces it.
    /// </summary>
    private readonly PreferenceStore m_previousPrefs = PlayerPrefs.Store;
    private readonly IDisplay m_previousDisplay = Screen.Display;
    private readonly (int, int, bool) m_previousApplication = (Application.VSyncCount, Application.TargetFrameRate, Application.RunInBackground);
    private readonly bool m_previousThreadedTextures = GraphicsSettings.AllowThreadedTextureCreation;

    public DisplayPreparationTests() => PlayerPrefs.Store = new PreferenceStore(m_temp.File("prefs.json"));

    public void Dispose()
    {
        Screen.Display = m_previousDisplay;
        // The old store goes back before the temporary folder is disposed, so PlayerPrefs does not
        // point into a folder that is gone.
        PlayerPrefs.Store = m_previousPrefs;
        (Application.VSyncCount, Application.TargetFrameRate, Application.RunInBackground) = m_previousApplication;
        GraphicsSettings.AllowThreadedTextureCreation = m_previousThreadedTextures;
        m_temp.Dispose();
    }

    /// <summary>
    /// Builds and installs a 1280x720 display that offers 1920x1080 once per given rate. As the two
    /// sizes differ, a test can tell a kept window size from one taken from the monitor.
    /// </summary>
    private static InMemoryDisplay Display(FullScreenMode mode, params int[] rates)
    {
        var display = new InMemoryDisplay(1280, 720, rates.Select(r => new Resolution(1920, 1080, r)));
        display.SetResolution(1280, 720, mode, 0);
        Screen.Display = display;
        return display;
    }

    [Fact]
    public void The_first_run_goes_to_exclusive_full_screen_at_the_monitors_size_and_is_stored_as_done()
    {
        var display = Display(FullScreenMode.Windowed, 60);
        // Starts at false, so the true asserted below must be set by Prepare.
        GraphicsSettings.AllowThreadedTextureCreation = false;

        DisplayPreparation.Prepare();

        Assert.Equal(FullScreenMode.ExclusiveFullScreen, display.FullScreenMode);
        Assert.Equal((1920, 1080), (display.Width, display.Height));
        // The default passed is 1, so a key that was never stored would read 1 and fail; 0 shows
        // that Prepare wrote it.
        Assert.Equal(0, PlayerPrefs.GetInt(DisplayPreparation.FirstRunKey, 1));
        // A second store opened on the same file reads 0 too, which shows that the value reached
        // the disk and not just the store in memory.
        Assert.Equal(0, new PreferenceStore(m_temp.File("prefs.json")).GetInt(DisplayPreparation.FirstRunKey, 1));
        Assert.Equal((0, SleepTimeout.NeverSleep, true), (Application.VSyncCount, display.SleepTimeout, GraphicsSettings.AllowThreadedTextureCreation));
    }

    [Theory]
    [InlineData(FullScreenMode.Windowed)]
    [InlineData(FullScreenMode.FullScreenWindow)]
    [InlineData(FullScreenMode.ExclusiveFullScreen)]
    public void A_later_run_keeps_the_screen_mode_the_engine_stored(FullScreenMode mode)
    {
        // Without this 0 Prepare would treat the run as the first and switch to exclusive full
        // screen at 1920x1080.
        PlayerPrefs.SetInt(DisplayPreparation.FirstRunKey, 0);
        var display = Display(mode, 60);

        DisplayPreparation.Prepare();

        Assert.Equal(mode, display.FullScreenMode);
        Assert.Equal((1280, 720), (display.Width, display.Height));
    }

    [Theory]
    // mode, the display's rates (it takes the highest as current), stored preference (0: none), rate afterwards
    [InlineData(FullScreenMode.ExclusiveFullScreen, new[] { 60 }, 144, 144)]
    [InlineData(FullScreenMode.ExclusiveFullScreen, new[] { 60, 75 }, 0, 75)]
    [InlineData(FullScreenMode.ExclusiveFullScreen, new[] { 60, 75 }, 75, 75)]
    [InlineData(FullScreenMode.Windowed, new[] { 60 }, 144, 60)]
    [InlineData(FullScreenMode.FullScreenWindow, new[] { 60 }, 144, 60)]
    public void The_preferred_refresh_rate_applies_in_exclusive_full_screen_only_and_the_frame_rate_follows_the_screen(
        FullScreenMode mode, int[] rates, int preferred, int rateAfter)
    {
        PlayerPrefs.SetInt(DisplayPreparation.FirstRunKey, 0);
        // A preference of 0 leaves the key unset. With rates 60 and 75 the display then stays at
        // 75, while a stored 144 is applied in exclusive full screen even though the display lists
        // only 60.
        if (preferred > 0)
            PlayerPrefs.SetInt(DisplayPreparation.RefreshRateKey, preferred);
        var display = Display(mode, rates);

        DisplayPreparation.Prepare();

        Assert.Equal(rateAfter, display.CurrentResolution.RefreshRate);
        Assert.Equal(rateAfter, Application.TargetFrameRate);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void The_game_runs_in_the_background_exactly_when_the_player_asked(int? stored, bool runs)
    {
        PlayerPrefs.SetInt(DisplayPreparation.FirstRunKey, 0);
        // null leaves the key unset. The row with 2 expects false, so only an exact 1 turns
        // background running on, not any non-zero number.
        if (stored is { } value)
            PlayerPrefs.SetInt(GlobalConsts.RunInBgPref, value);
        Display(FullScreenMode.Windowed, 60);

        DisplayPreparation.Prepare();

        Assert.Equal(runs, Application.RunInBackground);
    }

    [Fact]
    public void A_window_still_opening_holds_back_only_the_frame_rate_which_follows_its_screen_once_it_is_open()
    {
        PlayerPrefs.SetInt(DisplayPreparation.FirstRunKey, 0);
        PlayerPrefs.SetInt(GlobalConsts.RunInBgPref, 1);
        // Starts at 0, so the -1 asserted below is known to come from Prepare.
        Application.TargetFrameRate = 0;
        var display = new OpeningDisplay(refreshRate: 75);
        Screen.Display = display;

        // CurrentResolution throws on this display until Open, so Prepare has to leave the rate to
        // an action queued with WhenOpen while it applies the other settings at once.
        DisplayPreparation.Prepare();

        Assert.Equal((0, true, -1), (Application.VSyncCount, Application.RunInBackground, Application.TargetFrameRate));
        // Open runs the queued actions before it returns, so the frame rate can be checked
        // straight afterwards.
        display.Open();
        Assert.Equal(75, Application.TargetFrameRate);
    }
}
