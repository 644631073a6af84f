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

    private const string NoiseAndScratchesSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float _Weight;
        uniform float _Frame;
        uniform float _Grain;
        uniform float _Scratches;
        uniform vec4 _TexelSize;
        out vec4 finalColor;
        float hash(vec2 p) { return fract(sin(dot(p, vec2(12.9898, 78.233))) * 43758.5453); }
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb;
            vec2 pixel = floor(fragTexCoord * _TexelSize.zw);
            float f = mod(_Frame, 997.0);
            float grain = hash(pixel + vec2(f * 17.0, f * 31.0)) - 0.5;
            c += grain * _Grain * 2.0 * _Weight;
            // At most one scratch a frame: a thin light line at a place of its own, fading along its length.
            float chance = hash(vec2(f, 3.7));
            if (chance < _Scratches)
            {
                float x = hash(vec2(f, 9.1));
                float dist = abs(fragTexCoord.x - x) * _TexelSize.z;
                float line = (1.0 - smoothstep(0.0, 1.2, dist)) * (0.5 + 0.5 * sin(fragTexCoord.y * 9.0 + f));
                c = mix(c, vec3(0.92, 0.9, 0.85), line * 0.35 * _Weight);
            }
            finalColor = vec4(clamp(c, 0.0, 1.0), 1.0);
        }
        """;

    public static Shader Blur => Find(BlurName, BlurSource);

    public static Shader Twirl => Find(TwirlName, TwirlSource);

    public static Shader NoiseAndScratches => Find(NoiseAndScratchesName, NoiseAndScratchesSource);

    private static Shader Find(string name, string source) =>
        Shader.Find(name) is { IsDestroyed: false } shader ? shader : Shader.Create(name, source);
}
