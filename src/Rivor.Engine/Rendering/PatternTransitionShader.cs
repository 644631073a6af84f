namespace Rivor.Engine.Rendering;

/// <summary>
/// The wipe that cuts a picture away along the grey levels of a pattern texture: at "_Cutoff" 0 the picture is whole,
/// at 1 it is gone, and in between the darker parts of "_Pattern" go first, with a soft edge that "_Distance" widens.
/// </summary>
public static class PatternTransitionShader
{
    public const string Name = "Rivor/PatternTransition";

    /// <summary>The narrowest soft edge, in grey levels (0 to 1).</summary>
    public const float MinEdge = 0.02f;

    public const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D _Pattern;
        uniform float _Cutoff;
        uniform float _Distance;
        out vec4 finalColor;
        void main()
        {
            vec4 color = texture(texture0, fragTexCoord) * fragColor;
            float level = texture(_Pattern, fragTexCoord).r;
            float edge = 0.02 + 0.1 * _Distance;
            float threshold = _Cutoff * (1.0 + edge) - edge;
            float keep = clamp((level - threshold) / edge, 0.0, 1.0);
            if (_Cutoff <= 0.0) keep = 1.0;
            if (_Cutoff >= 1.0) keep = 0.0;
            finalColor = vec4(color.rgb, color.a * keep);
        }
        """;

    /// <summary>Registers the shader under <see cref="Name"/> once, so material files can name it.</summary>
    public static Shader Register() => Shader.Find(Name) ?? Shader.Create(Name, FragmentSource);

    /// <summary>What the shader keeps of a pixel whose pattern grey level is <paramref name="level"/>; the CPU form of the GLSL.</summary>
    public static float Keep(float level, float cutoff, float distance)
    {
        if (cutoff <= 0f)
            return 1f;
        if (cutoff >= 1f)
            return 0f;
        var edge = MinEdge + 0.1f * distance;
        var threshold = cutoff * (1f + edge) - edge;
        return Math.Clamp((level - threshold) / edge, 0f, 1f);
    }
}
