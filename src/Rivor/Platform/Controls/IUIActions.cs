/*
 * Defines the listener contract for a general interface map, which is not among the maps declared
 * in RivorControls.Json. A single method takes all three phases of its action, so code meant to
 * run once per press must filter by phase, and unwanted actions still need an empty method.
 */
using Rivor.Engine.Input;

namespace Rivor;

/// <summary>Listener of every phase of every action of the UI map.</summary>
public interface IUIActions
{
    void OnNavigate(InputActionContext context);
    void OnSubmit(InputActionContext context);
    void OnCancel(InputActionContext context);
    void OnPoint(InputActionContext context);
    void OnClick(InputActionContext context);
    void OnScrollWheel(InputActionContext context);
    void OnMiddleClick(InputActionContext context);
    void OnRightClick(InputActionContext context);
    void OnTrackedDevicePosition(InputActionContext context);
    void OnTrackedDeviceOrientation(InputActionContext context);
    void OnNextSection(InputActionContext context);
    void OnPreviousSection(InputActionContext context);
    void OnSticks(InputActionContext context);
    void OnTextLinksNavigation(InputActionContext context);
    void OnSpeedScroll(InputActionContext context);
    void OnNextPage(InputActionContext context);
    void OnPrevPage(InputActionContext context);
}
