using BenchmarkDotNet.Attributes;
using Rivor.Bench.Mods;
using Rivor.Bench.Text;
using Rivor.Bench.UI;
using Rivor.Engine.Text;
using Rivor.Game;
using Rivor.Mods;

namespace Rivor.Bench.Frontend;

/// <summary>
/// The package selector over a mods folder of packages: opening it until its shelf is filled and the covers on screen
/// are shown (read on workers), and filling the shelf again as a refresh with nothing changed does.
/// </summary>
[MemoryDiagnoser]
public class ModSelectorBenchmarks
{
    private UIBench m_bench = null!;
    private ModSelectorC_abstract m_open = null!;
    private string m_root = "";

    [Params(50, 200)]
    public int Packages { get; set; }

    [Params(GUIType.classic, GUIType.modern)]
    public GUIType Layout { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        // The game's own content gives the theme and texts; the packages come from folders of the benchmark's own.
        m_root = Path.Combine(Path.GetTempPath(), "rivor-bench-selector", Guid.NewGuid().ToString("N"));
        Engine.Platform.PlayerPrefs.Store = new Engine.Platform.PreferenceStore(Path.Combine(m_root, "prefs.json"));
        ModsManager.ModsFolder = Path.Combine(m_root, "mods");
        ModsManager.DLCFolder = Path.Combine(m_root, "dlc");
        ModsManager.BundledFolder = Path.Combine(m_root, "bundled");
        Directory.CreateDirectory(ModsManager.ModsFolder);
        m_bench = new UIBench();
        TextResources.DefaultFont ??= BenchFonts.Latin();
        for (var i = 0; i < Packages; i++)
            PackageBenchSetup.CopySample("story_" + i);
        ModsManager.Refresh().GetAwaiter().GetResult();
        if (ModsManager.AvailablePackages.Count != Packages)
            throw new InvalidOperationException(string.Join("\n", ModsManager.RefusedPackages.Values));
        m_open = Open();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try { Directory.Delete(m_root, true); } catch (IOException) { }
    }

    private ModSelectorC_abstract Open()
    {
        var screen = ModSelectorTemplate.Build(m_bench.Canvas.Transform, Layout).GetComponent<ModSelectorC_abstract>()!;
        var opening = m_bench.Loop.Run(screen.Initialize);
        while (!opening.IsCompleted)
            m_bench.Frame();
        opening.GetAwaiter().GetResult();
        return screen;
    }

    [Benchmark]
    public int OpenUntilCoversShow()
    {
        var screen = Open();
        var onScreen = screen.Entries.Where(e => e.CoverRequested).ToList();
        while (onScreen.Any(e => e.CoverImage!.Sprite is null))
            m_bench.Frame();
        Engine.Scenes.EngineObject.Destroy(screen.GameObject);
        m_bench.Frame();
        return onScreen.Count;
    }

    [Benchmark]
    public int FillShelfAgain()
    {
        m_open.Rebuild();
        return m_open.Entries.Count;
    }
}
