/*
 * Turns a hover flag into visibility. Enabling hides the items and subscribes to the HoverCallback
 * found in Awake, whose events then drive OnHover, where the device list has the last word. A
 * device change makes the callback recompute, and its answer returns through the same event.
 * Without a callback, nothing here ever shows the items.
 */
using Rivor.Engine.Scenes;

namespace Rivor;

/// <summary>Shows objects and components while the <see cref="HoverCallback"/> beside it reports hovered, for chosen devices.</summary>
public class HoverShower : Component
{
    private Component?[] _behaviours = Array.Empty<Component?>();
    private GameObject?[] _items = Array.Empty<GameObject?>();
    private SupportedInputDeviceType[] _supportedInputDevices = Array.Empty<SupportedInputDeviceType>();
    private HoverCallback? m_callback;
    private bool m_hoverVisible;

    public bool HoverVisible => m_hoverVisible;

    /// <summary>Devices for which the items show; empty means every device.</summary>
    public SupportedInputDeviceType[] SupportedInputDevices
    {
        get => _supportedInputDevices;
        set => _supportedInputDevices = value ?? Array.Empty<SupportedInputDeviceType>();
    }

    /// <summary>Objects activated while shown.</summary>
    public GameObject?[] Items
    {
        get => _items;
        set => _items = value ?? Array.Empty<GameObject?>();
    }

    /// <summary>Components enabled while shown.</summary>
    public Component?[] Behaviours
    {
        get => _behaviours;
        set => _behaviours = value ?? Array.Empty<Component?>();
    }

    protected override void Awake() => m_callback = GetComponent<HoverCallback>();

    protected override void OnEnable()
    {
        OnHover(false);
        InputManager.OnActiveDevaiceUpdate += OnDeviceChanged;
        if (m_callback is not null)
            m_callback.OnHover += OnHover;
    }

    protected override void OnDisable()
    {
        InputManager.OnActiveDevaiceUpdate -= OnDeviceChanged;
        if (m_callback is not null)
            m_callback.OnHover -= OnHover;
        // Comes after unsubscribing, so no later hover event can show the items again while this
        // is disabled.
        OnHover(false);
    }

    /// <summary>
    /// ForceRecheck raises OnHover even when the flag is unchanged, so the device filter runs
    /// again: items limited to Pointer hide once another device takes over.
    /// </summary>
    private void OnDeviceChanged(SupportedInputDeviceType device) => m_callback?.ForceRecheck();

    private void OnHover(bool value)
    {
        var shown = value && HoverFlags.Supports(_supportedInputDevices);
        HoverLists.Show(_items, _behaviours, shown);
        m_hoverVisible = shown;
    }
}
