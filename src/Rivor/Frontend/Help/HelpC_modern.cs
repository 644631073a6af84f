using Rivor.Engine.Input;

namespace Rivor.Help.Modern;

/// <summary>The help screen of the modern layout: the tabs above one scrolling text.</summary>
public sealed class HelpC_modern : HelpC
{
    public override async Task Initialize()
    {
        await m_initMutex.WaitAsync();
        try
        {
            if (Initialized)
                return;
            await Task.WhenAll(InitializeBasic(), LoadGamepadPicture());
            SetUpTabsAndListeners();
            Initialized = true;
        }
        finally
        {
            m_initMutex.Release();
        }
    }

    public override async Task Uninitialize()
    {
        await m_initMutex.WaitAsync();
        try
        {
            if (!Initialized)
                return;
            UninitializeBasic();
            RemoveLinksNavigationListener();
            Initialized = false;
        }
        finally
        {
            m_initMutex.Release();
        }
    }

    protected override void OnInputDeviceChanged(SupportedInputDeviceType type) => HandleDeviceChangeInControls(type);

    protected override void HandleLinksNavigatorSelected(RichTextLinksNavigator navigator) => base.HandleLinksNavigatorSelected(navigator);

    protected override void HandleNavMenuSectionChanged(NavMenuItem item)
    {
        string name = item.GameObject.Name;
        SetText(SectionText(name));
        RefreshLinks();
        ScrollToTop();
        ShowGamepadInfo(name == ControlsSectionName && InputManager.ActiveDevice == SupportedInputDeviceType.Gamepad);
    }
}
