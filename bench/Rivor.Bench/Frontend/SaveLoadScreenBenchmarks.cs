using BenchmarkDotNet.Attributes;
using Rivor.Bench.Storage;
using Rivor.Engine.Loop;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Game;

namespace Rivor.Bench.Frontend;

/// <summary>
/// The save/load screen over a full folder (24 automatic and 240 user saves with realistic pictures): a page turn of
/// the modern layout's twelve cells with their pictures already read (the main thread's share of a turn), and the
/// picture of a new save scaled from a 1280x720 screen to 640x360 on a worker and, as before, over frames. The
/// scalings run frame by frame on the loop, so their time includes the frames they wait for.
/// </summary>
[MemoryDiagnoser]
public class SaveLoadScreenBenchmarks
{
    private const float Delta = 1f / 60f;

    private string m_folder = "";
    private FrameLoop m_loop = null!;
    private GameObject m_screen = null!;
    private SavesPaginator m_paginator = null!;
    private Texture2D m_shot = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_folder = SavePictures.UseTemporaryDataFolder();
        SavesManager.Initialize().GetAwaiter().GetResult();
        for (var i = 0; i < SavesManager.AutoSavesCapacity; i++)
            SavesManager.CreateAutoSave(SavePictures.State(), SavePictures.Make("realistic")).GetAwaiter().GetResult();
        for (var i = 1; i <= SavesManager.UserSavesCapacity; i++)
            SavesManager.CreateUserSave(i, SavePictures.State(), SavePictures.Make("realistic")).GetAwaiter().GetResult();
        m_loop = new FrameLoop().MakeCurrent();
        m_screen = SaveLoadTemplate.Build(null, GUIType.modern);
        m_paginator = m_screen.GetComponentInChildren<SavesPaginator>()!;
        RunOnLoop(m_paginator.Initialize);
        m_paginator.Section = SaveView.load;
        // Two pages with their pictures read: the turns below show pictures held by the records.
        for (int page = 1; page <= 2; page++)
        {
            m_paginator.Page = page;
            RunOnLoop(() => Task.WhenAll(m_paginator.PreviewLoads.ToArray()));
        }
        m_shot = new Texture2D(1280, 720, Enumerable.Repeat(new Engine.Color32(90, 120, 160, 255), 1280 * 720).ToArray());
    }

    private void RunOnLoop(Func<Task> work)
    {
        var task = m_loop.Run(work);
        while (!task.IsCompleted)
        {
            m_loop.RunFrame(Delta);
            if (!task.IsCompleted)
                Thread.Sleep(0);
        }
        task.GetAwaiter().GetResult();
    }

    /// <summary>The main thread's work of a page turn: twelve cells set, their held pictures shown.</summary>
    [Benchmark]
    public int TurnPage()
    {
        m_paginator.Page = m_paginator.Page == 1 ? 2 : 1;
        return m_paginator.Page;
    }

    [Benchmark]
    public int ScaleScreenshotOnWorker()
    {
        Texture2D? result = null;
        RunOnLoop(async () => result = await m_shot.ScaleOnWorkerAsync(640, 360));
        Engine.Scenes.EngineObject.Destroy(result);
        return result!.Width;
    }

    [Benchmark]
    public int ScaleScreenshotOverFrames()
    {
        Texture2D? result = null;
        RunOnLoop(async () => result = await m_shot.ScaleAsync(640, 360));
        Engine.Scenes.EngineObject.Destroy(result);
        return result!.Width;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        RunOnLoop(m_paginator.Uninitialize);
        EngineObject.DestroyImmediate(m_screen);
        SavesManager.Uninitialize().GetAwaiter().GetResult();
        Directory.Delete(m_folder, recursive: true);
    }
}
