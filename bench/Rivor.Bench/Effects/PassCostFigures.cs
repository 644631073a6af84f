using Rivor.Engine.Backend;
using Rivor.Engine.Rendering;
using Rivor.Engine.Rendering.PostProcessing;

namespace Rivor.Bench.Effects;

/// <summary>
/// What one full-screen pass over the 1280 x 720 picture of <see cref="PostPassFrameBench"/> costs by what it does:
/// a plain copy read unfiltered (texelFetch) or filtered, four reads of each kind, a filtered copy with four of the
/// look's hashes, and a copy blended over what lies below in place of overwriting it. A software driver's cost of a
/// pass is mostly its reads: the figures tell which way of reading a picture is worth a change of a look.
/// Run with the argument "pass-cost" and a number of rounds (DISPLAY set); cases run in processes of their own, in turns.
/// </summary>
internal static class PassCostFigures
{
    private const string Head = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 _TexelSize;
        out vec4 finalColor;
        float hash(vec2 p) { vec3 p3 = fract(vec3(p.xyx) * 0.1031); p3 += dot(p3, p3.yzx + 33.33); return fract((p3.x + p3.y) * p3.z); }

        """;

    private static readonly (string Name, string? Body, BlendMode Blend)[] s_cases =
    [
        ("no pass", null, BlendMode.Opaque),
        ("copy, unfiltered read", "void main() { finalColor = vec4(texelFetch(texture0, ivec2(gl_FragCoord.xy), 0).rgb, 1.0); }", BlendMode.Opaque),
        ("copy, filtered read", "void main() { finalColor = vec4(texture(texture0, fragTexCoord).rgb, 1.0); }", BlendMode.Opaque),
        ("copy, filtered, blended", "void main() { finalColor = vec4(texture(texture0, fragTexCoord).rgb, 1.0); }", BlendMode.Alpha),
        ("four unfiltered reads", """
            void main()
            {
                ivec2 p = ivec2(gl_FragCoord.xy);
                vec3 c = texelFetch(texture0, p, 0).rgb + texelFetch(texture0, p - ivec2(1, 0), 0).rgb
                    + texelFetch(texture0, p - ivec2(3, 0), 0).rgb + texelFetch(texture0, p / 4, 0).rgb;
                finalColor = vec4(c * 0.25, 1.0);
            }
            """, BlendMode.Opaque),
        ("four filtered reads", """
            void main()
            {
                vec2 d = vec2(_TexelSize.x, 0.0);
                vec3 c = texture(texture0, fragTexCoord).rgb + texture(texture0, fragTexCoord - 1.4 * d).rgb
                    + texture(texture0, fragTexCoord - 3.4 * d).rgb + texture(texture0, fragTexCoord * 0.25).rgb;
                finalColor = vec4(c * 0.25, 1.0);
            }
            """, BlendMode.Opaque),
        ("copy, filtered, four hashes", """
            void main()
            {
                vec2 c = floor(fragTexCoord * _TexelSize.zw);
                float h = hash(c) + hash(c + 1.0) + hash(c + 2.0) + hash(c + 3.0);
                finalColor = vec4(texture(texture0, fragTexCoord).rgb * h * 0.25, 1.0);
            }
            """, BlendMode.Opaque),
    ];

    public static void Run(int rounds)
    {
        var results = TapeFigures.InTurns("pass-cost-case", s_cases.Select(c => c.Name).ToArray(), rounds);
        Console.WriteLine($"medians of {rounds} rounds; load {File.ReadAllText("/proc/loadavg").Split(' ')[0]} at the end");
        var none = TapeFigures.Median(results[0].Cpu);
        for (var i = 0; i < s_cases.Length; i++)
        {
            var cpu = TapeFigures.Median(results[i].Cpu);
            Console.WriteLine($"{s_cases[i].Name,-30} frame {cpu,6:0.00} ms CPU" + (i == 0 ? "" : $"; the pass {cpu - none,6:0.00} ms"));
        }
    }

    public static void RunCase(int index)
    {
        var (name, body, blend) = s_cases[index];
        var bench = new PostPassFrameBench { FullScreenPass = PostPassFrameBench.Pass.None };
        bench.Setup();
        // The bench's camera has a post-processing layer: a volume with a profile makes it draw through the pass.
        if (body is not null)
            bench.Volume.Profile = new PostProcessProfile(name, new Material(Shader.Create("Bench/Pass" + index, Head + body)) { Blend = blend });
        TapeFigures.PrintFrameFigures(bench);
    }
}
