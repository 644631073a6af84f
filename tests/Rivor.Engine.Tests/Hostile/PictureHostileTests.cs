/*
 * Checks that picture decoding copes with bad bytes: a call must give a texture of sane size or
 * fail with an exception the caller can read. Sample encodes a small good picture, which Damage
 * then flips and cuts, while Png builds bare headers whose declared size is chosen by the test.
 * The bytes go to Texture2D.FromBytes directly, to LoadImage, or through an AssetSystem reading a
 * temporary content folder. Tests that expect an error also look for the picture's name, so a
 * failure can be traced to its source.
 */
using Rivor.Engine.Assets;
using Rivor.Engine.Rendering;
using Rivor.Engine.Tests.Assets;

namespace Rivor.Engine.Tests.Hostile;

public class PictureHostileTests
{
    private static Texture2D Sample()
    {
        var texture = new Texture2D(24, 16);
        var pixels = new Color32[24 * 16];
        // The byte casts wrap, which gives the encoders varied data instead of one flat colour: at
        // i = 40, red is 280 - 256 = 24.
        for (var i = 0; i < pixels.Length; i++)
            pixels[i] = new Color32((byte)(i * 7), (byte)(i * 3), (byte)i, 255);
        texture.SetPixels32(pixels);
        texture.Apply();
        return texture;
    }

    public static TheoryData<string> Formats() => ["png", "jpg"];

    [Theory]
    [MemberData(nameof(Formats))]
    public void DamagedPictures_DecodeOrFailClearly(string format)
    {
        var sample = Sample();
        var good = format == "png" ? sample.EncodeToPng() : sample.EncodeToJpg(90);
        // The list is built once, so the index in the failure label always points at the same
        // damaged bytes.
        var variants = Damage.BitFlips(good, 5, 150).Concat(Damage.Truncations(good, 30)).ToList();
        for (var i = 0; i < variants.Count; i++)
        {
            var bytes = variants[i];
            Damage.ReadsOrFails(() =>
            {
                var texture = Texture2D.FromBytes(bytes, "damaged." + format);
                // Damage may leave a picture decodable, perhaps with another size, so success is
                // not held to 24 x 16 but to 1 to 4096 on both sides.
                Assert.True(texture.Width is > 0 and <= 4096 && texture.Height is > 0 and <= 4096);
            }, $"{format} variant {i}", typeof(InvalidDataException));
        }
    }

    [Fact]
    public void RandomBytes_FailNamingThePicture()
    {
        for (var seed = 0; seed < 30; seed++)
        {
            // Lengths grow with the seed, from 8 bytes at seed 0 to 8 + 29 * 53 = 1545 at seed 29.
            var bytes = Damage.Random(seed, 8 + seed * 53);
            var error = Assert.Throws<InvalidDataException>(() => Texture2D.FromBytes(bytes, "noise.png"));
            Assert.Contains("noise.png", error.Message);
        }
    }

    /// <summary>
    /// The first value serves as both the case label and the picture name given to FromBytes, which
    /// is why the error text must contain it.
    /// </summary>
    public static TheoryData<string, byte[]> Headers() => new()
    {
        { "png signature only", [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A] },
        { "png of zero width", Png(0, 16) },
        { "jpeg markers only", [0xFF, 0xD8, 0xFF, 0xD9] },
        { "gif header only", "GIF89a"u8.ToArray() },
        { "bmp header only", [.. "BM"u8, 0, 0, 0, 0, 0, 0, 0, 0, 54, 0, 0, 0] },
    };

    // Signature, an IHDR chunk with the given size and the start of an IDAT chunk; nothing after it.
    internal static byte[] Png(int width, int height) =>
    [
        0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 0x49, 0x48, 0x44, 0x52,
        (byte)(width >> 24), (byte)(width >> 16), (byte)(width >> 8), (byte)width,
        (byte)(height >> 24), (byte)(height >> 16), (byte)(height >> 8), (byte)height, 8, 6, 0, 0, 0, 0, 0, 0, 0,
        0, 0, 0, 2, 0x49, 0x44, 0x41, 0x54, 0x78, 0x9C, 0, 0, 0, 0,
    ];

    [Theory]
    [MemberData(nameof(Headers))]
    public void BareHeaders_FailClearly(string what, byte[] bytes)
    {
        var error = Assert.Throws<InvalidDataException>(() => Texture2D.FromBytes(bytes, what));
        Assert.Contains(what, error.Message);
    }

    /// <summary>
    /// The first two cases have one side far too long; in the third the sides are shorter but the
    /// area is 256,000,000 pixels.
    /// </summary>
    [Theory]
    [InlineData(100_000, 16)]
    [InlineData(16, 100_000)]
    [InlineData(16_000, 16_000)]
    public async Task PictureAsset_DeclaringAHugeSize_IsRefusedBeforeDecoding(int width, int height)
    {
        using var content = new TempContent().Add("game_scene/huge.png", Png(width, height));
        var system = new AssetSystem(content.Root);
        await system.InitializeAsync();

        var error = await Assert.ThrowsAsync<AssetLoadException>(async () => await system.Load<Texture2D>("game_scene/huge.png"));

        Assert.EndsWith("huge.png", error.File);
        // Assert.True with the message as its second argument prints the whole error text when the
        // wording differs.
        Assert.True(error.Message.Contains($"declares {width} x {height} pixels"), error.Message);
    }

    [Theory]
    [InlineData(100_000, 16)]
    [InlineData(16_000, 16_000)]
    public void Texture_FromBytesDeclaringAHugeSize_IsRefusedBeforeDecoding(int width, int height)
    {
        var error = Assert.Throws<InvalidDataException>(() => Texture2D.FromBytes(Png(width, height), "huge"));
        Assert.Contains("'huge'", error.Message);
        Assert.Contains($"declares {width} x {height} pixels", error.Message);

        // LoadImage reports the same refusal by returning false instead of throwing, and the
        // texture must keep the width it had before.
        var texture = new Texture2D(2, 2);
        Assert.False(texture.LoadImage(Png(width, height)));
        Assert.Equal(2, texture.Width);
    }
}
