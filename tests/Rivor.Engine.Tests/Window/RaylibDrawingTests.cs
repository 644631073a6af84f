/*
 * Draws quads, textures, shaders, text and a render target through the raylib device and compares
 * chosen pixels with colours worked out by hand. A test gives the window fixture a callback:
 * DrawFrame clears to a colour, runs the callback and returns the screen as a picture, while Run
 * only lends the device and passes back the callback's result. Inside the callbacks, small helpers
 * build a draw call and send one quad. World and texture coordinates grow upwards from the
 * bottom-left, at 10 pixels per unit, but pictures are indexed from the top, so world y lies at
 * row 180 - 10y.
 */
using System.Numerics;
using Rivor.Engine.Backend;
using Rivor.Engine.Rendering;

namespace Rivor.Engine.Tests.Window;

/// <summary>Frames drawn by the raylib device under a real (or virtual) display, read back pixel by pixel.</summary>
[Collection(WindowCollection.Name)]
public sealed class RaylibDrawingTests
{
    private static readonly Color32 s_red = new(255, 0, 0);
    private static readonly Color32 s_green = new(0, 255, 0);
    private static readonly Color32 s_blue = new(0, 0, 255);
    private static readonly Rect s_fullUv = new(0, 0, 1, 1);

    private readonly WindowFixture m_window;

    public RaylibDrawingTests(WindowFixture window) => m_window = window;

    [WindowFact]
    public void A_coloured_quad_lands_where_its_world_rectangle_says()
    {
        // 10 pixels per unit: (4,2)-(8,6) covers x 40..79 and, counted from the top of the 180-pixel screen, y 120..159.
        var picture = m_window.DrawFrame(Color.Blue, device =>
            Draw(device, null, null, Quad.FromRect(new Rect(4, 2, 4, 4), s_fullUv, s_red)));

        // The inside samples lie one pixel or more within the quad's edges and the outside ones
        // two or more beyond them, so a shifted or wrongly scaled quad fails while rounding at the
        // very edge does not.
        Assert.Equal(s_red, picture[60, 140]);
        Assert.Equal(s_red, picture[41, 121]);
        Assert.Equal(s_red, picture[78, 158]);
        Assert.Equal(s_blue, picture[38, 140]);
        Assert.Equal(s_blue, picture[60, 118]);
        Assert.Equal(s_blue, picture[60, 162]);
    }

    [WindowFact]
    public void Textures_are_sampled_with_their_bottom_row_at_the_bottom()
    {
        // Pixel arrays start with the bottom row, so red is the lower row and green the upper.
        // Point filtering keeps the two halves pure; smooth filtering would mix them around the
        // middle.
        var texture = new Texture2D(2, 2, [s_red, s_red, s_green, s_green]) { FilterMode = FilterMode.Point };
        var picture = m_window.DrawFrame(Color.Black, device =>
            Draw(device, texture, null, Quad.FromRect(new Rect(10, 10, 4, 4), s_fullUv, new Color32(255, 255, 255))));

        // The quad covers screen rows 40..79 from the top: its upper half shows the texture's top row.
        Assert.Equal(s_green, picture[120, 50]);
        Assert.Equal(s_red, picture[120, 70]);
    }

    [WindowFact]
    public void A_coverage_texture_samples_as_white_with_its_coverage_as_alpha()
    {
        var quad = Quad.FromRect(new Rect(0, 0, 8, 4), s_fullUv, s_red);
        // Kept outside the callback because the second frame updates and draws the texture that
        // the first one created.
        TextureHandle handle = default;
        var picture = m_window.DrawFrame(Color.Blue, device =>
        {
            // Two texels stretch over 80 pixels: coverage 255 shows the quad's red on pixels
            // 0..39, and coverage 0 leaves the blue background on 40..79.
            handle = device.CreateCoverageTexture(2, 1, [255, 0], new SamplerState(FilterMode.Point, WrapMode.Clamp));
            DrawCoverage(device, handle, quad);
        });
        // The quad fills pixels 0..79 from the left and screen rows 140..179 from the top.
        Assert.Equal(s_red, picture[20, 160]);
        Assert.Equal(s_blue, picture[60, 160]);

        picture = m_window.DrawFrame(Color.Blue, device =>
        {
            // Rewrites the right texel only, so the left half must stay fully red in the next
            // picture.
            device.UpdateCoverageRegion(handle, new PixelRect(1, 0, 1, 1), [128]);
            DrawCoverage(device, handle, quad);
            // No Texture2D owns this handle, so the test frees it itself, after the last draw that
            // uses it.
            device.DestroyTexture(handle);
        });
        Assert.Equal(s_red, picture[20, 160]);
        // Coverage 128 of 255 is about one half, so red over blue gives R near 128 and B near 127;
        // the range allows for rounding.
        Assert.InRange(picture[60, 160].R, 120, 135);
        Assert.InRange(picture[60, 160].B, 120, 135);
    }

