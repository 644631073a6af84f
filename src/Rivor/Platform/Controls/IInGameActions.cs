/*
 * Defines one method per in-game action. Each method receives the started, performed and cancelled
 * phases alike, so an implementer that should react once per press has to tell the phases apart.
 */
using Rivor.Engine.Input;

namespace Rivor;

/// <summary>Listener of every phase of every action of the InGame map.</summary>
public interface IInGameActions
{
    void OnRMB(InputActionContext context);
    void OnLMB(InputActionContext context);
    void OnSkipHold(InputActionContext context);
    void OnPause(InputActionContext context);
    void OnLog(InputActionContext context);
    void OnScreenshot(InputActionContext context);
    void OnBack(InputActionContext context);
    void OnSkip(InputActionContext context);
    void OnHideGUI(InputActionContext context);
    void OnOpenNotes(InputActionContext context);
    void OnControlsHelp(InputActionContext context);
}
