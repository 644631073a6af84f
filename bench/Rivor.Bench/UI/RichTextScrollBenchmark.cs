using System.Numerics;
using System.Text;
using BenchmarkDotNet.Attributes;
using Rivor.Bench.Text;
using Rivor.Engine;
using Rivor.Engine.Text;

namespace Rivor.Bench.UI;

/// <summary>
/// A backers list of 200,000 Latin characters in a paged rich-text view (headless layout, glyphs already cached):
/// paging it until the first page is shown, turning a page (the window of labels moved and drawn), and a search.
/// </summary>
[MemoryDiagnoser]
public class RichTextScrollBenchmark
{
    private UIBench m_bench = null!;
    private RichTextScroll m_view = null!;
    private string m_text = null!;
    private int m_page;

    /// <summary>Lines of the backers list: a bold name, a city in colour, now and then a heading.</summary>
    internal static string BackersList(int length)
    {
        string[] first = ["Anna", "Boris", "Clara", "Dmitri", "Elena", "Felix", "Greta", "Hugo", "Irina", "Jonas"];
        string[] last = ["Andersen", "Borodin", "Castillo", "Dubois", "Eriksson", "Fischer", "Gonzalez", "Horvath"];
        string[] cities = ["Lisbon", "Tallinn", "Montreal", "Kyoto", "Valparaiso", "Tromso", "Cork"];
        var text = new StringBuilder(length + 100);
        for (int i = 0; text.Length < length; i++)
        {
            if (i % 120 == 0)
                text.Append("\n<size=130%><b>Backers, part ").Append(i / 120 + 1).Append("</b></size>\n\n");
            text.Append("<b>").Append(first[i % first.Length]).Append(' ').Append(last[i * 7 % last.Length]).Append("</b> ")
                .Append("<color=#C0A060FF>").Append(cities[i * 3 % cities.Length]).Append("</color> #").Append(i).Append('\n');
        }
        return text.ToString(0, length);
    }

    [GlobalSetup]
    public void Setup()
    {
        m_bench = new UIBench();
        TextResources.DefaultFont ??= BenchFonts.Latin();
        m_view = RichTextScrollTemplate.Build(m_bench.Canvas.Transform, Vector2.Zero, new Vector2(900, 600), 22, Color.White, Color.White);
        m_text = BackersList(200_000);
        PageText();
        PageText();
        m_view.MarkMatches("Tallinn");
        m_view.RemoveAllMarks();
    }

    [Benchmark]
    public int PageText()
    {
        var paging = m_bench.Loop.Run(() => m_view.SetText(m_text));
        // The first page shows when paging ends, one frame before the task does: the figure is an upper bound.
        while (!paging.IsCompleted)
            m_bench.Frame();
        paging.GetAwaiter().GetResult();
        return m_view.TotalPages;
    }

    [Benchmark]
    public int TurnPage()
    {
        m_page = m_page == 20 ? 21 : 20;
        m_view.ScrollValueNormalized = m_view.Pages[m_page - 1].ScrollStartPos;
        m_bench.Frame();
        return m_view.CurrentPage;
    }

    [Benchmark]
    public int Search() => m_view.MarkMatches("Dubois").Count;
}
