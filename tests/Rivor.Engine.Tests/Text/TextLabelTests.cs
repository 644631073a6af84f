/*
 * Drives a text label through a small rendered world and checks its layout, the quads it draws,
 * its glyph atlas and its hit tests. AddLabel builds a camera and a label; a test may then edit
 * the label or its vertex data, renders with m_world.Frame and reads the recorded draws from the
 * device. Glyph quads are told apart from marks and underlines by their texture: glyphs carry the
 * atlas texture, the others have none. Reading TextInfo brings a stale layout up to date, so tests
 * read it again after changing the label.
 */
using System.Numerics;
using Rivor.Engine.Scenes;
using Rivor.Engine.Tests.Loop;
using Rivor.Engine.Tests.Rendering;
using Rivor.Engine.Text;

namespace Rivor.Engine.Tests.Text;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which matters for
/// classes that work on the same engine state.
/// </summary>
[Collection(EngineCollection.Name)]
public class TextLabelTests
{
    /// <summary>
    /// The height of 180 pixels is the base of the scale sums below: pixels per unit are 180
    /// divided by twice the camera's orthographic size.
    /// </summary>
    private readonly RenderWorld m_world = new(320, 180);
    /// <summary>
    /// Null until AddLabel has run, so a test must add its label before it touches the camera.
    /// </summary>
    private Rivor.Engine.Rendering.Camera? m_camera;

    /// <summary>
    /// Places the label at the world origin under a camera of orthographic size 90, which shows 180
    /// units over 180 pixels: one pixel per unit. Tests that need another scale change the camera
    /// afterwards.
    /// </summary>
    private TextLabel AddLabel(string text, float width = 300, float height = 100)
    {
        var camera = m_world.AddCamera();
        camera.OrthographicSize = 90;
        m_camera = camera;
        var go = new GameObject("label");
        var rect = go.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(width, height);
        var label = go.AddComponent<TextLabel>();
        label.Font = Layout.Font();
        label.FontSize = 20;
        label.Text = text;
        return label;
    }

    /// <summary>
    /// Looks only at the first mesh, so it suits labels whose glyphs come from one font page.
    /// Untextured draws also have a null texture, so filters that compare with this result need a
    /// label that has glyphs.
    /// </summary>
    private GlyphPageTexture? AtlasTexture(TextLabel label) =>
        label.TextInfo.Meshes[0].AtlasPage is { } page ? GlyphAtlasTextures.Get(page) : null;

    [Fact]
    public void Lays_out_in_its_rect_and_again_when_the_rect_changes()
    {
        var label = AddLabel("one two three four five six", width: 120);
        var lines = label.TextInfo.LineCount;
        Assert.True(lines > 1);
        // The rect is centred on the pivot: the first line starts at its left edge.
        Assert.Equal(-60, label.TextInfo.Characters[0].Origin, 2);
        // The new size only marks the layout as stale; the work waits until TextInfo is read. At
        // 1000 units the text fits on one line.
        label.GetComponent<RectTransform>()!.SizeDelta = new Vector2(1000, 100);
        Assert.True(label.IsLayoutDirty);
        // Measuring in the new rect first does not make the old layout look current.
        Assert.True(label.PreferredHeight > 0);
        Assert.True(label.IsLayoutDirty);
        Assert.Equal(1, label.TextInfo.LineCount);
    }

    [Fact]
    public void Draws_one_quad_per_visible_character_with_the_atlas_texture()
    {
        var label = AddLabel("Hi there");
        m_world.Frame();
        var atlas = AtlasTexture(label);
        var glyphs = m_world.Device.LastFrameDraws.Where(d => ReferenceEquals(d.Texture, atlas)).ToArray();
        // The text has eight characters, but the space gives no quad.
        Assert.Equal(7, glyphs.Length);
        Assert.All(glyphs, d => Assert.Equal(new Color32(255, 255, 255, 255), d.Color));
    }

    [Fact]
    public void Vertex_colours_change_without_a_new_layout_and_show_in_the_next_frame()
    {
        var label = AddLabel("abc");
        var info = label.TextInfo;
        var version = info.LayoutVersion;
        // Edits go into the vertex data and count for drawing once UpdateVertexData is called. The
        // unchanged LayoutVersion proves that no new layout ran, which would have replaced the
        // edited colours.
        info.SetCharacterAlpha(1, 0);
        info.SetCharacterColor(2, new Color32(255, 0, 0, 128));
        label.UpdateVertexData();
        m_world.Frame();
        Assert.Equal(version, label.TextInfo.LayoutVersion);
        var atlas = AtlasTexture(label);
        var colours = m_world.Device.LastFrameDraws.Where(d => ReferenceEquals(d.Texture, atlas)).Select(d => d.Color).ToArray();
        // A character with alpha 0 still yields a quad, so the draws stay in step with the
        // characters.
        Assert.Equal(new[] { new Color32(255, 255, 255, 255), new Color32(255, 255, 255, 0), new Color32(255, 0, 0, 128) }, colours);
    }

