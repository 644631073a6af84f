using BenchmarkDotNet.Attributes;
using Rivor.Bench.Game;
using Rivor.Collections;
using Rivor.Engine.Loop;
using Rivor.Engine.Scenes;
using Rivor.Game;
using Rivor.Game.Expressions;
using Rivor.Gallery.Viewer;

namespace Rivor.Bench.Gallery;

/// <summary>
/// The gallery viewer on the built-in backgrounds: an uncached background with three variations loaded and shown,
/// a cached one reopened (its fades stepped at 60 frames a second), and a switch between two variations.
/// </summary>
[MemoryDiagnoser]
public class GalleryViewerBenchmarks
{
    private FrameLoop m_loop = null!;
    private GalleryViewer m_viewer = null!;
    private Collections.BgInfo m_cached = null!;
    private ViewerTextBtn[] m_buttons = [];
    private int m_switch;

    [GlobalSetup]
    public void Setup()
    {
        m_loop = new FrameLoop().MakeCurrent();
        BenchSceneRoot.UseRepositoryContent();
        PersistentStore.UseMemory();
        Run(async () =>
        {
            await AssetsManager.Initialize();
            await LangManager.Initialize();
            await TextManager.Initialize();
        });
        m_viewer = GalleryViewerTemplate.Build(new GameObject("bench root").Transform).GetComponent<GalleryViewer>()!;
        Run(m_viewer.Initialize);
        m_cached = Room();
        Run(() => m_viewer.Show(m_cached, Variations));
        m_buttons = [.. m_viewer.VariationButtons];
    }

    private static readonly string[] Variations = ["room_rain", "room_day", "balcony_night"];

    private static Collections.BgInfo Room()
    {
        var variations = new BgCollection();
        foreach (var id in Variations)
            variations.Add(new Collections.BgInfo(id, id, null));
        return new Collections.BgInfo("room", "room", variations);
    }

    private void Run(Func<Task> work)
    {
        var task = m_loop.Run(work);
        while (!task.IsCompleted)
            m_loop.RunFrame(1f / 60f);
        task.GetAwaiter().GetResult();
    }

    /// <summary>Main-thread work of one variation switch: the toggle, the forms swapped, the switch shown or hidden.</summary>
    [Benchmark]
    public bool SwitchVariation()
    {
        m_switch = m_switch % 3 + 1;
        m_buttons[m_switch].Toggle!.IsOn = true;
        return m_viewer.ActiveItem!.CurrentVariationHasAnimation();
    }

    /// <summary>A cached background closed and shown again, fades included.</summary>
    [Benchmark]
    public int ReopenCached()
    {
        m_viewer.Close();
        Run(() => m_viewer.Closing);
        int frames = m_loop.Clock.FrameCount;
        Run(() => m_viewer.Show(m_cached, Variations));
        m_buttons = [.. m_viewer.VariationButtons];
        return m_loop.Clock.FrameCount - frames;
    }

    /// <summary>An item loaded from nothing: the background and its three variations, each in both forms.</summary>
    [Benchmark]
    public int LoadUncached()
    {
        m_viewer.Close();
        Run(() => m_viewer.Closing);
        // A new record is a new cache entry; six of them empty the cache, as in the game.
        var fresh = Room();
        int frames = m_loop.Clock.FrameCount;
        Run(() => m_viewer.Show(fresh, Variations));
        m_buttons = [.. m_viewer.VariationButtons];
        return m_loop.Clock.FrameCount - frames;
    }
}
