using Rivor.Engine.UI;

namespace Rivor;

/// <summary>The classic save/load screen: a title over the page names the selected section.</summary>
public class SaveLoadC_classic : SaveLoadC
{
    private readonly SemaphoreSlim m_initMutex = new(1, 1);

    internal UIText m_title = null!;

    public override Task Initialize() => SetUpUnder(m_initMutex);

    public override Task Uninitialize() => TearDownUnder(m_initMutex);

    protected override void HandleSectionChange(NavMenuItem item)
    {
        base.HandleSectionChange(item);
        UpdateTitle();
    }

    public void UpdateTitle()
    {
        if (m_navMenu.CurrentSelectioName is { } name)
            m_title.Text = Text(name);
    }
}
