/*
 * Checks Texture2D and Sprite on the CPU side and in their dealings with a device: encoding and
 * decoding, uploads, sampler state, dropped pixel copies, sampling and sprite geometry. Edits
 * change the CPU copy, Apply releases them for upload, and the next GetHandle carries them to the
 * device. The upload tests therefore follow the order edit, Apply, GetHandle, and then read the
 * device's pixels. No loop or scene is needed, as each test makes its own textures and headless
 * devices.
 */
using System.Numerics;
using Rivor.Engine.Backend;
using Rivor.Engine.Headless;
using Rivor.Engine.Rendering;

namespace Rivor.Engine.Tests.Rendering;

public sealed class TextureTests
{
    private static readonly Color32 s_red = new(255, 0, 0);
    private static readonly Color32 s_green = new(0, 255, 0);

    [Fact]
    public void Png_round_trip_keeps_pixels_with_the_bottom_row_first()
    {
        // Bottom row red, top row green.
        var texture = new Texture2D(3, 2, [s_red, s_red, s_red, s_green, s_green, s_green]);
        var png = texture.EncodeToPng();

        var decoded = Texture2D.FromBytes(png, "round");

        Assert.Equal((3, 2), (decoded.Width, decoded.Height));
        Assert.Equal(texture.GetPixels32(), decoded.GetPixels32());
        // Pixel (0, 1) is index 3 of the source array, the first of the upper row.
        Assert.Equal(s_green, decoded.GetPixel32(0, 1));
    }

    [Fact]
    public void Jpeg_encodes_and_decodes_close_to_the_source()
    {
        var texture = new Texture2D(16, 16);
        var pixels = new Color32[256];
        Array.Fill(pixels, new Color32(200, 40, 90));
        texture.SetPixels32(pixels);

        var decoded = Texture2D.FromBytes(texture.EncodeToJpg(90));

        var p = decoded.GetPixel32(8, 8);
        // JPEG is lossy, so each channel may be off by up to 10 from its source value; the picture
        // is one flat colour, which keeps the error small.
        Assert.InRange(p.R, 190, 210);
        Assert.InRange(p.G, 30, 50);
        Assert.InRange(p.B, 80, 100);
    }

    [Fact]
    public void Bytes_that_are_no_picture_give_a_clear_error()
    {
        var error = Assert.Throws<InvalidDataException>(() => Texture2D.FromBytes([1, 2, 3, 4], "broken.png"));
        Assert.Contains("broken.png", error.Message);
        var texture = new Texture2D(2, 2);
        // Unlike FromBytes, LoadImage reports bad bytes by returning false, and it must leave the
        // texture's size as it was.
        Assert.False(texture.LoadImage([9, 9, 9]));
        Assert.Equal((2, 2), (texture.Width, texture.Height));
    }

    [Fact]
    public void Set_pixels_reach_the_device_only_after_apply()
    {
        var device = new HeadlessGraphicsDevice();
        var texture = new Texture2D(2, 1, [s_red, s_red]);
        var handle = texture.GetHandle(device);
        Assert.Equal([s_red, s_red], device.GetTexturePixels(handle));

        texture.SetPixel(1, 0, s_green);
        // Asking for the handle is what triggers uploads, so this shows that the edit is held back
        // until Apply and that the handle stays the same.
        Assert.Equal(handle, texture.GetHandle(device));
        Assert.Equal([s_red, s_red], device.GetTexturePixels(handle));

        texture.Apply();
        texture.GetHandle(device);
        Assert.Equal([s_red, s_green], device.GetTexturePixels(handle));
    }

    [Fact]
    public void Applying_a_small_change_uploads_only_that_region()
    {
        var device = new HeadlessGraphicsDevice();
        var texture = new Texture2D(8, 8);
        var handle = texture.GetHandle(device);

        // Six pixels covering x 2..4 and y 5..6. Index 6 * 8 + 4 below is (4, 6), the block's far
        // corner, which a wrongly sized or placed region would miss.
        texture.SetPixels32(2, 5, 3, 2, Enumerable.Repeat(s_green, 6).ToArray());
        texture.Apply();
        texture.GetHandle(device);

        Assert.Equal(1, device.RegionUpdates);
        Assert.Equal(texture.GetPixels32(), device.GetTexturePixels(handle));
        Assert.Equal(s_green, device.GetTexturePixels(handle)[6 * 8 + 4]);

        texture.SetPixels32(new Color32[64]);
        texture.Apply();
        texture.GetHandle(device);
        // Replacing all 64 pixels goes up as a whole, so the count of region updates stays at 1
        // although the content has changed.
        Assert.Equal(1, device.RegionUpdates);
        Assert.Equal(default(Color32), device.GetTexturePixels(handle)[6 * 8 + 4]);
    }

    [Fact]
    public void Filter_and_wrap_changes_reach_the_device()
    {
        var device = new HeadlessGraphicsDevice();
        var texture = new Texture2D(1, 1) { FilterMode = FilterMode.Point };
        var handle = texture.GetHandle(device);
        Assert.Equal(new SamplerState(FilterMode.Point, WrapMode.Clamp), device.GetSampler(handle));

        // Sampler settings need no Apply; the next GetHandle passes them on and keeps the same
        // handle.
        texture.WrapMode = WrapMode.Repeat;
        texture.GetHandle(device);
        Assert.Equal(new SamplerState(FilterMode.Point, WrapMode.Repeat), device.GetSampler(handle));
    }

