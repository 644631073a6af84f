using System.Numerics;
using Rivor.Engine.Backend;
using Rivor.Engine.Headless;
using Rivor.Engine.Hosting;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Engine.Tests.Headless;
using Rivor.Engine.Tests.Platform;

namespace Rivor.Engine.Tests.Rendering;

/// <summary>
/// A sprite is drawn only over the texels of its texture that can show (fully transparent margins left out, a texel
/// of the filter's reach kept around the rest), and the window shows what drawing its whole rectangle shows.
/// </summary>
[Collection(ApplicationCollection.Name)]
public sealed class SpriteReachTests
{
    private const int Side = 10, Width = 80, Height = 60;

    // One character a texel row, top row first: '.' transparent, '+' faint, '#' solid. Its reach is x 1..9, y 2..9.
    private const string Margins =
        "..........|..........|...####...|..######..|..#++##...|...####...|....##....|..........|..........|..........";

    public static TheoryData<string, bool, bool, Color, Rect?, Rect> Cases => new()
    {
        // What is drawn, its flips, tint and sprite rectangle (texture pixels; null: the whole texture), and the
        // texture box the trimmed draw covers.
        { "plain", false, false, Color.White, null, new Rect(0.1f, 0.2f, 0.8f, 0.7f) },
        { "tinted, half transparent", false, false, new Color(1f, 0.4f, 0.2f, 0.5f), null, new Rect(0.1f, 0.2f, 0.8f, 0.7f) },
        { "flipped across", true, false, Color.White, null, new Rect(0.1f, 0.2f, 0.8f, 0.7f) },
        { "flipped both ways", true, true, new Color(0.5f, 1f, 1f, 1f), null, new Rect(0.1f, 0.2f, 0.8f, 0.7f) },
        // A sprite cut from part of the texture is trimmed within its own rectangle only.
        { "an atlas cell", false, true, Color.White, new Rect(3, 1, 7, 6), new Rect(0.3f, 0.2f, 0.6f, 0.5f) },
        { "an atlas cell inside the reach, drawn whole", false, false, Color.White, new Rect(3, 4, 4, 3), new Rect(0.3f, 0.4f, 0.4f, 0.3f) },
    };

    private sealed class Stage : IDisposable
    {
        public Stage(Texture2D texture, Material? material, bool flipX = false, bool flipY = false, Color? tint = null, Rect? cell = null)
        {
            (Backend, Host) = RedrawHost.Start(compose: false, keepsScreen: true, Width, Height, 1f / 60f);
            Texture = texture;
            var camera = new GameObject("camera").AddComponent<Camera>();
            camera.Transform.Position = new Vector3(0, 0, -10);
            camera.OrthographicSize = 2.5f;
            camera.BackgroundColor = new Color(0.2f, 0.3f, 0.4f);
            var holder = new GameObject("sprite");
            // Neither the scale nor the place is a whole number of pixels, so the trimmed edges fall between pixels.
            holder.Transform.Position = new Vector3(0.31f, -0.23f, 0);
            holder.Transform.LocalScale = new Vector3(1.37f, 1.61f, 1);
            Renderer = holder.AddComponent<SpriteRenderer>();
            Renderer.Sprite = cell is { } rect ? Sprite.Create(texture, rect, new Vector2(0.3f, 0.6f), 4f) : Sprite.Create(texture, 4f);
            Renderer.Material = material;
            Renderer.FlipX = flipX;
            Renderer.FlipY = flipY;
            Renderer.Color = tint ?? Color.White;
            Host.RunFrame(1f / 60f);
        }

        public HeadlessBackend Backend { get; }

        public GameHost Host { get; }

        public Texture2D Texture { get; }

        public SpriteRenderer Renderer { get; }

        public Color32[] Window => Backend.Graphics.ReadWindow();

        public DrawRecord Draw => Backend.Graphics.LastFrameDraws.Last(d => d.Texture == Texture);

        public void Dispose() => Host.Dispose();
    }

    private static Texture2D Picture(FilterMode filter = FilterMode.Bilinear) =>
        new(Side, Side, TexelPictures.Pixels(Margins, Side)) { Name = "sprite picture", FilterMode = filter };

    private static void AssertBox(Rect expected, Rect actual, string what)
    {
        Assert.True(
            MathF.Abs(expected.X - actual.X) < 1e-5f && MathF.Abs(expected.Y - actual.Y) < 1e-5f &&
            MathF.Abs(expected.Width - actual.Width) < 1e-5f && MathF.Abs(expected.Height - actual.Height) < 1e-5f,
            $"{what}: drawn over {actual}, not {expected}");
    }

    // Each corner of the trimmed quad sits where the whole quad has its texture coordinate.
    private static void AssertCornersOnWhole(in Quad drawn, in Quad whole, string what)
    {
        var wholeUv = TexelPictures.UvBox(whole);
        foreach (var corner in new[] { drawn.BottomLeft, drawn.BottomRight, drawn.TopRight, drawn.TopLeft })
        {
            var s = (corner.Uv.X - whole.BottomLeft.Uv.X) / (whole.BottomRight.Uv.X - whole.BottomLeft.Uv.X);
            var t = (corner.Uv.Y - whole.BottomLeft.Uv.Y) / (whole.TopLeft.Uv.Y - whole.BottomLeft.Uv.Y);
            var at = whole.BottomLeft.Position + (whole.BottomRight.Position - whole.BottomLeft.Position) * s +
                     (whole.TopLeft.Position - whole.BottomLeft.Position) * t;
            Assert.True(Vector2.Distance(at, corner.Position) < 1e-4f, $"{what}: the corner at {corner.Uv} is at {corner.Position}, not {at} (whole {wholeUv})");
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_sprite_is_drawn_over_the_texels_that_can_show_and_looks_as_its_whole_rectangle_drawn(
        string what, bool flipX, bool flipY, Color tint, Rect? cell, Rect box)
    {
        foreach (var filter in new[] { FilterMode.Point, FilterMode.Bilinear })
        {
            using var trimmed = new Stage(Picture(filter), material: null, flipX, flipY, tint, cell);
            // A material's shader may show any texel, so with one the whole rectangle is drawn: the look to match.
            using var whole = new Stage(Picture(filter), new Material(Shader.Default), flipX, flipY, tint, cell);

            Assert.True(whole.Window.AsSpan().SequenceEqual(trimmed.Window), $"{what}, {filter}: the window differs from the whole rectangle drawn");
            Assert.Contains(whole.Window, p => !p.Equals(whole.Window[0]));
            AssertBox(box, TexelPictures.UvBox(trimmed.Draw.Quad), $"{what}, {filter}");
            AssertCornersOnWhole(trimmed.Draw.Quad, whole.Draw.Quad, $"{what}, {filter}");
        }
    }

    [Fact]
    public void A_picture_read_from_a_file_stays_trimmed_after_its_pixels_leave_for_the_device()
    {
        var file = Picture().EncodeToPng();
        using var stage = new Stage(Texture2D.FromOwnedFile(file, "clouds"), material: null);
        Assert.False(stage.Texture.HoldsPixels);
        AssertBox(new Rect(0.1f, 0.2f, 0.8f, 0.7f), TexelPictures.UvBox(stage.Draw.Quad), "first draw");

        stage.Renderer.Color = new Color(1f, 1f, 1f, 0.8f);
        stage.Host.RunFrame(1f / 60f);
        AssertBox(new Rect(0.1f, 0.2f, 0.8f, 0.7f), TexelPictures.UvBox(stage.Draw.Quad), "a later draw");
        Assert.False(stage.Texture.HoldsPixels);
    }
}
