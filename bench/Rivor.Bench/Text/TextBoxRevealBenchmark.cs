using System.Numerics;
using BenchmarkDotNet.Attributes;
using Rivor.Engine;
using Rivor.Engine.Headless;
using Rivor.Engine.Loop;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Engine.Text;

namespace Rivor.Bench.Text;

/// <summary>
/// One frame of a full text box (400 characters with tags) being revealed letter by letter, drawn on the headless
/// device with recording off: by vertex alpha (the text box's way through <see cref="RichTextExt"/>: one character more
/// per frame, no new layout)
/// and by the visible-character limit (a new layout per frame). Neither should allocate once the glyphs are in the atlas.
/// </summary>
[MemoryDiagnoser]
public class TextBoxRevealBenchmark
{
    private SceneRenderer m_renderer = null!;
    private TextLabel m_label = null!;
    private int m_revealed;

    [GlobalSetup]
    public void Setup()
    {
        var loop = new FrameLoop().MakeCurrent();
        var window = new HeadlessWindow();
        window.SetSize(1280, 720);
        m_renderer = new SceneRenderer(loop, new HeadlessGraphicsDevice(window) { Record = false });
        var cameraObject = new GameObject("camera");
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        cameraObject.AddComponent<Camera>().OrthographicSize = 360;

        var box = new GameObject("text box");
        box.AddComponent<RectTransform>().SizeDelta = new Vector2(1200, 300);
        m_label = box.AddComponent<TextLabel>();
        m_label.Font = BenchFonts.Latin();
        m_label.FontSize = 28;
        m_label.Overflow = TextOverflowMode.Page;
        m_label.Text = TextLayoutBenchmarks.Paragraph;
        m_renderer.RenderFrame();
        HideAll();
    }

    [Benchmark]
    public void RevealByAlpha()
    {
        var info = m_label.TextInfo;
        if (m_revealed >= info.CharacterCount)
            HideAll();
        RichTextExt.SetCharsAlpha(m_label, 1f, m_revealed++, 1);
        m_renderer.RenderFrame();
    }

    [Benchmark]
    public void RevealByVisibleLimit()
    {
        m_revealed = m_revealed >= m_label.TextInfo.CharacterCount ? 0 : m_revealed + 1;
        m_label.MaxVisibleCharacters = m_revealed;
        m_renderer.RenderFrame();
    }

    private void HideAll()
    {
        m_label.MaxVisibleCharacters = int.MaxValue;
        var info = m_label.TextInfo;
        for (var i = 0; i < info.CharacterCount; i++)
            info.SetCharacterAlpha(i, 0);
        m_label.UpdateVertexData();
        m_revealed = 0;
    }
}
