using System.Numerics;
using Rivor.Engine.Backend;
using Rivor.Engine.Rendering;

namespace Rivor.Engine.Headless;

/// <summary>
/// A graphics device without a GPU: textures keep their size and pixels, every quad is recorded for tests to look at,
/// and render targets (and the screen, when <see cref="RasterizeScreen"/> is on) get the quads painted in software so
/// read-back gives plausible pixels. Shaders are accepted unseen and draw like the default one.
/// </summary>
public sealed partial class HeadlessGraphicsDevice : IGraphicsDevice, IDebugTextDevice
{
    private readonly IWindow? m_window;
    private readonly Dictionary<int, Surface> m_textures = new();
    private readonly Dictionary<int, (int Texture, string Name)> m_targets = new();
    private readonly Dictionary<int, string> m_shaders = new();
    private readonly Dictionary<int, string> m_fonts = new();
    private readonly List<DrawRecord> m_draws = new();
    private readonly List<TextRecord> m_texts = new();
    private Surface m_screen;
    private int m_nextId = 1;
    private PixelRect m_viewport;
    private Vector2 m_viewMin;
    private Vector2 m_viewMax = Vector2.One;
    private PixelRect? m_scissor;
    private int m_order;

    /// <param name="window">The window whose size is the screen size; without one the screen is 1280x720.</param>
    public HeadlessGraphicsDevice(IWindow? window = null)
    {
        m_window = window;
        m_screen = new Surface(ScreenWidth, ScreenHeight);
        m_viewport = new PixelRect(0, 0, ScreenWidth, ScreenHeight);
    }

    public int MaxTextureSize { get; set; } = 16384;

    public int ScreenWidth => m_window?.Width ?? 1280;

    public int ScreenHeight => m_window?.Height ?? 720;

    /// <summary>Whether quads are recorded in <see cref="Draws"/> (benchmarks turn it off to measure the engine alone).</summary>
    public bool Record { get; set; } = true;

    /// <summary>Whether draws to the screen are painted too (off by default: recording is enough for most tests).</summary>
    public bool RasterizeScreen { get; set; }

    // Clears of parts of the screen that nobody reads pile up; past this many they are filled after all.
    private const int MaxPendingClears = 64;
    private readonly List<(PixelRect Area, Color32 Fill)> m_pendingScreenClears = new();

    /// <summary>Whether draws to render targets are painted (on by default).</summary>
    public bool RasterizeTargets { get; set; } = true;

    /// <summary>
    /// Keep the records of earlier frames too; off by default, so a long headless run does not grow without bound
    /// (each <see cref="BeginFrame"/> then starts a fresh record).
    /// </summary>
    public bool KeepAllFrames { get; set; }

    /// <summary>Every quad drawn, in order (since the current frame began, unless <see cref="KeepAllFrames"/>).</summary>
    public IReadOnlyList<DrawRecord> Draws => m_draws;

    public IReadOnlyList<TextRecord> Texts => m_texts;

    /// <summary>Frames begun so far.</summary>
    public int Frame { get; private set; }

    public RenderTargetHandle CurrentTarget { get; private set; }

    public int TextureCount => m_textures.Count - m_targets.Count;

    public int RenderTargetCount => m_targets.Count;

    /// <summary>Between <see cref="BeginFrame"/> and <see cref="EndFrame"/>.</summary>
    public bool InFrame { get; private set; }

    /// <summary>Draws recorded into the render texture (null: into the screen).</summary>
    public IEnumerable<DrawRecord> DrawsInto(RenderTexture? target) =>
        m_draws.Where(d => target is null ? d.Target.IsScreen : !d.Target.IsScreen && m_targets.ContainsKey(d.Target.Id) && IsTargetOf(target, d.Target));

    /// <summary>Draws recorded in the last frame begun.</summary>
    public IEnumerable<DrawRecord> LastFrameDraws => m_draws.Where(d => d.Frame == Frame);

    public void ClearRecords()
    {
        m_draws.Clear();
        m_texts.Clear();
        m_order = 0;
    }

    /// <summary>The pixels of a texture as the device holds them (rows bottom-up).</summary>
    public Color32[] GetTexturePixels(TextureHandle texture) => (Color32[])Get(texture.Id).Pixels.Clone();

    public (int Width, int Height) GetTextureSize(TextureHandle texture)
    {
        var surface = Get(texture.Id);
        return (surface.Width, surface.Height);
    }

    public SamplerState GetSampler(TextureHandle texture) => Get(texture.Id).Sampler;

    public TextureHandle CreateTexture(int width, int height, ReadOnlySpan<Color32> pixels, SamplerState sampler)
    {
        CheckSize(width, height);
        var surface = new Surface(width, height) { Sampler = sampler };
        if (!pixels.IsEmpty)
            CopyPixels(surface, pixels);
        var id = m_nextId++;
        m_textures[id] = surface;
        return new TextureHandle(id);
    }

    public void UpdateTexture(TextureHandle texture, ReadOnlySpan<Color32> pixels) => CopyPixels(Get(texture.Id), pixels);

