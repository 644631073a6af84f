/*
 * Owns the device's textures, render targets and shaders behind integer handles, and steers the
 * OpenGL state they are drawn with. A frame runs from BeginFrame through target, view, scissor,
 * clear and draw calls to EndFrame, which shows it. raylib queues quads and draws them later, so
 * methods that change the target, viewport, projection, scissor or a texture's pixels first draw
 * the queue; otherwise earlier quads would pick up the later state. SetTarget resets viewport and
 * scissor, so these are set after it.
 */
using System.Numerics;
using Rivor.Engine.Backend;
using RL = Raylib_cs;

namespace Rivor.Engine.Raylib;

/// <summary>
/// OpenGL 3.3 drawing through raylib's batcher. Positions arrive in world units; <see cref="SetView"/> sets an
/// orthographic projection with y up, so textures (rows bottom-up) and render targets need no flipping.
/// </summary>
public sealed unsafe partial class RaylibGraphicsDevice : IGraphicsDevice
{
    private const int GlOne = 1;
    private const int GlZero = 0;
    private const int GlFuncAdd = 0x8006;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int QuadsMode = 0x0007;

    /// <summary>
    /// Includes the colour textures of render targets, which are owned by their target and freed
    /// with it.
    /// </summary>
    private readonly Dictionary<int, RL.Texture2D> m_textures = new();
    /// <summary>
    /// Texture is the handle number of the target's colour texture in m_textures, not its OpenGL
    /// id.
    /// </summary>
    private readonly Dictionary<int, (RL.RenderTexture2D Target, int Texture)> m_targets = new();
    private readonly Dictionary<int, ShaderProgram> m_shaders = new();
    /// <summary>
    /// One counter for textures, targets, shaders and fonts, so no two of them share a number. It
    /// starts at 1, which keeps 0 free; FontOf reads 0 as the default font.
    /// </summary>
    private int m_nextId = 1;
    private RenderTargetHandle m_target;
    private PixelRect m_viewport;
    /// <summary>
    /// The scissor last asked for, null for none; Clear needs it to put the caller's scissor back.
    /// </summary>
    private PixelRect? m_scissor;

    // What the batch is currently drawn with; a change flushes raylib's batch.
    private ShaderHandle m_stateShader;
    private Rendering.Material? m_stateMaterial;
    private int m_stateVersion = -1;
    private BlendMode m_stateBlend = BlendMode.Alpha;
    /// <summary>
    /// False makes the next ApplyState set everything again, whatever the other state fields hold.
    /// </summary>
    private bool m_stateValid;

    public int MaxTextureSize => 8192;

    /// <summary>
    /// The size in rendered pixels, which on a scaled display can differ from the window's size.
    /// </summary>
    public int ScreenWidth => RL.Raylib.GetRenderWidth();

    public int ScreenHeight => RL.Raylib.GetRenderHeight();

    public RenderTargetHandle CurrentTarget => m_target;

    /// <summary>
    /// Empty pixels pass a null pointer: OpenGL allocates the texture but leaves its contents
    /// undefined.
    /// </summary>
    public TextureHandle CreateTexture(int width, int height, ReadOnlySpan<Color32> pixels, SamplerState sampler)
    {
        CheckTextureSize(width, height);
        uint id;
        fixed (Color32* data = pixels)
            id = RL.Rlgl.LoadTexture(pixels.IsEmpty ? null : data, width, height, RL.PixelFormat.UncompressedR8G8B8A8, 1);
        return AddTexture(id, width, height, RL.PixelFormat.UncompressedR8G8B8A8, sampler);
    }

    private void CheckTextureSize(int width, int height)
    {
        if (width <= 0 || height <= 0 || width > MaxTextureSize || height > MaxTextureSize)
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture of {width}x{height} is outside 1..{MaxTextureSize}.");
    }

