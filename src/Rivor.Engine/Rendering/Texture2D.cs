using Rivor.Engine.Backend;

namespace Rivor.Engine.Rendering;

/// <summary>
/// A picture with CPU pixels (rows from the bottom up, (0,0) is the bottom-left pixel). <see cref="SetPixels32"/> and
/// friends change the CPU copy; <see cref="Apply"/> sends it to the device on the next draw.
/// </summary>
public sealed partial class Texture2D : Texture
{
    private Color32[]? m_pixels;
    private int m_width;
    private int m_height;
    private IGraphicsDevice? m_device;
    private TextureHandle m_handle;
    private bool m_uploadPending = true;
    private bool m_samplerPending;
    private bool m_dropAfterUpload;
    private PixelRect? m_written;
    private PixelRect? m_applied;
    private Color32[]? m_regionScratch;
    // The picture file the pixels were decoded from, while they are still the same: the CPU copy is then dropped
    // once the device holds the picture, and decoded again from the file whenever something reads it.
    private byte[]? m_file;

    public Texture2D(int width, int height)
    {
        CheckSize(width, height);
        m_width = width;
        m_height = height;
        m_pixels = new Color32[width * height];
        Name = "Texture2D";
    }

    /// <summary>A texture over the given pixels (rows bottom-up); the array is copied.</summary>
    public Texture2D(int width, int height, ReadOnlySpan<Color32> pixels)
        : this(width, height)
    {
        SetPixels32(pixels);
    }

    public override int Width => m_width;

    public override int Height => m_height;

    /// <summary>Whether the CPU copy is still kept (false after <c>Apply(makeNoLongerReadable: true)</c>).</summary>
    public bool IsReadable => m_pixels is not null || m_file is not null;

    /// <summary>Whether the CPU copy is in memory now (a picture file's copy is decoded again when it is read).</summary>
    internal bool HoldsPixels => m_pixels is not null;

    /// <summary>The CPU copy in memory now, read in place (empty when it is not held).</summary>
    internal ReadOnlySpan<Color32> HeldPixels => m_pixels;

    /// <summary>Counts the changes applied, so caches of derived data can tell when to rebuild.</summary>
    public int Version { get; private set; }

    public Color32 GetPixel32(int x, int y)
    {
        var pixels = ReadablePixels();
        x = Math.Clamp(x, 0, m_width - 1);
        y = Math.Clamp(y, 0, m_height - 1);
        return pixels[y * m_width + x];
    }

    public Color GetPixel(int x, int y) => GetPixel32(x, y);

