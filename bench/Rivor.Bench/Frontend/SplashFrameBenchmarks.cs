/*
 * Times a single step of a sixtieth of a second on two prepared frame loops, one holding the
 * splash screen and one the loading animation. Setup runs frames on each loop until its scene has
 * settled, so the benchmarks measure no start-up work. Which loop is current is shared state, so
 * each benchmark makes its own loop current before running its frame.
 */
using BenchmarkDotNet.Attributes;
using Rivor.Engine;
using Rivor.Engine.Loop;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;
using Rivor.SplashScreen;

namespace Rivor.Bench.Frontend;

/// <summary>
/// One frame of the loop's own work (no drawing) while the splash screen waits at its language prompt, and while
/// the loading screen's animation runs (breathing picture, five circles), each in the steady state.
/// </summary>
[MemoryDiagnoser]
public class SplashFrameBenchmarks
{
    private FrameLoop m_splashLoop = null!;
    private FrameLoop m_loadingLoop = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_splashLoop = new FrameLoop().MakeCurrent();
        PlayerPrefsForBench();
        SplashScreenTemplate.Register();
        var splash = SplashScreenTemplate.Build(null).GetComponent<SplashScreenC>()!;
        splash.LoadLevel = _ => Task.CompletedTask;
        Steps(m_splashLoop, () => splash.LangButtons.Count > 0 && splash.m_canvasGroup!.Alpha >= 1);

        m_loadingLoop = new FrameLoop().MakeCurrent();
        var root = new GameObject("loading");
        // Kept inactive until the picture and the five circles are assigned, so the animation is
        // not switched on with those fields unset.
        root.SetActive(false);
        var animation = root.AddComponent<LoadingScreenAnimation>();
        var picture = Sprite.Create(new Texture2D(16, 16));
        animation.m_loadingImg = Image(root, picture);
        animation.m_breathingEnabled = true;
        animation.m_activeCircleImgs = Enumerable.Range(0, 5).Select(_ => Image(root, picture)).ToArray();
        m_loadingLoop.Run(() =>
        {
            root.SetActive(true);
            return Task.CompletedTask;
        });
        m_loadingLoop.RunFrames(300, 1f / 60f);
    }

    [Benchmark]
    public void SplashPromptFrame()
    {
        // Setup leaves the loading loop current, so this switch must come before the frame.
        m_splashLoop.MakeCurrent();
        m_splashLoop.RunFrame(1f / 60f);
    }

    [Benchmark]
    public void LoadingAnimationFrame()
    {
        m_loadingLoop.MakeCurrent();
        m_loadingLoop.RunFrame(1f / 60f);
    }

    private static Image Image(GameObject root, Sprite sprite)
    {
        var go = new GameObject("image", root.Transform);
        go.AddComponent<RectTransform>();
        var image = go.AddComponent<Image>();
        image.Sprite = sprite;
        return image;
    }

    private static void PlayerPrefsForBench()
    {
        var folder = Storage.SavePictures.UseTemporaryDataFolder();
        Directory.CreateDirectory(folder);
        Engine.Platform.PlayerPrefs.Store = new Engine.Platform.PreferenceStore(Path.Combine(folder, "prefs.json"));
    }

    /// <summary>
    /// Runs frames until the condition holds, at most 100,000 of them, with a millisecond's sleep
    /// after each so that work on other threads can finish. The condition is tested again
    /// afterwards because the loop may have ended on its count. The last 120 frames, two seconds of
    /// the loop's time, let the scene settle.
    /// </summary>
    private static void Steps(FrameLoop loop, Func<bool> reached)
    {
        for (int i = 0; i < 100_000 && !reached(); i++)
        {
            loop.RunFrame(1f / 60f);
            Thread.Sleep(1);
        }
        if (!reached())
            throw new InvalidOperationException("The splash prompt never came up");
        loop.RunFrames(120, 1f / 60f);
    }
}
