using Rivor.Bench.Storage;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Game;

namespace Rivor.Bench.Game;

/// <summary>
/// An automatic save as the game scene makes it, without the saving icon's shortest showing: the scene's state, a
/// picture of the stage drawn at the save's size and the file written, verified and listed in the ring. Goals: at
/// most 3 ms on the loop's thread, at most 15 ms in all. For comparison, the same with a picture drawn at 1280x720,
/// which the saves manager scales down over frames. Run with the argument "autosave"; prints medians the same way
/// every time.
/// </summary>
internal static class AutosaveFigures
{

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
            foreach (var (width, height) in new[] { (SaveWithScreenshot.ScreenshotW, SaveWithScreenshot.ScreenshotH), (1280, 720) })
            {
                var (main, whole) = SaveFigures.LoopTimes(loop, () => async () =>
                    await SavesManager.CreateAutoSave(states.CreateSaveState(), camera.CreateScreenshot(width, height)) is not null);
                Console.WriteLine($"autosave with its picture drawn at {width}x{height}: {main:F2} ms on the loop's thread, {whole:F2} ms in all");
            }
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