    [Fact]
    public void Glyphs_raster_at_the_pixel_size_they_cover_and_keep_their_colours()
    {
        var label = AddLabel("ab");
        m_camera!.OrthographicSize = 45; // two pixels per unit
        // This edit is made before the first frame, where the glyphs are rastered for the doubled
        // scale; the alpha has to survive that.
        label.TextInfo.SetCharacterAlpha(0, 0);
        label.UpdateVertexData();
        m_world.Frame();
        var info = label.TextInfo;
        var c = info.Characters[1];
        var mesh = info.Meshes[c.MaterialIndex];
        // The first two vertices of a character's quad lie on its left side, bottom then top, so
        // their V difference is the glyph's height as a share of the page. Multiplying by the page
        // size gives texels, expected to be twice the height in units.
        var texelsHigh = (mesh.Uvs[c.VertexIndex + 1].Y - mesh.Uvs[c.VertexIndex].Y) * mesh.AtlasPage!.Size;
        Assert.Equal(2 * (c.TopLeft.Y - c.BottomLeft.Y), texelsHigh, 0);
        Assert.Equal(0, info.GetCharacterAlpha(0));
        Assert.Equal(255, info.GetCharacterAlpha(1));
    }

    [Fact]
    public void Max_visible_characters_limits_the_drawn_quads()
    {
        var label = AddLabel("abcdef");
        label.MaxVisibleCharacters = 2;
        m_world.Frame();
        var atlas = AtlasTexture(label);
        Assert.Equal(2, m_world.Device.LastFrameDraws.Count(d => ReferenceEquals(d.Texture, atlas)));
    }

    [Fact]
    public void Marks_underlines_and_material_effects_are_drawn_around_the_glyphs()
    {
        var label = AddLabel("<mark=#FFFF0080>ab</mark> <u>cd</u>");
        var material = new FontMaterial("shadowed") { UnderlayColor = new Color32(0, 0, 0, 255), UnderlayOffset = new Vector2(2, -2) };
        label.FontMaterial = material;
        m_world.Frame();
        var draws = m_world.Device.LastFrameDraws.ToArray();
        var atlas = AtlasTexture(label);
        // Marks must lie behind the text, so they are the untextured draws that come before the
        // first glyph.
        var marks = draws.TakeWhile(d => d.Texture == null).ToArray();
        // One rectangle for the run, from the first character's pen position to the last one's advance.
        var mark = Assert.Single(marks);
        Assert.Equal(new Color32(255, 255, 0, 128), mark.Color);
        var info = label.TextInfo;
        Assert.Equal(info.Characters[1].XAdvance - info.Characters[0].Origin, mark.Rect.Width, 2);
        var glyphs = draws.Where(d => ReferenceEquals(d.Texture, atlas)).ToArray();
        Assert.Equal(8, glyphs.Length); // four shadows then four faces
        Assert.All(glyphs.Take(4), d => Assert.Equal(new Color32(0, 0, 0, 255), d.Color));
        // The shadow is offset by 2 to the right, so taking 2 from the first shadow's X gives the
        // X of the first face, which is draw 4.
        Assert.Equal(glyphs[0].Rect.X - 2, glyphs[4].Rect.X, 2);
        // Past the leading marks exactly one untextured draw may remain: the underline of the two
        // linked characters, joined into one rectangle.
        Assert.Single(draws.SkipWhile(d => d.Texture == null), d => d.Texture == null);

        // Half revealed: the run splits where the alphas differ, and a hidden character's segment is not drawn.
        info.SetCharacterAlpha(1, 0);
        label.UpdateVertexData();
        m_world.Frame();
        var halfMark = Assert.Single(m_world.Device.LastFrameDraws.TakeWhile(d => d.Texture == null));
        Assert.Equal(info.Characters[0].XAdvance - info.Characters[0].Origin, halfMark.Rect.Width, 2);
    }

    [Fact]
    public void Atlas_texture_holds_the_rasterised_glyphs_as_white_coverage()
    {
        var label = AddLabel("W");
        m_world.Frame();
        var texture = AtlasTexture(label)!;
        var pixels = m_world.Device.GetTexturePixels(texture.GetHandle(m_world.Device));
        var c = label.TextInfo.Characters[0];
        var mesh = label.TextInfo.Meshes[0];
        // Vertices 0 and 2 are opposite corners of the quad, so their mean is the centre of the
        // glyph in the atlas.
        var uvMid = (mesh.Uvs[c.VertexIndex] + mesh.Uvs[c.VertexIndex + 2]) * 0.5f;
        var covered = 0;
        for (var dx = -3; dx <= 3; dx++)
            for (var dy = -3; dy <= 3; dy++)
            {
                var pixel = pixels[((int)(uvMid.Y * texture.Height) + dy) * texture.Width + (int)(uvMid.X * texture.Width) + dx];
                // Colour must be white even where nothing is covered, as the shape is held in
                // alpha alone. The loop reads a 7 by 7 block, 49 pixels.
                Assert.Equal((255, 255, 255), (pixel.R, pixel.G, pixel.B));
                if (pixel.A > 128)
                    covered++;
            }
        Assert.True(covered > 5, $"only {covered} covered pixels around the glyph's middle");

        // A glyph added later reaches the device as a region of rows, not a new texture.
        var uploads = m_world.Device.RegionUpdates;
        // W is already in the atlas, so only the Cyrillic letter is new and one region update is
        // expected.
        label.Text = "W\u0416";
        m_world.Frame();
        Assert.Same(texture, AtlasTexture(label));
        Assert.Equal(uploads + 1, m_world.Device.RegionUpdates);
    }

