using Rivor.Engine.Scenes;
using Rivor.Engine.Text;
using Rivor.Engine.UI;

namespace Rivor;

/// <summary>One tab of a <see cref="NavMenu"/>: a toggle with a caption, announcing itself when it turns on.</summary>
public class NavMenuItem : Component
{
    public Toggle? m_toggle;

    public UIText? m_caption;

    /// <summary>Caption font while the tab is off; the caption's own font when none is given.</summary>
    public RichTextFont? m_idleFont;

    /// <summary>Caption font while the tab is on; the caption's own font when none is given.</summary>
    public RichTextFont? m_activeFont;

    private readonly Action<bool> m_onValueChanged;

    public NavMenuItem() => m_onValueChanged = HandleValueChanged;

    /// <summary>Raised with this tab each time its toggle turns on.</summary>
    public event Action<NavMenuItem>? OnToggleOn;

    public bool Interactable
    {
        get => m_toggle is { Interactable: true };
        set
        {
            if (m_toggle is not null)
                m_toggle.Interactable = value;
        }
    }

    public string Caption
    {
        get => m_caption?.Text ?? "";
        set
        {
            if (m_caption is not null)
                m_caption.Text = value;
        }
    }

    internal Toggle? Toggle => m_toggle;

    /// <summary>Leaves any group, turns off (announcing it) and forgets every listener.</summary>
    public void ResetAll()
    {
        if (m_toggle is null)
            return;
        m_toggle.Group = null;
        m_toggle.IsOn = false;
        OnToggleOn = null;
    }

    public void SetToggleGroup(ToggleGroup? group)
    {
        if (m_toggle is not null)
            m_toggle.Group = group;
    }

    protected override void Awake()
    {
        if (m_caption is not null)
        {
            m_idleFont ??= m_caption.Label.Font;
            m_activeFont ??= m_caption.Label.Font;
        }
        m_toggle?.OnValueChanged.AddListener(m_onValueChanged);
    }

    protected override void OnDestroy() => m_toggle?.OnValueChanged.RemoveListener(m_onValueChanged);

    private void HandleValueChanged(bool isOn)
    {
        if (isOn)
            OnToggleOn?.Invoke(this);
    }
}
