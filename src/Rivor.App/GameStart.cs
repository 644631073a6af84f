using Rivor.Engine.Loop;
using Rivor.Engine.Platform;
using Rivor.Game;
using Rivor.SplashScreen;

namespace Rivor.App;

/// <summary>Opens the start scene, which brings the game up and hands over to the splash screen.</summary>
internal static class GameStart
{
    /// <summary>
    /// Starts reading the look on a worker at once, so that it can be called before the window opens; the start scene
    /// opens on the loop once the first frame has been shown, while the look is still being read: the managers' start
    /// draws nothing, and the splash screen, the first to draw, waits for the look.
    /// </summary>
    public static void Begin(FrameLoop loop)
    {
        StartupMarks.Loop = loop;
        if (StartupMarks.Enabled)
        {
            var changes = 0;
            LevelsManager.OnLevelChanging += starting =>
            {
                if (starting)
                    StartupMarks.Mark($"level change {++changes} begins");
            };
        }
        GameSceneTemplate.Register();
        SplashScreenTemplate.Register();
        var theme = Task.Run(() => GameTheme.Load(Engine.Assets.AssetSystem.Main));
        // Started on the loop's context, so every await of the start resumes on the loop.
        var look = new TaskCompletionSource<bool>();
        StartupServices.LookRead = look.Task;
        _ = loop.Run(async () => look.SetResult(await LookRead(theme)));
        _ = loop.Run(() => Open(loop));
    }

    private static async Task<bool> LookRead(Task theme)
    {
        try
        {
            await theme;
            StartupMarks.Mark("theme read");
            return true;
        }
        catch (Exception e)
        {
            // Without its look no screen can be drawn, not even the error window.
            Log.Exception(e);
            Application.Quit();
            return false;
        }
    }

    private static async Task Open(FrameLoop loop)
    {
        // The first frame shows nothing of the start-up, so it is not held back by it: a window opened on this thread
        // shows at once (one opened aside shows black by itself, and the start goes on while it opens).
        while (loop.Clock.FrameCount < 2)
            await loop.WaitFor(FramePoint.Update);
        StartupMarks.Mark("frame 1 shown");
        InputManager.Initialize();
        StartScene.Open();
    }
}
