using System.Numerics;
using System.Runtime.CompilerServices;
using Rivor.Engine.Loop;
using Rivor.Engine.Rendering;

namespace Rivor.Engine.UI;

/// <summary>
/// The UI's per-loop bookkeeping: enabled canvases, selectables and event systems, pending layout rebuilds and colour
/// fades. At the start of each update it places the canvases and lets the current event system handle input; at the
/// end of the update it rebuilds layouts again, so what is drawn is laid out.
/// </summary>
internal sealed class UISystem
{
    private static readonly ConditionalWeakTable<FrameLoop, UISystem> s_byLoop = new();

    private readonly FrameLoop m_loop;
    private readonly List<Canvas> m_drawOrder = new();

    static UISystem() => SceneRenderer.ScreenOverlay = DrawOverlays;

    private UISystem(FrameLoop loop)
    {
        m_loop = loop;
        loop.AddTicker(FramePoint.Update, OnUpdate);
        loop.AddTicker(FramePoint.EndOfUpdate, Refresh);
        Fades = new GraphicFades();
        Layout = new LayoutQueue();
    }

    public List<Canvas> Canvases { get; } = new();

    public List<Selectable> Selectables { get; } = new();

    public List<EventSystem> EventSystems { get; } = new();

    public FocusScopeStack FocusScopes { get; } = new();

    public GraphicFades Fades { get; }

    public LayoutQueue Layout { get; }

    public static UISystem For(FrameLoop loop) => s_byLoop.GetValue(loop, static l => new UISystem(l));

    public static UISystem Current => For(FrameLoop.Current);

    public static UISystem? Existing(FrameLoop loop) => s_byLoop.TryGetValue(loop, out var system) ? system : null;

    public void Register(Canvas canvas)
    {
        if (!Canvases.Contains(canvas))
            Canvases.Add(canvas);
    }

    public void Unregister(Canvas canvas) => Canvases.Remove(canvas);

    /// <summary>Places the root canvases on this frame's screen and runs the layout rebuilds that are due.</summary>
    public void Refresh()
    {
        var screen = SceneRenderer.ScreenSizeOf(m_loop);
        for (var i = 0; i < Canvases.Count; i++)
        {
            var canvas = Canvases[i];
            if (canvas.GameObject.GetComponent<CanvasScaler>() is { IsActiveAndEnabled: true } scaler)
                scaler.Apply(canvas, screen);
            canvas.PlaceRoot(screen);
        }

        Layout.RebuildDue();
    }

    /// <summary>The canvases drawn apart (roots and those overriding the sorting), back to front.</summary>
    public List<Canvas> SortingCanvases(List<Canvas> result, bool overlayOnly)
    {
        result.Clear();
        foreach (var canvas in Canvases)
        {
            if (canvas.SortingCanvas != canvas)
                continue;
            if (overlayOnly && canvas.RenderMode != CanvasRenderMode.ScreenSpaceOverlay)
                continue;
            result.Add(canvas);
        }

        // Insertion sort keeps canvases of equal order in the order they were enabled, and allocates nothing.
        for (var i = 1; i < result.Count; i++)
        {
            var item = result[i];
            var j = i - 1;
            while (j >= 0 && DrawsAfter(result[j], item))
            {
                result[j + 1] = result[j];
                j--;
            }

            result[j + 1] = item;
        }

        return result;
    }

    /// <summary>Whether sorting canvas <paramref name="a"/> is drawn over <paramref name="b"/>: overlays over the rest, then by order.</summary>
    internal static bool DrawsAfter(Canvas a, Canvas b)
    {
        var aOverlay = a.RenderMode == CanvasRenderMode.ScreenSpaceOverlay;
        var bOverlay = b.RenderMode == CanvasRenderMode.ScreenSpaceOverlay;
        if (aOverlay != bOverlay)
            return aOverlay;
        return a.SortOrder > b.SortOrder;
    }

    private void OnUpdate()
    {
        Refresh();
        Fades.Tick(m_loop.Clock.DeltaTime, m_loop.Clock.UnscaledDeltaTime);
        EventSystem.CurrentOf(this)?.Process();
    }

    private static void DrawOverlays(FrameLoop loop, RenderContext context)
    {
        if (Existing(loop) is not { } system || system.Canvases.Count == 0)
            return;
        foreach (var canvas in system.SortingCanvases(system.m_drawOrder, overlayOnly: true))
            CanvasDrawer.Draw(canvas, context);
        context.SetClipRect(null);
    }
}
