using System.Numerics;
using System.Runtime.InteropServices;
using Rivor.Engine.Backend;

namespace Rivor.Engine.Hosting;

/// <summary>
/// Stands in front of a device and holds back each frame's drawing until the frame ends; a frame that draws exactly
/// what the frame on screen drew, with no texture, target or shader changed in between and no <see cref="Redraw"/>
/// asked for, is neither drawn nor shown. Everything else passes through unchanged. A change in the middle of a
/// frame (a texture uploaded, the screen read) sends what was held so far and lets the rest of the frame through.
/// </summary>
public sealed class SkippingGraphicsDevice : IGraphicsDevice, IDebugTextDevice
{
    private readonly IGraphicsDevice m_device;
    private FrameRecording m_frame = new();
    private FrameRecording m_shown = new();
    private bool m_hasShown;
    private bool m_changed = true;
    private bool m_inFrame;
    private bool m_passing;
    private RenderTargetHandle m_target = RenderTargetHandle.Screen;
    private readonly PartialRedraw m_partial;
    private readonly HashSet<TextureHandle> m_opaque = [];
    private readonly Dictionary<TextureHandle, Rect> m_opaqueInside = [];
    private readonly Dictionary<TextureHandle, (int Width, int Height)> m_textureSizes = [];
    private bool m_drawnInFull;
    private bool m_asked;
    private bool m_composed;

    public SkippingGraphicsDevice(IGraphicsDevice device)
    {
        m_device = device ?? throw new ArgumentNullException(nameof(device));
        m_partial = new PartialRedraw(this, m_opaque, m_opaqueInside);
    }

    /// <summary>
    /// Whether a changed frame is drawn again only where it changed, over the kept picture of the last frame (on by
    /// default); off, every changed frame is drawn in full.
    /// </summary>
    internal bool ComposesUnchanged { get; set; } = true;

    /// <summary>Frames drawn again only where they changed.</summary>
    internal int FramesComposed => m_partial.FramesComposed;

    /// <summary>Times the kept picture of the screen was drawn whole.</summary>
    internal int ComposedRebuilds => m_partial.Rebuilds;

    /// <summary>Pixels of the screen drawn again by the last frame drawn only where it changed.</summary>
    internal long LastRedrawnArea => m_partial.LastScreenArea;

    /// <summary>The device drawn to.</summary>
    public IGraphicsDevice Inner => m_device;

    /// <summary>Frames drawn and shown so far.</summary>
    public int FramesShown { get; private set; }

    /// <summary>Frames found equal to the one on screen and skipped.</summary>
    public int FramesSkipped { get; private set; }

    public int MaxTextureSize => m_device.MaxTextureSize;

    public int ScreenWidth => m_device.ScreenWidth;

    public int ScreenHeight => m_device.ScreenHeight;

    public RenderTargetHandle CurrentTarget => m_passing || !m_inFrame ? m_device.CurrentTarget : m_target;

    public TextureHandle CreateTexture(int width, int height, ReadOnlySpan<Color32> pixels, SamplerState sampler)
    {
        Change();
        var texture = m_device.CreateTexture(width, height, pixels, sampler);
        m_textureSizes[texture] = (width, height);
        NoteOpacity(texture, pixels, width, height);
        return texture;
    }

    public void UpdateTexture(TextureHandle texture, ReadOnlySpan<Color32> pixels)
    {
        Change();
        m_device.UpdateTexture(texture, pixels);
        var (width, height) = m_textureSizes.GetValueOrDefault(texture);
        NoteOpacity(texture, pixels, width, height);
    }

    public void UpdateTextureRegion(TextureHandle texture, PixelRect area, ReadOnlySpan<Color32> pixels)
    {
        Change();
        m_device.UpdateTextureRegion(texture, area, pixels);
        // An opaque picture stays opaque under opaque pixels; anything else is no longer known to be.
        if (!Opaque(pixels))
        {
            m_opaque.Remove(texture);
            m_opaqueInside.Remove(texture);
        }
    }

