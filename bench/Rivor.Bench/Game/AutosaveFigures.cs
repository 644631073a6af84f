using Rivor.Bench.Storage;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Game;

namespace Rivor.Bench.Game;

/// <summary>
/// An automatic save as the game scene makes it, without the saving icon's shortest showing: the scene's state, a
/// picture of the stage at 1280x720 (scaled to the save's size by the saves manager) and the file written, verified
/// and listed in the ring. Goals: at most 3 ms on the loop's thread, at most 15 ms in all. Run with the argument
/// "autosave"; prints medians the same way every time.
/// </summary>
internal static class AutosaveFigures
{
    private const int Width = 1280;
    private const int Height = 720;

    public static void Run()
    {
        var folder = SavePictures.UseTemporaryDataFolder();
        try
        {
            var (loop, root, scenario, states) = BenchSceneRoot.Build();
            new GameObject("Autosave", root.Transform).AddComponent<AutosaveC>();
            typeof(ScenarioC).GetProperty(nameof(ScenarioC.ScenarioName))!.SetValue(scenario, "bench");
            var camera = Stage(root.Transform);
            SavesManager.Initialize().GetAwaiter().GetResult();
            var (main, whole) = SaveFigures.LoopTimes(loop, () => async () =>
                await SavesManager.CreateAutoSave(states.CreateSaveState(), camera.CreateScreenshot(Width, Height)) is not null);
            Console.WriteLine($"autosave with its picture: {main:F2} ms on the loop's thread, {whole:F2} ms in all");
        }
        finally
        {
            SavesManager.Uninitialize().GetAwaiter().GetResult();
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>A camera looking at a full-screen picture of a realistic game screen.</summary>
    private static Camera Stage(Transform parent)
    {
        var camera = new GameObject("Main Camera", parent).AddComponent<Camera>();
        camera.OrthographicSize = GlobalConsts.RefOrthographicSize;
        camera.Transform.Position = new System.Numerics.Vector3(0, 0, -10);
        var screen = Texture2D.FromFile(Path.Combine(AppContext.BaseDirectory, "realistic-screen.png"));
        var picture = new GameObject("Screen", parent).AddComponent<SpriteRenderer>();
        picture.Sprite = Sprite.Create(screen, screen.Height / (2 * GlobalConsts.RefOrthographicSize));
        return camera;
    }
}
