using System.Numerics;
using Rivor.Engine.Backend;

namespace Rivor.Engine.Rendering;

/// <summary>
/// What renderers draw through while a camera renders: quads are gathered into runs that share texture, shader,
/// material and blend mode, and each run goes to the device as one call.
/// </summary>
public sealed class RenderContext
{
    private Quad[] m_quads = new Quad[256];
    private int m_count;
    private DrawCall m_call;
    private int m_callVersion;

    internal RenderContext(IGraphicsDevice device) => Device = device;

    public IGraphicsDevice Device { get; }

    /// <summary>The camera being drawn.</summary>
    public Camera Camera { get; internal set; } = null!;

    /// <summary>The render texture being drawn into, or null for the screen.</summary>
    public RenderTexture? Target { get; internal set; }

    /// <summary>The world rectangle in view.</summary>
    public (Vector2 Min, Vector2 Max) View { get; internal set; }

    /// <summary>Number of device calls made for the current frame.</summary>
    public int DrawCalls { get; internal set; }

    /// <summary>Queues one quad; a null texture draws the device's white texture (plain colour).</summary>
    public void DrawQuad(Texture? texture, Material? material, in Quad quad)
    {
        if (IsCurrentTarget(texture) || (texture is null && material is null && LeaveAsIs(new ReadOnlySpan<Quad>(in quad))))
            return;
        var call = MakeCall(texture, material);
        if (m_count > 0 && (!Continues(call) || m_count == m_quads.Length))
            Flush();
        Begin(call);
        m_quads[m_count++] = quad;
    }

    /// <summary>Queues several quads drawn with the same texture and material (glyphs of a label, for example).</summary>
    public void DrawQuads(Texture? texture, Material? material, ReadOnlySpan<Quad> quads)
    {
        if (quads.IsEmpty || IsCurrentTarget(texture) || (texture is null && material is null && LeaveAsIs(quads)))
            return;
        var call = MakeCall(texture, material);
        if (m_count > 0 && !Continues(call))
            Flush();
        Begin(call);
        if (m_count + quads.Length > m_quads.Length)
        {
            Flush();
            if (quads.Length > m_quads.Length)
                Array.Resize(ref m_quads, quads.Length);
        }

        quads.CopyTo(m_quads.AsSpan(m_count));
        m_count += quads.Length;
    }

    /// <summary>
    /// Limits the following draws to a world rectangle of the current view (a mask); null lifts the limit. The
    /// rectangle is clipped to the camera's viewport.
    /// </summary>
    public void SetClipRect(Rect? world)
    {
        Flush();
        if (world is not { } rect)
        {
            Device.SetScissor(null);
            return;
        }

        Device.SetScissor(WorldToPixels(rect).Intersect(Viewport));
    }

    /// <summary>The pixels of the current target that a world rectangle covers, rounded outwards.</summary>
    public PixelRect WorldToPixels(Rect world)
    {
        var (min, max) = View;
        var size = max - min;
        if (size.X == 0 || size.Y == 0)
            return default;
        var x0 = Viewport.X + (world.X - min.X) / size.X * Viewport.Width;
        var y0 = Viewport.Y + (world.Y - min.Y) / size.Y * Viewport.Height;
        var x1 = Viewport.X + (world.X + world.Width - min.X) / size.X * Viewport.Width;
        var y1 = Viewport.Y + (world.Y + world.Height - min.Y) / size.Y * Viewport.Height;
        var left = (int)MathF.Floor(MathF.Min(x0, x1));
        var bottom = (int)MathF.Floor(MathF.Min(y0, y1));
        return new PixelRect(left, bottom, (int)MathF.Ceiling(MathF.Max(x0, x1)) - left, (int)MathF.Ceiling(MathF.Max(y0, y1)) - bottom);
    }

    /// <summary>The pixel rectangle of the target the camera draws into.</summary>
    public PixelRect Viewport { get; internal set; }

    /// <summary>Draws a line of debug text (see <see cref="IDebugTextDevice"/>); ignored by devices without text.</summary>
    public void DrawDebugText(FontHandle font, string text, Vector2 topLeft, float height, Color32 color)
    {
        Flush();
        if (Device is IDebugTextDevice textDevice)
            textDevice.DrawText(font, text, topLeft, height, color);
    }

    /// <summary>
    /// Sends the queued run to the device. A material's values are read when its run is sent, so a renderer that
    /// changes a material between its own draws flushes before each change.
    /// </summary>
    public void Flush()
    {
        if (m_count == 0)
            return;
        m_call.Material?.SendTextures(Device);
        Device.Draw(in m_call, m_quads.AsSpan(0, m_count));
        DrawCalls++;
        m_count = 0;
    }

    // Runs are split where a material's values changed, so the device uploads them again.
    private bool Continues(in DrawCall call) => call == m_call && (call.Material?.Version ?? 0) == m_callVersion;

    private void Begin(in DrawCall call)
    {
        m_call = call;
        m_callVersion = call.Material?.Version ?? 0;
    }

    // A plain quad blended over with no coverage at all (a fader at rest, a hidden overlay) changes no pixel: drawing
    // it would cost a pass over its whole area, under a software renderer the larger part of a frame.
    private static bool LeaveAsIs(ReadOnlySpan<Quad> quads)
    {
        foreach (var quad in quads)
            if (quad.BottomLeft.Color.A != 0 || quad.BottomRight.Color.A != 0 || quad.TopLeft.Color.A != 0 || quad.TopRight.Color.A != 0)
                return false;
        return true;
    }

    // A target cannot be sampled while it is drawn into; such draws are dropped.
    private bool IsCurrentTarget(Texture? texture) => texture is not null && ReferenceEquals(texture, Target);

    private DrawCall MakeCall(Texture? texture, Material? material)
    {
        var handle = texture is null ? TextureHandle.None : texture.GetHandle(Device);
        var shader = material is null ? ShaderHandle.Default : material.Shader.GetHandle(Device);
        return new DrawCall(handle, texture, shader, material, material?.Blend ?? BlendMode.Alpha);
    }
}
