using Rivor.Engine.Platform;
using Rivor.Game;

namespace Rivor.App;

/// <summary>Opens the game scene on the default scenario through the levels manager; the quit manager ends the game.</summary>
internal static class GameStart
{
    public static void Begin(Engine.Loop.FrameLoop loop)
    {
        _ = QuitManager.Instance;
        GameSceneTemplate.Register();
        // Started on the loop's context, so every await of the scene's start resumes on the loop.
        _ = loop.Run(Open);
    }

    private static async Task Open()
    {
        try
        {
            await GameTheme.Load(Engine.Assets.AssetSystem.Main);
            await LevelsManager.Initialize();
            await LevelsManager.Load(new LevelLoadArgs(Level.game));
        }
        catch (Exception e)
        {
            Log.Exception(e);
            Application.Quit();
        }
    }
}
