using Rivor.Engine.Input;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor;

/// <summary>
/// A row of tabs of which exactly one is on. The owning screen listens to <see cref="OnSelectionChange"/> and shows
/// the matching page; the section inputs walk through the usable tabs, wrapping at the ends.
/// </summary>
public class NavMenu : Component
{
    public bool m_initializeOnStart;

    private readonly Action<NavMenuItem> m_setSelection;
    private ToggleGroup? m_toggleGroup;
    private NavMenuItem[] m_items = Array.Empty<NavMenuItem>();
    private NavMenuItem? m_currentSelection;
    private bool m_subscribed;

    public NavMenu() => m_setSelection = item => CurrentSelection = item;

    public event Action<NavMenuItem>? OnSelectionChange;

    /// <summary>The tab to select first; applied at the next <see cref="Initialize"/>.</summary>
    public NavMenuItem? DefaultSelection { get; set; }

    public NavMenuItem? CurrentSelection
    {
        get => m_currentSelection;
        private set
        {
            if (value is null || ReferenceEquals(value, m_currentSelection))
                return;
            m_currentSelection = value;
            if (value.Toggle is { } toggle)
                toggle.IsOn = true;
            OnSelectionChange?.Invoke(value);
        }
    }

    public string? CurrentSelectioName => m_currentSelection?.GameObject.Name;

    public IReadOnlyList<NavMenuItem> Items => m_items;

    /// <summary>Gathers the tabs again and selects the default one; safe to call after tabs were added or removed.</summary>
    public void Initialize()
    {
        m_currentSelection = null;
        m_items = GetComponentsInChildren<NavMenuItem>(includeInactive: true).ToArray();
        if (m_items.Length == 0)
            return;
        foreach (var item in m_items)
        {
            item.ResetAll();
            item.SetToggleGroup(m_toggleGroup);
            item.OnToggleOn += m_setSelection;
        }

        var first = DefaultSelection is { IsActiveAndEnabled: true } preferred
            ? preferred
            : m_items.FirstOrDefault(i => i.IsActiveAndEnabled);
        if (first is not null)
            CurrentSelection = first;
    }

    /// <summary>Turns on the first tab of that object name; no such tab changes nothing.</summary>
    public void SetSelection(string itemName)
    {
        if (Find(itemName)?.Toggle is { } toggle)
            toggle.IsOn = true;
    }

    public void EnableOption(string name, bool state)
    {
        if (Find(name) is { } item)
            item.Interactable = state;
    }

    /// <summary>Navigation into the menu lands on the current tab, or on <paramref name="target"/> when there is none.</summary>
    public void NavigationCallback_selectActiveOption(EngineObject? unused, Selectable? target)
    {
        var selected = m_currentSelection?.Toggle?.GameObject ?? target?.GameObject;
        if (selected is not null)
            EventSystem.Current?.SetSelectedGameObject(selected);
    }

    protected override void Awake() => m_toggleGroup = GetComponent<ToggleGroup>();

    protected override void Start()
    {
        if (m_initializeOnStart)
            Initialize();
    }

    protected override void OnEnable()
    {
        if (m_subscribed)
            return;
        var ui = InputManager.UIControls.UI;
        ui.NextSection.performed += HandleNextSectionInput;
        ui.PreviousSection.performed += HandlePrevSectionInput;
        m_subscribed = true;
    }

    protected override void OnDisable()
    {
        if (!m_subscribed)
            return;
        var ui = InputManager.UIControls.UI;
        ui.NextSection.performed -= HandleNextSectionInput;
        ui.PreviousSection.performed -= HandlePrevSectionInput;
        m_subscribed = false;
    }

    private NavMenuItem? Find(string name)
    {
        foreach (var item in m_items)
            if (item is { IsDestroyed: false } && item.GameObject.Name == name)
                return item;
        return null;
    }

    private void HandleNextSectionInput(InputActionContext context) => StepSection(context, +1);

    private void HandlePrevSectionInput(InputActionContext context) => StepSection(context, -1);

    private void StepSection(InputActionContext context, int direction)
    {
        if (!context.Performed || m_currentSelection is null)
            return;
        int count = m_items.Length;
        int current = Array.IndexOf(m_items, m_currentSelection);
        if (current < 0 || count < 2)
            return;
        for (int step = 1; step < count; step++)
        {
            var candidate = m_items[((current + direction * step) % count + count) % count];
            if (candidate is { IsDestroyed: false } && candidate.Toggle is { } toggle && toggle.SelfIsInteractable())
            {
                toggle.IsOn = true;
                EventSystem.Current?.SetSelectedGameObject(toggle.GameObject);
                return;
            }
        }
    }
}
