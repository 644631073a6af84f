/*
 * Measures one scroll step by moving the content and then running the fader by hand. Setup builds
 * the list under an inactive view and activates it last; the offset carries over between calls, so
 * each frame sees a different position.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor.Bench.UI;

/// <summary>One scroll frame of a 500-item list whose items fade at the viewport's edges.</summary>
[MemoryDiagnoser]
public class WidgetsScrollFadeBenchmark
{
    private ScrollRectCanvasGroupFader m_fader = null!;
    private RectTransform m_content = null!;
    private float m_offset;

    [GlobalSetup]
    public void Setup()
    {
        var bench = new UIBench();
        var view = bench.Add("view", bench.Canvas.Transform, new Vector2(640, 360), new Vector2(600, 600));
        view.GameObject.SetActive(false);
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.MovementType = ScrollMovementType.Unrestricted;
        m_content = bench.Add("content", view, new Vector2(300, 300), new Vector2(600, 600));
        scroll.Content = m_content;
        // Rows are 50 high and 60 apart, which leaves gaps of 10; their y runs from 550 down to
        // -29,390.
        for (int i = 0; i < 500; i++)
            bench.Add("item " + i, m_content, new Vector2(300, 550 - i * 60f), new Vector2(560, 50)).GameObject.AddComponent<CanvasGroup>();
        m_fader = view.GameObject.AddComponent<ScrollRectCanvasGroupFader>();
        m_fader.m_topMargin = m_fader.m_bottomMargin = 80;
        view.GameObject.SetActive(true);
    }

    [Benchmark]
    public void ScrollFrame()
    {
        // Climbs by 7 to 20,006, then restarts at 0, well short of the rows' span of about 30,000.
        m_offset = m_offset > 20_000 ? 0 : m_offset + 7;
        m_content.AnchoredPosition = new Vector2(300, 300 + m_offset);
        m_fader.OnScroll();
    }
}
