using Rivor.Engine.Platform;

namespace Rivor;

/// <summary>
/// The display settings made once when the application starts: no vertical sync, a screen that never sleeps,
/// textures made on workers, exclusive full screen on the very first run, the preferred refresh rate in exclusive
/// full screen, the frame rate of the screen and running in the background as the player chose.
/// </summary>
public static class DisplayPreparation
{
    public const string FirstRunKey = "firstrun";
    public const string RefreshRateKey = "refreshrate";
    public const string FirstRunLogPrefix = "First run: exclusive full screen at ";

    public static void Prepare()
    {
        Application.VSyncCount = 0;
        Screen.SleepTimeout = SleepTimeout.NeverSleep;
        GraphicsSettings.AllowThreadedTextureCreation = true;
        if (PlayerPrefs.GetInt(FirstRunKey, 1) == 1)
        {
            // The monitor's own size: the switch to full screen changes no display mode.
            var monitor = Screen.CurrentResolution;
            Screen.SetResolution(monitor.Width, monitor.Height, FullScreenMode.ExclusiveFullScreen);
            Log.Info($"{FirstRunLogPrefix}{monitor.Width} x {monitor.Height}");
            PlayerPrefs.SetInt(FirstRunKey, 0);
            // Written at once: a first run that ends without an orderly quit is still the first run no more.
            PlayerPrefs.Save();
        }
        if (Screen.FullScreenMode == FullScreenMode.ExclusiveFullScreen)
        {
            var current = Screen.CurrentResolution;
            int preferred = PlayerPrefs.GetInt(RefreshRateKey, current.RefreshRate);
            if (preferred != current.RefreshRate)
                Screen.SetResolution(current.Width, current.Height, Screen.FullScreenMode, preferred);
        }
        // Nothing is shown before the window is open, so the frame rate can wait for it while the start goes on.
        Screen.WhenOpen(() => Application.TargetFrameRate = Screen.CurrentResolution.RefreshRate);
        Application.RunInBackground = PrefsManager.GetInt(GlobalConsts.RunInBgPref) == 1;
    }
}