    [Fact]
    public void Lines_that_overflow_into_view_keep_a_label_whose_rect_is_out_of_view_drawn()
    {
        // The view spans y -90..90; the rect sits above it and its eight lines hang down into it.
        var label = AddLabel("one\ntwo\nthree\nfour\nfive\nsix\nseven\neight", width: 200, height: 10);
        label.Transform.Position = new Vector3(0, 100, 0);
        m_world.Frame();
        // Line positions are local to the label; adding its Y of 100 gives world units. This first
        // makes sure that the last line really reaches below the view's top edge at 90.
        Assert.True(label.TextInfo.Lines[7].Descender + 100 < 90);
        Assert.Contains(m_world.Device.LastFrameDraws, d => ReferenceEquals(d.Texture, AtlasTexture(label)));
    }

    [Fact]
    public void Hit_tests_take_world_points()
    {
        var label = AddLabel("<link=a>go</link> on");
        label.Transform.Position = new Vector3(100, 50, 0);
        var c = label.TextInfo.Characters[0];
        // Picks a point halfway along the first character and 3 units above its baseline, moved by
        // the label's position of (100, 50).
        var world = new Vector2(100 + (c.Origin + c.XAdvance) / 2, 50 + c.Baseline + 3);
        Assert.Equal(0, label.FindLinkAt(world));
        Assert.Equal(0, label.FindCharacterAt(world));
        Assert.Equal(-1, label.FindLinkAt(world + new Vector2(0, 200)));
        var camera = m_camera!;
        // Turns the world point into screen pixels, so the overload that takes a camera has to
        // undo this to hit the same link.
        var screen = camera.WorldToScreenPoint(new Vector3(world, 0));
        Assert.Equal(0, label.FindLinkAt(new Vector2(screen.X, screen.Y), camera));
        // Without a camera (a label over the screen in pixels) the point is already in world units.
        Assert.Equal(0, label.FindLinkAt(world, null));
        Assert.Equal(0, label.FindWordAt(world, null));
    }

    [Fact]
    public void Get_text_info_lays_out_another_text_without_touching_the_label()
    {
        var label = AddLabel("abc");
        var version = label.TextInfo.LayoutVersion;
        var other = label.GetTextInfo("a\nb\nc");
        Assert.Equal(3, other.LineCount);
        // The separate result holds layout data only and builds no meshes, so it cannot be drawn.
        Assert.Equal(0, other.MeshCount);
        Assert.Equal(version, label.TextInfo.LayoutVersion);
        Assert.Equal(3, label.TextInfo.CharacterCount);
    }

    [Theory]
    [InlineData(90f, 20f)]     // a canvas-like camera: two pixels per unit
    [InlineData(0.9f, 0.3f)]   // a world camera: a hundred pixels per unit, small font sizes in units
    [InlineData(0.09f, 0.02f)] // a thousand pixels per unit
    public void Glyphs_are_rasterised_at_the_size_they_cover_on_screen(float orthographicSize, float fontSize)
    {
        // The rect grows with the font size, so the letter has the same room around it at the
        // three scales.
        var label = AddLabel("H", width: fontSize * 10, height: fontSize * 4);
        m_camera!.OrthographicSize = orthographicSize;
        label.FontSize = fontSize;
        m_world.Frame();
        m_world.Frame();

        var atlas = AtlasTexture(label)!;
        // Single also requires that the letter is drawn exactly once in the latest frame.
        var glyph = m_world.Device.LastFrameDraws.Single(d => ReferenceEquals(d.Texture, atlas));
        // Orthographic size 90 gives 1 pixel per unit, 0.9 gives 100 and 0.09 gives 1000. With the
        // font sizes used, the text is 20, 30 and 20 pixels in size.
        var pixelsPerUnit = 180f / (2 * orthographicSize);
        var onScreen = glyph.Rect.Height * pixelsPerUnit;
        var inAtlas = MathF.Abs(glyph.Quad.TopLeft.Uv.Y - glyph.Quad.BottomLeft.Uv.Y) * atlas.Height;
        // Raster sizes come in quarter steps of a power of two, so they may differ by up to a fifth.
        Assert.InRange(inAtlas / onScreen, 0.8f, 1.25f);
    }
}