    public void UpdateTextureRegion(TextureHandle texture, PixelRect area, ReadOnlySpan<Color32> pixels)
    {
        var surface = Get(texture.Id);
        if (area.X < 0 || area.Y < 0 || area.XMax > surface.Width || area.YMax > surface.Height || pixels.Length < area.Width * area.Height)
            throw new ArgumentOutOfRangeException(nameof(area), $"The region {area} does not fit the {surface.Width}x{surface.Height} texture or its pixels.");
        for (var row = 0; row < area.Height; row++)
            pixels.Slice(row * area.Width, area.Width).CopyTo(surface.Pixels.AsSpan((area.Y + row) * surface.Width + area.X, area.Width));
        RegionUpdates++;
    }

    public TextureHandle CreateCoverageTexture(int width, int height, ReadOnlySpan<byte> coverage, SamplerState sampler)
    {
        var handle = CreateTexture(width, height, ReadOnlySpan<Color32>.Empty, sampler);
        if (!coverage.IsEmpty)
            WriteCoverage(Get(handle.Id), new PixelRect(0, 0, width, height), coverage);
        return handle;
    }

    public void UpdateCoverageRegion(TextureHandle texture, PixelRect area, ReadOnlySpan<byte> coverage)
    {
        WriteCoverage(Get(texture.Id), area, coverage);
        RegionUpdates++;
    }

    // The device keeps coverage as white pixels with that alpha, which is what sampling the texture gives.
    private static void WriteCoverage(Surface surface, PixelRect area, ReadOnlySpan<byte> coverage)
    {
        if (area.X < 0 || area.Y < 0 || area.XMax > surface.Width || area.YMax > surface.Height || coverage.Length < area.Width * area.Height)
            throw new ArgumentOutOfRangeException(nameof(area), $"The region {area} does not fit the {surface.Width}x{surface.Height} texture or its coverage.");
        for (var row = 0; row < area.Height; row++)
        {
            var target = surface.Pixels.AsSpan((area.Y + row) * surface.Width + area.X, area.Width);
            var source = coverage.Slice(row * area.Width, area.Width);
            for (var x = 0; x < target.Length; x++)
                target[x] = new Color32(255, 255, 255, source[x]);
        }
    }

    /// <summary>Number of partial texture uploads so far.</summary>
    public int RegionUpdates { get; private set; }

    public void SetSampler(TextureHandle texture, SamplerState sampler) => Get(texture.Id).Sampler = sampler;

    public void DestroyTexture(TextureHandle texture) => m_textures.Remove(texture.Id);

    public RenderTargetHandle CreateRenderTarget(int width, int height, SamplerState sampler)
    {
        var texture = CreateTexture(width, height, ReadOnlySpan<Color32>.Empty, sampler);
        var id = m_nextId++;
        m_targets[id] = (texture.Id, $"target {width}x{height}");
        return new RenderTargetHandle(id);
    }

    public TextureHandle GetRenderTargetTexture(RenderTargetHandle target) =>
        m_targets.TryGetValue(target.Id, out var entry) ? new TextureHandle(entry.Texture) : TextureHandle.None;

    public void DestroyRenderTarget(RenderTargetHandle target)
    {
        if (!m_targets.Remove(target.Id, out var entry))
            return;
        m_textures.Remove(entry.Texture);
        if (CurrentTarget == target)
            SetTarget(RenderTargetHandle.Screen);
    }

    public void ReadPixels(RenderTargetHandle target, PixelRect area, Span<Color32> destination)
    {
        var surface = SurfaceOf(target);
        var clipped = area.Intersect(new PixelRect(0, 0, surface.Width, surface.Height));
        destination.Clear();
        for (var y = 0; y < clipped.Height; y++)
        {
            var source = surface.Pixels.AsSpan((clipped.Y + y) * surface.Width + clipped.X, clipped.Width);
            var row = (clipped.Y - area.Y + y) * area.Width + (clipped.X - area.X);
            source.CopyTo(destination.Slice(row, clipped.Width));
        }
    }

    public ShaderHandle CompileShader(string name, string vertexSource, string fragmentSource)
    {
        if (!fragmentSource.Contains("void main", StringComparison.Ordinal) || !vertexSource.Contains("void main", StringComparison.Ordinal))
            throw new ShaderCompileException(name, "a stage has no main function");
        var id = m_nextId++;
        m_shaders[id] = name;
        return new ShaderHandle(id);
    }

    public void DestroyShader(ShaderHandle shader) => m_shaders.Remove(shader.Id);

    public bool IsShaderLive(ShaderHandle shader) => shader.IsDefault || m_shaders.ContainsKey(shader.Id);

    public void BeginFrame()
    {
        if (!KeepAllFrames)
            ClearRecords();
        Frame++;
        InFrame = true;
        if (m_screen.Width != ScreenWidth || m_screen.Height != ScreenHeight)
        {
            m_screen = new Surface(ScreenWidth, ScreenHeight);
            m_pendingScreenClears.Clear();
        }
        SetTarget(RenderTargetHandle.Screen);
    }

    public void EndFrame()
    {
        if (KeepsScreen)
            ShowWhole();
        InFrame = false;
    }

