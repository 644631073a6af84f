using StbImageSharp;
using StbImageWriteSharp;
using ReadComponents = StbImageSharp.ColorComponents;
using WriteComponents = StbImageWriteSharp.ColorComponents;

namespace Rivor.Engine.Rendering;

public sealed partial class Texture2D
{
    /// <summary>The largest side of a picture this engine decodes.</summary>
    public const int MaxDecodedSide = 16384;

    /// <summary>The most pixels of a picture this engine decodes (64 Mpx, 256 MB of RGBA).</summary>
    public const long MaxDecodedPixels = 64L << 20;

    /// <summary>Decodes a PNG, JPEG, BMP, TGA or GIF picture.</summary>
    /// <exception cref="InvalidDataException">The bytes are not a picture this engine can read, or declare one too large.</exception>
    public static Texture2D FromBytes(byte[] data, string name = "Texture2D")
    {
        ArgumentNullException.ThrowIfNull(data);
        CheckDeclaredSize(data, name);
        var image = Decode(data, name);
        var texture = new Texture2D(image.Width, image.Height) { Name = name };
        texture.LoadTopDownRgba(image.Data);
        return texture;
    }

    /// <summary>
    /// <see cref="FromBytes"/> for a picture file that nothing else holds or changes: the texture keeps the file and
    /// drops its pixels once they are on the device (a compressed picture is a fraction of its pixels), decoding them
    /// again when they are read or needed by another device.
    /// </summary>
    internal static Texture2D FromOwnedFile(byte[] data, string name)
    {
        var texture = FromBytes(data, name);
        texture.m_file = data;
        return texture;
    }

    private static ImageResult Decode(byte[] data, string name)
    {
        try
        {
            return ImageResult.FromMemory(data, ReadComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException($"'{name}' is not a readable picture: {e.Message}", e);
        }
    }

    /// <summary>Reads a picture file; the texture is named after the file.</summary>
    public static Texture2D FromFile(string path)
    {
        var data = File.ReadAllBytes(path);
        return FromBytes(data, Path.GetFileNameWithoutExtension(path));
    }

    /// <summary>Replaces size and pixels with a decoded picture; false (texture unchanged) when the bytes are not one.</summary>
    public bool LoadImage(byte[] data)
    {
        ImageResult image;
        try
        {
            CheckDeclaredSize(data, Name);
            image = ImageResult.FromMemory(data, ReadComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return false;
        }

        Reinitialize(image.Width, image.Height);
        LoadTopDownRgba(image.Data);
        Apply();
        return true;
    }

    /// <summary>
    /// Reads the size from the header before anything is decoded: a few bytes of a crafted file can declare a
    /// picture of gigabytes, which the decoder would reserve before it finds the data missing.
    /// </summary>
    internal static void CheckDeclaredSize(byte[] data, string name)
    {
        using var stream = new MemoryStream(data, writable: false);
        if (ImageInfo.FromStream(stream) is not { } info)
            return;
        if (info.Width > MaxDecodedSide || info.Height > MaxDecodedSide || (long)info.Width * info.Height > MaxDecodedPixels)
            throw new InvalidDataException(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"'{name}': the picture declares {info.Width} x {info.Height} pixels; at most {MaxDecodedSide} a side and {MaxDecodedPixels} in all are read"));
    }

    public byte[] EncodeToPng()
    {
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(TopDownRgba(), Width, Height, WriteComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    /// <summary>JPEG without alpha; <paramref name="quality"/> from 1 to 100.</summary>
    public byte[] EncodeToJpg(int quality = 75)
    {
        using var stream = new MemoryStream();
        new ImageWriter().WriteJpg(TopDownRgba(), Width, Height, WriteComponents.RedGreenBlueAlpha, stream, Math.Clamp(quality, 1, 100));
        return stream.ToArray();
    }

    private void LoadTopDownRgba(byte[] rgba) => LoadTopDownRgba(rgba, m_pixels!);

    private void LoadTopDownRgba(byte[] rgba, Color32[] pixels)
    {
        var rowBytes = Width * 4;
        for (var y = 0; y < Height; y++)
        {
            var source = (Height - 1 - y) * rowBytes;
            var target = y * Width;
            for (var x = 0; x < Width; x++)
            {
                var s = source + x * 4;
                pixels[target + x] = new Color32(rgba[s], rgba[s + 1], rgba[s + 2], rgba[s + 3]);
            }
        }
    }

    private byte[] TopDownRgba()
    {
        var pixels = ReadablePixels();
        var result = new byte[Width * Height * 4];
        for (var y = 0; y < Height; y++)
        {
            var source = (Height - 1 - y) * Width;
            var target = y * Width * 4;
            for (var x = 0; x < Width; x++)
            {
                var p = pixels[source + x];
                var t = target + x * 4;
                result[t] = p.R;
                result[t + 1] = p.G;
                result[t + 2] = p.B;
                result[t + 3] = p.A;
            }
        }

        return result;
    }
}
