namespace Rivor.Engine.UI;

/// <summary>
/// Whether the pointer's cursor is locked (to the window centre, while a gamepad plays) and drawn. While it is locked
/// the UI ignores the pointer. A backend that can change the cursor follows <see cref="Changed"/>.
/// </summary>
public static class PointerCursor
{
    private static bool s_locked;
    private static bool s_visible = true;

    public static event Action? Changed;

    public static bool Locked
    {
        get => s_locked;
        set
        {
            if (s_locked == value)
                return;
            s_locked = value;
            Changed?.Invoke();
        }
    }

    public static bool Visible
    {
        get => s_visible;
        set
        {
            if (s_visible == value)
                return;
            s_visible = value;
            Changed?.Invoke();
        }
    }
}
