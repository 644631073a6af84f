using Rivor.Engine.Backend;

namespace Rivor.Engine.Rendering;

/// <summary>A TTF/OTF file for <see cref="DebugText"/>, rasterised by each device that draws it at first use.</summary>
public sealed class DebugFont
{
    private IGraphicsDevice? m_device;
    private FontHandle m_handle;
    private bool m_failed;

    /// <param name="path">A single-face font file (collections are refused).</param>
    /// <param name="pixelSize">Size the glyphs are rasterised at.</param>
    /// <param name="codePoints">The characters to rasterise; null takes Latin and Cyrillic with common punctuation.</param>
    public DebugFont(string path, int pixelSize = 48, IEnumerable<int>? codePoints = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        Path = path;
        PixelSize = pixelSize;
        CodePoints = (codePoints ?? LatinAndCyrillic()).Distinct().Order().ToArray();
    }

    public string Path { get; }

    public int PixelSize { get; }

    public IReadOnlyList<int> CodePoints { get; }

    /// <summary>Basic Latin, Latin-1, Cyrillic and general punctuation.</summary>
    public static IEnumerable<int> LatinAndCyrillic() =>
        Enumerable.Range(0x20, 0x5F)
            .Concat(Enumerable.Range(0xA0, 0x60))
            .Concat(Enumerable.Range(0x400, 0x100))
            .Concat(Enumerable.Range(0x2010, 0x30));

    /// <summary>The font on the device; the built-in font when the device has no text or the file cannot be used.</summary>
    internal FontHandle GetHandle(IGraphicsDevice device)
    {
        if (ReferenceEquals(m_device, device))
            return m_handle;
        m_device = device;
        m_handle = FontHandle.BuiltIn;
        if (device is IDebugTextDevice text && !m_failed)
        {
            try
            {
                m_handle = text.LoadFont(Path, PixelSize, CodePoints.ToArray());
            }
            catch (Exception e) when (e is IOException or InvalidDataException or NotSupportedException)
            {
                m_failed = true;
                Platform.Log.Warning($"Font '{Path}' could not be loaded ({e.Message}); the built-in font is used.");
            }
        }

        return m_handle;
    }
}
