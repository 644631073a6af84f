namespace Rivor;

/// <summary>The set-and-tell step of the hover components' flags.</summary>
internal static class HoverFlags
{
    public static void Set(ref bool field, bool value, Action<bool>? changed)
    {
        if (field == value)
            return;
        field = value;
        changed?.Invoke(value);
    }

    /// <summary>A device list that is empty or holds the active device.</summary>
    public static bool Supports(SupportedInputDeviceType[]? devices) =>
        devices is null || devices.Length == 0 || devices.IndexOf(InputManager.ActiveDevice) != -1;
}
