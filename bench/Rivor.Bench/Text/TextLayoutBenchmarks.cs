using BenchmarkDotNet.Attributes;
using Rivor.Engine;
using Rivor.Engine.Text;

namespace Rivor.Bench.Text;

/// <summary>
/// A 400-character paragraph with tags, as the text box shows it: layout with meshes once its glyphs are in the
/// atlas (well under 1 ms is the goal), layout without meshes, one reveal step (allocation-free), and the first
/// layout of a CJK paragraph whose glyphs are all new.
/// </summary>
[MemoryDiagnoser]
public class TextLayoutBenchmarks
{
    internal const string Paragraph =
        "<b>Mira:</b> The rain had not stopped for <color=#FFD080>three days</color>, and the old lighthouse keeper " +
        "swore the sea was <i>listening</i>. \"If you follow the <link=\"shore\">path along the shore</link>,\" he said, " +
        "<size=110%>\"you will find the door that only opens at low tide.\"</size> I wrote it down, <u>twice</u>, " +
        "then tucked the note under my coat. Тишина. Nobody spoke after that; the wind did all the talking until dawn.";

    private const string Cjk =
        "雨はまだ止まない。灯台守は海が聞いていると言った。岸辺の道をたどれば、干潮の時だけ開く扉が見つかるだろう。" +
        "私はそれを二度書き留め、メモをコートの下にしまった。夜明けまで誰も話さず、風だけが語り続けた。古い町の灯りが遠くで揺れていた。";

    private readonly TextGenerator m_generator = new();
    private readonly TextInfo m_info = new();
    private TextGenerationSettings m_settings = null!;
    private FontFace m_cjkFace = null!;
    private int m_reveal;

    [GlobalSetup]
    public void Setup()
    {
        var latin = BenchFonts.Latin();
        m_cjkFace = BenchFonts.Face("DroidSansFallbackFull.ttf");
        m_settings = new TextGenerationSettings
        {
            Font = latin,
            FontSize = 28,
            Rect = new Rect(-600, -150, 1200, 300),
            Overflow = TextOverflowMode.Page,
        };
        m_generator.Generate(Paragraph, m_settings, m_info);
    }

    [Benchmark]
    public TextInfo LayoutWithMesh() => m_generator.Generate(Paragraph, m_settings, m_info);

    [Benchmark]
    public TextInfo LayoutOnly() => m_generator.Measure(Paragraph, m_settings, m_info);

    [Benchmark]
    public bool RevealStep()
    {
        m_reveal = (m_reveal + 1) % m_info.CharacterCount;
        var changed = m_info.SetCharacterAlpha(m_reveal, 255);
        m_info.MarkColorsChanged();
        return changed;
    }

    [Benchmark]
    public TextInfo FirstCjkParagraph()
    {
        var font = new RichTextFont("Cjk", m_cjkFace);
        var settings = m_settings.Clone();
        settings.Font = font;
        return new TextGenerator().Generate(Cjk, settings);
    }
}
