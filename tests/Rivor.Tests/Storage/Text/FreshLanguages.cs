using Rivor.Engine.Platform;

namespace Rivor.Tests.Storage.Text;

/// <summary>Starts and ends each test with the language manager unloaded and no stored choice.</summary>
public abstract class FreshLanguages : IDisposable
{
    protected FreshLanguages() => Reset();

    public void Dispose()
    {
        Reset();
        GC.SuppressFinalize(this);
    }

    private static void Reset()
    {
        LangManager.Reset();
        PlayerPrefs.DeleteKey("language");
    }
}
