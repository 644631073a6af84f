namespace Rivor;

/// <summary>Shows the toggled group while the toggle on its object is on, the untoggled one while it is off.</summary>
public class MultiTransitionToggleGroupChanger : MultiTransitionGroupChanger
{
    private ToggleWithStateCallback? m_toggle;

    public int ToggledIndex { get; set; }

    public int UntoggledIndex { get; set; }

    protected override int OnIndex => ToggledIndex;

    protected override int OffIndex => UntoggledIndex;

    protected override bool? CurrentValue => m_toggle?.IsOn;

    protected override void Awake()
    {
        m_toggle = GetComponent<ToggleWithStateCallback>();
        base.Awake();
    }

    protected override void Subscribe(Action<bool> handler) => m_toggle?.OnValueChanged.AddListener(handler);

    protected override void Unsubscribe(Action<bool> handler) => m_toggle?.OnValueChanged.RemoveListener(handler);
}