    [Fact]
    public void Dropping_the_cpu_copy_makes_reads_fail_clearly()
    {
        var device = new HeadlessGraphicsDevice();
        var texture = new Texture2D(1, 1) { Name = "gone" };
        // Gives up the CPU copy, so later reads must throw, and the message has to name the
        // texture.
        texture.Apply(makeNoLongerReadable: true);
        texture.GetHandle(device);

        Assert.False(texture.IsReadable);
        var error = Assert.Throws<InvalidOperationException>(() => texture.GetPixels32());
        Assert.Contains("gone", error.Message);
    }

    /// <summary>
    /// A 3 x 2 picture made from file bytes, bottom row red and top row green. Pixel (1, 0) starts
    /// red, which lets the change test below tell an edit from the file's content.
    /// </summary>
    private static Texture2D PictureFile() =>
        Texture2D.FromOwnedFile(new Texture2D(3, 2, [s_red, s_red, s_red, s_green, s_green, s_green]).EncodeToPng(), "file");

    [Fact]
    public void A_picture_file_keeps_no_pixels_once_on_the_device_and_reads_and_moves_as_before()
    {
        var first = new HeadlessGraphicsDevice();
        var texture = PictureFile();
        var expected = texture.GetPixels32();
        texture.GetHandle(first);

        // Holding pixels and being readable are separate: after the upload the decoded copy is
        // gone, yet GetPixels32 must still return the same picture.
        Assert.False(texture.HoldsPixels);
        Assert.True(texture.IsReadable);
        Assert.Equal(expected, texture.GetPixels32());
        // Follows a read, so a copy brought back by that read must not stay once the handle has
        // been asked for again.
        texture.GetHandle(first);
        Assert.False(texture.HoldsPixels);

        // A new device (after the old one was lost, or the one behind a recording device) gets the same picture.
        var second = new HeadlessGraphicsDevice();
        Assert.Equal(expected, second.GetTexturePixels(texture.GetHandle(second)));
    }

    [Theory]
    [InlineData("pixel")]
    [InlineData("all")]
    [InlineData("block")]
    [InlineData("reinitialize")]
    public void A_change_to_a_picture_files_pixels_is_kept_after_its_upload(string change)
    {
        var device = new HeadlessGraphicsDevice();
        var texture = PictureFile();
        texture.GetHandle(device);
        // Every way of changing the pixels ends with (1, 0) green, so the same checks serve all
        // cases.
        switch (change)
        {
            case "pixel": texture.SetPixel(1, 0, s_green); break;
            case "all": texture.SetPixels32(Enumerable.Repeat(s_green, 6).ToArray()); break;
            case "block": texture.SetPixels32(1, 0, 1, 1, [s_green]); break;
            case "reinitialize": texture.Reinitialize(3, 2); texture.SetPixel(1, 0, s_green); break;
        }
        texture.Apply();
        var handle = texture.GetHandle(device);

        // The file no longer matches the picture after an edit, so the CPU copy must be kept;
        // dropping it would bring back the red pixel.
        Assert.True(texture.HoldsPixels);
        Assert.Equal(s_green, texture.GetPixel32(1, 0));
        Assert.Equal(s_green, device.GetTexturePixels(handle)[1]);
        // The var pattern always matches and merely names the new device inside the expression.
        // That device has no earlier upload, so its green pixel must come from the kept copy.
        Assert.Equal(s_green, new HeadlessGraphicsDevice() is var other ? other.GetTexturePixels(texture.GetHandle(other))[1] : default);
    }

    [Fact]
    public void Bilinear_samples_blend_neighbouring_pixels()
    {
        var texture = new Texture2D(2, 1, [new Color32(0, 0, 0), new Color32(255, 255, 255)]);

        // Texel centres lie at u = 0.25 and 0.75. The first gives pure black, 0.5 is midway
        // between them, and 1 is past the last centre, where clamping keeps pure white.
        Assert.Equal(0f, texture.GetPixelBilinear(0.25f, 0.5f).R, 3);
        Assert.Equal(0.5f, texture.GetPixelBilinear(0.5f, 0.5f).R, 3);
        Assert.Equal(1f, texture.GetPixelBilinear(1f, 0.5f).R, 3);
    }

    [Fact]
    public void Sprite_geometry_follows_rect_pivot_and_pixels_per_unit()
    {
        var texture = new Texture2D(200, 100);
        // At 50 pixels per unit, 100 x 50 pixels become 2 x 1 units. The pivot (0, 1) is the top
        // left corner, so the bounds run from y = -1 to 0, and the cell's x of 100 in a 200-pixel
        // texture gives u = 0.5.
        var sprite = Sprite.Create(texture, new Rect(100, 0, 100, 50), new Vector2(0, 1), 50);

        Assert.Equal(new Vector2(2, 1), sprite.Size);
        Assert.Equal(new Rect(0, -1, 2, 1), sprite.LocalBounds);
        Assert.Equal(new Rect(0.5f, 0, 0.5f, 0.5f), sprite.Uv);
        // The rectangle would end at x = 250 in a texture 200 pixels wide, so it is refused; zero
        // pixels per unit is refused too, as it would leave the size undefined.
        Assert.Throws<ArgumentException>(() => Sprite.Create(texture, new Rect(150, 0, 100, 50), Vector2.Zero));
        Assert.Throws<ArgumentException>(() => Sprite.Create(texture, new Rect(0, 0, 10, 10), Vector2.Zero, 0));
    }
}
