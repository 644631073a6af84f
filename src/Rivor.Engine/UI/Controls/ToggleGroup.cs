using Rivor.Engine.Scenes;

namespace Rivor.Engine.UI;

/// <summary>Keeps at most one of its toggles on; with <see cref="AllowSwitchOff"/> false, one stays on.</summary>
public class ToggleGroup : Component
{
    private readonly List<Toggle> m_toggles = new();

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => m_toggles;

    public void RegisterToggle(Toggle toggle)
    {
        if (!m_toggles.Contains(toggle))
            m_toggles.Add(toggle);
    }

    public void UnregisterToggle(Toggle toggle) => m_toggles.Remove(toggle);

    /// <summary>Turns every other toggle off after <paramref name="toggle"/> turned on.</summary>
    public void NotifyToggleOn(Toggle toggle, bool sendCallback = true)
    {
        foreach (var other in m_toggles.ToArray())
            if (!ReferenceEquals(other, toggle))
                other.SetFromGroup(false, sendCallback);
    }

    public bool AnyTogglesOn()
    {
        foreach (var toggle in m_toggles)
            if (toggle.IsOn)
                return true;
        return false;
    }

    public IEnumerable<Toggle> ActiveToggles() => m_toggles.Where(t => t.IsOn);

    /// <summary>The first toggle that is on, or none.</summary>
    public Toggle? GetFirstActiveToggle() => m_toggles.FirstOrDefault(t => t.IsOn);

    public void SetAllTogglesOff(bool sendCallback = true)
    {
        var allow = AllowSwitchOff;
        AllowSwitchOff = true;
        foreach (var toggle in m_toggles.ToArray())
        {
            if (sendCallback)
                toggle.IsOn = false;
            else
                toggle.SetIsOnWithoutNotify(false);
        }

        AllowSwitchOff = allow;
    }

    /// <summary>Turns the first toggle on when none is and switching all off is not allowed.</summary>
    public void EnsureValidState()
    {
        if (!AllowSwitchOff && !AnyTogglesOn() && m_toggles.Count > 0)
            m_toggles[0].IsOn = true;
        var on = GetFirstActiveToggle();
        if (on is not null)
            NotifyToggleOn(on);
    }

    protected internal override void Start() => EnsureValidState();

    protected internal override void OnEnable() => EnsureValidState();
}
