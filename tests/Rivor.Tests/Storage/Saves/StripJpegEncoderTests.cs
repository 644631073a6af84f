/*
 * Encodes the same pixels with StripJpegEncoder and with the engine's own encoder, decodes both
 * results and compares them channel by channel. Comparing decoded pixels rather than files leaves
 * the two encoders free to produce different bytes. Each row of Pictures names a kind and a size,
 * which Picture turns into the input.
 */
using Rivor.Engine;
using Rivor.Engine.Rendering;

namespace Rivor.Tests.Storage.Saves;

/// <summary>The picture of a save encoded in strips decodes to what the single-threaded encoder's JPEG decodes to.</summary>
public sealed class StripJpegEncoderTests
{
    private static readonly string s_fixtures = Path.Combine(AppContext.BaseDirectory, "Storage", "Saves", "Fixtures");

    public static TheoryData<string, int, int> Pictures => new()
    {
        { "realistic", 640, 360 },
        { "noise", 640, 360 },
        // Sizes that are not whole blocks: the last row and column of blocks repeat the picture's edge.
        { "noise", 37, 21 },
        { "noise", 8, 8 },
    };

    /// <summary>
    /// The realistic kind ignores width and height, so its row in Pictures must state the file's
    /// real size.
    /// </summary>
    private static Texture2D Picture(string kind, int width, int height)
    {
        if (kind == "realistic")
            return Texture2D.FromFile(Path.Combine(s_fixtures, "realistic-screen.png"));
        // Seeding from the size, 37021 for 37 x 21, gives the same noise on every run, so a
        // failure can be repeated.
        var random = new Random(width * 1000 + height);
        var pixels = new Color32[width * height];
        for (var p = 0; p < pixels.Length; p++)
            pixels[p] = new Color32((byte)random.Next(256), (byte)random.Next(256), (byte)(p % 251), 255);
        return new Texture2D(width, height, pixels);
    }

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Decodes_to_the_picture_of_the_single_threaded_encoder(string kind, int width, int height)
    {
        var picture = Picture(kind, width, height);

        var strips = StripJpegEncoder.Encode(picture.GetPixels32(), width, height, 100);

        var expected = Texture2D.FromBytes(picture.EncodeToJpg(100)).GetPixels32();
        var decoded = Texture2D.FromBytes(strips);
        Assert.Equal((width, height), (decoded.Width, decoded.Height));
        var actual = decoded.GetPixels32();
        // Keeps the largest difference over red, green and blue; alpha is not compared.
        var worst = 0;
        for (var p = 0; p < expected.Length; p++)
        {
            worst = Math.Max(worst, Math.Abs(expected[p].R - actual[p].R));
            worst = Math.Max(worst, Math.Abs(expected[p].G - actual[p].G));
            worst = Math.Max(worst, Math.Abs(expected[p].B - actual[p].B));
        }

        // One step of difference is allowed for rounding.
        Assert.True(worst <= 1, $"a channel differs by {worst}");
    }
}