    [WindowFact]
    public void A_scissor_keeps_draws_inside_its_pixels()
    {
        var picture = m_window.DrawFrame(Color.Blue, device =>
        {
            // Scissor pixels count from the bottom-left, like the rest of the device: this is the lower-left quarter.
            device.SetScissor(new PixelRect(0, 0, 40, 90));
            // The quad is 80 pixels wide and as tall as the screen, so it overruns the scissor to
            // the right and above. The two blue samples below lie in those overruns.
            Draw(device, null, null, Quad.FromRect(new Rect(0, 0, 8, 18), s_fullUv, s_red));
            // The scissor is device state that outlasts a draw, so it is lifted before the
            // callback ends.
            device.SetScissor(null);
        });
        Assert.Equal(s_red, picture[20, 150]);
        Assert.Equal(s_blue, picture[60, 150]);
        Assert.Equal(s_blue, picture[20, 30]);
    }

    [WindowFact]
    public void A_partial_texture_update_changes_only_its_region()
    {
        var texture = new Texture2D(4, 4, Enumerable.Repeat(s_red, 16).ToArray()) { FilterMode = FilterMode.Point };
        var quad = Quad.FromRect(new Rect(0, 0, 8, 8), s_fullUv, new Color32(255, 255, 255));
        // Drawing once gives the texture its device handle, so the change below has to reach a
        // texture already in use.
        m_window.DrawFrame(Color.Black, device => Draw(device, texture, null, quad));

        // Each texel covers 20 pixels. Texels 2..3 in both directions are the upper right quarter,
        // pixels 40..79 and screen rows 100..139; the samples take one point from each quarter.
        texture.SetPixels32(2, 2, 2, 2, [s_green, s_green, s_green, s_green]);
        texture.Apply();
        var picture = m_window.DrawFrame(Color.Black, device => Draw(device, texture, null, quad));

        // The quad fills pixels 0..79 from the left and screen rows 100..179 from the top.
        Assert.Equal(s_green, picture[60, 120]);
        Assert.Equal(s_red, picture[20, 120]);
        Assert.Equal(s_red, picture[60, 160]);
        Assert.Equal(s_red, picture[20, 160]);
    }

    [WindowFact]
    public void A_material_drives_its_shader_uniforms_and_changes_between_draws()
    {
        var shader = Shader.Create("window-test/level", """
            #version 330
            in vec2 fragTexCoord;
            in vec4 fragColor;
            uniform float _Level;
            uniform vec4 _Tint;
            out vec4 finalColor;
            void main() { finalColor = vec4(_Level, 1.0 - _Level, 0.0, 1.0) * _Tint; }
            """);
        var material = new Material(shader);
        material.SetColor("_Tint", new Color(1, 1, 1, 1));

        var picture = m_window.DrawFrame(Color.Black, device =>
        {
            // The level is changed between two draws of one frame, so each draw must take the
            // value the material holds at that moment. If both took the last one, the first quad
            // would not be pure red.
            material.SetFloat("_Level", 1f);
            Draw(device, null, material, Quad.FromRect(new Rect(0, 0, 10, 18), s_fullUv, new Color32(255, 255, 255)));
            material.SetFloat("_Level", 0.25f);
            Draw(device, null, material, Quad.FromRect(new Rect(20, 0, 10, 18), s_fullUv, new Color32(255, 255, 255)));
        });

        Assert.Equal(s_red, picture[50, 90]);
        var mixed = picture[250, 90];
        // A level of 0.25 gives R = 0.25 * 255, about 64, and G = 0.75 * 255, about 191.
        Assert.InRange(mixed.R, 60, 68);
        Assert.InRange(mixed.G, 187, 195);
        Assert.Equal(0, mixed.B);
        // Pixel 150 lies in the gap between the quads, which cover 0..99 and 200..299.
        Assert.Equal(new Color32(0, 0, 0), picture[150, 90]);
    }

    [WindowFact]
    public void A_material_texture_reaches_its_sampler()
    {
        // The output is the product of both samplers. The draw passes no texture, so pure magenta
        // also proves that texture0 then reads as white; a black one would turn the result black.
        var shader = Shader.Create("window-test/pattern", """
            #version 330
            in vec2 fragTexCoord;
            in vec4 fragColor;
            uniform sampler2D texture0;
            uniform sampler2D _Pattern;
            out vec4 finalColor;
            void main() { finalColor = texture(_Pattern, fragTexCoord) * texture(texture0, fragTexCoord); }
            """);
        var material = new Material(shader);
        var magenta = new Color32(255, 0, 255);
        material.SetTexture("_Pattern", new Texture2D(1, 1, [magenta]));

        var picture = m_window.DrawFrame(Color.Black, device =>
            Draw(device, null, material, Quad.FromRect(new Rect(0, 0, 32, 18), s_fullUv, new Color32(255, 255, 255))));

        Assert.Equal(magenta, picture[160, 90]);
    }