    public TextureHandle CreateCoverageTexture(int width, int height, ReadOnlySpan<byte> coverage, SamplerState sampler)
    {
        Change();
        var texture = m_device.CreateCoverageTexture(width, height, coverage, sampler);
        m_opaque.Remove(texture);
        m_opaqueInside.Remove(texture);
        m_textureSizes[texture] = (width, height);
        return texture;
    }

    public void UpdateCoverageRegion(TextureHandle texture, PixelRect area, ReadOnlySpan<byte> coverage)
    {
        Change();
        m_device.UpdateCoverageRegion(texture, area, coverage);
    }

    public void SetSampler(TextureHandle texture, SamplerState sampler)
    {
        Change();
        m_device.SetSampler(texture, sampler);
    }

    public void DestroyTexture(TextureHandle texture)
    {
        Change();
        m_opaque.Remove(texture);
        m_opaqueInside.Remove(texture);
        m_textureSizes.Remove(texture);
        m_device.DestroyTexture(texture);
    }

    public RenderTargetHandle CreateRenderTarget(int width, int height, SamplerState sampler)
    {
        Change();
        var target = m_device.CreateRenderTarget(width, height, sampler);
        m_opaque.Remove(m_device.GetRenderTargetTexture(target));
        m_opaqueInside.Remove(m_device.GetRenderTargetTexture(target));
        m_partial.TargetCreated(m_device, target, width, height);
        return target;
    }

    public TextureHandle GetRenderTargetTexture(RenderTargetHandle target) => m_device.GetRenderTargetTexture(target);

    public void DestroyRenderTarget(RenderTargetHandle target)
    {
        Change();
        m_partial.TargetDestroyed(target);
        m_device.DestroyRenderTarget(target);
    }

    public void ReadPixels(RenderTargetHandle target, PixelRect area, Span<Color32> destination)
    {
        // What is read must have been drawn: the frame goes through from here on.
        Change();
        m_device.ReadPixels(target, area, destination);
    }

    public ShaderHandle CompileShader(string name, string vertexSource, string fragmentSource)
    {
        Change();
        return m_device.CompileShader(name, vertexSource, fragmentSource);
    }

    public void DestroyShader(ShaderHandle shader)
    {
        Change();
        m_device.DestroyShader(shader);
    }

    public void BeginFrame()
    {
        m_inFrame = true;
        m_passing = false;
        m_target = RenderTargetHandle.Screen;
        m_frame.Clear();
        // An asked-for redraw is drawn and shown; whether it is drawn in full is left to what changed.
        m_asked = Redraw.TakeDirty();
        if ((m_asked && !ComposesUnchanged) || m_changed || !m_hasShown)
            PassThrough();
    }

    public void EndFrame()
    {
        if (!m_inFrame)
            return;
        m_composed = false;
        if (!m_passing && (m_asked || !m_frame.SameAs(m_shown)))
        {
            if (ComposesUnchanged && m_hasShown)
            {
                m_partial.Draw(m_frame, m_shown, m_device);
                m_passing = true;
                m_composed = true;
            }
            else
            {
                PassThrough();
            }
        }
        m_inFrame = false;
        if (!m_passing)
        {
            FramesSkipped++;
            return;
        }

        m_passing = false;
        m_changed = false;
        if (m_drawnInFull)
            m_partial.Forget(m_device);
        m_drawnInFull = false;
        // An asked-for frame is shown whole: the window may have lost what it showed.
        if (m_composed && !m_asked && m_partial.KeepsScreen && m_device is IScreenKeepingDevice keeping)
            keeping.EndFrame(CollectionsMarshal.AsSpan(m_partial.ScreenAreas));
        else
            m_device.EndFrame();
        (m_shown, m_frame) = (m_frame, m_shown);
        m_hasShown = true;
        FramesShown++;
    }

    public void SetTarget(RenderTargetHandle target)
    {
        m_target = target;
        m_frame.SetTarget(target);
        if (Passing)
            m_device.SetTarget(target);
    }

