using System.Numerics;
using Rivor.Engine.Backend;
using Rivor.Engine.Headless;
using Rivor.Engine.Hosting;
using Rivor.Engine.Models;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Engine.Tests.Headless;
using Rivor.Engine.Tests.Platform;

namespace Rivor.Engine.Tests.Models;

/// <summary>
/// A model's part is drawn only over the texels of its texture that can show (its fully transparent margins left out,
/// a texel of the filter's reach kept around the rest), and the window shows what drawing the whole texture shows.
/// </summary>
[Collection(ApplicationCollection.Name)]
public sealed class ModelPartReachTests
{
    private const int Side = 10, Width = 80, Height = 60;

    public static TheoryData<string, string, Rect> Textures => new()
    {
        // What each texture holds (one character a texel row, top row first: '.' transparent, '+' faint, '#' solid),
        // and the texture box its parts are drawn over.
        {
            "margins on every side",
            "..........|..........|...####...|..######..|..#++##...|...####...|....##....|..........|..........|..........",
            new Rect(0.1f, 0.2f, 0.8f, 0.7f)
        },
        { "a faint texel in a corner is kept", "+.........|..........|....#.....|" + string.Join('|', Enumerable.Repeat("..........", 7)), new Rect(0, 0.6f, 0.6f, 0.4f) },
        { "texels at every edge", "....#.....|" + string.Join('|', Enumerable.Repeat("..........", 4)) + "|#........#|" + string.Join('|', Enumerable.Repeat("..........", 3)) + "|.....#....", new Rect(0, 0, 1, 1) },
        { "every texel transparent, drawn whole as it is", string.Join('|', Enumerable.Repeat("..........", 10)), new Rect(0, 0, 1, 1) },
    };

    private sealed class Stage : IDisposable
    {
        public Stage(string texels, Material? material, WrapMode wrap = WrapMode.Clamp)
        {
            (Backend, Host) = RedrawHost.Start(compose: false, keepsScreen: true, Width, Height, 1f / 60f);
            var definition = ModelRig.Read(textureSide: Side);
            var pixels = TexelPictures.Pixels(texels, Side);
            foreach (var texture in definition.Textures)
            {
                texture.WrapMode = wrap;
                texture.SetPixels32(pixels);
                texture.Apply();
            }
            Texture = definition.Textures[definition.TextureIds.ToList().IndexOf("head")];
            Model = ModelBuilder.Build(new GameObject("model"), definition);
            Model.GetComponent<AutoEyeBlinkInput>()!.Enabled = false;
            Model.GetComponent<HarmonicMotionController>()!.Enabled = false;
            // A turned, moved head: the trimmed corners follow the part's placement.
            Model.FindParameter("AngleZ")!.Value = 17;
            Model.FindParameter("BodyX")!.Value = 3;
            Model.GetComponent<ModelRenderController>()!.Material = material;
            var camera = new GameObject("camera").AddComponent<Camera>();
            camera.Transform.Position = new Vector3(0, -1, -10);
            camera.OrthographicSize = 2.5f;
            camera.BackgroundColor = new Color(0.2f, 0.3f, 0.4f);
            Host.RunFrame(1f / 60f);
        }

        public HeadlessBackend Backend { get; }

        public GameHost Host { get; }

        public LayeredModel Model { get; }

        public Texture2D Texture { get; }

        public Color32[] Window => Backend.Graphics.ReadWindow();

        public DrawRecord? HeadDraw => Backend.Graphics.LastFrameDraws.LastOrDefault(d => d.Texture == Texture);

        public void Dispose() => Host.Dispose();
    }

    private static void AssertBox(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 5);
        Assert.Equal(expected.Y, actual.Y, 5);
        Assert.Equal(expected.Width, actual.Width, 5);
        Assert.Equal(expected.Height, actual.Height, 5);
    }

    [Theory]
    [MemberData(nameof(Textures))]
    public void A_part_is_drawn_over_the_texels_that_can_show_and_looks_as_the_whole_texture_drawn(string texture, string texels, Rect box)
    {
        using var trimmed = new Stage(texels, material: null);
        // A material's shader may show any texel, so with one the whole texture is drawn: the look to match.
        using var whole = new Stage(texels, new Material(Shader.Default));

        Assert.Contains(whole.Window, pixel => pixel.A > 0 && (pixel.R | pixel.G | pixel.B) != 0);
        Assert.True(whole.Window.AsSpan().SequenceEqual(trimmed.Window), $"{texture}: the window differs from the whole texture drawn");
        AssertBox(new Rect(0, 0, 1, 1), TexelPictures.UvBox(whole.HeadDraw!.Quad));
        var drawn = trimmed.HeadDraw!.Quad;
        AssertBox(box, TexelPictures.UvBox(drawn));
        // The corners are the texture box's own: each texture coordinate sits where the whole quad has it.
        var full = whole.HeadDraw.Quad;
        foreach (var corner in new[] { drawn.BottomLeft, drawn.BottomRight, drawn.TopRight, drawn.TopLeft })
        {
            var at = full.BottomLeft.Position + (full.BottomRight.Position - full.BottomLeft.Position) * corner.Uv.X +
                     (full.TopLeft.Position - full.BottomLeft.Position) * corner.Uv.Y;
            Assert.True(Vector2.Distance(at, corner.Position) < 1e-4f, $"{texture}: the corner at {corner.Uv} is at {corner.Position}, not {at}");
        }
    }

    [Fact]
    public void A_repeating_texture_is_drawn_whole_because_its_filter_reads_across_the_edges()
    {
        var texels = (string)Textures.First()[1];
        using var stage = new Stage(texels, material: null, WrapMode.Repeat);
        AssertBox(new Rect(0, 0, 1, 1), TexelPictures.UvBox(stage.HeadDraw!.Quad));
    }

    [Fact]
    public void A_texture_changed_after_its_first_draw_is_drawn_over_its_new_texels()
    {
        using var stage = new Stage(string.Join('|', Enumerable.Repeat("..........", 10)), material: null);
        AssertBox(new Rect(0, 0, 1, 1), TexelPictures.UvBox(stage.HeadDraw!.Quad));
        stage.Texture.SetPixels32(TexelPictures.Pixels((string)Textures.First()[1], Side));
        stage.Texture.Apply();
        stage.Host.RunFrame(1f / 60f);
        AssertBox(new Rect(0.1f, 0.2f, 0.8f, 0.7f), TexelPictures.UvBox(stage.HeadDraw!.Quad));
    }
}