    /// <summary>Samples between pixel centres at normalised (u, v), clamped at the edges.</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        var pixels = ReadablePixels();
        var x = u * m_width - 0.5f;
        var y = v * m_height - 0.5f;
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var tx = x - x0;
        var ty = y - y0;
        Color At(int px, int py) => pixels[Math.Clamp(py, 0, m_height - 1) * m_width + Math.Clamp(px, 0, m_width - 1)];
        var bottom = Color.LerpUnclamped(At(x0, y0), At(x0 + 1, y0), tx);
        var top = Color.LerpUnclamped(At(x0, y0 + 1), At(x0 + 1, y0 + 1), tx);
        return Color.LerpUnclamped(bottom, top, ty);
    }

    /// <summary>A copy of all pixels, rows bottom-up.</summary>
    public Color32[] GetPixels32() => (Color32[])ReadablePixels().Clone();

    /// <summary>Copies all pixels into <paramref name="destination"/> without allocating.</summary>
    public void GetPixels32(Span<Color32> destination)
    {
        if (destination.Length < m_width * m_height)
            throw new ArgumentException("The destination is smaller than the texture.", nameof(destination));
        ReadablePixels().CopyTo(destination);
    }

    public Color[] GetPixels()
    {
        var pixels = ReadablePixels();
        var result = new Color[pixels.Length];
        for (var i = 0; i < pixels.Length; i++)
            result[i] = pixels[i];
        return result;
    }

    public void SetPixel(int x, int y, Color32 color)
    {
        var pixels = ReadablePixels();
        m_file = null;
        if ((uint)x >= (uint)m_width || (uint)y >= (uint)m_height)
            return;
        pixels[y * m_width + x] = color;
        MarkWritten(new PixelRect(x, y, 1, 1));
    }

    public void SetPixels32(ReadOnlySpan<Color32> pixels)
    {
        if (pixels.Length != m_width * m_height)
            throw new ArgumentException($"Expected {m_width * m_height} pixels for {m_width}x{m_height}, got {pixels.Length}.", nameof(pixels));
        pixels.CopyTo(WritablePixels());
        MarkWritten(Whole);
    }

    public void SetPixels(ReadOnlySpan<Color> pixels)
    {
        if (pixels.Length != m_width * m_height)
            throw new ArgumentException($"Expected {m_width * m_height} pixels for {m_width}x{m_height}, got {pixels.Length}.", nameof(pixels));
        var target = WritablePixels();
        for (var i = 0; i < pixels.Length; i++)
            target[i] = pixels[i];
        MarkWritten(Whole);
    }

    /// <summary>Fills a block of pixels; <paramref name="pixels"/> holds <paramref name="blockWidth"/> x <paramref name="blockHeight"/> values.</summary>
    public void SetPixels32(int x, int y, int blockWidth, int blockHeight, ReadOnlySpan<Color32> pixels)
    {
        if (x < 0 || y < 0 || blockWidth < 0 || blockHeight < 0 || x + blockWidth > m_width || y + blockHeight > m_height)
            throw new ArgumentOutOfRangeException(nameof(x), $"The block {x},{y} {blockWidth}x{blockHeight} lies outside the {m_width}x{m_height} texture.");
        if (pixels.Length < blockWidth * blockHeight)
            throw new ArgumentException("Fewer pixels than the block holds.", nameof(pixels));
        var target = WritablePixels();
        for (var row = 0; row < blockHeight; row++)
            pixels.Slice(row * blockWidth, blockWidth).CopyTo(target.AsSpan((y + row) * m_width + x, blockWidth));
        MarkWritten(new PixelRect(x, y, blockWidth, blockHeight));
    }

    /// <summary>
    /// Copies a block of the active render texture (<see cref="RenderTexture.Active"/>) into this texture's CPU pixels at
    /// (<paramref name="destX"/>, <paramref name="destY"/>); <see cref="Apply"/> afterwards to show it.
    /// </summary>
    public void ReadPixels(Rect source, int destX, int destY)
    {
        var active = RenderTexture.Active
            ?? throw new InvalidOperationException("ReadPixels needs an active render texture (RenderTexture.Active).");
        var area = new PixelRect((int)source.X, (int)source.Y, (int)source.Width, (int)source.Height)
            .Intersect(new PixelRect(0, 0, active.Width, active.Height));
        var width = Math.Min(area.Width, m_width - destX);
        var height = Math.Min(area.Height, m_height - destY);
        if (width <= 0 || height <= 0 || destX < 0 || destY < 0)
            return;
        var block = active.ReadPixels(area with { Width = width, Height = height });
        SetPixels32(destX, destY, width, height, block);
    }

    /// <summary>Makes the texture a new size; the pixels become transparent black.</summary>
    public void Reinitialize(int width, int height)
    {
        CheckSize(width, height);
        m_width = width;
        m_height = height;
        m_pixels = new Color32[width * height];
        m_file = null;
        ReleaseDeviceResources();
        m_uploadPending = true;
        m_written = null;
        m_applied = null;
    }

    /// <summary>
    /// Sends the CPU pixels to the device at the next draw (only the part written since the last upload, when that is
    /// known); optionally drops the CPU copy after that upload.
    /// </summary>
    public void Apply(bool makeNoLongerReadable = false)
    {
        ReadablePixels();
        m_applied = Union(m_applied, m_written ?? Whole);
        m_written = null;
        m_uploadPending = true;
        m_dropAfterUpload = makeNoLongerReadable;
        Version++;
    }

    internal override TextureHandle GetHandle(IGraphicsDevice device)
    {
        if (IsDestroyed)
            return TextureHandle.None;
        // Looked up behind the device it lives on, it is sent nothing: its uploads go through that device, which
        // counts them as a change of the frame, when the draw that samples it is made.
        if (!ReferenceEquals(m_device, device) && MadeFor(m_device, device) && !m_handle.IsNone)
            return m_handle;
        if (!ReferenceEquals(m_device, device) || m_handle.IsNone)
        {
            ReleaseDeviceResources();
            if (!IsReadable)
                throw new InvalidOperationException($"Texture '{Name}' is no longer readable and cannot be moved to another graphics device.");
            m_device = device;
            m_handle = device.CreateTexture(m_width, m_height, ReadablePixels(), Sampler);
            m_uploadPending = false;
            m_applied = null;
            m_samplerPending = false;
        }
        else
        {
            if (m_uploadPending && m_pixels is not null)
                Upload(device);
            if (m_samplerPending)
                device.SetSampler(m_handle, Sampler);
            m_uploadPending = false;
            m_samplerPending = false;
        }

        if (m_dropAfterUpload)
        {
            m_pixels = null;
            m_file = null;
            m_dropAfterUpload = false;
        }
        else if (m_file is not null && !m_uploadPending)
        {
            m_pixels = null;
        }

        return m_handle;
    }

    private protected override void OnSamplerChanged() => m_samplerPending = true;

    private PixelRect Whole => new(0, 0, m_width, m_height);

    private void MarkWritten(PixelRect area) => m_written = Union(m_written, area);

    private static PixelRect Union(PixelRect? a, PixelRect b)
    {
        if (a is not { } r)
            return b;
        var x0 = Math.Min(r.X, b.X);
        var y0 = Math.Min(r.Y, b.Y);
        return new PixelRect(x0, y0, Math.Max(r.XMax, b.XMax) - x0, Math.Max(r.YMax, b.YMax) - y0);
    }

    // Glyph atlases grow a few rows at a time: sending only the applied part keeps those uploads small.
    private void Upload(IGraphicsDevice device)
    {
        var area = m_applied ?? Whole;
        m_applied = null;
        if ((long)area.Width * area.Height * 2 > (long)m_width * m_height)
        {
            device.UpdateTexture(m_handle, m_pixels);
            return;
        }

        var count = area.Width * area.Height;
        if (m_regionScratch is null || m_regionScratch.Length < count)
            m_regionScratch = new Color32[count];
        var pixels = m_pixels!;
        for (var row = 0; row < area.Height; row++)
            pixels.AsSpan((area.Y + row) * m_width + area.X, area.Width).CopyTo(m_regionScratch.AsSpan(row * area.Width, area.Width));
        device.UpdateTextureRegion(m_handle, area, m_regionScratch.AsSpan(0, count));
    }

    private protected override void ReleaseDeviceResources()
    {
        if (m_device is not null && !m_handle.IsNone)
            m_device.DestroyTexture(m_handle);
        m_device = null;
        m_handle = TextureHandle.None;
    }

    private Color32[] ReadablePixels()
    {
        if (m_pixels is not null)
            return m_pixels;
        if (m_file is null)
            throw new InvalidOperationException($"Texture '{Name}' is not readable: its pixels were dropped after upload.");
        // Into a local first: the loop thread may drop the field again while a worker reads.
        var pixels = new Color32[m_width * m_height];
        LoadTopDownRgba(Decode(m_file, Name).Data, pixels);
        m_pixels = pixels;
        return pixels;
    }

    private Color32[] WritablePixels()
    {
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
        var pixels = ReadablePixels();
        // From now on the pixels are this texture's own, no longer the file's.
        m_file = null;
        return pixels;
    }

}