    /// <summary>
    /// Shared end of texture creation: id 0 is OpenGL's refusal and throws before a handle is used
    /// up.
    /// </summary>
    private TextureHandle AddTexture(uint id, int width, int height, RL.PixelFormat format, SamplerState sampler)
    {
        if (id == 0)
            throw new InvalidOperationException($"The graphics device refused a {width}x{height} texture.");
        var texture = new RL.Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = format };
        ApplySampler(texture, sampler);
        var handle = m_nextId++;
        m_textures[handle] = texture;
        return new TextureHandle(handle);
    }

    /// <summary>
    /// Replaces the whole texture and wants exactly its pixel count; UpdateTextureRegion also
    /// accepts a longer span and uses its start.
    /// </summary>
    public void UpdateTexture(TextureHandle texture, ReadOnlySpan<Color32> pixels)
    {
        var native = GetTexture(texture);
        if (pixels.Length != native.Width * native.Height)
            throw new ArgumentException($"Expected {native.Width * native.Height} pixels, got {pixels.Length}.", nameof(pixels));
        // The batch may still hold quads that sample the old pixels.
        RL.Rlgl.DrawRenderBatchActive();
        fixed (Color32* data = pixels)
            RL.Raylib.UpdateTexture(native, data);
    }

    public void UpdateTextureRegion(TextureHandle texture, PixelRect area, ReadOnlySpan<Color32> pixels)
    {
        var native = GetTexture(texture);
        // The area has to lie wholly inside, it is not clipped: 4 pixels wide at x 254 ends at 258
        // and is refused by a 256 wide texture.
        if (area.X < 0 || area.Y < 0 || area.XMax > native.Width || area.YMax > native.Height || pixels.Length < area.Width * area.Height)
            throw new ArgumentOutOfRangeException(nameof(area), $"The region {area} does not fit the {native.Width}x{native.Height} texture or its pixels.");
        RL.Rlgl.DrawRenderBatchActive();
        fixed (Color32* data = pixels)
            RL.Raylib.UpdateTextureRec(native, new RL.Rectangle(area.X, area.Y, area.Width, area.Height), data);
    }

    public void SetSampler(TextureHandle texture, SamplerState sampler) => ApplySampler(GetTexture(texture), sampler);

    /// <summary>
    /// Unknown handles are ignored, so destroying twice does no harm. The batch is drawn first
    /// because its quads may sample this texture.
    /// </summary>
    public void DestroyTexture(TextureHandle texture)
    {
        if (!m_textures.Remove(texture.Id, out var native))
            return;
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.UnloadTexture(native.Id);
    }

    /// <summary>
    /// Takes two handles, first one for the colour texture and then one for the target: with the
    /// counter at 5, texture 5 and target 6. The texture can then be drawn like any other.
    /// </summary>
    public RenderTargetHandle CreateRenderTarget(int width, int height, SamplerState sampler)
    {
        var target = LoadColorOnlyTarget(width, height);
        ApplySampler(target.Texture, sampler);
        var texture = m_nextId++;
        m_textures[texture] = target.Texture;
        var handle = m_nextId++;
        m_targets[handle] = (target, texture);
        return new RenderTargetHandle(handle);
    }

    // Nothing is drawn with a depth test, so a target has a colour texture only: a depth buffer beside it would cost
    // four more bytes a pixel, which a software renderer keeps in main memory.
    private static RL.RenderTexture2D LoadColorOnlyTarget(int width, int height)
    {
        var framebuffer = RL.Rlgl.LoadFramebuffer();
        if (framebuffer == 0)
            throw new InvalidOperationException($"The graphics device refused a {width}x{height} render target.");
        RL.Rlgl.EnableFramebuffer(framebuffer);
        var texture = RL.Rlgl.LoadTexture(null, width, height, RL.PixelFormat.UncompressedR8G8B8A8, 1);
        RL.Rlgl.FramebufferAttach(framebuffer, texture, RL.FramebufferAttachType.ColorChannel0, RL.FramebufferAttachTextureType.Texture2D, 0);
        var complete = texture != 0 && RL.Rlgl.FramebufferComplete(framebuffer);
        RL.Rlgl.DisableFramebuffer();
        // A refused target gives back what was already created before it throws, so nothing stays
        // allocated.
        if (!complete)
        {
            if (texture != 0)
                RL.Rlgl.UnloadTexture(texture);
            RL.Rlgl.UnloadFramebuffer(framebuffer);
            throw new InvalidOperationException($"The graphics device refused a {width}x{height} render target.");
        }

        return new RL.RenderTexture2D
        {
            Id = framebuffer,
            Texture = new RL.Texture2D { Id = texture, Width = width, Height = height, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 },
        };
    }

    public TextureHandle GetRenderTargetTexture(RenderTargetHandle target) =>
        m_targets.TryGetValue(target.Id, out var entry) ? new TextureHandle(entry.Texture) : TextureHandle.None;

    public void DestroyRenderTarget(RenderTargetHandle target)
    {
        if (!m_targets.Remove(target.Id, out var entry))
            return;
        // Leaves the target before its framebuffer is deleted. Its table entry is already gone,
        // but going to the screen does not look it up.
        if (m_target == target)
            SetTarget(RenderTargetHandle.Screen);
        RL.Rlgl.DrawRenderBatchActive();
        // Only the handle is dropped here; unloading the render texture on the next line frees the
        // colour texture itself.
        m_textures.Remove(entry.Texture);
        RL.Raylib.UnloadRenderTexture(entry.Target);
    }

    /// <summary>
    /// Clearing first leaves zeroes wherever the area reaches beyond the source. The batch is drawn
    /// so that quads issued before the call are in the result.
    /// </summary>
    public void ReadPixels(RenderTargetHandle target, PixelRect area, Span<Color32> destination)
    {
        destination.Clear();
        RL.Rlgl.DrawRenderBatchActive();
        if (target.IsScreen)
            ReadScreen(area, destination);
        else
            ReadTarget(m_targets[target.Id].Target, area, destination);
    }

    public void BeginFrame()
    {
        RL.Raylib.BeginDrawing();
        RL.Rlgl.DisableBackfaceCulling();
        // Set before SetTarget, so that a target left over from the last frame does not make it
        // call EndTextureMode.
        m_target = RenderTargetHandle.Screen;
        // The first draw of a frame sets shader and blend mode again instead of relying on what
        // the last frame left.
        m_stateValid = false;
        SetTarget(RenderTargetHandle.Screen);
    }

    /// <summary>
    /// Goes back to the screen, the default shader and alpha blending before Show, which either
    /// swaps the buffers or copies the whole screen.
    /// </summary>
    public void EndFrame()
    {
        SetTarget(RenderTargetHandle.Screen);
        ApplyState(ShaderHandle.Default, null, BlendMode.Alpha);
        Show();
    }

    /// <summary>
    /// raylib sets a projection of its own on entering or leaving a render texture, so SetView has
    /// to follow a change of target.
    /// </summary>
    public void SetTarget(RenderTargetHandle target)
    {
        RL.Rlgl.DrawRenderBatchActive();
        if (target.IsScreen)
        {
            // EndTextureMode is for returning to the screen; from one target to another,
            // BeginTextureMode simply binds the next.
            if (!m_target.IsScreen)
                RL.Raylib.EndTextureMode();
            m_target = target;
            SetViewport(new PixelRect(0, 0, ScreenWidth, ScreenHeight));
        }
        else
        {
            var native = m_targets[target.Id].Target;
            RL.Raylib.BeginTextureMode(native);
            m_target = target;
            SetViewport(new PixelRect(0, 0, native.Texture.Width, native.Texture.Height));
        }

        SetScissor(null);
        // Quads whose corners run clockwise, such as mirrored ones, must still show.
        RL.Rlgl.DisableBackfaceCulling();
    }

    public void SetViewport(PixelRect viewport)
    {
        RL.Rlgl.DrawRenderBatchActive();
        m_viewport = viewport;
        RL.Rlgl.Viewport(viewport.X, viewport.Y, viewport.Width, viewport.Height);
    }

    /// <summary>
    /// Maps min to the viewport's lower left corner and max to its upper right. With (0, 0) to (16,
    /// 9) in a 1600x900 viewport a unit is 100 pixels, and (8, 4.5) falls on pixel (800, 450).
    /// </summary>
    public void SetView(Vector2 min, Vector2 max)
    {
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.MatrixMode(RL.MatrixMode.Projection);
        RL.Rlgl.LoadIdentity();
        RL.Rlgl.Ortho(min.X, max.X, min.Y, max.Y, -2.0, 2.0);
        RL.Rlgl.MatrixMode(RL.MatrixMode.ModelView);
        RL.Rlgl.LoadIdentity();
    }

    public void SetScissor(PixelRect? scissor)
    {
        RL.Rlgl.DrawRenderBatchActive();
        m_scissor = scissor;
        if (scissor is { } rect)
        {
            RL.Rlgl.EnableScissorTest();
            // OpenGL rejects a negative size and would keep the previous box; zero makes the box
            // empty, so nothing is drawn.
            RL.Rlgl.Scissor(rect.X, rect.Y, Math.Max(0, rect.Width), Math.Max(0, rect.Height));
        }
        else
        {
            RL.Rlgl.DisableScissorTest();
        }
    }

    public void Clear(Color color)
    {
        RL.Rlgl.DrawRenderBatchActive();
        // glClear ignores the viewport but honours the scissor box: clear through a scissor of the viewport.
        var area = m_scissor is { } scissor ? m_viewport.Intersect(scissor) : m_viewport;
        // Viewport (0, 0, 100, 100) with scissor (50, 50, 100, 100) clears only the 50x50 pixels
        // from (50, 50).
        RL.Rlgl.EnableScissorTest();
        RL.Rlgl.Scissor(area.X, area.Y, Math.Max(0, area.Width), Math.Max(0, area.Height));
        Color32 c = color;
        RL.Rlgl.ClearColor(c.R, c.G, c.B, c.A);
        RL.Rlgl.ClearScreenBuffers();
        // Restores the caller's scissor, or turns the test off again if there was none.
        SetScissor(m_scissor);
    }

    public void Flush() => RL.Rlgl.DrawRenderBatchActive();

    /// <summary>
    /// Unloading a target also frees its colour texture, so the loop over m_textures leaves those
    /// out to avoid freeing them twice. The tables are emptied last because the loops read them; a
    /// second call then finds nothing to free. The window's context must still exist.
    /// </summary>
    public void Dispose()
    {
        foreach (var (target, _) in m_targets.Values)
            RL.Raylib.UnloadRenderTexture(target);
        var targetTextures = m_targets.Values.Select(t => t.Texture).ToHashSet();
        foreach (var (id, texture) in m_textures)
            if (!targetTextures.Contains(id))
                RL.Rlgl.UnloadTexture(texture.Id);
        foreach (var program in m_shaders.Values)
            RL.Raylib.UnloadShader(program.Native);
        DisposeFonts();
        m_targets.Clear();
        m_textures.Clear();
        m_shaders.Clear();
    }

    /// <summary>
    /// Reading or updating a missing texture is an error, whereas destroying one is not.
    /// </summary>
    private RL.Texture2D GetTexture(TextureHandle texture) =>
        m_textures.TryGetValue(texture.Id, out var native)
            ? native
            : throw new InvalidOperationException($"Texture {texture.Id} does not exist on this device.");

    /// <summary>
    /// Any filter but Point becomes bilinear, and any wrap but Repeat and Mirror clamps.
    /// </summary>
    private static void ApplySampler(RL.Texture2D texture, SamplerState sampler)
    {
        RL.Raylib.SetTextureFilter(texture, sampler.Filter == FilterMode.Point ? RL.TextureFilter.Point : RL.TextureFilter.Bilinear);
        RL.Raylib.SetTextureWrap(texture, sampler.Wrap switch
        {
            WrapMode.Repeat => RL.TextureWrap.Repeat,
            WrapMode.Mirror => RL.TextureWrap.MirrorRepeat,
            _ => RL.TextureWrap.Clamp,
        });
    }

    private void ReadScreen(PixelRect area, Span<Color32> destination)
    {
        var width = ScreenWidth;
        var height = ScreenHeight;
        // The read takes the framebuffer that is bound, which would be the render target's while
        // one is current.
        if (!m_target.IsScreen)
            throw new InvalidOperationException("The screen can only be read while it is the current target.");
        // raylib hands the screen back top row first.
        var data = (Color32*)RL.Rlgl.ReadScreenPixels(width, height);
        try
        {
            CopyArea(new ReadOnlySpan<Color32>(data, width * height), width, height, topDown: true, area, destination);
        }
        finally
        {
            RL.Raylib.MemFree(data);
        }
    }

    /// <summary>
    /// Reads through the texture's id, so the target need not be the current one. Rows arrive
    /// bottom first, as the destination wants them.
    /// </summary>
    private static void ReadTarget(RL.RenderTexture2D target, PixelRect area, Span<Color32> destination)
    {
        var width = target.Texture.Width;
        var height = target.Texture.Height;
        var data = (Color32*)RL.Rlgl.ReadTexturePixels(target.Texture.Id, width, height, RL.PixelFormat.UncompressedR8G8B8A8);
        try
        {
            CopyArea(new ReadOnlySpan<Color32>(data, width * height), width, height, topDown: false, area, destination);
        }
        finally
        {
            RL.Raylib.MemFree(data);
        }
    }

    /// <summary>
    /// Copies the part of the area inside the source, row by row, into a destination laid out as
    /// area.Width by area.Height with the bottom row first.
    /// </summary>
    private static void CopyArea(ReadOnlySpan<Color32> source, int width, int height, bool topDown, PixelRect area, Span<Color32> destination)
    {
        var clipped = area.Intersect(new PixelRect(0, 0, width, height));
        for (var y = clipped.Y; y < clipped.YMax; y++)
        {
            // For a top-down source 100 rows high, row 0 of the result comes from source row 99.
            var sourceRow = topDown ? height - 1 - y : y;
            var from = source.Slice(sourceRow * width + clipped.X, clipped.Width);
            // Offsets count from the unclipped area: with area.X at -2 and a width of 10, each
            // row's copy starts at its third pixel and the first two stay cleared.
            from.CopyTo(destination.Slice((y - area.Y) * area.Width + (clipped.X - area.X), clipped.Width));
        }
    }
}