    public void SetViewport(PixelRect viewport)
    {
        m_frame.SetViewport(viewport);
        if (Passing)
            m_device.SetViewport(viewport);
    }

    public void SetView(Vector2 min, Vector2 max)
    {
        m_frame.SetView(min, max);
        if (Passing)
            m_device.SetView(min, max);
    }

    public void SetScissor(PixelRect? scissor)
    {
        m_frame.SetScissor(scissor);
        if (Passing)
            m_device.SetScissor(scissor);
    }

    public void Clear(Color color)
    {
        DrawnOutsideFrame();
        m_frame.Clear(color);
        if (Passing)
            m_device.Clear(color);
    }

    public void Draw(in DrawCall call, ReadOnlySpan<Quad> quads)
    {
        DrawnOutsideFrame();
        m_frame.Draw(call, quads);
        if (Passing)
            m_device.Draw(call, quads);
    }

    // Held draws have nowhere to go yet; the inner device flushes them when they are played.
    public void Flush()
    {
        if (Passing)
            m_device.Flush();
    }

    public FontHandle LoadFont(string path, int pixelSize, ReadOnlySpan<int> codePoints)
    {
        Change();
        return m_device is IDebugTextDevice text ? text.LoadFont(path, pixelSize, codePoints) : default;
    }

    public void UnloadFont(FontHandle font)
    {
        Change();
        (m_device as IDebugTextDevice)?.UnloadFont(font);
    }

    public void DrawText(FontHandle font, string text, Vector2 topLeft, float height, Color32 color)
    {
        // Text drawn by the device itself is not recorded: a frame with any always goes through.
        Change();
        (m_device as IDebugTextDevice)?.DrawText(font, text, topLeft, height, color);
    }

    public Vector2 MeasureText(FontHandle font, string text, float height) =>
        m_device is IDebugTextDevice device ? device.MeasureText(font, text, height) : Vector2.Zero;

    public void Dispose()
    {
        m_partial.Dispose(m_device);
        m_device.Dispose();
    }

    private void NoteOpacity(TextureHandle texture, ReadOnlySpan<Color32> pixels, int width, int height)
    {
        m_opaqueInside.Remove(texture);
        if (pixels.Length == width * height && Opaque(pixels))
        {
            m_opaque.Add(texture);
            return;
        }
        m_opaque.Remove(texture);
        if (OpaqueInside.Find(pixels, width, height) is { } inside)
            m_opaqueInside[texture] = inside;
    }

    // Every pixel fully covering: a draw of it hides what lies under it.
    private static bool Opaque(ReadOnlySpan<Color32> pixels)
    {
        // R, G, B, A in memory: alpha is the top byte of each pixel read as a little-endian word.
        if (!BitConverter.IsLittleEndian)
            return false;
        var words = MemoryMarshal.Cast<Color32, uint>(pixels);
        var alpha = new Vector<uint>(0xFF000000u);
        var i = 0;
        for (; i <= words.Length - Vector<uint>.Count; i += Vector<uint>.Count)
            if ((new Vector<uint>(words[i..]) & alpha) != alpha)
                return false;
        for (; i < words.Length; i++)
            if ((words[i] & 0xFF000000u) != 0xFF000000u)
                return false;
        return true;
    }

    private bool Passing => !m_inFrame || m_passing;

    // A camera rendered between frames changes a render texture the next frame may show.
    private void DrawnOutsideFrame() => m_changed |= !m_inFrame;

    private void Change()
    {
        m_changed = true;
        if (m_inFrame)
            PassThrough();
    }

    /// <summary>Starts the inner frame and sends what this frame drew so far; the rest of the frame goes straight on.</summary>
    private void PassThrough()
    {
        if (m_passing)
            return;
        m_passing = true;
        m_drawnInFull = true;
        m_device.BeginFrame();
        m_frame.PlayTo(m_device);
    }
}