    [WindowFact]
    public void A_render_target_keeps_what_was_drawn_into_it_and_can_be_shown()
    {
        Color32[] readBack = [];
        var picture = m_window.DrawFrame(Color.Black, device =>
        {
            var target = device.CreateRenderTarget(16, 16, new SamplerState(FilterMode.Point, WrapMode.Clamp));
            // The target must be bound before the clear and the view, so that these act on it and
            // not on the screen. With a 16 by 16 view one unit is one pixel, and the red quad
            // covers columns 0..7.
            device.SetTarget(target);
            device.Clear(Color.Green);
            device.SetView(Vector2.Zero, new Vector2(16, 16));
            Draw(device, null, null, Quad.FromRect(new Rect(0, 0, 8, 16), s_fullUv, s_red));
            readBack = new Color32[16 * 16];
            device.ReadPixels(target, new PixelRect(0, 0, 16, 16), readBack);

            // Going back to the screen also needs the 32 by 18 view again, or the quad below would
            // be scaled by the target's view.
            device.SetTarget(RenderTargetHandle.Screen);
            device.SetView(Vector2.Zero, new Vector2(32, 18));
            // Built by hand because the target's colour comes as a bare device handle, with no
            // Texture object for the Draw helper to ask.
            var call = new DrawCall(device.GetRenderTargetTexture(target), null, ShaderHandle.Default, null, BlendMode.Alpha);
            device.Draw(in call, [Quad.FromRect(new Rect(0, 0, 16, 16), s_fullUv, new Color32(255, 255, 255))]);
        });

        // The index is row * 16 + column: row 8 at column 2 is in the red half and at column 12 in
        // the green one. The split is vertical, so the order of the rows does not matter here.
        Assert.Equal(s_red, readBack[8 * 16 + 2]);
        Assert.Equal(s_green, readBack[8 * 16 + 12]);
        // Shown at the bottom-left, 160x160 pixels: left half red, right half green.
        Assert.Equal(s_red, picture[40, 100]);
        Assert.Equal(s_green, picture[120, 100]);
    }

    [WindowFact]
    public void Debug_text_puts_glyphs_on_the_screen_and_collections_are_refused()
    {
        var fontPath = ContentFile("fonts", "DejaVuSans.ttf");
        var font = m_window.Run(device => device.LoadFont(fontPath, 32, DebugFont.LatinAndCyrillic().ToArray()));
        try
        {
            var picture = m_window.DrawFrame(Color.Black, device => device.DrawText(font, "Привет, Rivor", new Vector2(1, 17), 3f, new Color32(255, 255, 255)));

            var lit = picture.Count(p => p.R > 128);
            // Of the screen's 57,600 pixels, too few lit means the glyphs are missing, and too
            // many means that something other than thin letters was filled.
            Assert.InRange(lit, 200, 20000);
            Assert.Equal(new Color32(0, 0, 0), picture[300, 170]);
        }
        finally
        {
            m_window.Run(device =>
            {
                // Run expects a result from its callback, so the unload is followed by a value
                // nobody reads.
                device.UnloadFont(font);
                return true;
            });
        }

        // The random name keeps test runs that share the temporary folder from meeting on one
        // file.
        var collection = Path.Combine(Path.GetTempPath(), $"rivor-{Guid.NewGuid():N}.ttc");
        File.WriteAllBytes(collection, [0, 1, 0, 0]);
        try
        {
            // Assert.Throws accepts this exact exception type only, so a general loading failure
            // would not pass as a refusal. The exception also has to travel out through Run.
            Assert.Throws<NotSupportedException>(() => m_window.Run(device => device.LoadFont(collection, 16, [65])));
        }
        finally
        {
            File.Delete(collection);
        }
    }

    [WindowFact]
    public void A_shader_that_does_not_compile_is_reported()
    {
        var error = Assert.Throws<ShaderCompileException>(() =>
            m_window.Run(device => device.CompileShader("window-test/broken", Shader.DefaultVertexSource, "#version 330\nvoid main() { nonsense; }")));
        // The error must carry the name given to CompileShader, which tells a reader of the
        // message which shader failed.
        Assert.Equal("window-test/broken", error.ShaderName);
    }

    /// <summary>
    /// Draws one quad with alpha blending. A null texture becomes TextureHandle.None and a null
    /// material the default shader; otherwise both handles are asked from this device at the time
    /// of the draw.
    /// </summary>
    private static void Draw(IGraphicsDevice device, Texture? texture, Material? material, Quad quad)
    {
        var handle = texture?.GetHandle(device) ?? TextureHandle.None;
        var shader = material?.Shader.GetHandle(device) ?? ShaderHandle.Default;
        var call = new DrawCall(handle, texture, shader, material, BlendMode.Alpha);
        device.Draw(in call, [quad]);
    }

    private static void DrawCoverage(IGraphicsDevice device, TextureHandle texture, Quad quad)
    {
        var call = new DrawCall(texture, null, ShaderHandle.Default, null, BlendMode.Alpha);
        device.Draw(in call, [quad]);
    }

    /// <summary>
    /// Walks up from the test binaries until a folder has the file under "content", so the tests do
    /// not depend on how deep the build output lies. At the root Parent is null, the loop ends and
    /// the exception names what was sought.
    /// </summary>
    private static string ContentFile(params string[] parts)
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var candidate = Path.Combine([folder.FullName, "content", .. parts]);
            if (File.Exists(candidate))
                return candidate;
        }

        throw new FileNotFoundException($"content/{string.Join('/', parts)} was not found above {AppContext.BaseDirectory}.");
    }
}
