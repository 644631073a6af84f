using BenchmarkDotNet.Attributes;

namespace Rivor.Bench.Storage;

/// <summary>
/// A user save with its picture, from the call to the file written, verified and listed. The share of it spent on the
/// loop's thread is printed by the "saves" figures (see <see cref="SaveFigures"/>).
/// </summary>
[MemoryDiagnoser]
public class SaveWriteBenchmarks
{
    private string m_folder = "";

    [ParamsSource(nameof(Kinds))]
    public string Picture { get; set; } = "realistic";

    public static IEnumerable<string> Kinds => SavePictures.Kinds;

    [GlobalSetup]
    public void Setup()
    {
        m_folder = SavePictures.UseTemporaryDataFolder();
        SavesManager.Initialize().GetAwaiter().GetResult();
    }

    [Benchmark]
    public UserSave? UserSaveWithPicture() =>
        SavesManager.CreateUserSave(1, SavePictures.State(), SavePictures.Make(Picture)).GetAwaiter().GetResult();

    [GlobalCleanup]
    public void Cleanup()
    {
        SavesManager.Uninitialize().GetAwaiter().GetResult();
        Directory.Delete(m_folder, recursive: true);
    }
}
