using Rivor.Engine;
using Rivor.Tests.UI.Windows;
using StbImageWriteSharp;

namespace Rivor.Tests.Stage.Effects.Window;

/// <summary>Measures on a window picture of the game scene (1280 x 720, top row first), and a PNG of it on request.</summary>
internal static class EffectsPicture
{
    private const int Width = WindowTestWindow.Width;

    public static Color32 At(Color32[] picture, int x, int y) => picture[y * Width + x];

    /// <summary>Mean green of a rectangle's pixels.</summary>
    public static double Mean(Color32[] picture, int x, int y, int width, int height)
    {
        double sum = 0;
        for (var row = y; row < y + height; row++)
            for (var column = x; column < x + width; column++)
                sum += picture[row * Width + column].G;
        return sum / (width * height);
    }

    /// <summary>Writes the picture to "$RIVOR_TEST_PICTURES/<paramref name="name"/>.png" when that folder is set.</summary>
    public static void SaveIfAsked(Color32[] picture, string name)
    {
        if (Environment.GetEnvironmentVariable("RIVOR_TEST_PICTURES") is not { Length: > 0 } folder)
            return;
        Directory.CreateDirectory(folder);
        var bytes = new byte[picture.Length * 4];
        for (var i = 0; i < picture.Length; i++)
            (bytes[i * 4], bytes[i * 4 + 1], bytes[i * 4 + 2], bytes[i * 4 + 3]) = (picture[i].R, picture[i].G, picture[i].B, 255);
        using var file = File.Create(Path.Combine(folder, name + ".png"));
        new ImageWriter().WritePng(bytes, Width, picture.Length / Width, ColorComponents.RedGreenBlueAlpha, file);
    }
}