    public void SetTarget(RenderTargetHandle target)
    {
        var surface = target.IsScreen ? m_screen : SurfaceOf(target);
        CurrentTarget = target;
        m_viewport = new PixelRect(0, 0, surface.Width, surface.Height);
        m_scissor = null;
    }

    public void SetViewport(PixelRect viewport) => m_viewport = viewport;

    public void SetView(Vector2 min, Vector2 max)
    {
        m_viewMin = min;
        m_viewMax = max;
    }

    public void SetScissor(PixelRect? scissor) => m_scissor = scissor;

    public void Clear(Color color)
    {
        Color32 fill = color;
        if (CurrentTarget.IsScreen && !RasterizeScreen)
        {
            // Nothing paints the screen: fill it only when someone reads it, so a frame does not pay for a full-screen fill.
            var area = Clip(m_screen);
            if (area == new PixelRect(0, 0, m_screen.Width, m_screen.Height))
                m_pendingScreenClears.Clear();
            else if (m_pendingScreenClears.Count >= MaxPendingClears)
                SurfaceOf(RenderTargetHandle.Screen);
            m_pendingScreenClears.Add((area, fill));
            return;
        }
        var surface = SurfaceOf(CurrentTarget);
        Fill(surface, Clip(surface), fill);
    }

    private static void Fill(Surface surface, PixelRect area, Color32 fill)
    {
        area = area.Intersect(new PixelRect(0, 0, surface.Width, surface.Height));
        for (var y = area.Y; y < area.YMax; y++)
            surface.Pixels.AsSpan(y * surface.Width + area.X, area.Width).Fill(fill);
    }

    public void Draw(in DrawCall call, ReadOnlySpan<Quad> quads)
    {
        var paint = CurrentTarget.IsScreen ? RasterizeScreen : RasterizeTargets;
        var surface = paint ? SurfaceOf(CurrentTarget) : null;
        if (!Record && surface is null)
            return;
        var source = call.Texture.IsNone ? null : m_textures.GetValueOrDefault(call.Texture.Id);
        if (call.Material is { } sampled)
            LookUpMaterialTextures(sampled);
        IReadOnlyList<MaterialProperty> values = Record && call.Material is { } material ? material.Properties.ToArray() : [];
        foreach (var quad in quads)
        {
            if (Record)
                m_draws.Add(RecordOf(call, quad, values));
            if (surface is not null)
                Paint(surface, source, quad, call.Blend);
        }
    }

    public void Flush()
    {
    }

    // As a real backend binds a material's textures: looked up on this device, at the time of the draw.
    private void LookUpMaterialTextures(Material material)
    {
        foreach (var property in material.Properties)
            if (property.Type == ShaderPropertyType.Texture && property.Texture is { IsDestroyed: false } texture)
                texture.GetHandle(this);
    }

    private DrawRecord RecordOf(in DrawCall call, in Quad quad, IReadOnlyList<MaterialProperty> values) => new()
    {
        Order = m_order++,
        Frame = Frame,
        Target = CurrentTarget,
        Texture = call.Source,
        TextureHandle = call.Texture,
        Material = call.Material,
        MaterialValues = values,
        Shader = call.Shader,
        Blend = call.Blend,
        Quad = quad,
        Viewport = m_viewport,
        ViewMin = m_viewMin,
        ViewMax = m_viewMax,
        Scissor = m_scissor,
    };

    public void Dispose()
    {
        m_textures.Clear();
        m_targets.Clear();
        m_shaders.Clear();
    }

    private bool IsTargetOf(RenderTexture texture, RenderTargetHandle handle) =>
        texture.TryGetTarget(this, out var own) && own == handle;

    private Surface SurfaceOf(RenderTargetHandle target)
    {
        if (target.IsScreen)
        {
            foreach (var (area, fill) in m_pendingScreenClears)
                Fill(m_screen, area, fill);
            m_pendingScreenClears.Clear();
            return m_screen;
        }
        if (!m_targets.TryGetValue(target.Id, out var entry))
            throw new InvalidOperationException($"Render target {target.Id} does not exist on this device.");
        return Get(entry.Texture);
    }

    private Surface Get(int id) =>
        m_textures.TryGetValue(id, out var surface) ? surface : throw new InvalidOperationException($"Texture {id} does not exist on this device.");

    private void CheckSize(int width, int height)
    {
        if (width <= 0 || height <= 0 || width > MaxTextureSize || height > MaxTextureSize)
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture of {width}x{height} is outside 1..{MaxTextureSize}.");
    }

    private static void CopyPixels(Surface surface, ReadOnlySpan<Color32> pixels)
    {
        if (pixels.Length != surface.Pixels.Length)
            throw new ArgumentException($"Expected {surface.Pixels.Length} pixels, got {pixels.Length}.", nameof(pixels));
        pixels.CopyTo(surface.Pixels);
    }

    private sealed class Surface
    {
        public Surface(int width, int height)
        {
            Width = width;
            Height = height;
            Pixels = new Color32[width * height];
        }

        public int Width { get; }

        public int Height { get; }

        public Color32[] Pixels { get; }

        public SamplerState Sampler { get; set; } = SamplerState.Default;
    }
}
