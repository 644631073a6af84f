using BenchmarkDotNet.Attributes;
using Rivor.Engine;
using Rivor.Engine.Rendering;

namespace Rivor.Bench.Storage;

/// <summary>
/// The start-up scan of a full save folder (the continue save, 24 automatic and 240 user saves): each file is
/// decrypted once and only its version and date are read.
/// </summary>
[MemoryDiagnoser]
public class SavesScanBenchmarks
{
    private string m_folder = "";

    [GlobalSetup]
    public void Setup()
    {
        // Before anything asks for the data folder, so the benchmark never writes into the user's own.
        m_folder = Path.Combine(Path.GetTempPath(), "rivor-bench", Guid.NewGuid().ToString("N"));
        Environment.SetEnvironmentVariable("RIVOR_DATA_DIR", m_folder);
        SavesManager.Initialize().GetAwaiter().GetResult();
        var state = new SaveState { ScenarioName = "intro", ScenarioHash = "hash", Current = new ScenarioState { Label = "start", Chain = [1, 2, 3] } };
        // A detailed picture, as a real screen is: its JPEG is about as large as a save picture gets.
        var random = new Random(7);
        var pixels = new Color32[640 * 360];
        for (var p = 0; p < pixels.Length; p++)
            pixels[p] = new Color32((byte)random.Next(256), (byte)(p % 640), (byte)(p / 640), 255);
        var picture = new Texture2D(640, 360, pixels);
        if (SavesManager.CreateContinueSave(state).GetAwaiter().GetResult() == null)
            throw new InvalidOperationException("The continue save could not be written");
        for (var i = 0; i < SavesManager.AutoSavesCapacity; i++)
            SavesManager.CreateAutoSave(state, new Texture2D(640, 360, picture.GetPixels32())).GetAwaiter().GetResult();
        for (var i = 1; i <= SavesManager.UserSavesCapacity; i++)
            SavesManager.CreateUserSave(i, state, new Texture2D(640, 360, picture.GetPixels32())).GetAwaiter().GetResult();
    }

    /// <summary>What the scan keeps in memory: the decrypted archives of every save.</summary>
    [Benchmark]
    public int ScanFullFolder()
    {
        SavesManager.Uninitialize().GetAwaiter().GetResult();
        SavesManager.Initialize().GetAwaiter().GetResult();
        return SavesManager.Autosaves.Count + SavesManager.Usersaves.Count;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        SavesManager.Uninitialize().GetAwaiter().GetResult();
        Directory.Delete(m_folder, recursive: true);
    }
}
