using System.Numerics;
using System.Runtime.CompilerServices;
using Rivor.Engine.Backend;
using Rivor.Engine.Loop;
using Rivor.Engine.Platform;
using Rivor.Engine.Scenes;

namespace Rivor.Engine.Rendering;

/// <summary>
/// Draws one loop's scenes through a graphics device: each frame it gathers the visible renderers in hierarchy order,
/// then every enabled camera (by depth) draws those on its layers, sorted by sorting layer, order in layer and
/// hierarchy order, into its target.
/// </summary>
public sealed partial class SceneRenderer
{
    private static readonly ConditionalWeakTable<FrameLoop, SceneRenderer> s_byWorld = new();
    private static readonly Vector2 s_defaultScreen = new(1280, 720);

    private readonly FrameLoop m_world;
    private readonly RenderContext m_context;
    private bool m_drawingPostSource;
    private Renderer[] m_renderers = new Renderer[256];
    private long[] m_renderKeys = new long[256];
    private int m_rendererCount;
    private long[] m_keys = new long[256];
    private int[] m_order = new int[256];
    private int m_collectedFrame = -1;

    public SceneRenderer(FrameLoop world, IGraphicsDevice device)
    {
        m_world = world ?? throw new ArgumentNullException(nameof(world));
        Device = device ?? throw new ArgumentNullException(nameof(device));
        m_context = new RenderContext(device);
        s_byWorld.AddOrUpdate(world, this);
    }

    public IGraphicsDevice Device { get; }

    /// <summary>Device calls made by the last frame.</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>Renderers drawn by the last frame (counted once per camera).</summary>
    public int LastRenderersDrawn { get; private set; }

    /// <summary>
    /// Draws what lies over every camera (the screen-space UI) after the cameras and before <see cref="BeforePresent"/>;
    /// the view is the screen in pixels, bottom-left at the origin.
    /// </summary>
    internal static Action<FrameLoop, RenderContext>? ScreenOverlay;

    /// <summary>Raised after all cameras drew and before the frame is shown, with the screen as target.</summary>
    public event Action<SceneRenderer>? BeforePresent;

    /// <summary>The renderer drawing a loop, or null.</summary>
    public static SceneRenderer? For(FrameLoop world) => s_byWorld.TryGetValue(world, out var renderer) ? renderer : null;

    /// <summary>The screen size of the loop's device, or 1280x720 while no device draws it.</summary>
    public static Vector2 ScreenSizeOf(FrameLoop world) =>
        For(world) is { } renderer ? new Vector2(renderer.Device.ScreenWidth, renderer.Device.ScreenHeight) : s_defaultScreen;

    /// <summary>Draws one frame: all enabled cameras, then <see cref="BeforePresent"/>, then shows it.</summary>
    public void RenderFrame()
    {
        Device.BeginFrame();
        RenderTexture.TrimTemporaries(Device);
        m_context.DrawCalls = 0;
        LastRenderersDrawn = 0;
        Collect();
        var cameras = Camera.EnabledCameras(m_world);
        var lastEffect = LastScreenEffectCamera(cameras);
        // A screen effect's pass draws every pixel of the screen, so what lay there before needs no clearing.
        if (lastEffect < 0 && (cameras.Count == 0 || !DrawsWholeScreen(cameras)))
        {
            Device.SetTarget(RenderTargetHandle.Screen);
            Device.Clear(Color.Black);
        }

        if (lastEffect >= 0)
            DrawCamerasThroughScreenEffects(cameras, lastEffect);
        else
            for (var i = 0; i < cameras.Count; i++)
                DrawCamera(cameras[i]);

        Device.SetTarget(RenderTargetHandle.Screen);
        if (ScreenOverlay is { } overlay)
            DrawScreenOverlay(overlay);
        BeforePresent?.Invoke(this);
        m_context.Flush();
        LastDrawCalls = m_context.DrawCalls;
        Device.EndFrame();
    }

    /// <summary>Draws a single camera now (for <see cref="Camera.Render"/>), leaving the screen as the target.</summary>
    internal void RenderCamera(Camera camera)
    {
        if (m_collectedFrame != m_world.Clock.FrameCount || !m_world.IsInFrame)
            Collect();
        DrawCamera(camera);
        Device.SetTarget(RenderTargetHandle.Screen);
    }

    /// <summary>Reads the screen's pixels (rows bottom-up); call it from <see cref="BeforePresent"/>.</summary>
    public Color32[] ReadScreen()
    {
        m_context.Flush();
        Device.Flush();
        var pixels = new Color32[Device.ScreenWidth * Device.ScreenHeight];
        Device.ReadPixels(RenderTargetHandle.Screen, new PixelRect(0, 0, Device.ScreenWidth, Device.ScreenHeight), pixels);
        return pixels;
    }

    private static bool DrawsWholeScreen(List<Camera> cameras)
    {
        foreach (var camera in cameras)
        {
            if (camera.TargetTexture is null && ClearsWholeTarget(camera))
                return true;
        }

        return false;
    }

    private static bool ClearsWholeTarget(Camera camera) => camera.ClearFlags == CameraClearFlags.SolidColor &&
        camera.Rect is { X: <= 0, Y: <= 0 } r && r.X + r.Width >= 1 && r.Y + r.Height >= 1;

