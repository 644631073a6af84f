using System.Globalization;

namespace Rivor.Engine.Rendering.PostProcessing;

/// <summary>
/// The worn-tape pass: geometry faults first (fisheye, jitter, twitch, stretch), then the signal in YIQ (bleed,
/// signal noise, tweaks), the trails of this frame's bright parts and of the feedback buffer, then what lies over the picture (line and tape noise,
/// scan lines, grain, vignette, cut-off). The uniforms are packed by <see cref="TapeEffectUniforms"/>.
/// </summary>
public static class TapeEffectShader
{
    public const string Name = "PostProcessing/Tape";

    // The parts that most looks leave off, and the modes other than the first, are compiled in only where a look uses
    // them, so that the common look pays for none of them: a branch on a uniform is not free on every driver.
    private const string Source = """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D _FeedbackTex; // the trails of the frames before, at a quarter of the screen's size
        uniform sampler2D _BleedCurveTex; // tap weights of the bleed curves: Y, I, Q in red, green, blue
        uniform vec4 _TexelSize;
        uniform vec4 _Bleed;      // screen lines, bleed amount, bleed length, crt mode
        uniform vec4 _Fisheye;    // bend, cut-off x, cut-off y, type
        uniform vec4 _CutoffFade; // cut-off fade x, cut-off fade y, vignette amount, vignette speed
        uniform vec4 _NoiseLines; // noise lines, quantize x, film grain amount, noise lines mode
        uniform vec4 _SignalNoise;// signal noise amount, power, line noise amount, line noise speed
        uniform vec4 _TapeNoise;  // threshold, speed, amount, scan line width
        uniform vec4 _Jitter;     // horizontal amount, vertical amount, vertical speed, lines float speed
        uniform vec4 _Twitch;     // horizontal frequency, vertical frequency, gamma, crt lines mode
        uniform vec4 _SignalAdjust;
        uniform vec4 _SignalShift;
        uniform vec4 _SourceRect; // the part of texture0 that is the picture: x, y, width, height
        uniform vec4 _FeedbackTint; // the trails' colour times their amount and a half
        uniform vec4 _Feedback; // threshold, fade, fade within 0..1
        // What is the same for every pixel of a frame, worked out once on the CPU:
        uniform vec4 _FrameShift;  // sideways twitch, vertical jitter and twitch, stretch band's place, stretch offset
        uniform vec4 _FrameSeeds;  // seeds of the sideways jitter, signal noise, line noise, tape noise's drift
        uniform vec4 _FramePhases; // tape noise's wave, film grain's seed, scan lines' float, vignette's exponent
        uniform float _NoiseRoll;  // how far the rolling noise rows have moved
        out vec4 finalColor;

        #ifdef SOURCE_RECT
        vec3 src(vec2 uv) { return texture(texture0, _SourceRect.xy + clamp(uv, 0.0, 1.0) * _SourceRect.zw).rgb; }
        #else
        vec3 src(vec2 uv) { return texture(texture0, uv).rgb; }
        #endif

        // Hashes of multiplies and fractions alone: a sine costs a software driver several times as much.
        float hash(vec2 p)
        {
            vec3 p3 = fract(vec3(p.xyx) * 0.1031);
            p3 += dot(p3, p3.yzx + 33.33);
            return fract((p3.x + p3.y) * p3.z);
        }

        // A sine within a thousandth, from two parabolas: the driver's own costs several times as much.
        float sine(float a)
        {
            float s = fract(a * 0.15915494 + 0.5) * 2.0 - 1.0;
            s = 4.0 * s * (1.0 - abs(s));
            return 0.225 * (s * abs(s) - s) + s;
        }

        // x to the power p, for x in 0..1, within a sixth of a percent, from the float's exponent and two cubics:
        // the driver's own pow costs several times as much.
        float power(float x, float p)
        {
            int bits = floatBitsToInt(max(x, 1e-30));
            float m = intBitsToFloat((bits & 0x007FFFFF) | 0x3F800000);
            float l = float((bits >> 23) - 127) + ((0.15392465 * m - 1.02955839) * m + 3.01085099) * m - 2.13388663;
            float e = clamp(l * p, -126.0, 127.0);
            float whole = floor(e);
            float f = e - whole;
            return intBitsToFloat((int(whole) + 127) << 23) * (((0.07902041 * f + 0.22412837) * f + 0.69683624) * f + 0.99981246);
        }

        vec3 toYiq(vec3 c)
        {
            return vec3(dot(c, vec3(0.299, 0.587, 0.114)), dot(c, vec3(0.596, -0.274, -0.322)), dot(c, vec3(0.211, -0.523, 0.312)));
        }

        vec3 toRgb(vec3 c)
        {
            return vec3(c.x + 0.956 * c.y + 0.621 * c.z, c.x - 0.272 * c.y - 0.647 * c.z, c.x - 1.106 * c.y + 1.703 * c.z);
        }

        vec2 bend(vec2 uv)
        {
            vec2 c = uv - 0.5;
            float r2 = dot(c, c);
            float k = _Fisheye.x * 0.1;
            // Type 0 bulges the middle out like a tube, type 1 pulls the corners in.
            c *= _Fisheye.w < 0.5 ? 1.0 + r2 * k : 1.0 / (1.0 + r2 * k);
            return c + 0.5;
        }

        // Fade to black from the cut-off border (in percent of the screen) over 1 / fade of it.
        float cutoff(vec2 uv)
        {
            vec2 edge = min(uv, 1.0 - uv) * 100.0 - _Fisheye.yz * 0.5;
            vec2 m = clamp(edge * max(_CutoffFade.xy, vec2(0.001)) * 0.05, 0.0, 1.0);
            return m.x * m.y;
        }

        // The signal smears to the right by up to bleed-length taps. Crt mode 1 is two-phase: the smear turns back on
        // every other line of the signal. The built-in weights fall off in a line and leave the luma sharp; in curve
        // edit mode the bleed curves give each of Y, I and Q its own weights. The picture at uv itself is the first
        // tap and comes back in picture.
        vec3 sampleBled(vec2 uv, out vec3 picture)
        {
            picture = src(uv);
            vec3 yiq = toYiq(picture);
            #ifndef BLEED
            return yiq;
            #else
            // No branch out for a smear of no length: its taps all read the pixel itself, which keeps its colour, and
            // a software driver pays for a branch in every value set after it.
            float stride = _TexelSize.x * max(_Bleed.y, 0.0);
            #ifdef TWO_PHASE
            stride = mod(floor(uv.y * max(_Bleed.x, 1.0)), 2.0) > 0.5 ? -stride : stride;
            #endif
            #ifndef BLEED_CURVES
            // The weights sum the colours and the chroma is taken once, as the conversion is linear; the reads,
            // their places and weights are written out for the look's length (see BleedReads).
            vec3 sum = picture * BLEED_FIRST_WEIGHT;
            BLEED_READS
            return vec3(yiq.x, toYiq(sum).yz);
            #else
            int taps = int(clamp(_Bleed.z, 1.0, 32.0));
            vec3 weights = texelFetch(_BleedCurveTex, ivec2(0, 0), 0).rgb;
            vec3 sum = yiq * weights;
            for (int i = 1; i < taps; i++)
            {
                vec3 w = texelFetch(_BleedCurveTex, ivec2(i, 0), 0).rgb;
                sum += toYiq(src(uv - vec2(float(i) * stride, 0.0))) * w;
                weights += w;
            }
            // A channel whose curve is nothing at every tap keeps its own value.
            return mix(yiq, sum / max(weights, vec3(1e-5)), step(vec3(1e-5), weights));
            #endif
            #endif
        }

        void main()
        {
            vec2 uv = fragTexCoord;
            vec2 px = _TexelSize.xy;
            #ifdef FISHEYE
            uv = bend(uv);
            #endif
            vec2 screenUv = uv;

            #if defined(JITTER_V) || defined(TWITCH_V)
            uv.y += _FrameShift.y;
            #endif
            #ifdef JITTER_H
            float line = floor(uv.y * _TexelSize.w);
            uv.x += (hash(vec2(line, _FrameSeeds.x)) - 0.5) * _Jitter.x * px.x * 4.0;
            #endif
            #ifdef TWITCH_H
            uv.x += _FrameShift.x;
            #endif
            #ifdef STRETCH
            // A band rolls down the picture in which each row repeats the colours of its left part, stretched.
            // A choice, not a branch: a software driver pays for a branch in every value set after it.
            uv.x = abs(uv.y - _FrameShift.z) < 0.015 ? uv.x * 0.35 + _FrameShift.w : uv.x;
            #endif

            vec3 picture;
            vec3 yiq = sampleBled(uv, picture);
            #ifdef BLEED_DEBUG
            // The colour of the signal alone, on an even grey, so that how far it bleeds is plain to see.
            finalColor = vec4(clamp(toRgb(vec3(0.5, yiq.yz * 2.0)), 0.0, 1.0), 1.0);
            return;
            #endif
            float noiseRows = max(_NoiseLines.x, 1.0);
            float quantX = max(_NoiseLines.y, 0.001);
            // Noise lines mode 1 rolls the rows of noise down the picture, a screen's height in about eight seconds.
            #ifdef ROLLING_NOISE
            float noiseY = uv.y + _NoiseRoll;
            #else
            float noiseY = uv.y;
            #endif
            vec2 cell = vec2(floor(uv.x * _TexelSize.z * quantX), floor(noiseY * noiseRows));
            #ifdef SIGNAL_NOISE
            float n = power(hash(cell + _FrameSeeds.y), max(_SignalNoise.y, 0.01));
            yiq += (n - 0.5) * _SignalNoise.x * vec3(0.25, 0.5, 0.5);
            #endif
            #ifdef SIGNAL_TWEAK
            yiq = yiq * _SignalShift.xyz + _SignalAdjust.xyz;
            #endif
            vec3 col = toRgb(yiq);
            #ifdef FEEDBACK
            // This frame's bright parts leave their trail at once; the older trails are kept, faded, in the
            // feedback buffer.
            vec3 bright = picture * smoothstep(_Feedback.x, _Feedback.x + 0.02, dot(picture, vec3(0.299, 0.587, 0.114)));
            // The trails' texture clamps at its edges, as the picture does, so a place off the picture reads its edge.
            vec3 kept = texture(_FeedbackTex, uv).rgb * _Feedback.z;
            vec3 trail = max(kept, bright) * _FeedbackTint.rgb;
            #ifdef FEEDBACK_DEBUG
            finalColor = vec4(clamp(trail, 0.0, 1.0), 1.0);
            return;
            #endif
            col = max(col, trail);
            #endif

            #ifdef LINE_NOISE
            {
                float streak = hash(vec2(cell.y, _FrameSeeds.z));
                col += step(0.985, streak) * _SignalNoise.z * 0.5 * hash(cell);
            }
            #endif
            #ifdef TAPE_NOISE
            {
                float drift = _FrameSeeds.w;
                float streak = hash(vec2(floor(uv.x * _TexelSize.z / (6.0 + 30.0 * hash(vec2(cell.y, drift)))), cell.y + drift));
                float wave = 0.5 + 0.5 * sine(uv.y * 9.0 + _FramePhases.x);
                col += smoothstep(_TapeNoise.x, 1.0, streak * (0.6 + 0.4 * wave)) * _TapeNoise.z;
            }
            #endif
            #ifdef SCAN_LINES
            {
                float lines = max(_Bleed.x, 1.0);
                #ifdef LINES_FLOAT
                float phase = _FramePhases.z;
                #else
                float phase = 0.0;
                #endif
                float darkPart = clamp(_TapeNoise.w / 20.0, 0.0, 1.0);
                // Rows of the screen, not of the bent picture: bent rows of a line or two beat into curved bands.
                float inLine = fract(fragTexCoord.y * lines + phase);
                // Crt lines mode 0: hard dark lines; 1: round lines that darken smoothly towards their edges, as
                // dark on the whole; 2: hard lines and the columns of an aperture grille, red, green, blue.
                #ifdef ROUND_LINES
                col *= 1.0 - 0.5 * darkPart * (1.0 - cos(inLine * 6.2831853));
                #else
                col *= inLine >= 1.0 - darkPart ? 0.5 : 1.0;
                #endif
                #ifdef GRILLE
                int column = int(mod(floor(fragTexCoord.x * _TexelSize.z), 3.0));
                col *= column == 0 ? vec3(1.0, 0.7, 0.7) : column == 1 ? vec3(0.7, 1.0, 0.7) : vec3(0.7, 0.7, 1.0);
                #endif
            }
            #endif
            #ifdef FILM_GRAIN
            col += (hash(floor(uv * _TexelSize.zw) + _FramePhases.y) - 0.5) * _NoiseLines.z * 4.0;
            #endif
            #ifdef VIGNETTE
            {
                vec2 v = screenUv * (1.0 - screenUv);
                col *= power(clamp(16.0 * v.x * v.y, 0.0, 1.0), _FramePhases.w);
            }
            #endif
            #ifdef FISHEYE
            {
                bool outside = any(lessThan(screenUv, vec2(0.0))) || any(greaterThan(screenUv, vec2(1.0)));
                col *= outside ? 0.0 : cutoff(screenUv);
            }
            #endif
            #ifdef SIGNAL_TWEAK
            col = pow(max(col, vec3(0.0)), vec3(max(_Twitch.z, 0.01)));
            #endif
            finalColor = vec4(clamp(col, 0.0, 1.0), 1.0);
        }
        """;

