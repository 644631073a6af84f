using Rivor.Engine.Backend;
using Rivor.Engine.Rendering;

namespace Rivor.Engine.Text;

/// <summary>
/// The texture of one atlas page: a coverage texture on the device (white, the coverage as alpha) filled from the
/// page's glyphs, with no CPU copy of its own. Only the rows the page changed since the last draw are sent.
/// </summary>
public sealed class GlyphPageTexture : Texture
{
    private readonly GlyphAtlasPage m_page;
    private IGraphicsDevice? m_device;
    private TextureHandle m_handle;
    private int m_uploadedVersion = -1;
    private bool m_samplerPending;

    // Rows are flipped into one buffer shared by all pages (per thread: tests draw on several). A whole page, sent
    // once when its texture is made, goes through a buffer of its own instead, so that no page-sized buffer stays.
    private const int MaxScratchBytes = 128 * 1024;

    [ThreadStatic]
    private static byte[]? s_scratch;

    internal GlyphPageTexture(GlyphAtlasPage page)
    {
        m_page = page;
        Name = "Glyph atlas page " + page.Index;
        FilterMode = FilterMode.Bilinear;
    }

    public GlyphAtlasPage Page => m_page;

    public override int Width => m_page.Size;

    public override int Height => m_page.Size;

    internal override TextureHandle GetHandle(IGraphicsDevice device)
    {
        if (IsDestroyed)
            return TextureHandle.None;
        var size = m_page.Size;
        if (!ReferenceEquals(m_device, device) || m_handle.IsNone)
        {
            ReleaseDeviceResources();
            m_device = device;
            m_handle = device.CreateCoverageTexture(size, size, Rows(0, size), Sampler);
            m_page.ClearDirty();
            m_uploadedVersion = m_page.Version;
            m_samplerPending = false;
            return m_handle;
        }
        if (m_page.IsDirty || m_uploadedVersion != m_page.Version)
        {
            var (top, bottom) = m_page.IsDirty ? (m_page.DirtyTop, m_page.DirtyBottom) : (0, size);
            // Page row r (from the top) is texture row size - 1 - r (from the bottom).
            device.UpdateCoverageRegion(m_handle, new PixelRect(0, size - bottom, size, bottom - top), Rows(top, bottom));
            m_page.ClearDirty();
            m_uploadedVersion = m_page.Version;
        }
        if (m_samplerPending)
            device.SetSampler(m_handle, Sampler);
        m_samplerPending = false;
        return m_handle;
    }

    /// <summary>The page rows from <paramref name="top"/> to before <paramref name="bottom"/>, in texture order (bottom-up).</summary>
    private ReadOnlySpan<byte> Rows(int top, int bottom)
    {
        var size = m_page.Size;
        var rows = bottom - top;
        var scratch = s_scratch;
        if (rows * size > MaxScratchBytes)
            scratch = new byte[rows * size];
        else if (scratch is null || scratch.Length < rows * size)
            s_scratch = scratch = new byte[rows * size];
        m_page.CopyRowsBottomUp(top, bottom, scratch);
        return scratch.AsSpan(0, rows * size);
    }

    private protected override void OnSamplerChanged() => m_samplerPending = true;

    private protected override void ReleaseDeviceResources()
    {
        if (m_device is not null && !m_handle.IsNone)
            m_device.DestroyTexture(m_handle);
        m_device = null;
        m_handle = TextureHandle.None;
    }
}
