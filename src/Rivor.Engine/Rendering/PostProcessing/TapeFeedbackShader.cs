namespace Rivor.Engine.Rendering.PostProcessing;

/// <summary>
/// The feedback pass of the tape look, which keeps the trails for the frames after: the trails of the last frames fade
/// by the feedback fade, and whatever of the new picture is brighter than the threshold is laid in at full strength,
/// so bright things leave a fading smear behind them when they move. It draws at a quarter of the screen's size each way.
/// </summary>
internal static class TapeFeedbackShader
{
    public const string Name = "PostProcessing/TapeFeedback";

    private const string Source = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D _PreviousTex;
        uniform vec4 _SourceRect;
        uniform vec4 _Feedback; // threshold, fade, fade within 0..1
        out vec4 finalColor;

        void main()
        {
            vec3 picture = texture(texture0, _SourceRect.xy + fragTexCoord * _SourceRect.zw).rgb;
            float luma = dot(picture, vec3(0.299, 0.587, 0.114));
            vec3 bright = picture * smoothstep(_Feedback.x, _Feedback.x + 0.02, luma);
            // The trails before are the same size as this target: each pixel takes its own, unfiltered.
            vec3 previous = texelFetch(_PreviousTex, ivec2(gl_FragCoord.xy), 0).rgb * _Feedback.z;
            finalColor = vec4(max(previous, bright), 1.0);
        }
        """;

    public static Shader Shader => Shader.Find(Name) is { IsDestroyed: false } shader ? shader : Shader.Create(Name, Source);
}
