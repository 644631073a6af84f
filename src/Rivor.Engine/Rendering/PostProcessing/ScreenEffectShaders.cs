namespace Rivor.Engine.Rendering.PostProcessing;

/// <summary>The passes of the blur, twirl and noise-and-scratches looks; each reads <c>texture0</c> and mixes in by <c>_Weight</c>.</summary>
public static class ScreenEffectShaders
{
    public const string BlurName = "PostProcessing/Blur";
    public const string TwirlName = "PostProcessing/Twirl";
    public const string NoiseAndScratchesName = "PostProcessing/NoiseAndScratches";

    // Thirteen taps on a disc whose size grows with the distance from the sharp middle.
    private const string BlurSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float _Weight;
        uniform float _Radius;
        uniform float _Focus;
        uniform vec4 _TexelSize;
        out vec4 finalColor;
        void main()
        {
            vec2 d = (fragTexCoord - vec2(0.5)) * vec2(_TexelSize.z / _TexelSize.w, 1.0);
            float edge = smoothstep(_Focus, 1.0, length(d) / 0.5);
            vec2 r = _TexelSize.xy * _Radius * (0.35 + edge);
            vec4 sum = texture(texture0, fragTexCoord) * 4.0;
            float total = 4.0;
            for (int i = 0; i < 12; i++)
            {
                float a = float(i) * 0.5235988;
                float ring = (i % 2 == 0) ? 1.0 : 2.0;
                float w = 3.0 - ring;
                sum += texture(texture0, fragTexCoord + vec2(cos(a), sin(a)) * r * ring) * w;
                total += w;
            }
            vec4 blurred = sum / total;
            finalColor = vec4(mix(texture(texture0, fragTexCoord).rgb, blurred.rgb, _Weight), 1.0);
        }
        """;

    private const string TwirlSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float _Weight;
        uniform float _Angle;
        uniform float _TwirlRadius;
        uniform vec4 _TexelSize;
        out vec4 finalColor;
        void main()
        {
            float aspect = _TexelSize.z / _TexelSize.w;
            vec2 p = (fragTexCoord - vec2(0.5)) * vec2(aspect, 1.0);
            float r = length(p);
            float t = clamp(1.0 - r / max(_TwirlRadius, 1e-4), 0.0, 1.0);
            float a = _Angle * _Weight * t * t;
            float s = sin(a), c = cos(a);
            vec2 q = vec2(c * p.x - s * p.y, s * p.x + c * p.y) / vec2(aspect, 1.0) + vec2(0.5);
            finalColor = vec4(texture(texture0, clamp(q, vec2(0.0), vec2(1.0))).rgb, 1.0);
        }
        """;

    // The blur and twirl in two steps: the blur is worked out on a picture of half the size (its thirteen taps on a
    // disc whose size grows with the distance from the sharp middle, as the blur pass's), then one pass over the
    // screen reads the sharp and the blurred picture at the place the twirl turns each pixel to. The turn keeps the
    // distance from the centre, so the blur's sharp middle stays where it was.
    private const string HalfSizeBlurSource = PassHead + """
        uniform float _Radius;
        uniform float _Focus;
        const vec3 taps[12] = vec3[12](
            vec3(1.0, 0.0, 2.0), vec3(1.7320508, 1.0, 1.0), vec3(0.5, 0.8660254, 2.0), vec3(0.0, 2.0, 1.0),
            vec3(-0.5, 0.8660254, 2.0), vec3(-1.7320508, 1.0, 1.0), vec3(-1.0, 0.0, 2.0), vec3(-1.7320508, -1.0, 1.0),
            vec3(-0.5, -0.8660254, 2.0), vec3(0.0, -2.0, 1.0), vec3(0.5, -0.8660254, 2.0), vec3(1.7320508, -1.0, 1.0));
        void main()
        {
            vec2 aspect = vec2(_TexelSize.z / _TexelSize.w, 1.0);
            float edge = smoothstep(_Focus, 1.0, length((fragTexCoord - vec2(0.5)) * aspect) / 0.5);
            vec2 r = _TexelSize.xy * _Radius * (0.35 + edge);
            vec3 sum = texture(texture0, fragTexCoord).rgb * 4.0;
            for (int i = 0; i < 12; i++)
                sum += texture(texture0, fragTexCoord + taps[i].xy * r).rgb * taps[i].z;
            finalColor = vec4(sum / 22.0, 1.0);
        }
        """;

