/*
 * Holds textures of coverage, one byte a pixel from the caller, as grey-alpha textures in the same
 * handle table as the colour ones. Creation and partial update both widen the coverage through
 * ToGreyAlpha into one shared scratch array, and raylib uploads from there.
 */
using Rivor.Engine.Backend;
using RL = Raylib_cs;

namespace Rivor.Engine.Raylib;

public sealed unsafe partial class RaylibGraphicsDevice
{
    // Two bytes a pixel: raylib's grey-alpha format samples as (grey, grey, grey, alpha), so grey 255 gives white
    // with the coverage as alpha in every shader, at half the memory of RGBA.
    private byte[] m_coverageScratch = Array.Empty<byte>();

    /// <summary>
    /// Empty coverage uploads a null pointer: the texture gets its size but undefined pixels, to be
    /// filled by UpdateCoverageRegion.
    /// </summary>
    public TextureHandle CreateCoverageTexture(int width, int height, ReadOnlySpan<byte> coverage, SamplerState sampler)
    {
        CheckTextureSize(width, height);
        var data = coverage.IsEmpty ? ReadOnlySpan<byte>.Empty : ToGreyAlpha(coverage, width * height);
        uint id;
        fixed (byte* pointer = data)
            id = RL.Rlgl.LoadTexture(data.IsEmpty ? null : pointer, width, height, RL.PixelFormat.UncompressedGrayAlpha, 1);
        return AddTexture(id, width, height, RL.PixelFormat.UncompressedGrayAlpha, sampler);
    }

    public void UpdateCoverageRegion(TextureHandle texture, PixelRect area, ReadOnlySpan<byte> coverage)
    {
        var native = GetTexture(texture);
        if (native.Format != RL.PixelFormat.UncompressedGrayAlpha)
            throw new ArgumentException($"Texture {texture.Id} is not a coverage texture.", nameof(texture));
        if (area.X < 0 || area.Y < 0 || area.XMax > native.Width || area.YMax > native.Height || coverage.Length < area.Width * area.Height)
            throw new ArgumentOutOfRangeException(nameof(area), $"The region {area} does not fit the {native.Width}x{native.Height} texture or its coverage.");
        if (area.Width == 0 || area.Height == 0)
            return;
        // Quads still in the batch must sample the pixels from before this update.
        RL.Rlgl.DrawRenderBatchActive();
        var data = ToGreyAlpha(coverage, area.Width * area.Height);
        fixed (byte* pointer = data)
            RL.Raylib.UpdateTextureRec(native, new RL.Rectangle(area.X, area.Y, area.Width, area.Height), pointer);
    }

    /// <summary>
    /// The returned span is a view of the scratch array, so the next call overwrites it. Coverage
    /// 0, 128 becomes the bytes 255, 0, 255, 128; coverage shorter than the pixel count throws.
    /// </summary>
    private ReadOnlySpan<byte> ToGreyAlpha(ReadOnlySpan<byte> coverage, int pixels)
    {
        if (m_coverageScratch.Length < pixels * 2)
            m_coverageScratch = new byte[pixels * 2];
        for (var i = 0; i < pixels; i++)
        {
            m_coverageScratch[i * 2] = 255;
            m_coverageScratch[i * 2 + 1] = coverage[i];
        }
        return m_coverageScratch.AsSpan(0, pixels * 2);
    }
}
