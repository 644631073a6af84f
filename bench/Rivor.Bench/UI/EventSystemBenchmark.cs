using System.Numerics;
using BenchmarkDotNet.Attributes;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor.Bench.UI;

/// <summary>
/// A screen of 500 buttons (a 25 x 20 grid). <see cref="RaycastAndStateUpdate"/> is the UI's own share of a pointer
/// moving from one button to another: the topmost raycast over the screen, the exit and enter events, and the state
/// changes and tint fades they start. <see cref="PointerMovingFrame"/> is a whole frame of the same, input update
/// included; <see cref="SteadyFrameDrawn"/> a whole frame with the pointer still and the screen drawn on the headless
/// device.
/// </summary>
[MemoryDiagnoser]
public class EventSystemBenchmark
{
    private static readonly Vector2 s_first = new(26, 18);
    private static readonly Vector2 s_last = new(1250, 702);

    private UIBench m_bench = null!;
    private EventSystem m_eventSystem = null!;
    private PointerEventData m_data = null!;
    private Action m_render = null!;
    private GameObject? m_over;
    private bool m_flip;

    [GlobalSetup]
    public void Setup()
    {
        m_bench = new UIBench();
        for (var i = 0; i < 500; i++)
        {
            var rect = m_bench.Add("button " + i, m_bench.Canvas.Transform, new Vector2(26 + (i % 25) * 51, 18 + (i / 25) * 36), new Vector2(46, 30));
            rect.GameObject.AddComponent<Image>();
            rect.GameObject.AddComponent<Button>();
        }

        m_render = m_bench.Renderer.RenderFrame;
        m_eventSystem = EventSystem.Current!;
        m_data = new PointerEventData(m_eventSystem);
        for (var i = 0; i < 30; i++)
            m_bench.Frame();
    }

    [Benchmark]
    public GameObject? RaycastAndStateUpdate()
    {
        m_flip = !m_flip;
        var hit = m_eventSystem.RaycastTop(m_flip ? s_first : s_last).GameObject;
        UIEvents.Execute(m_over, m_data, UIEvents.PointerExit);
        UIEvents.Execute(hit, m_data, UIEvents.PointerEnter);
        m_over = hit;
        return hit;
    }

    [Benchmark]
    public void PointerMovingFrame()
    {
        m_flip = !m_flip;
        var point = m_flip ? s_first : s_last;
        m_bench.Source.MoveMouse(new Vector2(point.X, 720 - point.Y));
        m_bench.Loop.RenderHook = null;
        m_bench.Frame();
    }

    [Benchmark]
    public void SteadyFrameDrawn()
    {
        m_bench.Loop.RenderHook = m_render;
        m_bench.Frame();
    }
}
