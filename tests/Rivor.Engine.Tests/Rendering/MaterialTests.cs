/*
 * Checks materials as stores of named values and their path through a frame to the graphics
 * device. The first tests use a Material alone and watch its properties and its Version. The later
 * ones put a material on a sprite in a RenderWorld, run frames, and inspect the recorded draws for
 * the material, blend mode and shader that were used. A shader that fails to compile must not stop
 * drawing.
 */
using System.Numerics;
using Rivor.Engine.Backend;
using Rivor.Engine.Headless;
using Rivor.Engine.Platform;
using Rivor.Engine.Rendering;
using Rivor.Engine.Tests.Loop;

namespace Rivor.Engine.Tests.Rendering;

[Collection(EngineCollection.Name)]
public sealed class MaterialTests
{
    /// <summary>
    /// Declares _Pattern and _Cutoff but neither _Tint nor _Offset.
    /// </summary>
    private const string PatternSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D _Pattern;
        uniform float _Cutoff;
        out vec4 finalColor;
        void main() { finalColor = texture(texture0, fragTexCoord) * fragColor * step(_Cutoff, texture(_Pattern, fragTexCoord).r); }
        """;

    [Fact]
    public void Properties_are_kept_by_name_and_type()
    {
        var material = new Material(Shader.Create("test/pattern", PatternSource));
        var pattern = new Texture2D(1, 1);
        material.SetFloat("_Cutoff", 0.25f);
        // The shader source has no _Tint, yet the material keeps the value; properties are not
        // limited to declared uniforms.
        material.SetColor("_Tint", Color.Red);
        material.SetVector("_Offset", new Vector4(1, 2, 3, 4));
        material.SetTexture("_Pattern", pattern);

        Assert.Equal(0.25f, material.GetFloat("_Cutoff"));
        Assert.Equal(Color.Red, material.GetColor("_Tint"));
        Assert.Equal(new Vector4(1, 2, 3, 4), material.GetVector("_Offset"));
        Assert.Same(pattern, material.GetTexture("_Pattern"));
        // An absent float reads as 0 without an error, so HasProperty is the way to tell absent
        // from zero.
        Assert.Equal(0f, material.GetFloat("_Missing"));
        Assert.True(material.HasProperty("_Cutoff"));
        Assert.True(material.HasProperty("_Distance") == false);
        Assert.Equal(Color.White, new Material(Shader.Default).Color);

        material.SetTexture("_Pattern", null);
        Assert.Null(material.GetTexture("_Pattern"));
        // Four properties were set, and setting the texture to null removed its entry instead of
        // storing a null.
        Assert.Equal(3, material.Properties.Count);
    }

    [Fact]
    public void Version_grows_only_on_real_changes_and_copies_are_independent()
    {
        var material = new Material(Shader.Default);
        material.SetFloat("_A", 1);
        var version = material.Version;
        // Writing the value already held must not raise Version, so code that compares versions
        // sees no change.
        material.SetFloat("_A", 1);
        Assert.Equal(version, material.Version);

        var copy = new Material(material);
        copy.SetFloat("_A", 2);
        Assert.Equal(1, material.GetFloat("_A"));
        Assert.Equal(2, copy.GetFloat("_A"));
        // Changing the copy leaves the source's version as well as its values alone.
        Assert.True(material.Version == version);
    }

    [Fact]
    public void Drawing_with_a_material_records_it_and_its_compiled_shader()
    {
        var world = new RenderWorld();
        world.AddCamera();
        var material = new Material(Shader.Create("test/tint", PatternSource)) { Blend = BlendMode.Additive };
        material.SetFloat("_Cutoff", 0.5f);
        var sprite = world.AddSprite("s", RenderWorld.Solid(new Color32(1, 2, 3)), Vector2.Zero);
        sprite.Material = material;

        world.Frame();

        var draw = Assert.Single(world.Device.LastFrameDraws);
        Assert.Same(material, draw.Material);
        Assert.Equal(BlendMode.Additive, draw.Blend);
        // A custom shader that compiled is drawn with its own handle, which must still be live on
        // this device.
        Assert.False(draw.Shader.IsDefault);
        Assert.True(world.Device.IsShaderLive(draw.Shader));
        // Create also registers the shader under its name, which is how Find returns the same
        // object.
        Assert.Same(material.Shader, Shader.Find("test/tint"));
    }

    [Fact]
    public void A_shader_that_does_not_compile_is_logged_once_and_draws_with_the_default()
    {
        var world = new RenderWorld();
        world.AddCamera();
        var broken = Shader.Create("test/broken", "#version 330\nthis is not glsl");
        var sprite = world.AddSprite("s", RenderWorld.Solid(new Color32(1, 2, 3)), Vector2.Zero);
        sprite.Material = new Material(broken);
        var logged = new List<LogEntry>();
        // Both uses of logged.Add give equal delegates, since target and method are the same.
        Log.AddListener(logged.Add);
        try
        {
            world.Frame();
            // The second frame meets the same broken shader again and must not add another log
            // entry.
            world.Frame();
        }
        finally
        {
            Log.RemoveListener(logged.Add);
        }

        Assert.Single(logged, e => e.Message.Contains("test/broken"));
        Assert.True(broken.CompileFailed);
        Assert.All(world.Device.Draws, d => Assert.True(d.Shader.IsDefault));
        // Calling Compile directly throws, even after the earlier failure; during a frame the same
        // fault ends in a log entry and the default shader.
        Assert.Throws<ShaderCompileException>(() => broken.Compile(new HeadlessGraphicsDevice()));
    }
}
