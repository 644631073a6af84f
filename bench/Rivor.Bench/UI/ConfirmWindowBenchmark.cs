using BenchmarkDotNet.Attributes;
using Rivor.Engine.Scenes;
using Rivor.Engine.Text;

namespace Rivor.Bench.UI;

/// <summary>
/// Opening a confirmation once its template is loaded: a window from the pool, its labels filled and laid out, the
/// first frame drawn on the headless device; then it is answered, closed on the next frame and given back.
/// </summary>
[MemoryDiagnoser]
public class ConfirmWindowBenchmark
{
    private UIBench m_bench = null!;
    private ConfirmWindowPool m_pool = null!;
    private Transform m_windows = null!;
    private bool m_flip;

    [GlobalSetup]
    public void Setup()
    {
        m_bench = new UIBench();
        TextResources.DefaultFont ??= new RichTextFont("DejaVu Sans", FontFace.FromFile(Path.Combine(FindContent(), "fonts", "DejaVuSans.ttf")));
        NotificationWindowTemplates.RegisterAll();
        m_windows = new GameObject("windows", m_bench.Canvas.Transform).AddComponent<RectTransform>();
        ((RectTransform)m_windows).Stretch();
        m_pool = new GameObject("pool").AddComponent<ConfirmWindowPool>();
        m_pool.Templates.DefaultAddress = NotificationWindowTemplates.Address(NotificationWindowTemplates.Confirm, Rivor.Game.GUIType.classic);
        var made = m_bench.Loop.Run(() => m_pool.Prefabricate(1));
        m_bench.Frame();
        made.GetAwaiter().GetResult();
        for (int i = 0; i < 20; i++)
            OpenAndClose();
    }

    [Benchmark]
    public bool OpenAndClose()
    {
        var window = m_pool.Get(m_windows).GetAwaiter().GetResult();
        // Two messages in turn, so every opening lays its text out anew.
        m_flip = !m_flip;
        string message = m_flip ? "Overwrite the save in slot 3?" : "Start a new game? Progress since the last save will be lost.";
        var answer = m_bench.Loop.Run(() => window.Confirm("Warning", message, 0));
        m_bench.Frame();
        window.Confirmation!.Answer(true);
        m_bench.Frame();
        m_pool.Free(window);
        return answer.GetAwaiter().GetResult();
    }

    private static string FindContent()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Rivor.sln")))
            dir = dir.Parent;
        return Path.Combine(dir!.FullName, "content");
    }
}
