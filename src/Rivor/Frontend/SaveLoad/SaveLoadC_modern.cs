namespace Rivor;

/// <summary>The modern save/load screen: the tabs alone name the section.</summary>
public class SaveLoadC_modern : SaveLoadC
{
    private readonly SemaphoreSlim m_initMutex = new(1, 1);

    public override Task Initialize() => SetUpUnder(m_initMutex);

    public override Task Uninitialize() => TearDownUnder(m_initMutex);
}
