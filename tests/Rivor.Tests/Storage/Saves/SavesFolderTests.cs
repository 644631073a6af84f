using Rivor.Engine.Platform;
using Rivor.Mods;

namespace Rivor.Tests.Storage.Saves;

/// <summary>Tests that write into the real saves folder start and end with it empty and no package active.</summary>
public abstract class SavesFolderTests : IAsyncLifetime
{
    protected static readonly string s_saves = PlatformInfo.GetDataPath("saves");

    protected SavesFolderTests() => _ = SaveRecords.Sample();

    public async Task InitializeAsync() => await Clean();

    public async Task DisposeAsync() => await Clean();

    private static async Task Clean()
    {
        await ModsManager.SetActivePackage(null);
        await SavesManager.Uninitialize();
        if (Directory.Exists(s_saves))
            Directory.Delete(s_saves, recursive: true);
    }

    protected static string SavePath(string name) => Path.Combine(s_saves, name + ".sav");
}
