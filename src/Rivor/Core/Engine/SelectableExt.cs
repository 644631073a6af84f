using Rivor.Engine.UI;

namespace Rivor;

public static class SelectableExt
{
    /// <summary>
    /// Interactable by itself: its object active in the hierarchy, the control enabled and its own interactable flag
    /// set. Canvas groups above that block interaction are not considered.
    /// </summary>
    public static bool SelfIsInteractable(this Selectable selectable) =>
        selectable is { IsDestroyed: false } && selectable.GameObject.ActiveInHierarchy && selectable.Enabled && selectable.Interactable;
}
