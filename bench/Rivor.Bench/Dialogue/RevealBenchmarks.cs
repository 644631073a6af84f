/*
 * Measures a text reveal driving a word-wrapped label, one 60th of a second per call. Setup makes
 * a frame loop current, builds the label and starts the reveal with the label's own character
 * count. Each RevealFrame carries on from the state the last one left.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Rivor.Engine.Loop;
using Rivor.Engine.Scenes;
using Rivor.Engine.Text;
using Rivor.Game;

namespace Rivor.Bench.Dialogue;

/// <summary>One frame of the text box's reveal of a 400-character line: the reveal moves on and the label lays out what shows.</summary>
[MemoryDiagnoser]
public class RevealBenchmarks
{
    private const int Speed = 50;
    private readonly TextReveal m_reveal = new();
    private TextLabel m_label = null!;

    [GlobalSetup]
    public void Setup()
    {
        new FrameLoop().MakeCurrent();
        Game.BenchSceneRoot.UseRepositoryContent();
        var go = new GameObject("text");
        var rect = go.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(1024, 136);
        m_label = go.AddComponent<TextLabel>();
        m_label.FontSize = 21;
        m_label.WordWrap = true;
        var words = "The rain had not stopped since morning, and the street lamps came on early. ";
        // The sentence is 76 characters long, so 400 / 76 + 1 = 6 copies give 456, which are cut
        // to exactly 400.
        m_label.Text = string.Concat(Enumerable.Repeat(words, 400 / words.Length + 1))[..400];
        m_reveal.Begin(m_label.TextInfo.CharacterCount, Speed);
    }

    [Benchmark]
    public int RevealFrame()
    {
        // Starts over once the whole line shows, so that later iterations still measure a moving
        // reveal.
        if (m_reveal.Done)
            m_reveal.Begin(m_reveal.Total, Speed);
        m_label.MaxVisibleCharacters = m_reveal.Advance(1f / 60f, Speed);
        return m_label.TextInfo.CharacterCount;
    }
}
