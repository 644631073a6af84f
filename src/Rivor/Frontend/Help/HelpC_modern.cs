/*
 * Drives the modern help screen: a tab change takes the section from the tab object's name, then
 * sets its text, links, scroll position and gamepad picture.
 */
using Rivor.Engine.Input;

namespace Rivor.Help.Modern;

/// <summary>The help screen of the modern layout: the tabs above one scrolling text.</summary>
public sealed class HelpC_modern : HelpC
{
    public override Task Initialize() => InitializeLayout(() => Task.WhenAll(InitializeBasic(), LoadGamepadPicture()));

    public override Task Uninitialize() => UninitializeLayout();

    protected override void OnInputDeviceChanged(SupportedInputDeviceType type) => HandleDeviceChangeInControls(type);

    protected override void HandleLinksNavigatorSelected(RichTextLinksNavigator navigator) => base.HandleLinksNavigatorSelected(navigator);

    protected override void HandleNavMenuSectionChanged(NavMenuItem item)
    {
        string name = item.GameObject.Name;
        SetText(SectionText(name));
        RefreshLinks();
        ScrollToTop();
        // The picture needs both the controls tab and a gamepad as active device; any other
        // combination passes false and hides it.
        ShowGamepadInfo(name == ControlsSectionName && InputManager.ActiveDevice == SupportedInputDeviceType.Gamepad);
    }
}
