using Rivor.Engine.Platform;

namespace Rivor.Tests.Storage.Text;

/// <summary>
/// Starts each test with the language manager unloaded and no stored choice, and ends it with the content's
/// languages loaded again, as every other test finds them.
/// </summary>
public abstract class FreshLanguages : IDisposable
{
    protected FreshLanguages() => Reset();

    public void Dispose()
    {
        Reset();
        Bounded.Wait(LangManager.Initialize(), "The content's languages loading again");
        GC.SuppressFinalize(this);
    }

    private static void Reset()
    {
        LangManager.Reset();
        PlayerPrefs.DeleteKey("language");
    }
}
