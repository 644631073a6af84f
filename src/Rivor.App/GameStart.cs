using Rivor.Engine.Platform;
using Rivor.Game;
using Rivor.SplashScreen;

namespace Rivor.App;

/// <summary>Opens the start scene, which brings the game up and hands over to the splash screen.</summary>
internal static class GameStart
{
    public static void Begin(Engine.Loop.FrameLoop loop)
    {
        GameSceneTemplate.Register();
        SplashScreenTemplate.Register();
        // Started on the loop's context, so every await of the start resumes on the loop.
        _ = loop.Run(Open);
    }

    private static async Task Open()
    {
        try
        {
            await GameTheme.Load(Engine.Assets.AssetSystem.Main);
        }
        catch (Exception e)
        {
            // Without its look no screen can be drawn, not even the error window.
            Log.Exception(e);
            Application.Quit();
            return;
        }
        StartScene.Open();
    }
}