    private void DrawCamera(Camera camera)
    {
        if (!m_drawingPostSource && PostProcessing.PostProcessLayer.ActiveOn(camera) is { } post)
        {
            DrawCameraThroughPasses(camera, post);
            return;
        }
        var target = camera.TargetTexture;
        if (target is not null && target.IsDestroyed)
            target = null;
        var handle = target?.GetTarget(Device) ?? RenderTargetHandle.Screen;
        Device.SetTarget(handle);
        var width = target?.Width ?? Device.ScreenWidth;
        var height = target?.Height ?? Device.ScreenHeight;
        var viewport = camera.GetViewport(width, height);
        if (viewport.IsEmpty)
            return;
        Device.SetViewport(viewport);
        if (camera.ClearFlags == CameraClearFlags.SolidColor)
            Device.Clear(camera.BackgroundColor);

        var view = camera.ViewRect;
        Device.SetView(view.Min, view.Max);
        m_context.Camera = camera;
        m_context.Target = target;
        m_context.View = view;
        m_context.Viewport = viewport;

        var count = SelectVisible(camera, view.Min, view.Max);
        Array.Sort(m_keys, m_order, 0, count);
        for (var i = 0; i < count; i++)
        {
            var renderer = m_renderers[m_order[i]];
            try
            {
                renderer.Draw(m_context);
            }
            catch (Exception e)
            {
                Log.Exception(e, renderer);
            }
        }

        LastRenderersDrawn += count;
        m_context.Flush();
        Device.SetScissor(null);
        if (target is not null)
            target.HasContents = true;
    }

    // The camera draws into a texture of its target's size; the passes then draw that onto the target.
    private void DrawCameraThroughPasses(Camera camera, PostProcessing.PostProcessLayer post)
    {
        var target = camera.TargetTexture is { IsDestroyed: false } t ? t : null;
        var width = target?.Width ?? Device.ScreenWidth;
        var height = target?.Height ?? Device.ScreenHeight;
        var viewport = camera.GetViewport(width, height);
        if (viewport.IsEmpty)
            return;
        var source = RenderTexture.GetTemporary(width, height);
        m_drawingPostSource = true;
        camera.TargetTexture = source;
        try
        {
            DrawCamera(camera);
        }
        finally
        {
            camera.TargetTexture = target;
            m_drawingPostSource = false;
        }
        post.ApplyPasses(m_context, source, target, viewport);
        RenderTexture.ReleaseTemporary(source);
    }

    private void DrawScreenOverlay(Action<FrameLoop, RenderContext> overlay)
    {
        var screen = new PixelRect(0, 0, Device.ScreenWidth, Device.ScreenHeight);
        Device.SetViewport(screen);
        Device.SetView(Vector2.Zero, new Vector2(screen.Width, screen.Height));
        m_context.Camera = null!;
        m_context.Target = null;
        m_context.View = (Vector2.Zero, new Vector2(screen.Width, screen.Height));
        m_context.Viewport = screen;
        try
        {
            overlay(m_world, m_context);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }

        m_context.Flush();
        Device.SetScissor(null);
    }

    private int SelectVisible(Camera camera, Vector2 min, Vector2 max)
    {
        if (m_keys.Length < m_rendererCount)
        {
            m_keys = new long[m_renderers.Length];
            m_order = new int[m_renderers.Length];
        }

        var count = 0;
        for (var i = 0; i < m_rendererCount; i++)
        {
            var renderer = m_renderers[i];
            if (!camera.SeesLayer(renderer.GameObject.Layer))
                continue;
            var bounds = renderer.Bounds;
            if (!camera.SeesDepth(bounds.Center.Z) || !bounds.Intersects2D(min, max))
                continue;
            m_keys[count] = m_renderKeys[i];
            m_order[count] = i;
            count++;
        }

        return count;
    }

    private void Collect()
    {
        Array.Clear(m_renderers, 0, m_rendererCount);
        m_rendererCount = 0;
        m_collectedFrame = m_world.Clock.FrameCount;
        var scenes = m_world.Scenes;
        var loaded = scenes.Loaded;
        for (var i = 0; i < loaded.Count; i++)
            CollectScene(loaded[i]);
        CollectScene(scenes.DontDestroyOnLoadScene);
    }

    private void CollectScene(Scene scene)
    {
        var roots = scene.RootObjects;
        for (var i = 0; i < roots.Count; i++)
            Visit(roots[i]);
    }

    private void Visit(GameObject gameObject)
    {
        if (!gameObject.ActiveInHierarchy)
            return;
        var components = gameObject.m_components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Renderer renderer && renderer.IsVisible)
                Add(renderer);
        }

        var children = gameObject.Transform.m_children;
        for (var i = 0; i < children.Count; i++)
            Visit(children[i].GameObject);
    }

    private void Add(Renderer renderer)
    {
        if (m_rendererCount == m_renderers.Length)
        {
            Array.Resize(ref m_renderers, m_renderers.Length * 2);
            Array.Resize(ref m_renderKeys, m_renderers.Length);
        }

        var index = m_rendererCount++;
        m_renderers[index] = renderer;
        m_renderKeys[index] = SortKey(renderer, index);
    }

    // Sorting layer, then order in layer, then hierarchy position, packed so one integer sort orders them all.
    private static long SortKey(Renderer renderer, int hierarchyIndex)
    {
        long layer = SortingLayer.GetLayerValueFromId(renderer.SortingLayerId) & 0x7FFF;
        long order = renderer.SortingOrder - Renderer.MinSortingOrder;
        return (layer << 48) | (order << 32) | (uint)hierarchyIndex;
    }
}
