using System.Numerics;
using Rivor.Engine.Input;
using Rivor.Engine.Loop;
using Rivor.Engine.UI;

namespace Rivor.Game;

/// <summary>
/// Keyboard and gamepad players reach the links of the text: a direction, with nothing selected and nothing over the
/// text box, steps into them; the back inputs (Escape, the right button, Start, East) step out again instead of
/// acting on the game, so leaving the links never opens the menu.
/// </summary>
public sealed partial class InputC
{
    private NotesProps m_notesProps = null!;

    private static InputAction Navigate => InputManager.UIControls.UI.Navigate;

    private void SubscribeLinksNavigation(bool state)
    {
        Navigate.performed -= HandleNavigate;
        if (state)
            Navigate.performed += HandleNavigate;
    }

    private void HandleNavigate(InputActionContext context)
    {
        if (context.Control?.Device is not (Keyboard or Gamepad))
            return;
        if (context.ReadValue<Vector2>().LengthSquared() < UIInputModule.NavigationDeadZone * UIInputModule.NavigationDeadZone)
            return;
        _ = EnterLinksAfterInput();
    }

    /// <summary>
    /// The input manager switches the device in use, and with it whether the links can be navigated, after the
    /// actions have heard the key: the first arrow after the mouse steps in once the frame's input is read.
    /// </summary>
    private async Task EnterLinksAfterInput()
    {
        try
        {
            await Frame.EndOfUpdate(Root.SceneToken);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        if (CanEnterLinks())
            Raise(Events.Get<RequestLinksNavigation>().SetState(true));
    }

    private bool CanEnterLinks() =>
        Actions.Get().enabled && !InputManager.HasSelection() && m_textboxProps.IsActive && !m_textboxProps.LinksNavigationActive
        && !m_menuProps.IsActive && !m_menuProps.IsFading && !m_logProps.IsActive && !m_notesProps.IsActive
        && !m_choiceProps.IsActive && !m_choiceProps.IsFading && !m_guiProps.IsHidden && !m_guiProps.IsFading;

    /// <summary>True when a back input was taken to leave the links.</summary>
    private bool LeaveLinksNavigation()
    {
        if (!m_textboxProps.LinksNavigationActive)
            return false;
        Raise(Events.Get<RequestLinksNavigation>().SetState(false));
        return true;
    }
}
