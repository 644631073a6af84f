using BenchmarkDotNet.Attributes;
using Rivor.Bench.Text;
using Rivor.Bench.UI;
using Rivor.Engine.Text;
using Rivor.Game;

namespace Rivor.Bench.Frontend;

/// <summary>
/// The backers screen over 10,000 names: opening it the first time (the list paged into the view), a search through
/// the whole list, and a step to the next match (the mark recoloured and its page scrolled to).
/// </summary>
[MemoryDiagnoser]
public class BackersScreenBenchmark
{
    private UIBench m_bench = null!;
    private BackersC m_searched = null!;
    private BackersC m_stepped = null!;
    private string m_names = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_bench = new UIBench();
        TextResources.DefaultFont ??= BenchFonts.Latin();
        string[] first = ["Anna", "Boris", "Clara", "Dmitri", "Elena", "Felix", "Greta", "Hugo", "Irina", "Jonas"];
        string[] last = ["Andersen", "Borodin", "Castillo", "Dubois", "Eriksson", "Fischer", "Gonzalez", "Horvath"];
        m_names = string.Join("\n", Enumerable.Range(0, 10_000).Select(i => $"{first[i % first.Length]} {last[i * 7 % last.Length]} {i}"));
        m_searched = Open();
        m_stepped = Open();
        // The stepped screen searches as the player does: the field changes and the search runs half a second later.
        int searches = m_stepped.SearchesRun;
        m_bench.Loop.Run(() => { m_stepped.InputField!.Text = "Dubois"; return Task.CompletedTask; });
        while (m_stepped.SearchesRun == searches)
            m_bench.Frame();
    }

    private BackersC Open()
    {
        var screen = BackersTemplate.Build(m_bench.Canvas.Transform, GUIType.modern).GetComponent<BackersC>()!;
        screen.ReadBackersText = () => Task.FromResult(m_names);
        var opening = m_bench.Loop.Run(screen.Initialize);
        while (!opening.IsCompleted)
            m_bench.Frame();
        opening.GetAwaiter().GetResult();
        return screen;
    }

    [Benchmark]
    public int FirstOpening()
    {
        var screen = Open();
        int pages = screen.RichTextScroll!.TotalPages;
        Engine.Scenes.EngineObject.Destroy(screen.GameObject);
        m_bench.Frame();
        return pages;
    }

    [Benchmark]
    public int SearchAllNames() => m_searched.RichTextScroll!.MarkMatches("Dubois").Count;

    [Benchmark]
    public int StepToNextMatch()
    {
        if (m_stepped.CurrentMatchIndex >= 50)
            m_stepped.ScrollToMatch(0);
        m_stepped.HandleInputDown();
        return m_stepped.CurrentMatchIndex;
    }
}