    /// <summary>The pass with every optional part left out.</summary>
    public static Shader Shader => For(default);

    /// <summary>
    /// The pass with the optional parts that <paramref name="features"/> names compiled in, and the built-in bleed's
    /// reads written out for a smear of <paramref name="bleedLength"/> taps.
    /// </summary>
    public static Shader For(TapeShaderFeatures features, int bleedLength = 1)
    {
        var taps = features.HasFlag(TapeShaderFeatures.Bleed) && !features.HasFlag(TapeShaderFeatures.BleedCurves) ? Math.Clamp(bleedLength, 1, TapeBleedCurves.MaxTaps) : 1;
        var name = features == default ? Name : Name + "/" + features.ToString().Replace(", ", "+");
        if (taps > 1)
            name += "/" + taps.ToString(CultureInfo.InvariantCulture);
        if (Shader.Find(name) is { IsDestroyed: false } shader)
            return shader;
        var defines = Enum.GetValues<TapeShaderFeatures>().Where(f => f != 0 && features.HasFlag(f))
            .Select(f => "#define " + Define(f) + "\n");
        return Shader.Create(name, "#version 330\n" + string.Concat(defines) + BleedDefines(taps) + Source);
    }

    /// <summary>
    /// The reads of the built-in bleed over <paramref name="taps"/> taps (the first, the picture at the pixel, apart):
    /// each at a distance in taps and with its share of the sum, the first tap's share beside them. Tap i weighs
    /// 1 - i / taps. Two neighbouring taps are one filtered read between them, placed by their weights; a last tap
    /// left over joins the two before it in one read at the three's centre of weight, which misses the least of the
    /// smear: at most a twentieth of a colour step, at the far end of a smear of six (shorter smears read it alone).
    /// </summary>
    internal static (float First, (float Distance, float Share)[] Reads) BleedReads(int taps)
    {
        taps = Math.Clamp(taps, 1, TapeBleedCurves.MaxTaps);
        var reads = new List<(float Distance, float Share)>();
        float n = taps, total = 1;
        var i = 1;
        for (; i + 1 < taps; i += 2)
        {
            float a = 1 - i / n, b = 1 - (i + 1) / n, w = a + b;
            var c = i + 3 == taps && taps >= 6 ? 1 - (i + 2) / n : 0;
            reads.Add((i + (b + 2 * c) / (w + c), w + c));
            total += w + c;
            if (c > 0)
                i++;
        }
        if (i < taps)
        {
            var a = 1 - i / n;
            reads.Add((i, a));
            total += a;
        }
        return (1 / total, reads.Select(r => (r.Distance, r.Share / total)).ToArray());
    }

