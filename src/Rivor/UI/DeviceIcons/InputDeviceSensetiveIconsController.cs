using Rivor.Engine.Scenes;

namespace Rivor;

/// <summary>
/// Activates, among the glyphs and objects below it, only those that fit the active input device and gamepad
/// family, and switches them whenever the device changes. The lists are gathered when it is enabled (inactive ones
/// included) or by <see cref="RefetchItems"/>.
/// </summary>
public class InputDeviceSensetiveIconsController : Component
{
    private InputDeviceSensetiveIcon[] m_icons = Array.Empty<InputDeviceSensetiveIcon>();
    private InputDeviceSensetiveObject[] m_objects = Array.Empty<InputDeviceSensetiveObject>();

    public IReadOnlyList<InputDeviceSensetiveIcon> Icons => m_icons;

    public IReadOnlyList<InputDeviceSensetiveObject> Objects => m_objects;

    public void RefetchItems()
    {
        m_icons = GetComponentsInChildren<InputDeviceSensetiveIcon>(includeInactive: true).ToArray();
        m_objects = GetComponentsInChildren<InputDeviceSensetiveObject>(includeInactive: true).ToArray();
    }

    protected override void Awake() => InputManager.Initialize();

    protected override void OnEnable()
    {
        RefetchItems();
        Apply(InputManager.ActiveDevice);
        InputManager.OnActiveDevaiceUpdate += Apply;
    }

    protected override void OnDisable() => InputManager.OnActiveDevaiceUpdate -= Apply;

    private void Apply(SupportedInputDeviceType device)
    {
        var gamepad = InputManager.GamepadType;
        foreach (var icon in m_icons)
            if (icon is { IsDestroyed: false })
                icon.GameObject.SetActiveFast(Fits(icon.InputType, icon.GamepadType, icon.FallbackInputTypes, device, gamepad));
        foreach (var item in m_objects)
            if (item is { IsDestroyed: false })
                item.GameObject.SetActiveFast(Fits(item.InputType, item.GamepadType, item.FallbackInputTypes, device, gamepad));
    }

    private static bool Fits(SupportedInputDeviceType type, SupportedGamepadType family, SupportedInputDeviceType[] fallbacks,
        SupportedInputDeviceType device, SupportedGamepadType gamepad) =>
        (type == device && (family == SupportedGamepadType.None || family == gamepad)) || fallbacks.Contains(device);
}