    private const string BlurTwirlPart = """
        uniform sampler2D _Blurred;
        uniform float _BlurWeight;
        uniform float _TwirlWeight;
        uniform float _Angle;
        uniform float _TwirlRadius;
        vec3 blurTwirl()
        {
            vec2 aspect = vec2(_TexelSize.z / _TexelSize.w, 1.0);
            vec2 p = (fragTexCoord - vec2(0.5)) * aspect;
            float t = clamp(1.0 - length(p) / max(_TwirlRadius, 1e-4), 0.0, 1.0);
            float a = _Angle * _TwirlWeight * t * t;
            float s = sin(a), c = cos(a);
            vec2 q = clamp(vec2(c * p.x - s * p.y, s * p.x + c * p.y) / aspect + vec2(0.5), vec2(0.0), vec2(1.0));
            return mix(texture(texture0, q).rgb, texture(_Blurred, q).rgb, _BlurWeight);
        }
        """;

    // The grain is an integer hash of the pixel and the film frame's seed (a few multiplies, no sine); the scratch's
    // place and phase are the frame's own, set once for the whole pass.
    // Its strength is _NoiseWeight, which the pass declares.
    private const string GrainPart = """
        uniform float _Grain;
        uniform vec4 _GrainSeed;
        uniform float _ScratchX;
        uniform float _ScratchPhase;
        vec3 grain(vec3 c)
        {
            uvec2 p = uvec2(gl_FragCoord.xy) + uvec2(_GrainSeed.xy);
            uint h = (p.x * 1597334677u) ^ (p.y * 3812015801u);
            h = (h ^ (h >> 16)) * 2146121005u;
            h ^= h >> 15;
            c += (float(h >> 8) * (1.0 / 16777216.0) - 0.5) * (_Grain * 2.0 * _NoiseWeight);
            float dist = abs(fragTexCoord.x - _ScratchX) * _TexelSize.z;
            if (dist < 1.2)
            {
                float line = (1.0 - smoothstep(0.0, 1.2, dist)) * (0.5 + 0.5 * sin(fragTexCoord.y * 9.0 + _ScratchPhase));
                c = mix(c, vec3(0.92, 0.9, 0.85), line * 0.35 * _NoiseWeight);
            }
            return clamp(c, 0.0, 1.0);
        }
        """;

    private const string PassHead = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float _Weight;
        uniform vec4 _TexelSize;
        out vec4 finalColor;

        """;

    private const string BlurTwirlSource = PassHead + BlurTwirlPart + """
        void main() { finalColor = vec4(blurTwirl(), 1.0); }
        """;

    private const string NoiseAndScratchesSource = PassHead + "#define _NoiseWeight _Weight\n" + GrainPart + """
        void main() { finalColor = vec4(grain(texture(texture0, fragTexCoord).rgb), 1.0); }
        """;

    private const string BlurTwirlNoiseSource = PassHead + "uniform float _NoiseWeight;\n" + BlurTwirlPart + GrainPart + """
        void main() { finalColor = vec4(grain(blurTwirl()), 1.0); }
        """;

    public static Shader Blur => Find(BlurName, BlurSource);

    public static Shader Twirl => Find(TwirlName, TwirlSource);

    public const string BlurTwirlName = "PostProcessing/BlurTwirl";

    public static Shader BlurTwirl => Find(BlurTwirlName, BlurTwirlSource);

    public const string BlurTwirlNoiseName = "PostProcessing/BlurTwirlNoise";

    public const string HalfSizeBlurName = "PostProcessing/HalfSizeBlur";

    public static Shader HalfSizeBlur => Find(HalfSizeBlurName, HalfSizeBlurSource);

    public static Shader BlurTwirlNoise => Find(BlurTwirlNoiseName, BlurTwirlNoiseSource);

    public static Shader NoiseAndScratches => Find(NoiseAndScratchesName, NoiseAndScratchesSource);

    private static Shader Find(string name, string source) =>
        Shader.Find(name) is { IsDestroyed: false } shader ? shader : Shader.Create(name, source);
}
