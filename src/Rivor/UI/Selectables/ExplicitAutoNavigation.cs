using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor;

/// <summary>
/// Holds a control's navigation config in the scene; its static operations decide where a move leads and where the
/// selection goes when a selected control goes away.
/// </summary>
public class ExplicitAutoNavigation : Component
{
    private ExplicitAutoNavigationConfig m_config = new();

    public ExplicitAutoNavigationConfig Config
    {
        get => m_config;
        set => m_config = value ?? new ExplicitAutoNavigationConfig();
    }

    /// <summary>The control a move leads to by the item: its target, or the automatic choice; none keeps the selection.</summary>
    public static Selectable? OnNavigationHandler(EngineObject invoker, ExplicitAutoNavigationConfigItem configItem, Func<Selectable?> fallbackGetter)
    {
        Selectable? automatic = configItem.FirstTryAutoSelection ? fallbackGetter() : null;
        var candidate = configItem.FirstTryAutoSelection ? automatic : configItem.Selectable;
        if (candidate is null || !candidate.SelfIsInteractable())
        {
            candidate = automatic ?? fallbackGetter();
        }
        else if (configItem.InvokeOnlyIfTargetDisabled)
        {
            return candidate;
        }

        if (configItem.Callback.ListenerCount > 0)
            configItem.Callback.Invoke(invoker, candidate);
        return configItem.RedirectToCallback ? null : candidate;
    }

    /// <summary>Passes the selection to the item's target when a selected control goes away and nothing else holds it.</summary>
    public static void OnDisabledHandler(EngineObject invoker, ExplicitAutoNavigationConfigItem onDisable)
    {
        if (InputManager.HasSelection())
            return;
        var target = onDisable.Selectable;
        if (!(onDisable.InvokeOnlyIfTargetDisabled && onDisable.IsAvailable()))
        {
            if (onDisable.Callback.ListenerCount > 0)
                onDisable.Callback.Invoke(invoker, target);
            if (onDisable.RedirectToCallback)
                target = null;
        }

        if (target is { IsDestroyed: false })
            SelectDirectly(target.GameObject);
    }

    private static void SelectDirectly(GameObject target)
    {
        if (EventSystem.Current is not { } eventSystem)
            return;
        // A selection change running right now cannot take another; the change then follows at the end of the frame.
        if (eventSystem.AlreadySelecting)
            InputManager.RedirectSelection(target, false);
        else
            eventSystem.SetSelectedGameObject(target);
    }
}
