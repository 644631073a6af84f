using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor;

/// <summary>Small questions and chores the screens share.</summary>
public static class Utils
{
    /// <summary>Whether an active dropdown in the loaded scenes has its option list open.</summary>
    public static bool IsAnyExpandedDropdown()
    {
        foreach (var dropdown in EngineObject.FindObjectsOfType<Dropdown>())
        {
            if (dropdown.IsActiveAndEnabled && dropdown.IsExpanded)
                return true;
        }
        return false;
    }

    /// <summary>
    /// Initialises every <typeparamref name="T"/> under <paramref name="parent"/> (itself included), or in the loaded
    /// scenes without one, inactive objects included; fails when any of them fails.
    /// </summary>
    public static Task InitializeAll<T>(GameObject? parent = null) where T : class, IAsyncInitializable
    {
        var components = parent is null ? EngineObject.FindObjectsOfType<T>(includeInactive: true) : parent.GetComponentsInChildren<T>(includeInactive: true);
        return Task.WhenAll(components.Select(c => c.Initialize()));
    }
}
