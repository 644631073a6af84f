/*
 * Pairs each full-screen look's GLSL source with a way to get a ready material for it. A profile
 * method reads the matching shader property, which looks the shader up by name and compiles the
 * source held here only when no live one is found. The layer that draws the profile sets the texel
 * size on its material before each pass.
 */
namespace Rivor.Engine.Rendering.PostProcessing;

/// <summary>The built-in full-screen passes: each reads <c>texture0</c> and mixes its look in by <c>_Weight</c>.</summary>
public static class PostProcessShaders
{
    public const string SepiaName = "PostProcessing/Sepia";
    public const string ChromaticAberrationName = "PostProcessing/ChromaticAberration";

    /// <summary>
    /// White gives (1.351, 1.203, 0.937), so the toned colour is capped at 1 before mixing;
    /// otherwise a partial weight would blend towards an over-bright value.
    /// </summary>
    private const string SepiaSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float _Weight;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord);
            vec3 sepia = vec3(dot(c.rgb, vec3(0.393, 0.769, 0.189)),
                              dot(c.rgb, vec3(0.349, 0.686, 0.168)),
                              dot(c.rgb, vec3(0.272, 0.534, 0.131)));
            finalColor = vec4(mix(c.rgb, min(sepia, vec3(1.0)), _Weight), 1.0);
        }
        """;

    // Red is read from nearer the centre and blue from further out, green stays: edges split into coloured fringes.
    private const string ChromaticAberrationSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float _Weight;
        uniform float _Intensity;
        uniform vec4 _TexelSize;
        out vec4 finalColor;
        void main()
        {
            vec2 fromCentre = fragTexCoord - vec2(0.5);
            vec2 shift = fromCentre * _Intensity * _Weight * 0.05 + sign(fromCentre + vec2(1e-6)) * _TexelSize.xy * 4.0 * _Weight;
            float r = texture(texture0, fragTexCoord - shift).r;
            float g = texture(texture0, fragTexCoord).g;
            float b = texture(texture0, fragTexCoord + shift).b;
            finalColor = vec4(r, g, b, 1.0);
        }
        """;

    /// <summary>
    /// A shader found under the name but already destroyed counts as missing, so it is created
    /// again.
    /// </summary>
    public static Shader Sepia => Shader.Find(SepiaName) is { IsDestroyed: false } sepia ? sepia : Shader.Create(SepiaName, SepiaSource);

    public static Shader ChromaticAberration => Shader.Find(ChromaticAberrationName) is { IsDestroyed: false } shader ? shader : Shader.Create(ChromaticAberrationName, ChromaticAberrationSource);

    /// <summary>
    /// Each call makes a new material, so volumes with separate profiles don't overwrite each
    /// other's weight.
    /// </summary>
    public static PostProcessProfile SepiaProfile() => new("sepia", new Material(Sepia) { Blend = Backend.BlendMode.Opaque });

    public static PostProcessProfile ChromaticAberrationProfile(float intensity = 1f)
    {
        var material = new Material(ChromaticAberration) { Blend = Backend.BlendMode.Opaque };
        // Scales only the part of the shift that grows from the centre; four texels times the
        // weight remain at 0. At intensity and weight 1, the side edge of a 1000-pixel-wide
        // picture shifts 25 + 4 = 29 pixels.
        material.SetFloat("_Intensity", intensity);
        return new PostProcessProfile("chromatic aberration", material);
    }
}
