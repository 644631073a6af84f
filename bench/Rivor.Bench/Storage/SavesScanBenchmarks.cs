using BenchmarkDotNet.Attributes;

namespace Rivor.Bench.Storage;

/// <summary>
/// The start-up scan of a full save folder (the continue save, 24 automatic and 240 user saves) with detailed
/// (noise) or realistic pictures, and showing a page of its pictures. What a scanned folder keeps alive is printed
/// by the "saves" figures (see <see cref="SaveFigures"/>).
/// </summary>
[MemoryDiagnoser]
public class SavesScanBenchmarks
{
    private string m_folder = "";

    [ParamsSource(nameof(Kinds))]
    public string Picture { get; set; } = "noise";

    public static IEnumerable<string> Kinds => SavePictures.Kinds;

    [GlobalSetup]
    public void Setup()
    {
        // Before anything asks for the data folder, so the benchmark never writes into the user's own.
        m_folder = SavePictures.UseTemporaryDataFolder();
        SavesManager.Initialize().GetAwaiter().GetResult();
        if (SavesManager.CreateContinueSave(SavePictures.State()).GetAwaiter().GetResult() == null)
            throw new InvalidOperationException("The continue save could not be written");
        for (var i = 0; i < SavesManager.AutoSavesCapacity; i++)
            SavesManager.CreateAutoSave(SavePictures.State(), SavePictures.Make(Picture)).GetAwaiter().GetResult();
        for (var i = 1; i <= SavesManager.UserSavesCapacity; i++)
            SavesManager.CreateUserSave(i, SavePictures.State(), SavePictures.Make(Picture)).GetAwaiter().GetResult();
    }

    /// <summary>A scan reads the date and version of every save; pictures and states stay in the files.</summary>
    [Benchmark]
    public int ScanFullFolder()
    {
        SavesManager.Uninitialize().GetAwaiter().GetResult();
        SavesManager.Initialize().GetAwaiter().GetResult();
        return SavesManager.Autosaves.Count + SavesManager.Usersaves.Count;
    }

    /// <summary>The 12 pictures of a page of the save screen, read and decoded on workers.</summary>
    [Benchmark]
    public int ShowPage()
    {
        var page = Enumerable.Range(1, 12).Select(slot => SavesManager.Usersaves[slot]).ToList();
        foreach (var save in page)
            save.DestroyScreenshot();
        return Task.WhenAll(page.Select(save => save.GetScreenshot(compress: false))).GetAwaiter().GetResult().Length;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        SavesManager.Uninitialize().GetAwaiter().GetResult();
        Directory.Delete(m_folder, recursive: true);
    }
}
