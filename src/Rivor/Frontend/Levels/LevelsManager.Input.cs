using Rivor.Engine.Input;

namespace Rivor;

public static partial class LevelsManager
{
    private static bool s_disableReturnInput;
    private static int s_disableReturnInputCounter;

    /// <summary>Whether a dropdown has its list open; the back input then belongs to the dropdown (tests replace it).</summary>
    internal static Func<bool> IsAnyExpandedDropdown { get; set; } = Utils.IsAnyExpandedDropdown;

    /// <summary>Switches the whole back-input map off (true) or on (false).</summary>
    public static bool DisableReturnInput
    {
        get => s_disableReturnInput;
        set
        {
            if (value == s_disableReturnInput)
                return;
            s_disableReturnInput = value;
            var input = InputManager.Controls.LevelManager;
            if (value)
                input.Disable();
            else
                input.Enable();
        }
    }

    /// <summary>
    /// How many holders want the back input off: each adds one while it needs it and takes it away when done; the
    /// input is off while the count is above 0. A negative value counts as 0.
    /// </summary>
    public static int DisableReturnInputCounter
    {
        get => s_disableReturnInputCounter;
        set
        {
            if (value == s_disableReturnInputCounter)
                return;
            s_disableReturnInputCounter = Math.Max(value, 0);
            DisableReturnInput = value > 0;
        }
    }

    /// <summary>Passes the back input on only while no dropdown is open, no fade runs and no level change runs.</summary>
    private static void HandlePreviousLevelInputPerformed(InputActionContext context)
    {
        if (IsAnyExpandedDropdown())
            return;
        if (Fader() is { IsFading: true })
            return;
        if (s_levelsMutex.CurrentCount == 0)
            return;
        OnPreviousLevelInput?.Invoke();
    }
}
