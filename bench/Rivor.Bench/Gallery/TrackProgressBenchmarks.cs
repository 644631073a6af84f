using BenchmarkDotNet.Attributes;
using Rivor.Bench.Game;
using Rivor.Engine.Loop;
using Rivor.Engine.Scenes;
using Rivor.Game;

namespace Rivor.Bench.Gallery;

/// <summary>
/// One frame's progress update of a playing track's button in each layout, a sixtieth of a second on from the last:
/// the modern bar's scale, the classic position text (a new text once a second).
/// </summary>
[MemoryDiagnoser]
public class TrackProgressBenchmarks
{
    private FrameLoop m_loop = null!;
    private TrackBtn m_modern = null!;
    private TrackBtn m_classic = null!;
    private long m_frame;

    [GlobalSetup]
    public void Setup()
    {
        m_loop = new FrameLoop().MakeCurrent();
        BenchSceneRoot.UseRepositoryContent();
        var gallery = GalleryTemplate.Build(new GameObject("bench root").Transform, GUIType.modern);
        m_modern = gallery.GetComponentsInChildren<TrackBtn_modern>(includeInactive: true)[0];
        m_classic = GalleryTemplate.BuildClassicTrack(new GameObject("classic root").Transform).GetComponent<TrackBtn_classic>()!;
        foreach (var button in new[] { m_modern, m_classic })
        {
            button.SetState(GalleryItemState.Unlocked);
            button.SetTotalPlayback(TimeSpan.FromMinutes(3)).ShowPlayback(true);
        }
    }

    private TimeSpan Next() => TimeSpan.FromSeconds(m_frame++ % 10_800 / 60.0);

    [Benchmark]
    public TrackBtn ModernProgress() => m_modern.SetCurrentPlayback(Next());

    [Benchmark]
    public TrackBtn ClassicProgress() => m_classic.SetCurrentPlayback(Next());
}