    private static string BleedDefines(int taps)
    {
        var (first, reads) = BleedReads(taps);
        var sums = reads.Select(r => $"sum += src(uv - vec2({Glsl(r.Distance)} * stride, 0.0)) * {Glsl(r.Share)};");
        return $"#define BLEED_FIRST_WEIGHT {Glsl(first)}\n#define BLEED_READS {string.Join(" ", sums)}\n";
    }

    private static string Glsl(float value) => value.ToString("0.0#########", CultureInfo.InvariantCulture);

    private static string Define(TapeShaderFeatures feature) => feature switch
    {
        TapeShaderFeatures.SourceRect => "SOURCE_RECT",
        TapeShaderFeatures.BleedCurves => "BLEED_CURVES",
        TapeShaderFeatures.BleedDebug => "BLEED_DEBUG",
        TapeShaderFeatures.Feedback => "FEEDBACK",
        TapeShaderFeatures.FeedbackDebug => "FEEDBACK_DEBUG",
        TapeShaderFeatures.TwoPhaseBleed => "TWO_PHASE",
        TapeShaderFeatures.RoundScanLines => "ROUND_LINES",
        TapeShaderFeatures.GrilleScanLines => "GRILLE",
        TapeShaderFeatures.RollingNoiseLines => "ROLLING_NOISE",
        TapeShaderFeatures.Bleed => "BLEED",
        TapeShaderFeatures.Fisheye => "FISHEYE",
        TapeShaderFeatures.Vignette => "VIGNETTE",
        TapeShaderFeatures.FilmGrain => "FILM_GRAIN",
        TapeShaderFeatures.SignalNoise => "SIGNAL_NOISE",
        TapeShaderFeatures.LineNoise => "LINE_NOISE",
        TapeShaderFeatures.TapeNoise => "TAPE_NOISE",
        TapeShaderFeatures.ScanLines => "SCAN_LINES",
        TapeShaderFeatures.LinesFloat => "LINES_FLOAT",
        TapeShaderFeatures.Stretch => "STRETCH",
        TapeShaderFeatures.JitterH => "JITTER_H",
        TapeShaderFeatures.JitterV => "JITTER_V",
        TapeShaderFeatures.TwitchH => "TWITCH_H",
        TapeShaderFeatures.TwitchV => "TWITCH_V",
        TapeShaderFeatures.SignalTweak => "SIGNAL_TWEAK",
        _ => throw new ArgumentOutOfRangeException(nameof(feature)),
    };
}
