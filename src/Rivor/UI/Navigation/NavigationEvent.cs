/*
 * Relays navigation notices to static events through public Invoke methods, since only the
 * declaring class can raise an event; handlers run synchronously, and without subscribers a call
 * does nothing.
 */
using Rivor.Engine.Scenes;

namespace Rivor.UI.Navigation;

/// <summary>Notifications of section navigation.</summary>
public static class NavigationEvent
{
    /// <summary>
    /// Static, so a subscriber stays referenced until it unsubscribes.
    /// </summary>
    public static event Action? submit;

    public static event Action? elementFocusExited;

    public static event Action<GameObject>? sectionFocusChanged;

    public static event Action? deselected;

    public static void SubmitInvoke() => submit?.Invoke();

    public static void ElementFocusExitedInvoke() => elementFocusExited?.Invoke();

    public static void SectionFocusChangedInvoke(GameObject go) => sectionFocusChanged?.Invoke(go);

    public static void DeselectedInvoke() => deselected?.Invoke();
}
